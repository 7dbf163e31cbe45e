using System.Globalization;
using System.Text;
using vornic;

namespace TableExport;

/// <summary>
/// A designer's summary of the tables: per chapter its scene, levels, rounds, enemies, total enemy
/// health, bosses, scene elements and rewards, and then the gold a player can have earned by the end
/// of each chapter against the prices of the weapons and their upgrades.
/// </summary>
public static class DesignReport
{
    /// <summary>Levels per chapter; the player's level n is the Levels row n + 100 x ceil(n / 10).</summary>
    public const int ChapterInterval = 10;

    /// <summary>The last level; its first win pays the settlement's fixed amount instead of its base reward.</summary>
    public const int LevelMax = 120;

    /// <summary>Upgrade levels run from 1 to this for each of a weapon's four statistics.</summary>
    public const int WeaponLevelMax = 5;

    public static string Build(Config config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;

        text.AppendLine(inv, $"Tables: {config.Elements.Count} elements, {config.Enemies.Count} enemies, {config.Rounds.Count} rounds, {config.Levels.Count} levels, {config.Weapons.Count} weapons");
        text.AppendLine();

        var chapters = new SortedDictionary<int, List<(int Number, LevelsDefine Row)>>();
        var unreachable = new List<long>();
        foreach (var level in config.Levels)
        {
            int number = PlayerLevelOf(level.ID);
            if (number < 1)
            {
                unreachable.Add(level.ID);
                continue;
            }
            int chapter = (number + ChapterInterval - 1) / ChapterInterval;
            if (!chapters.TryGetValue(chapter, out var list))
            {
                chapters[chapter] = list = [];
            }
            list.Add((number, level));
        }

        text.AppendLine("Chapter  Scene    Levels   Viewports  Rounds  Enemies  Melee/Shooter/Boss  Enemy HP  Avg HP  Barrels  Obstacles  Horses  Base rewards  Gold earned (best / with videos)");
        long goldBest = 0;
        long goldVideo = 0;
        long previousBase = 0;
        var goldAfterChapter = new List<(int Chapter, long Best, long Video)>();
        var notes = new List<string>();
        foreach (var (chapter, levels) in chapters)
        {
            levels.Sort((a, b) => a.Number.CompareTo(b.Number));
            var scenes = new SortedSet<string>(StringComparer.Ordinal);
            int rounds = 0, enemies = 0, melee = 0, shooters = 0, bosses = 0, barrels = 0, obstacles = 0, horses = 0;
            long hp = 0, rewards = 0;
            int viewportEnd = 0;
            int expectedStart = 0;
            foreach (var (number, level) in levels)
            {
                scenes.Add(level.Scene.ToString());
                rewards += level.BaseReward;
                if (level.ViewportIndex != expectedStart)
                {
                    notes.Add($"level {number} (ID {level.ID}) starts at viewport {level.ViewportIndex}, the previous level of its chapter ends at {expectedStart}");
                }
                int levelRounds = 0;
                foreach (int roundId in level.RoundIDs)
                {
                    var round = config.GetRoundsByID(roundId, Missing.Round);
                    if (round == Missing.Round)
                    {
                        continue;
                    }
                    levelRounds++;
                    foreach (int enemyId in round.Enemies)
                    {
                        var enemy = config.GetEnemiesByID(enemyId, Missing.Enemy);
                        if (enemy == Missing.Enemy)
                        {
                            continue;
                        }
                        enemies++;
                        hp += enemy.HP;
                        switch (enemy.Type)
                        {
                            case EnemyType.Shooter: shooters++; break;
                            case EnemyType.Boss: bosses++; break;
                            default: melee++; break;
                        }
                    }
                }
                rounds += levelRounds;
                expectedStart = level.ViewportIndex + levelRounds;
                viewportEnd = Math.Max(viewportEnd, expectedStart);
                foreach (int itemId in level.ItemIDs)
                {
                    var item = config.GetElementsByID(itemId, Missing.Element);
                    switch (item.Type)
                    {
                        case ElementType.ExplosionDamage: barrels++; break;
                        case ElementType.CollisionDamage: obstacles++; break;
                        case ElementType.Horse: horses++; break;
                    }
                }
                // Every win pays: the level's base reward less the smallest deduction, and the first win
                // of the last level the settlement's fixed amount.
                long best = number >= LevelMax ? SettlementUI.LastLevelReward : Math.Max(1, level.BaseReward - 1);
                goldBest += best;
                goldVideo += 3 * best;
                if (number > ChapterInterval && number % ChapterInterval == 1 && previousBase > 0)
                {
                    // The chapter's bonus run comes first: half the base reward of the level before it,
                    // with no video offered.
                    long bonus = Math.Max(1, previousBase / 2 - 1);
                    goldBest += bonus;
                    goldVideo += bonus;
                }
                previousBase = level.BaseReward;
            }
            goldAfterChapter.Add((chapter, goldBest, goldVideo));
            string levelRange = levels[0].Number + "-" + levels[^1].Number;
            string avg = enemies == 0 ? "-" : (hp / enemies).ToString(inv);
            text.AppendLine(inv,
                $"{chapter,7}  {string.Join('/', scenes),-7}  {levelRange,-7}  {"0-" + viewportEnd,9}  {rounds,6}  {enemies,7}  {melee + "/" + shooters + "/" + bosses,18}  {hp,8}  {avg,6}  {barrels,7}  {obstacles,9}  {horses,6}  {rewards,12}  {goldBest + " / " + goldVideo}");
        }
        if (unreachable.Count > 0)
        {
            notes.Add("levels no player level leads to: " + string.Join(", ", unreachable));
        }
        text.AppendLine();
        text.AppendLine("Gold earned: every level won with the smallest deduction (base reward - 1); with videos, three times that.");
        text.AppendLine(inv, $"A chapter after the first adds its bonus run (half the base reward of the level before it, less 1; no video); the first win of level {LevelMax} pays {SettlementUI.LastLevelReward}.");
        text.AppendLine();

        text.AppendLine("Weapon economy (buy in table order, then raise all four statistics to level 5)");
        text.AppendLine("Weapon            Model         Price  Upgrades  Total   Cumulative  Affordable after chapter (best / videos)  Damage L1-L5  Interval L1-L5  DPS L1-L5  Clip L1-L5  Reload L1-L5");
        long cumulative = 0;
        foreach (var weapon in config.Weapons)
        {
            long upgrades = UpgradeCostToMax(weapon);
            long total = weapon.Price + upgrades;
            cumulative += total;
            int steps = WeaponLevelMax - 1;
            int damageMax = weapon.ATK + weapon.ATKUpgradeAdd * steps;
            float intervalMax = weapon.ATKInterval - weapon.ATKIntervalUpgradeAdd * steps;
            float reloadMax = weapon.ReloadDuration - weapon.ReloadCDUpgradeAdd * steps;
            int clipMax = weapon.Ammo + weapon.AmmoUpgrade * steps;
            string dps = Dps(weapon.ATK, weapon.ATKInterval) + "-" + Dps(damageMax, intervalMax);
            string when = AffordableAfter(goldAfterChapter, cumulative, video: false) + " / " + AffordableAfter(goldAfterChapter, cumulative, video: true);
            text.AppendLine(inv,
                $"{weapon.GunName,-16}  {weapon.Name,-12}  {weapon.Price,6}  {upgrades,8}  {total,6}  {cumulative,10}  {when,-40}  {weapon.ATK + "-" + damageMax,12}  {F(weapon.ATKInterval) + "-" + F(intervalMax),14}  {dps,9}  {weapon.Ammo + "-" + clipMax,10}  {F(weapon.ReloadDuration) + "-" + F(reloadMax),12}");
            if (intervalMax <= 0 || reloadMax < 0)
            {
                notes.Add($"weapon {weapon.ID} ({weapon.Name}) reaches a shot interval or reload time of 0 or less at level {WeaponLevelMax}");
            }
        }
        text.AppendLine();
        text.AppendLine("Upgrade step cost: PriceUpgrade + PriceAddUpgrade x (level - 1); four statistics, four steps each.");

        if (notes.Count > 0)
        {
            text.AppendLine();
            text.AppendLine("Notes:");
            foreach (string note in notes)
            {
                text.AppendLine("  " + note);
            }
        }
        return text.ToString();
    }

