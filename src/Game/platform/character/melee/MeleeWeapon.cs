using Engine;

namespace vornic.character;

/// <summary>
/// Something a character strikes with: a blade, or a body member (a fist, a mouth) when
/// <see cref="isBodyMember"/>. Its <see cref="hitBoxes"/> (colliders used only for their shape; found
/// on this entity and below when the list is empty) deal damage while a swing's damage window is open:
/// every frame each box is checked for colliders in <see cref="hitLayer"/>, and every character met is
/// hit once per swing by all the wielder's weapons together (its nearest damage receiver takes the record; the wielder's own hierarchy and
/// <see cref="ignoreTags"/> are left alone). A blade deals its own <see cref="damage"/>; a body member
/// deals its manager's default damage. <see cref="onEnableDamage"/> and <see cref="onDisableDamage"/>
/// mark the window, <see cref="onDamageHit"/> follows every hit.
/// </summary>
public class MeleeWeapon : Behaviour
{
    /// <summary>The record a swing of this weapon deals (kind "Melee" by default).</summary>
    public DamageInfo damage = new(10, HitDamageTypeNames.Of(HitDamageType.Melee));

    /// <summary>The shapes that deal damage; all colliders on this entity and below when empty.</summary>
    public List<Collider> hitBoxes = [];

    /// <summary>Layers a swing can hit.</summary>
    public int hitLayer = Physics.DefaultRaycastLayers;

    /// <summary>Tags a swing never hits.</summary>
    public List<string> ignoreTags = [];

    /// <summary>A fist or a mouth: its swings deal the manager's default damage.</summary>
    public bool isBodyMember;

    public readonly CharacterEvent onEnableDamage = new();
    public readonly CharacterEvent onDisableDamage = new();
    public readonly CharacterEvent<DamageInfo> onDamageHit = new();

    private readonly Collider[] overlapBuffer = new Collider[32];
    private readonly List<object> struckThisSwing = [];
    private MeleeManager? wielder;
    private Transform? owner;
    private bool searchedBoxes;

    /// <summary>Whether a damage window is open now.</summary>
    public bool isDealingDamage { get; private set; }

    /// <summary>The manager that last swung this weapon.</summary>
    public MeleeManager? manager => wielder;

    protected override void Awake() => FindHitBoxes();

    private void FindHitBoxes()
    {
        if (searchedBoxes || IsDestroyed)
        {
            return;
        }
        searchedBoxes = true;
        if (hitBoxes.Count == 0)
        {
            entity.GetComponentsInChildren(hitBoxes, includeInactive: true);
        }
    }

    /// <summary>Opens the damage window of a swing by <paramref name="by"/>.</summary>
    public void EnableDamage(MeleeManager by)
    {
        FindHitBoxes();
        wielder = by;
        owner = by.transform;
        struckThisSwing.Clear();
        if (!isDealingDamage)
        {
            isDealingDamage = true;
            onEnableDamage.Invoke();
        }
        CheckHits();
    }

    /// <summary>Closes the damage window.</summary>
    public void DisableDamage()
    {
        if (!isDealingDamage)
        {
            return;
        }
        isDealingDamage = false;
        struckThisSwing.Clear();
        onDisableDamage.Invoke();
    }

    protected override void LateUpdate()
    {
        if (isDealingDamage)
        {
            CheckHits();
        }
    }

    protected override void OnDisable() => DisableDamage();

    private void CheckHits()
    {
        if (!owner.IsAlive())
        {
            DisableDamage();
            return;
        }
        for (int b = 0; b < hitBoxes.Count; b++)
        {
            var box = hitBoxes[b];
            if (!box.IsAlive())
            {
                continue;
            }
            int count = ColliderOverlap.Overlap(box, hitLayer, overlapBuffer);
            for (int i = 0; i < count; i++)
            {
                var other = overlapBuffer[i];
                overlapBuffer[i] = null!;
                if (isDealingDamage && other.IsAlive())
                {
                    TryStrike(other, box);
                }
            }
        }
    }

    private void TryStrike(Collider other, Collider box)
    {
        var t = other.transform;
        if (t == owner || t.IsChildOf(owner!) || t == transform || t.IsChildOf(transform))
        {
            return;
        }
        for (int i = 0; i < ignoreTags.Count; i++)
        {
            if (other.entity.tag == ignoreTags[i])
            {
                return;
            }
        }
        var receiver = DamageHelper.FindReceiver(other.entity);
        if (receiver is null)
        {
            return;
        }
        object key = (receiver as DamageReceiver)?.healthController is { } health ? health : receiver;
        if (wielder.IsAlive() ? !wielder!.ClaimStrike(key) : struckThisSwing.Contains(key))
        {
            return;
        }
        struckThisSwing.Add(key);
        var record = isBodyMember && wielder.IsAlive() ? wielder!.defaultDamage : damage;
        record.sender = owner;
        record.receiver = t;
        record.hitPosition = other.ClosestPoint(ColliderOverlap.Center(box));
        other.entity.ApplyDamage(record, wielder);
        onDamageHit.Invoke(record);
    }
}
