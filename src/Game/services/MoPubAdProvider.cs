using System.Collections;
using System.Globalization;
using Engine;

namespace vornic;

/// <summary>
/// The ad provider on the MoPub SDK. It keeps the build's ad unit lists of each format, requests the
/// units of a format one after another until one fills, tracks every unit's state from the SDK's
/// events, and turns the reward, close and leave events of a shown rewarded video into one call of the
/// caller's callback. Its walks run on the persistent <see cref="Game"/> object, so they outlive the
/// scene that started them.
/// </summary>
/// <remarks>
/// Result codes of a rewarded video that paid nothing: 0, no video within the timeout (or another
/// request is still under way); -1, closed before the reward; -2, the player left through the ad;
/// -3, the video could not be played.
/// </remarks>
public sealed class MoPubAdProvider : AdProvider
{
    /// <summary>
    /// These codes travel in the amount argument of the reward callback and mean something only
    /// when success is false. A granted reward can also carry the amount 0, so a caller must test
    /// success before it reads the number.
    /// </summary>
    public const int ResultTimeout = 0;
    public const int ResultClosed = -1;
    public const int ResultLeftApplication = -2;
    public const int ResultFailedToPlay = -3;

    private readonly MoPubSdk sdk;
    private readonly List<string> bannerAdUnits;
    private readonly List<string> interstitialAdUnits;
    private readonly List<string> rewardedVideoAdUnitsValue;
    private AdState bannerState;
    private bool bannerVisible;
    private readonly Dictionary<string, AdState> bannerAdStatesValue;
    private RoutineHandle bnrReqCor;
    private Action? onInterstitialAdClose;
    private AdState interstitialAdState;
    private readonly Dictionary<string, AdState> interstitialAdStatesValue;
    private readonly Dictionary<string, AdState> rewardedAdUnitStatesValue;
    private Action<bool, string, int>? onRewardedAdReward;
    private RoutineHandle rewardedAdCor;
    private AdState rewardedAdStateValue;
    private bool subscribed;

    /// <summary>A provider on the running SDK with the build's ad units (<see cref="VendorSettings"/>).</summary>
    public MoPubAdProvider()
        : this(MoPubSdk.Instance)
    {
    }

    internal MoPubAdProvider(MoPubSdk sdk)
    {
        this.sdk = sdk;
        bannerAdUnits = [.. VendorSettings.BannerAdUnits];
        interstitialAdUnits = [.. VendorSettings.InterstitialAdUnits];
        rewardedVideoAdUnitsValue = [.. VendorSettings.RewardedVideoAdUnits];
        bannerVisible = true;
        bannerAdStatesValue = [];
        interstitialAdStatesValue = [];
        rewardedAdUnitStatesValue = [];
        Init();
    }

    /// <summary>
    /// The alive test comes first, so the SDK's property is not read once the object is gone.
    /// </summary>
    public override bool IsSdkInitialized => sdk.IsAlive() && sdk.IsSdkInitialized;

    /// <summary>The overall state of the rewarded-video walk.</summary>
    public AdState rewardedAdState => rewardedAdStateValue;

    /// <summary>State of each rewarded unit, by ad unit ID.</summary>
    public IReadOnlyDictionary<string, AdState> rewardedAdUnitStates => rewardedAdUnitStatesValue;

    public IReadOnlyDictionary<string, AdState> bannerAdStates => bannerAdStatesValue;

    public IReadOnlyDictionary<string, AdState> interstitialAdStates => interstitialAdStatesValue;

    public IReadOnlyList<string> rewardedVideoAdUnits => rewardedVideoAdUnitsValue;

    /// <summary>A rewarded video is being waited for or is on the screen with its result still to come.</summary>
    public bool isRewardedAdPending => rewardedAdCor.isRunning || onRewardedAdReward is not null;

