using System.Text.Json;
using Engine;
using vornic;

namespace Game.Tests.Services;

/// <summary>A fresh world with a data folder of its own (so the analytics files start empty) and the calendar clock pinned.</summary>
public abstract class ServicesFixture : GameFixture
{
    /// <summary>The calendar moment the clock shows: 2024-03-01 12:00:00 UTC.</summary>
    protected static readonly DateTimeOffset Now = new(2024, 3, 1, 12, 0, 0, TimeSpan.Zero);

    protected readonly string dataDir;

    protected ServicesFixture()
        : this(Path.Combine(Path.GetTempPath(), "rh-services-" + Guid.NewGuid().ToString("N")))
    {
    }

    private ServicesFixture(string dir)
        : base(new EngineOptions { dataPath = dir, version = "3.1" })
    {
        dataDir = dir;
        WallClock.Use(() => Now);
    }

    /// <summary>Every line of a service's event file, parsed; none when the file does not exist.</summary>
    protected List<JsonElement> Lines(string service)
    {
        string path = Path.Combine(dataDir, "analytics", service + ".jsonl");
        var lines = new List<JsonElement>();
        if (!File.Exists(path))
        {
            return lines;
        }
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            lines.Add(doc.RootElement.Clone());
        }
        return lines;
    }

    /// <summary>The lines as "type event" texts, for comparing the order of calls.</summary>
    protected List<string> Calls(string service)
        => Lines(service).Select(l => l.GetProperty("type").GetString() + (l.TryGetProperty("event", out var e) ? " " + e.GetString() : "")).ToList();

    protected static JsonElement Properties(JsonElement line) => line.GetProperty("properties");

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
        GC.SuppressFinalize(this);
    }
}
