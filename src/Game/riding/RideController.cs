using System.Collections;
using Engine;
using vornic.horse;
using vornic.shooter;

namespace vornic;

/// <summary>
/// Everything the player does on a horse or in a vehicle. It mounts the horse on its own when the
/// player comes into reach of one (<see cref="autoMountHorse"/>), switches the shooter input to one of
/// the two riding modes, hides or shows the player's weapons, and gets off when a level is won, sending
/// the riderless horse ahead for <see cref="RiderlessRunSeconds"/>. In the riding variant where the rider
/// keeps the own firearm (<see cref="isRidingShotVersion"/>) the melee input makes the horse kick: it
/// turns its hind legs to the enemies, lashes out and turns back. In a vehicle it feeds throttle and
/// steering from the touch (see <c>RideController.Vehicle.cs</c>). Mounting, dismounting and the mount's
/// death are reported through <see cref="onMountStart"/>, <see cref="onDismountEnd"/> and <see cref="onMountDead"/>.
/// <para>Lifecycle: start-up (before the first frame, or on the first call that needs it) finds the
/// player's components and registers on the rider's and the vehicle boarding's events; every frame it
/// turns a kicking horse, feeds a driven vehicle and, riding in the riding-shot variant, lets near enemies
/// bring out the melee weapon. A play phase re-arms the auto-mount and removes a horse kept from an
/// earlier level (<see cref="DisposeHorse"/>); the end of play stops the vehicle input and dismounts after a win.</para>
/// </summary>
public sealed partial class RideController : Behaviour
{
    /// <summary>Seconds the riderless horse runs on after the player got off.</summary>
    public const float RiderlessRunSeconds = 2.5f;

    /// <summary>Seconds after which a dismount asked for during a kick is tried again.</summary>
    public const float DismountRetryDelay = 0.5f;

    private Rider? riderValue;

    /// <summary>The horse package's rider on the player.</summary>
    public Rider? rider
    {
        get => riderValue;
        set => riderValue = value;
    }

    /// <summary>The player sits on a mount (from the start of mounting to the end of dismounting).</summary>
    public bool isRiding;

    /// <summary>Mount automatically when a horse is in reach.</summary>
    public bool autoMountHorse = true;

    /// <summary>The riding variant in which the rider keeps shooting the own firearm and the horse kicks.</summary>
    public bool isRidingShotVersion;

    /// <summary>The current mount's weapon manager, if it has one.</summary>
    public SecWeaponManager? SecManager;

    /// <summary>The player's object that enemies hit; its tag and layer follow the riding state.</summary>
    public Entity? damageTarget;

    public readonly ListenerList onMountStart = new("Ride listener");
    public readonly ListenerList onDismountEnd = new("Ride listener");
    public readonly ListenerList onMountDead = new("Ride listener");

    /// <summary>The mount animal's transform while mounted.</summary>
    public Transform? riderTransform;

    public Animator? animator;
    public ShooterHelper? shooterHelper;
    public FixedPointShooterInput? shooterInput;

    /// <summary>Play has stopped; vehicle input is frozen.</summary>
    public bool gameOver;

    /// <summary>The horse's previous mode.</summary>
    public int prevHorseModeId;

    /// <summary>A horse kick is running.</summary>
    public bool horseIsAttack;

    private bool started;
    private Action<bool>? canMountHandler;
    private Action? startMountingHandler;
    private Action? endMountingHandler;
    private Action? startDismountingHandler;
    private Action? endDismountingHandler;
    private Action? mountDeadHandler;
    private Action<int>? modeChangedHandler;
    private Action? retryDismountHandler;
    private MountHandle? listenedHandle;
    private MountAnimal? listenedAnimal;
    private RoutineHandle riderlessRun;

    private static LevelData? Level => Global.levelData;

    /// <summary>The mount the rider keeps (ridden now, or the last one reached), or none.</summary>
    public Mount? StoredMount => rider.IsAlive() && rider!.MountStored.IsAlive() ? rider.MountStored : null;

    /// <summary>The animal of the kept mount, or none.</summary>
    public MountAnimal? StoredAnimal => StoredMount?.Animal;

