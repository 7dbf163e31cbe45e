using Engine;

namespace vornic;

/// <summary>
/// Where the window was and how big, kept in the save store so the next run opens it the same way:
/// read by the executable before the window opens, written by <see cref="DesktopShell"/> when the player
/// moves or sizes it. Sizes that are not believable fall back to the default window.
/// </summary>
public readonly record struct WindowPlacement(int x, int y, int width, int height, bool placed)
{
    public const string XKey = "window.x";
    public const string YKey = "window.y";
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";

    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinSize = 320;
    public const int MaxSize = 16384;

    /// <summary>The default window: 1280x720, wherever the desktop puts it.</summary>
    public static WindowPlacement Default => new(0, 0, DefaultWidth, DefaultHeight, false);

    /// <summary>The placement kept in <paramref name="store"/>, or the default when none (or a damaged one) is kept.</summary>
    public static WindowPlacement Read(SaveFile store)
    {
        if (!store.KeyExists(WidthKey) || !store.KeyExists(HeightKey))
        {
            return Default;
        }
        // An unreadable value reads as -1 (the store has said why), so size and place are used whole or not at all.
        int width = store.Load(WidthKey, -1);
        int height = store.Load(HeightKey, -1);
        if (width < MinSize || height < MinSize / 2 || width > MaxSize || height > MaxSize)
        {
            Log.Warning($"The saved window size {width}x{height} is not usable; the window opens at {DefaultWidth}x{DefaultHeight}.");
            return Default;
        }
        int x = store.Load(XKey, int.MinValue);
        int y = store.Load(YKey, int.MinValue);
        bool placed = x != int.MinValue && y != int.MinValue;
        return new WindowPlacement(placed ? x : 0, placed ? y : 0, width, height, placed);
    }

    /// <summary>Keeps the window's current (non-fullscreen) place and size.</summary>
    public static WindowPlacement Of(IWindowControl window)
        => new(window.windowX, window.windowY, window.windowedWidth, window.windowedHeight, true);

    public void Save()
    {
        SaveStore.Save(XKey, x);
        SaveStore.Save(YKey, y);
        SaveStore.Save(WidthKey, width);
        SaveStore.Save(HeightKey, height);
    }
}