    /// <summary>The player level whose Levels row has this ID, or 0 when none does.</summary>
    public static int PlayerLevelOf(long id)
    {
        if (id <= 0)
        {
            return 0;
        }
        // ID = n + 100 x ceil(n / 10) and n lies in chapter c = ceil(n / 10), so ID lies in 110c-9 .. 110c.
        long chapter = (id + 109) / 110;
        // Takes the only chapter whose ID range could hold the ID and then checks that the number
        // belongs to it. ID 211 gives chapter 2 and level 11, which fits 11 to 20. ID 111 also
        // gives chapter 2, but the number is -89, so the result is 0.
        long number = id - 100 * chapter;
        bool inChapter = number >= (chapter - 1) * ChapterInterval + 1 && number <= chapter * ChapterInterval;
        return inChapter && number <= int.MaxValue ? (int)number : 0;
    }

    /// <summary>Gold to raise all four statistics of a weapon from level 1 to the top level.</summary>
    public static long UpgradeCostToMax(WeaponsDefine weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        long perStatistic = 0;
        for (int level = 1; level < WeaponLevelMax; level++)
        {
            // The step from level 1 costs the plain price and each later step adds the increment
            // once more. A price of 100 with 50 added costs 100 + 150 + 200 + 250 = 700 per
            // statistic, 2800 for all four. The cast makes the multiplication run in long, so
            // large increments cannot overflow an int.
            perStatistic += weapon.PriceUpgrade + (long)weapon.PriceAddUpgrade * (level - 1);
        }
        return 4 * perStatistic;
    }

    /// <summary>
    /// Returns the first chapter whose gold covers the cost. The entries are in chapter order with
    /// totals that never fall, so that is also the earliest. A cost of 0 or less needs no chapter,
    /// and a cost above the last total gives never.
    /// </summary>
    private static string AffordableAfter(List<(int Chapter, long Best, long Video)> gold, long cost, bool video)
    {
        if (cost <= 0)
        {
            return "start";
        }
        foreach (var (chapter, best, withVideo) in gold)
        {
            if ((video ? withVideo : best) >= cost)
            {
                return chapter.ToString(CultureInfo.InvariantCulture);
            }
        }
        return "never";
    }

    /// <summary>
    /// Damage per second as a whole number: 10 damage every 0.4 s shows 25. Math.Round sends exact
    /// halves to the even neighbour, so 2.5 becomes 2. An interval of 0 or less has no rate and
    /// shows a dash.
    /// </summary>
    private static string Dps(int damage, float interval)
        => interval <= 0 ? "-" : ((int)Math.Round(damage / interval)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Shows at most three decimals and no trailing zeros, so 0.50 prints as 0.5.
    /// </summary>
    private static string F(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    // Defaults for lookups, so that a missing row is skipped here and not logged: the report runs on
    // tables that already passed the checks.
    private static class Missing
    {
        public static readonly RoundsDefine Round = new();
        public static readonly EnemiesDefine Enemy = new();
        public static readonly ElementsDefine Element = new();
    }
}
