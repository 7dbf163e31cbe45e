using Engine;

namespace vornic;

/// <summary>
/// Local stand-in of the MoPub ad network's SDK. It initialises itself a moment after it is created
/// (the SDK's own component does that on a device), takes the ad unit lists of each format, answers
/// requests after <see cref="responseSeconds"/> of real time with a fill decided by
/// <see cref="fillRate"/> (deterministically: 0.5 fills every second request) or by a per-unit rule,
/// shows banners, interstitials and rewarded videos on a full-screen overlay of its own, and raises the
/// SDK's events from its dispatcher: every event is queued and raised in the SDK's next update, on the
/// main thread, never inside the call that caused it. A rewarded video runs
/// <see cref="rewardedVideoSeconds"/> of real time, grants its reward and waits for the player to close
/// it; closing earlier skips the reward.
/// </summary>
public sealed partial class MoPubSdk : PersistentSingleton<MoPubSdk>
{
    /// <summary>Seconds a banner shows one creative before its automatic refresh loads the next.</summary>
    public const float BannerRefreshSeconds = 30f;

    private readonly List<MoPubAdUnit> units = [];
    private readonly List<MoPubEvent> queue = [];
    private readonly List<MoPubEvent> dispatching = [];
    private readonly Dictionary<string, bool> unitFills = [];
    private MoPubAdOverlay? overlay;
    private double initAt = double.NaN;
    private string initUnit = "";
    private long requestCount;

    /// <summary>Real seconds from creation until the SDK is initialised.</summary>
    public float initSeconds = 0.5f;

    /// <summary>Real seconds the network takes to answer a request.</summary>
    public float responseSeconds = VendorSettings.AdResponseSeconds;

    /// <summary>Share of requests that fill, 0 to 1.</summary>
    public float fillRate = VendorSettings.AdFillRate;

    /// <summary>Real seconds a rewarded video plays before it grants its reward.</summary>
    public float rewardedVideoSeconds = VendorSettings.RewardedVideoSeconds;

    /// <summary>Real seconds a loaded interstitial or rewarded video stays valid.</summary>
    public float expireSeconds = 4f * 3600f;

    /// <summary>Label and amount of the reward a rewarded video grants.</summary>
    public string rewardLabel = "Coins";
    public float rewardAmount = 1f;

    /// <summary>When set, a loaded rewarded video fails to play (the player's device could not play it).</summary>
    public bool failToPlay;

    /// <summary>Whether the network wants the consent dialog shown (this build asks for no personal data).</summary>
    public bool consentDialogWanted;

    public bool IsSdkInitialized { get; private set; }

    /// <summary>Whether a consent dialog should be shown, as the SDK reports once initialised.</summary>
    public bool ShouldShowConsentDialog => IsSdkInitialized && consentDialogWanted;

    /// <summary>An interstitial, a rewarded video or an expanded banner covers the game.</summary>
    public bool isShowingFullScreen => fullScreen is not null;

    /// <summary>Raised once, with the ad unit the SDK was initialised with.</summary>
    public readonly ListenerList<string> SdkInitialized = new("MoPub SdkInitialized listener");

    /// <summary>The rule for one unit, overriding <see cref="fillRate"/>: true always fills, false never; none goes back to the rate.</summary>
    public void SetUnitFill(string adUnitId, bool? fills)
    {
        if (fills.HasValue)
        {
            unitFills[adUnitId] = fills.Value;
        }
        else
        {
            unitFills.Remove(adUnitId);
        }
    }

    protected override void Awake()
    {
        var rewarded = VendorSettings.RewardedVideoAdUnits;
        initUnit = rewarded.Count > 0 ? rewarded[0] : "";
        initAt = Time.realtimeSinceStartupAsDouble + initSeconds;
    }

