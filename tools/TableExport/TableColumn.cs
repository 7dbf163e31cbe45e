using System.Globalization;

namespace TableExport;

/// <summary>
/// One column of a design table: its header name and how a cell's text becomes the row's field.
/// <see cref="Apply"/> returns null on success or the reason the text was refused.
/// </summary>
public sealed class TableColumn<TRow>
{
    private TableColumn(string name, string kind, Func<string, TRow, string?> apply)
    {
        Name = name;
        Kind = kind;
        Apply = apply;
    }

    public string Name { get; }

    /// <summary>The value kind, as shown in messages ("int32", "float", "list of int32", an enumeration's name).</summary>
    public string Kind { get; }

    public Func<string, TRow, string?> Apply { get; }

    public static TableColumn<TRow> Int32(string name, Action<TRow, int> set)
        => new(name, "int32", (text, row) =>
        {
            if (!TryInt32(text, out int value))
            {
                return BadNumber(text, name, "int32");
            }
            set(row, value);
            return null;
        });

    public static TableColumn<TRow> Int64(string name, Action<TRow, long> set)
        => new(name, "int64", (text, row) =>
        {
            if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value))
            {
                return BadNumber(text, name, "int64");
            }
            set(row, value);
            return null;
        });

    public static TableColumn<TRow> Float(string name, Action<TRow, float> set)
        => new(name, "float", (text, row) =>
        {
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)
                || !float.IsFinite(value))
            {
                return BadNumber(text, name, "float");
            }
            set(row, value);
            return null;
        });

    public static TableColumn<TRow> Text(string name, Action<TRow, string> set)
        => new(name, "string", (text, row) =>
        {
            set(row, text);
            return null;
        });

    /// <summary>An enumeration by value name, exactly as spelled in the game (numbers are refused).</summary>
    public static TableColumn<TRow> Enum<TEnum>(string name, Action<TRow, TEnum> set)
        where TEnum : struct, System.Enum
        => new(name, typeof(TEnum).Name, (text, row) =>
        {
            foreach (string valueName in System.Enum.GetNames<TEnum>())
            {
                if (string.Equals(valueName, text, StringComparison.Ordinal))
                {
                    set(row, System.Enum.Parse<TEnum>(valueName));
                    return null;
                }
            }
            return "unknown " + typeof(TEnum).Name + " name \"" + text + "\" in " + name + " (one of "
                + string.Join(", ", System.Enum.GetNames<TEnum>()) + ")";
        });

    /// <summary>A list of int32 values separated by ';'; an empty cell is an empty list.</summary>
    public static TableColumn<TRow> Int32List(string name, Func<TRow, List<int>> list)
        => new(name, "list of int32", (text, row) =>
        {
            var target = list(row);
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
                    return BadNumber(item, name, "int32 list element");
                }
                target.Add(value);
            }
            return null;
        });

    private static bool TryInt32(string text, out int value)
        => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private static string BadNumber(string text, string column, string kind)
        => "bad number \"" + text + "\" in " + column + " (" + kind + ")";
}
