using System.Collections;
using Engine;

namespace vornic;

/// <summary>
/// The loading screen (<see cref="UIType.UI_Loading"/>): loads a scene in the background and shows a bar
/// and a percentage while it does. The display climbs in steps of 5 percent, never ahead of the load,
/// up to 90, then in steps of 1 to 100; only then is the new scene allowed to replace the current one
/// (and this screen with it). The screen shows 0 percent from the moment it is created.
/// </summary>
public sealed class LoadingUI : Behaviour
{
    /// <summary>The highest progress a load reports while its activation is held back.</summary>
    public const float HeldProgress = 0.9f;

    public Slider? loadingProgressSlider;

    public Text? loadingTxt;

    /// <summary>What the load reports (0 to 0.9), then 1 for the last stretch.</summary>
    public float targetProgress;

    /// <summary>What the screen shows, 0 to 1.</summary>
    public float currentProgress;

    private RoutineHandle loadRoutine;

    // "0%" to "100%", made once so the climbing display allocates nothing per frame.
    private static readonly string[] Percents = BuildPercents();

    /// <summary>The running load, if any.</summary>
    public RoutineHandle loadHandle => loadRoutine;

    /// <summary>
    /// Opens the loading screen and starts loading <paramref name="sceneName"/> on it. Returns the screen,
    /// or none when it could not be opened (no template, which <see cref="Global.ShowUI"/> has logged, or
    /// a template without a loading component); the scene is then not loaded.
    /// </summary>
    public static LoadingUI? Open(string sceneName)
    {
        var screen = Global.ShowUI(UIType.UI_Loading);
        if (screen is null)
        {
            return null;
        }
        var loading = screen.GetComponent<LoadingUI>() ?? screen.GetComponentInChildren<LoadingUI>(true);
        if (loading is null)
        {
            Log.Error("The loading screen template has no LoadingUI; '" + sceneName + "' is not loaded.");
            Destroy(screen);
            return null;
        }
        loading.StartLoadingScene(sceneName);
        return loading;
    }

    /// <summary>Starts loading <paramref name="name"/> on this screen (a load already running here is replaced).</summary>
    public void StartLoadingScene(string name)
    {
        if (loadRoutine.isRunning)
        {
            StopRoutine(loadRoutine);
        }
        loadRoutine = StartRoutine(LoadingSceneByNameAsync(name));
    }

    /// <summary>The load itself: see the class summary.</summary>
    public IEnumerator LoadingSceneByNameAsync(string name)
    {
        targetProgress = 0f;
        currentProgress = 0f;
        var load = SceneManager.LoadSceneAsync(name);
        if (load is null)
        {
            // The scene is not part of the game (the engine has named it); say so instead of showing a
            // bar that never moves, and take the screen away so the player is not stuck behind it.
            Log.Error("Loading screen: the scene '" + name + "' cannot be loaded.");
            if (Global.langData is { } lang)
            {
                Global.ShowMessage(lang.Get(Lang.LOAD_LEVEL_ERROR));
            }
            Destroy(entity);
            yield break;
        }
        load.allowSceneActivation = false;

        while (currentProgress < HeldProgress)
        {
            targetProgress = load.progress;
            if (currentProgress < targetProgress)
            {
                currentProgress = Step(currentProgress, 5);
                SetProgress(currentProgress);
            }
            yield return null;
        }

        targetProgress = 1f;
        while (currentProgress < 1f)
        {
            currentProgress = Step(currentProgress, 1);
            SetProgress(currentProgress);
            yield return null;
        }

        load.allowSceneActivation = true;
    }

    /// <summary>Shows <paramref name="progress"/>: the text as whole percent ("37%"), the bar clamped to 0..1.</summary>
    public void SetProgress(float progress)
    {
        if (loadingTxt is not null)
        {
            // The small allowance keeps 0.29 from showing as 28 through float rounding.
            int percent = (int)MathF.Floor(progress * 100f + 0.001f);
            loadingTxt.text = percent >= 0 && percent < Percents.Length ? Percents[percent] : string.Format("{0}{1}", percent, "%");
        }
        if (loadingProgressSlider is not null)
        {
            loadingProgressSlider.value = Mathf.Clamp01(progress);
        }
    }

    protected override void Awake() => SetProgress(0f);

    protected override void OnDestroy()
    {
        if (loadRoutine.isRunning)
        {
            StopRoutine(loadRoutine);
        }
    }

    // Adds whole percent and snaps to hundredths, so twenty steps of 5 land exactly on 0.9 and 1.
    private static float Step(float progress, int percent) => MathF.Round(progress * 100f + percent) / 100f;

    private static string[] BuildPercents()
    {
        var list = new string[101];
        for (int i = 0; i < list.Length; i++)
        {
            list[i] = string.Format("{0}{1}", i, "%");
        }
        return list;
    }
}
