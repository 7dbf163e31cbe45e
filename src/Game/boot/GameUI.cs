using Engine;

namespace vornic;

/// <summary>
/// The hub screen (scene "Game"): the game's name, Start, and Quit with its confirmation panel. Start
/// builds the next level from the saved progress and loads its scene behind the loading screen; a
/// level that cannot be built (or whose scene is missing) leaves the player on the hub with a message
/// and the button armed again. The back key (Escape) opens the quit panel and closes it. With the debug switch on,
/// four buttons force an A/B group for the next launch and quit.
/// </summary>
public sealed class GameUI : Behaviour
{
    /// <summary>Name of the scene object whose camera draws the interface, when the scene has one.</summary>
    public const string UICameraName = "UICamera";

    /// <summary>The quit panel's opening clip.</summary>
    public const string QuitClipName = "QuitPanelAni";

    public Button? btnStart;
    public Button? btnQuit;
    public Button? btnClose;
    public Button? btnExit;
    public Entity? quitPanel;
    public AnimationPlayer? quitAnima;
    public Button? testV1;
    public Button? testV2;
    public Button? testV3;
    public Button? testV4;
    public Canvas? mCanvas;
    public Camera? mCamera;

    /// <summary>The start button is armed.</summary>
    public bool nextActive = true;

    private Action? onStart;
    private Action? onQuitOpen;
    private Action? onQuitClose;
    private Action? onExit;

    public void OnStartClick() => OnNextClick();

    /// <summary>Builds the next level and loads its scene (see the class summary). Ignored while a start is under way.</summary>
    public void OnNextClick()
    {
        if (!nextActive)
        {
            return;
        }
        var level = Global.levelData;
        if (level is null)
        {
            Log.Error("Hub: the game data is not ready; the level cannot start.");
            return;
        }
        nextActive = false;
        level.hasHorse = false;
        bool ok = level.InitNextLevel();
        if (ok && !SceneManager.HasScene(level.sceneName))
        {
            Log.Error("Hub: the level's scene '" + level.sceneName + "' is not part of the game.");
            ok = false;
        }
        // The hub goes away only once the loading screen has the load in hand.
        if (ok && LoadScene(level.sceneName))
        {
            Destroy(entity);
        }
        else
        {
            if (Global.langData is { } lang)
            {
                Global.ShowMessage(lang.Get(Lang.LOAD_LEVEL_ERROR));
            }
            level.ClearLevel();
            nextActive = true;
        }
        AdManager.Instance?.SetBannerVisible(true);
    }

    /// <summary>Loads <paramref name="sceneName"/> behind the loading screen; false when the screen could not be opened.</summary>
    public bool LoadScene(string sceneName) => LoadingUI.Open(sceneName) is not null;

    /// <summary>Shows the quit panel (playing its opening clip) and arms its two buttons.</summary>
    public void OnQuitOpen()
    {
        if (quitPanel is null)
        {
            return;
        }
        quitPanel.SetActive(true);
        BackKey.Open(quitPanel);
        if (quitAnima is not null)
        {
            quitAnima.Stop(QuitClipName);
            quitAnima.Play(QuitClipName);
        }
        onQuitClose ??= OnQuitClose;
        onExit ??= OnExitClick;
        Bind(btnClose, onQuitClose);
        Bind(btnExit, onExit);
    }

    /// <summary>Hides the quit panel and disarms its buttons.</summary>
    public void OnQuitClose()
    {
        quitPanel?.SetActive(false);
        if (quitPanel is not null)
        {
            BackKey.Close(quitPanel);
        }
        if (onQuitClose is not null)
        {
            btnClose?.onClick.RemoveListener(onQuitClose);
        }
        if (onExit is not null)
        {
            btnExit?.onClick.RemoveListener(onExit);
        }
    }

    /// <summary>Records the exit and quits.</summary>
    public void OnExitClick()
    {
        RecordManager.Instance.Log(RecordSign.ExitApp);
        Application.Quit();
    }

    public void DebugVersion1() => DebugVersion(1);

    public void DebugVersion2() => DebugVersion(2);

    public void DebugVersion3() => DebugVersion(3);

    public void DebugVersion4() => DebugVersion(4);

    protected override void Awake()
    {
        var cameraObject = Entity.Find(UICameraName);
        if (cameraObject is not null)
        {
            mCamera = cameraObject.GetComponent<Camera>();
            if (mCanvas is not null && mCamera is not null)
            {
                mCanvas.worldCamera = mCamera;
            }
        }
        quitPanel?.SetActive(false);
        AudioManager.Instance.music.PlayTheme();
        onStart = OnStartClick;
        onQuitOpen = OnQuitOpen;
        Bind(btnStart, onStart);
        Bind(btnQuit, onQuitOpen);
        if (GameData.Debug)
        {
            ShowDebug(testV1, DebugVersion1);
            ShowDebug(testV2, DebugVersion2);
            ShowDebug(testV3, DebugVersion3);
            ShowDebug(testV4, DebugVersion4);
        }
    }

    protected override void Update()
    {
        // Escape is the back key of the desktop game: it opens the quit panel, and closes it again.
        if (quitPanel is null)
        {
            return;
        }
        if (quitPanel.activeSelf ? BackKey.Take(quitPanel) : BackKey.Take(null))
        {
            if (quitPanel.activeSelf)
            {
                OnQuitClose();
            }
            else
            {
                OnQuitOpen();
            }
        }
    }

    private void DebugVersion(int number)
    {
        ABTesting.SetPickedId(4 + number);
        Log.Info("DebugVersion" + number + "============" + ABTesting.GetPickedId());
        OnExitClick();
    }

    private static void ShowDebug(Button? button, Action call)
    {
        if (button is null)
        {
            return;
        }
        button.entity.SetActive(true);
        button.onClick.AddListener(call);
    }

    private static void Bind(Button? button, Action call)
    {
        if (button is null)
        {
            return;
        }
        // Added once: opening the panel again never stacks a second call.
        button.onClick.AddListener(call);
    }
}
