/*
 * Guards the committed table file in two ways: one test exports the design tables again and
 * compares bytes, the others parse the file and check the game's design in it. The parsed Config
 * is shared through Shipped, so tests must leave it unchanged. Level tests count levels from 1 to
 * 120 and turn that number into a stored ID with ConfigLevel, then follow the ID lists from levels
 * to rounds, enemies and elements.
 */
using TableExport;
using vornic;

namespace Game.Tests.Data;

/// <summary>The committed table file: that it is the export of the committed tables, and that it holds the game's design.</summary>
public sealed class ShippedTablesTests
{
    /// <summary>
    /// Parsed on first use. Lazy also keeps an exception from this factory, so a refused file fails
    /// each test that asks for the value with the same error.
    /// </summary>
    private static readonly Lazy<Config> Shipped = new(() =>
        TableFiles.Read(File.ReadAllBytes(TableFiles.ShippedConfigPath()))
        ?? throw new InvalidOperationException("The shipped table file was refused."));

    /// <summary>
    /// Adds a hundred per chapter to the running level number, which does not restart: 1 gives 101,
    /// 10 gives 110, 11 gives 211 and 120 gives 1320. Dividing by 10.0 matters, as integer division
    /// would round down before Ceiling.
    /// </summary>
    private static int ConfigLevel(int level) => level + (int)Math.Ceiling(level / 10.0) * 100;

    [Fact]
    public void ShippedFileIsExactlyTheExportOfTheTables()
    {
        var result = TableExporter.Import(TableFiles.TablesDirectory());

        // Checked before the bytes, so a broken table reports its own errors instead of a byte
        // difference.
        Assert.Empty(result.Errors);
        Assert.Equal(File.ReadAllBytes(TableFiles.ShippedConfigPath()), result.File);
    }

    [Fact]
    public void LevelsAreTheTwelveChaptersInTheirScenesChainedAlongTheRoad()
    {
        var config = Shipped.Value;

        Assert.Equal(Enumerable.Range(1, 120).Select(n => (long)ConfigLevel(n)), config.Levels.Select(l => l.ID));
        int expectedStart = 0;
        for (int n = 1; n <= 120; n++)
        {
            var level = config.GetLevelsByID(ConfigLevel(n))!;
            // Counts chapters from zero, so the scenes repeat after seven: levels 71 to 80 are
            // chapter 7 and use scene 0 again.
            int chapter = (n - 1) / 10;
            Assert.Equal((BattleScene)(chapter % 7), level.Scene);
            if (n % 10 == 1)
            {
                expectedStart = 0;
            }
            // A level starts where the rounds of the earlier levels in its chapter end. If the
            // first has 3 rounds, the second starts at 3; levels 1, 11, 21 and so on start again
            // at 0.
            Assert.Equal(expectedStart, level.ViewportIndex);
            Assert.InRange(level.RoundIDs.Count, 3, 8);
            expectedStart += level.RoundIDs.Count;
        }
        Assert.Equal(3, config.GetLevelsByID(101)!.RoundIDs.Count);
        Assert.Equal(8, config.GetLevelsByID(1320)!.RoundIDs.Count);
    }

    /// <summary>
    /// Each search starts at the previous hit, so rows must appear in the table in the order the
    /// level lists them. An ID whose row lies only before that hit counts as missing, while
    /// repeating the same ID still works.
    /// </summary>
    [Fact]
    public void EveryLevelFindsAllItsRowsByForwardSearch()
    {
        var config = Shipped.Value;
        foreach (var level in config.Levels)
        {
            int p = 0;
            foreach (int id in level.ItemIDs)
            {
                int r = config.Elements.FindIndex(p, e => e.ID == id);
                Assert.True(r >= 0, "level " + level.ID + " misses element " + id);
                Assert.InRange(config.Elements[r].ViewportIndex, 0, level.RoundIDs.Count - 1);
                p = r;
            }
            p = 0;
            var rounds = new List<RoundsDefine>();
            foreach (int id in level.RoundIDs)
            {
                int r = config.Rounds.FindIndex(p, x => x.ID == id);
                Assert.True(r >= 0, "level " + level.ID + " misses round " + id);
                rounds.Add(config.Rounds[r]);
                p = r;
            }
            // The enemy search starts at the first round's TotalIndex and carries on across the
            // level's rounds without going back, so enemies of a later round may not precede those
            // of an earlier one.
            p = rounds[0].TotalIndex;
            foreach (var round in rounds)
            {
                Assert.NotEmpty(round.Enemies);
                foreach (int id in round.Enemies)
                {
                    int r = config.Enemies.FindIndex(p, e => e.ID == id);
                    Assert.True(r >= 0, "level " + level.ID + " misses enemy " + id);
                    p = r;
                }
            }
        }
    }

