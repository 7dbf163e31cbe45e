using Engine;
using vornic.character;

namespace vornic;

public sealed partial class ShooterHelper
{
    // ---- ammunition and reload ---------------------------------------------------------------------

    /// <summary>After every shot: the shot is counted, an empty clip starts a reload at once, the display follows.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The listener keeps the name the game's design gives it.")]
    public void onShot()
    {
        Global.levelData?.LogShotCount();
        if (shotWeapon.IsAlive() && shotWeapon!.ammoCount <= 0)
        {
            OnReloadWeapon();
        }
        onUpdateAmmoUI();
    }

    /// <summary>Asks for a reload (the HUD's button, the last enemy of a wave, an empty clip); ignored while one runs.</summary>
    public void OnReloadWeapon()
    {
        if (isReloading || shooterMgr is null || IsHiddenWeaponRiding)
        {
            return;
        }
        shooterMgr.ReloadWeapon();
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The listener keeps the name the game's design gives it.")]
    public void onReloadStart(FirearmBase weapon)
    {
        if (!isReloading)
        {
            isReloading = true;
            SetLaserEnable(false);
        }
    }

    /// <summary>The clip is full: the display shows it at once, and the laser comes back a second later if nothing changed meanwhile.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The listener keeps the name the game's design gives it.")]
    public void onReloadFinish(FirearmBase weapon)
    {
        isReloading = false;
        laserAfterReload ??= LaserAfterReload;
        Game.DelayedCall(laserAfterReload, LaserAfterReloadDelay);
        onUpdateAmmoUI();
    }

    private void LaserAfterReload()
    {
        if (!this.IsAlive() || !shotWeapon.IsAlive() || isReloading)
        {
            return;
        }
        if (Global.levelData is { } level && level.state != BattleState.None)
        {
            return;
        }
        SetLaserEnable(true);
    }

    /// <summary>Tells the display the rounds left and the clip size.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The listener keeps the name the game's design gives it.")]
    public void onUpdateAmmoUI()
    {
        if (onUpdateAmmo is not null && shotWeapon.IsAlive())
        {
            onUpdateAmmo(shotWeapon!.ammoCount, shotWeapon.clipSize);
        }
    }

    // ---- laser and melee effect --------------------------------------------------------------------

    /// <summary>Shows or hides the aiming laser.</summary>
    public void SetLaserEnable(bool able)
    {
        if (IsHiddenWeaponRiding)
        {
            return;
        }
        if (laser.IsAlive() && laser!.activeSelf != able)
        {
            laser.SetActive(able);
        }
    }

    public void OnEnabledDamage()
    {
        if (meleeEffect.IsAlive())
        {
            meleeEffect!.entity.SetActive(true);
            meleeEffect.Play();
        }
    }

    public void OnDisabledDamage()
    {
        if (meleeEffect.IsAlive())
        {
            meleeEffect!.entity.SetActive(false);
            meleeEffect.Stop();
        }
        if (!isMeleeWeapon && shotWeapon.IsAlive() && shotWeapon!.entity.activeSelf)
        {
            SetLaserEnable(true);
        }
    }

    // ---- melee or firearm by proximity -------------------------------------------------------------

    public void OnEnemyEnter(Collider collider)
    {
        if (collider is null)
        {
            return;
        }
        var obj = collider.entity;
        if (!nearEnemies.Contains(obj))
        {
            nearEnemies.Add(obj);
        }
        if (nearEnemies.Count > 0)
        {
            SwitchWeapon(true);
        }
    }

    public void OnEnemyExit(Collider collider)
    {
        if (collider is null)
        {
            return;
        }
        nearEnemies.Remove(collider.entity);
        if (nearEnemies.Count == 0)
        {
            SwitchWeapon(false);
        }
    }

    /// <summary>An enemy died: it no longer counts as near.</summary>
    public void OnEnemyDead(Entity obj)
    {
        nearEnemies.Remove(obj);
        if (nearEnemies.Count == 0)
        {
            SwitchWeapon(false);
        }
    }

    /// <summary>The melee weapon while a near enemy stands within 2 of <paramref name="playerPosition"/>, else the firearm.</summary>
    public void CheckHasNearEnemy(Vector3 playerPosition)
    {
        for (int i = 0; i < nearEnemies.Count; i++)
        {
            var e = nearEnemies[i];
            if (e.IsAlive() && Vector3.Distance(e.transform.position, playerPosition) < NearEnemyDistance)
            {
                SwitchWeapon(true);
                return;
            }
        }
        SwitchWeapon(false);
    }

    /// <summary>
    /// Selects the melee weapon or the firearm; selecting the one already selected changes nothing. While
    /// riding with the weapons put away only the choice changes: they stay hidden.
    /// </summary>
    public void SwitchWeapon(bool isMelee)
    {
        if (isMelee == isMeleeWeapon)
        {
            return;
        }
        isMeleeWeapon = isMelee;
        if (!IsHiddenWeaponRiding)
        {
            SetWeaponActive(isMelee);
        }
    }

    /// <summary>Shows the selected weapon and hides the other; the laser goes with the firearm.</summary>
    public void SetWeaponActive(bool isMelee)
    {
        if (meleeWeapon.IsAlive())
        {
            meleeWeapon!.entity.SetActive(isMelee);
            SetRideShotWeapon(isMelee);
        }
        if (shotWeapon.IsAlive())
        {
            shotWeapon!.entity.SetActive(!isMelee);
        }
        if (isMelee)
        {
            SetLaserEnable(false);
        }
    }

    /// <summary>
    /// In the riding-shot variant: while riding, the melee weapon's blade (its first child) shows only
    /// while the firearm is the choice (the machete out means the horse kicks, not the rider); on foot
    /// it always shows.
    /// </summary>
    public void SetRideShotWeapon(bool isMelee)
    {
        if (rideMgr is null || !rideMgr.isRidingShotVersion || !meleeWeapon.IsAlive() || meleeWeapon!.transform.childCount == 0)
        {
            return;
        }
        var blade = meleeWeapon.transform.GetChild(0).entity;
        blade.SetActive(!rideMgr.isRiding || !isMelee);
    }

    // ---- riding ------------------------------------------------------------------------------------

    /// <summary>Riding with the weapons put away: the mount's gun fires instead.</summary>
    public bool IsHiddenWeaponRiding => rideMgr is not null && rideMgr.isRiding && !rideMgr.isRidingShotVersion;

    /// <summary>
    /// Around riding: shown again (or kept, in the riding-shot variant) the weapon that matches the
    /// choice, with the ammunition display; put away for the mount's gun, the display showing an
    /// unlimited count.
    /// </summary>
    public void HideRideWeapon(bool hide)
    {
        if (!hide || (rideMgr is not null && rideMgr.isRidingShotVersion))
        {
            SetWeaponActive(isMeleeWeapon);
            onUpdateAmmoUI();
            return;
        }
        HideAllWeapon();
        onUpdateAmmo?.Invoke(-1, -1);
    }

    /// <summary>Hides both weapons.</summary>
    public void HideAllWeapon()
    {
        if (meleeWeapon.IsAlive())
        {
            meleeWeapon!.entity.SetActive(false);
        }
        if (shotWeapon.IsAlive())
        {
            shotWeapon!.entity.SetActive(false);
        }
    }
}
