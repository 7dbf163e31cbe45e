using System.Buffers;
using System.Globalization;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine;

namespace vornic;

/// <summary>
/// The designers' table-file commands: <c>--check-config FILE</c> prints the row count of each table,
/// <c>--dump-config FILE</c> prints every row as one compact JSON object per line. Both read the file
/// with the game's own reader and need no window. A file the reader refuses prints nothing on standard
/// output; the reader's error goes to the log (standard error) and the exit code is 1.
/// </summary>
public static class ConfigCommands
{
    private static readonly byte[] NewLine = "\n"u8.ToArray();

    /// <summary>Five lines, "Elements: N" to "Weapons: N", in file-format order.</summary>
    public static int Check(string path, Stream output)
    {
        var config = Read(path);
        if (config is null)
        {
            return 1;
        }
        using var writer = new StreamWriter(output, leaveOpen: true) { NewLine = "\n" };
        writer.WriteLine("Elements: " + config.Elements.Count.ToString(CultureInfo.InvariantCulture));
        writer.WriteLine("Enemies: " + config.Enemies.Count.ToString(CultureInfo.InvariantCulture));
        writer.WriteLine("Rounds: " + config.Rounds.Count.ToString(CultureInfo.InvariantCulture));
        writer.WriteLine("Levels: " + config.Levels.Count.ToString(CultureInfo.InvariantCulture));
        writer.WriteLine("Weapons: " + config.Weapons.Count.ToString(CultureInfo.InvariantCulture));
        return 0;
    }

    /// <summary>
    /// Every row, tables in the order Elements, Enemies, Rounds, Levels, Weapons and rows in list order:
    /// <c>{"table":"Rounds","ID":7,"Enemies":[30,10,20],"TotalIndex":4}</c>. Every field of the row type
    /// appears under its name in declaration order; enumerations as numbers, lists as arrays, floats in
    /// their shortest form that reads back to the same single-precision value (a value that is not a
    /// finite number, which JSON cannot write as a number, as the text "NaN", "Infinity" or "-Infinity").
    /// </summary>
    public static int Dump(string path, Stream output)
    {
        var config = Read(path);
        if (config is null)
        {
            return 1;
        }
        var buffer = new ArrayBufferWriter<byte>(256);
        using var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        using var buffered = new BufferedStream(output, 64 * 1024);
        WriteTable(nameof(Config.Elements), config.Elements, json, buffer, buffered);
        WriteTable(nameof(Config.Enemies), config.Enemies, json, buffer, buffered);
        WriteTable(nameof(Config.Rounds), config.Rounds, json, buffer, buffered);
        WriteTable(nameof(Config.Levels), config.Levels, json, buffer, buffered);
        WriteTable(nameof(Config.Weapons), config.Weapons, json, buffer, buffered);
        buffered.Flush();
        return 0;
    }

    /// <summary>The table set in the file, or none after the reason has been logged.</summary>
    private static Config? Read(string path)
    {
        using var request = new FileRequest(path);
        while (!request.Step())
        {
        }
        if (request.bytes is null)
        {
            Log.Error(Config.ReadErrorMessage(path, request.error ?? "no data"));
            return null;
        }
        return Config.Stream2Config(new MemoryStream(request.bytes, writable: false));
    }

    private static void WriteTable<T>(string table, List<T> rows, Utf8JsonWriter json, ArrayBufferWriter<byte> buffer, Stream output)
    {
        var fields = RowFields(typeof(T));
        foreach (var row in rows)
        {
            buffer.ResetWrittenCount();
            json.Reset(buffer);
            json.WriteStartObject();
            json.WriteString("table", table);
            foreach (var field in fields)
            {
                json.WritePropertyName(field.Name);
                WriteValue(json, field.FieldType, field.GetValue(row));
            }
            json.WriteEndObject();
            json.Flush();
            output.Write(buffer.WrittenSpan);
            output.Write(NewLine);
        }
    }

    /// <summary>The public instance fields of a row type in the order they are declared.</summary>
    private static FieldInfo[] RowFields(Type type)
    {
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
        Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return fields;
    }

    private static void WriteValue(Utf8JsonWriter json, Type type, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                return;
            case string text:
                json.WriteStringValue(text);
                return;
            case float number:
                WriteFloat(json, number);
                return;
            case int number:
                json.WriteNumberValue(number);
                return;
            case long number:
                json.WriteNumberValue(number);
                return;
            case Enum:
                json.WriteNumberValue(((IConvertible)value).ToInt64(CultureInfo.InvariantCulture));
                return;
            case System.Collections.IList list:
            {
                var element = type.IsGenericType ? type.GetGenericArguments()[0] : typeof(object);
                json.WriteStartArray();
                foreach (var item in list)
                {
                    WriteValue(json, element, item);
                }
                json.WriteEndArray();
                return;
            }
        }
        throw new NotSupportedException("A table field of type " + type.Name + " has no JSON form here.");
    }

    private static void WriteFloat(Utf8JsonWriter json, float value)
    {
        if (!float.IsFinite(value))
        {
            json.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
            return;
        }
        // "R" is the shortest text that parses back to the same float.
        json.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
    }
}
