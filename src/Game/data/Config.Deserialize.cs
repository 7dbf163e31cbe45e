using System.Runtime.CompilerServices;

namespace vornic;

// Turning field lists into rows. The row handlers are each row type's schema reader (made once, kept
// by the schema); the table set's own handler dispatches each top-level tag to its table.
public sealed partial class Config
{
    public static Action<Config, DataReader> ConfigDeserializeHandler { get; } = Deserialize;

    public static Action<ElementsDefine, DataReader> ElementsDefineDeserializeHandler => ElementsDefine.Schema.Deserializer;

    public static Action<EnemiesDefine, DataReader> EnemiesDefineDeserializeHandler => EnemiesDefine.Schema.Deserializer;

    public static Action<RoundsDefine, DataReader> RoundsDefineDeserializeHandler => RoundsDefine.Schema.Deserializer;

    public static Action<LevelsDefine, DataReader> LevelsDefineDeserializeHandler => LevelsDefine.Schema.Deserializer;

    public static Action<WeaponsDefine, DataReader> WeaponsDefineDeserializeHandler => WeaponsDefine.Schema.Deserializer;

    /// <summary>
    /// The top-level field list: one struct per row, appended to its table in file order. A tag that
    /// is no table's is passed over and the next four bytes are read as the next tag.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Deserialize(Config ins, DataReader reader)
    {
        ArgumentNullException.ThrowIfNull(ins);
        ArgumentNullException.ThrowIfNull(reader);
        var tables = Tables;
        int tag;
        while ((tag = reader.ReadTag()) != -1)
        {
            int index = tag & 0xFFFF;
            if (index < tables.Count && tables[index].Tag == tag)
            {
                tables[index].ReadRow(ins, reader);
            }
        }
    }

    public static void Deserialize(ElementsDefine ins, DataReader reader) => ElementsDefine.Schema.Deserialize(ins, reader);

    public static void Deserialize(EnemiesDefine ins, DataReader reader) => EnemiesDefine.Schema.Deserialize(ins, reader);

    public static void Deserialize(RoundsDefine ins, DataReader reader) => RoundsDefine.Schema.Deserialize(ins, reader);

    public static void Deserialize(LevelsDefine ins, DataReader reader) => LevelsDefine.Schema.Deserialize(ins, reader);

    public static void Deserialize(WeaponsDefine ins, DataReader reader) => WeaponsDefine.Schema.Deserialize(ins, reader);
}
