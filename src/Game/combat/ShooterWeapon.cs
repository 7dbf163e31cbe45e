using Engine;
using vornic.character;

namespace vornic.shooter;

/// <summary>
/// The player's firearm: the package's firearm whose projectile spawning takes pooled projectiles
/// (<see cref="ProjectileControlNor"/>, or the piercing <see cref="ProjectileControl"/>) and arms them
/// with this firearm's damage, divided among the pellets of a shot. With a dispersion every pellet
/// flies its own slightly deviated way; without one a shot is a single projectile even when the
/// firearm names several per shot (each still carries its share of the damage).
/// </summary>
public class ShooterWeapon : FirearmBase
{
    private bool warnedNoProjectile;

    protected override void ShootBullet(Vector3 aimPosition)
    {
        var from = muzzle ?? transform;
        Vector3 m = from.position;
        Vector3 dir = aimPosition - m;
        if (dir.LengthSquared() < 1e-10f)
        {
            dir = from.forward;
        }
        if (projectile is null)
        {
            return;
        }
        if (dispersion > 0f)
        {
            Vector3 aim = Vector3.Normalize(dir);
            for (int i = 0; i < projectilesPerShot; i++)
            {
                Vector3 d = Dispersion(aim, DropOffEnd, dispersion);
                Spawn(m, Quat.LookRotation(d, Vector3.UnitY), d);
            }
        }
        else if (projectilesPerShot > 0)
        {
            Spawn(m, Quat.LookRotation(dir, Vector3.UnitY), dir);
        }
    }

    private void Spawn(Vector3 position, Quaternion rotation, Vector3 direction)
    {
        var spawned = PoolManager.SpawnObject(projectile!, position, rotation);
        if (spawned is null)
        {
            return;
        }
        var p = spawned.GetComponent<ProjectileControlNor>();
        if (p is null)
        {
            if (!warnedNoProjectile)
            {
                warnedNoProjectile = true;
                Log.Warning($"ShooterWeapon on '{entity.name}': the projectile '{projectile!.name}' has no ProjectileControlNor; it flies but hits nothing.");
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
            p.ResetState();
        }
        StartRoutine(ApplyForceToBullet(spawned, direction, velocity * velocityMultiplier));
    }

    /// <summary>One projectile's damage: the whole-number share per pellet, times the damage multiplier, truncated.</summary>
    public int ShareOf(int damage) => (int)(damageMultiplier * (damage / Math.Max(1, projectilesPerShot)));
}
