/*
 * Tests the table data as a whole: a sample Config is written to file bytes, read back through
 * TableFiles.Read, and then compared or queried. The reading fills both the ordered lists and the
 * maps by ID, and the tests check that the two hold the same row objects. Lookups that miss are
 * checked on two channels, the config's own TableLogger and the captured engine log.
 */
using System.Reflection;
using vornic;

namespace Game.Tests.Data;

public sealed class ConfigTests
{
    /// <summary>
    /// The values are picked to expose reading mistakes. Element IDs run 30, 10, so a reader that
    /// sorted its rows would be noticed, and the enemy ID 5,000,000,000 is above the int maximum of
    /// 2,147,483,647, so it would not survive being cut to 32 bits.
    /// </summary>
    private static Config Sample()
    {
        var config = new Config();
        config.Elements.Add(new ElementsDefine { ID = 30, PrefabName = "Barrel", HP = 15, ViewportIndex = 2, SpawnPos = 1, Type = ElementType.ExplosionDamage, Param = 60.5f });
        config.Elements.Add(new ElementsDefine { ID = 10, PrefabName = "HorseRidingSec", HP = 300, ViewportIndex = 0, SpawnPos = 2, Type = ElementType.Horse, Param = 20 });
        config.Enemies.Add(new EnemiesDefine { ID = 5_000_000_000, PrefabName = "Boss_001", HP = 900, ATK = 12, MoveSpeed = 0.9f, Viewport = 4, SpawnPos = 3, SpawnType = SpawnType.Scream, Type = EnemyType.Boss });
        config.Rounds.Add(new RoundsDefine { ID = 7, Enemies = [30, 10, 20], TotalIndex = 4 });
        config.Levels.Add(new LevelsDefine { ID = 211, Scene = BattleScene.Scene_7, BaseReward = 120, ItemIDs = [30, 10], RoundIDs = [7], ViewportIndex = 9 });
        config.Weapons.Add(new WeaponsDefine
        {
            ID = 2, GunName = "Uzi", Name = "UZI", Price = 1200, PriceUpgrade = 80, PriceAddUpgrade = 40, Ammo = 24, AmmoUpgrade = 4,
            ATK = 12, ATKUpgradeAdd = 3, HeadShotRate = 1.8f, HeadShotRateUpgradeAdd = 0.2f, ATKInterval = 0.12f,
            ATKIntervalUpgradeAdd = 0.01f, ReloadDuration = 2f, ReloadCDUpgradeAdd = 0.2f, ReloadAnimDuration = 1.2f,
        });
        return config;
    }

    /// <summary>
    /// Walks the public instance fields by reflection, so a field added to a row type is compared
    /// without a change here. It still needs a value other than its default in Sample: if the
    /// reader skipped it, default would equal default and the test would pass.
    /// </summary>
    private static void AssertSameFields<T>(T expected, T actual)
    {
        foreach (var field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            object? want = field.GetValue(expected);
            object? got = field.GetValue(actual);
            // Lists compare by reference with Equals, so their items are compared one by one in
            // order. A string is enumerable too, but has to go to the plain comparison, whose
            // message names the field.
            if (want is System.Collections.IEnumerable list && want is not string)
            {
                Assert.Equal(list.Cast<object>(), ((System.Collections.IEnumerable)got!).Cast<object>());
            }
            else
            {
                Assert.True(Equals(want, got), typeof(T).Name + "." + field.Name + ": " + want + " != " + got);
            }
        }
    }

    [Fact]
    public void EveryFieldSurvivesWritingAndReading()
    {
        var written = Sample();

        var read = TableFiles.Read(written.ToFileBytes());

        Assert.NotNull(read);
        Assert.Equal(written.Elements.Count, read.Elements.Count);
        for (int i = 0; i < written.Elements.Count; i++)
        {
            AssertSameFields(written.Elements[i], read.Elements[i]);
        }
        AssertSameFields(written.Enemies[0], read.Enemies[0]);
        AssertSameFields(written.Rounds[0], read.Rounds[0]);
        AssertSameFields(written.Levels[0], read.Levels[0]);
        AssertSameFields(written.Weapons[0], read.Weapons[0]);
    }

