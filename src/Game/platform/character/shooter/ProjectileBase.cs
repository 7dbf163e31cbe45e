using Engine;

namespace vornic.character;

/// <summary>
/// A projectile that flies under physics (its launch velocity comes from the firearm's
/// <see cref="FirearmBase.ApplyForceToBullet"/>) and finds hits by sweeping a line every frame from
/// where it was to half a unit ahead of where it is. Each frame (the per-frame step, which subclasses
/// may replace): it turns to look along its velocity; a hit on a collider in <see cref="hitLayer"/>
/// that is neither of an ignored tag nor of the shooter's own hierarchy raises
/// <see cref="onCastCollider"/>, fills <see cref="damage"/> (value by distance when
/// <see cref="damageByDistance"/>, else <see cref="maxDamage"/>; hit point; receiver) and, for at least 1
/// damage, raises <see cref="onPassDamage"/> and, with a sender, applies it to the hit object. It then
/// goes on from just past the hit point. With <see cref="bulletLife"/> and
/// <see cref="bulletLifeSettings"/> it loses life per surface and stops when none is left; otherwise it
/// stops at the first damaging hit when <see cref="destroyOnCast"/> (raising
/// <see cref="onDestroyProjectile"/>). It also stops after <see cref="maxLifeTime"/> seconds. A stopped
/// projectile from the pool goes back to it, any other is destroyed.
/// </summary>
public class ProjectileBase : Behaviour
{
    /// <summary>The record applied to what the projectile hits; its kind and flags come from the template.</summary>
    public DamageInfo damage = new(0, HitDamageTypeNames.Of(HitDamageType.BulletNormal));

    /// <summary>Stop at the first damaging hit.</summary>
    public bool destroyOnCast = true;

    /// <summary>Life against surfaces (used with <see cref="bulletLifeSettings"/>).</summary>
    public int bulletLife;

    public BulletLifeSettings? bulletLifeSettings;

    /// <summary>Raised for every hit that is not passed through, before the damage.</summary>
    public readonly CharacterEvent<RaycastHit> onCastCollider = new();

    /// <summary>Raised where the projectile stops on a hit.</summary>
    public readonly CharacterEvent<RaycastHit> onDestroyProjectile = new();

    /// <summary>Raised with the record before it is applied.</summary>
    public readonly CharacterEvent<DamageInfo> onPassDamage = new();

    public bool damageByDistance;
    public int minDamage;
    public int maxDamage;

    /// <summary>Flown distance at which damage by distance starts to fall from <see cref="maxDamage"/>.</summary>
    public float DropOffStart = 8f;

    /// <summary>Flown distance from which damage by distance is <see cref="minDamage"/>.</summary>
    public float DropOffEnd = 50f;

    /// <summary>Where the current stretch of flight began (the muzzle, or the last hit).</summary>
    public Vector3 startPosition;

    /// <summary>Where the projectile was at the last sweep.</summary>
    public Vector3 previousPosition;

    public int hitLayer = Physics.DefaultRaycastLayers;

    /// <summary>Tags of objects the projectile passes through unharmed.</summary>
    public List<string> ignoreTags = [];

    /// <summary>The shooter; its own hierarchy is never hit.</summary>
    public Transform? shooterTransform;

    public Rigidbody? rigidBody;

    /// <summary>Seconds of game time after which the base step stops the projectile.</summary>
    public float maxLifeTime = 2f;

    private float age;
    private int lifeLeft;

    /// <summary>Whether the projectile came from the object pool (and so goes back to it).</summary>
    public bool spawnedFromPool { get; set; }

    /// <summary>The body's mass as the template has it (launches divide this, never the current mass).</summary>
    public float baseMass { get; private set; } = 1f;

    /// <summary>Counts launches, so a late launch push meant for an earlier flight is dropped.</summary>
    public int launchId { get; private set; }

    protected override void Awake()
    {
        rigidBody ??= entity.GetComponent<Rigidbody>();
        if (rigidBody is not null)
        {
            baseMass = rigidBody.mass;
        }
    }

