namespace Engine;

/// <summary>
/// The engine's clock, as game code reads it: a façade over the current world's <see cref="WorldClock"/>,
/// so that every world (each test's, or the game's) has a clock of its own and making a world current
/// brings its clock along. Game time is scaled by <see cref="timeScale"/>; unscaled time follows the frames
/// without scaling; real time reads the backend's clock (in the headless backend it advances one frame
/// interval per frame, so runs are deterministic). Inside FixedUpdate, <see cref="deltaTime"/> is the fixed
/// step and <see cref="time"/> the physics clock.
/// </summary>
public static class Time
{
    private static WorldClock Clock => World.Current.clock;

    public static float deltaTime => Clock.deltaTime;

    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;

    public static float time => Clock.time;

    public static double timeAsDouble => Clock.timeAsDouble;

    public static float unscaledTime => Clock.unscaledTime;

    public static float fixedTime => Clock.fixedTime;

    public static int frameCount => Clock.frameCount;

    /// <summary>Game seconds of one physics step; values below a tenth of a millisecond are refused with a warning.</summary>
    public static float fixedDeltaTime
    {
        get => Clock.fixedDeltaTime;
        set => Clock.fixedDeltaTime = value;
    }

    /// <summary>Longest game-time step one frame may take, so a stall does not explode the simulation.</summary>
    public static float maximumDeltaTime
    {
        get => Clock.maximumDeltaTime;
        set => Clock.maximumDeltaTime = value;
    }

    public static bool inFixedTimeStep => Clock.inFixedTimeStep;

    public static float timeSinceLevelLoad => Clock.timeSinceLevelLoad;

    public static float realtimeSinceStartup => Clock.realtimeSinceStartup;

    public static double realtimeSinceStartupAsDouble => Clock.realtimeSinceStartupAsDouble;

    /// <summary>Scale of game time; negative values and NaN are refused with a warning.</summary>
    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = value;
    }
}
