using Engine;

namespace vornic;

/// <summary>
/// The player's saved progress: gold, the level reached, the equipped weapon, each weapon's ownership
/// state and four upgrade levels, and whether the current chapter's bonus stage was passed. The fields
/// are the truth while the game runs; the store is read once, by <see cref="ReadAll"/> at start-up, and
/// every <c>Save*</c> call writes its key through at once (the two maps always whole), except the
/// player's place in the game during a developer start (<see cref="keepSavedProgress"/>).
/// </summary>
/// <remarks>
/// An upgrade list holds four levels from 1 to <see cref="GameData.WeaponLevelMax"/>, by position:
/// 0 headshot rate, 1 clip size, 2 shot speed (damage and fire interval), 3 reload time.
/// </remarks>
public sealed partial class LocalData
{
    public const string CurrentGold = "Zombie_CurrentGold";
    public const string CurrentLevel = "Zombie_CurrentLevel";
    public const string CurrentWeaponID = "Zombie_CurrentWeapon";
    public const string WeaponUpgradeMap = "Zombie_WeaponUpgradeMap";
    public const string WeaponStateMap = "Zombie_WeaponStateMap";
    public const string IsPassBonusStage = "Zombie_IsPassBonusStage";

    /// <summary>Prefix of the per-version clear flag's key.</summary>
    public const string ClearGameDataPrefix = "Zombie_ClearGameData_";

    /// <summary>Price of a weapon the Weapons table does not have: more than anyone can pay.</summary>
    public const int UnknownWeaponCost = 999999;

    /// <summary>Firearm model used when the Weapons table does not have the weapon.</summary>
    public const string DefaultShotWeaponName = "Revolver";

    /// <summary>Number of levels in an upgrade list.</summary>
    public const int UpgradeCount = 4;

    /// <summary>The per-version clear flag's key: the prefix followed directly by the application's version.</summary>
    public static string ClearGameData => ClearGameDataPrefix + Application.version;

    private readonly Config tables;

    /// <summary>The clear flag for the running version has been stored.</summary>
    public bool isClearData;

    /// <summary>No saved level was found at start-up (set again by <see cref="ResetAll"/>).</summary>
    public bool isNewUser;

    public bool isPassBonusStage;

    public int currGold;

    /// <summary>The level that will be played next, from 1.</summary>
    public int currLevel;

    /// <summary>
    /// The player's place in the game (the level and the chapter's bonus-stage flag) changes in memory
    /// only and the store keeps the saved one: set for a developer start, which plays any level without
    /// lowering or changing the player's progress.
    /// </summary>
    public bool keepSavedProgress;

    /// <summary><see cref="WeaponsDefine.ID"/> of the equipped firearm.</summary>
    public int currWeaponId;

    public Dictionary<int, List<int>> weaponUpgradeMap = [];

    public Dictionary<int, WeaponState> weaponStateMap = [];

    /// <param name="tables">The design tables; the defaults come from the first rows of its Weapons table.</param>
    public LocalData(Config tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        this.tables = tables;
    }

    /// <summary>
    /// Start-up: reads everything; a new player gets all defaults written. Otherwise, on the first start
    /// of a new application version, progress is reset once and the version marked as done.
    /// </summary>
    public void Init()
    {
        isNewUser = false;
        ReadAll();
        if (isNewUser)
        {
            SaveDataClearn(true);
            SaveAll();
            return;
        }
        if (!isClearData && GameData.ClearDataFlag)
        {
            SaveDataClearn(true);
            ResetAll();
        }
    }

