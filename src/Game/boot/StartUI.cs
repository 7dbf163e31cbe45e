using System.Collections;
using Engine;

namespace vornic;

/// <summary>
/// The title screen of the first scene. The logo fades in while the boot reads the game data; once the
/// boot is done (at once when it already is) the launch is recorded and, two seconds later, the hub
/// scene "Game" opens. Whether the boot finishes before or after the screen appears, the screen goes on
/// exactly once.
/// </summary>
public sealed class StartUI : Behaviour
{
    /// <summary>The hub's scene.</summary>
    public const string HubScene = "Game";

    /// <summary>Seconds the logo takes to fade in.</summary>
    public const float LogoFadeTime = 2f;

    /// <summary>Seconds between the end of the boot and the hub.</summary>
    public const float AutoLoadDelay = 2f;

    /// <summary>A button kept hidden: the screen goes on by itself.</summary>
    public Button? btn;

    public Image? logo;

    /// <summary>The colour the logo fades to.</summary>
    public Color colorEnd = Color.white;

    private Action? init;
    private bool initDone;

    /// <summary>The boot is done: records the launch and starts the wait before the hub. Runs once.</summary>
    public void Init()
    {
        if (initDone || !this.IsAlive())
        {
            return;
        }
        initDone = true;
        RecordManager.Instance.Log(RecordSign.LaunchApp);
        StartRoutine(AutoLoad());
    }

    /// <summary>Opens the hub at once, replacing this scene (no loading screen).</summary>
    public void LoginBtn() => SceneManager.LoadScene(HubScene);

    /// <summary>Loads <paramref name="sceneName"/> behind the loading screen; false when the screen could not be opened.</summary>
    public bool LoadScene(string sceneName) => LoadingUI.Open(sceneName) is not null;

    protected override void Awake()
    {
        if (btn is not null)
        {
            btn.entity.SetActive(false);
        }
        if (logo is not null)
        {
            logo.DOColor(colorEnd, LogoFadeTime);
        }
        AudioManager.Instance.music.PlayTheme();
        init = Init;
        Global.CallWhenReady(init);
    }

    protected override void OnDestroy()
    {
        // A screen left before the boot finished must not be called back by it.
        if (init is not null && Global.initEnd == init)
        {
            Global.initEnd = null;
        }
    }

    private IEnumerator AutoLoad()
    {
        yield return Wait.Seconds(AutoLoadDelay);
        LoginBtn();
    }
}
