using System.Collections;
using Engine;

namespace vornic.character;

/// <summary>
/// A character's firearms: the left and the right one (the current firearm is the right one, else the
/// left), shooting through them, reloading them and the aiming settings the input reads.
/// <see cref="Shoot"/> fires the current firearm (or its secondary weapon) with this character as the
/// sender; an accepted shot starts the shot timer (<see cref="isShooting"/> while it is above 0, lowered
/// by <see cref="UpdateShotTime"/>). <see cref="ReloadWeapon"/> reloads the current firearm over its
/// reload time, in this order: <see cref="onStartReloadWeapon"/>, the firearm's reload sound, the wait,
/// the clip filled (the firearm's <c>onReload</c>), <see cref="onFinishReloadWeapon"/>. A reload cut
/// short (another firearm equipped, the manager switched off) completes at once, so its listeners
/// always hear the end of a reload they heard begin.
/// </summary>
public class ShooterManager : Behaviour
{
    public FirearmBase? rightWeapon;
    public FirearmBase? leftWeapon;

    /// <summary>Firing without aiming is allowed.</summary>
    public bool hipfireShot = true;

    /// <summary>The character always aims while it has a firearm out.</summary>
    public bool alwaysAiming;

    /// <summary>Extra spread of hip-fire shots, in units at the aim point per unit of distance.</summary>
    public float hipfireDispersion;

    /// <summary>How fast the arm alignment weight rises while aiming.</summary>
    public float smoothArmAlignWeight = 4f;

    /// <summary>Largest angle between the aim and the character's aim reference at which the arm still aligns.</summary>
    public float maxAimAngle = 60f;

    /// <summary>How fast the arm and hand alignment rotations follow the aim.</summary>
    public float smoothArmIKRotation = 30f;

    /// <summary>Seconds a newly equipped firearm needs before it can fire (0: at once).</summary>
    public float equipTime;

    /// <summary>The character's animator (for the "Reload" trigger, when its controller has one).</summary>
    public Animator? animator;

    public readonly CharacterEvent<FirearmBase> onStartReloadWeapon = new();
    public readonly CharacterEvent<FirearmBase> onFinishReloadWeapon = new();

    /// <summary>Seconds until the next shot counts as allowed by the manager.</summary>
    public float currentShotTime;

    private readonly AnimatorParameterSet parameters = new(("Reload", AnimatorParameterType.Trigger));
    private FirearmBase? reloadingWeapon;
    private RoutineHandle reloadRoutine;
    private float equipTimer;

    /// <summary>The firearm in use: the right one, else the left one.</summary>
    public FirearmBase? CurrentWeapon => rightWeapon.IsAlive() ? rightWeapon : leftWeapon.IsAlive() ? leftWeapon : null;

    /// <summary>The current firearm when its object is shown, else none.</summary>
    public FirearmBase? CurrentActiveWeapon
    {
        get
        {
            var w = CurrentWeapon;
            return w is not null && w.entity.activeInHierarchy ? w : null;
        }
    }

    public bool isShooting => currentShotTime > 0f;

    public bool isReloading => reloadingWeapon is not null;

    /// <summary>A firearm is being equipped (see <see cref="equipTime"/>).</summary>
    public bool isEquipping => equipTimer > 0f;

    protected override void Awake() => animator ??= entity.GetComponent<Animator>() ?? entity.GetComponentInChildren<Animator>(includeInactive: true);

    /// <summary>Makes the firearm on <paramref name="weaponObject"/> the right one.</summary>
    public void SetRightWeapon(Entity? weaponObject) => SetRightWeapon(weaponObject?.GetComponent<FirearmBase>());

    /// <summary>Makes the firearm on <paramref name="weaponObject"/> the left one.</summary>
    public void SetLeftWeapon(Entity? weaponObject) => SetLeftWeapon(weaponObject?.GetComponent<FirearmBase>());

    public void SetRightWeapon(FirearmBase? weapon)
    {
        if (weapon == rightWeapon)
        {
            return;
        }
        CompleteReload();
        rightWeapon = weapon;
        Equipped(weapon);
    }

    public void SetLeftWeapon(FirearmBase? weapon)
    {
        if (weapon == leftWeapon)
        {
            return;
        }
        CompleteReload();
        leftWeapon = weapon;
        Equipped(weapon);
    }

    private void Equipped(FirearmBase? weapon)
    {
        if (weapon is null)
        {
            return;
        }
        weapon.root = transform;
        weapon.sender = transform;
        equipTimer = equipTime;
        currentShotTime = 0f;
    }

    /// <summary>
    /// Fires the current firearm, or its secondary weapon, at <paramref name="aimPosition"/>. With
    /// <paramref name="applyHipfirePrecision"/> the aim is spread by <see cref="hipfireDispersion"/>.
    /// Nothing happens while reloading or equipping, or when that firearm is missing or hidden.
    /// </summary>
    public virtual void Shoot(Vector3 aimPosition, bool applyHipfirePrecision = false, bool useSecundaryWeapon = false)
    {
        var weapon = CurrentWeapon;
        if (weapon is not null && useSecundaryWeapon)
        {
            weapon = weapon.secundaryWeapon.IsAlive() ? weapon.secundaryWeapon : null;
        }
        if (weapon is null || !weapon.entity.activeInHierarchy || isReloading || isEquipping)
        {
            return;
        }
        if (applyHipfirePrecision && hipfireDispersion > 0f)
        {
            var from = weapon.muzzle ?? weapon.transform;
            Vector3 d = aimPosition - from.position;
            float distance = d.Length();
            aimPosition = from.position + FirearmBase.Dispersion(d, distance, hipfireDispersion * distance) * distance;
        }
        if (weapon.Shoot(aimPosition, transform))
        {
            currentShotTime = weapon.shootFrequency;
        }
    }

    /// <summary>Lowers the shot timer by this frame's time.</summary>
    public void UpdateShotTime()
    {
        if (currentShotTime > 0f)
        {
            currentShotTime -= Time.deltaTime;
        }
    }

    /// <summary>
    /// Reloads the current firearm over its reload time (see the class summary). Nothing happens while
    /// a reload runs, without a firearm, or with a full clip.
    /// </summary>
    public virtual void ReloadWeapon()
    {
        var weapon = CurrentWeapon;
        if (weapon is null || isReloading || weapon.ammo >= weapon.clipSize)
        {
            return;
        }
        reloadingWeapon = weapon;
        onStartReloadWeapon.Invoke(weapon);
        parameters.SetTrigger(animator, 0);
        weapon.ReloadEffect();
        if (isActiveAndEnabled)
        {
            reloadRoutine = StartRoutine(ReloadAfter(weapon.reloadTime));
        }
        else
        {
            CompleteReload();
        }
    }

    private IEnumerator ReloadAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        reloadRoutine = RoutineHandle.none;
        FinishReload();
    }

    private void CompleteReload()
    {
        if (!isReloading)
        {
            return;
        }
        if (!reloadRoutine.isNone)
        {
            StopRoutine(reloadRoutine);
            reloadRoutine = RoutineHandle.none;
        }
        FinishReload();
    }

    private void FinishReload()
    {
        var weapon = reloadingWeapon;
        reloadingWeapon = null;
        if (weapon.IsAlive())
        {
            weapon!.RefillClip();
            onFinishReloadWeapon.Invoke(weapon);
        }
    }

    protected override void Update()
    {
        if (equipTimer > 0f)
        {
            equipTimer -= Time.deltaTime;
        }
    }

    protected override void OnDisable() => CompleteReload();
}
