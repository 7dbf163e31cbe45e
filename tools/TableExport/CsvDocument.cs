/*
 * Turns CSV text into records in one pass over the characters, with a few flags as its state.
 * Parse collects characters into a cell, EndCell moves the cell into the current record, and
 * EndRecord stores that record if it held anything. Line numbers are tracked along the way, so
 * records and errors can point back into the file.
 */
using System.Text;

namespace TableExport;

/// <summary>
/// A parsed CSV file: comma-separated cells, optionally in double quotes (a doubled quote inside is one
/// quote; a quoted cell may span lines). Blank lines are skipped; the first record is the header.
/// Cells are trimmed of surrounding blanks.
/// </summary>
public sealed class CsvDocument
{
    private CsvDocument(string fileName, List<CsvRecord> records)
    {
        FileName = fileName;
        Records = records;
    }

    public string FileName { get; }

    /// <summary>All records, header first.</summary>
    public IReadOnlyList<CsvRecord> Records { get; }

    /// <summary>Parses <paramref name="text"/>; a broken quote is added to <paramref name="errors"/> and yields null.</summary>
    public static CsvDocument? Parse(string fileName, string text, List<TableError> errors)
    {
        ArgumentNullException.ThrowIfNull(text);
        var records = new List<CsvRecord>();
        var cells = new List<string>();
        var cell = new StringBuilder();
        int line = 1;
        int recordLine = 1;
        // Skips a leading byte order mark, which would otherwise become part of the first header
        // name.
        int i = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        bool quoted = false;
        bool cellWasQuoted = false;
        bool recordHasContent = false;

        // Only unquoted cells are trimmed; a quoted cell keeps its blanks.
        void EndCell()
        {
            string value = cell.ToString();
            cells.Add(cellWasQuoted ? value : value.Trim());
            cell.Clear();
            cellWasQuoted = false;
        }

        // Closes the last cell first, as no comma follows it. The cells are cleared even when the
        // record is dropped as blank, so nothing leaks into the next one.
        void EndRecord()
        {
            EndCell();
            if (recordHasContent)
            {
                records.Add(new CsvRecord(recordLine, cells.ToArray()));
            }
            cells.Clear();
            recordHasContent = false;
        }

        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (quoted)
            {
                if (c == '"')
                {
                    // Looks one character ahead: a doubled quote adds one quote and skips the
                    // second, so "a""b" yields a"b. A lone quote ends the quoted part.
                    if (i + 1 < text.Length && text[i + 1] == '"')
                    {
                        cell.Append('"');
                        i++;
                    }
                    else
                    {
                        quoted = false;
                    }
                }
                else
                {
                    // Line breaks inside quotes still advance the count, or later records would
                    // report wrong lines. Carriage returns are dropped, so the cell holds plain
                    // line feeds.
                    if (c == '\n')
                    {
                        line++;
                    }
                    if (c != '\r')
                    {
                        cell.Append(c);
                    }
                }
                continue;
            }
            switch (c)
            {
                case ',':
                    // A comma counts as content, so a line of two commas is kept as three empty
                    // cells.
                    recordHasContent = true;
                    EndCell();
                    break;
                case '\r':
                    break;
                case '\n':
                    EndRecord();
                    line++;
                    recordLine = line;
                    break;
                // A quote opens a quoted cell only when nothing but blanks precede it, and those
                // blanks are discarded. In 5"x it is an ordinary character.
                case '"' when cell.ToString().Trim().Length == 0:
                    cell.Clear();
                    quoted = true;
                    cellWasQuoted = true;
                    recordHasContent = true;
                    break;
                default:
                    if (!char.IsWhiteSpace(c))
                    {
                        recordHasContent = true;
                    }
                    cell.Append(c);
                    break;
            }
        }
        if (quoted)
        {
            errors.Add(new TableError(fileName, recordLine, cells.Count + 1, "quoted cell is never closed"));
            return null;
        }
        // Stores a last line that has no line break. After a final line break this record is empty
        // and is dropped.
        EndRecord();
        return new CsvDocument(fileName, records);
    }
}