    /// <summary>
    /// Loads every field from the store; a missing key takes its default, a missing level marks a new
    /// player. Damaged values (a hand-edited or broken save) are repaired with a warning, so that the
    /// fields always hold progress the game can play: gold of at least 0, a level in range, both maps
    /// with exactly one entry per saved weapon (the first <see cref="GameData.WeaponMax"/> rows), and
    /// an equipped weapon that is owned and the only one in state <see cref="WeaponState.Upgrade"/>.
    /// A repaired key is marked in the store, which keeps the file as it was before the key is rewritten.
    /// </summary>
    public void ReadAll()
    {
        if (SaveStore.KeyExists(CurrentLevel))
        {
            currLevel = ValidLevel(SaveStore.Load(CurrentLevel, 1));
        }
        else
        {
            currLevel = 1;
            isNewUser = true;
        }
        currGold = ValidGold(SaveStore.Load(CurrentGold, 0));
        int savedWeaponId = SaveStore.Load(CurrentWeaponID, DefaultWeaponId());
        weaponUpgradeMap = ReadUpgradeMap();
        weaponStateMap = ReadStateMap();
        currWeaponId = ValidEquippedWeapon(savedWeaponId);
        isClearData = SaveStore.Load(ClearGameData, false);
        isPassBonusStage = SaveStore.Load(IsPassBonusStage, false);
        ReadRunTotals();
    }

    /// <summary>Stores level, gold, weapon, bonus flag, upgrade map and state map, in this order (level and bonus flag not while <see cref="keepSavedProgress"/> is set).</summary>
    public void SaveAll()
    {
        if (!keepSavedProgress)
        {
            SaveStore.Save(CurrentLevel, currLevel);
        }
        SaveStore.Save(CurrentGold, currGold);
        SaveStore.Save(CurrentWeaponID, currWeaponId);
        if (!keepSavedProgress)
        {
            SaveStore.Save(IsPassBonusStage, isPassBonusStage);
        }
        SaveStore.Save(WeaponUpgradeMap, weaponUpgradeMap);
        SaveStateMap();
    }

    /// <summary>Back to a new player's progress, all stored; the per-version clear flag is left as it is.</summary>
    public void ResetAll()
    {
        currLevel = 1;
        isNewUser = true;
        isPassBonusStage = false;
        currGold = 0;
        currWeaponId = DefaultWeaponId();
        weaponUpgradeMap = DefaultUpgradeMap();
        weaponStateMap = DefaultStateMap();
        ResetRunTotals();
        SaveAll();
    }

    /// <summary>Sets and stores the new gold total (not a difference).</summary>
    public void SaveGold(int gold)
    {
        currGold = gold;
        SaveStore.Save(CurrentGold, currGold);
    }

    /// <summary>Adds a reward to the gold and stores the total, which stops at the largest amount instead of wrapping.</summary>
    public void AddGold(int amount) => SaveGold((int)Math.Clamp((long)currGold + amount, 0, int.MaxValue));

    public void SaveLevel(int level)
    {
        currLevel = level;
        if (!keepSavedProgress)
        {
            SaveStore.Save(CurrentLevel, currLevel);
        }
    }

    public void SaveWeapon(int weaponId)
    {
        currWeaponId = weaponId;
        SaveStore.Save(CurrentWeaponID, currWeaponId);
    }

    /// <summary>
    /// Replaces a weapon's upgrade list and stores the whole map. A weapon without an entry is ignored;
    /// a list that is not four levels is refused with an error, since every reader indexes all four.
    /// </summary>
    public void SaveUpgrade(int weaponId, List<int> upgrades)
    {
        if (!weaponUpgradeMap.ContainsKey(weaponId))
        {
            return;
        }
        if (upgrades is null || upgrades.Count != UpgradeCount)
        {
            Log.Error("Upgrade levels of weapon " + weaponId + " not saved: a weapon has exactly " + UpgradeCount + " upgrade levels.");
            return;
        }
        weaponUpgradeMap[weaponId] = upgrades;
        SaveStore.Save(WeaponUpgradeMap, weaponUpgradeMap);
    }

    /// <summary>Sets a weapon's state and stores the whole map; a weapon without an entry is ignored.</summary>
    public void SaveWeaponState(int weaponId, WeaponState state)
    {
        if (!weaponStateMap.ContainsKey(weaponId))
        {
            return;
        }
        weaponStateMap[weaponId] = state;
        SaveStateMap();
    }