    protected override void Start()
    {
        if (started)
        {
            return;
        }
        started = true;
        animator ??= entity.GetComponent<Animator>() ?? entity.GetComponentInChildren<Animator>(includeInactive: true);
        shooterHelper ??= entity.GetComponent<ShooterHelper>();
        shooterInput ??= entity.GetComponent<FixedPointShooterInput>();
        rider ??= entity.GetComponent<Rider>();
        driver ??= entity.GetComponent<IVehicleDriver>();
        isRidingShotVersion = GameData.RidingVersion == 1;
        if (rider is not null)
        {
            canMountHandler ??= AutoMountHorse;
            startMountingHandler ??= OnMoundHorseStart;
            endMountingHandler ??= OnMountHorseEnd;
            startDismountingHandler ??= OnDismountHorseStart;
            endDismountingHandler ??= OnEndDismounting;
            rider.OnCanMount.AddListener(canMountHandler);
            rider.OnStartMounting.AddListener(startMountingHandler);
            rider.OnEndMounting.AddListener(endMountingHandler);
            rider.OnStartDismounting.AddListener(startDismountingHandler);
            rider.OnEndDismounting.AddListener(endDismountingHandler);
        }
        StartVehicle();
        MountIfInReach();
    }

    // The rider tells of a mount coming into reach only as it happens; a player who already stands in
    // reach when listening begins (or when auto-mounting is re-armed) gets on now.
    private void MountIfInReach()
    {
        if (rider.IsAlive() && rider!.CanMount)
        {
            AutoMountHorse(true);
        }
    }

    /// <summary>The battle flow may call in before the first frame; the components are found first.</summary>
    private void EnsureStarted()
    {
        if (!started && entity.IsAlive())
        {
            Start();
        }
    }

    protected override void Update()
    {
        UpdateHorseTurn();
        if (IsInCar)
        {
            CheckDriverInput();
        }
        else if (isRiding && isRidingShotVersion)
        {
            CheckHasNearEnemy();
        }
    }

    protected override void OnDestroy()
    {
        if (rider.IsAlive())
        {
            rider!.OnCanMount.RemoveListener(canMountHandler);
            rider.OnStartMounting.RemoveListener(startMountingHandler);
            rider.OnEndMounting.RemoveListener(endMountingHandler);
            rider.OnStartDismounting.RemoveListener(startDismountingHandler);
            rider.OnEndDismounting.RemoveListener(endDismountingHandler);
        }
        ListenToMount(null, null);
        StopVehicle();
    }

    // ---- play phases -------------------------------------------------------------------------------

    /// <summary>A play phase starts: auto-mount re-armed, input live, a horse kept from an earlier level removed.</summary>
    public void StartGame()
    {
        EnsureStarted();
        autoMountHorse = true;
        gameOver = false;
        DisposeHorse();
        MountIfInReach();
    }

    /// <summary>Play stops: a driven vehicle brakes straight on; after a won level the rider gets off.</summary>
    public void StopGame()
    {
        EnsureStarted();
        gameOver = true;
        if (IsInCar)
        {
            accelerate = -1f;
            steer = 0f;
            return;
        }
        if (Level is { state: BattleState.Win })
        {
            Dismounting();
        }
    }

    /// <summary>
    /// Removes a horse kept from an earlier level when this level does not place one itself: the horse
    /// goes, the rider forgets it, the level state no longer counts it as the player's, and
    /// <see cref="onMountDead"/> is raised.
    /// </summary>
    public void DisposeHorse()
    {
        EnsureStarted();
        var level = Level;
        var stored = StoredMount;
        if (level is null || !level.hasHorse || level.isConfigHorse || stored is null)
        {
            return;
        }
        Destroy(stored.entity);
        rider!.MountStored = null;
        // The player no longer has a horse, so a later level that places one shows it again.
        level.hasHorse = false;
        onMountDead.Invoke();
    }

    /// <summary>While riding, the horse runs forward.</summary>
    public void Move()
    {
        if (rider.IsAlive() && rider!.IsRiding)
        {
            StoredAnimal?.SetInputAxis(Vector3.UnitZ);
        }
    }

    /// <summary>While riding, the horse stands.</summary>
    public void StopMove()
    {
        if (rider.IsAlive() && rider!.IsRiding)
        {
            StoredAnimal?.SetInputAxis(Vector3.Zero);
        }
    }

    // ---- mounting ----------------------------------------------------------------------------------

    /// <summary>The rider reports a mount in reach (or none): with auto-mount on and the mount free, the player gets on.</summary>
    public void AutoMountHorse(bool canMount)
    {
        if (!autoMountHorse || !rider.IsAlive() || !rider!.CanCallAnimal)
        {
            return;
        }
        SetRiding(true);
        rider.IsRiderMounting = true;
        if (!rider.MountAnimal())
        {
            rider.IsRiderMounting = false;
            SetRiding(false);
            return;
        }
        onMountStart.Invoke();
    }

