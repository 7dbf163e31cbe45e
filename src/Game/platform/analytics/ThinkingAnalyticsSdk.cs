using Engine;

namespace vornic;

/// <summary>
/// Local stand-in of ThinkingAnalytics' SDK: tracked events with properties, super properties that go
/// with every later event, and user properties, recorded as lines of "analytics/thinkinganalytics.jsonl".
/// The SDK starts its default instance from its own settings (<see cref="VendorSettings.ThinkingAnalyticsAppId"/>);
/// callers name that instance with the empty app ID. A call for another app ID is dropped with a warning.
/// </summary>
public sealed class ThinkingAnalyticsSdk : PersistentSingleton<ThinkingAnalyticsSdk>
{
    public const string ServiceName = "thinkinganalytics";

    private readonly AnalyticsEventLog log = new(ServiceName);
    private readonly Dictionary<string, object?> superProperties = [];

    /// <summary>The app ID of the default instance (the SDK's own settings).</summary>
    public string defaultAppId = VendorSettings.ThinkingAnalyticsAppId;

    /// <summary>The super properties now in force.</summary>
    public IReadOnlyDictionary<string, object?> SuperProperties => superProperties;

    /// <summary>Tracks an event; the super properties go with it (a property of the event wins over a super property of the same name).</summary>
    public void Track(string eventName, Dictionary<string, object?>? properties = null, string appId = "")
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        if (!Known(appId, eventName))
        {
            return;
        }
        var sent = new Dictionary<string, object?>(superProperties);
        if (properties is not null)
        {
            foreach (var pair in properties)
            {
                sent[pair.Key] = pair.Value;
            }
        }
        log.Write("track", eventName, sent);
    }

    /// <summary>Adds or replaces super properties.</summary>
    public void SetSuperProperties(Dictionary<string, object?> properties, string appId = "")
    {
        ArgumentNullException.ThrowIfNull(properties);
        if (!Known(appId, "SetSuperProperties"))
        {
            return;
        }
        foreach (var pair in properties)
        {
            superProperties[pair.Key] = pair.Value;
        }
        log.Write("set_super_properties", null, properties);
    }

    /// <summary>Sets properties of the user.</summary>
    public void UserSet(Dictionary<string, object?> properties, string appId = "")
    {
        ArgumentNullException.ThrowIfNull(properties);
        if (Known(appId, "UserSet"))
        {
            log.Write("user_set", null, properties);
        }
    }

    private bool Known(string appId, string what)
    {
        if (string.IsNullOrEmpty(defaultAppId))
        {
            Log.Warning($"ThinkingAnalytics: no app ID is set in the SDK's settings; '{what}' is dropped.");
            return false;
        }
        if (!string.IsNullOrEmpty(appId) && appId != defaultAppId)
        {
            Log.Warning($"ThinkingAnalytics: no instance for the app ID given with '{what}'; the call is dropped.");
            return false;
        }
        return true;
    }
}
