/*
 * Carries one long between a row and the table file through a getter and setter that must not be
 * null.
 */
using System.Runtime.CompilerServices;

namespace vornic;

/// <summary>A 64-bit integer field.</summary>
public sealed class Int64Column<TRow> : RowColumn<TRow>
    where TRow : class
{
    public Int64Column(string name, Func<TRow, long> get, Action<TRow, long> set)
        : base(name, FieldType.Int64, isList: false)
    {
        Get = get ?? throw new ArgumentNullException(nameof(get));
        Set = set ?? throw new ArgumentNullException(nameof(set));
    }

    public Func<TRow, long> Get { get; }

    public Action<TRow, long> Set { get; }

    /// <summary>
    /// With the tag already consumed, eight bytes must remain before the bound; otherwise ReadInt64
    /// throws before Set touches the row.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override void Read(TRow row, DataReader reader) => Set(row, reader.ReadInt64());

    internal override void Write(TRow row, DataWriter writer)
    {
        writer.WriteTag(Tag);
        writer.WriteInt64(Get(row));
    }
}
