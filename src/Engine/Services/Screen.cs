namespace Engine;

/// <summary>The window's size in pixels, its safe area and the sleep setting.</summary>
public static class Screen
{
    public static int width => World.Current.backend.screenWidth;

    public static int height => World.Current.backend.screenHeight;

    /// <summary>Safe area in pixels, bottom-left origin (the whole window on the desktop).</summary>
    public static Rect safeArea => World.Current.backend.safeArea;

    public static float dpi => 96f;

    /// <summary>The window's controls, or none when the backend has no window to control.</summary>
    public static IWindowControl? window => World.Current.backend as IWindowControl;

    /// <summary>The window covers its monitor; setting it does nothing without a window.</summary>
    public static bool fullScreen
    {
        get => window?.fullScreen ?? false;
        set
        {
            if (window is { } w)
            {
                w.fullScreen = value;
            }
        }
    }

    public static int sleepTimeout
    {
        get => World.Current.app.sleepTimeout;
        set => World.Current.app.sleepTimeout = value;
    }
}
