using Engine;
using vornic.character;
using vornic.shooter;

namespace vornic;

/// <summary>
/// Owns the player's weapons for a level: equips the firearm and the melee weapon from templates by
/// name, writes the firearm's statistics from the level state at the start of every play phase, keeps
/// the ammunition display up to date (<see cref="onUpdateAmmo"/>), reloads, switches to the melee
/// weapon while enemies are close, shows the aiming laser, and passes the battle flow's start, stop and
/// move requests on to the shooter input. The firing itself is the shooter input's and the firearm's.
/// <para>Lifecycle: at start-up (before the first frame) the machete and the saved firearm are equipped
/// and the laser is hidden; the battle flow then calls <see cref="StopGame"/> when the shop opens and
/// <see cref="OnStartGame"/> when a play phase starts (statistics written, listeners registered once,
/// input enabled), and again <see cref="StopGame"/> when the settlement opens, or
/// <see cref="DisposeCollider"/> when the player dies.</para>
/// </summary>
public sealed partial class ShooterHelper : Behaviour, IShooterHandle
{
    public const string GunFolder = "prefabs/Gun/";
    public const string MeleeFolder = "prefabs/Melee/";

    /// <summary>Distance below which a near enemy brings the melee weapon out (<see cref="CheckHasNearEnemy"/>).</summary>
    public const float NearEnemyDistance = 2f;

    /// <summary>Seconds after a reload before the laser shows again.</summary>
    public const float LaserAfterReloadDelay = 1f;

    /// <summary>Parent of firearms held in the left hand.</summary>
    public Transform? leftWeaponHandle;

    /// <summary>Parent of other firearms and of the melee weapon.</summary>
    public Transform? rightWeaponHandle;

    /// <summary>The volume around the player that reports enemies coming close. Optional.</summary>
    public SimpleTrigger? trigger;

    /// <summary>Shown while the melee weapon deals damage. Optional.</summary>
    public ParticleSystem? meleeEffect;

    /// <summary>The player's colliders, switched off when the player dies.</summary>
    public List<Collider> colliders = [];

    /// <summary>Weapon templates searched by name before the resource folders.</summary>
    public List<ObjectTemplate> weaponsPrefabs = [];

    /// <summary>The ammunition display (rounds left, clip size); (-1, -1) means unlimited.</summary>
    public Action<int, int>? onUpdateAmmo;

    public Animator? animator;
    public MeleeManager? meleeMgr;
    public ShooterManager? shooterMgr;
    public FixedPointShooterInput? shooterInput;

    /// <summary>The player's ride controller (same object), if it rides.</summary>
    public RideController? rideMgr;

    /// <summary>Between the shooter manager's reload start and finish.</summary>
    public bool isReloading;

    /// <summary>The melee weapon is the selected weapon.</summary>
    public bool isMeleeWeapon;

    /// <summary>The equipped firearm.</summary>
    public FirearmBase? shotWeapon;

    /// <summary>The equipped firearm's aiming laser (the first child of its muzzle).</summary>
    public Entity? laser;

    public MeleeWeapon? meleeWeapon;

    /// <summary>Name of the equipped firearm, also its key in <see cref="equipWeaponList"/>.</summary>
    public string currWeaponName = "";

    /// <summary>
    /// Enemies inside <see cref="trigger"/>, without duplicates. Room for a crowd from the start, so the
    /// list does not grow while the crowd closes in.
    /// </summary>
    public readonly List<Entity> nearEnemies = new(16);

    /// <summary>Firearm instances made in this scene, by weapon name.</summary>
    public readonly Dictionary<string, Entity> equipWeaponList = new(StringComparer.Ordinal);

    private Action? onShotHandler;
    private Action? onReloadHandler;
    private Action<FirearmBase>? onReloadStartHandler;
    private Action<FirearmBase>? onReloadFinishHandler;
    private Action? enabledDamageHandler;
    private Action? disabledDamageHandler;
    private Action<Collider>? enemyEnterHandler;
    private Action<Collider>? enemyExitHandler;
    private Action? laserAfterReload;
    private readonly List<string> disposeKeys = [];
    private bool started;

