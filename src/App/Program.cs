using System.Diagnostics;
using System.Reflection;
using App;
using Engine;

// Roadside Horde: parses the command line, picks the backend, wires the game and runs the loop.

var options = AppOptions.Parse(args, out string? parseError);
if (options is null)
{
    Console.Error.WriteLine($"error: {parseError}. {AppOptions.Usage}");
    return 2;
}

// Log lines go to standard error so standard output stays clean for tool output and the bench line.
Log.AddListener(static (level, message) => Console.Error.WriteLine(level switch
{
    LogLevel.Warning => "[warn] " + message,
    LogLevel.Error => "[error] " + message,
    _ => "[info] " + message,
}));

// The table-file commands read a file and exit; they need no window, data folder or world.
if (options.checkConfig is not null || options.dumpConfig is not null)
{
    if (options.checkConfig is not null && options.dumpConfig is not null)
    {
        Console.Error.WriteLine("error: give either --check-config or --dump-config, not both");
        return 2;
    }
    using var stdout = Console.OpenStandardOutput();
    return options.checkConfig is not null
        ? vornic.ConfigCommands.Check(options.checkConfig, stdout)
        : vornic.ConfigCommands.Dump(options.dumpConfig!, stdout);
}

// Writing the synthesized sounds needs no window or world either.
if (options.exportSounds is not null)
{
    try
    {
        Console.WriteLine($"{vornic.SoundLibrary.ExportWav(options.exportSounds)} sounds written to {options.exportSounds}");
        return 0;
    }
    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"error: cannot write the sounds to '{options.exportSounds}': {ex.Message}");
        return 1;
    }
}

string version = typeof(AppOptions).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "1.0.0";
string dataDir = options.dataDir ?? AppInfo.DefaultDataPath();
try
{
    Directory.CreateDirectory(dataDir);
}
catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"error: cannot use data folder '{dataDir}': {ex.Message}");
    return 2;
}

// Without a display the window library would crash the process; say so and stop instead.
if (!options.headless && AppOptions.NoDisplayReason(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable) is { } noDisplay)
{
    Console.Error.WriteLine($"error: {noDisplay}.");
    return 1;
}

// The save store is opened first: the window opens where, and as big as, it was last time.
var saveStore = new SaveFile(EngineHost.SaveFilePath(dataDir));
var placement = options.headless || options.bench ? vornic.WindowPlacement.Default : vornic.WindowPlacement.Read(saveStore);
IBackend backend;
try
{
    backend = options.headless
        ? new HeadlessBackend()
        : new Engine.RaylibBackend.RaylibBackend(placement.width, placement.height, "Roadside Horde", uncapped: options.bench);
    if (placement.placed && backend is IWindowControl window)
    {
        window.PlaceWindow(placement.x, placement.y, placement.width, placement.height);
    }
}
catch (Exception ex)
{
    Console.Error.WriteLine($"error: could not open the window ({ex.Message}); try --headless");
    return 1;
}
if (options.autoplay)
{
    // In a window the bot lingers a moment on each screen, so that a run can be watched.
    backend = new vornic.AutoPlayInput(backend, options.levels, Console.Out, lingerSeconds: options.headless ? 0f : 2f);
}

using (backend)
{
    var loop = EngineHost.Create(backend, new EngineOptions
    {
        version = version,
        dataPath = dataDir,
        streamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "StreamingAssets"),
        randomSeed = Environment.TickCount,
        saveStore = saveStore,
    });
    var world = loop.World;
    // What the game was asked to do; a developer start boots as usual in the first scene, then goes
    // straight to the level's play phase.
    var gameOptions = new vornic.GameOptions { debug = options.debug, startLevel = options.startLevel, fly = options.fly, ridingVersion = options.ridingVersion };
    // The sound device: a windowed run opens one when the machine has sound; otherwise sounds keep time silently.
    AudioSystem.Install(world, options.headless ? null : Engine.RaylibBackend.RaylibAudioDevice.TryOpen());

    // The game's scenes and templates.
    vornic.GameRegistry.RegisterAll(gameOptions);

    string startScene = options.scene ?? vornic.GameRegistry.StartScene;
    if (!SceneManager.HasScene(startScene))
    {
        Console.Error.WriteLine($"error: no scene named '{startScene}'");
        return 2;
    }
    SceneManager.LoadScene(startScene);

    var stats = options.bench ? new FrameStats() : null;
    world.app.isPlaying = true;
    int frame = 0;
    try
    {
        while (!loop.quitRequested && (options.frames <= 0 || frame < options.frames))
        {
            long start = Stopwatch.GetTimestamp();
            loop.RunFrame();
            stats?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds, backend.lastDrawCalls, vornic.BattleController.instance?.levelController?.playStarted == true);
            frame++;
        }
    }
    finally
    {
        world.app.isPlaying = false;
    }

    int exitCode = 0;
    if (options.screenshot is not null && !backend.SaveScreenshot(options.screenshot))
    {
        Console.Error.WriteLine($"error: could not save the screenshot to '{options.screenshot}'");
        exitCode = 1;
    }
    if (stats is not null)
    {
        Console.WriteLine(stats.Summary());
    }
    world.Shutdown();
    return exitCode;
}
