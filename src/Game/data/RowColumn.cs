namespace vornic;

/// <summary>
/// One field of a table row as the table file and the design tables know it: its name, its type code,
/// whether it holds a list, and typed access to the row's field. A column's index (its field index
/// in the file) is its place in its <see cref="RowSchema{TRow}"/>, so the order of the columns is
/// the order of the fields in the file.
///
/// The kinds of value are the subclasses (<see cref="Int32Column{TRow}"/> and its siblings); each
/// reads and writes its value through typed delegates, so no value is boxed on the way.
/// </summary>
public abstract class RowColumn<TRow>
    where TRow : class
{
    private int index = -1;

    private protected RowColumn(string name, FieldType type, bool isList)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Type = type;
        IsList = isList;
    }

    /// <summary>The field's name: the row type's field, the header of the design table's column.</summary>
    public string Name { get; }

    /// <summary>The type code carried in the field's tag.</summary>
    public FieldType Type { get; }

    /// <summary>A list field: its tag is written once per element, each followed by one element.</summary>
    public bool IsList { get; }

    /// <summary>The field's index within its record (the lower 16 bits of its tag).</summary>
    public int Index => index;

    /// <summary>The field's tag: (type code &lt;&lt; 16) | index.</summary>
    public int Tag { get; private set; } = -1;

    /// <summary>Called once by the schema that takes the column in.</summary>
    internal void Place(int position)
    {
        if (index >= 0)
        {
            throw new InvalidOperationException("The column " + Name + " already belongs to a schema.");
        }
        index = position;
        Tag = (int)Type << 16 | position;
    }

    /// <summary>
    /// Reads one value after this column's tag and stores it (or, for a list, appends it). The
    /// overrides are compiled fully optimised from their first call: the table file is read once, at
    /// start-up, which is over before the runtime would recompile a warm method.
    /// </summary>
    internal abstract void Read(TRow row, DataReader reader);

    /// <summary>Writes the field: tag and value, or for a list one tag and value per element.</summary>
    internal abstract void Write(TRow row, DataWriter writer);
}
