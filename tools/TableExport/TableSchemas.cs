/*
 * Declares, for each table, which CSV columns must exist and how each cell's text is stored in a
 * row. TableExporter hands each list to TableImporter, which finds columns by name and calls their
 * setters. The header names come from nameof, so renaming a field also changes the header its CSV
 * file must carry. Column kinds refuse only text that cannot be converted; limits on values and
 * references between tables are left to TableValidator.
 */
using vornic;

namespace TableExport;

/// <summary>The columns of the five design tables: the game's field names, in the game's field order.</summary>
public static class TableSchemas
{
    /// <summary>
    /// IDs are read as int64, but the lists that refer to them hold int32 values, so an element can
    /// be named by a level only if its ID fits in int32. Type must match an ElementType name
    /// exactly, including case.
    /// </summary>
    public static IReadOnlyList<TableColumn<ElementsDefine>> Elements { get; } =
    [
        TableColumn<ElementsDefine>.Int64(nameof(ElementsDefine.ID), (r, v) => r.ID = v),
        TableColumn<ElementsDefine>.Text(nameof(ElementsDefine.PrefabName), (r, v) => r.PrefabName = v),
        TableColumn<ElementsDefine>.Int32(nameof(ElementsDefine.HP), (r, v) => r.HP = v),
        TableColumn<ElementsDefine>.Int32(nameof(ElementsDefine.ViewportIndex), (r, v) => r.ViewportIndex = v),
        TableColumn<ElementsDefine>.Int32(nameof(ElementsDefine.SpawnPos), (r, v) => r.SpawnPos = v),
        TableColumn<ElementsDefine>.Enum<ElementType>(nameof(ElementsDefine.Type), (r, v) => r.Type = v),
        TableColumn<ElementsDefine>.Float(nameof(ElementsDefine.Param), (r, v) => r.Param = v),
    ];

    /// <summary>
    /// Numbers are parsed with the invariant culture: MoveSpeed accepts "1.5" on any machine, while
    /// HP, an int32 column, refuses it. A negative number passes here and is judged later by
    /// CheckEnemies.
    /// </summary>
    public static IReadOnlyList<TableColumn<EnemiesDefine>> Enemies { get; } =
    [
        TableColumn<EnemiesDefine>.Int64(nameof(EnemiesDefine.ID), (r, v) => r.ID = v),
        TableColumn<EnemiesDefine>.Text(nameof(EnemiesDefine.PrefabName), (r, v) => r.PrefabName = v),
        TableColumn<EnemiesDefine>.Int32(nameof(EnemiesDefine.HP), (r, v) => r.HP = v),
        TableColumn<EnemiesDefine>.Int32(nameof(EnemiesDefine.ATK), (r, v) => r.ATK = v),
        TableColumn<EnemiesDefine>.Float(nameof(EnemiesDefine.MoveSpeed), (r, v) => r.MoveSpeed = v),
        TableColumn<EnemiesDefine>.Int32(nameof(EnemiesDefine.Viewport), (r, v) => r.Viewport = v),
        TableColumn<EnemiesDefine>.Int32(nameof(EnemiesDefine.SpawnPos), (r, v) => r.SpawnPos = v),
        TableColumn<EnemiesDefine>.Enum<SpawnType>(nameof(EnemiesDefine.SpawnType), (r, v) => r.SpawnType = v),
        TableColumn<EnemiesDefine>.Enum<EnemyType>(nameof(EnemiesDefine.Type), (r, v) => r.Type = v),
    ];

    /// <summary>
    /// List columns take a getter instead of a setter: the row's own list is cleared and filled in
    /// place, so a new row must already hold a list. The order in the cell is kept, and TotalIndex
    /// is later checked against the first entry.
    /// </summary>
    public static IReadOnlyList<TableColumn<RoundsDefine>> Rounds { get; } =
    [
        TableColumn<RoundsDefine>.Int64(nameof(RoundsDefine.ID), (r, v) => r.ID = v),
        TableColumn<RoundsDefine>.Int32List(nameof(RoundsDefine.Enemies), r => r.Enemies),
        TableColumn<RoundsDefine>.Int32(nameof(RoundsDefine.TotalIndex), (r, v) => r.TotalIndex = v),
    ];

