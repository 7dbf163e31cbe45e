using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>The window's controls: borderless fullscreen, place and size, vertical sync.</summary>
public sealed unsafe partial class RaylibBackend
{
    private int lastWindowedX;
    private int lastWindowedY;
    private int lastWindowedWidth;
    private int lastWindowedHeight;
    private bool vSyncOn;

    public bool fullScreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            // A benchmark measures the window it was opened with, whatever the player's settings say.
            if (value == fullScreen || uncapped)
            {
                return;
            }
            if (value)
            {
                NoteWindowedPlace();
            }
            // Borderless rather than a video mode change: switching is quick and the desktop keeps its resolution.
            Raylib.ToggleBorderlessWindowed();
            Log.Info(value ? "Fullscreen." : "Windowed.");
        }
    }

    public int windowX
    {
        get
        {
            NoteWindowedPlace();
            return lastWindowedX;
        }
    }

    public int windowY
    {
        get
        {
            NoteWindowedPlace();
            return lastWindowedY;
        }
    }

    public int windowedWidth
    {
        get
        {
            NoteWindowedPlace();
            return lastWindowedWidth;
        }
    }

    public int windowedHeight
    {
        get
        {
            NoteWindowedPlace();
            return lastWindowedHeight;
        }
    }

    public void PlaceWindow(int x, int y, int width, int height)
    {
        if (fullScreen)
        {
            return;
        }
        int monitor = Raylib.GetCurrentMonitor();
        int maxWidth = Math.Max(MinWindowWidth, Raylib.GetMonitorWidth(monitor));
        int maxHeight = Math.Max(MinWindowHeight, Raylib.GetMonitorHeight(monitor));
        width = Math.Clamp(width, MinWindowWidth, maxWidth);
        height = Math.Clamp(height, MinWindowHeight, maxHeight);
        Raylib.SetWindowSize(width, height);
        // A place off every part of the desktop (a monitor that is gone) would hide the window.
        x = Math.Clamp(x, 0, Math.Max(0, maxWidth - 64));
        y = Math.Clamp(y, 0, Math.Max(0, maxHeight - 64));
        Raylib.SetWindowPosition(x, y);
        NoteWindowedPlace();
    }

    public bool vSync
    {
        get => vSyncOn;
        set
        {
            // A benchmark never waits for the display.
            if (value == vSyncOn || uncapped)
            {
                return;
            }
            vSyncOn = value;
            if (value)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }

    private void NoteWindowedPlace()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized())
        {
            return;
        }
        var p = Raylib.GetWindowPosition();
        lastWindowedX = (int)p.X;
        lastWindowedY = (int)p.Y;
        lastWindowedWidth = Raylib.GetScreenWidth();
        lastWindowedHeight = Raylib.GetScreenHeight();
    }
}