    /// <summary>The rider starts getting on (the mounting itself is the rider's and the link's).</summary>
    public void OnMoundHorseStart()
    {
    }

    /// <summary>
    /// Riding or not: the player's object and its damage target are "Animal" while riding (enemies leave
    /// them alone) and "Player" otherwise, and the weapons follow (<see cref="ShooterHelper.HideRideWeapon"/>).
    /// </summary>
    public void SetRiding(bool able)
    {
        isRiding = able;
        string tag = able ? Tags.Animal : Tags.Player;
        int layer = able ? Layers.Animal : Layers.Player;
        entity.tag = tag;
        entity.layer = layer;
        if (damageTarget.IsAlive())
        {
            damageTarget!.tag = tag;
            damageTarget.layer = layer;
        }
        shooterHelper?.HideRideWeapon(able);
    }

    /// <summary>
    /// The player sits on the mount: its gun's laser on, the shooter input in the variant's riding mode,
    /// the mount's death and (riding-shot variant) its kicks listened to, the horse running if the player
    /// was advancing, and from now on the horse carries the player.
    /// </summary>
    public void OnMountHorseEnd()
    {
        if (!rider.IsAlive())
        {
            return;
        }
        rider!.IsRiderMounting = false;
        var mount = rider.Montura;
        if (!mount.IsAlive())
        {
            // The horse went away while the player got on: the player is on foot, as before.
            if (isRiding)
            {
                SetRiding(false);
            }
            return;
        }
        var animal = mount!.Animal;
        riderTransform = animal.IsAlive() ? animal!.transform : mount.transform;
        SecManager = mount.entity.GetComponent<SecWeaponManager>() ?? mount.entity.GetComponentInChildren<SecWeaponManager>(includeInactive: true);
        if (SecManager is not null && SecManager.currWeapon.IsAlive())
        {
            SecManager.currWeapon!.SetLayerActive(true);
        }
        var handle = mount.entity.GetComponent<MountHandle>();
        if (isRidingShotVersion)
        {
            if (shooterInput is not null)
            {
                shooterInput.isShotWeaponRiding = true;
            }
            ListenToMount(handle, animal);
        }
        else
        {
            SetRidingInput(true, SecManager);
            ListenToMount(handle, null);
        }
        if (animator is not null && animator.HasParameter(ShooterAnimatorParameter.IsRiding, AnimatorParameterType.Bool))
        {
            animator.SetBool(ShooterAnimatorParameter.IsRiding, true);
        }
        bool moving = shooterInput is not null && shooterInput.IsMoving;
        animal?.SetInputAxis(moving ? Vector3.UnitZ : Vector3.Zero);
        if (Level is { } level)
        {
            level.hasHorse = true;
        }
        shooterInput?.StopMove();
    }

    /// <summary>The mounted-weapon mode of the shooter input on or off, with the mount's weapon manager.</summary>
    public void SetRidingInput(bool able, SecWeaponManager? manager)
    {
        if (shooterInput is null)
        {
            return;
        }
        shooterInput.isSecWeaponRiding = able;
        shooterInput.lockShooterInput = able;
        shooterInput.secManager = manager;
        shooterInput.ResetSecWeapon();
    }

    // Listens to the mount's death (and, given the animal, its kicks); null stops listening.
    private void ListenToMount(MountHandle? handle, MountAnimal? animal)
    {
        mountDeadHandler ??= OnRidMountDead;
        modeChangedHandler ??= OnHorseModeChanged;
        if (listenedHandle.IsAlive() && listenedHandle != handle)
        {
            listenedHandle!.onMountDead.RemoveListener(mountDeadHandler);
        }
        if (listenedAnimal.IsAlive() && listenedAnimal != animal)
        {
            listenedAnimal!.OnModeChange.RemoveListener(modeChangedHandler);
        }
        listenedHandle = handle;
        listenedAnimal = animal;
        handle?.onMountDead.AddListener(mountDeadHandler);
        animal?.OnModeChange.AddListener(modeChangedHandler);
    }

    // ---- dismounting -------------------------------------------------------------------------------

    /// <summary>
    /// Gets off: not riding, the player is only put back on its line; during a kick the dismount waits
    /// <see cref="DismountRetryDelay"/> and then goes ahead whatever the kick does.
    /// </summary>
    public void Dismounting()
    {
        EnsureStarted();
        if (!rider.IsAlive() || !rider!.IsRiding)
        {
            ResetPlayerPos();
            return;
        }
        if (isRidingShotVersion && horseIsAttack)
        {
            retryDismountHandler ??= RetryDismount;
            Game.DelayedCall(retryDismountHandler, DismountRetryDelay);
            return;
        }
        autoMountHorse = false;
        rider.DismountAnimal();
    }

