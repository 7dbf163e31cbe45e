using vornic;

namespace TableExport;

/// <summary>Turns a parsed CSV file into rows of one table, collecting every cell it has to refuse.</summary>
public static class TableImporter
{
    /// <summary>
    /// Reads <paramref name="document"/> against the game's <paramref name="schema"/> of the row type. The
    /// header must name every column of the schema once and nothing else (in any order). Returns null when anything was
    /// refused; the reasons are in <paramref name="errors"/>.
    /// </summary>
    public static ImportedTable<TRow>? Import<TRow>(
        CsvDocument document, RowSchema<TRow> schema, List<TableError> errors)
        where TRow : class, new()
    {
        string file = document.FileName;
        int errorsBefore = errors.Count;
        if (document.Records.Count == 0)
        {
            errors.Add(new TableError(file, 0, 0, "the file is empty; it needs a header row of field names"));
            return null;
        }

        var header = document.Records[0];
        var columnOf = new Dictionary<string, int>(StringComparer.Ordinal);
        var byCell = new RowColumn<TRow>?[header.Cells.Count];
        for (int c = 0; c < header.Cells.Count; c++)
        {
            string name = header.Cells[c];
            var column = schema.Find(name);
            if (column == null)
            {
                errors.Add(new TableError(file, header.Line, c + 1, "unknown column \"" + name + "\""));
                continue;
            }
            if (!columnOf.TryAdd(name, c + 1))
            {
                errors.Add(new TableError(file, header.Line, c + 1, "column \"" + name + "\" appears twice"));
                continue;
            }
            byCell[c] = column;
        }
        foreach (var column in schema.Columns)
        {
            if (!columnOf.ContainsKey(column.Name))
            {
                errors.Add(new TableError(file, header.Line, 0, "missing column \"" + column.Name + "\""));
            }
        }
        if (errors.Count > errorsBefore)
        {
            return null;
        }

        var rows = new List<TRow>();
        var lines = new List<int>();
        for (int r = 1; r < document.Records.Count; r++)
        {
            var record = document.Records[r];
            if (record.Cells.Count != header.Cells.Count)
            {
                errors.Add(new TableError(file, record.Line, 0,
                    "the row has " + record.Cells.Count + " cells, the header " + header.Cells.Count));
                continue;
            }
            var row = new TRow();
            for (int c = 0; c < record.Cells.Count; c++)
            {
                string? problem = CellText.Apply(byCell[c]!, record.Cells[c], row);
                if (problem != null)
                {
                    errors.Add(new TableError(file, record.Line, c + 1, problem));
                }
            }
            rows.Add(row);
            lines.Add(record.Line);
        }
        return errors.Count > errorsBefore ? null : new ImportedTable<TRow>(file, rows, lines, columnOf);
    }
}