    /// <summary>
    /// A RoundIDs cell of "4; 7" gives 4 and 7, since spaces around items are trimmed; "4;" is
    /// refused, because the empty part after the separator is not a number. An empty ItemIDs cell
    /// is accepted, but a level with empty RoundIDs is refused by CheckLevels.
    /// </summary>
    public static IReadOnlyList<TableColumn<LevelsDefine>> Levels { get; } =
    [
        TableColumn<LevelsDefine>.Int64(nameof(LevelsDefine.ID), (r, v) => r.ID = v),
        TableColumn<LevelsDefine>.Enum<BattleScene>(nameof(LevelsDefine.Scene), (r, v) => r.Scene = v),
        TableColumn<LevelsDefine>.Int32(nameof(LevelsDefine.BaseReward), (r, v) => r.BaseReward = v),
        TableColumn<LevelsDefine>.Int32List(nameof(LevelsDefine.ItemIDs), r => r.ItemIDs),
        TableColumn<LevelsDefine>.Int32List(nameof(LevelsDefine.RoundIDs), r => r.RoundIDs),
        TableColumn<LevelsDefine>.Int32(nameof(LevelsDefine.ViewportIndex), (r, v) => r.ViewportIndex = v),
    ];

    /// <summary>
    /// The ID here is int32, unlike the other tables, and widens to long when UniqueIds compares
    /// it. The float columns also take exponent forms such as "1e-2", but refuse NaN and infinity.
    /// </summary>
    public static IReadOnlyList<TableColumn<WeaponsDefine>> Weapons { get; } =
    [
        TableColumn<WeaponsDefine>.Int32(nameof(WeaponsDefine.ID), (r, v) => r.ID = v),
        TableColumn<WeaponsDefine>.Text(nameof(WeaponsDefine.GunName), (r, v) => r.GunName = v),
        TableColumn<WeaponsDefine>.Text(nameof(WeaponsDefine.Name), (r, v) => r.Name = v),
        TableColumn<WeaponsDefine>.Int32(nameof(WeaponsDefine.Price), (r, v) => r.Price = v),
        TableColumn<WeaponsDefine>.Int32(nameof(WeaponsDefine.PriceUpgrade), (r, v) => r.PriceUpgrade = v),
        TableColumn<WeaponsDefine>.Int32(nameof(WeaponsDefine.PriceAddUpgrade), (r, v) => r.PriceAddUpgrade = v),
        TableColumn<WeaponsDefine>.Int32(nameof(WeaponsDefine.Ammo), (r, v) => r.Ammo = v),
        TableColumn<WeaponsDefine>.Int32(nameof(WeaponsDefine.AmmoUpgrade), (r, v) => r.AmmoUpgrade = v),
        TableColumn<WeaponsDefine>.Int32(nameof(WeaponsDefine.ATK), (r, v) => r.ATK = v),
        TableColumn<WeaponsDefine>.Int32(nameof(WeaponsDefine.ATKUpgradeAdd), (r, v) => r.ATKUpgradeAdd = v),
        TableColumn<WeaponsDefine>.Float(nameof(WeaponsDefine.HeadShotRate), (r, v) => r.HeadShotRate = v),
        TableColumn<WeaponsDefine>.Float(nameof(WeaponsDefine.HeadShotRateUpgradeAdd), (r, v) => r.HeadShotRateUpgradeAdd = v),
        TableColumn<WeaponsDefine>.Float(nameof(WeaponsDefine.ATKInterval), (r, v) => r.ATKInterval = v),
        TableColumn<WeaponsDefine>.Float(nameof(WeaponsDefine.ATKIntervalUpgradeAdd), (r, v) => r.ATKIntervalUpgradeAdd = v),
        TableColumn<WeaponsDefine>.Float(nameof(WeaponsDefine.ReloadDuration), (r, v) => r.ReloadDuration = v),
        TableColumn<WeaponsDefine>.Float(nameof(WeaponsDefine.ReloadCDUpgradeAdd), (r, v) => r.ReloadCDUpgradeAdd = v),
        TableColumn<WeaponsDefine>.Float(nameof(WeaponsDefine.ReloadAnimDuration), (r, v) => r.ReloadAnimDuration = v),
    ];
}
