namespace Engine;

/// <summary>
/// One world's clock (the state behind <see cref="Time"/>). Game time is scaled by <see cref="timeScale"/>; unscaled time follows the frames
/// without scaling; real time reads the backend's clock (in the headless backend it advances one frame
/// interval per frame, so runs are deterministic). Inside FixedUpdate, <see cref="deltaTime"/> is the
/// fixed step and <see cref="time"/> the physics clock.
/// </summary>
public sealed class WorldClock
{
    private double gameTime;
    private double unscaledTimeValue;
    private double fixedTimeValue;
    private double levelLoadTime;
    private double startupReal;
    private double lastFrameReal;
    private float frameDelta;
    private float scaledFrameDelta;
    private float timeScaleValue = 1f;
    private Func<double> clock = static () => 0d;

    public float deltaTime { get; private set; }

    public float unscaledDeltaTime { get; private set; }

    public float time => (float)timeAsDouble;

    public double timeAsDouble => inFixedTimeStep ? fixedTimeValue : gameTime;

    public float unscaledTime => (float)unscaledTimeValue;

    public float fixedTime => (float)fixedTimeValue;

    public int frameCount { get; private set; }

    /// <summary>
    /// Game seconds of one physics step. Values below a tenth of a millisecond (or not numbers) are
    /// refused with a warning: the frame runs as many steps as fit into its game time, so a zero step
    /// would never end the frame.
    /// </summary>
    public float fixedDeltaTime
    {
        get => fixedDeltaTimeValue;
        set
        {
            if (!(value >= MinimumFixedDeltaTime) || float.IsInfinity(value))
            {
                Log.Warning($"Fixed time step {value} is not allowed; it must be at least {MinimumFixedDeltaTime} seconds.");
                return;
            }
            fixedDeltaTimeValue = value;
        }
    }

    private const float MinimumFixedDeltaTime = 0.0001f;
    private float fixedDeltaTimeValue = 0.02f;

    /// <summary>Longest game-time step one frame may take, so a stall does not explode the simulation.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    public bool inFixedTimeStep { get; private set; }

    public float timeSinceLevelLoad => (float)(gameTime - levelLoadTime);

    public float realtimeSinceStartup => (float)(clock() - startupReal);

    public double realtimeSinceStartupAsDouble => clock() - startupReal;

    public float timeScale
    {
        get => timeScaleValue;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                Log.Warning($"Time scale {value} is not allowed; it must be zero or more.");
                return;
            }
            timeScaleValue = value;
        }
    }

    internal void Reset(double realNow)
    {
        gameTime = 0;
        unscaledTimeValue = 0;
        fixedTimeValue = 0;
        levelLoadTime = 0;
        startupReal = realNow;
        lastFrameReal = realNow;
        frameCount = 0;
        timeScaleValue = 1f;
        fixedDeltaTimeValue = 0.02f;
        deltaTime = 0f;
        unscaledDeltaTime = 0f;
        inFixedTimeStep = false;
        clock = static () => 0d;
    }

    internal void SetClock(Func<double> realClock, double startupNow)
    {
        clock = realClock;
        startupReal = startupNow;
        lastFrameReal = startupNow;
    }

    /// <summary>Starts a frame at real time <paramref name="realNow"/>; the first frame uses <paramref name="firstFrameDelta"/>.</summary>
    internal void BeginFrame(double realNow, float firstFrameDelta)
    {
        frameCount++;
        float raw = frameCount == 1 ? firstFrameDelta : (float)(realNow - lastFrameReal);
        lastFrameReal = realNow;
        if (raw < 0f)
        {
            raw = 0f;
        }
        frameDelta = MathF.Min(raw, maximumDeltaTime);
        scaledFrameDelta = frameDelta * timeScaleValue;
        unscaledDeltaTime = frameDelta;
        deltaTime = scaledFrameDelta;
        unscaledTimeValue += frameDelta;
        gameTime += scaledFrameDelta;
    }

    /// <summary>Game time the physics clock is behind; the loop steps while at least one fixed step fits.</summary>
    internal double FixedLag => gameTime - fixedTimeValue;

    internal void EnterFixedStep()
    {
        fixedTimeValue += fixedDeltaTime;
        inFixedTimeStep = true;
        deltaTime = fixedDeltaTime;
    }

    internal void LeaveFixedStep()
    {
        inFixedTimeStep = false;
        deltaTime = scaledFrameDelta;
    }


    internal void OnLevelLoaded() => levelLoadTime = gameTime;
}
