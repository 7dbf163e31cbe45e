using Engine;

namespace vornic;

/// <summary>
/// Turns the level being played (<see cref="Global.levelData"/>) into scene content, viewport by
/// viewport. The scene holds three containers of <see cref="SpawnPoint"/> markers: static scenery,
/// dynamic scene elements (barrels, obstacles, the horse) and enemies. The controller creates the
/// level's enemies and elements from templates at their markers and keeps them hidden until their
/// viewport is near, shows the scenery around the player and removes what is left behind, stops the
/// player's advance as soon as a shown enemy is within <see cref="shotRange"/> ahead of the player and
/// starts it again when the way is clear, and reports every enemy death through <see cref="onEnemyDead"/>.
/// <para>Order: when it first becomes active (Awake) it collects the markers and shows the first
/// viewport's scenery and elements; the battle controller then calls <see cref="Init"/> (the player is
/// wired in, the scrolling events bound); each play phase starts with <see cref="OnStartGame"/> (the
/// level's enemies are created, those of the first two viewports shown); the viewport events of the
/// scrolling reveal the rest, enemies two viewports ahead of the camera; the player stops on entering
/// the level's end viewport. <see cref="ContinueGame"/> builds the next level of a chapter in place.</para>
/// </summary>
public sealed partial class LevelController : Behaviour
{
    /// <summary>Shot range after <see cref="Init"/>: an enemy closer than this ahead of the player stops the advance.</summary>
    public const float DefaultShotRange = 8.5f;

    /// <summary>Seconds after a play phase starts at which the first level shows the aiming guide.</summary>
    public const float GuideDelay = 2f;

    public Entity? dynamicContainer;
    public Entity? staticContainer;
    public Entity? enemyContainer;

    /// <summary>The viewport scrolling of the scene.</summary>
    public ScrollHandle? scrollHandle;

    /// <summary>Enemy templates searched by name before the resource folders.</summary>
    public readonly List<ObjectTemplate> zombiePrefabs = [];

    /// <summary>Enemy growls, played when a viewport's enemies appear.</summary>
    public readonly List<AudioClip> zombieAudios = [];

    /// <summary>Handed to every enemy: played when it takes non-melee and melee damage.</summary>
    public AudioClip? shotDamageAudio;
    public AudioClip? meleeDamageAudio;

    /// <summary>Called with every dead enemy's object (set by the battle controller).</summary>
    public Action<Entity>? onEnemyDead;

    /// <summary>Random spread of an enemy around its marker along X and Z: (min, max).</summary>
    public Vector2 groundOffsetX = new(-0.3f, 0.3f);
    public Vector2 groundOffsetZ = new(-0.3f, 0.3f);

    public readonly List<SpawnPoint> dynamicList = [];
    public readonly List<SpawnPoint> staticList = [];
    public readonly List<SpawnPoint> enemyList = [];

    /// <summary>Every enemy created for the level, by viewport and round order.</summary>
    public readonly List<EnemyInfo> allEnemyInfo = [];

    /// <summary>Enemies shown and not yet dead.</summary>
    public readonly List<Entity> activeEnemyInfo = [];

    /// <summary>The dynamic elements prepared for the next viewport.</summary>
    public readonly List<ElementInfo> allElementInfo = [];

    /// <summary>The player, as far as the level needs it; none until <see cref="Init"/>.</summary>
    public IPlayerAdvance? shooterHandle;

    /// <summary>Distance ahead of the player along X within which an enemy stops the advance.</summary>
    public float shotRange;

    /// <summary>The aiming guide screen, while shown.</summary>
    public Entity? guideObj;

    /// <summary>The player is advancing.</summary>
    public bool moveAble;

    /// <summary>A play phase has begun in this scene (<see cref="OnStartGame"/> has run).</summary>
    public bool playStarted { get; private set; }

    /// <summary>
    /// Whether the level's load has settled: every enemy of the play phase made ahead, and nothing out of
    /// sight left for the drawing to ready before it first shows.
    /// </summary>
    public bool loadSettled => !stagingLeft && !RenderSystem.For(World.Current).preparingAhead;

    /// <summary>The horse element shown before <see cref="Init"/>.</summary>
    public Entity? horseObj;

