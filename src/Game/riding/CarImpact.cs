using Engine;
using vornic.character;

namespace vornic.driver;

/// <summary>
/// What a driven car does to the zombies it runs into. It sits on a trigger a little larger than the
/// car's hull (see <see cref="AddTo"/>), so a zombie is met a few physics steps before the hull would
/// stop against it; while a living enemy is inside, the speed at which the car closes on it is measured
/// every step, and from <see cref="BumpSpeed"/> on the car hits it: a "Bump", or from
/// <see cref="CrashSpeed"/> on a "Crash", dealt to its hips through the enemy's own damage receivers,
/// so blood, the kill and the ragdoll thrown along the car's heading come as from any other hit. A slow
/// touch does nothing (the zombie stands against the car and may bite its driver). Each enemy is hit
/// once.
/// </summary>
public sealed class CarImpact : Behaviour
{
    /// <summary>Name of the trigger object below the car.</summary>
    public const string ObjectName = "ImpactZone";

    /// <summary>Closing speed (metres per second) from which a touch is a hit.</summary>
    public const float BumpSpeed = 3.5f;

    /// <summary>Closing speed from which a hit is a crash (thrown harder, higher and to the side).</summary>
    public const float CrashSpeed = 9f;

    /// <summary>Damage of a bump and of a crash: enough for any walker of a bonus run, and for most of the road's.</summary>
    public const int BumpDamage = 60;
    public const int CrashDamage = 250;

    /// <summary>How far the zone reaches beyond the hull ahead and behind, and either side.</summary>
    public const float ReachAhead = 1.1f;
    public const float ReachSide = 0.25f;

    /// <summary>The car's body; found above this object when not set.</summary>
    public Rigidbody? body;

    /// <summary>Hits dealt so far.</summary>
    public int hits { get; private set; }

    // One record for every hit: the receivers copy what they keep.
    private readonly DamageInfo record = new();

    private static readonly string BumpName = HitDamageTypeNames.Of(HitDamageType.Bump);
    private static readonly string CrashName = HitDamageTypeNames.Of(HitDamageType.Crash);

    /// <summary>
    /// Gives <paramref name="car"/> its impact zone: a trigger box around the hull collider
    /// <paramref name="hull"/>, reaching <see cref="ReachAhead"/> beyond it ahead and behind.
    /// </summary>
    public static CarImpact AddTo(Entity car, BoxCollider hull)
    {
        var zone = new Entity(ObjectName, car.transform) { layer = Layers.IgnoreRaycast };
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = hull.center;
        box.size = hull.size + new Vector3(ReachSide * 2f, 0.2f, ReachAhead * 2f);
        var impact = zone.AddComponent<CarImpact>();
        impact.body = car.GetComponent<Rigidbody>();
        return impact;
    }

    protected override void Awake() => body ??= entity.GetComponentInParent<Rigidbody>();

    protected override void OnTriggerEnter(Collider other) => Check(other);

    protected override void OnTriggerStay(Collider other) => Check(other);

    /// <summary>The speed at which the car comes at <paramref name="point"/>: its velocity along the way from its centre to there.</summary>
    public float ClosingSpeed(Vector3 point)
    {
        if (!body.IsAlive())
        {
            return 0f;
        }
        var to = point - body!.worldCenterOfMass;
        to.Y = 0f;
        float d = to.Length();
        if (d < 1e-4f)
        {
            return 0f;
        }
        var v = body.velocity;
        v.Y = 0f;
        return Vector3.Dot(v, to / d);
    }

    private void Check(Collider other)
    {
        var health = DamageHelper.FindHealth(other.entity);
        if (health is null || health.isDead || health.entity.layer != Layers.Enemy)
        {
            return;
        }
        var root = health.transform;
        float closing = ClosingSpeed(root.position);
        if (closing < BumpSpeed)
        {
            return;
        }
        bool crash = closing >= CrashSpeed;
        var hips = health.entity.GetComponent<Animator>()?.GetBoneTransform(HumanBone.Hips);
        var target = hips is not null && hips.entity.GetComponent<DamageReceiver>() is not null ? hips : other.transform;
        record.damageValue = crash ? CrashDamage : BumpDamage;
        record.damageType = crash ? CrashName : BumpName;
        // The sender's forward orients the throw: the car's heading.
        record.sender = body.IsAlive() ? body!.transform : transform;
        record.receiver = target;
        record.hitPosition = other.ClosestPoint(transform.position);
        record.activeRagdoll = true;
        record.hitReaction = true;
        if (target.entity.ApplyDamage(record))
        {
            hits++;
        }
    }
}