    /// <summary>Arms the projectile for a new flight from where it is now (the base firearm calls this after spawning).</summary>
    public virtual void Arm()
    {
        startPosition = previousPosition = transform.position;
        age = 0f;
        lifeLeft = bulletLife;
        NewLaunch();
    }

    /// <summary>Marks a new flight; firearm launch pushes belonging to an older one do nothing.</summary>
    public void NewLaunch() => launchId++;

    protected override void Update()
    {
        LookAlongVelocity();
        Sweep();
        if (!isActiveAndEnabled)
        {
            return;
        }
        age += Time.deltaTime;
        if (age >= maxLifeTime)
        {
            DestroyProjectile();
        }
    }

    /// <summary>Turns the projectile to look along its velocity once it flies faster than 1.</summary>
    protected void LookAlongVelocity()
    {
        if (rigidBody is null || !rigidBody.isActiveAndEnabled)
        {
            return;
        }
        Vector3 v = rigidBody.velocity;
        if (v.LengthSquared() > 1f)
        {
            transform.rotation = Quat.LookRotation(v, transform.up);
        }
    }

    private void Sweep()
    {
        Vector3 end = transform.position + transform.forward * 0.5f;
        if (!Physics.Linecast(previousPosition, end, out var hit, hitLayer) || hit.collider is null)
        {
            previousPosition = transform.position;
            return;
        }
        float flown = Vector3.Distance(startPosition, transform.position);
        Vector3 past = hit.point + transform.forward * 0.02f;
        if (IsIgnored(hit.collider))
        {
            transform.position = past;
            previousPosition = past;
            return;
        }
        onCastCollider.Invoke(hit);
        damage.damageValue = DamageAt(flown);
        damage.hitPosition = hit.point;
        damage.receiver = hit.collider.transform;
        if (damage.damageValue >= 1)
        {
            onPassDamage.Invoke(damage);
            if (damage.sender.IsAlive())
            {
                hit.collider.entity.ApplyDamage(damage, damage.sender!.GetComponent<MeleeManager>());
            }
        }
        transform.position = past;
        startPosition = past;
        bool stops;
        if (bulletLife >= 1 && bulletLifeSettings is not null)
        {
            lifeLeft -= bulletLifeSettings.LifeLoss(hit.collider.entity.tag);
            stops = lifeLeft <= 0;
        }
        else
        {
            stops = destroyOnCast;
        }
        if (stops)
        {
            transform.position = hit.point;
            onDestroyProjectile.Invoke(hit);
            DestroyProjectile();
            return;
        }
        previousPosition = past;
    }

    /// <summary>Whether a hit on <paramref name="collider"/> is passed through: an ignored tag, or the shooter's own hierarchy.</summary>
    protected bool IsIgnored(Collider collider)
    {
        var e = collider.entity;
        for (int i = 0; i < ignoreTags.Count; i++)
        {
            if (e.tag == ignoreTags[i])
            {
                return true;
            }
        }
        var shooter = shooterTransform;
        if (shooter.IsAlive())
        {
            var t = collider.transform;
            if (t == shooter || t.IsChildOf(shooter!))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The damage after flying <paramref name="flown"/> units (see <see cref="damageByDistance"/>).</summary>
    public int DamageAt(float flown)
    {
        if (!damageByDistance || flown <= DropOffStart)
        {
            return maxDamage;
        }
        if (flown >= DropOffEnd || DropOffEnd <= DropOffStart)
        {
            return minDamage;
        }
        float t = (flown - DropOffStart) / (DropOffEnd - DropOffStart);
        return (int)Mathf.Lerp(maxDamage, minDamage, t);
    }

    /// <summary>Stops the projectile: back to the pool (stopped, at the origin) when it came from there, else destroyed.</summary>
    public virtual void DestroyProjectile()
    {
        if (!entity.IsAlive())
        {
            return;
        }
        if (rigidBody.IsAlive())
        {
            rigidBody!.velocity = Vector3.Zero;
            rigidBody.angularVelocity = Vector3.Zero;
        }
        if (spawnedFromPool)
        {
            PoolManager.ReleaseObject(entity);
            transform.position = Vector3.Zero;
        }
        else
        {
            Destroy(entity);
        }
    }
}
