namespace Engine;

/// <summary>
/// What the engine needs from a platform: a clock, input devices, drawing of a world, presenting a frame,
/// screenshots and facts about the device. The Raylib window implements it; so does the headless backend
/// used by tests and by <c>--headless</c>.
/// </summary>
public interface IBackend : IDisposable
{
    /// <summary>A short name for logs ("raylib", "headless").</summary>
    string name { get; }

    bool isHeadless { get; }

    /// <summary>Monotonic real time in seconds.</summary>
    double Now();

    /// <summary>Game time of the very first frame, before any frame interval is known.</summary>
    float firstFrameDelta { get; }

    /// <summary>The window was closed by the player.</summary>
    bool shouldClose { get; }

    int screenWidth { get; }

    int screenHeight { get; }

    /// <summary>The part of the screen that is safe from notches and rounded corners, bottom-left origin.</summary>
    Rect safeArea { get; }

    /// <summary>Name of the graphics interface ("OpenGL 3.3", "None").</summary>
    string graphicsApi { get; }

    /// <summary>Draw calls issued by the last frame drawn.</summary>
    int lastDrawCalls { get; }

    /// <summary>Measures text as this backend draws it.</summary>
    IFontMetrics fontMetrics { get; }

    /// <summary>Copies the device state into <paramref name="into"/>.</summary>
    void PollInput(RawInput into);

    /// <summary>Draws the world's 3D scene and then its interface.</summary>
    void Render(World world);

    /// <summary>Presents the frame and waits for the frame interval (no wait when the rate is 0 or less).</summary>
    void EndFrame(int targetFrameRate);

    /// <summary>Saves the last drawn frame as a PNG; false (with a logged reason) when it cannot.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Shows or hides the system's mouse cursor over the window (nothing to do without one).</summary>
    void SetCursorVisible(bool visible)
    {
    }
}
