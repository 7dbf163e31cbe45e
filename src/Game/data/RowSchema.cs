using System.Collections.ObjectModel;
using System.Runtime.CompilerServices;

namespace vornic;

/// <summary>
/// The columns of one row type, in field order: the single description of a table's fields that the
/// table file's reader and writer and the export tool's design tables all walk. A column's place in
/// the schema is its field index in the file; build one with <see cref="RowSchemaBuilder{TRow}"/>.
///
/// Reading looks a tag's column up by its index (the tag's lower 16 bits) and takes it when the whole
/// tag matches, so a field costs one array look-up and one typed delegate call. The reading loop is
/// compiled fully optimised from its first call, since the one read at start-up is all it ever does.
/// </summary>
public sealed class RowSchema<TRow>
    where TRow : class
{
    private readonly RowColumn<TRow>[] columns;

    internal RowSchema(RowColumn<TRow>[] columns)
    {
        if (columns.Length > 0xFFFF)
        {
            throw new ArgumentException("A row has at most 65535 fields.", nameof(columns));
        }
        for (int i = 0; i < columns.Length; i++)
        {
            for (int j = 0; j < i; j++)
            {
                if (string.Equals(columns[j].Name, columns[i].Name, StringComparison.Ordinal))
                {
                    throw new ArgumentException("The column " + columns[i].Name + " is listed twice.", nameof(columns));
                }
            }
            columns[i].Place(i);
        }
        this.columns = columns;
        Columns = Array.AsReadOnly(columns);
        Deserializer = Deserialize;
    }

    /// <summary>The columns in field order; a column's position is its <see cref="RowColumn{TRow}.Index"/>.</summary>
    public ReadOnlyCollection<RowColumn<TRow>> Columns { get; }

    /// <summary><see cref="Deserialize"/> as a handler for <see cref="DataReader.ReadStruct{T}"/>, made once.</summary>
    public Action<TRow, DataReader> Deserializer { get; }

    /// <summary>The column called <paramref name="name"/>, or null.</summary>
    public RowColumn<TRow>? Find(string name)
    {
        for (int i = 0; i < columns.Length; i++)
        {
            if (string.Equals(columns[i].Name, name, StringComparison.Ordinal))
            {
                return columns[i];
            }
        }
        return null;
    }

    /// <summary>
    /// Reads tags until the field list ends (-1). A known tag reads its value into its field (a list
    /// tag appends one element); an unknown tag is passed over and the next four bytes are read as the
    /// next tag, because the format has no length to skip a value by.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Deserialize(TRow ins, DataReader reader)
    {
        ArgumentNullException.ThrowIfNull(ins);
        ArgumentNullException.ThrowIfNull(reader);
        var known = columns;
        int tag;
        while ((tag = reader.ReadTag()) != -1)
        {
            int index = tag & 0xFFFF;
            if (index < known.Length && known[index].Tag == tag)
            {
                known[index].Read(ins, reader);
            }
        }
    }

    /// <summary>
    /// Writes every field in field order; a scalar is written even at its default, so a file lists its
    /// whole layout, and a list is its tag repeated once per element. The exact inverse of <see cref="Deserialize"/>.
    /// </summary>
    public void Serialize(TRow ins, DataWriter writer)
    {
        ArgumentNullException.ThrowIfNull(ins);
        ArgumentNullException.ThrowIfNull(writer);
        for (int i = 0; i < columns.Length; i++)
        {
            columns[i].Write(ins, writer);
        }
    }
}
