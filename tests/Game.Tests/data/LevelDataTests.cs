/*
 * Checks how LevelData turns a saved player level and the tables into a playable level, and how
 * its counters, weapon statistics and bonus runs behave. Build joins a Config and a LocalData into
 * an initialised LevelData; a test then saves progress, calls one of the Init...Level methods or
 * UpdateUserData, and reads the public fields. Saved values are read at that call, so they must be
 * stored before it. SmallTables is built anew on each call, so tests may edit its rows, while the
 * shipped tables are shared and only read.
 */
using Engine;
using vornic;

namespace Game.Tests.Data;

public sealed class LevelDataTests : GameFixture
{
    /// <summary>
    /// One weapon and one level of three rounds from viewport 4. The middle round names only enemies that
    /// no row has; the last names enemy 3 twice in a row, which the forward search finds at one row.
    /// Level 102 names a round that does not exist.
    /// </summary>
    private static Config SmallTables()
    {
        // Row positions matter here, not just IDs: enemies 9, 1, 2 and 3 stand at rows 0 to 3, and
        // a round's TotalIndex is the row where its search begins.
        var config = new Config();
        TestTables.AddWeapons(config, 6);
        config.Elements.Add(new ElementsDefine { ID = 1, PrefabName = "Barrel", Type = ElementType.ExplosionDamage });
        config.Elements.Add(new ElementsDefine { ID = 2, PrefabName = "HorseRidingSec", Type = ElementType.Horse });
        config.Enemies.Add(new EnemiesDefine { ID = 9, PrefabName = "Zombie_A_001" });
        config.Enemies.Add(new EnemiesDefine { ID = 1, PrefabName = "Zombie_A_001" });
        config.Enemies.Add(new EnemiesDefine { ID = 2, PrefabName = "Zombie_A_002" });
        config.Enemies.Add(new EnemiesDefine { ID = 3, PrefabName = "Zombie_B_001" });
        config.Rounds.Add(new RoundsDefine { ID = 10, Enemies = [1, 2], TotalIndex = 1 });
        config.Rounds.Add(new RoundsDefine { ID = 11, Enemies = [77, 78], TotalIndex = 3 });
        config.Rounds.Add(new RoundsDefine { ID = 12, Enemies = [3, 3], TotalIndex = 3 });
        config.Levels.Add(new LevelsDefine { ID = 101, Scene = BattleScene.Scene_3, BaseReward = 80, ItemIDs = [2, 5, 1], RoundIDs = [10, 11, 12], ViewportIndex = 4 });
        config.Levels.Add(new LevelsDefine { ID = 102, Scene = BattleScene.Scene_3, BaseReward = 90, RoundIDs = [40], ViewportIndex = 7 });
        // The rows were added by hand, so the lookups by ID have to be built once they are all in.
        // Tests that later change a row's lists, but not its ID, need no second call.
        config.BuildIndexes();
        return config;
    }

    private static (LevelData Level, LocalData Saved) Build(Config tables)
    {
        // LocalData is initialised before LevelData receives it. With nothing saved the player is
        // on level 1, which is row 101 here.
        var saved = new LocalData(tables);
        saved.Init();
        var level = new LevelData(tables, saved);
        level.Init();
        return (level, saved);
    }

    /// <summary>
    /// A row ID is the chapter times 100 plus the player level, with ten levels to a chapter. Level
    /// 120 is in chapter (120 - 1) / 10 + 1 = 12, giving 1200 + 120 = 1320; level 10 is still in
    /// chapter 1, giving 110.
    /// </summary>
    [Theory]
    [InlineData(1, 101, "Scene_1")]
    [InlineData(10, 110, "Scene_1")]
    [InlineData(11, 211, "Scene_2")]
    [InlineData(120, 1320, "Scene_5")]
    public void APlayerLevelBuildsItsRowOfTheShippedTables(int playerLevel, long rowId, string scene)
    {
        var (level, saved) = Build(TestTables.Shipped);
        saved.SaveLevel(playerLevel);

        Assert.True(level.InitLevel());

        Assert.Equal(rowId, level.levelInfo!.ID);
        Assert.Equal(scene, level.sceneName);
        Assert.Equal(level.levelInfo.BaseReward, level.baseReward);
        Assert.Equal(level.levelInfo.RoundIDs.Count, level.roundCount);
        Assert.Equal(level.startViewportIndex + level.roundCount, level.endViewportIndex);
        Assert.Equal(level.enemyTotal, level.enemyRemain);
        // The total counts the names listed in the rounds and the dictionary holds the rows found,
        // so equality means that no enemy of the level is missing from the shipped tables.
        Assert.Equal(level.enemyTotal, level.roundDic.Values.Sum(l => l.Count));
    }