    protected override void Update()
    {
        double now = Time.realtimeSinceStartupAsDouble;
        if (!IsSdkInitialized && now >= initAt)
        {
            IsSdkInitialized = true;
            Enqueue(new MoPubEvent(MoPubEventKind.SdkInitialized, initUnit));
        }
        for (int i = 0; i < units.Count; i++)
        {
            Advance(units[i], now);
        }
        AdvanceFullScreen(now);
        Dispatch();
    }

    protected override void OnDestroy()
    {
        if (overlay is not null)
        {
            overlay.Destroy();
            overlay = null;
        }
    }

    private MoPubAdOverlay Overlay => overlay ??= new MoPubAdOverlay(this);

    private void Advance(MoPubAdUnit unit, double now)
    {
        if (unit.requesting && now >= unit.answerAt)
        {
            unit.requesting = false;
            Answer(unit, now);
        }
        if (unit.loaded && unit.format != MoPubAdFormat.Banner && now - unit.loadedAt >= expireSeconds)
        {
            unit.loaded = false;
            Enqueue(new MoPubEvent(unit.format == MoPubAdFormat.Interstitial ? MoPubEventKind.InterstitialExpired : MoPubEventKind.RewardedVideoExpired, unit.id));
        }
        if (unit.format == MoPubAdFormat.Banner && unit.loaded && unit.autoRefresh && now >= unit.nextRefreshAt)
        {
            unit.nextRefreshAt = now + BannerRefreshSeconds;
            Enqueue(new MoPubEvent(MoPubEventKind.BannerLoaded, unit.id, amount: BannerHeight));
        }
    }

    private void Answer(MoPubAdUnit unit, double now)
    {
        if (!unit.answerFills)
        {
            var kind = unit.format switch
            {
                MoPubAdFormat.Banner => MoPubEventKind.BannerFailed,
                MoPubAdFormat.Interstitial => MoPubEventKind.InterstitialFailed,
                _ => MoPubEventKind.RewardedVideoFailed,
            };
            Enqueue(new MoPubEvent(kind, unit.id, IsSdkInitialized ? "No fill" : "The SDK is not initialized"));
            return;
        }
        unit.loaded = true;
        unit.loadedAt = now;
        switch (unit.format)
        {
            case MoPubAdFormat.Banner:
                unit.visible = true;
                unit.nextRefreshAt = now + BannerRefreshSeconds;
                Enqueue(new MoPubEvent(MoPubEventKind.BannerLoaded, unit.id, amount: BannerHeight));
                Overlay.Refresh();
                break;
            case MoPubAdFormat.Interstitial:
                Enqueue(new MoPubEvent(MoPubEventKind.InterstitialLoaded, unit.id));
                break;
            default:
                Enqueue(new MoPubEvent(MoPubEventKind.RewardedVideoLoaded, unit.id));
                break;
        }
    }

    /// <summary>Sends a request for <paramref name="unit"/>; false when one is already out.</summary>
    private bool Request(MoPubAdUnit unit)
    {
        if (unit.requesting)
        {
            Log.Warning($"MoPub: ad unit {unit.id} already has a request out; the new one is ignored.");
            return false;
        }
        unit.requesting = true;
        unit.answerAt = Time.realtimeSinceStartupAsDouble + responseSeconds;
        unit.answerFills = IsSdkInitialized && DecideFill(unit.id);
        return true;
    }

    private bool DecideFill(string unitId)
    {
        if (unitFills.TryGetValue(unitId, out bool fills))
        {
            return fills;
        }
        float rate = Math.Clamp(fillRate, 0f, 1f);
        long n = requestCount++;
        return Math.Floor((n + 1) * (double)rate) > Math.Floor(n * (double)rate);
    }

    /// <summary>The unit of <paramref name="format"/> named <paramref name="id"/>, when its plug-in was loaded.</summary>
    private MoPubAdUnit? Find(MoPubAdFormat format, string id)
    {
        for (int i = 0; i < units.Count; i++)
        {
            if (units[i].format == format && units[i].id == id)
            {
                return units[i];
            }
        }
        return null;
    }

