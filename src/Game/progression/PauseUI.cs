using Engine;

namespace vornic;

/// <summary>
/// The pause screen (<see cref="UIType.UI_Pause"/>), opened from the battle HUD. While it is open the
/// game's time stands still (time scale 0); its panel still animates in, on real time. Continue closes
/// it; Replay rebuilds the level and loads its scene afresh; Home forgets the level and loads the hub.
/// Time always runs again when the screen goes, however it goes.
/// </summary>
public sealed class PauseUI : Behaviour
{
    /// <summary>The panel's opening clip.</summary>
    public const string PauseClipName = "PauseAni";

    /// <summary>The hub's scene.</summary>
    public const string HubScene = "Game";

    public Button? btnGoOn;
    public Button? btnReplay;
    public Button? btnHome;

    /// <summary>Holds the clip "PauseAni".</summary>
    public AnimationPlayer? anim;

    /// <summary>A replay may be asked for (cleared while one is being built).</summary>
    public bool replayActive;

    private RoutineHandle animRoutine;
    private bool closed;

    /// <summary>The running clip routine, if any.</summary>
    public RoutineHandle animHandle => animRoutine;

    public void OnGoOnClick() => ClosePanel();

    /// <summary>Rebuilds the level and loads its scene; a level that cannot be built leaves the game paused with a message.</summary>
    public void OnReplayClick()
    {
        if (!replayActive)
        {
            return;
        }
        var level = Global.levelData;
        if (level is null)
        {
            Log.Error("Pause: the game data is not ready; nothing to replay.");
            return;
        }
        replayActive = false;
        RecordManager.Instance.Log(RecordSign.LevelReplay, Global.localData?.currLevel ?? 0);
        level.ClearLevel();
        bool ok = level.InitNextLevel();
        if (ok && !SceneManager.HasScene(level.sceneName))
        {
            Log.Error("Pause: the level's scene '" + level.sceneName + "' is not part of the game.");
            ok = false;
        }
        replayActive = true;
        if (ok)
        {
            LoadScene(level.sceneName);
        }
        else if (Global.langData is { } lang)
        {
            Global.ShowMessage(lang.Get(Lang.LOAD_LEVEL_ERROR));
        }
    }

    /// <summary>Forgets the level and goes to the hub.</summary>
    public void OnHomeClick()
    {
        Global.levelData?.ClearLevel();
        LoadScene(HubScene);
    }

    /// <summary>
    /// Loads <paramref name="sceneName"/> behind the loading screen and closes the pause, so time runs while
    /// it loads. The battle behind the pause ends first: what still happens in the old scene while the
    /// next one loads (the player dying, the last enemy falling) must not decide a result, start the
    /// ending's slow motion or open the settlement over the level that comes next.
    /// </summary>
    public void LoadScene(string sceneName)
    {
        if (Global.levelData is { } level)
        {
            level.hasHorse = false;
        }
        BattleController.instance?.DestroyBattle();
        LoadingUI.Open(sceneName);
        ClosePanel();
    }

    /// <summary>Time runs again and the screen goes.</summary>
    public void ClosePanel()
    {
        if (closed)
        {
            return;
        }
        closed = true;
        Time.timeScale = 1f;
        BackKey.Close(this);
        if (animRoutine.isRunning)
        {
            StopRoutine(animRoutine);
        }
        Destroy(entity);
    }

    protected override void Awake()
    {
        Time.timeScale = 0f;
        // The music goes on, softer, behind the screen.
        AudioManager.Instance.music.SetPaused(true);
        replayActive = true;
        BackKey.Open(this);
        if (anim is not null)
        {
            animRoutine = StartRoutine(AnimationUtils.PlayAnimation(anim, PauseClipName, false, OnOpened));
        }
        Bind(btnGoOn, OnGoOnClick);
        Bind(btnReplay, OnReplayClick);
        Bind(btnHome, OnHomeClick);
    }

    // Escape closes the pause screen as Continue does (unless a screen opened over it takes the key).
    protected override void Update()
    {
        if (!closed && BackKey.Take(this))
        {
            OnGoOnClick();
        }
    }

    protected override void OnDestroy()
    {
        BackKey.Close(this);
        if (AudioManager.HasInstance)
        {
            AudioManager.Instance.music.SetPaused(false);
        }
        // Destroyed with its scene instead of closed: the game must not stay frozen.
        if (!closed)
        {
            closed = true;
            Time.timeScale = 1f;
        }
    }

    private void OnOpened()
    {
        if (anim.IsAlive() && !closed)
        {
            animRoutine = StartRoutine(AnimationUtils.StopAnimation(anim!, PauseClipName));
        }
    }

    private static void Bind(Button? button, Action call)
    {
        if (button is not null)
        {
            button.onClick.AddListener(call);
        }
    }
}
