using System.Collections.ObjectModel;
using System.Runtime.CompilerServices;

namespace vornic;

/// <summary>
/// One table of the table set: its name (the <see cref="Config"/> list it fills, and the design
/// table's name), its top-level tag in the file, and the table-wide steps that the reader, the
/// writer and the index building take for it. A table's index is its place in
/// <see cref="Config.Tables"/>; <see cref="ConfigTable{TRow, TKey}"/> holds the typed parts.
/// </summary>
public abstract class ConfigTable
{
    /// <summary>The type code of the table fields at the top level of the file.</summary>
    public const int TableTypeCode = 10;

    private int index = -1;

    private protected ConfigTable(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>The table's index at the top level of the file (the lower 16 bits of its tag).</summary>
    public int Index => index;

    /// <summary>The tag each of the table's rows is written under: (10 &lt;&lt; 16) | index.</summary>
    public int Tag { get; private set; } = -1;

    /// <summary>Rows of this table in <paramref name="config"/>.</summary>
    public abstract int RowCount(Config config);

    /// <summary>The tables in file order; each one's position becomes its index.</summary>
    internal static ReadOnlyCollection<ConfigTable> InFileOrder(params ConfigTable[] tables)
    {
        for (int i = 0; i < tables.Length; i++)
        {
            if (tables[i].index >= 0)
            {
                throw new InvalidOperationException("The table " + tables[i].Name + " is listed twice.");
            }
            tables[i].index = i;
            tables[i].Tag = TableTypeCode << 16 | i;
        }
        return Array.AsReadOnly(tables);
    }

    /// <summary>Reads one struct (the value after this table's tag) and appends it as a row.</summary>
    internal abstract void ReadRow(Config config, DataReader reader);

    /// <summary>Writes every row under this table's tag, each as a struct, in list order.</summary>
    internal abstract void WriteRows(Config config, DataWriter writer);

    /// <summary>Adds every row to the table's map by its ID, in list order; a repeated ID aborts the load.</summary>
    internal abstract void BuildIndex(Config config);

    /// <summary>Empties the table's list and map.</summary>
    internal abstract void Clear(Config config);
}

/// <summary>A table of <typeparamref name="TRow"/> rows, looked up by an ID of type <typeparamref name="TKey"/>.</summary>
public sealed class ConfigTable<TRow, TKey> : ConfigTable
    where TRow : class, new()
    where TKey : notnull
{
    private readonly Func<Config, List<TRow>> rows;
    private readonly Func<Config, Dictionary<TKey, TRow>> map;
    private readonly Func<TRow, TKey> key;

    public ConfigTable(
        string name, RowSchema<TRow> schema, Func<TRow, TKey> key,
        Func<Config, List<TRow>> rows, Func<Config, Dictionary<TKey, TRow>> map)
        : base(name)
    {
        Schema = schema ?? throw new ArgumentNullException(nameof(schema));
        this.key = key ?? throw new ArgumentNullException(nameof(key));
        this.rows = rows ?? throw new ArgumentNullException(nameof(rows));
        this.map = map ?? throw new ArgumentNullException(nameof(map));
    }

    public RowSchema<TRow> Schema { get; }

    /// <summary>The table's list in <paramref name="config"/>.</summary>
    public List<TRow> Rows(Config config) => rows(config);

    public override int RowCount(Config config) => rows(config).Count;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override void ReadRow(Config config, DataReader reader)
        => rows(config).Add(reader.ReadStruct(Schema.Deserializer));

    internal override void WriteRows(Config config, DataWriter writer)
    {
        var list = rows(config);
        for (int i = 0; i < list.Count; i++)
        {
            writer.WriteTag(Tag);
            int mark = writer.BeginStruct();
            Schema.Serialize(list[i], writer);
            writer.EndStruct(mark);
        }
    }

    internal override void BuildIndex(Config config)
    {
        var list = rows(config);
        var byID = map(config);
        for (int i = 0; i < list.Count; i++)
        {
            TKey id = key(list[i]);
            if (!byID.TryAdd(id, list[i]))
            {
                throw new TableDataException("Duplicate ID " + id + " in the " + Name + " table");
            }
        }
    }

    internal override void Clear(Config config)
    {
        rows(config).Clear();
        map(config).Clear();
    }
}
