/*
 * Moves one float between a row and the table file through two delegates, written as the column's
 * tag and four little-endian bytes.
 */
using System.Runtime.CompilerServices;

namespace vornic;

/// <summary>A single-precision floating-point field.</summary>
public sealed class FloatColumn<TRow> : RowColumn<TRow>
    where TRow : class
{
    public FloatColumn(string name, Func<TRow, float> get, Action<TRow, float> set)
        : base(name, FieldType.Float, isList: false)
    {
        Get = get ?? throw new ArgumentNullException(nameof(get));
        Set = set ?? throw new ArgumentNullException(nameof(set));
    }

    public Func<TRow, float> Get { get; }

    public Action<TRow, float> Set { get; }

    /// <summary>
    /// The attribute makes the JIT optimize fully at the first call instead of tiering up. The tag
    /// must already be consumed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override void Read(TRow row, DataReader reader) => Set(row, reader.ReadFloat());

    internal override void Write(TRow row, DataWriter writer)
    {
        writer.WriteTag(Tag);
        writer.WriteFloat(Get(row));
    }
}
