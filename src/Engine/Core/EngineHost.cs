namespace Engine;

/// <summary>Options for starting a world.</summary>
public sealed class EngineOptions
{
    public string version = "1.0.0";

    /// <summary>Folder for saved data; none keeps the save store in memory.</summary>
    public string? dataPath;

    public string streamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    public int randomSeed = 12345;

    /// <summary>A save store already opened by the caller (it read the window's place from it); none opens the data folder's.</summary>
    public SaveFile? saveStore;
}

/// <summary>Creates a world on a backend and the loop that runs it.</summary>
public static class EngineHost
{
    public static EngineLoop Create(IBackend backend, EngineOptions options)
    {
        var save = options.saveStore ?? (options.dataPath is null ? SaveFile.InMemory() : new SaveFile(SaveFilePath(options.dataPath)));
        var app = new AppInfo(options.version, options.dataPath ?? Path.Combine(Path.GetTempPath(), "RoadsideHorde-memory"), options.streamingAssetsPath);
        var world = new World(backend, app, save);
        world.random.Seed(options.randomSeed);
        world.clock.SetClock(backend.Now, backend.Now());
        InstallSystems(world);
        return new EngineLoop(world);
    }

    /// <summary>The save store's file in a data folder.</summary>
    public static string SaveFilePath(string dataPath) => Path.Combine(dataPath, "save.json");

    /// <summary>The engine's own systems that every world has; their stage order is in EngineLoop.RunFrame.</summary>
    private static void InstallSystems(World world)
    {
        PhysicsWorld.Install(world);
        AnimationSystem.Install(world);
        RenderSystem.For(world);
    }

    /// <summary>A headless world with an in-memory save store, as tests use.</summary>
    public static EngineLoop CreateHeadless(EngineOptions? options = null)
        => Create(new HeadlessBackend(), options ?? new EngineOptions());
}