    /// <summary>Sets and stores the clear flag of the running version.</summary>
    public void SaveDataClearn(bool isClear)
    {
        isClearData = isClear;
        SaveStore.Save(ClearGameData, isClearData);
    }

    public void SavePassBonusStage(bool isPass)
    {
        isPassBonusStage = isPass;
        if (!keepSavedProgress)
        {
            SaveStore.Save(IsPassBonusStage, isPassBonusStage);
        }
    }

    /// <summary>The weapon's upgrade list itself (changes to it are seen by every holder), or null without an entry.</summary>
    public List<int>? GetUpgrade(int weaponId) => weaponUpgradeMap.TryGetValue(weaponId, out var list) ? list : null;

    /// <summary>All four levels are at the maximum. A weapon without an entry is not at the maximum.</summary>
    public bool IsUpgradeMax(int weaponId)
    {
        if (!weaponUpgradeMap.TryGetValue(weaponId, out var list))
        {
            return false;
        }
        int sum = 0;
        for (int i = 0; i < list.Count; i++)
        {
            sum += list[i];
        }
        return sum >= UpgradeCount * GameData.WeaponLevelMax;
    }

    /// <summary>The stored state; <see cref="WeaponState.Lock"/> for a weapon without an entry.</summary>
    public WeaponState GetWeaponState(int weaponId)
        => weaponStateMap.TryGetValue(weaponId, out var state) ? state : WeaponState.Lock;

    /// <summary>
    /// The Levels table ID of a player level: the level plus 100 times its chapter, the chapter being
    /// level / <see cref="GameData.ChapterInterval"/> rounded up (1 → 101, 10 → 110, 11 → 211, 120 → 1320).
    /// </summary>
    public static int GetConfigLevel(int level)
        => level + (int)MathF.Ceiling(level / (float)GameData.ChapterInterval) * 100;

    /// <summary>The weapon's price; <see cref="UnknownWeaponCost"/> when the Weapons table has no such ID.</summary>
    public int GetWeaponCost(int weaponId)
    {
        var weapon = tables.GetWeaponsByID(weaponId);
        return weapon?.Price ?? UnknownWeaponCost;
    }

    /// <summary>The weapon's firearm model name; "Revolver" when the Weapons table has no such ID.</summary>
    public string GetShotWeaponName(int weaponId)
    {
        var weapon = tables.GetWeaponsByID(weaponId);
        return weapon?.Name ?? DefaultShotWeaponName;
    }

    /// <summary>The melee weapon's name; there is one for every firearm.</summary>
    public static string GetMeleeWeapon() => "Machete";

    private int DefaultWeaponId() => tables.Weapons.Count > 0 ? tables.Weapons[0].ID : 0;

    /// <summary>The number of weapons with saved entries: the first rows of the Weapons table.</summary>
    private int EntryCount => Math.Min(tables.Weapons.Count, GameData.WeaponMax);

