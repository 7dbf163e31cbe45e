namespace Engine;

/// <summary>The running application: version, platform, folders, frame rate, quitting.</summary>
public static class Application
{
    private static AppInfo Info => World.Current.app;

    public static string version => Info.version;

    public static string productName => Info.productName;

    public static RuntimePlatform platform => Info.platform;

    /// <summary>Folder for saved data; written by the save store and the record log.</summary>
    public static string persistentDataPath => Info.persistentDataPath;

    /// <summary>Read-only folder of files shipped with the game (the table file lives in its "Configs").</summary>
    public static string streamingAssetsPath => Info.streamingAssetsPath;

    public static bool isPlaying => Info.isPlaying;

    public static bool isMobilePlatform => Info.platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    public static int targetFrameRate
    {
        get => Info.targetFrameRate;
        set => Info.targetFrameRate = value;
    }

    /// <summary>Ends the loop after the current frame.</summary>
    public static void Quit()
    {
        Log.Info("Application quit requested.");
        Info.quitRequested = true;
    }
}
