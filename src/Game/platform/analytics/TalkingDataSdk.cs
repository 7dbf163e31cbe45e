using Engine;

namespace vornic;

/// <summary>
/// Local stand-in of TalkingData's game-analytics SDK: started with the app ID and a channel, it keeps
/// an account per device and records custom events, missions (begun, completed, failed with a cause)
/// and account changes as lines of "analytics/talkingdata.jsonl". Calls before <see cref="OnStart"/>
/// are dropped with a warning. The device ID is made once and kept in the analytics folder, so an
/// installation keeps its account across starts.
/// </summary>
public sealed class TalkingDataSdk : PersistentSingleton<TalkingDataSdk>
{
    public const string ServiceName = "talkingdata";

    private readonly AnalyticsEventLog log = new(ServiceName);
    private string? deviceId;
    private bool warnedNotStarted;

    public bool isStarted { get; private set; }

    public string channelId { get; private set; } = "";

    /// <summary>Starts the SDK. An app ID that is not 32 uppercase hexadecimal digits is refused with an error.</summary>
    public void OnStart(string appId, string channel)
    {
        if (!VendorKey.IsHex(appId, 32, upperCase: true))
        {
            Log.Error("TalkingData: the app ID is not 32 uppercase hexadecimal digits; the SDK does not start.");
            return;
        }
        isStarted = true;
        channelId = channel ?? "";
        log.Write("start", null, new Dictionary<string, object?> { ["channel"] = channelId });
    }

    /// <summary>This device's ID, made on the first call of the installation and kept from then on.</summary>
    public string GetDeviceId()
    {
        if (deviceId is not null)
        {
            return deviceId;
        }
        string path = Path.Combine(Application.persistentDataPath, AnalyticsEventLog.Folder, ServiceName + ".device");
        try
        {
            if (File.Exists(path))
            {
                string stored = File.ReadAllText(path).Trim();
                if (VendorKey.IsHex(stored, 32, upperCase: false))
                {
                    return deviceId = stored;
                }
            }
            deviceId = Guid.NewGuid().ToString("N");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, deviceId);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            deviceId ??= Guid.NewGuid().ToString("N");
            Log.Warning($"TalkingData: the device ID could not be kept ({e.Message}); this run counts as a new device.");
        }
        return deviceId;
    }

    /// <summary>The account of <paramref name="accountId"/>; none before the SDK has started.</summary>
    public TalkingDataAccount? SetAccount(string accountId)
    {
        ArgumentException.ThrowIfNullOrEmpty(accountId);
        if (!Ready("SetAccount"))
        {
            return null;
        }
        log.Write("account", null, new Dictionary<string, object?> { ["accountId"] = accountId });
        return new TalkingDataAccount(this, accountId);
    }

    /// <summary>A custom event.</summary>
    public void OnEvent(string eventId, Dictionary<string, object?>? parameters = null) => Write("event", eventId, parameters);

    public void OnMissionBegin(string missionId) => Write("mission_begin", missionId);

    public void OnMissionCompleted(string missionId) => Write("mission_completed", missionId);

    public void OnMissionFailed(string missionId, string cause)
        => Write("mission_failed", missionId, new Dictionary<string, object?> { ["cause"] = cause });

    internal void Write(string type, string? name, Dictionary<string, object?>? properties = null)
    {
        if (Ready(name ?? type))
        {
            log.Write(type, name, properties);
        }
    }

    private bool Ready(string what)
    {
        if (isStarted)
        {
            return true;
        }
        if (!warnedNotStarted)
        {
            warnedNotStarted = true;
            Log.Warning($"TalkingData: '{what}' before the SDK has started; calls are dropped until OnStart.");
        }
        return false;
    }
}