    /// <summary>The weapon is one of the first <see cref="GameData.WeaponMax"/> rows, the ones with saved entries.</summary>
    private bool HasEntries(int weaponId)
    {
        for (int i = 0; i < EntryCount; i++)
        {
            if (tables.Weapons[i].ID == weaponId)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Each of the first <see cref="GameData.WeaponMax"/> weapons at level 1 everywhere, each with a list of its own.</summary>
    private Dictionary<int, List<int>> DefaultUpgradeMap()
    {
        var map = new Dictionary<int, List<int>>();
        for (int i = 0; i < EntryCount; i++)
        {
            map[tables.Weapons[i].ID] = [1, 1, 1, 1];
        }
        return map;
    }

    /// <summary>The first weapon equipped, the rest of the first <see cref="GameData.WeaponMax"/> locked.</summary>
    private Dictionary<int, WeaponState> DefaultStateMap()
    {
        var map = new Dictionary<int, WeaponState>();
        for (int i = 0; i < EntryCount; i++)
        {
            map[tables.Weapons[i].ID] = i == 0 ? WeaponState.Upgrade : WeaponState.Lock;
        }
        return map;
    }

    /// <summary>
    /// The stored upgrade map, repaired with a warning where it is damaged or hand-edited: lists that
    /// are not four levels from 1 to the maximum are brought back into shape (so that no reader indexes
    /// past a list's end and no statistic goes beyond its design), entries of weapons without saved
    /// entries are dropped, and a weapon missing from the map gets level 1 everywhere.
    /// </summary>
    private Dictionary<int, List<int>> ReadUpgradeMap()
    {
        var stored = SaveStore.Load<Dictionary<int, List<int>>?>(WeaponUpgradeMap, null);
        if (stored is null)
        {
            return DefaultUpgradeMap();
        }
        bool repairedAny = false;
        var map = new Dictionary<int, List<int>>(EntryCount);
        var unknown = new List<int>();
        foreach (var (weaponId, list) in stored)
        {
            if (!HasEntries(weaponId))
            {
                unknown.Add(weaponId);
                continue;
            }
            if (list is not null && IsValidUpgradeList(list))
            {
                map[weaponId] = list;
                continue;
            }
            var repaired = new List<int>(UpgradeCount);
            for (int i = 0; i < UpgradeCount; i++)
            {
                int level = list is not null && i < list.Count ? list[i] : 1;
                repaired.Add(Math.Clamp(level, 1, GameData.WeaponLevelMax));
            }
            Log.Warning("Saved upgrade levels of weapon " + weaponId + " were out of shape; they now read "
                + string.Join(", ", repaired) + ".");
            map[weaponId] = repaired;
            repairedAny = true;
        }
        if (unknown.Count > 0)
        {
            Log.Warning("Saved upgrade levels of weapon " + string.Join(", ", unknown) + " belong to no weapon that is saved; they are dropped.");
            repairedAny = true;
        }
        var missing = new List<int>();
        for (int i = 0; i < EntryCount; i++)
        {
            int weaponId = tables.Weapons[i].ID;
            if (!map.ContainsKey(weaponId))
            {
                map[weaponId] = [1, 1, 1, 1];
                missing.Add(weaponId);
            }
        }
        if (missing.Count > 0)
        {
            Log.Warning("Saved upgrade levels of weapon " + string.Join(", ", missing) + " were missing; they start at level 1.");
            repairedAny = true;
        }
        if (repairedAny)
        {
            SaveStore.MarkRepaired(WeaponUpgradeMap);
        }
        return map;
    }

    private static bool IsValidUpgradeList(List<int> list)
    {
        if (list.Count != UpgradeCount)
        {
            return false;
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] < 1 || list[i] > GameData.WeaponLevelMax)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The stored state map (states are kept as numbers), repaired with a warning where it is damaged
    /// or hand-edited: a number that names no state reads as locked, entries of weapons without saved
    /// entries are dropped, and a weapon missing from the map reads as locked (so that buying it is
    /// recorded like any other purchase).
    /// </summary>
    private Dictionary<int, WeaponState> ReadStateMap()
    {
        var stored = SaveStore.Load<Dictionary<int, int>?>(WeaponStateMap, null);
        if (stored is null)
        {
            return DefaultStateMap();
        }
        bool repairedAny = false;
        var map = new Dictionary<int, WeaponState>(EntryCount);
        var unknown = new List<int>();
        foreach (var (weaponId, value) in stored)
        {
            if (!HasEntries(weaponId))
            {
                unknown.Add(weaponId);
                continue;
            }
            var state = (WeaponState)value;
            if (!Enum.IsDefined(state))
            {
                Log.Warning("Saved state " + value + " of weapon " + weaponId + " is not a weapon state; the weapon reads as locked.");
                state = WeaponState.Lock;
                repairedAny = true;
            }
            map[weaponId] = state;
        }
        if (unknown.Count > 0)
        {
            Log.Warning("Saved states of weapon " + string.Join(", ", unknown) + " belong to no weapon that is saved; they are dropped.");
            repairedAny = true;
        }
        var missing = new List<int>();
        for (int i = 0; i < EntryCount; i++)
        {
            int weaponId = tables.Weapons[i].ID;
            if (map.TryAdd(weaponId, WeaponState.Lock))
            {
                missing.Add(weaponId);
            }
        }
        if (missing.Count > 0)
        {
            Log.Warning("Saved states of weapon " + string.Join(", ", missing) + " were missing; they read as locked.");
            repairedAny = true;
        }
        if (repairedAny)
        {
            SaveStore.MarkRepaired(WeaponStateMap);
        }
        return map;
    }

    /// <summary>
    /// The saved equipped weapon when it is an owned weapon with saved entries; otherwise (a damaged or
    /// hand-edited save) the weapon in hand by the state map, else the first owned one, else the first
    /// row, with a warning. Afterwards the equipped weapon is the one and only weapon in state
    /// <see cref="WeaponState.Upgrade"/>, as the shop keeps it.
    /// </summary>
    private int ValidEquippedWeapon(int savedWeaponId)
    {
        if (EntryCount == 0)
        {
            return savedWeaponId;
        }
        int equipped = savedWeaponId;
        if (!HasEntries(equipped) || weaponStateMap[equipped] == WeaponState.Lock)
        {
            equipped = FirstInState(WeaponState.Upgrade) ?? FirstInState(WeaponState.Owned) ?? tables.Weapons[0].ID;
            Log.Warning("Saved equipped weapon " + savedWeaponId + " is not a weapon the player owns; weapon " + equipped + " is equipped.");
            SaveStore.MarkRepaired(CurrentWeaponID);
        }
        bool statesRepaired = false;
        for (int i = 0; i < EntryCount; i++)
        {
            int weaponId = tables.Weapons[i].ID;
            var state = weaponStateMap[weaponId];
            var expected = weaponId == equipped ? WeaponState.Upgrade : state == WeaponState.Upgrade ? WeaponState.Owned : state;
            if (state != expected)
            {
                Log.Warning("Saved state " + state + " of weapon " + weaponId + " does not match the equipped weapon " + equipped + "; it reads as " + expected + ".");
                weaponStateMap[weaponId] = expected;
                statesRepaired = true;
            }
        }
        if (statesRepaired)
        {
            SaveStore.MarkRepaired(WeaponStateMap);
        }
        return equipped;
    }

    /// <summary>The first of the weapons with saved entries, in table order, in this state; null when there is none.</summary>
    private int? FirstInState(WeaponState state)
    {
        for (int i = 0; i < EntryCount; i++)
        {
            int weaponId = tables.Weapons[i].ID;
            if (weaponStateMap[weaponId] == state)
            {
                return weaponId;
            }
        }
        return null;
    }

    /// <summary>Stored gold below 0 (a damaged save) reads as 0, with a warning.</summary>
    private static int ValidGold(int gold)
    {
        if (gold >= 0)
        {
            return gold;
        }
        Log.Warning("Saved gold " + gold + " is below 0; 0 is used.");
        SaveStore.MarkRepaired(CurrentGold);
        return 0;
    }

    private void SaveStateMap()
    {
        var numbers = new Dictionary<int, int>(weaponStateMap.Count);
        foreach (var (weaponId, state) in weaponStateMap)
        {
            numbers[weaponId] = (int)state;
        }
        SaveStore.Save(WeaponStateMap, numbers);
    }

    /// <summary>A stored level outside 1 to <see cref="GameData.LevelMax"/> (a damaged save) is brought into range with a warning.</summary>
    private static int ValidLevel(int level)
    {
        int valid = Math.Clamp(level, 1, GameData.LevelMax);
        if (valid != level)
        {
            Log.Warning("Saved level " + level + " is outside 1 to " + GameData.LevelMax + "; level " + valid + " is used.");
            SaveStore.MarkRepaired(CurrentLevel);
        }
        return valid;
    }
}
