/*
 * Checks the five imported tables against each other and appends every problem it meets to the
 * caller's error list; the caller refuses the export if that list is not empty. Validate first
 * builds maps from ID to row number, then runs the checks for single tables, then those for rounds
 * and levels, which look references up in the maps. Row numbers count from 0 throughout, and
 * ImportedTable.ErrorAt turns them into source lines and columns. The level checks repeat a
 * forward search with a position that may stay or advance but not go back.
 */
using vornic;

namespace TableExport;

/// <summary>
/// The checks that need more than one cell: unique IDs, references between tables, and the order the
/// level builder relies on. The builder finds a level's elements, rounds and enemies by searching
/// each table forward from the previous match (the enemies from the first round's TotalIndex), so an
/// ID listed out of table order would be skipped in play without a word; here it is refused.
/// </summary>
public static class TableValidator
{
    /// <summary>The game keeps saved entries and shop items for the first six weapons.</summary>
    public const int WeaponsRequired = 6;

    /// <summary>
    /// Expects tables that imported without errors. A failed check does not stop the ones after it,
    /// so a single run can report problems from several tables.
    /// </summary>
    public static void Validate(
        ImportedTable<ElementsDefine> elements,
        ImportedTable<EnemiesDefine> enemies,
        ImportedTable<RoundsDefine> rounds,
        ImportedTable<LevelsDefine> levels,
        ImportedTable<WeaponsDefine> weapons,
        List<TableError> errors)
    {
        // The maps must exist before the reference checks below. Those for levels and weapons are
        // dropped, because no check looks up a level or a weapon by ID.
        var elementRow = UniqueIds(elements, r => r.ID, errors);
        var enemyRow = UniqueIds(enemies, r => r.ID, errors);
        var roundRow = UniqueIds(rounds, r => r.ID, errors);
        UniqueIds(levels, r => r.ID, errors);
        UniqueIds(weapons, r => r.ID, errors);

        CheckElements(elements, errors);
        CheckEnemies(enemies, errors);
        CheckWeapons(weapons, errors);
        CheckRounds(rounds, enemies, enemyRow, errors);
        CheckLevels(levels, elements, rounds, enemies, elementRow, roundRow, enemyRow, errors);
    }

    private static Dictionary<long, int> UniqueIds<TRow>(
        ImportedTable<TRow> table, Func<TRow, long> id, List<TableError> errors)
    {
        var rowOf = new Dictionary<long, int>();
        for (int i = 0; i < table.Rows.Count; i++)
        {
            long key = id(table.Rows[i]);
            if (!rowOf.TryAdd(key, i))
            {
                errors.Add(table.ErrorAt(i, "ID",
                    "duplicate ID " + key + " (first used on line " + table.Lines[rowOf[key]] + ")"));
            }
        }
        return rowOf;
    }

    private static void CheckElements(ImportedTable<ElementsDefine> elements, List<TableError> errors)
    {
        for (int i = 0; i < elements.Rows.Count; i++)
        {
            var row = elements.Rows[i];
            if (row.PrefabName.Length == 0)
            {
                errors.Add(elements.ErrorAt(i, nameof(ElementsDefine.PrefabName), "an element needs a PrefabName"));
            }
            if (row.SpawnPos < 0)
            {
                errors.Add(elements.ErrorAt(i, nameof(ElementsDefine.SpawnPos), "SpawnPos must be 0 or more"));
            }
            if (row.HP < 0)
            {
                errors.Add(elements.ErrorAt(i, nameof(ElementsDefine.HP), "HP must be 0 (no health) or more"));
            }
        }
    }

    /// <summary>
    /// Unlike elements, which may have 0 HP, an enemy needs at least 1. Each row is checked,
    /// whether or not a round uses it.
    /// </summary>
    private static void CheckEnemies(ImportedTable<EnemiesDefine> enemies, List<TableError> errors)
    {
        for (int i = 0; i < enemies.Rows.Count; i++)
        {
            var row = enemies.Rows[i];
            if (row.PrefabName.Length == 0)
            {
                errors.Add(enemies.ErrorAt(i, nameof(EnemiesDefine.PrefabName), "an enemy needs a PrefabName"));
            }
            if (row.HP < 1)
            {
                errors.Add(enemies.ErrorAt(i, nameof(EnemiesDefine.HP), "HP must be at least 1"));
            }
            // NaN would pass this comparison, but the float column has already refused it.
            if (row.MoveSpeed < 0)
            {
                errors.Add(enemies.ErrorAt(i, nameof(EnemiesDefine.MoveSpeed), "MoveSpeed must be 0 (standing) or more"));
            }
            if (row.SpawnPos < 0)
            {
                errors.Add(enemies.ErrorAt(i, nameof(EnemiesDefine.SpawnPos), "SpawnPos must be 0 or more"));
            }
        }
    }