    private void RetryDismount()
    {
        if (!this.IsAlive() || !rider.IsAlive())
        {
            return;
        }
        autoMountHorse = false;
        rider!.DismountAnimal();
    }

    /// <summary>The rider starts getting off: in the riding-shot variant the mount's death and kicks are no longer heard.</summary>
    public void OnDismountHorseStart()
    {
        if (isRidingShotVersion)
        {
            ListenToMount(null, null);
        }
    }

    /// <summary>
    /// The player is off: back on its line, not riding, the mount's gun's laser off, the shooter input on
    /// foot again, the riderless horse sent ahead, and <see cref="onDismountEnd"/>.
    /// </summary>
    public void OnEndDismounting()
    {
        riderTransform = null;
        ResetPlayerPos();
        if (animator is not null && animator.HasParameter(ShooterAnimatorParameter.IsRiding, AnimatorParameterType.Bool))
        {
            animator.SetBool(ShooterAnimatorParameter.IsRiding, false);
        }
        SetRiding(false);
        if (SecManager.IsAlive() && SecManager!.currWeapon.IsAlive())
        {
            SecManager.currWeapon!.SetLayerActive(false);
        }
        SecManager = null;
        if (isRidingShotVersion)
        {
            if (shooterInput is not null)
            {
                shooterInput.isShotWeaponRiding = false;
            }
        }
        else
        {
            SetRidingInput(false, null);
        }
        EndKick();
        if (!riderlessRun.isNone)
        {
            StopRoutine(riderlessRun);
        }
        riderlessRun = StartRoutine(MoveForwardByTime());
        onDismountEnd.Invoke();
    }

    /// <summary>Puts the player back on the standing line (world z <see cref="GameData.PlayerPosZ"/>), unless in a vehicle.</summary>
    public void ResetPlayerPos()
    {
        if (IsInCar)
        {
            return;
        }
        var p = transform.position;
        if (p.Z != GameData.PlayerPosZ)
        {
            transform.position = new Vector3(p.X, p.Y, GameData.PlayerPosZ);
        }
    }

    /// <summary>
    /// The riderless horse runs ahead for <see cref="RiderlessRunSeconds"/> with its mount trigger off
    /// (so the player is not put straight back on), then stops with its local z back at 0.
    /// </summary>
    private IEnumerator MoveForwardByTime()
    {
        var trigger = TriggerHolder();
        if (StoredMount is not null)
        {
            trigger?.SetActive(false);
            StoredAnimal?.SetInputAxis(Vector3.UnitZ);
        }
        yield return Wait.Seconds(RiderlessRunSeconds);
        riderlessRun = RoutineHandle.none;
        var stored = StoredMount;
        if (stored is not null)
        {
            if (trigger.IsAlive())
            {
                trigger!.SetActive(true);
            }
            StoredAnimal?.SetInputAxis(Vector3.Zero);
            var local = stored.transform.localPosition;
            stored.transform.localPosition = new Vector3(local.X, local.Y, 0f);
        }
    }

    // The object above the rider's mount trigger (the horse's holder of its triggers).
    private Entity? TriggerHolder()
    {
        var trigger = rider.IsAlive() ? rider!.MountTrigger : null;
        var parent = trigger.IsAlive() ? trigger!.transform.parent : null;
        return parent?.entity;
    }

    // ---- the mount's death -------------------------------------------------------------------------

    /// <summary>The ridden mount died.</summary>
    public void OnRidMountDead() => onMountDead.Invoke();

    // ---- near enemies ------------------------------------------------------------------------------

    /// <summary>Riding in the riding-shot variant: enemies within 2 of the horse bring out the melee weapon (and so the kick).</summary>
    public void CheckHasNearEnemy()
    {
        if (riderTransform.IsAlive() && shooterHelper is not null)
        {
            shooterHelper.CheckHasNearEnemy(riderTransform!.position);
        }
    }

    /// <summary>Sets the weight of the rider animator's layer named <paramref name="layerName"/>.</summary>
    public void SetRiderLayerWeight(string layerName, float weight)
    {
        var anim = rider.IsAlive() ? rider!.Anim : null;
        if (anim is null || !anim.IsAlive())
        {
            return;
        }
        int index = anim.GetLayerIndex(layerName);
        if (index >= 0)
        {
            anim.SetLayerWeight(index, weight);
        }
    }
}