    [Fact]
    public void ThreeRoundsFromViewportFourEndAtSevenAndAnEmptyRoundHasNoKey()
    {
        var tables = SmallTables();
        var (level, _) = Build(tables);

        Assert.True(level.InitLevel());

        Assert.True(level.ready);
        Assert.Equal(4, level.startViewportIndex);
        Assert.Equal(7, level.endViewportIndex);
        Assert.Equal(3, level.roundCount);
        // Round n uses viewport 4 + n, counted from 0. The middle round finds none of its enemies,
        // so viewport 5 gets no key and code that looks up a viewport must allow for that; the
        // end, 4 + 3 = 7, is one past the last round.
        Assert.Equal([4, 6], level.roundDic.Keys.Order());
        Assert.Equal([tables.Enemies[1], tables.Enemies[2]], level.roundDic[4]);
        Assert.Equal([tables.Enemies[3], tables.Enemies[3]], level.roundDic[6]);
        // Missing enemies still count, so the level can only be won if the tables list real ones.
        Assert.Equal(6, level.enemyTotal);
        Assert.Equal(6, level.enemyRemain);
        // Item 5 is not there; the horse makes this a horse level.
        Assert.Equal([tables.Elements[1]], level.itemsInfo);
        Assert.True(level.isConfigHorse);
    }

    [Fact]
    public void ItemsAreFoundOnlyForwardFromTheLastMatch()
    {
        var tables = SmallTables();
        tables.Levels[0].ItemIDs = [1, 2];
        var (level, _) = Build(tables);

        Assert.True(level.InitLevel());
        Assert.Equal([tables.Elements[0], tables.Elements[1]], level.itemsInfo);

        // Item 2 matches at row 1 and the search for item 1 starts from there, so row 0 is never
        // seen. The second InitLevel runs without ClearLevel in between, which also shows that the
        // item list is replaced rather than extended.
        tables.Levels[0].ItemIDs = [2, 1];
        Assert.True(level.InitLevel());
        Assert.Equal([tables.Elements[1]], level.itemsInfo);
    }

    [Fact]
    public void EnemiesAreSoughtFromTheFirstRoundsTotalIndex()
    {
        var tables = SmallTables();
        // Enemy 9 stands before row 1, where the first round's search starts.
        tables.Rounds[0].Enemies = [9, 1];
        var (level, _) = Build(tables);

        Assert.True(level.InitLevel());

        // The search starts at row 1, so enemy 9 at row 0 is missed. Enemy 1 is still found at row
        // 1, which shows that a failed search does not move the starting point.
        Assert.Equal([tables.Enemies[1]], level.roundDic[4]);
    }