    private void Init()
    {
        foreach (var unit in bannerAdUnits)
        {
            bannerAdStatesValue[unit] = AdState.Nil;
        }
        foreach (var unit in interstitialAdUnits)
        {
            interstitialAdStatesValue[unit] = AdState.Nil;
        }
        foreach (var unit in rewardedVideoAdUnitsValue)
        {
            rewardedAdUnitStatesValue[unit] = AdState.Nil;
        }
        Subscribe(true);
        sdk.LoadBannerPluginsForAdUnits(bannerAdUnits);
        sdk.LoadInterstitialPluginsForAdUnits(interstitialAdUnits);
        sdk.LoadRewardedVideoPluginsForAdUnits(rewardedVideoAdUnitsValue);
    }

    /// <summary>Stops listening to the SDK (the manager is gone).</summary>
    internal void Shutdown()
    {
        if (sdk.IsAlive())
        {
            Subscribe(false);
        }
    }

    private void Subscribe(bool on)
    {
        if (on == subscribed)
        {
            return;
        }
        subscribed = on;
        if (on)
        {
            sdk.SdkInitialized.AddListener(OnSdkInitializedEvent);
            sdk.BannerLoaded.AddListener(OnAdLoadedEvent);
            sdk.BannerFailed.AddListener(OnAdFailedEvent);
            sdk.BannerClicked.AddListener(OnAdClickedEvent);
            sdk.BannerExpanded.AddListener(OnAdExpandedEvent);
            sdk.BannerCollapsed.AddListener(OnAdCollapsedEvent);
            sdk.InterstitialLoaded.AddListener(OnInterstitialLoadedEvent);
            sdk.InterstitialFailed.AddListener(OnInterstitialFailedEvent);
            sdk.InterstitialShown.AddListener(OnInterstitialShownEvent);
            sdk.InterstitialClicked.AddListener(OnInterstitialClickedEvent);
            sdk.InterstitialDismissed.AddListener(OnInterstitialDismissedEvent);
            sdk.InterstitialExpired.AddListener(OnInterstitialExpiredEvent);
            sdk.RewardedVideoLoaded.AddListener(OnRewardedVideoLoadedEvent);
            sdk.RewardedVideoFailed.AddListener(OnRewardedVideoFailedEvent);
            sdk.RewardedVideoExpired.AddListener(OnRewardedVideoExpiredEvent);
            sdk.RewardedVideoShown.AddListener(OnRewardedVideoShownEvent);
            sdk.RewardedVideoClicked.AddListener(OnRewardedVideoClickedEvent);
            sdk.RewardedVideoFailedToPlay.AddListener(OnRewardedVideoFailedToPlayEvent);
            sdk.RewardedVideoReceivedReward.AddListener(OnRewardedVideoReceivedRewardEvent);
            sdk.RewardedVideoClosed.AddListener(OnRewardedVideoClosedEvent);
            sdk.RewardedVideoLeavingApplication.AddListener(OnRewardedVideoLeavingApplicationEvent);
        }
        else
        {
            sdk.SdkInitialized.RemoveListener(OnSdkInitializedEvent);
            sdk.BannerLoaded.RemoveListener(OnAdLoadedEvent);
            sdk.BannerFailed.RemoveListener(OnAdFailedEvent);
            sdk.BannerClicked.RemoveListener(OnAdClickedEvent);
            sdk.BannerExpanded.RemoveListener(OnAdExpandedEvent);
            sdk.BannerCollapsed.RemoveListener(OnAdCollapsedEvent);
            sdk.InterstitialLoaded.RemoveListener(OnInterstitialLoadedEvent);
            sdk.InterstitialFailed.RemoveListener(OnInterstitialFailedEvent);
            sdk.InterstitialShown.RemoveListener(OnInterstitialShownEvent);
            sdk.InterstitialClicked.RemoveListener(OnInterstitialClickedEvent);
            sdk.InterstitialDismissed.RemoveListener(OnInterstitialDismissedEvent);
            sdk.InterstitialExpired.RemoveListener(OnInterstitialExpiredEvent);
            sdk.RewardedVideoLoaded.RemoveListener(OnRewardedVideoLoadedEvent);
            sdk.RewardedVideoFailed.RemoveListener(OnRewardedVideoFailedEvent);
            sdk.RewardedVideoExpired.RemoveListener(OnRewardedVideoExpiredEvent);
            sdk.RewardedVideoShown.RemoveListener(OnRewardedVideoShownEvent);
            sdk.RewardedVideoClicked.RemoveListener(OnRewardedVideoClickedEvent);
            sdk.RewardedVideoFailedToPlay.RemoveListener(OnRewardedVideoFailedToPlayEvent);
            sdk.RewardedVideoReceivedReward.RemoveListener(OnRewardedVideoReceivedRewardEvent);
            sdk.RewardedVideoClosed.RemoveListener(OnRewardedVideoClosedEvent);
            sdk.RewardedVideoLeavingApplication.RemoveListener(OnRewardedVideoLeavingApplicationEvent);
        }
    }

