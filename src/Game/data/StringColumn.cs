using System.Runtime.CompilerServices;

namespace vornic;

/// <summary>A text field (UTF-8 in the file); a row without it keeps the row type's default, the empty string.</summary>
public sealed class StringColumn<TRow> : RowColumn<TRow>
    where TRow : class
{
    public StringColumn(string name, Func<TRow, string> get, Action<TRow, string> set)
        : base(name, FieldType.String, isList: false)
    {
        Get = get ?? throw new ArgumentNullException(nameof(get));
        Set = set ?? throw new ArgumentNullException(nameof(set));
    }

    public Func<TRow, string> Get { get; }

    public Action<TRow, string> Set { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override void Read(TRow row, DataReader reader) => Set(row, reader.ReadString());

    internal override void Write(TRow row, DataWriter writer)
    {
        writer.WriteTag(Tag);
        writer.WriteString(Get(row));
    }
}
