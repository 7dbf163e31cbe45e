using System.Collections;
using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// Runs one battle in a level scene: puts the player at the level's first viewport, wires the player,
/// the level controller and the HUD together, opens the shop before play, decides win and loss (the
/// first result stands), plays the end-of-battle bullet time and opens the settlement screen. Within a
/// chapter the next level is played in the same scene: the settlement leads back to the shop and the
/// level controller builds the next level in place.
/// <para>Order: when it first becomes active (Awake) it becomes <see cref="instance"/> and runs
/// <see cref="InitBattle"/>; 0.5 s later the shop opens (<see cref="OnLevelInited"/>), whose preload
/// starts the level's play phase and whose closing starts the advance (<see cref="OnContinueGame"/>);
/// the last enemy's death or the player's ends the battle: 1.6 s of real time at time scale 0.2, then 2 s,
/// then the settlement. The pause screen ends the battle (<see cref="DestroyBattle"/>) before it changes
/// scene, so nothing the old scene still does while the next one loads can decide a result; a battle
/// that goes during its bullet time gives the time scale back.</para>
/// </summary>
public sealed class BattleController : Behaviour
{
    /// <summary>Time scale of the end-of-battle slow motion.</summary>
    public const float BulletTimeScale = 0.2f;

    /// <summary>Seconds between the battle's start and the shop.</summary>
    public const float ShopDelay = 0.5f;

    /// <summary>Seconds of a camera shake.</summary>
    public const float ShakeSeconds = 0.3f;

    /// <summary>Height at which the player is put down at the level's start.</summary>
    public const float PlayerStartY = 3f;

    /// <summary>The live battle, or none while no battle scene is loaded.</summary>
    public static BattleController? instance => World.HasCurrent ? World.Current.instances.Get<BattleController>() : null;

    /// <summary>
    /// A developer start (the command line's --start-level): when above 0, the next battle skips the
    /// shop and begins its play phase at once; it is used up by that battle.
    /// </summary>
    public static int devStartLevel
    {
        get => GameState.Current.devStartLevel;
        set => GameState.Current.devStartLevel = value;
    }

    public BattleUI? battleUI;

    public Entity? player;

    public LevelController? levelController;

    /// <summary>The player's weapon helper, or what carries a player that has none.</summary>
    public IPlayerAdvance? shooterHelper;

    /// <summary>The player's ride controller, when the player rides.</summary>
    public RideController? rideController;

    /// <summary>The player's character controller, and its health.</summary>
    public PlayerCharacter? shooterControll;

    private Action<Entity>? enemyDeadHandler;
    private Action<Entity>? playerDeadHandler;
    private Action? showUpgradeHandler;
    private Action? continueHandler;
    private Action<int>? switchWeaponHandler;

    /// <summary>Headshots landed in the current play phase (counted for the run's totals).</summary>
    public int headshotCount { get; private set; }

    // Set once a play phase has a result, so that a level state that records none (not built) still
    // ends the phase only once; the next play phase clears it.
    private bool overStarted;

    // Set by DestroyBattle: the battle is over for good, whatever its scene still does until it goes.
    private bool ended;

    private bool bulletTimeRunning;

    // Frames a developer start has waited for the level's load to settle.
    private int devStartWaitFrames;

    /// <summary>Frames at most a developer start waits for the level's load to settle before play begins.</summary>
    public const int DevStartMaxWaitFrames = 120;

    private IShooterHandle? Shooter => shooterHelper as IShooterHandle;

    private static LevelData? Level => Global.levelData;

    /// <summary>The player's place at the start of a level beginning at <paramref name="startViewport"/>.</summary>
    public static Vector3 PlayerStartPosition(int startViewport)
        => new(GameData.ViewportSize * startViewport + 1f, PlayerStartY, GameData.PlayerPosZ);

    /// <summary>
    /// Sets the battle up: the player placed at the level's first viewport, its health and death wired,
    /// the HUD and the level controller given the player, and the shop opened half a second later. With
    /// a scene reference missing it logs which one and there is no battle.
    /// </summary>
    public void InitBattle()
    {
        if (!player.IsAlive())
        {
            Log.Error("Pls Cfg Player");
            return;
        }
        if (!levelController.IsAlive())
        {
            Log.Error("Pls Cfg levelController");
            return;
        }
        if (!battleUI.IsAlive())
        {
            Log.Error("Pls Cfg BattleUI");
            return;
        }
        var level = Level;
        player!.transform.position = PlayerStartPosition(level?.startViewportIndex ?? 0);
        Physics.SyncTransforms();

        shooterHelper = player.GetComponent<IShooterHandle>() ?? player.GetComponent<IPlayerAdvance>();
        rideController = player.GetComponent<RideController>();
        shooterControll = player.GetComponent<PlayerCharacter>();
        if (shooterControll is not null)
        {
            playerDeadHandler ??= OnPlayerDead;
            shooterControll.onDead.AddListener(playerDeadHandler);
            shooterControll.maxHealth = level?.lifeMax > 0 ? level.lifeMax : GameData.HealthMax;
        }
        else
        {
            Log.Error($"BattleController: the player '{player.name}' has no PlayerCharacter; its death cannot end the battle.");
        }

        battleUI!.Init(shooterControll!, shooterHelper as ShooterHelper);
        PlayLevelMusic();
        levelController!.Init(shooterHelper, rideController);
        enemyDeadHandler ??= OnEnemyDead;
        levelController.onEnemyDead = enemyDeadHandler;
        Invoke(OnLevelInited, ShopDelay);
    }