    protected override void Start()
    {
        if (started)
        {
            return;
        }
        started = true;
        animator ??= entity.GetComponent<Animator>() ?? entity.GetComponentInChildren<Animator>(includeInactive: true);
        meleeMgr ??= entity.GetComponent<MeleeManager>();
        shooterMgr ??= entity.GetComponent<ShooterManager>();
        shooterInput ??= entity.GetComponent<FixedPointShooterInput>();
        rideMgr ??= entity.GetComponent<RideController>();
        SetMeleeWeapon(LocalData.GetMeleeWeapon());
        var saved = Global.localData;
        SetShotWeapon(saved is not null ? saved.GetShotWeaponName(saved.currWeaponId) : LocalData.DefaultShotWeaponName);
        SetLaserEnable(false);
        if (trigger.IsAlive())
        {
            enemyEnterHandler ??= OnEnemyEnter;
            enemyExitHandler ??= OnEnemyExit;
            trigger!.onTriggerEnter.AddListener(enemyEnterHandler);
            trigger.onTriggerExit.AddListener(enemyExitHandler);
            IgnoreOwnColliders(trigger);
        }
    }

    /// <summary>
    /// The near-enemy volume never pairs with the player's own colliders (the bones' hit boxes move
    /// with every animated frame, and pairs with them would be made and dropped all the time for nothing).
    /// </summary>
    private void IgnoreOwnColliders(SimpleTrigger volume)
    {
        var own = new List<Collider>();
        volume.entity.GetComponents(own);
        var body = new List<Collider>();
        entity.GetComponentsInChildren(body, includeInactive: true);
        for (int i = 0; i < own.Count; i++)
        {
            for (int j = 0; j < body.Count; j++)
            {
                if (own[i] != body[j])
                {
                    Physics.IgnoreCollision(own[i], body[j], true);
                }
            }
        }
    }

    /// <summary>The battle flow may call in before the first frame; the weapons are equipped first.</summary>
    private void EnsureStarted()
    {
        if (!started && entity.IsAlive())
        {
            Start();
        }
    }

    // ---- equipping ---------------------------------------------------------------------------------

    /// <summary>The template named <paramref name="weaponName"/>: the first of <see cref="weaponsPrefabs"/> with that name, else the resource at <paramref name="folder"/> + name.</summary>
    public ObjectTemplate? FindWeaponTemplate(string weaponName, string folder)
    {
        for (int i = 0; i < weaponsPrefabs.Count; i++)
        {
            var t = weaponsPrefabs[i];
            if (t is not null && t.name == weaponName)
            {
                return t;
            }
        }
        return Resources.Load(folder + weaponName);
    }

    /// <summary>
    /// Equips the melee weapon named <paramref name="weaponName"/> in the right hand: its record deals
    /// "Melee" damage of m × trunc(head-shot rate × shot damage) with m = the chapter's multiple 1 to 3,
    /// the former melee weapon goes, and the new one is put away until enemies come close.
    /// </summary>
    public void SetMeleeWeapon(string weaponName)
    {
        var template = FindWeaponTemplate(weaponName, MeleeFolder);
        if (template is null)
        {
            Log.Warning($"ShooterHelper: no melee weapon '{weaponName}'; the former one stays.");
            return;
        }
        var instance = Instantiate(template);
        instance.transform.SetParent(rightWeaponHandle ?? transform, worldPositionStays: false);
        var weapon = instance.GetComponent<MeleeWeapon>();
        if (weapon is not null)
        {
            weapon.damage.damageType = HitDamageTypeNames.Of(HitDamageType.Melee);
            weapon.damage.damageValue = MeleeDamage(Global.levelData, Global.localData);
            meleeMgr?.SetRightWeapon(weapon);
            if (meleeWeapon.IsAlive() && meleeWeapon!.entity != instance)
            {
                Destroy(meleeWeapon.entity);
            }
            meleeWeapon = weapon;
            enabledDamageHandler ??= OnEnabledDamage;
            disabledDamageHandler ??= OnDisabledDamage;
            weapon.onEnableDamage.AddListener(enabledDamageHandler);
            weapon.onDisableDamage.AddListener(disabledDamageHandler);
        }
        instance.SetActive(false);
    }

