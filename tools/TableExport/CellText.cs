using System.Globalization;
using vornic;

namespace TableExport;

/// <summary>
/// How the text of a design-table cell becomes a row's field, for each kind of column the game's row
/// schemas use. Numbers are invariant-culture text, enumerations their value names exactly as spelled
/// in the game (numbers are refused), lists their elements separated by ';' (an empty cell is an empty
/// list), and text is taken as it is.
/// </summary>
public static class CellText
{
    /// <summary>Stores <paramref name="text"/> in <paramref name="row"/>'s field; returns null, or why the text was refused.</summary>
    public static string? Apply<TRow>(RowColumn<TRow> column, string text, TRow row)
        where TRow : class
    {
        ArgumentNullException.ThrowIfNull(column);
        ArgumentNullException.ThrowIfNull(text);
        string name = column.Name;
        switch (column)
        {
            case Int32Column<TRow> int32:
            {
                if (!TryInt32(text, out int value))
                {
                    return BadNumber(text, name, "int32");
                }
                int32.Set(row, value);
                return null;
            }
            case Int64Column<TRow> int64:
            {
                if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value))
                {
                    return BadNumber(text, name, "int64");
                }
                int64.Set(row, value);
                return null;
            }
            case FloatColumn<TRow> single:
            {
                if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)
                    || !float.IsFinite(value))
                {
                    return BadNumber(text, name, "float");
                }
                single.Set(row, value);
                return null;
            }
            case StringColumn<TRow> str:
                str.Set(row, text);
                return null;
            case EnumColumn<TRow> enumeration:
                return ApplyEnum(enumeration, text, row);
            case Int32ListColumn<TRow> list:
                return ApplyInt32List(list, text, row);
            default:
                throw new NotSupportedException(
                    "The export tool has no cell form for the column " + name + " (" + column.GetType().Name + ").");
        }
    }

    private static string? ApplyEnum<TRow>(EnumColumn<TRow> column, string text, TRow row)
        where TRow : class
    {
        var type = column.EnumType;
        string[] names = Enum.GetNames(type);
        foreach (string valueName in names)
        {
            if (string.Equals(valueName, text, StringComparison.Ordinal))
            {
                column.SetNumber(row, Convert.ToInt32(Enum.Parse(type, valueName), CultureInfo.InvariantCulture));
                return null;
            }
        }
        return "unknown " + type.Name + " name \"" + text + "\" in " + column.Name + " (one of "
            + string.Join(", ", names) + ")";
    }

    private static string? ApplyInt32List<TRow>(Int32ListColumn<TRow> column, string text, TRow row)
        where TRow : class
    {
        var target = column.List(row);
        target.Clear();
        if (text.Length == 0)
        {
            return null;
        }
        foreach (string part in text.Split(';'))
        {
            string item = part.Trim();
            if (!TryInt32(item, out int value))
            {
                return BadNumber(item, column.Name, "int32 list element");
            }
            target.Add(value);
        }
        return null;
    }

    private static bool TryInt32(string text, out int value)
        => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private static string BadNumber(string text, string column, string kind)
        => "bad number \"" + text + "\" in " + column + " (" + kind + ")";
}