    /// <summary>
    /// Only writes to the log. No ad request waits for this event or starts from it.
    /// </summary>
    private void OnSdkInitializedEvent(string adUnitId)
    {
        Log.Info("OnSdkInitializedEvent: " + adUnitId);
        Log.Info("ShouldShowConsentDialog: " + (sdk.ShouldShowConsentDialog ? "True" : "False"));
    }

    /// <summary>
    /// Builds one log line from its parts: action "load banner", unit "A" and error "no fill" give
    /// "Failed to load banner ad unit A: no fill". With a null or empty error the colon and the
    /// text after it are left out.
    /// </summary>
    private static void AdFailed(string adUnitId, string action, string error)
    {
        string message = "Failed to " + action + " ad unit " + adUnitId;
        if (!string.IsNullOrEmpty(error))
        {
            message += ": " + error;
        }
        Log.Error(message);
    }

    // ---- banners ---------------------------------------------------------------------------------

    public override AdState GetBannerState() => bannerState;

    public override void CreateBanner()
    {
        if (bannerState is AdState.Request or AdState.Shown)
        {
            return;
        }
        bnrReqCor = Game.Instance.StartRoutine(RequestBannerCor());
    }

    private IEnumerator RequestBannerCor()
    {
        bannerState = AdState.Request;
        foreach (var unit in bannerAdUnits)
        {
            bannerAdStatesValue[unit] = AdState.Nil;
        }
        foreach (var unit in bannerAdUnits)
        {
            Log.Info("RequestBanner: " + unit);
            // The state goes first: the answer must find the unit waiting for it.
            bannerAdStatesValue[unit] = AdState.Request;
            sdk.RequestBanner(unit, MoPubBannerPosition.BottomCenter);
            while (bannerAdStatesValue[unit] == AdState.Request)
            {
                yield return null;
            }
            if (bannerAdStatesValue[unit] is AdState.Shown or AdState.Hide)
            {
                bannerState = AdState.Shown;
                sdk.EnableAutorefresh(unit, true);
                yield break;
            }
            sdk.DestroyBanner(unit);
        }
        bannerState = AdState.Nil;
    }

    public override void DestoryBanner()
    {
        if (bnrReqCor.isRunning)
        {
            Game.CancelCall(bnrReqCor);
        }
        bnrReqCor = RoutineHandle.none;
        foreach (var unit in bannerAdUnits)
        {
            if (bannerAdStatesValue[unit] is AdState.Shown or AdState.Hide)
            {
                Log.Info("DestoryBanner: " + unit);
                sdk.DestroyBanner(unit);
            }
        }
        bannerState = AdState.Nil;
    }

    public override void SetBannerVisible(bool visible)
    {
        bannerVisible = visible;
        var wanted = visible ? AdState.Hide : AdState.Shown;
        foreach (var unit in bannerAdUnits)
        {
            if (bannerAdStatesValue[unit] == wanted)
            {
                sdk.ShowBanner(unit, visible);
                bannerAdStatesValue[unit] = visible ? AdState.Shown : AdState.Hide;
                return;
            }
        }
    }

