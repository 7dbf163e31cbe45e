using Engine;

namespace vornic.character;

public partial class ShooterInputBase
{
    /// <summary>Aiming while the aim button is held, or always when the shooter manager says so.</summary>
    protected virtual void AimInput()
    {
        if (shooterManager is null)
        {
            isAiming = false;
            return;
        }
        isAiming = !isReloading && (aimInput.GetButton() || shooterManager.alwaysAiming);
    }

    /// <summary>
    /// Queues shots: while aiming (or with hip fire), with the shot timer run out, the aim conditions
    /// met and no reload or swing running, the shot input counts for the current firearm and the
    /// secondary shot input for its secondary weapon. Not aiming otherwise drops charge and queue.
    /// The shot timer runs down in any case.
    /// </summary>
    protected virtual void ShotInput()
    {
        if (shooterManager is null || cc is null || CurrentActiveWeapon is null || cc.isDead || !ShotInputEnabled())
        {
            ResetShots();
            return;
        }
        var weapon = CurrentActiveWeapon;
        if ((isAiming || shooterManager.hipfireShot) && !shooterManager.isShooting && aimConditions && !isReloading && !MeleeBlocksShots())
        {
            if (PrimaryShotAllowed())
            {
                HandleShotCount(weapon, false, shotInput.GetButton());
            }
            if (weapon.secundaryWeapon.IsAlive())
            {
                HandleShotCount(weapon.secundaryWeapon!, true, secundaryShotInput.GetButton());
            }
        }
        else if (!isAiming)
        {
            ResetShots();
        }
        shooterManager.UpdateShotTime();
    }

    /// <summary>Whether the shot input is read at all this frame; when not, charge and queue are dropped.</summary>
    protected virtual bool ShotInputEnabled() => true;

    /// <summary>Whether a melee swing keeps the firearm from queueing shots.</summary>
    protected virtual bool MeleeBlocksShots() => isAttacking;

    /// <summary>Whether the shot input may queue shots of the firearm itself now (its secondary weapon is not asked).</summary>
    protected virtual bool PrimaryShotAllowed() => true;

    /// <summary>Reloads when the reload button is pressed.</summary>
    protected virtual void ReloadInput()
    {
        if (shooterManager is not null && reloadInput.GetButtonDown() && !isReloading)
        {
            shooterManager.ReloadWeapon();
        }
    }

    /// <summary>
    /// Counts the input for one firearm: an automatic one queues a shot every frame the input is held,
    /// a semi-automatic one once per press; a charging one charges while held and queues its shot on
    /// release. <paramref name="secundaryShot"/> queues into <see cref="shootCountB"/>.
    /// </summary>
    protected virtual void HandleShotCount(FirearmBase weapon, bool secundaryShot = false, bool weaponInput = true)
    {
        if (weapon.chargeWeapon)
        {
            if (weaponInput)
            {
                weapon.powerCharge = Mathf.Clamp01(weapon.powerCharge + weapon.chargeSpeed * Time.deltaTime);
            }
            else if (weapon.powerCharge > 0f)
            {
                Queue(secundaryShot);
            }
            return;
        }
        if (weapon.automaticWeapon && weaponInput)
        {
            Queue(secundaryShot);
        }
        else if (weaponInput)
        {
            if (!allowAttack)
            {
                Queue(secundaryShot);
                allowAttack = true;
            }
        }
        else
        {
            allowAttack = false;
        }
    }

    private void Queue(bool secundaryShot)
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

    /// <summary>Fires one queued shot of each kind through the shooter manager, when <see cref="CanDoShots"/>.</summary>
    protected virtual void DoShots()
    {
        if (shooterManager is null)
        {
            return;
        }
        if (shootCountA >= 1 && CanDoShots())
        {
            shootCountA--;
            shooterManager.Shoot(aimPosition, !isAiming, false);
        }
        if (shootCountB >= 1 && CanDoShots())
        {
            shootCountB--;
            shooterManager.Shoot(aimPosition, !isAiming, true);
        }
    }

    /// <summary>Whether queued shots may go now: a firearm out, no reload, the aim conditions met and the aim ahead.</summary>
    protected virtual bool CanDoShots()
        => CurrentActiveWeapon is not null && !isReloading && aimConditions && IsAimAlignWithForward();
}
