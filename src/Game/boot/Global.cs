using System.Collections;
using Engine;

namespace vornic;

/// <summary>
/// The boot object and the holder of the process-wide state. It sits on an object of the first scene
/// and is the first thing that runs: at creation it fixes the frame rate and screen sleep, sets up the
/// A/B group and the design constants, starts the analytics services, the record log and the audio
/// channels, and starts reading the table file; in its first frame it reports the A/B group to
/// analytics. When the tables have arrived it creates the message strings, the saved data and the
/// level state, raises <see cref="initRes"/> and calls the one registered <see cref="initEnd"/>. It
/// survives every scene change; a second boot object (the first scene entered again) destroys itself
/// at creation.
/// </summary>
/// <remarks>
/// The static state (held by the world's <see cref="GameState"/>) is valid once <see cref="initRes"/> is true. If the table file cannot be read, or
/// fails its checks, the reason is logged, <see cref="initRes"/> stays false and the player is told on
/// screen (<see cref="DataErrorNotice"/>) that the game data could not be read.
/// </remarks>
public sealed class Global : Behaviour
{
    /// <summary>The table file the boot reads from the streaming-assets "Configs" folder.</summary>
    public const string ConfigFileName = "config.bin";

    /// <summary>Resource folder of the screen templates.</summary>
    public const string UIPrefabFolder = "Prefabs/UI/";

    /// <summary>Logged, followed by the screen's name, when no template of that name exists.</summary>
    public const string ShowUIErrorMessage = "Show UI Error : ";

    // The boot's state lives in the world's game state; these are the names the game reads it by.
    private static GameState State => GameState.Current;

    /// <summary>The live boot object; set at creation of the first one.</summary>
    public static Global? instance
    {
        get => State.boot.IsAlive() ? State.boot : null;
        set => State.boot = value;
    }

    /// <summary>The single completion slot, called once when the boot is done; assigning replaces an earlier callback.</summary>
    public static Action? initEnd
    {
        get => State.initEnd;
        set => State.initEnd = value;
    }

    /// <summary>The boot is done: tables, message strings, saved data and level state exist.</summary>
    public static bool initRes
    {
        get => State.initRes;
        set => State.initRes = value;
    }

    public static Config? tableData
    {
        get => State.tableData;
        set => State.tableData = value;
    }

    public static LocalData? localData
    {
        get => State.localData;
        set => State.localData = value;
    }

    public static LevelData? levelData
    {
        get => State.levelData;
        set => State.levelData = value;
    }

    public static LangData? langData
    {
        get => State.langData;
        set => State.langData = value;
    }

    /// <summary>Screen templates set on the boot object; searched by name before the resource folder.</summary>
    public readonly List<ObjectTemplate> uiPrefabs = [];

    /// <summary>
    /// Calls <paramref name="callback"/> now when the boot is done, otherwise registers it as
    /// <see cref="initEnd"/>: either way it runs exactly once, after the state exists.
    /// </summary>
    public static void CallWhenReady(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (initRes)
        {
            callback();
        }
        else
        {
            initEnd = callback;
        }
    }

    /// <summary>
    /// Opens a screen: instantiates the template named after <paramref name="type"/> at the root of the
    /// scene and returns it; logs "Show UI Error : " and the name and returns none when there is no such
    /// template.
    /// </summary>
    public static Entity? ShowUI(UIType type)
    {
        string name = type.ToString();
        var template = GetPrefab(name);
        if (template is null)
        {
            Log.Error(ShowUIErrorMessage + name);
            return null;
        }
        return Instantiate(template);
    }