    /// <summary>
    /// Input stops and the shop opens; its preload starts the play phase and its closing the advance. A
    /// developer start skips the shop and runs those three steps at once, once the level's load has
    /// settled (see <see cref="DevStartMaxWaitFrames"/>).
    /// </summary>
    public void OnLevelInited()
    {
        if (shooterHelper is null || ended)
        {
            return;
        }
        if (devStartLevel > 0 && devStartWaitFrames < DevStartMaxWaitFrames && levelController.IsAlive() && !levelController!.loadSettled)
        {
            // A developer start has no shop to stand in for the rest of the load: as the shop's time
            // would, it lets the enemies be made and the scenery readied before play begins, so the
            // first battle frames are not loading frames too.
            devStartWaitFrames++;
            StartRoutine(OnLevelInitedNextFrame());
            return;
        }
        Shooter?.StopGame();
        if (devStartLevel > 0)
        {
            Log.Info($"Developer start: level {devStartLevel} begins without the shop.");
            devStartLevel = 0;
            levelController!.OnStartGame();
            Shooter?.OnStartGame();
            OnContinueGame();
            return;
        }
        OpenShop(continueLevel: false);
    }

    /// <summary>
    /// After a won level inside a chapter the settlement goes on to the shop in this scene; its preload
    /// builds the next level. A player that died after the result (nothing brings the dead back in a
    /// scene) gets the next level in its scene loaded afresh instead, so it starts alive at full life.
    /// </summary>
    public void ShowUpgradeUI()
    {
        if (shooterControll.IsAlive() && shooterControll!.isDead && Level is { } level)
        {
            Log.Warning("The player died after the level was decided; the next level's scene is loaded afresh.");
            if (level.InitLevel() && LoadingUI.Open(level.sceneName) is not null)
            {
                return;
            }
            Log.Error("The next level could not be loaded afresh; it is played in this scene.");
        }
        RestoreLife();
        OpenShop(continueLevel: true);
    }

    /// <summary>
    /// The shop closed and play begins: the HUD shows and the player starts to advance. A level left with
    /// no enemy to kill (none of its enemies could be placed; the level controller has said why) is won
    /// at once, as there is no kill that could win it.
    /// </summary>
    public void OnContinueGame()
    {
        overStarted = false;
        // The next level of the chapter may be its boss.
        PlayLevelMusic();
        headshotCount = 0;
        RestoreLife();
        if (battleUI.IsAlive())
        {
            battleUI!.InitUI();
        }
        if (levelController.IsAlive())
        {
            levelController!.SetMoveEnabled(true);
        }
        if (Level is { ready: true, enemyRemain: <= 0 })
        {
            OnGameOver(BattleState.Win);
        }
    }

    /// <summary>The shop equipped another firearm.</summary>
    public void OnSwitchShotWeapon(int weaponId)
    {
        if (Global.localData is { } saved)
        {
            Shooter?.SetShotWeapon(saved.GetShotWeaponName(weaponId));
        }
    }

    /// <summary>A short shake of the main camera (touch feedback, the hammer).</summary>
    public void Shake()
    {
        var shake = Camera.main?.entity.GetComponent<ScreenShake>();
        if (shake is not null)
        {
            shake.TriggerShake(ShakeSeconds);
        }
    }

    /// <summary>A headshot: counted, and the HUD's banner.</summary>
    public void HeadShot()
    {
        headshotCount++;
        if (battleUI.IsAlive())
        {
            battleUI!.HeadshotAnim();
        }
    }

    /// <summary>
    /// Ends the battle at once and destroys its object (the pause screen does this before it changes
    /// scene). From this call on nothing the old scene still does while the next one loads counts: its
    /// routines (the shop's opening, the bullet time) stop, the player's input and advance stop, the
    /// level's enemies go (none can strike, be hit or die into the level state that comes next), the
    /// player's death is no longer heard, and <see cref="instance"/> is none. A bullet time cut short
    /// gives the time scale back.
    /// </summary>
    public void DestroyBattle()
    {
        if (ended)
        {
            return;
        }
        ended = true;
        StopAllRoutines();
        if (bulletTimeRunning)
        {
            bulletTimeRunning = false;
            Time.timeScale = 1f;
        }
        Shooter?.StopGame();
        if (levelController.IsAlive())
        {
            if (levelController!.onEnemyDead == enemyDeadHandler)
            {
                levelController.onEnemyDead = null;
            }
            levelController.SetMoveEnabled(false);
            levelController.ClearEnemies();
        }
        Unlisten();
        World.Current.instances.Clear(this);
        Destroy(entity);
    }

