namespace vornic;

/// <summary>
/// Lists a row type's columns in field order and makes the <see cref="RowSchema{TRow}"/>:
/// <c>new RowSchemaBuilder&lt;Row&gt;().Int64(nameof(Row.ID), r =&gt; r.ID, (r, v) =&gt; r.ID = v)...Build()</c>.
/// Each call appends one column; its position becomes its field index in the file.
/// </summary>
public sealed class RowSchemaBuilder<TRow>
    where TRow : class
{
    private readonly List<RowColumn<TRow>> columns = [];

    public RowSchemaBuilder<TRow> Int32(string name, Func<TRow, int> get, Action<TRow, int> set)
        => Add(new Int32Column<TRow>(name, get, set));

    public RowSchemaBuilder<TRow> Int64(string name, Func<TRow, long> get, Action<TRow, long> set)
        => Add(new Int64Column<TRow>(name, get, set));

    public RowSchemaBuilder<TRow> Float(string name, Func<TRow, float> get, Action<TRow, float> set)
        => Add(new FloatColumn<TRow>(name, get, set));

    public RowSchemaBuilder<TRow> String(string name, Func<TRow, string> get, Action<TRow, string> set)
        => Add(new StringColumn<TRow>(name, get, set));

    public RowSchemaBuilder<TRow> Enum<TEnum>(string name, Func<TRow, TEnum> get, Action<TRow, TEnum> set)
        where TEnum : struct, System.Enum
        => Add(new EnumColumn<TRow, TEnum>(name, get, set));

    public RowSchemaBuilder<TRow> Int32List(string name, Func<TRow, List<int>> list)
        => Add(new Int32ListColumn<TRow>(name, list));

    public RowSchemaBuilder<TRow> Add(RowColumn<TRow> column)
    {
        ArgumentNullException.ThrowIfNull(column);
        columns.Add(column);
        return this;
    }

    public RowSchema<TRow> Build() => new([.. columns]);
}
