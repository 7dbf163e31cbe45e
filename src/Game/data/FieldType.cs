namespace vornic;

/// <summary>
/// Type code carried in the upper 16 bits of a field tag in the table file: tag = (type &lt;&lt; 16) | field index.
/// </summary>
public enum FieldType
{
    None = 0,
    Int32 = 1,
    Int64 = 2,
    UInt32 = 3,
    UInt64 = 4,
    Float = 5,
    String = 6,
    Bool = 7,
    Enum = 8,
    Struct = 9,
}
