using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// A typed key-value store in one JSON file. Each value is kept with the name of its type, so a load
/// with another type is refused (with a warning) instead of misread. Supported: int, long, float,
/// double, bool, string, and lists, arrays and maps (string or int keys) of those, nested.
/// Every save rewrites the file atomically: a temporary file is written and flushed to disk, then
/// renamed over the old one, so a crash mid-write leaves the previous file whole. A file that cannot be
/// read whole (unreadable, not JSON, a key written twice, a malformed entry) is kept under
/// <c>{file}.corrupt-{time}</c> and the store starts empty, with a warning. A single value that cannot be
/// read, or that its reader repairs (<see cref="MarkRepaired"/>), gives way to a default; the file as it
/// was opened is then kept under <c>{file}.damaged-{time}</c> before that key is first written again, so
/// the original value is never lost.
/// </summary>
public sealed class SaveFile
{
    private const int FormatVersion = 1;
    /// <summary>
    /// Each entry has "t", the type tag, and "v", the encoded value: saving the int 5 gives
    /// {"t":"int","v":5}. Values stay encoded here and are decoded on each Load, so changing a
    /// loaded list does not touch the store until it is saved again.
    /// </summary>
    private readonly Dictionary<string, JsonObject> entries = new(StringComparer.Ordinal);
    /// <summary>
    /// Turned off by MoveAside when the old file could not be moved. Flush then does nothing, while
    /// loads and saves in memory go on working.
    /// </summary>
    private bool writable = true;

    /// <summary>The file's bytes as they were opened, until a copy of them has been kept aside.</summary>
    private byte[]? original;

    /// <summary>Keys whose stored value was replaced by a default or repaired by its reader and not yet rewritten.</summary>
    private readonly HashSet<string> damaged = new(StringComparer.Ordinal);

    /// <summary>Options for reading a file: a key written twice is an error, not a silent choice of one.</summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { AllowDuplicateProperties = false };

    public SaveFile(string path)
    {
        this.path = path;
        Open();
    }

    /// <summary>A store that lives in memory only (tests, tools).</summary>
    public static SaveFile InMemory() => new();

    private SaveFile()
    {
        // The null path is what makes Flush return early, so nothing is written.
        path = null;
    }

    public string? path { get; }

    public int Count => entries.Count;

    public bool KeyExists(string key) => entries.ContainsKey(key);

    public IEnumerable<string> Keys => entries.Keys;

    public T Load<T>(string key, T defaultValue)
    {
        if (!entries.TryGetValue(key, out var entry))
        {
            return defaultValue;
        }
        string expected = TypeTag(typeof(T));
        string? stored = entry["t"]?.GetValue<string>();
        if (stored != expected)
        {
            Log.Warning($"Saved value '{key}' is a {stored}, not a {expected}; the default is used.");
            damaged.Add(key);
            return defaultValue;
        }
        try
        {
            return (T)Decode(typeof(T), entry["v"])!;
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or JsonException or InvalidCastException or OverflowException or ArgumentException)
        {
            Log.Warning($"Saved value '{key}' could not be read ({ex.Message}); the default is used.");
            damaged.Add(key);
            return defaultValue;
        }
    }

