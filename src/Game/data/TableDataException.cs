namespace vornic;

/// <summary>
/// Raised by <see cref="DataReader"/> when a value does not fit in the bytes that are there. It aborts
/// the whole load; <see cref="Config.Stream2Config"/> turns it into a logged error and no table set.
/// </summary>
public sealed class TableDataException : Exception
{
    /// <summary>A value would extend past the end of its struct or of the file's field list.</summary>
    public const string OutOfBound = "Out of struct bound";

    /// <summary>A read reached the physical end of the data (a struct that claims more bytes than exist).</summary>
    public const string EndOfData = "Unexpected end of table data";

    public TableDataException(string message)
        : base(message)
    {
    }

    public TableDataException()
        : base(OutOfBound)
    {
    }

    public TableDataException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