    [Fact]
    public void ListsKeepFileOrderAndMapsHoldTheSameRows()
    {
        var read = TableFiles.Read(Sample().ToFileBytes())!;

        Assert.Equal([30L, 10L], read.Elements.Select(e => e.ID));
        // ID 10 is the second row of the file, hence index 1. Same instead of Equal proves that
        // the map points at the list's object, not at a copy.
        Assert.Same(read.Elements[1], read.GetElementsByID(10));
        Assert.Same(read.Enemies[0], read.GetEnemiesByID(5_000_000_000));
        Assert.Same(read.Rounds[0], read.GetRoundsByID(7));
        Assert.Same(read.Levels[0], read.GetLevelsByID(211));
        Assert.Same(read.Weapons[0], read.GetWeaponsByID(2));
    }

    /// <summary>
    /// Each entry holds a table name for the failure message, a lookup of an ID that Sample does
    /// not contain, and the exact line expected, for instance -3 printed with its sign.
    /// </summary>
    public static TheoryData<string, Func<Config, object?>, string> Misses() => new()
    {
        { "elements", c => c.GetElementsByID(99), "GetElementsByID failed, ID: 99" },
        { "enemies", c => c.GetEnemiesByID(-3), "GetEnemiesByID failed, ID: -3" },
        { "rounds", c => c.GetRoundsByID(8), "GetRoundsByID failed, ID: 8" },
        { "levels", c => c.GetLevelsByID(1320), "GetLevelsByID failed, ID: 1320" },
        { "weapons", c => c.GetWeaponsByID(6), "GetWeaponsByID failed, ID: 6" },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void MissWithoutDefaultLogsItsLineAndGivesNone(string table, Func<Config, object?> lookup, string line)
    {
        var config = TableFiles.Read(Sample().ToFileBytes())!;
        var lines = new List<string>();
        // The output is attached after the read, so the list receives only what the lookup writes.
        config.TableLogger.AddOutput(lines.Add);
        using var log = new LogCapture();

        // Assert.True is used here because it takes a message, so a failure names the table.
        Assert.True(lookup(config) == null, table);
        // The same line must arrive exactly once on each channel: in the table logger's output and
        // among the engine's errors.
        Assert.Equal([line], lines);
        Assert.Equal([line], log.Errors);
    }

    [Fact]
    public void MissWithDefaultGivesTheDefaultAndWritesNothing()
    {
        var config = TableFiles.Read(Sample().ToFileBytes())!;
        var lines = new List<string>();
        config.TableLogger.AddOutput(lines.Add);
        using var log = new LogCapture();
        var fallback = new WeaponsDefine { Name = "Revolver" };

        // A miss with a default is an expected case: the very object passed in comes back, and
        // neither channel gets a line.
        Assert.Same(fallback, config.GetWeaponsByID(77, fallback));
        Assert.Empty(lines);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ClearEmptiesListsAndMaps()
    {
        var config = TableFiles.Read(Sample().ToFileBytes())!;

        config.Clear();

        Assert.Empty(config.Elements);
        Assert.Empty(config.Weapons);
        // The maps need clearing along with the lists, or lookups by ID would go on returning rows
        // that the tables no longer hold.
        Assert.Empty(config._ElementsByID);
        Assert.Empty(config._EnemiesByID);
        Assert.Empty(config._RoundsByID);
        Assert.Empty(config._LevelsByID);
        Assert.Empty(config._WeaponsByID);
    }

    [Fact]
    public void FileWithoutWeaponRowsHasAnEmptyWeaponsTable()
    {
        var config = Sample();
        // The rows are removed before the bytes are made, so the file holds no weapon tag at all.
        // The reader must accept that and still fill the other tables.
        config.Weapons.Clear();

        var read = TableFiles.Read(config.ToFileBytes())!;

        Assert.Empty(read.Weapons);
        Assert.Empty(read._WeaponsByID);
        Assert.Single(read.Levels);
    }
}
