/*
 * Turns the argument array into one options object that the startup code reads to choose the
 * backend, the scene and the run mode. Parse walks the arguments left to right, looks each one up
 * in a static table and lets the matching entry write straight into the options' fields, with
 * small number parsers checking the numeric values. The first problem ends parsing with a null
 * result and a reason, so a caller never sees half-filled options. A separate check decides from
 * the platform and two environment variables whether opening a window is worth trying.
 */
using System.Globalization;

namespace App;

/// <summary>
/// The command line. Every flag is one entry of <see cref="Flags"/>: its name, whether it takes a value,
/// a short help text and how it is applied, so usage and parsing cannot drift apart.
/// </summary>
public sealed class AppOptions
{
    public bool headless;
    /// <summary>
    /// Zero means no limit: the main loop compares the frame count only when this is above 0.
    /// </summary>
    public int frames;
    public string? screenshot;
    public string? dataDir;
    public bool bench;
    public string? scene;
    public bool debug;
    public bool fly;
    public string? checkConfig;
    public string? dumpConfig;
    public string? exportSounds;
    public bool autoplay;
    public int levels;
    public int startLevel;
    /// <summary>
    /// Starts at -1 because 0 is itself a valid choice, so the default has to lie outside 0 to 2.
    /// </summary>
    public int ridingVersion = -1;

    /// <summary>
    /// A null ValueName marks a switch without a value; Apply then receives null, while entries
    /// with a ValueName are handed a non-empty string, which is what makes their v! valid.
    /// </summary>
    private sealed record Flag(string Name, string? ValueName, string Help, Func<AppOptions, string?, string?> Apply);

    // Apply returns an error text, or null when the value was accepted.
    private static readonly Flag[] Flags =
    [
        new("--headless", null, "run without a window", (o, _) => { o.headless = true; return null; }),
        new("--frames", "N", "stop after N frames", (o, v) => ParsePositive(v!, out o.frames)),
        new("--screenshot", "FILE", "save a PNG of the last frame", (o, v) => { o.screenshot = v; return null; }),
        new("--data-dir", "DIR", "folder for saved data", (o, v) => { o.dataDir = v; return null; }),
        new("--bench", null, "no frame cap; print frame times at exit", (o, _) => { o.bench = true; return null; }),
        new("--scene", "NAME", "load a named scene straight away", (o, v) => { o.scene = v; return null; }),
        new("--debug", null, "switch the game's debug features on", (o, _) => { o.debug = true; return null; }),
        new("--fly", null, "level scenes: fly the camera along the road", (o, _) => { o.fly = true; return null; }),
        new("--check-config", "FILE", "read a table file; print its row counts and exit", (o, v) => { o.checkConfig = v; return null; }),
        new("--dump-config", "FILE", "read a table file; print every row as a JSON line and exit", (o, v) => { o.dumpConfig = v; return null; }),
        new("--start-level", "N", "boot, then play level N (1 to 120) at once, without the hub or the shop; the saved level is kept", (o, v) => ParseLevel(v!, out o.startLevel)),
        new("--autoplay", null, "a bot plays through the pointer (hub, shop, battles, settlement) and prints one line per level result", (o, _) => { o.autoplay = true; return null; }),
        new("--levels", "N", "with --autoplay: stop after N level results", (o, v) => ParsePositive(v!, out o.levels)),
        new("--riding-version", "N", "play the horse in riding variant N (0 none, 1 the rider shoots, 2 the mounted gun) whatever the test group", (o, v) => ParseRidingVersion(v!, out o.ridingVersion)),
        new("--export-sounds", "DIR", "write every synthesized sound and music track as a WAV file into DIR and exit", (o, v) => { o.exportSounds = v; return null; }),
    ];

    public static string Usage
        => "usage: RoadsideHorde " + string.Join(" ", Flags.Select(f => f.ValueName is null ? $"[{f.Name}]" : $"[{f.Name} {f.ValueName}]"));

    /// <summary>Parses the arguments; on a bad flag or value returns null and a one-line reason.</summary>
    public static AppOptions? Parse(string[] args, out string? error)
    {
        var options = new AppOptions();
        for (int i = 0; i < args.Length; i++)
        {
            // The match is exact and case-sensitive, so "--frames=10" is unknown. A repeated flag
            // is applied again and the last value stays.
            var flag = Array.Find(Flags, f => f.Name == args[i]);
            if (flag is null)
            {
                error = $"unknown option '{args[i]}'";
                return null;
            }
            string? value = null;
            if (flag.ValueName is not null)
            {
                // The bounds test must come first, as the others read the next element. Refusing a
                // leading "--" makes "--screenshot --bench" report a missing value instead of
                // saving to a file called "--bench"; "-5" gets through and is left to the flag's
                // own parser.
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
                {
                    error = $"{flag.Name} needs a value ({flag.ValueName})";
                    return null;
                }
                // Advancing i here keeps the loop from reading the value as the next flag.
                value = args[++i];
            }
            string? problem = flag.Apply(options, value);
            if (problem is not null)
            {
                error = $"{flag.Name}: {problem}";
                return null;
            }
        }
        // Checked after the loop so the two flags may come in either order. ParsePositive refuses
        // 0, so a count above 0 means --levels was given.
        if (options.levels > 0 && !options.autoplay)
        {
            error = "--levels works only with --autoplay (it stops the bot after N level results)";
            return null;
        }
        error = null;
        return options;
    }

    /// <summary>
    /// Why no window can be opened here, or null when one can be tried: on Linux the window library
    /// needs an X or Wayland display, and without one it does not fail cleanly. <paramref name="variable"/>
    /// reads an environment variable.
    /// </summary>
    public static string? NoDisplayReason(bool linux, Func<string, string?> variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        // An empty variable counts as unset, and one display of either kind is enough.
        if (!linux || !string.IsNullOrEmpty(variable("DISPLAY")) || !string.IsNullOrEmpty(variable("WAYLAND_DISPLAY")))
        {
            return null;
        }
        return "no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set): run the game in a desktop session, under xvfb-run, or with --headless";
    }

    private static string? ParseLevel(string text, out int value)
    {
        // NumberStyles.None takes digits only, so signs, spaces and separators fail, as does a
        // number too large for an int.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) || value < 1 || value > vornic.GameData.LevelMax)
        {
            return $"'{text}' is not a level from 1 to {vornic.GameData.LevelMax}";
        }
        return null;
    }

    private static string? ParseRidingVersion(string text, out int value)
    {
        // No lower bound is needed: without a sign allowed, a parsed value cannot be negative.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) || value > 2)
        {
            // A failed TryParse leaves 0, which is a real variant, so the field is put back to its
            // "not given" value.
            value = -1;
            return $"'{text}' is not 0, 1 or 2";
        }
        return null;
    }

    private static string? ParsePositive(string text, out int value)
    {
        // "0" parses but is refused here, which keeps 0 free to mean that the flag was not given.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) || value <= 0)
        {
            return $"'{text}' is not a positive whole number";
        }
        return null;
    }
}
