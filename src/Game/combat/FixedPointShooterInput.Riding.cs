using Engine;
using vornic.character;

namespace vornic.shooter;

public partial class FixedPointShooterInput
{
    /// <summary>The mount's weapon fires only at points more than this far ahead of its muzzle along world x.</summary>
    public const float RidingAimAhead = 1.5f;

    /// <summary>Riding with the mount's weapon, the locked shooter input hands the touch to <see cref="RidingInput"/>.</summary>
    protected override void ShooterInputLocked()
    {
        if (isSecWeaponRiding)
        {
            RidingInput();
        }
    }

    /// <summary>
    /// Riding with the mount's weapon: while the touch is enabled and the character alive, the held
    /// touch queues the gun's shots when its interval has run out and the aim lies ahead of the muzzle;
    /// the gun's interval runs down every frame. Otherwise nothing is queued.
    /// </summary>
    protected virtual void RidingInput()
    {
        if (secManager.IsAlive() && cc is not null && !cc.isDead && touchEnable)
        {
            if (!secManager!.isShooting && secManager.currWeapon.IsAlive() && CanRidingAim())
            {
                HandleShotCount(secManager.currWeapon!, false, shotInput.GetButton());
            }
            secManager.UpdateShotTime();
        }
        else
        {
            shootCountA = 0;
            shootCountB = 0;
        }
    }

    /// <summary>Whether the mount's weapon may aim at the pointer: its muzzle known, the touch on, the pointer more than 1.5 ahead of the muzzle along x.</summary>
    public bool CanRidingAim() => muzzleRoot.IsAlive() && touchEnable && lookPos.X > muzzleRoot!.position.X + RidingAimAhead;

    /// <summary>With the mount's weapon, a held input queues a shot every frame (automatic) or once per press; otherwise the base's counting.</summary>
    protected override void HandleShotCount(FirearmBase weapon, bool secundaryShot = false, bool weaponInput = true)
    {
        if (!isSecWeaponRiding)
        {
            base.HandleShotCount(weapon, secundaryShot, weaponInput);
            return;
        }
        if (weapon.automaticWeapon && weaponInput)
        {
            QueueRidingShot(secundaryShot);
        }
        else if (weaponInput)
        {
            if (!allowAttack)
            {
                QueueRidingShot(secundaryShot);
                allowAttack = true;
            }
        }
        else
        {
            allowAttack = false;
        }
    }

    private void QueueRidingShot(bool secundaryShot)
    {
        if (secundaryShot)
        {
            shootCountB++;
        }
        else
        {
            shootCountA++;
        }
    }

    /// <summary>With the mount's weapon, the queued shots go to its manager; otherwise the base's firing.</summary>
    protected override void DoShots()
    {
        if (!isSecWeaponRiding)
        {
            base.DoShots();
            return;
        }
        if (secManager is null)
        {
            return;
        }
        if (shootCountA > 0 && CanDoShots())
        {
            shootCountA--;
            secManager.Shoot(aimPosition, !isAiming, false);
        }
        if (shootCountB > 0 && CanDoShots())
        {
            shootCountB--;
            secManager.Shoot(aimPosition, !isAiming, true);
        }
    }

    /// <summary>Always with the mount's weapon; otherwise the base's test.</summary>
    protected override bool CanDoShots() => isSecWeaponRiding || base.CanDoShots();

    /// <summary>
    /// Riding with the mount's weapon: the pointer's point is the aim when it lies ahead of the muzzle
    /// (else the aim stays), the aim assist works from the muzzle, and the gun turns to the aim.
    /// </summary>
    protected void UpdateRidingSecAimPosition()
    {
        if (!secManager.IsAlive())
        {
            return;
        }
        if (!muzzleRoot.IsAlive())
        {
            muzzleRoot = secManager!.muzzlePos;
        }
        if (controllerValue is not null)
        {
            lookPos = controllerValue.lookPos;
        }
        Vector3 muzzle = muzzleRoot.IsAlive() ? muzzleRoot!.position : secManager!.transform.position;
        if (CanRidingAim())
        {
            lookDirection = lookPos - muzzle;
            aimPosition = lookPos;
        }
        aimAssisted = AimAssist(muzzle, out var point, out _);
        if (aimAssisted)
        {
            aimPosition = point;
        }
        if (secManager!.currWeapon.IsAlive())
        {
            secManager.currWeapon!.Rotate2Target(aimPosition);
        }
    }
}
