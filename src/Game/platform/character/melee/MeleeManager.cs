using Engine;

namespace vornic.character;

/// <summary>
/// A character's melee attacks. <see cref="WeakAttack"/> starts a swing: the animator trigger
/// "WeakAttack" is set (when the controller has it), the damage window of the striking weapons opens
/// <see cref="attackDamageStart"/> seconds later and closes at <see cref="attackDamageEnd"/>, and the
/// swing is over at <see cref="attackDuration"/> (all game time). The striking weapons are the
/// right-hand weapon when it is set and shown, otherwise the body members (the character's
/// <see cref="MeleeWeapon"/>s marked as members, found below it), which deal
/// <see cref="defaultDamage"/>. <see cref="onDamageHit"/> follows every hit the character makes, its
/// projectiles' included.
/// </summary>
public class MeleeManager : Behaviour
{
    /// <summary>The weapon in the right hand, or none.</summary>
    public MeleeWeapon? rightWeapon;

    /// <summary>The character's own striking members (fists, mouth); found below the character when empty.</summary>
    public List<MeleeWeapon> members = [];

    /// <summary>The record body members deal (the enemy's attack value).</summary>
    public DamageInfo defaultDamage = new(10, HitDamageTypeNames.Of(HitDamageType.Melee));

    /// <summary>Seconds from the start of a swing until it deals damage.</summary>
    public float attackDamageStart = 0.25f;

    /// <summary>Seconds from the start of a swing until it stops dealing damage.</summary>
    public float attackDamageEnd = 0.55f;

    /// <summary>Seconds a swing lasts.</summary>
    public float attackDuration = 0.9f;

    public Animator? animator;

    /// <summary>Raised when a swing starts.</summary>
    public readonly CharacterEvent onAttackStart = new();

    /// <summary>Raised after every hit this character deals, with the record.</summary>
    public readonly CharacterEvent<DamageInfo> onDamageHit = new();

    private readonly AnimatorParameterSet parameters = new(("WeakAttack", AnimatorParameterType.Trigger));
    private readonly List<MeleeWeapon> striking = [];
    private readonly List<object> struck = [];
    private float attackTime;
    private bool damageOpen;
    private bool searchedMembers;

    /// <summary>Whether a swing runs now.</summary>
    public bool isAttacking { get; private set; }

    protected override void Awake()
    {
        animator ??= entity.GetComponent<Animator>() ?? entity.GetComponentInChildren<Animator>(includeInactive: true);
        FindMembers();
    }

    private void FindMembers()
    {
        if (searchedMembers || IsDestroyed)
        {
            return;
        }
        searchedMembers = true;
        if (members.Count > 0)
        {
            return;
        }
        var found = new List<MeleeWeapon>();
        entity.GetComponentsInChildren(found, includeInactive: true);
        for (int i = 0; i < found.Count; i++)
        {
            if (found[i].isBodyMember)
            {
                members.Add(found[i]);
            }
        }
    }

    /// <summary>Makes <paramref name="weapon"/> the right-hand weapon (none: fight with the members).</summary>
    public void SetRightWeapon(MeleeWeapon? weapon)
    {
        if (isAttacking && damageOpen)
        {
            CloseDamage();
        }
        rightWeapon = weapon;
    }

    /// <summary>Makes the weapon on <paramref name="weaponObject"/> the right-hand weapon.</summary>
    public void SetRightWeapon(Entity? weaponObject) => SetRightWeapon(weaponObject?.GetComponent<MeleeWeapon>());

    /// <summary>Starts a weak attack; false while one runs or when the manager is off.</summary>
    public virtual bool WeakAttack()
    {
        if (isAttacking || !isActiveAndEnabled)
        {
            return false;
        }
        FindMembers();
        isAttacking = true;
        attackTime = 0f;
        damageOpen = false;
        parameters.SetTrigger(animator, 0);
        onAttackStart.Invoke();
        return true;
    }

    /// <summary>Stops a running swing at once.</summary>
    public void CancelAttack()
    {
        if (damageOpen)
        {
            CloseDamage();
        }
        isAttacking = false;
    }

    protected override void Update()
    {
        if (!isAttacking)
        {
            return;
        }
        attackTime += Time.deltaTime;
        if (!damageOpen && attackTime >= attackDamageStart && attackTime < attackDamageEnd)
        {
            OpenDamage();
        }
        else if (damageOpen && attackTime >= attackDamageEnd)
        {
            CloseDamage();
        }
        if (attackTime >= attackDuration)
        {
            if (damageOpen)
            {
                CloseDamage();
            }
            isAttacking = false;
        }
    }

    protected override void OnDisable() => CancelAttack();

    private void OpenDamage()
    {
        damageOpen = true;
        striking.Clear();
        struck.Clear();
        if (rightWeapon.IsAlive() && rightWeapon!.entity.activeInHierarchy)
        {
            striking.Add(rightWeapon);
        }
        else
        {
            for (int i = 0; i < members.Count; i++)
            {
                if (members[i].IsAlive() && members[i].entity.activeInHierarchy)
                {
                    striking.Add(members[i]);
                }
            }
        }
        for (int i = 0; i < striking.Count; i++)
        {
            striking[i].EnableDamage(this);
        }
    }

    private void CloseDamage()
    {
        damageOpen = false;
        for (int i = 0; i < striking.Count; i++)
        {
            if (striking[i].IsAlive())
            {
                striking[i].DisableDamage();
            }
        }
        striking.Clear();
    }

    /// <summary>Whether <paramref name="target"/> may still be hit in this swing; claims it when so.</summary>
    internal bool ClaimStrike(object target)
    {
        if (struck.Contains(target))
        {
            return false;
        }
        struck.Add(target);
        return true;
    }

    /// <summary>Tells the manager one of its character's hits landed (the damage helper calls it).</summary>
    public void OnDamageHit(DamageInfo damage) => onDamageHit.Invoke(damage);
}