    private void OnAdLoadedEvent(string adUnitId, float height)
    {
        Log.Info("OnAdLoadedEvent: " + adUnitId + " height: " + height.ToString(CultureInfo.InvariantCulture));
        bannerAdStatesValue[adUnitId] = AdState.Shown;
        if (!bannerVisible)
        {
            SetBannerVisible(false);
        }
    }

    private void OnAdFailedEvent(string adUnitId, string error)
    {
        AdFailed(adUnitId, "load banner", error);
        bannerAdStatesValue[adUnitId] = AdState.Failure;
    }

    private void OnAdClickedEvent(string adUnitId) => Log.Info("OnAdClickedEvent: " + adUnitId);

    private void OnAdExpandedEvent(string adUnitId) => Log.Info("OnAdExpandedEvent: " + adUnitId);

    private void OnAdCollapsedEvent(string adUnitId) => Log.Info("OnAdCollapsedEvent: " + adUnitId);

    // ---- interstitials ---------------------------------------------------------------------------

    public override AdState GetInterstitialAdState() => interstitialAdState;

    public override void LoadInterstitialAd()
    {
        if (interstitialAdState is AdState.Request or AdState.Loaded)
        {
            return;
        }
        Game.Instance.StartRoutine(LoadInterstitialAdCor());
    }

    private IEnumerator LoadInterstitialAdCor()
    {
        interstitialAdState = AdState.Request;
        yield return RequestUnitsInTurn(interstitialAdUnits, interstitialAdStatesValue, "LoadInterstitialAd: ",
            sdk.RequestInterstitialAd, sdk.IsInterstitialReady, () => interstitialAdState = AdState.Loaded);
        if (interstitialAdState == AdState.Request)
        {
            interstitialAdState = AdState.Nil;
        }
        Log.Info("OnInterstitial Load Complete: " + interstitialAdState);
    }

    private void InterstitialStateChanged(string adUnitId, AdState state)
    {
        interstitialAdStatesValue[adUnitId] = state;
        if (interstitialAdState == AdState.Request)
        {
            return;
        }
        interstitialAdState = AdState.Nil;
        foreach (var pair in interstitialAdStatesValue)
        {
            if (pair.Value == AdState.Loaded)
            {
                interstitialAdState = AdState.Loaded;
                break;
            }
        }
    }

    public override void ShowInterstitialAd(Action? onClose)
    {
        foreach (var unit in interstitialAdUnits)
        {
            if (sdk.IsInterstitialReady(unit))
            {
                Log.Info("ShowInterstitialAd: " + unit);
                onInterstitialAdClose = onClose;
                sdk.ShowInterstitialAd(unit);
                InterstitialStateChanged(unit, AdState.Shown);
                return;
            }
        }
        Log.Error("ShowInterstitialAd error: No AD loaded");
    }

    private void OnInterstitialLoadedEvent(string adUnitId)
    {
        Log.Info("OnInterstitialLoadedEvent: " + adUnitId);
        InterstitialStateChanged(adUnitId, AdState.Loaded);
    }

    private void OnInterstitialFailedEvent(string adUnitId, string error)
    {
        AdFailed(adUnitId, "load interstitial", error);
        InterstitialStateChanged(adUnitId, AdState.Failure);
    }

    private void OnInterstitialShownEvent(string adUnitId) => Log.Info("OnInterstitialShownEvent: " + adUnitId);

    private void OnInterstitialClickedEvent(string adUnitId) => Log.Info("OnInterstitialClickedEvent: " + adUnitId);

    /// <summary>The player closed the interstitial: now the caller's close callback runs, once.</summary>
    private void OnInterstitialDismissedEvent(string adUnitId)
    {
        Log.Info("OnInterstitialDismissedEvent: " + adUnitId);
        InterstitialStateChanged(adUnitId, AdState.Close);
        var onClose = onInterstitialAdClose;
        onInterstitialAdClose = null;
        onClose?.Invoke();
    }

