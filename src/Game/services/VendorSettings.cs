namespace vornic;

/// <summary>
/// The build's vendor settings: the ad unit IDs of each ad format, the analytics app keys and the
/// distribution channel, and how the local ad network answers. They are configuration of this build,
/// kept in this one place so that no key sits in the code that uses it. The app keys identify the game
/// to the services; they are passed to the SDKs only and never written to a log or an event line.
/// </summary>
public static class VendorSettings
{
    /// <summary>Banner ad unit IDs in request order (32 lowercase hexadecimal characters each).</summary>
    public static readonly IReadOnlyList<string> BannerAdUnits =
    [
        "4e1a742fd34063fa392c8a19708ea2dc",
        "6ec360585b95462b6fa571b70b27fab5",
        "ef237604f44eb5f81f5d4ba27bafd16d",
        "80979fbb0272b26f48e20d488e6cc707",
    ];

    /// <summary>Interstitial ad unit IDs in request order.</summary>
    public static readonly IReadOnlyList<string> InterstitialAdUnits =
    [
        "10c980265116fb3c3e3b2b9237ce3ce3",
        "ce9f6c286e458fa3904face84f155f13",
        "6949055211d1bc8a6dbb5d8e1b1cfb4f",
        "bc545beedd96d8a2a60bb8aa82e6d5b3",
        "34ee6550397be91506de0c9cb1cb7cc2",
    ];

    /// <summary>Rewarded-video ad unit IDs in request order.</summary>
    public static readonly IReadOnlyList<string> RewardedVideoAdUnits =
    [
        "293b8f448789f8d2ec97a61ca22d37f4",
        "32f43c101a7f18a88fac47520263137f",
        "bbf5c9fa0097494ee7136bf48f2a4869",
        "95e508449105a01776ed1e735d9b4102",
        "b3dd75807262948d31ade9fd7c56c106",
    ];

    /// <summary>Share of ad requests the ad network fills, 0 to 1 (deterministic: 0.5 fills every second request).</summary>
    public const float AdFillRate = 1f;

    /// <summary>Real seconds the ad network takes to answer a request.</summary>
    public const float AdResponseSeconds = 1f;

    /// <summary>Real seconds a rewarded video runs before it grants its reward.</summary>
    public const float RewardedVideoSeconds = 5f;

    /// <summary>TalkingData app ID (32 uppercase hexadecimal characters).</summary>
    public const string TalkingDataAppId = "A45C5F7CFE1AF4F79158E875C6B5DFF6";

    /// <summary>Umeng app key (24 lowercase hexadecimal characters).</summary>
    public const string UmengAppKey = "55a386d357493f5a16ad4bad";

    /// <summary>Facebook app ID, read by the Facebook SDK's own settings.</summary>
    public const string FacebookAppId = "256564623252954";

    /// <summary>ThinkingAnalytics app ID of the default instance, read by that SDK's own settings.</summary>
    public const string ThinkingAnalyticsAppId = "c989f2193aa5b84eec9c57f3a5c99db0";

    /// <summary>Distribution channel passed to TalkingData and Umeng.</summary>
    public const string Channel = "playstore";

    /// <summary>The channel as the ThinkingAnalytics super property "Channel" carries it.</summary>
    public const string ThinkingAnalyticsChannel = "PlayStore";
}
