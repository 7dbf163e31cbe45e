namespace vornic;

// Turning rows into field lists: the exact inverse of the deserializers, walking the same schemas.
public sealed partial class Config
{
    /// <summary>This table set as a complete table file with this layout's build ID and checksum.</summary>
    public byte[] ToFileBytes()
    {
        // The body has to be complete before the file is made: the header comes first, yet its
        // checksum covers all the bytes that follow it, so it cannot be worked out earlier.
        var body = new DataWriter(64 * 1024);
        Serialize(this, body);
        return DataWriter.WriteFile(body.AsSpan(), BuildID);
    }

    /// <summary>The top-level field list: tables in file order, each row as a struct under its table's tag.</summary>
    public static void Serialize(Config ins, DataWriter writer)
    {
        ArgumentNullException.ThrowIfNull(ins);
        ArgumentNullException.ThrowIfNull(writer);
        var tables = Tables;
        for (int i = 0; i < tables.Count; i++)
        {
            tables[i].WriteRows(ins, writer);
        }
    }

    public static void Serialize(ElementsDefine ins, DataWriter writer) => ElementsDefine.Schema.Serialize(ins, writer);

    public static void Serialize(EnemiesDefine ins, DataWriter writer) => EnemiesDefine.Schema.Serialize(ins, writer);

    public static void Serialize(RoundsDefine ins, DataWriter writer) => RoundsDefine.Schema.Serialize(ins, writer);

    public static void Serialize(LevelsDefine ins, DataWriter writer) => LevelsDefine.Schema.Serialize(ins, writer);

    public static void Serialize(WeaponsDefine ins, DataWriter writer) => WeaponsDefine.Schema.Serialize(ins, writer);
}