    private void LoadPlugins(MoPubAdFormat format, IReadOnlyList<string> adUnitIds)
    {
        ArgumentNullException.ThrowIfNull(adUnitIds);
        for (int i = 0; i < adUnitIds.Count; i++)
        {
            if (Find(format, adUnitIds[i]) is null)
            {
                units.Add(new MoPubAdUnit(format, adUnitIds[i]));
            }
        }
    }

    private MoPubAdUnit? Known(MoPubAdFormat format, string id, string what)
    {
        var unit = Find(format, id);
        if (unit is null)
        {
            Log.Warning($"MoPub: {what} for ad unit {id}, whose {format} plug-in was not loaded; ignored.");
        }
        return unit;
    }

    private void Enqueue(MoPubEvent e) => queue.Add(e);

    /// <summary>Raises the queued events in order; events queued by a handler wait for the next update.</summary>
    private void Dispatch()
    {
        if (queue.Count == 0)
        {
            return;
        }
        dispatching.Clear();
        dispatching.AddRange(queue);
        queue.Clear();
        for (int i = 0; i < dispatching.Count; i++)
        {
            try
            {
                Raise(dispatching[i]);
            }
            catch (Exception ex)
            {
                // One failing listener must not swallow the events behind it.
                Log.Exception(ex, "MoPub event " + dispatching[i].kind);
            }
        }
        dispatching.Clear();
    }

    private void Raise(in MoPubEvent e)
    {
        switch (e.kind)
        {
            case MoPubEventKind.SdkInitialized: SdkInitialized.Invoke(e.unit); break;
            case MoPubEventKind.BannerLoaded: BannerLoaded.Invoke(e.unit, e.amount); break;
            case MoPubEventKind.BannerFailed: BannerFailed.Invoke(e.unit, e.text); break;
            case MoPubEventKind.BannerClicked: BannerClicked.Invoke(e.unit); break;
            case MoPubEventKind.BannerExpanded: BannerExpanded.Invoke(e.unit); break;
            case MoPubEventKind.BannerCollapsed: BannerCollapsed.Invoke(e.unit); break;
            case MoPubEventKind.InterstitialLoaded: InterstitialLoaded.Invoke(e.unit); break;
            case MoPubEventKind.InterstitialFailed: InterstitialFailed.Invoke(e.unit, e.text); break;
            case MoPubEventKind.InterstitialShown: InterstitialShown.Invoke(e.unit); break;
            case MoPubEventKind.InterstitialClicked: InterstitialClicked.Invoke(e.unit); break;
            case MoPubEventKind.InterstitialDismissed: InterstitialDismissed.Invoke(e.unit); break;
            case MoPubEventKind.InterstitialExpired: InterstitialExpired.Invoke(e.unit); break;
            case MoPubEventKind.RewardedVideoLoaded: RewardedVideoLoaded.Invoke(e.unit); break;
            case MoPubEventKind.RewardedVideoFailed: RewardedVideoFailed.Invoke(e.unit, e.text); break;
            case MoPubEventKind.RewardedVideoExpired: RewardedVideoExpired.Invoke(e.unit); break;
            case MoPubEventKind.RewardedVideoShown: RewardedVideoShown.Invoke(e.unit); break;
            case MoPubEventKind.RewardedVideoClicked: RewardedVideoClicked.Invoke(e.unit); break;
            case MoPubEventKind.RewardedVideoFailedToPlay: RewardedVideoFailedToPlay.Invoke(e.unit, e.text); break;
            case MoPubEventKind.RewardedVideoReceivedReward: RewardedVideoReceivedReward.Invoke(e.unit, e.text, e.amount); break;
            case MoPubEventKind.RewardedVideoClosed: RewardedVideoClosed.Invoke(e.unit); break;
            case MoPubEventKind.RewardedVideoLeavingApplication: RewardedVideoLeavingApplication.Invoke(e.unit); break;
        }
    }
}