    private void OnInterstitialExpiredEvent(string adUnitId)
    {
        Log.Info("OnInterstitialExpiredEvent: " + adUnitId);
        InterstitialStateChanged(adUnitId, AdState.Nil);
    }

    // ---- rewarded videos -------------------------------------------------------------------------

    public override bool HasLoadedRewardedAd() => FirstLoadedRewardedUnit() is not null;

    private string? FirstLoadedRewardedUnit()
    {
        if (!sdk.IsAlive())
        {
            return null;
        }
        for (int i = 0; i < rewardedVideoAdUnitsValue.Count; i++)
        {
            if (sdk.HasRewardedVideo(rewardedVideoAdUnitsValue[i]))
            {
                return rewardedVideoAdUnitsValue[i];
            }
        }
        return null;
    }

    public override void LoadRewardedAd()
    {
        // Checked before the routine starts, so a preload attempt with a video in hand costs nothing.
        if (rewardedAdStateValue == AdState.Request || HasLoadedRewardedAd())
        {
            return;
        }
        Game.Instance.StartRoutine(LoadRewardedAdCor());
    }

    private IEnumerator LoadRewardedAdCor()
    {
        rewardedAdStateValue = AdState.Request;
        yield return RequestUnitsInTurn(rewardedVideoAdUnitsValue, rewardedAdUnitStatesValue, "LoadRewardedAd: ",
            sdk.RequestRewardedVideo, sdk.HasRewardedVideo, () => rewardedAdStateValue = AdState.Loaded);
        if (rewardedAdStateValue == AdState.Request)
        {
            rewardedAdStateValue = AdState.Nil;
        }
        Log.Info("LoadRewardedAdCor Complete.");
    }

    /// <summary>
    /// The load walk of interstitials and rewarded videos: every unit's state goes back to Nil, then the
    /// units are requested in list order, each waited for until the SDK answers, and the first unit that
    /// loads and that the SDK then offers (<paramref name="isReady"/>) ends the walk with
    /// <paramref name="onFilled"/>. A unit that expires before it is offered sends the walk on to the
    /// next unit instead of holding the walk (and every later preload) for ever.
    /// </summary>
    private static IEnumerator RequestUnitsInTurn(List<string> units, Dictionary<string, AdState> states, string requestLog,
        Action<string> request, Func<string, bool> isReady, Action onFilled)
    {
        foreach (var unit in units)
        {
            states[unit] = AdState.Nil;
        }
        foreach (var unit in units)
        {
            Log.Info(requestLog + unit);
            // The state goes first: the answer must find the unit waiting for it.
            states[unit] = AdState.Request;
            request(unit);
            while (states[unit] == AdState.Request)
            {
                yield return null;
            }
            if (states[unit] != AdState.Loaded)
            {
                continue;
            }
            while (!isReady(unit) && states[unit] == AdState.Loaded)
            {
                yield return null;
            }
            if (isReady(unit))
            {
                onFilled();
                yield break;
            }
        }
    }

    /// <summary>
    /// Waits (game time) up to <paramref name="timeout"/> seconds for a preloaded video, then shows it;
    /// <paramref name="rewardCallback"/> is called exactly once with the result. A request made while
    /// another is still waiting or on the screen is answered at once with (false, "", 0), so neither
    /// caller loses its answer.
    /// </summary>
    public override void LoadAndShowRewardedAd(Action<bool, string, int> rewardCallback, float timeout)
    {
        ArgumentNullException.ThrowIfNull(rewardCallback);
        if (isRewardedAdPending)
        {
            Log.Warning("LoadAndShowRewardedAd: a rewarded video is already requested or on the screen; this request is answered as not rewarded.");
            rewardCallback(false, "", ResultTimeout);
            return;
        }
        rewardedAdCor = Game.Instance.StartRoutine(LoadAndShowRewardedAdCor(rewardCallback, timeout));
    }