    private static void CheckWeapons(ImportedTable<WeaponsDefine> weapons, List<TableError> errors)
    {
        if (weapons.Rows.Count < WeaponsRequired)
        {
            errors.Add(new TableError(weapons.FileName, 0, 0,
                "the game needs at least " + WeaponsRequired + " weapons (saved data and shop use the first "
                + WeaponsRequired + " rows); the table has " + weapons.Rows.Count));
        }
        for (int i = 0; i < weapons.Rows.Count; i++)
        {
            if (weapons.Rows[i].Name.Length == 0)
            {
                errors.Add(weapons.ErrorAt(i, nameof(WeaponsDefine.Name), "a weapon needs the Name of its firearm model"));
            }
        }
    }

    /// <summary>
    /// Ties each round's TotalIndex to the row of its first enemy. If enemies 10, 11 and 12 are on
    /// rows 0 to 2, a round listing "11;12" must have TotalIndex 1.
    /// </summary>
    private static void CheckRounds(
        ImportedTable<RoundsDefine> rounds, ImportedTable<EnemiesDefine> enemies,
        Dictionary<long, int> enemyRow, List<TableError> errors)
    {
        for (int i = 0; i < rounds.Rows.Count; i++)
        {
            var round = rounds.Rows[i];
            bool allFound = true;
            foreach (int id in round.Enemies)
            {
                if (!enemyRow.ContainsKey(id))
                {
                    errors.Add(rounds.ErrorAt(i, nameof(RoundsDefine.Enemies),
                        "enemy " + id + " has no row in " + enemies.FileName));
                    allFound = false;
                }
            }
            // With no enemy to compare against, only the range is checked. The row count itself is
            // allowed: it is the position just past the last row.
            if (round.Enemies.Count == 0)
            {
                if (round.TotalIndex < 0 || round.TotalIndex > enemies.Rows.Count)
                {
                    errors.Add(rounds.ErrorAt(i, nameof(RoundsDefine.TotalIndex),
                        "TotalIndex " + round.TotalIndex + " lies outside " + enemies.FileName + " (0.." + enemies.Rows.Count + ")"));
                }
            }
            else if (allFound)
            {
                int first = enemyRow[round.Enemies[0]];
                if (round.TotalIndex != first)
                {
                    errors.Add(rounds.ErrorAt(i, nameof(RoundsDefine.TotalIndex),
                        "TotalIndex " + round.TotalIndex + " should be " + first + ", the row (from 0) of the round's first enemy "
                        + round.Enemies[0] + " in " + enemies.FileName));
                }
            }
        }
    }