    /// <summary>
    /// A screen template by name: the first entry of the boot object's <see cref="uiPrefabs"/> with that
    /// exact name, otherwise the resource "Prefabs/UI/" + name, otherwise none.
    /// </summary>
    public static ObjectTemplate? GetPrefab(string name)
    {
        if (instance is not null)
        {
            var list = instance.uiPrefabs;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not null && string.Equals(list[i].name, name, StringComparison.Ordinal))
                {
                    return list[i];
                }
            }
        }
        return Resources.Load(UIPrefabFolder + name);
    }

    /// <summary>
    /// Shows a short message in the tips pop-up (<see cref="UIType.UI_Tips"/>); an empty text opens
    /// nothing. Returns the pop-up, or none. A pop-up without a tips component shows nothing more.
    /// </summary>
    public static Entity? ShowMessage(string msg)
    {
        if (string.IsNullOrEmpty(msg))
        {
            return null;
        }
        var popup = ShowUI(UIType.UI_Tips);
        (popup?.GetComponent<TipsUI>() ?? popup?.GetComponentInChildren<TipsUI>(true))?.ShowMessage(msg);
        return popup;
    }

    /// <summary>Starts, on this object, the routine that reads the table file <paramref name="cfgName"/> and hands the tables to <paramref name="onLoaded"/>.</summary>
    public RoutineHandle LoadConfig(string cfgName, Action<Config?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(cfgName);
        ArgumentNullException.ThrowIfNull(onLoaded);
        return StartRoutine(LoadConfigRoutine(Config.GetConfigPath(cfgName), onLoaded));
    }

    protected override void Awake()
    {
        if (instance is not null)
        {
            Destroy(entity);
            return;
        }
        instance = this;
        Application.targetFrameRate = 30;
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        DontDestroyOnLoad(entity);
        ABTesting.Init();
        GameData.Init();
        if (GameState.Current.options.ridingVersion >= 0)
        {
            GameData.RidingVersion = GameState.Current.options.ridingVersion;
        }
        QualityManager.HandleQualitySettings();
        SDKManager.Instance.Init();
        RecordManager.Instance.Init();
        AudioManager.Instance.InitAudioSound();
        // The player's settings (volumes, frame rate, quality, language ...) override the start-up values.
        GameSettings.Current.Load();
        entity.AddComponent<DesktopShell>();
        // The debug log console (it removes itself unless the game was started with --debug).
        new Entity("ShowLog").AddComponent<ShowLog>();
        LoadConfig(ConfigFileName, OnLoaded);
    }

    /// <summary>The first frame of the boot object: the installation's test group goes to analytics, once per start.</summary>
    protected override void Start()
    {
        if (instance != this)
        {
            return;
        }
        SDKManager.Instance.LogABTestingGroupId(ABTesting.GetPickedId());
    }

    private IEnumerator LoadConfigRoutine(string path, Action<Config?> onLoaded)
    {
        bool delivered = false;
        yield return Config.LoadConfigByWWW(path, config =>
        {
            delivered = true;
            onLoaded(config);
        });
        if (!delivered)
        {
            // The file could not be read at all; the loader has logged why.
            ShowDataError();
        }
    }

    /// <summary>The tables have arrived (or failed their checks, then <paramref name="config"/> is none).</summary>
    private void OnLoaded(Config? config)
    {
        tableData = config;
        if (config is null)
        {
            ShowDataError();
            return;
        }
        if (config.Weapons.Count < GameData.WeaponMax)
        {
            // The saved data is built on the first weapons; with fewer, a new player's progress would
            // be saved without entries for the missing ones, so the boot stops here.
            Log.Error("The Weapons table has " + config.Weapons.Count + " rows; the game needs at least " + GameData.WeaponMax + ".");
            ShowDataError();
            return;
        }

        var lang = new LangData();
        lang.Init(Language.EN);
        langData = lang;
        // The player's language, when it is not English, replaces the start-up strings.
        GameSettings.Current.ApplyLanguage();

        var saved = new LocalData(config);
        saved.Init();
        localData = saved;

        var level = new LevelData(config, saved);
        level.Init();
        levelData = level;

        initRes = true;
        var callback = initEnd;
        // Emptied before the call so that the callback can never run a second time, and so that the
        // boot object does not keep a finished screen alive.
        initEnd = null;
        callback?.Invoke();
    }

    private void ShowDataError()
    {
        if (GetComponent<DataErrorNotice>() is null)
        {
            entity.AddComponent<DataErrorNotice>();
        }
    }
}
