namespace Engine;

/// <summary>The window's size in pixels, its safe area and the sleep setting.</summary>
public static class Screen
{
    public static int width => World.Current.backend.screenWidth;

    public static int height => World.Current.backend.screenHeight;

    /// <summary>Safe area in pixels, bottom-left origin (the whole window on the desktop).</summary>
    public static Rect safeArea => World.Current.backend.safeArea;

    public static float dpi => 96f;

    public static int sleepTimeout
    {
        get => World.Current.app.sleepTimeout;
        set => World.Current.app.sleepTimeout = value;
    }
}
