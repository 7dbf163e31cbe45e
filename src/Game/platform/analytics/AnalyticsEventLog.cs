using System.Buffers;
using System.Text.Json;
using Engine;

namespace vornic;

/// <summary>
/// The local delivery of one analytics service: every call the game makes to the service's SDK becomes
/// one JSON line in "analytics/&lt;service&gt;.jsonl" of the data folder, with the time in Unix
/// milliseconds (<see cref="WallClock"/>), the kind of call, the event's name and its properties:
/// <c>{"ts":1700000000123,"type":"track","event":"LV_END","properties":{"LEVEL_ID":7}}</c>.
/// A line that cannot be written is dropped with a warning (once until writing works again); the game
/// never waits for or reads the file.
/// </summary>
internal sealed class AnalyticsEventLog
{
    /// <summary>The folder of the event files, inside the data folder.</summary>
    public const string Folder = "analytics";

    private static readonly byte[] NewLine = [(byte)'\n'];

    private readonly string service;
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private bool warned;

    public AnalyticsEventLog(string service)
    {
        this.service = service;
    }

    /// <summary>Path of the service's event file in the current data folder.</summary>
    public string filePath => PathFor(service);

    public static string PathFor(string service) => Path.Combine(Application.persistentDataPath, Folder, service + ".jsonl");

    /// <summary>Appends one line; <paramref name="name"/> and <paramref name="properties"/> are left out when none.</summary>
    public void Write(string type, string? name, IReadOnlyDictionary<string, object?>? properties = null)
    {
        buffer.Clear();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("ts", WallClock.UnixTimeMilliseconds);
            json.WriteString("type", type);
            if (name is not null)
            {
                json.WriteString("event", name);
            }
            if (properties is not null && properties.Count > 0)
            {
                json.WriteStartObject("properties");
                foreach (var pair in properties)
                {
                    json.WritePropertyName(pair.Key);
                    WriteValue(json, pair.Value);
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }

        string path = filePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(buffer.WrittenSpan);
            file.Write(NewLine);
            warned = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!warned)
            {
                warned = true;
                Log.Warning($"Analytics: {Folder}/{service}.jsonl could not be written ({e.Message}); {service} events are dropped until it can be.");
            }
        }
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case bool b:
                json.WriteBooleanValue(b);
                break;
            case int i:
                json.WriteNumberValue(i);
                break;
            case long l:
                json.WriteNumberValue(l);
                break;
            case float f when float.IsFinite(f):
                json.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                json.WriteNumberValue(d);
                break;
            case string s:
                json.WriteStringValue(s);
                break;
            default:
                json.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }
}
