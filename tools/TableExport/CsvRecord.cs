namespace TableExport;

/// <summary>One record of a CSV file: its cells and the line it starts on.</summary>
public sealed class CsvRecord
{
    public CsvRecord(int line, IReadOnlyList<string> cells)
    {
        Line = line;
        Cells = cells;
    }

    /// <summary>Line number (from 1) where the record starts.</summary>
    public int Line { get; }

    public IReadOnlyList<string> Cells { get; }
}
