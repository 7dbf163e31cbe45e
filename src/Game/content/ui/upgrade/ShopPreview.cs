using System.Collections;
using Engine;

namespace vornic;

/// <summary>
/// Scenes to look at the settlement and the shop on their own, over the first level scene: each reads
/// the shipped tables, gives the player a progress of its own in a save store kept in memory (the
/// player's real progress is never touched), stages the level behind and opens its screen with the
/// callbacks the battle would set. "UIShopPreview" opens the shop on day 5 with a partly upgraded Uzi;
/// "UIShopPreviewOffer" opens it with the equipped weapon fully upgraded and the shotgun affordable
/// (the hand points at the buy button); "UISettlementPreview" settles a won level 5 (80 health, 20
/// shots, 10 hits) with a rewarded video on offer, and its "continue" opens the shop as in a chapter;
/// "UISettlementLosePreview" settles a lost level 7. Pressing "next" in the shop closes it and opens
/// it again a moment later.
/// </summary>
public static class ShopPreview
{
    public const string ShopScene = "UIShopPreview";
    public const string OfferScene = "UIShopPreviewOffer";
    public const string WinScene = "UISettlementPreview";
    public const string LoseScene = "UISettlementLosePreview";

    /// <summary>The level scene staged behind the screens.</summary>
    public const string BackdropScene = "Scene_1";

    private enum Variant
    {
        Shop,
        Offer,
        Win,
        Lose,
    }

    public static void Register()
    {
        Register(ShopScene, Variant.Shop);
        Register(OfferScene, Variant.Offer);
        Register(WinScene, Variant.Win);
        Register(LoseScene, Variant.Lose);
    }

    private static void Register(string name, Variant variant)
    {
        var theme = LevelScenes.ThemeOf(BackdropScene);
        int steps = theme is null ? 1 : LevelSceneBuilder.StepCount(theme) + 1;
        SceneManager.Register(name, scene => Build(scene, theme, variant), steps);
    }

    private static IEnumerator Build(Scene scene, LevelTheme? theme, Variant variant)
    {
        if (theme is not null)
        {
            var level = LevelSceneBuilder.Build(scene, theme);
            while (level.MoveNext())
            {
                yield return null;
            }
            // Only the scenery is wanted: without its level slot the scene is not taken for a level,
            // so no battle starts behind the preview's screen.
            var roots = new List<Entity>();
            scene.GetRootEntities(roots);
            foreach (var root in roots)
            {
                if (root.name == LevelSceneLayout.LevelController)
                {
                    root.name = "Preview Backdrop";
                }
            }
        }
        else
        {
            Log.Warning("ShopPreview: no scene '" + BackdropScene + "' to stage behind the screens.");
            new Entity("Main Camera") { tag = Tags.MainCamera }.AddComponent<Camera>();
        }
        if (!PrepareState(variant))
        {
            yield break;
        }
        var stage = new Entity("Preview Stage").AddComponent<ShopPreviewStage>();
        stage.Place(LevelSceneLayout.PlayerStart(0));
        var driver = new Entity("Preview Driver").AddComponent<ShopPreviewDriver>();
        driver.stage = stage;
        driver.settlement = variant is Variant.Win or Variant.Lose;
        driver.offerVideo = variant == Variant.Win;
    }

    /// <summary>The tables, the message strings, a progress of the variant's own in memory, and the level state.</summary>
    private static bool PrepareState(Variant variant)
    {
        string path = Config.GetConfigPath(Global.ConfigFileName);
        Config? config = null;
        try
        {
            using var stream = File.OpenRead(path);
            config = Config.Stream2Config(stream);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error(Config.ReadErrorMessage(path, ex.Message));
        }
        if (config is null || config.Weapons.Count < GameData.WeaponMax)
        {
            Log.Error("ShopPreview: the tables could not be read; nothing to preview.");
            return false;
        }

        // The preview's progress lives in memory only.
        World.Current.saveStore = SaveFile.InMemory();
        Global.tableData = config;
        var lang = new LangData();
        lang.Init(Language.EN);
        Global.langData = lang;
        var saved = new LocalData(config);
        saved.Init();
        Global.localData = saved;
        var levelData = new LevelData(config, saved);
        levelData.Init();
        Global.levelData = levelData;
        Global.initRes = true;

        int revolver = config.Weapons[0].ID;
        int uzi = config.Weapons[1].ID;
        switch (variant)
        {
            case Variant.Shop:
                Progress(saved, level: 5, gold: 2650, equipped: uzi, owned: [revolver], equippedLevels: [5, 3, 2, 1]);
                break;
            case Variant.Offer:
                Progress(saved, level: 14, gold: 3400, equipped: uzi, owned: [revolver], equippedLevels: [5, 5, 5, 5]);
                break;
            case Variant.Win:
                Progress(saved, level: 5, gold: 1250, equipped: uzi, owned: [revolver], equippedLevels: [3, 2, 2, 1]);
                break;
            case Variant.Lose:
                Progress(saved, level: 7, gold: 1480, equipped: uzi, owned: [revolver], equippedLevels: [3, 2, 2, 1]);
                break;
        }
        if (!levelData.InitLevel())
        {
            return false;
        }
        if (variant == Variant.Win)
        {
            Battle(levelData, BattleState.Win, life: 80, shots: 20, hits: 10, kills: levelData.enemyTotal);
        }
        else if (variant == Variant.Lose)
        {
            Battle(levelData, BattleState.Lose, life: 0, shots: 31, hits: 17, kills: levelData.enemyTotal / 2);
        }
        return true;
    }

    private static void Progress(LocalData saved, int level, int gold, int equipped, int[] owned, List<int> equippedLevels)
    {
        saved.SaveLevel(level);
        saved.SaveGold(gold);
        foreach (var id in owned)
        {
            saved.SaveWeaponState(id, WeaponState.Owned);
        }
        saved.SaveWeapon(equipped);
        saved.SaveWeaponState(equipped, WeaponState.Upgrade);
        saved.SaveUpgrade(equipped, equippedLevels);
    }

    private static void Battle(LevelData level, BattleState result, int life, int shots, int hits, int kills)
    {
        level.LogBattleRes(result);
        level.LogLife(life);
        level.shotCount = shots;
        level.hitCount = hits;
        level.killCount = kills;
    }
}
