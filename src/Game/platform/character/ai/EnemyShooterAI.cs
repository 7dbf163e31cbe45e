using Engine;

namespace vornic.character;

/// <summary>
/// An enemy that shoots. It finds and keeps its target like <see cref="EnemyAI"/>, closes in until it
/// is within <see cref="shotRange"/>, then stands, faces the target and fires its firearm at it
/// (through its <see cref="ShooterManager"/>, which this finds or adds, and which limits the rate to
/// the firearm's shot interval); with an empty clip it reloads. In melee reach with a melee manager it
/// strikes instead, and once sent to close in (<see cref="EnemyAI.closeIn"/>) it comes to melee reach.
/// </summary>
public class EnemyShooterAI : EnemyAI
{
    /// <summary>The firearm; found below the enemy when not set.</summary>
    public FirearmBase? firearm;

    public ShooterManager? shooterManager;

    /// <summary>Horizontal distance from which it shoots.</summary>
    public float shotRange = 8f;

    /// <summary>Height above the target's origin it aims at.</summary>
    public float aimHeight = 1.2f;

    /// <summary>Largest angle between its facing and the target at which it fires.</summary>
    public float shotAngle = 20f;

    protected override void Awake()
    {
        base.Awake();
        firearm ??= entity.GetComponentInChildren<FirearmBase>(includeInactive: true);
        shooterManager ??= entity.GetComponent<ShooterManager>() ?? entity.AddComponent<ShooterManager>();
        if (firearm is not null && shooterManager.CurrentWeapon is null)
        {
            shooterManager.SetRightWeapon(firearm);
        }
    }

    protected override void Act(float dt)
    {
        var target = currentTarget;
        var manager = shooterManager;
        if (target is null || manager is null || manager.CurrentActiveWeapon is null)
        {
            base.Act(dt);
            return;
        }
        Vector3 to = target.position - transform.position;
        to.Y = 0f;
        float distance = to.Length();
        // Sent to close in (the player has passed it), it comes all the way instead of shooting from
        // where the player's own shots cannot reach it.
        if ((distance <= attackDistance && meleeManager.IsAlive()) || closeIn)
        {
            base.Act(dt);
            return;
        }
        if (distance > shotRange)
        {
            ChaseAlong(to / MathF.Max(distance, 1e-4f), dt);
            return;
        }
        Stand();
        TurnTowards(to, freeSpeed.rotationSpeed * dt);
        var weapon = manager.CurrentActiveWeapon!;
        if (weapon.ammoCount <= 0)
        {
            manager.ReloadWeapon();
            return;
        }
        if (to.LengthSquared() > 1e-8f && Vec3.Angle(transform.forward, to) <= shotAngle)
        {
            manager.Shoot(target.position + Vector3.UnitY * aimHeight, false, false);
        }
        manager.UpdateShotTime();
    }

    protected override void OnDeath(DamageInfo? killingHit)
    {
        base.OnDeath(killingHit);
        if (shooterManager.IsAlive())
        {
            shooterManager!.enabled = false;
        }
    }
}
