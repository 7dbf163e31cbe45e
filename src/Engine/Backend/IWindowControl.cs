namespace Engine;

/// <summary>
/// What a backend with a window on a desktop lets the game change: fullscreen, the window's place and
/// size, vertical sync. The headless backend keeps the same state without a window, so the game's
/// handling of it runs in tests. Positions are the window's top-left corner on the desktop, in pixels.
/// </summary>
public interface IWindowControl
{
    /// <summary>The window covers its monitor (borderless); false: a normal, resizable window.</summary>
    bool fullScreen { get; set; }

    /// <summary>The window's place and size when it is not fullscreen (kept while it is).</summary>
    int windowX { get; }

    int windowY { get; }

    int windowedWidth { get; }

    int windowedHeight { get; }

    /// <summary>Moves and sizes the (non-fullscreen) window; sizes are held to what the desktop can show.</summary>
    void PlaceWindow(int x, int y, int width, int height);

    /// <summary>Frames are presented in step with the display.</summary>
    bool vSync { get; set; }
}