    /// <summary>
    /// Walks each level's elements and rounds in listed order, then passes the rounds on for the
    /// enemy check. Levels are independent of each other, so the search position restarts at 0 for
    /// each list.
    /// </summary>
    private static void CheckLevels(
        ImportedTable<LevelsDefine> levels, ImportedTable<ElementsDefine> elements,
        ImportedTable<RoundsDefine> rounds, ImportedTable<EnemiesDefine> enemies,
        Dictionary<long, int> elementRow, Dictionary<long, int> roundRow, Dictionary<long, int> enemyRow,
        List<TableError> errors)
    {
        for (int i = 0; i < levels.Rows.Count; i++)
        {
            var level = levels.Rows[i];
            if (level.RoundIDs.Count == 0)
            {
                errors.Add(levels.ErrorAt(i, nameof(LevelsDefine.RoundIDs), "a level needs at least one round"));
            }

            // Row of the last accepted match. If elements 10, 20 and 30 are on rows 0 to 2, the
            // list "10;30;20" moves it to 0, then 2, and 20 is refused because row 1 lies before
            // 2.
            int p = 0;
            foreach (int id in level.ItemIDs)
            {
                if (!elementRow.TryGetValue(id, out int r))
                {
                    errors.Add(levels.ErrorAt(i, nameof(LevelsDefine.ItemIDs), "element " + id + " has no row in " + elements.FileName));
                    continue;
                }
                // Only a strictly earlier row is refused, so an ID repeated in succession passes.
                // A refused ID leaves the position where it was.
                if (r < p)
                {
                    errors.Add(levels.ErrorAt(i, nameof(LevelsDefine.ItemIDs), OrderMessage("element", id, elements.FileName, p, r)));
                    continue;
                }
                p = r;
                var element = elements.Rows[r];
                // A level has one viewport per round, so three rounds allow indexes 0 to 2. The
                // error points at the element's row, not the level's, and an element shared by
                // several levels is checked against each one's round count. A level without rounds
                // is skipped, as it was reported above.
                if (level.RoundIDs.Count > 0 && (element.ViewportIndex < 0 || element.ViewportIndex >= level.RoundIDs.Count))
                {
                    errors.Add(elements.ErrorAt(r, nameof(ElementsDefine.ViewportIndex),
                        "element " + id + " is placed in viewport " + element.ViewportIndex + " of level " + level.ID
                        + ", which has viewports 0.." + (level.RoundIDs.Count - 1)));
                }
            }

            p = 0;
            var found = new List<RoundsDefine>();
            bool roundsInOrder = true;
            foreach (int id in level.RoundIDs)
            {
                if (!roundRow.TryGetValue(id, out int r))
                {
                    errors.Add(levels.ErrorAt(i, nameof(LevelsDefine.RoundIDs), "round " + id + " has no row in " + rounds.FileName));
                    roundsInOrder = false;
                    continue;
                }
                if (r < p)
                {
                    errors.Add(levels.ErrorAt(i, nameof(LevelsDefine.RoundIDs), OrderMessage("round", id, rounds.FileName, p, r)));
                    roundsInOrder = false;
                    continue;
                }
                p = r;
                found.Add(rounds.Rows[r]);
            }
            // The enemy check needs the complete round sequence: a missing round could shift the
            // starting position and cause misleading errors. It also reads the first entry, so the
            // list must not be empty.
            if (!roundsInOrder || found.Count == 0)
            {
                continue;
            }

            CheckLevelEnemies(levels, i, found, rounds, enemies, roundRow, enemyRow, errors);
        }
    }

    /// <summary>The level's enemies, searched forward from its first round's TotalIndex as the builder does.</summary>
    private static void CheckLevelEnemies(
        ImportedTable<LevelsDefine> levels, int levelIndex, List<RoundsDefine> levelRounds,
        ImportedTable<RoundsDefine> rounds, ImportedTable<EnemiesDefine> enemies,
        Dictionary<long, int> roundRow, Dictionary<long, int> enemyRow, List<TableError> errors)
    {
        // Only the first round's TotalIndex sets the start, even if that round lists no enemies:
        // with TotalIndex 5, an enemy on row 4 in the next round is refused. The position then
        // carries over from round to round.
        int position = levelRounds[0].TotalIndex;
        int total = 0;
        foreach (var round in levelRounds)
        {
            int roundIndex = roundRow[round.ID];
            foreach (int id in round.Enemies)
            {
                // Counted before the lookup, so a level whose enemies are all unknown is not also
                // reported as having none.
                total++;
                if (!enemyRow.TryGetValue(id, out int r))
                {
                    continue; // already refused with the round
                }
                if (r < position)
                {
                    errors.Add(rounds.ErrorAt(roundIndex, nameof(RoundsDefine.Enemies),
                        OrderMessage("enemy", id, enemies.FileName, position, r) + " (level " + levels.Rows[levelIndex].ID + ")"));
                    // Stops at the level's first enemy out of order, whereas the element and round
                    // searches go on to the next ID.
                    return;
                }
                position = r;
            }
        }
        if (total == 0)
        {
            errors.Add(levels.ErrorAt(levelIndex, nameof(LevelsDefine.RoundIDs),
                "the level's rounds list no enemies, so it could never be won"));
        }
    }

    /// <summary>
    /// Both row numbers count from 0, while the line in front of the printed error counts from 1
    /// and includes the header.
    /// </summary>
    private static string OrderMessage(string what, int id, string file, int searchFrom, int row)
        => what + " " + id + " is on row " + row + " of " + file + ", before row " + searchFrom
            + " where the level's forward search stands; it would be skipped in play";
}