    /// <summary>The melee damage: m × trunc(head-shot rate × shot damage), m = clamp(level div 10, 1, 3).</summary>
    public static int MeleeDamage(LevelData? level, LocalData? saved)
    {
        if (level is null)
        {
            return 0;
        }
        int chapters = (saved?.currLevel ?? 1) / GameData.ChapterInterval;
        int m = Math.Max(1, Math.Min(3, chapters));
        return m * (int)(level.headshotRate * level.shotDamage);
    }

    /// <summary>
    /// Equips the firearm named <paramref name="weaponName"/> (a cached instance when there is one) in the
    /// hand it is made for. A name without a template, or a template without a firearm, changes nothing.
    /// </summary>
    public void SetShotWeapon(string weaponName)
    {
        string previousName = currWeaponName;
        bool previousShown = shotWeapon.IsAlive() && shotWeapon!.entity.activeSelf;
        currWeaponName = weaponName;
        var instance = InitEquipWeapon(weaponName);
        var firearm = instance?.GetComponent<FirearmBase>();
        if (instance is null || firearm is null)
        {
            // Nothing to equip: the firearm in use stays, under its own name (the next play phase keeps
            // the instance of that name and disposes of the others), shown as it was.
            if (instance is not null)
            {
                equipWeaponList.Remove(weaponName);
                Destroy(instance);
            }
            currWeaponName = previousName;
            if (shotWeapon.IsAlive())
            {
                shotWeapon!.entity.SetActive(previousShown);
            }
            Log.Warning($"ShooterHelper: no firearm '{weaponName}'; {(shotWeapon.IsAlive() ? "'" + previousName + "' stays in use" : "the player has none")}.");
            return;
        }
        var handle = firearm.isLeftWeapon ? leftWeaponHandle : rightWeaponHandle;
        instance.transform.SetParent(handle ?? transform, worldPositionStays: false);
        if (shooterMgr is not null)
        {
            // One current firearm: the other hand's (a cached, hidden instance) would otherwise stay current.
            if (firearm.isLeftWeapon)
            {
                shooterMgr.SetRightWeapon((FirearmBase?)null);
                shooterMgr.SetLeftWeapon(firearm);
            }
            else
            {
                shooterMgr.SetLeftWeapon((FirearmBase?)null);
                shooterMgr.SetRightWeapon(firearm);
            }
        }
        shotWeapon = firearm;
        laser = firearm.muzzle is not null && firearm.muzzle.childCount > 0 ? firearm.muzzle.GetChild(0).entity : null;
    }

    /// <summary>The instance of <paramref name="weaponName"/> (cached or new); only it is shown among the cached ones.</summary>
    public Entity? InitEquipWeapon(string weaponName)
    {
        if (!equipWeaponList.TryGetValue(currWeaponName, out var instance) || !instance.IsAlive())
        {
            instance = null;
            var template = FindWeaponTemplate(weaponName, GunFolder);
            if (template is not null)
            {
                instance = Instantiate(template);
                equipWeaponList[currWeaponName] = instance;
            }
        }
        foreach (var (key, cached) in equipWeaponList)
        {
            if (cached.IsAlive())
            {
                cached.SetActive(key == currWeaponName);
            }
        }
        return instance;
    }

    /// <summary>Destroys every cached firearm but the equipped one.</summary>
    public void DisposeEquipWeapon()
    {
        disposeKeys.Clear();
        foreach (var (key, cached) in equipWeaponList)
        {
            if (key != currWeaponName)
            {
                disposeKeys.Add(key);
                if (cached.IsAlive())
                {
                    Destroy(cached);
                }
            }
        }
        for (int i = 0; i < disposeKeys.Count; i++)
        {
            equipWeaponList.Remove(disposeKeys[i]);
        }
        disposeKeys.Clear();
    }

    // ---- play phases -------------------------------------------------------------------------------

