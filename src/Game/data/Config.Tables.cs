using System.Collections.ObjectModel;

namespace vornic;

// The table set: which tables the file holds, in which order, and where each one's rows and ID map
// live. The reader, the writer, the index building and the export tool all walk this one list.
public sealed partial class Config
{
    public static ConfigTable<ElementsDefine, long> ElementsTable { get; } =
        new(nameof(Elements), ElementsDefine.Schema, static r => r.ID, static c => c.Elements, static c => c._ElementsByID);

    public static ConfigTable<EnemiesDefine, long> EnemiesTable { get; } =
        new(nameof(Enemies), EnemiesDefine.Schema, static r => r.ID, static c => c.Enemies, static c => c._EnemiesByID);

    public static ConfigTable<RoundsDefine, long> RoundsTable { get; } =
        new(nameof(Rounds), RoundsDefine.Schema, static r => r.ID, static c => c.Rounds, static c => c._RoundsByID);

    public static ConfigTable<LevelsDefine, long> LevelsTable { get; } =
        new(nameof(Levels), LevelsDefine.Schema, static r => r.ID, static c => c.Levels, static c => c._LevelsByID);

    public static ConfigTable<WeaponsDefine, int> WeaponsTable { get; } =
        new(nameof(Weapons), WeaponsDefine.Schema, static r => r.ID, static c => c.Weapons, static c => c._WeaponsByID);

    /// <summary>The five tables in file order; a table's position is its index among the file's top-level tags.</summary>
    public static ReadOnlyCollection<ConfigTable> Tables { get; } =
        ConfigTable.InFileOrder(ElementsTable, EnemiesTable, RoundsTable, LevelsTable, WeaponsTable);
}
