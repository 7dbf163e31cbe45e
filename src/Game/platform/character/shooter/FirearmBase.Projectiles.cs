using System.Collections;
using Engine;

namespace vornic.character;

public partial class FirearmBase
{
    private readonly List<LaunchRoutine> launchRoutines = [];
    private bool warnedNoProjectileComponent;

    /// <summary>
    /// Spawns this shot's projectiles toward <paramref name="aimPosition"/> (see the class summary).
    /// Without a muzzle the firearm's own transform is the muzzle; without a template nothing is fired.
    /// </summary>
    protected virtual void ShootBullet(Vector3 aimPosition)
    {
        if (projectile is null)
        {
            return;
        }
        var from = muzzle ?? transform;
        Vector3 m = from.position;
        Vector3 dir = aimPosition - m;
        if (dir.LengthSquared() < 1e-10f)
        {
            dir = from.forward;
        }
        if (dispersion > 0f)
        {
            Vector3 aim = Vector3.Normalize(dir);
            for (int i = 0; i < projectilesPerShot; i++)
            {
                Vector3 d = Dispersion(aim, DropOffEnd, dispersion);
                SpawnProjectile(m, Quat.LookRotation(d, Vector3.UnitY), d);
            }
        }
        else if (projectilesPerShot > 0)
        {
            SpawnProjectile(m, Quat.LookRotation(dir, Vector3.UnitY), dir);
        }
    }

    /// <summary>One projectile from the pool, armed with this firearm's damage and reach, launched along <paramref name="direction"/>.</summary>
    protected void SpawnProjectile(Vector3 position, Quaternion rotation, Vector3 direction)
    {
        var spawned = PoolManager.SpawnObject(projectile!, position, rotation);
        if (spawned is null)
        {
            return;
        }
        var p = spawned.GetComponent<ProjectileBase>();
        if (p is null)
        {
            if (!warnedNoProjectileComponent)
            {
                warnedNoProjectileComponent = true;
                Log.Warning($"FirearmBase on '{entity.name}': the projectile '{projectile!.name}' has no ProjectileBase; it flies but hits nothing.");
            }
        }
        else
        {
            p.spawnedFromPool = true;
            p.shooterTransform = sender;
            p.ignoreTags = ignoreTags;
            p.hitLayer = hitLayer;
            p.damage.sender = sender;
            p.startPosition = spawned.transform.position;
            p.damageByDistance = damageByDistance;
            p.maxDamage = ShareOf(maxDamage);
            p.minDamage = ShareOf(minDamage);
            p.DropOffStart = DropOffStart;
            p.DropOffEnd = DropOffEnd;
            onInstantiateProjectile.Invoke(p);
            p.Arm();
        }
        StartRoutine(ApplyForceToBullet(spawned, direction, velocity * velocityMultiplier));
    }

    /// <summary>One projectile's damage: the whole-number share per pellet, times the damage multiplier, truncated.</summary>
    public int ShareOf(int damage) => (int)(damageMultiplier * (damage / Math.Max(1, projectilesPerShot)));

    /// <summary>
    /// The launch: after 0.01 s the projectile's body gets its template mass divided by
    /// <see cref="projectilesPerShot"/> and a velocity change of normalize(<paramref name="direction"/>) ×
    /// <paramref name="velocityChanged"/>. A projectile gone or re-armed for another flight by then is
    /// left alone. The routine objects are reused, so shooting allocates nothing.
    /// </summary>
    protected IEnumerator ApplyForceToBullet(Entity bulletObject, Vector3 direction, float velocityChanged)
    {
        LaunchRoutine? routine = null;
        for (int i = 0; i < launchRoutines.Count; i++)
        {
            if (!launchRoutines[i].busy)
            {
                routine = launchRoutines[i];
                break;
            }
        }
        if (routine is null)
        {
            routine = new LaunchRoutine(this);
            launchRoutines.Add(routine);
        }
        routine.Begin(bulletObject, direction, velocityChanged);
        return routine;
    }

    private void Launch(Entity bulletObject, Vector3 direction, float velocityChanged, int launchId)
    {
        if (!bulletObject.IsAlive() || !bulletObject.activeInHierarchy)
        {
            return;
        }
        var p = bulletObject.GetComponent<ProjectileBase>();
        if (p is not null && p.launchId != launchId)
        {
            return;
        }
        var body = bulletObject.GetComponent<Rigidbody>();
        if (body is null || direction.LengthSquared() < 1e-12f)
        {
            return;
        }
        if (p is not null)
        {
            body.mass = p.baseMass / Math.Max(1, projectilesPerShot);
        }
        body.AddForce(Vector3.Normalize(direction) * velocityChanged, ForceMode.VelocityChange);
    }

    /// <summary>
    /// A random deviation of the direction <paramref name="aim"/>: the direction to a point
    /// <paramref name="distance"/> units along it, moved by up to <paramref name="variance"/> units.
    /// </summary>
    public static Vector3 Dispersion(Vector3 aim, float distance, float variance)
    {
        if (aim.LengthSquared() < 1e-12f)
        {
            return aim;
        }
        Vector3 point = Vector3.Normalize(aim) * MathF.Max(distance, 0.01f) + Rng.insideUnitSphere * variance;
        return point.LengthSquared() < 1e-12f ? Vector3.Normalize(aim) : Vector3.Normalize(point);
    }

    protected override void OnDisable()
    {
        // Deactivation stops this firearm's routines, so their launch objects are free again.
        if (!entity.activeInHierarchy)
        {
            for (int i = 0; i < launchRoutines.Count; i++)
            {
                launchRoutines[i].busy = false;
            }
        }
    }

    /// <summary>A reusable launch: waits 0.01 s of game time, then pushes the projectile.</summary>
    private sealed class LaunchRoutine : IEnumerator
    {
        private readonly FirearmBase owner;
        private Entity? bullet;
        private Vector3 direction;
        private float velocityChanged;
        private int launchId;
        private int step;
        public bool busy;

        public LaunchRoutine(FirearmBase owner) => this.owner = owner;

        public object? Current { get; private set; }

        public void Begin(Entity bulletObject, Vector3 dir, float velocity)
        {
            busy = true;
            bullet = bulletObject;
            direction = dir;
            velocityChanged = velocity;
            launchId = bulletObject.GetComponent<ProjectileBase>()?.launchId ?? 0;
            step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            if (step == 0)
            {
                step = 1;
                Current = Wait.Seconds(0.01f);
                return true;
            }
            Current = null;
            var b = bullet;
            bullet = null;
            busy = false;
            if (step == 1 && b is not null)
            {
                step = 2;
                owner.Launch(b, direction, velocityChanged, launchId);
            }
            return false;
        }

        public void Reset() => step = 0;
    }
}