    /// <summary>
    /// The reader of <paramref name="key"/> found its stored value damaged and uses a repaired one: the
    /// file as it was opened is kept aside before the key is next written, deleted or cleared.
    /// </summary>
    public void MarkRepaired(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.ContainsKey(key))
        {
            damaged.Add(key);
        }
    }

    public void Save<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var entry = new JsonObject { ["t"] = TypeTag(typeof(T)), ["v"] = Encode(typeof(T), value) };
        KeepOriginalBeforeOverwriting(key);
        entries[key] = entry;
        Flush();
    }

    public void DeleteKey(string key)
    {
        if (entries.ContainsKey(key))
        {
            KeepOriginalBeforeOverwriting(key);
            entries.Remove(key);
            Flush();
        }
    }

    public void DeleteAll()
    {
        KeepOriginalBeforeOverwriting(null);
        entries.Clear();
        Flush();
    }

    private void Open()
    {
        if (path is null || !File.Exists(path))
        {
            return;
        }
        byte[] bytes;
        string text;
        try
        {
            bytes = File.ReadAllBytes(path);
            using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            MoveAside($"could not be read ({ex.Message})");
            return;
        }
        try
        {
            var root = JsonNode.Parse(text, null, ReadOptions) as JsonObject ?? throw new JsonException("the top level is not an object");
            var list = root["entries"] as JsonObject ?? throw new JsonException("no entries");
            foreach (var (key, node) in list)
            {
                if (node is JsonObject entry && entry["t"] is JsonValue tag && tag.TryGetValue<string>(out _) && entry.ContainsKey("v"))
                {
                    entries[key] = (JsonObject)entry.DeepClone();
                }
                else
                {
                    throw new JsonException($"entry '{key}' is malformed");
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            entries.Clear();
            MoveAside($"is corrupt ({ex.Message})");
            return;
        }
        original = bytes;
    }

    /// <summary>
    /// Before <paramref name="key"/> (every key when null) is overwritten: when it holds a damaged value,
    /// the file as it was opened is written next to it, once. If that copy cannot be written, nothing is
    /// saved any more this session, since saving would destroy the only whole copy.
    /// </summary>
    private void KeepOriginalBeforeOverwriting(string? key)
    {
        if (damaged.Count == 0 || (key is not null && !damaged.Contains(key)))
        {
            return;
        }
        string keys = string.Join(", ", damaged.Order(StringComparer.Ordinal));
        damaged.Clear();
        if (path is null || original is null || !writable)
        {
            return;
        }
        try
        {
            string candidate = FreeName(".damaged-");
            using (var stream = new FileStream(candidate, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(original);
                stream.Flush(flushToDisk: true);
            }
            original = null;
            Log.Warning($"Save file {path} held damaged values ({keys}); before they are replaced, the file as it was is kept as {candidate}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            writable = false;
            Log.Warning($"Save file {path} held damaged values ({keys}) and no copy of it could be kept ({ex.Message}); progress will not be saved this session.");
        }
    }

    /// <summary>A name next to the file, with this suffix and the time, that no file has yet.</summary>
    private string FreeName(string suffix)
    {
        string name = path + suffix + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        int n = 1;
        string candidate = name;
        while (File.Exists(candidate))
        {
            candidate = name + "-" + n++;
        }
        return candidate;
    }

    private void MoveAside(string reason)
    {
        try
        {
            string candidate = FreeName(".corrupt-");
            File.Move(path!, candidate);
            Log.Warning($"Save file {path} {reason}; it was kept as {candidate} and defaults are used.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Saving over a file we could neither read nor move would destroy it: keep it, save nothing.
            writable = false;
            Log.Warning($"Save file {path} {reason} and could not be moved aside ({ex.Message}); defaults are used and progress will not be saved this session.");
        }
    }

    private void Flush()
    {
        if (path is null || !writable)
        {
            return;
        }
        var list = new JsonObject();
        foreach (var (key, entry) in entries)
        {
            // A JSON node can have only one parent. Adding the stored entry itself would tie it to
            // this tree, and the next Flush would throw when adding it to another.
            list[key] = entry.DeepClone();
        }
        var root = new JsonObject { ["format"] = FormatVersion, ["entries"] = list };
        // Placed beside the target so that the final move is a rename within one folder.
        string tmp = path + ".tmp";
        try
        {
            string? dir = Path.GetDirectoryName(path);
            // A bare file name has an empty directory part, and there is nothing to create.
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
                stream.Write(bytes);
                // The bytes must reach the disk before the rename; otherwise a crash could leave
                // the real name on an incomplete file.
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The change stays in memory, and the next Flush writes the full set again.
            Log.Error($"Could not write save file {path}: {ex.Message}");
        }
    }

    // ---- types ---------------------------------------------------------------------------------------

    internal static string TypeTag(Type type)
    {
        // Load compares these tags as text with those in existing files, so changing one makes
        // values already saved under it fall back to defaults. Tags nest: a Dictionary<string,
        // List<int>> becomes "map<string,list<int>>".
        if (type == typeof(int)) return "int";
        if (type == typeof(long)) return "long";
        if (type == typeof(float)) return "float";
        if (type == typeof(double)) return "double";
        if (type == typeof(bool)) return "bool";
        if (type == typeof(string)) return "string";
        if (type.IsArray)
        {
            return "array<" + TypeTag(type.GetElementType()!) + ">";
        }
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            var args = type.GetGenericArguments();
            if (def == typeof(List<>))
            {
                return "list<" + TypeTag(args[0]) + ">";
            }
            // A dictionary with another key type, such as long, falls through to the exception.
            if (def == typeof(Dictionary<,>) && (args[0] == typeof(string) || args[0] == typeof(int)))
            {
                return "map<" + TypeTag(args[0]) + "," + TypeTag(args[1]) + ">";
            }
        }
        throw new NotSupportedException($"The save store cannot keep values of type {type.Name}.");
    }

    private static JsonNode? Encode(Type type, object? value)
    {
        if (value is null)
        {
            return null;
        }
        // Scalars are picked by the value itself; the declared type is needed only for
        // collections, to find their element types.
        switch (value)
        {
            case int i: return JsonValue.Create(i);
            case long l: return JsonValue.Create(l);
            case bool b: return JsonValue.Create(b);
            case string s: return JsonValue.Create(s);
            // Floating values are written in their shortest round-trip form; non-finite ones as text.
            case float f: return float.IsFinite(f) ? JsonValue.Create(f) : JsonValue.Create(f.ToString(CultureInfo.InvariantCulture));
            case double d: return double.IsFinite(d) ? JsonValue.Create(d) : JsonValue.Create(d.ToString(CultureInfo.InvariantCulture));
        }
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            var array = new JsonArray();
            foreach (var item in (IEnumerable)value)
            {
                array.Add(Encode(element, item));
            }
            return array;
        }
        // TypeTag has already limited the types, so what is left here is a dictionary. It is
        // written as an array of pairs: key 1 with value "a" gives [[1,"a"]].
        var kv = type.GetGenericArguments();
        var map = new JsonArray();
        foreach (DictionaryEntry pair in (IDictionary)value)
        {
            // Pairs keep the key's own type; int keys would otherwise turn into text.
            map.Add(new JsonArray(Encode(kv[0], pair.Key), Encode(kv[1], pair.Value)));
        }
        return map;
    }

    private static object? Decode(Type type, JsonNode? node)
    {
        if (node is null)
        {
            return type.IsValueType ? throw new FormatException("missing value") : null;
        }
        if (type == typeof(int)) return node.GetValue<int>();
        if (type == typeof(long)) return node.GetValue<long>();
        if (type == typeof(bool)) return node.GetValue<bool>();
        if (type == typeof(string)) return node.GetValue<string>();
        if (type == typeof(float))
        {
            var v = node.AsValue();
            return v.TryGetValue<string>(out var text) ? float.Parse(text, CultureInfo.InvariantCulture) : v.GetValue<float>();
        }
        if (type == typeof(double))
        {
            var v = node.AsValue();
            return v.TryGetValue<string>(out var text) ? double.Parse(text, CultureInfo.InvariantCulture) : v.GetValue<double>();
        }
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            var source = node.AsArray();
            var result = Array.CreateInstance(element, source.Count);
            for (int i = 0; i < source.Count; i++)
            {
                result.SetValue(Decode(element, source[i]), i);
            }
            return result;
        }
        var def = type.GetGenericTypeDefinition();
        var args = type.GetGenericArguments();
        if (def == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in node.AsArray())
            {
                list.Add(Decode(args[0], item));
            }
            return list;
        }
        var dict = (IDictionary)Activator.CreateInstance(type)!;
        foreach (var pairNode in node.AsArray())
        {
            if (pairNode is not JsonArray pair || pair.Count != 2)
            {
                throw new FormatException("a map entry is not a key and a value");
            }
            var key = Decode(args[0], pair[0]) ?? throw new FormatException("a map key is missing");
            if (dict.Contains(key))
            {
                throw new FormatException($"the map key {key} is written twice");
            }
            dict[key] = Decode(args[1], pair[1]);
        }
        return dict;
    }
}
