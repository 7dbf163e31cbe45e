using System.Runtime.CompilerServices;

namespace vornic;

/// <summary>
/// A list of 32-bit integers: in the file, the column's tag once per element, each followed by the
/// element, in list order. Reading appends to the row's list, so a row without the field keeps its
/// empty list.
/// </summary>
public sealed class Int32ListColumn<TRow> : RowColumn<TRow>
    where TRow : class
{
    public Int32ListColumn(string name, Func<TRow, List<int>> list)
        : base(name, FieldType.Int32, isList: true)
    {
        List = list ?? throw new ArgumentNullException(nameof(list));
    }

    /// <summary>The row's list itself; the reader and the export tool fill it in place.</summary>
    public Func<TRow, List<int>> List { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override void Read(TRow row, DataReader reader) => List(row).Add(reader.ReadInt32());

    internal override void Write(TRow row, DataWriter writer)
    {
        var list = List(row);
        for (int i = 0; i < list.Count; i++)
        {
            writer.WriteTag(Tag);
            writer.WriteInt32(list[i]);
        }
    }
}