    private IEnumerator LoadAndShowRewardedAdCor(Action<bool, string, int> rewardCallback, float timeout)
    {
        float deadline = Time.time + timeout;
        do
        {
            yield return null;
        }
        while (!HasLoadedRewardedAd() && Time.time <= deadline);

        string? unit = FirstLoadedRewardedUnit();
        if (unit is null)
        {
            Log.Error("LoadAndShowRewardedAdAsync timeout.");
            rewardedAdCor = RoutineHandle.none;
            rewardCallback(false, "", ResultTimeout);
            yield break;
        }
        Log.Info("ShowRewardedAd: " + unit);
        // Set before the video is asked for, so that no answer of the SDK can find nothing pending.
        onRewardedAdReward = (success, label, amount) =>
        {
            Log.Info("LoadAndShowRewardedAdAsync rewardCallback");
            rewardedAdCor = RoutineHandle.none;
            rewardCallback(success, label, amount);
        };
        sdk.ShowRewardedVideo(unit);
    }

    /// <summary>
    /// Ends only the waiting phase. Once a video has been handed to the SDK the stored callback
    /// stays, and the video's own events still settle it.
    /// </summary>
    public override void CancelRewardedAdLoadAndPlay()
    {
        if (rewardedAdCor.isRunning)
        {
            Game.CancelCall(rewardedAdCor);
        }
        rewardedAdCor = RoutineHandle.none;
    }

    /// <summary>Hands the result to the pending callback, if any, and clears it first so it runs once.</summary>
    private void Settle(bool success, string label, int amount)
    {
        var callback = onRewardedAdReward;
        onRewardedAdReward = null;
        callback?.Invoke(success, label, amount);
    }

    private void OnRewardedVideoLoadedEvent(string adUnitId)
    {
        Log.Info("OnRewardedVideoLoadedEvent: " + adUnitId);
        rewardedAdUnitStatesValue[adUnitId] = AdState.Loaded;
    }

    private void OnRewardedVideoFailedEvent(string adUnitId, string error)
    {
        AdFailed(adUnitId, "load rewarded video", error);
        rewardedAdUnitStatesValue[adUnitId] = AdState.Failure;
    }

    private void OnRewardedVideoExpiredEvent(string adUnitId)
    {
        Log.Info("OnRewardedVideoExpiredEvent: " + adUnitId);
        rewardedAdUnitStatesValue[adUnitId] = AdState.Nil;
    }

    private void OnRewardedVideoShownEvent(string adUnitId)
    {
        Log.Info("OnRewardedVideoShownEvent: " + adUnitId);
        rewardedAdUnitStatesValue[adUnitId] = AdState.Shown;
    }

    private void OnRewardedVideoClickedEvent(string adUnitId) => Log.Info("OnRewardedVideoClickedEvent: " + adUnitId);

    /// <summary>The video could not be played: the caller hears it now rather than never.</summary>
    private void OnRewardedVideoFailedToPlayEvent(string adUnitId, string error)
    {
        AdFailed(adUnitId, "play rewarded video", error);
        rewardedAdUnitStatesValue[adUnitId] = AdState.Failure;
        Settle(false, "", ResultFailedToPlay);
    }

    private void OnRewardedVideoReceivedRewardEvent(string adUnitId, string label, float amount)
    {
        Log.Info("OnRewardedVideoReceivedRewardEvent for ad unit id " + adUnitId + " currency:" + label + " amount:" + amount.ToString(CultureInfo.InvariantCulture));
        rewardedAdUnitStatesValue[adUnitId] = AdState.Nil;
        Settle(true, label, (int)amount);
    }

    private void OnRewardedVideoClosedEvent(string adUnitId)
    {
        Log.Info("OnRewardedVideoClosedEvent: " + adUnitId);
        rewardedAdUnitStatesValue[adUnitId] = AdState.Nil;
        Settle(false, "", ResultClosed);
    }

    private void OnRewardedVideoLeavingApplicationEvent(string adUnitId)
    {
        Log.Info("OnRewardedVideoLeavingApplicationEvent: " + adUnitId);
        rewardedAdUnitStatesValue[adUnitId] = AdState.Nil;
        Settle(false, "", ResultLeftApplication);
    }
}