    private Action? onViewportReady;
    private Action? onViewportEnter;
    private Action? onBlockReady;
    private Action<Entity>? enemyDeadHandler;
    private Action? clearTargetHandler;
    private Action? mountDeadHandler;
    private RideController? boundRide;
    private RoutineHandle guideCall;

    private static LevelData? Level => Global.levelData;

    /// <summary>Whether viewport <paramref name="v"/> belongs to the level: from its first viewport up to, not including, its end viewport.</summary>
    public bool IsInLevelRange(int v)
    {
        var level = Level;
        return level is not null && v >= level.startViewportIndex && v < level.endViewportIndex;
    }

    /// <summary>
    /// Wires the player in: the shot range, the scrolling reset to the level's first viewport and its
    /// events bound (once), the ride controller's events (enemies forget the player when it gets on or
    /// off a horse, the shadows drop a dead horse), the shadow casters, and the player's skins added to
    /// the combined mesh.
    /// </summary>
    public void Init(IPlayerAdvance? shooter, RideController? rideCtrl = null)
    {
        shooterHandle = shooter;
        BindRide(rideCtrl);
        shotRange = DefaultShotRange;
        if (scrollHandle.IsAlive())
        {
            scrollHandle!.Init(false);
            onViewportReady ??= OnNextViewport;
            onViewportEnter ??= OnNextViewportEnter;
            onBlockReady ??= BuildMessTree;
            scrollHandle.OnNextViewportReady.AddListener(onViewportReady);
            scrollHandle.OnNextViewportEnter.AddListener(onViewportEnter);
            scrollHandle.OnNextBlockReady.AddListener(onBlockReady);
        }
        else
        {
            Log.Error("LevelController: no ScrollHandle is set; no viewport beyond the first two shows its enemies.");
        }
        UpdateShadowCasters(horseObj);
        if (horseObj.IsAlive())
        {
            LetPlayerThrough(horseObj!);
        }
        AddPlayerSkins();
    }

    /// <summary>
    /// Starts a play phase of a freshly built level: the weapon statistics and counters are refreshed,
    /// the enemies of an earlier phase are destroyed, the level's enemies are created (hidden), those of
    /// the first two viewports shown; on the first level the aiming guide follows two seconds later.
    /// </summary>
    public void OnStartGame()
    {
        var level = Level;
        if (level is null)
        {
            Log.Error("LevelController: no level has been built; the play phase has nothing to show.");
            return;
        }
        playStarted = true;
        level.UpdateUserData();
        inPlay = false;
        stillSeconds = 0f;
        if (IsStagedFor(level))
        {
            // The enemies made ahead are this level's: make the rest.
            FinishStaging(level);
        }
        else
        {
            ClearEnemies();
            PreloadEnemies();
        }
        Log.Info($"Level {Global.localData?.currLevel ?? 0} starts at viewport {level.startViewportIndex} (viewports {level.startViewportIndex} to {level.endViewportIndex - 1}, {allEnemyInfo.Count} enemies).");
        OnDisplayEnemy(level.startViewportIndex);
        OnDisplayEnemy(level.startViewportIndex + 1);
        if (Global.localData is { } saved && saved.currLevel <= 1)
        {
            if (!guideCall.isNone)
            {
                StopRoutine(guideCall);
            }
            guideCall = Invoke(ShowGuide, GuideDelay);
        }
    }

    /// <summary>Builds the next level of the chapter in this scene and starts its play phase.</summary>
    public void ContinueGame()
    {
        var level = Level;
        if (level is null)
        {
            Log.Error("LevelController: no level state; the next level cannot be built.");
            return;
        }
        EndStaging();
        level.ClearLevel();
        level.InitLevel();
        if (scrollHandle.IsAlive())
        {
            scrollHandle!.Init(true);
        }
        InitSpawnPoint(true);
        OnFirstViewport(true);
        OnStartGame();
    }

    /// <summary>Starts (<paramref name="able"/>) or stops the player's advance, and the scrolling's viewport events with it.</summary>
    public void SetMoveEnabled(bool able)
    {
        bool changed = moveAble != able;
        moveAble = able;
        if (able)
        {
            inPlay = true;
            if (scrollHandle.IsAlive())
            {
                scrollHandle!.Move();
            }
            shooterHandle?.Move();
        }
        else
        {
            if (scrollHandle.IsAlive())
            {
                scrollHandle!.StopMove();
            }
            shooterHandle?.StopMove();
        }
        if (changed)
        {
            Log.Info(able
                ? $"The player advances from X {PlayerX():0.0}."
                : $"The player stops at X {PlayerX():0.0}.");
        }
    }

