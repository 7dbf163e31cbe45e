using Engine;
using vornic.character;

namespace vornic.shooter;

/// <summary>
/// A gun fixed to a mount. It turns <see cref="rotationRoot"/> toward the aim point within its own
/// depth plane (so it swings up and down and along the road, never toward or away from the camera)
/// while the muzzle points straight at the aim, shows an aiming laser, spins its barrel while firing
/// and fires one pooled projectile per shot, straight, without ammunition: it never runs dry and never
/// reloads. Its rate of fire is the firearm's shot interval (<see cref="FirearmBase.shootFrequency"/>).
/// </summary>
public class SecundaryWeapon : FirearmBase
{
    /// <summary>The part of the gun that turns toward the aim point.</summary>
    public Transform? rotationRoot;

    /// <summary>The aiming laser.</summary>
    public Entity? laser;

    /// <summary>The spinning barrel.</summary>
    public Entity? barrel;

    /// <summary>Last look-at point of <see cref="rotationRoot"/>.</summary>
    public Vector3 lookAt2dPos;

    /// <summary>
    /// Fires at <paramref name="aimPosition"/> if the shot interval has passed: the shot effects and one
    /// projectile, then <see cref="FirearmBase.onShot"/>. Ammunition is neither tested nor used. Returns whether it fired.
    /// </summary>
    public override bool Shoot(Vector3 aimPosition, Transform? shotSender = null, Action<bool>? successfulShot = null)
    {
        if (!ShotIntervalPassed())
        {
            return false;
        }
        MarkShotTime();
        sender = shotSender ?? transform;
        HandleShot(aimPosition);
        // Heard by the gun's own effects (its muzzle flash); the player's ammunition never hears of it.
        onShot.Invoke();
        successfulShot?.Invoke(true);
        return true;
    }

    /// <summary>One projectile from the pool at the muzzle, armed as the firearm arms its own, launched straight along the aim.</summary>
    protected override void ShootBullet(Vector3 aimPosition)
    {
        var from = muzzle ?? transform;
        Vector3 dir = aimPosition - from.position;
        if (projectilesPerShot <= 0 || projectile is null)
        {
            return;
        }
        if (dir.LengthSquared() < 1e-10f)
        {
            dir = from.forward;
        }
        SpawnProjectile(from.position, Quat.LookRotation(dir, Vector3.UnitY), dir);
    }

    /// <summary>
    /// Turns the gun toward <paramref name="aimPosition"/>: <see cref="rotationRoot"/> looks at the aim
    /// moved into its own depth plane (the aim's x and y at the root's z), the muzzle at the aim itself.
    /// </summary>
    public void Rotate2Target(Vector3 aimPosition)
    {
        if (rotationRoot is not null)
        {
            lookAt2dPos = new Vector3(aimPosition.X, aimPosition.Y, rotationRoot.position.Z);
            if ((lookAt2dPos - rotationRoot.position).LengthSquared() > 1e-8f)
            {
                rotationRoot.LookAt(lookAt2dPos);
            }
        }
        if (muzzle is not null && (aimPosition - muzzle.position).LengthSquared() > 1e-8f)
        {
            muzzle.LookAt(aimPosition);
        }
    }

    /// <summary>Spins the barrel about its own up axis by <paramref name="speed"/> × 100 degrees per second.</summary>
    public void RotateBarrel(float speed)
    {
        if (speed > 0f && barrel is not null)
        {
            barrel.transform.Rotate(Vector3.UnitY, speed * 100f * Time.deltaTime, Space.Self);
        }
    }

    /// <summary>Shows or hides the laser.</summary>
    public void SetLayerActive(bool able)
    {
        if (laser is not null && laser.activeSelf != able)
        {
            laser.SetActive(able);
        }
    }
}
