using Engine;
using Game.Tests.Data;
using vornic;

namespace Game.Tests.Progression;

/// <summary>
/// A fresh world for the settlement and the shop: their real templates, a plain loading screen, loading
/// mask and message pop-up, the level scenes and the hub as empty scenes (so that a load really switches
/// scene), a data folder of its own (the analytics files), and the boot's state filled in by the test.
/// </summary>
public abstract class ScreensFixture : GameFixture
{
    protected readonly string dataDir;

    /// <summary>Scenes that became active, in order.</summary>
    protected readonly List<string> loadedScenes = [];

    /// <summary>Calls of the battle controller's callbacks, in order.</summary>
    protected readonly List<string> calls = [];

    protected MoPubSdk sdk = null!;
    protected AdManager ads = null!;

    protected ScreensFixture()
        : this(Path.Combine(Path.GetTempPath(), "rh-screens-" + Guid.NewGuid().ToString("N")))
    {
    }

    private ScreensFixture(string dir)
        : base(new EngineOptions { dataPath = dir, version = "3.1" })
    {
        dataDir = dir;
        SettlementScreen.Register();
        UpgradeScreen.Register();
        Resources.Register(Global.UIPrefabFolder + "UI_Loading", new ObjectTemplate("UI_Loading", e => e.AddComponent<LoadingUI>()));
        Resources.Register(Global.UIPrefabFolder + "UI_LoadingMask", new ObjectTemplate("UI_LoadingMask", e => e.AddComponent<LoadingMaskUI>()));
        Resources.Register(Global.UIPrefabFolder + "UI_Tips", new ObjectTemplate("UI_Tips", e =>
        {
            var tips = e.AddComponent<TipsUI>();
            tips.content = new Entity("Text", e.transform).AddComponent<Text>();
        }));
        string[] scenes = ["Scene_1", "Scene_2", "Scene_3", "Scene_4", "Scene_5", "Scene_6", "Scene_7", "Scene_8", SettlementUI.HubScene];
        foreach (var name in scenes)
        {
            SceneManager.Register(name, _ => { });
        }
        SceneManager.sceneLoaded.AddListener(scene => loadedScenes.Add(scene.name));
    }

    /// <summary>The boot's state over <paramref name="tables"/> (the shipped tables by default), with the player at a level and some gold.</summary>
    protected (LocalData Saved, LevelData Level) Progress(int level, int gold = 0, Config? tables = null)
    {
        var config = tables ?? TestTables.Shipped;
        Global.tableData = config;
        var lang = new LangData();
        lang.Init(Language.EN);
        Global.langData = lang;
        var saved = new LocalData(config);
        saved.Init();
        saved.SaveLevel(level);
        saved.SaveGold(gold);
        Global.localData = saved;
        var levelData = new LevelData(config, saved);
        levelData.Init();
        Global.levelData = levelData;
        Global.initRes = true;
        return (saved, levelData);
    }

    /// <summary>A built level that ended in <paramref name="result"/> with these figures.</summary>
    protected static void Battle(LevelData level, BattleState result, int life, int shots, int hits)
    {
        Assert.True(level.InitLevel(), "the level could not be built");
        level.LogBattleRes(result);
        level.LogLife(life);
        level.shotCount = shots;
        level.hitCount = hits;
    }

    /// <summary>The local ad network answering fast, the ad-reward group, and a rewarded video loaded.</summary>
    protected void StartAds(float videoSeconds = 1f)
    {
        GameData.ApplyAdReward = true;
        sdk = MoPubSdk.Instance;
        sdk.responseSeconds = 0.1f;
        sdk.rewardedVideoSeconds = videoSeconds;
        ads = new Entity("AdManager").AddComponent<AdManager>();
        Frames(1);
        ads.adEnable = true;
        FramesUntil(() => ads.HasLoadedRewardedAd, limit: 400);
    }

    /// <summary>Plays the shown video to its reward and closes it.</summary>
    protected void WatchVideo()
    {
        FramesUntil(() => sdk.isRewardGranted, limit: 1000);
        sdk.PressClose();
        Frames(1);
    }

    /// <summary>Every message the pop-ups have shown, oldest first.</summary>
    protected List<string> Messages()
    {
        var list = new List<TipsUI>();
        world.FindObjectsOfType(list);
        return list.Select(t => t.content!.text).ToList();
    }

    protected int Count<T>() where T : class
    {
        var list = new List<T>();
        world.FindObjectsOfType(list);
        return list.Count;
    }

    protected static string Text(Lang key) => Global.langData!.Get(key);

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
        GC.SuppressFinalize(this);
    }
}
