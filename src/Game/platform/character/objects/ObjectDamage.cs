using Engine;

namespace vornic.character;

/// <summary>
/// Deals its <see cref="damage"/> to what touches its collider (a spike, a fire, the horse's kick):
/// to the nearest damage receiver of the object that entered (or stays, or collided, per
/// <see cref="method"/>), once per character and touch (its health counts once however many of its
/// colliders touch), never to its own hierarchy, to <see cref="ignoreTags"/> or to a character whose
/// layer the layer matrix keeps apart from this object's (whichever of its colliders touched). The record's sender
/// is this object, its receiver the collider touched and its point the collider's point nearest this one.
/// </summary>
public class ObjectDamage : Behaviour
{
    public DamageInfo damage = new(10, HitDamageTypeNames.Of(HitDamageType.Bump));

    public DamageMethod method = DamageMethod.OnTriggerEnter;

    /// <summary>Seconds between damage to something that stays in the trigger.</summary>
    public float damageInterval = 1f;

    /// <summary>Tags never damaged.</summary>
    public List<string> ignoreTags = [];

    /// <summary>Raised after every damage dealt, with the record.</summary>
    public readonly CharacterEvent<DamageInfo> onApplyDamage = new();

    private readonly List<object> touching = [];
    private readonly List<int> touchCounts = [];
    private readonly List<float> nextStayDamage = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (method == DamageMethod.OnCollisionEnter)
        {
            return;
        }
        var key = KeyOf(other);
        if (key is null)
        {
            return;
        }
        int index = touching.IndexOf(key);
        if (index >= 0)
        {
            touchCounts[index]++;
            return;
        }
        touching.Add(key);
        touchCounts.Add(1);
        nextStayDamage.Add(Time.time + damageInterval);
        Deal(other);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (method != DamageMethod.OnTriggerStay)
        {
            return;
        }
        var key = KeyOf(other);
        int index = key is null ? -1 : touching.IndexOf(key);
        if (index >= 0 && Time.time >= nextStayDamage[index])
        {
            nextStayDamage[index] = Time.time + damageInterval;
            Deal(other);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var key = KeyOf(other);
        int index = key is null ? -1 : touching.IndexOf(key);
        if (index < 0)
        {
            return;
        }
        if (--touchCounts[index] <= 0)
        {
            touching.RemoveAt(index);
            touchCounts.RemoveAt(index);
            nextStayDamage.RemoveAt(index);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (method == DamageMethod.OnCollisionEnter && KeyOf(collision.collider) is not null)
        {
            Deal(collision.collider);
        }
    }

    protected override void OnDisable()
    {
        touching.Clear();
        touchCounts.Clear();
        nextStayDamage.Clear();
    }

    private object? KeyOf(Collider other)
    {
        var t = other.transform;
        if (t == transform || t.IsChildOf(transform) || IsSameCharacter(t))
        {
            return null;
        }
        for (int i = 0; i < ignoreTags.Count; i++)
        {
            if (other.entity.tag == ignoreTags[i])
            {
                return null;
            }
        }
        var receiver = DamageHelper.FindReceiver(other.entity);
        if (receiver is null || !DamageHelper.Reaches(entity, other.entity))
        {
            return null;
        }
        return (object?)DamageHelper.FindHealth(other.entity) ?? receiver;
    }

    // Whether the collider belongs to the character that carries this object (a horse's own body).
    private bool IsSameCharacter(Transform other)
    {
        var mine = entity.GetComponentInParent<HealthController>();
        return mine is not null && other.IsChildOf(mine.transform);
    }

    private void Deal(Collider other)
    {
        damage.sender = transform;
        damage.receiver = other.transform;
        damage.hitPosition = other.ClosestPoint(transform.position);
        other.entity.ApplyDamage(damage);
        onApplyDamage.Invoke(damage);
    }
}
