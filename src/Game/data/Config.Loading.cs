using System.Collections;
using Engine;

namespace vornic;

// Finding and requesting the table file shipped in the streaming-assets folder.
public sealed partial class Config
{
    /// <summary>The folder of the streaming-assets folder that holds the table files.</summary>
    public const string ConfigFolder = "Configs";

    /// <summary>The table file's path: the streaming-assets folder, then "Configs", then the file name.</summary>
    public static string GetConfigPath(string cfgName)
        => Path.Combine(Application.streamingAssetsPath, ConfigFolder, cfgName);

    /// <summary>The error logged when a table file cannot be read at all.</summary>
    public static string ReadErrorMessage(string filePath, string reason)
        => "The table file " + filePath + " could not be read: " + reason;

    /// <summary>
    /// A routine: requests the file over the coming frames, then reads the tables from its bytes and
    /// passes the result to <paramref name="onLoaded"/>: a table set, or none when the file failed its
    /// checks (the reader has logged why). A file that cannot be read at all is logged and
    /// <paramref name="onLoaded"/> is not called.
    /// </summary>
    public static IEnumerator LoadConfigByWWW(string filePath, Action<Config?>? onLoaded)
    {
        using var request = new FileRequest(filePath);
        while (!request.Step())
        {
            yield return null;
        }
        if (request.bytes is null)
        {
            Log.Error(ReadErrorMessage(filePath, request.error ?? "no data"));
            yield break;
        }
        var config = Stream2Config(new MemoryStream(request.bytes, writable: false));
        onLoaded?.Invoke(config);
    }
}
