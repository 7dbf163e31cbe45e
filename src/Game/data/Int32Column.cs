/*
 * Carries one int between a row and the table file: Write emits tag then value, Read takes the
 * value alone for the setter.
 */
using System.Runtime.CompilerServices;

namespace vornic;

/// <summary>A 32-bit integer field.</summary>
public sealed class Int32Column<TRow> : RowColumn<TRow>
    where TRow : class
{
    public Int32Column(string name, Func<TRow, int> get, Action<TRow, int> set)
        : base(name, FieldType.Int32, isList: false)
    {
        Get = get ?? throw new ArgumentNullException(nameof(get));
        Set = set ?? throw new ArgumentNullException(nameof(set));
    }

    public Func<TRow, int> Get { get; }

    public Action<TRow, int> Set { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override void Read(TRow row, DataReader reader) => Set(row, reader.ReadInt32());

    /// <summary>
    /// Zero is written like any other number, so the field takes eight bytes whatever its value.
    /// </summary>
    internal override void Write(TRow row, DataWriter writer)
    {
        writer.WriteTag(Tag);
        writer.WriteInt32(Get(row));
    }
}