    /// <summary>
    /// A play phase starts: the ride controller re-armed (a horse of an earlier level removed), input on, the camera state of the level, other cached firearms gone, the
    /// laser shown, the reload animation's speed and the firearm's statistics from the level state (a
    /// full clip), and the firearm's and manager's listeners registered exactly once.
    /// </summary>
    public void OnStartGame()
    {
        EnsureStarted();
        var level = Global.levelData;
        rideMgr?.StartGame();
        if (shooterInput is not null)
        {
            shooterInput.touchEnable = true;
            shooterInput.SetCameraState(level is { IsBonusStage: true } ? CameraState.Drive : CameraState.Default);
        }
        DisposeEquipWeapon();
        if (!shotWeapon.IsAlive())
        {
            return;
        }
        SetLaserEnable(true);
        if (level is null)
        {
            Log.Warning("ShooterHelper: no level state; the firearm keeps its own statistics.");
        }
        else
        {
            if (animator is not null && animator.HasParameter(ShooterAnimatorParameter.ReloadScale, AnimatorParameterType.Float) && level.clipSpeed > 0f)
            {
                animator.SetFloat(ShooterAnimatorParameter.ReloadScale, ReloadScale(level));
            }
            var w = shotWeapon!;
            w.minDamage = w.maxDamage = (int)level.shotDamage;
            w.ammo = level.clipSize;
            w.clipSize = level.clipSize;
            w.reloadTime = level.clipSpeed;
            w.shootFrequency = level.shotSpeed;
            w.automaticWeapon = true;
            w.damageByDistance = false;
            w.DropOffStart = 30f;
            w.DropOffEnd = 60f;
        }
        RegisterWeaponListeners();
    }

    /// <summary>The reload animation's speed: its length at normal speed over the reload time.</summary>
    public static float ReloadScale(LevelData level) => level.clipAnimDura / level.clipSpeed;

    private void RegisterWeaponListeners()
    {
        var w = shotWeapon!;
        onShotHandler ??= onShot;
        onReloadHandler ??= onUpdateAmmoUI;
        onReloadStartHandler ??= onReloadStart;
        onReloadFinishHandler ??= onReloadFinish;
        w.onShot.RemoveAllListeners();
        w.onReload.RemoveAllListeners();
        w.onShot.AddListener(onShotHandler);
        w.onReload.AddListener(onReloadHandler);
        if (shooterMgr is not null)
        {
            shooterMgr.onStartReloadWeapon.RemoveAllListeners();
            shooterMgr.onFinishReloadWeapon.RemoveAllListeners();
            shooterMgr.onStartReloadWeapon.AddListener(onReloadStartHandler);
            shooterMgr.onFinishReloadWeapon.AddListener(onReloadFinishHandler);
        }
    }

    /// <summary>Input and laser off, the camera frames the character (the shop or the settlement is shown), the ride stops (a won level dismounts).</summary>
    public void StopGame()
    {
        EnsureStarted();
        if (shooterInput is not null)
        {
            shooterInput.touchEnable = false;
            shooterInput.SetCameraState(CameraState.Character);
        }
        SetLaserEnable(false);
        rideMgr?.StopGame();
    }

    /// <summary>The player advances: on foot by the shooter input, on horseback the horse runs.</summary>
    public void Move()
    {
        shooterInput?.Move();
        rideMgr?.Move();
    }

    public void StopMove()
    {
        shooterInput?.StopMove();
        rideMgr?.StopMove();
    }

    public float PlayerPosX() => transform.position.X;

    public void SetInputEnable(bool able)
    {
        if (shooterInput is not null)
        {
            shooterInput.touchEnable = able;
        }
    }

    public void SetCameraState(CameraState state) => shooterInput?.SetCameraState(state);

    /// <summary>
    /// The dead player stops taking hits: no gravity on its body and every listed collider off, except
    /// those of the ragdoll's bones, which carry the falling body down onto the road (without them the
    /// body would drop through the ground and vanish).
    /// </summary>
    public void DisposeCollider()
    {
        var body = entity.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.useGravity = false;
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsAlive())
            {
                continue;
            }
            if (c.entity != entity && c.entity.GetComponent<Rigidbody>() is not null)
            {
                continue;
            }
            c.enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        if (trigger.IsAlive())
        {
            if (enemyEnterHandler is not null)
            {
                trigger!.onTriggerEnter.RemoveListener(enemyEnterHandler);
            }
            if (enemyExitHandler is not null)
            {
                trigger!.onTriggerExit.RemoveListener(enemyExitHandler);
            }
        }
    }
}
