using System.Collections;
using Engine;

namespace vornic;

/// <summary>
/// Local stand-in of Facebook's SDK for app events. <see cref="Init"/> brings the SDK up after a short
/// real-time delay (as the real one talks to its servers) and then calls back; app events logged while
/// it is up go to "analytics/facebook.jsonl". The app ID comes from the SDK's own settings
/// (<see cref="VendorSettings.FacebookAppId"/>); without one the SDK never comes up. When the SDK covers
/// the game with a screen of its own it calls the game's hide callback with false, and with true when
/// the game shows again.
/// </summary>
public sealed class FacebookSdk : PersistentSingleton<FacebookSdk>
{
    public const string ServiceName = "facebook";

    private readonly AnalyticsEventLog log = new(ServiceName);
    private Action<bool>? onHideUnity;
    private bool initializing;
    private bool warnedNotReady;

    /// <summary>Real seconds from <see cref="Init"/> until the SDK is up.</summary>
    public float initSeconds = 0.5f;

    /// <summary>The app ID the SDK starts with (its own settings).</summary>
    public string appId = VendorSettings.FacebookAppId;

    public bool IsInitialized { get; private set; }

    /// <summary>Starts the SDK; <paramref name="onInitComplete"/> runs once it is up.</summary>
    public void Init(Action? onInitComplete, Action<bool>? onHideUnity)
    {
        this.onHideUnity = onHideUnity;
        if (IsInitialized)
        {
            onInitComplete?.Invoke();
            return;
        }
        if (string.IsNullOrEmpty(appId))
        {
            Log.Error("Facebook: no app ID is set in the SDK's settings; the SDK does not start.");
            return;
        }
        if (initializing)
        {
            Log.Warning("Facebook: Init called again while the SDK is starting; the later call is ignored.");
            return;
        }
        initializing = true;
        StartRoutine(InitRoutine(onInitComplete));
    }

    /// <summary>Reports that the app was opened.</summary>
    public void ActivateApp()
    {
        if (Ready("activate_app"))
        {
            log.Write("activate_app", null);
        }
    }

    /// <summary>Logs an app event with an optional value to sum and parameters.</summary>
    public void LogAppEvent(string logEvent, float? valueToSum, Dictionary<string, object?>? parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(logEvent);
        if (!Ready(logEvent))
        {
            return;
        }
        Dictionary<string, object?>? properties = parameters;
        if (valueToSum.HasValue)
        {
            properties = parameters is null ? [] : new Dictionary<string, object?>(parameters);
            properties["_valueToSum"] = valueToSum.Value;
        }
        log.Write("app_event", logEvent, properties);
    }

    /// <summary>The SDK puts a screen of its own over the game (a login or share dialog).</summary>
    public void CoverGame() => onHideUnity?.Invoke(false);

    /// <summary>The SDK's screen is gone and the game shows again.</summary>
    public void UncoverGame() => onHideUnity?.Invoke(true);

    private IEnumerator InitRoutine(Action? onInitComplete)
    {
        yield return Wait.RealSeconds(initSeconds);
        initializing = false;
        IsInitialized = true;
        log.Write("init", null);
        onInitComplete?.Invoke();
    }

    private bool Ready(string what)
    {
        if (IsInitialized)
        {
            return true;
        }
        if (!warnedNotReady)
        {
            warnedNotReady = true;
            Log.Warning($"Facebook: '{what}' before the SDK is up; calls are dropped until Init has completed.");
        }
        return false;
    }
}