    /// <summary>An enemy died (its death has already lowered the remaining count): the HUD moves on, and the last one wins the battle.</summary>
    public void OnEnemyDead(Entity obj)
    {
        if (ended)
        {
            return;
        }
        Shooter?.OnEnemyDead(obj);
        if (battleUI.IsAlive())
        {
            battleUI!.UpdateProgress(false);
        }
        if (Level is { } level && level.enemyRemain <= 0)
        {
            OnGameOver(BattleState.Win);
        }
    }

    /// <summary>The player died: the battle is lost.</summary>
    public void OnPlayerDead(Entity obj)
    {
        if (ended)
        {
            return;
        }
        Shooter?.DisposeCollider();
        OnGameOver(BattleState.Lose);
    }

    /// <summary>Records the battle's result and the player's health, stops the player and starts the bullet time; a later result is ignored.</summary>
    public void OnGameOver(BattleState state)
    {
        var level = Level;
        if (level is null || level.state != BattleState.None || overStarted || ended)
        {
            return;
        }
        overStarted = true;
        level.LogBattleRes(state);
        level.LogLife(shooterControll is not null ? (int)shooterControll.currentHealth : 0);
        // The battle is over: the player stops where it stands rather than walk on into what lies ahead.
        if (levelController.IsAlive())
        {
            levelController!.SetMoveEnabled(false);
        }
        Log.Info(state == BattleState.Win ? "The battle is won." : "The battle is lost.");
        StartRoutine(BulletTime());
    }

    /// <summary>
    /// The end of the battle: the HUD and the player stop, a won battle restores the player's health, and
    /// the settlement opens.
    /// </summary>
    public void ShowSettlementUI()
    {
        if (ended)
        {
            return;
        }
        var level = Level;
        if (level is not null && level.state == BattleState.Win && shooterControll.IsAlive())
        {
            shooterControll!.ChangeHealth(level.lifeMax);
        }
        if (levelController.IsAlive())
        {
            levelController!.SetMoveEnabled(false);
        }
        if (battleUI.IsAlive())
        {
            battleUI!.SetHUDActive(false);
        }
        Shooter?.StopGame();
        Log.Info("The settlement opens.");
        var screen = Global.ShowUI(UIType.UI_Settlement);
        var settlement = screen?.GetComponent<SettlementUI>() ?? screen?.GetComponentInChildren<SettlementUI>(includeInactive: true);
        if (settlement is not null)
        {
            showUpgradeHandler ??= ShowUpgradeUI;
            settlement.onContinueGame = showUpgradeHandler;
        }
    }

    protected override void Awake()
    {
        if (instance is null)
        {
            World.Current.instances.Set(this);
        }
        InitBattle();
    }

    protected override void OnDestroy()
    {
        World.Current.instances.Clear(this);
        Unlisten();
        if (bulletTimeRunning)
        {
            bulletTimeRunning = false;
            Time.timeScale = 1f;
        }
    }

    private void Unlisten()
    {
        if (shooterControll.IsAlive() && playerDeadHandler is not null)
        {
            shooterControll!.onDead.RemoveListener(playerDeadHandler);
        }
    }

    /// <summary>
    /// Opens the shop with its four callbacks: its preload starts the play phase (a fresh level) or
    /// builds the next level in place (<paramref name="continueLevel"/>), then the player's weapons are
    /// set up, and its closing starts the advance.
    /// </summary>
    private void OpenShop(bool continueLevel)
    {
        var screen = Global.ShowUI(UIType.UI_Upgrade);
        var shop = screen?.GetComponent<UpgradeUI>() ?? screen?.GetComponentInChildren<UpgradeUI>(includeInactive: true);
        if (shop is null || !levelController.IsAlive())
        {
            return;
        }
        shop.onPreloadGame = continueLevel ? levelController!.ContinueGame : levelController!.OnStartGame;
        shop.onPreloadReady = Shooter is { } shooter ? shooter.OnStartGame : null;
        continueHandler ??= OnContinueGame;
        switchWeaponHandler ??= OnSwitchShotWeapon;
        shop.onContinueGame = continueHandler;
        shop.onSwitchShotWeapon = switchWeaponHandler;
    }

    private static void PlayLevelMusic()
        => AudioManager.Instance.music.PlayLevel(Global.localData?.currLevel ?? 1, Level?.IsBonusStage ?? false);
    // Every level starts at full life, whatever the player met between the last result and now.
    private void RestoreLife()
    {
        if (shooterControll.IsAlive() && !shooterControll!.isDead && shooterControll.currentHealth < shooterControll.maxHealth)
        {
            shooterControll.ChangeHealth(shooterControll.maxHealth);
        }
    }

    private IEnumerator OnLevelInitedNextFrame()
    {
        yield return null;
        OnLevelInited();
    }

    private IEnumerator BulletTime()
    {
        bulletTimeRunning = true;
        Time.timeScale = BulletTimeScale;
        yield return Wait.Seconds(GameData.BulletTime * Time.timeScale);
        Time.timeScale = 1f;
        bulletTimeRunning = false;
        yield return Wait.Seconds(GameData.BulletTimeDelay);
        ShowSettlementUI();
    }
}
