namespace TableExport;

/// <summary>The rows read from one CSV file, with the line of each row and the column of each field.</summary>
public sealed class ImportedTable<TRow>
{
    private readonly Dictionary<string, int> columns;

    public ImportedTable(string fileName, List<TRow> rows, List<int> lines, Dictionary<string, int> columns)
    {
        FileName = fileName;
        Rows = rows;
        Lines = lines;
        this.columns = columns;
    }

    public string FileName { get; }

    public List<TRow> Rows { get; }

    /// <summary>Source line of each row, parallel to <see cref="Rows"/>.</summary>
    public List<int> Lines { get; }

    /// <summary>Column number (from 1) of a field in this file.</summary>
    public int ColumnOf(string field) => columns.TryGetValue(field, out int column) ? column : 0;

    /// <summary>An error at row <paramref name="row"/>'s cell of <paramref name="field"/>.</summary>
    public TableError ErrorAt(int row, string field, string message)
        => new(FileName, Lines[row], ColumnOf(field), message);
}
