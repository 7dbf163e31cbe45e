using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Facts and settings of the running application, read through <see cref="Application"/>.</summary>
public sealed class AppInfo
{
    public AppInfo(string version, string persistentDataPath, string streamingAssetsPath)
    {
        this.version = version;
        this.persistentDataPath = persistentDataPath;
        this.streamingAssetsPath = streamingAssetsPath;
    }

    public string version { get; }

    public string persistentDataPath { get; }

    public string streamingAssetsPath { get; }

    public string productName { get; init; } = "Roadside Horde";

    public RuntimePlatform platform { get; init; } = CurrentPlatform();

    /// <summary>Frames per second the loop aims at; 0 or less runs as fast as it can.</summary>
    public int targetFrameRate = -1;

    public int sleepTimeout = SleepTimeout.SystemSetting;

    public bool isPlaying;

    /// <summary>Whether the system's mouse cursor is shown over the window (see <see cref="Cursor"/>).</summary>
    public bool cursorVisible = true;

    public bool quitRequested;

    public static RuntimePlatform CurrentPlatform()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
        {
            return RuntimePlatform.WindowsPlayer;
        }
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX))
        {
            return RuntimePlatform.OSXPlayer;
        }
        return RuntimePlatform.LinuxPlayer;
    }

    /// <summary>The user's data folder for this game: XDG data home on Linux, AppData on Windows, Application Support on macOS.</summary>
    public static string DefaultDataPath()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(root, "RoadsideHorde");
    }
}
