namespace Engine;

/// <summary>
/// A backend without a window or devices. Every frame advances its clock by one frame interval (1/30 s
/// by default, or the target frame rate's interval), so a run of N frames is N intervals of game time
/// however fast the machine is. Input comes from <see cref="script"/>, which tests write between frames.
/// </summary>
public sealed class HeadlessBackend : IBackend, IWindowControl
{
    private double clock;
    private readonly double defaultInterval;

    public HeadlessBackend(int width = 1280, int height = 720, float frameInterval = 1f / 30f)
    {
        screenWidth = width;
        screenHeight = height;
        defaultInterval = frameInterval;
    }

    /// <summary>Scripted device state, copied into the engine's input at the start of every frame.</summary>
    public readonly RawInput script = new();

    /// <summary>Called instead of drawing, for tests that want to observe the draw point.</summary>
    public Action<World>? onRender;

    public string name => "headless";

    public bool isHeadless => true;

    public double Now() => clock;

    public float firstFrameDelta => (float)defaultInterval;

    public bool shouldClose { get; set; }

    public int screenWidth { get; set; }

    public int screenHeight { get; set; }

    public Rect safeArea => new(0, 0, screenWidth, screenHeight);

    public string graphicsApi => "None";

    public int lastDrawCalls => 0;

    public IFontMetrics fontMetrics { get; } = new ApproximateFontMetrics();

    public void PollInput(RawInput into)
    {
        into.CopyFrom(script);
        // Wheel motion and queued presses are events of one frame, not a held state.
        script.scrollDelta = 0f;
        script.ClearEvents();
    }

    public void Render(World world) => onRender?.Invoke(world);

    /// <summary>What the game last asked of the system cursor.</summary>
    public bool cursorVisible { get; private set; } = true;

    public void SetCursorVisible(bool visible) => cursorVisible = visible;

    public void EndFrame(int targetFrameRate)
        => clock += targetFrameRate > 0 ? 1.0 / targetFrameRate : defaultInterval;

    public bool SaveScreenshot(string path)
    {
        Log.Warning("No screenshot in headless mode: nothing is drawn.");
        return false;
    }

    // The window state a desktop would keep, without a window.
    public bool fullScreen { get; set; }

    public int windowX { get; private set; }

    public int windowY { get; private set; }

    public int windowedWidth => screenWidth;

    public int windowedHeight => screenHeight;

    public bool vSync { get; set; }

    public void PlaceWindow(int x, int y, int width, int height)
    {
        windowX = x;
        windowY = y;
        screenWidth = Math.Max(1, width);
        screenHeight = Math.Max(1, height);
    }

    public void Dispose()
    {
    }
}
