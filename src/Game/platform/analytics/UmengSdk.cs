using Engine;

namespace vornic;

/// <summary>
/// Local stand-in of Umeng's analytics SDK: started with the app key and a channel, it records custom
/// events, the user level and game levels (started, finished, failed) as lines of
/// "analytics/umeng.jsonl". Calls before <see cref="Init"/> are dropped with a
/// warning. With its own logging on, every call is also written to the game's log.
/// </summary>
public sealed class UmengSdk : PersistentSingleton<UmengSdk>
{
    public const string ServiceName = "umeng";

    private readonly AnalyticsEventLog log = new(ServiceName);
    private bool warnedNotStarted;

    public bool isStarted { get; private set; }

    public bool logEnabled { get; private set; }

    /// <summary>Starts the SDK. An app key that is not 24 lowercase hexadecimal digits is refused with an error.</summary>
    public void Init(string appKey, string channelId, bool enableLog)
    {
        if (!VendorKey.IsHex(appKey, 24, upperCase: false))
        {
            Log.Error("Umeng: the app key is not 24 lowercase hexadecimal digits; the SDK does not start.");
            return;
        }
        isStarted = true;
        logEnabled = enableLog;
        Write("start", null, new Dictionary<string, object?> { ["channel"] = channelId ?? "", ["log"] = enableLog });
    }

    /// <summary>A custom event.</summary>
    public void Event(string eventId) => Write("event", eventId);

    public void SetUserLevel(int level) => Write("user_level", null, new Dictionary<string, object?> { ["level"] = level });

    public void StartLevel(string level) => Write("start_level", level);

    public void FinishLevel(string level) => Write("finish_level", level);

    public void FailLevel(string level) => Write("fail_level", level);

    private void Write(string type, string? name, Dictionary<string, object?>? properties = null)
    {
        if (!isStarted)
        {
            if (!warnedNotStarted)
            {
                warnedNotStarted = true;
                Log.Warning($"Umeng: '{name ?? type}' before the SDK has started; calls are dropped until Init.");
            }
            return;
        }
        if (logEnabled)
        {
            Log.Info("Umeng " + type + (name is null ? "" : ": " + name));
        }
        log.Write(type, name, properties);
    }
}
