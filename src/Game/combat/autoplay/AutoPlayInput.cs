using Engine;

namespace vornic;

/// <summary>
/// The backend with a bot at the controls: every frame the real devices (or the headless script) are
/// read first, then <see cref="AutoPlayer"/> writes the pointer and its button over them, so the game
/// sees the bot exactly as it sees a player's mouse. Everything else is the wrapped backend's.
/// </summary>
public sealed class AutoPlayInput : IBackend
{
    private readonly IBackend inner;

    /// <summary>The bot that drives the pointer.</summary>
    public AutoPlayer player { get; }

    /// <param name="inner">The backend that draws and keeps time.</param>
    /// <param name="levels">Results after which the bot ends the run (0: never).</param>
    /// <param name="results">Where the result lines go.</param>
    /// <param name="lingerSeconds">Real seconds the bot looks at a screen before pressing its button.</param>
    public AutoPlayInput(IBackend inner, int levels, TextWriter results, float lingerSeconds = 0f)
    {
        this.inner = inner ?? throw new ArgumentNullException(nameof(inner));
        player = new AutoPlayer(levels, results, lingerSeconds);
    }

    public string name => inner.name + "+autoplay";

    public bool isHeadless => inner.isHeadless;

    public double Now() => inner.Now();

    public float firstFrameDelta => inner.firstFrameDelta;

    public bool shouldClose => inner.shouldClose;

    public int screenWidth => inner.screenWidth;

    public int screenHeight => inner.screenHeight;

    public Rect safeArea => inner.safeArea;

    public string graphicsApi => inner.graphicsApi;

    public int lastDrawCalls => inner.lastDrawCalls;

    public IFontMetrics fontMetrics => inner.fontMetrics;

    public void PollInput(RawInput into)
    {
        inner.PollInput(into);
        player.Drive(into, inner.screenWidth, inner.screenHeight);
    }

    public void Render(World world) => inner.Render(world);

    public void EndFrame(int targetFrameRate) => inner.EndFrame(targetFrameRate);

    public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);

    public void SetCursorVisible(bool visible) => inner.SetCursorVisible(visible);

    public void Dispose() => inner.Dispose();
}