    [Fact]
    public void ALevelWithoutARowOrWithoutRoundsIsRefusedWithItsMessage()
    {
        var (level, saved) = Build(SmallTables());

        // Player level 3 asks for row 103, which the small tables lack.
        saved.SaveLevel(3);
        Assert.False(level.InitLevel());
        Assert.Contains(logged, l => l.Level == LogLevel.Error && l.Message == "levelInfo error, Level ID : 103");
        Assert.False(level.ready);

        // Player level 2 has its row, 102, but its only round ID, 40, matches nothing, so the
        // round list ends up empty.
        saved.SaveLevel(2);
        Assert.False(level.InitLevel());
        Assert.Contains(logged, l => l.Level == LogLevel.Error && l.Message == "roundInfo error, Round Length Can't Equal 0!");
        Assert.False(level.ready);
        // The viewports were already set when the level was refused: 7 + 0 rounds = 7. After a
        // false result only ready tells that there is no level; other fields may hold values.
        Assert.Equal(7, level.startViewportIndex);
        Assert.Equal(7, level.endViewportIndex);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void WeaponStatisticsFollowTheUpgradeLevels(int upgrade)
    {
        var tables = SmallTables();
        var (level, saved) = Build(tables);
        saved.SaveUpgrade(1, [upgrade, upgrade, upgrade, upgrade]);
        var w = tables.Weapons[0];
        // Upgrade levels count from 1, so level 1 adds nothing and level 5 adds four steps.
        // Damage, clip size and headshot rate grow, while the shot interval and the reload time
        // shrink.
        int steps = upgrade - 1;

        level.UpdateUserData();

        // The comparisons have no tolerance, so the expected values are computed as base plus or
        // minus add times steps; another order of operations could differ in the last bit.
        Assert.Equal(w.HeadShotRate + w.HeadShotRateUpgradeAdd * steps, level.headshotRate);
        Assert.Equal(w.Ammo + w.AmmoUpgrade * steps, level.clipSize);
        Assert.Equal(w.ATK + w.ATKUpgradeAdd * steps, level.shotDamage);
        Assert.Equal(w.ATKInterval - w.ATKIntervalUpgradeAdd * steps, level.shotSpeed);
        Assert.Equal(w.ReloadDuration - w.ReloadCDUpgradeAdd * steps, level.clipSpeed);
        Assert.Equal(w.ReloadAnimDuration, level.clipAnimDura);
        Assert.Equal(100, level.lifeMax);
        Assert.Equal(100, level.lifeRemain);
        if (upgrade == 1)
        {
            Assert.Equal(w.HeadShotRate, level.headshotRate);
            Assert.Equal(w.ATKInterval, level.shotSpeed);
        }
    }

    [Fact]
    public void EachUpgradeIndexRaisesItsOwnStatistics()
    {
        var tables = SmallTables();
        var (level, saved) = Build(tables);
        var w = tables.Weapons[0];

        // Index 1 is the clip size and index 2 the shot speed, which raises damage and fire rate.
        saved.SaveUpgrade(1, [1, 3, 1, 1]);
        level.UpdateUserData();
        Assert.Equal(w.Ammo + 2 * w.AmmoUpgrade, level.clipSize);
        Assert.Equal(w.ATK, level.shotDamage);

        // Saving again replaces the four levels. The clip size falls back to its base value, so
        // statistics are worked out from the weapon's row each time and do not pile up.
        saved.SaveUpgrade(1, [1, 1, 3, 1]);
        level.UpdateUserData();
        Assert.Equal(w.Ammo, level.clipSize);
        Assert.Equal(w.ATK + 2 * w.ATKUpgradeAdd, level.shotDamage);
        Assert.Equal(w.ATKInterval - 2 * w.ATKIntervalUpgradeAdd, level.shotSpeed);
    }

    [Fact]
    public void AnEquippedWeaponWithoutARowLeavesTheStatisticsAlone()
    {
        var (level, saved) = Build(SmallTables());
        level.UpdateUserData();
        level.shotCount = 4;
        // The first update has filled the statistics from a real weapon. With 99 equipped, the
        // second must leave both the shot count set by hand and the damage of 20 as they were.
        saved.SaveWeapon(99);

        level.UpdateUserData();

        Assert.Equal(4, level.shotCount);
        Assert.Equal(20f, level.shotDamage);
    }

    [Fact]
    public void CountersMoveOnlyWhileTheLevelIsBuilt()
    {
        var (level, _) = Build(SmallTables());

        // Calls each logger once, so a counter that moves must move by exactly one; LogLife stores
        // the value given instead of counting.
        void LogAll()
        {
            level.LogShotCount();
            level.LogHitCount();
            level.LogKillCount();
            level.LogEnemyDead();
            level.LogLife(42);
            level.LogBattleRes(BattleState.Lose);
        }

        // No level has been built yet, so the calls are ignored, the result included.
        LogAll();
        Assert.Equal((0, 0, 0, 0, BattleState.None), (level.shotCount, level.hitCount, level.killCount, level.lifeRemain, level.state));

        Assert.True(level.InitLevel());
        LogAll();
        Assert.Equal((1, 1, 1, 42, BattleState.Lose), (level.shotCount, level.hitCount, level.killCount, level.lifeRemain, level.state));
        // One death out of the six enemies listed in the three rounds.
        Assert.Equal(5, level.enemyRemain);

        level.ClearLevel();
        LogAll();
        Assert.Equal((0, 0, 0, 0, 0), (level.shotCount, level.hitCount, level.killCount, level.lifeRemain, level.enemyRemain));
        // The result outlives the clearing, for the settlement screen.
        Assert.Equal(BattleState.Lose, level.state);
    }

    [Fact]
    public void TheRemainingCountStopsAtZero()
    {
        var (level, _) = Build(SmallTables());
        Assert.True(level.InitLevel());

        // Ten deaths are reported for six enemies, so the last four must not push the count below
        // zero.
        for (int i = 0; i < 10; i++)
        {
            level.LogEnemyDead();
        }

        Assert.Equal(0, level.enemyRemain);
    }

    [Fact]
    public void ClearLevelForgetsTheLevelButKeepsResultHorseRewardAndBonusFlag()
    {
        var (level, _) = Build(SmallTables());
        Assert.True(level.InitLevel());
        // These three are set after InitLevel and before ClearLevel, so what is read afterwards
        // shows what clearing left alone. The kept reward of 80 comes from row 101.
        level.hasHorse = true;
        level.IsBonusStage = true;
        level.LogBattleRes(BattleState.Win);

        level.ClearLevel();

        Assert.False(level.ready);
        Assert.Equal("", level.sceneName);
        Assert.Empty(level.roundDic);
        Assert.Empty(level.itemsInfo);
        Assert.Null(level.levelInfo);
        Assert.False(level.isConfigHorse);
        Assert.Equal((0, 0, 0f, 0f), (level.endViewportIndex, level.clipSize, level.shotDamage, level.headshotRate));
        Assert.Equal(BattleState.Win, level.state);
        Assert.True(level.hasHorse);
        Assert.True(level.IsBonusStage);
        Assert.Equal(80, level.baseReward);
    }

    [Fact]
    public void ABonusStageIsFifteenViewportsOfPlainWalkersAfterTheFirst()
    {
        var (level, saved) = Build(TestTables.Shipped);
        // Level 41 opens chapter 5, so the bonus run belongs to chapter 4, just finished: the
        // reward is half that of level 40, row 4 * 100 + 40 = 440, by integer division.
        saved.SaveLevel(41);

        Assert.True(level.InitBonusStageLevel());

        Assert.True(level.ready);
        Assert.True(level.IsBonusStage);
        Assert.Equal("Scene_8", level.sceneName);
        Assert.Equal(TestTables.Shipped.GetLevelsByID(440)!.BaseReward / 2, level.baseReward);
        Assert.Equal((0, 15, 15), (level.startViewportIndex, level.endViewportIndex, level.roundCount));
        Assert.Empty(level.itemsInfo);
        // Viewport 0 has no enemies, so 15 viewports give 14 keys. With 6 to 9 enemies in each, a
        // run holds 84 to 126, which is why the counts are checked as ranges and the total against
        // the dictionary.
        Assert.Equal(Enumerable.Range(1, 14), level.roundDic.Keys.Order());
        foreach (var (viewport, enemies) in level.roundDic)
        {
            Assert.InRange(enemies.Count, 6, 9);
            Assert.All(enemies, e =>
            {
                Assert.Equal((0L, 1, 1, 1f, viewport), (e.ID, e.HP, e.ATK, e.MoveSpeed, e.Viewport));
                Assert.InRange(e.SpawnPos, 0, 1);
                Assert.Equal(SpawnType.Normal, e.SpawnType);
                Assert.Equal(EnemyType.Melee, e.Type);
                Assert.Equal("Zombie_B_001", e.PrefabName);
            });
        }
        Assert.Equal(level.roundDic.Values.Sum(l => l.Count), level.enemyTotal);
        Assert.Equal(level.enemyTotal, level.enemyRemain);
    }

    /// <summary>
    /// The names repeat every six chapters: 7 and 13 wear the same as 1, and 12 the same as 6.
    /// Chapter 0 is the edge case, since (0 - 1) % 6 is -1 in C#; it must give the first name.
    /// </summary>
    [Theory]
    [InlineData(0, "Zombie_A_001")]
    [InlineData(1, "Zombie_A_001")]
    [InlineData(2, "Zombie_A_002")]
    [InlineData(6, "Zombie_B_003")]
    [InlineData(7, "Zombie_A_001")]
    [InlineData(12, "Zombie_B_003")]
    [InlineData(13, "Zombie_A_001")]
    public void BonusEnemiesWearTheirChaptersTemplate(int chapter, string name)
    {
        Assert.Equal(name, LevelData.GetEnemyName(chapter));
    }

    /// <summary>
    /// Boss levels are the multiples of ten, and a bonus run is due on the level right after one,
    /// such as 11 or 21. Level 1 has no chapter before it, so it has none.
    /// </summary>
    [Theory]
    [InlineData(9, false, false)]
    [InlineData(10, true, false)]
    [InlineData(11, false, true)]
    [InlineData(21, false, true)]
    [InlineData(1, false, false)]
    [InlineData(20, true, false)]
    [InlineData(22, false, false)]
    public void ChapterTests(int playerLevel, bool boss, bool bonus)
    {
        var (level, saved) = Build(SmallTables());

        Assert.Equal(boss, LevelData.IsBossLevel(playerLevel));
        Assert.Equal(bonus, level.IsBonusStageLevel(playerLevel));
        // Once the run is marked as passed, no level offers it, whatever its number.
        saved.SavePassBonusStage(true);
        Assert.False(level.IsBonusStageLevel(playerLevel));
    }

    [Theory]
    // player level, bonus run passed, what is built: the bonus run (after the row given) or the level's own row
    [InlineData(11, false, true, 110L)]
    [InlineData(11, true, false, 211L)]
    [InlineData(21, false, true, 220L)]
    [InlineData(10, false, false, 110L)]
    [InlineData(1, false, false, 101L)]
    [InlineData(12, false, false, 212L)]
    public void TheNextLevelIsTheChaptersBonusRunOnlyWhileItIsDue(int playerLevel, bool passed, bool bonus, long rowId)
    {
        var (level, saved) = Build(TestTables.Shipped);
        saved.SaveLevel(playerLevel);
        // This flag alone separates the first two cases: level 11 gives the bonus run while it is
        // false and row 211 once it is true. It must be saved before InitNextLevel, which makes
        // the choice.
        saved.SavePassBonusStage(passed);

        Assert.True(level.InitNextLevel());

        Assert.Equal(bonus, level.IsBonusStage);
        // The row ID has two meanings: for a bonus run it is the row of the level before, 110 for
        // level 11 and 220 for level 21; otherwise it is the level's own row.
        if (bonus)
        {
            Assert.Equal(LevelData.BonusStageScene, level.sceneName);
            Assert.Equal((0, LevelData.BonusStageRounds), (level.startViewportIndex, level.endViewportIndex));
            // Half the reward of the level before it.
            Assert.Equal(TestTables.Shipped.GetLevelsByID(rowId)!.BaseReward / 2, level.baseReward);
        }
        else
        {
            Assert.Equal(rowId, level.levelInfo!.ID);
        }
    }
}