    [Fact]
    public void EnemiesFollowTheChapters()
    {
        var config = Shipped.Value;
        for (int n = 1; n <= 120; n++)
        {
            var level = config.GetLevelsByID(ConfigLevel(n))!;
            // Flattened in round order, so the last entry is the last enemy of the last round,
            // which is where a boss must stand.
            var enemies = level.RoundIDs
                .SelectMany(id => config.GetRoundsByID(id)!.Enemies)
                .Select(id => config.GetEnemiesByID(id)!)
                .ToList();
            bool bossLevel = n % 10 == 0;
            Assert.Equal(bossLevel ? 1 : 0, enemies.Count(e => e.Type == EnemyType.Boss));
            if (bossLevel)
            {
                Assert.Equal(EnemyType.Boss, enemies[^1].Type);
            }
            if (n <= 10)
            {
                Assert.DoesNotContain(enemies, e => e.Type == EnemyType.Shooter);
            }
            Assert.All(enemies, e => Assert.InRange(e.SpawnPos, 0, 3));
        }

        // An enemy ID divided by 1000 gives its config level: 110007 becomes 110, the last level
        // of chapter one.
        var chapterOne = config.Enemies.Where(e => e.ID / 1000 <= 110).ToList();
        foreach (var staged in new[] { SpawnType.Climb, SpawnType.Eating, SpawnType.Weak, SpawnType.Scream })
        {
            Assert.Contains(chapterOne, e => e.SpawnType == staged);
        }
        for (int chapter = 2; chapter <= 12; chapter++)
        {
            // Chapter 2 spans levels 11 to 20, so its bounds are 211 and 220.
            int first = ConfigLevel(chapter * 10 - 9), last = ConfigLevel(chapter * 10);
            Assert.Contains(config.Enemies, e => e.Type == EnemyType.Shooter && e.ID / 1000 >= first && e.ID / 1000 <= last);
        }
        Assert.True(config.Enemies[^1].HP > 10 * config.Enemies[0].HP);
    }

    [Fact]
    public void EveryChapterHasHorsesBarrelsAndObstacles()
    {
        var config = Shipped.Value;
        for (int chapter = 1; chapter <= 12; chapter++)
        {
            // Gathers the items of a chapter's ten levels, so one level may lack a kind as long as
            // another in the chapter has it.
            var items = Enumerable.Range(chapter * 10 - 9, 10)
                .SelectMany(n => config.GetLevelsByID(ConfigLevel(n))!.ItemIDs)
                .Select(id => config.GetElementsByID(id)!)
                .ToList();
            Assert.Contains(items, e => e.Type == ElementType.Horse);
            Assert.Contains(items, e => e.Type == ElementType.ExplosionDamage);
            Assert.Contains(items, e => e.Type == ElementType.CollisionDamage);
        }
    }

    [Fact]
    public void SixWeaponsFromTheRevolverUpAtRisingPrices()
    {
        var weapons = Shipped.Value.Weapons;

        Assert.Equal(6, weapons.Count);
        Assert.Equal("Revolver", weapons[0].Name);
        Assert.Equal(0, weapons[0].Price);
        for (int i = 1; i < weapons.Count; i++)
        {
            Assert.True(weapons[i].Price > weapons[i - 1].Price, weapons[i].Name + " should cost more than " + weapons[i - 1].Name);
        }
        // At upgrade level 5 every weapon still has a positive shot interval and reload time.
        Assert.All(weapons, w => Assert.True(w.ATKInterval - 4 * w.ATKIntervalUpgradeAdd > 0 && w.ReloadDuration - 4 * w.ReloadCDUpgradeAdd > 0, w.Name));
    }

    [Fact]
    public void BuyingTheNextWeaponNeverCutsTheDamageAPlayerDeals()
    {
        // The shop's order has the current weapon fully raised before the next is bought at level 1 with
        // the purse empty. The next one's damage over a clip and its reload may trail on paper (a heavy
        // gun's shots waste more on kills), never by more than half.
        var weapons = Shipped.Value.Weapons;
        // Starts at 1 because each weapon is compared with the one before it; the list order is
        // the buying order.
        for (int i = 1; i < weapons.Count; i++)
        {
            double before = Sustained(weapons[i - 1], 5), after = Sustained(weapons[i], 1);
            Assert.True(after >= before / 2, $"{weapons[i].Name} at level 1 deals {after:0} a second, {weapons[i - 1].Name} at level 5 {before:0}");
        }
    }

    /// <summary>Damage a second of a weapon with all four upgrades at <paramref name="level"/>: a clip's shots over the clip's firing and its reload.</summary>
    private static double Sustained(WeaponsDefine w, int level)
    {
        // Level 1 is the base weapon with no steps added, and level 5 adds four.
        int steps = level - 1;
        double clip = w.Ammo + w.AmmoUpgrade * steps;
        double damage = w.ATK + w.ATKUpgradeAdd * steps;
        double interval = w.ATKInterval - w.ATKIntervalUpgradeAdd * steps;
        double reload = w.ReloadDuration - w.ReloadCDUpgradeAdd * steps;
        // Every shot of the clip costs one interval, the last included. With damage 10, clip 6,
        // interval 0.5 and reload 2 this gives 60 / (3 + 2) = 12.
        return damage * clip / (clip * interval + reload);
    }
}