    protected override void Awake()
    {
        if (Level is null)
        {
            Log.Error("LevelController: no level has been built (the game starts from the first scene); the level stays empty.");
            return;
        }
        InitSpawnPoint(false);
        OnFirstViewport(false);
        BeginStaging();
    }

    /// <summary>
    /// Enemies the player can no longer shoot (beside or behind it) are sent after it, and so is every one
    /// left when the play has stood still too long; while advancing, the first shown enemy closer than the
    /// shot range ahead of the player stops the advance.
    /// </summary>
    protected override void Update()
    {
        WatchEnemies(Time.deltaTime);
        if (!moveAble || activeEnemyInfo.Count == 0 || shooterHandle is null)
        {
            return;
        }
        float playerX = shooterHandle.PlayerPosX();
        for (int i = 0; i < activeEnemyInfo.Count; i++)
        {
            var enemy = activeEnemyInfo[i];
            if (enemy.IsAlive() && enemy.transform.position.X - playerX < shotRange)
            {
                SetMoveEnabled(false);
                return;
            }
        }
    }

    // The ride controller's three events: getting on and off make the enemies look again, the horse's death leaves the shadows.
    private void BindRide(RideController? rideCtrl)
    {
        clearTargetHandler ??= ClearEnemyTarget;
        mountDeadHandler ??= OnMountAnimalDead;
        if (boundRide.IsAlive() && boundRide != rideCtrl)
        {
            boundRide!.onMountStart.RemoveListener(clearTargetHandler);
            boundRide.onDismountEnd.RemoveListener(clearTargetHandler);
            boundRide.onMountDead.RemoveListener(mountDeadHandler);
        }
        boundRide = rideCtrl;
        if (rideCtrl is not null)
        {
            rideCtrl.onMountStart.AddListener(clearTargetHandler);
            rideCtrl.onDismountEnd.AddListener(clearTargetHandler);
            rideCtrl.onMountDead.AddListener(mountDeadHandler);
        }
    }

    protected override void OnDestroy()
    {
        BindRide(null);
        if (guideObj.IsAlive())
        {
            Destroy(guideObj!);
        }
        guideObj = null;
        if (scrollHandle.IsAlive())
        {
            scrollHandle!.OnNextViewportReady.RemoveListener(onViewportReady);
            scrollHandle.OnNextViewportEnter.RemoveListener(onViewportEnter);
            scrollHandle.OnNextBlockReady.RemoveListener(onBlockReady);
        }
    }

    /// <summary>The camera reached the next viewport: the enemies one viewport beyond it appear.</summary>
    private void OnNextViewport()
    {
        if (scrollHandle.IsAlive())
        {
            OnDisplayEnemy(scrollHandle!.currentViewportIndex + 1);
        }
    }

    /// <summary>
    /// The camera came within half a viewport of the next one: the scenery left behind goes, the scenery
    /// of this viewport and the next shows, this viewport's elements show and the next one's are prepared;
    /// entering the level's end viewport stops the player.
    /// </summary>
    private void OnNextViewportEnter()
    {
        if (!scrollHandle.IsAlive())
        {
            return;
        }
        int v = scrollHandle!.enterViewportIndex;
        OnDestroyElement(v - 1);
        OnDisplayElement(v);
        OnDisplayElement(v + 1);
        OnDisplayDynamic(v);
        OnPreloadDynamic(v + 1);
        if (Level is { } level && v == level.endViewportIndex)
        {
            Log.Info($"The end of the level (viewport {v}) is reached.");
            SetMoveEnabled(false);
        }
    }

    /// <summary>The scenery moved: the shadows' ground is rebuilt from the scrolling's object.</summary>
    private void BuildMessTree()
    {
        if (scrollHandle.IsAlive())
        {
            SceneShadowRenderer.Instance?.BuildMeshTree(scrollHandle!.entity);
        }
    }

    private void ShowGuide()
    {
        guideCall = RoutineHandle.none;
        if (shooterHandle is not null)
        {
            guideObj = Global.ShowUI(UIType.UI_Guide);
        }
    }

    private float PlayerX() => shooterHandle?.PlayerPosX() ?? 0f;
}
