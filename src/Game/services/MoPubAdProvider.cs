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
    public const int ResultTimeout = 0;
    public const int ResultClosed = -1;
    public const int ResultLeftApplication = -2;
    public const int ResultFailedToPlay = -3;

    private readonly MoPubSdk sdk;
    private readonly List<string> _bannerAdUnits;
    private readonly List<string> _interstitialAdUnits;
    private readonly List<string> _rewardedVideoAdUnits;
    private AdState _bannerState;
    private bool _bannerVisible;
    private readonly Dictionary<string, AdState> _bannerAdStates;
    private RoutineHandle _bnrReqCor;
    private Action? OnInterstitialAdClose;
    private AdState _interstitialAdState;
    private readonly Dictionary<string, AdState> _interstitialAdStates;
    private readonly Dictionary<string, AdState> _rewardedAdUnitStates;
    private Action<bool, string, int>? OnRewardedAdReward;
    private RoutineHandle rewardedAdCor;
    private AdState _rewardedAdState;
    private bool subscribed;

    /// <summary>A provider on the running SDK with the build's ad units (<see cref="VendorSettings"/>).</summary>
    public MoPubAdProvider()
        : this(MoPubSdk.Instance)
    {
    }

    internal MoPubAdProvider(MoPubSdk sdk)
    {
        this.sdk = sdk;
        _bannerAdUnits = [.. VendorSettings.BannerAdUnits];
        _interstitialAdUnits = [.. VendorSettings.InterstitialAdUnits];
        _rewardedVideoAdUnits = [.. VendorSettings.RewardedVideoAdUnits];
        _bannerVisible = true;
        _bannerAdStates = [];
        _interstitialAdStates = [];
        _rewardedAdUnitStates = [];
        Init();
    }

    public override bool IsSdkInitialized => sdk.IsAlive() && sdk.IsSdkInitialized;

    /// <summary>The overall state of the rewarded-video walk.</summary>
    public AdState rewardedAdState => _rewardedAdState;

    /// <summary>State of each rewarded unit, by ad unit ID.</summary>
    public IReadOnlyDictionary<string, AdState> rewardedAdUnitStates => _rewardedAdUnitStates;

    public IReadOnlyDictionary<string, AdState> bannerAdStates => _bannerAdStates;

    public IReadOnlyDictionary<string, AdState> interstitialAdStates => _interstitialAdStates;

    public IReadOnlyList<string> rewardedVideoAdUnits => _rewardedVideoAdUnits;

    /// <summary>A rewarded video is being waited for or is on the screen with its result still to come.</summary>
    public bool isRewardedAdPending => rewardedAdCor.isRunning || OnRewardedAdReward is not null;

    private void Init()
    {
        foreach (var unit in _bannerAdUnits)
        {
            _bannerAdStates[unit] = AdState.Nil;
        }
        foreach (var unit in _interstitialAdUnits)
        {
            _interstitialAdStates[unit] = AdState.Nil;
        }
        foreach (var unit in _rewardedVideoAdUnits)
        {
            _rewardedAdUnitStates[unit] = AdState.Nil;
        }
        Subscribe(true);
        sdk.LoadBannerPluginsForAdUnits(_bannerAdUnits);
        sdk.LoadInterstitialPluginsForAdUnits(_interstitialAdUnits);
        sdk.LoadRewardedVideoPluginsForAdUnits(_rewardedVideoAdUnits);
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

    private void OnSdkInitializedEvent(string adUnitId)
    {
        Log.Info("OnSdkInitializedEvent: " + adUnitId);
        Log.Info("ShouldShowConsentDialog: " + (sdk.ShouldShowConsentDialog ? "True" : "False"));
    }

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

    public override AdState GetBannerState() => _bannerState;

    public override void CreateBanner()
    {
        if (_bannerState is AdState.Request or AdState.Shown)
        {
            return;
        }
        _bnrReqCor = Game.Instance.StartRoutine(RequestBannerCor());
    }

    private IEnumerator RequestBannerCor()
    {
        _bannerState = AdState.Request;
        foreach (var unit in _bannerAdUnits)
        {
            _bannerAdStates[unit] = AdState.Nil;
        }
        foreach (var unit in _bannerAdUnits)
        {
            Log.Info("RequestBanner: " + unit);
            // The state goes first: the answer must find the unit waiting for it.
            _bannerAdStates[unit] = AdState.Request;
            sdk.RequestBanner(unit, MoPubBannerPosition.BottomCenter);
            while (_bannerAdStates[unit] == AdState.Request)
            {
                yield return null;
            }
            if (_bannerAdStates[unit] is AdState.Shown or AdState.Hide)
            {
                _bannerState = AdState.Shown;
                sdk.EnableAutorefresh(unit, true);
                yield break;
            }
            sdk.DestroyBanner(unit);
        }
        _bannerState = AdState.Nil;
    }

    public override void DestoryBanner()
    {
        if (_bnrReqCor.isRunning)
        {
            Game.CancelCall(_bnrReqCor);
        }
        _bnrReqCor = RoutineHandle.none;
        foreach (var unit in _bannerAdUnits)
        {
            if (_bannerAdStates[unit] is AdState.Shown or AdState.Hide)
            {
                Log.Info("DestoryBanner: " + unit);
                sdk.DestroyBanner(unit);
            }
        }
        _bannerState = AdState.Nil;
    }

    public override void SetBannerVisible(bool visible)
    {
        _bannerVisible = visible;
        var wanted = visible ? AdState.Hide : AdState.Shown;
        foreach (var unit in _bannerAdUnits)
        {
            if (_bannerAdStates[unit] == wanted)
            {
                sdk.ShowBanner(unit, visible);
                _bannerAdStates[unit] = visible ? AdState.Shown : AdState.Hide;
                return;
            }
        }
    }

    private void OnAdLoadedEvent(string adUnitId, float height)
    {
        Log.Info("OnAdLoadedEvent: " + adUnitId + " height: " + height.ToString(CultureInfo.InvariantCulture));
        _bannerAdStates[adUnitId] = AdState.Shown;
        if (!_bannerVisible)
        {
            SetBannerVisible(false);
        }
    }

    private void OnAdFailedEvent(string adUnitId, string error)
    {
        AdFailed(adUnitId, "load banner", error);
        _bannerAdStates[adUnitId] = AdState.Failure;
    }

    private void OnAdClickedEvent(string adUnitId) => Log.Info("OnAdClickedEvent: " + adUnitId);

    private void OnAdExpandedEvent(string adUnitId) => Log.Info("OnAdExpandedEvent: " + adUnitId);

    private void OnAdCollapsedEvent(string adUnitId) => Log.Info("OnAdCollapsedEvent: " + adUnitId);

    // ---- interstitials ---------------------------------------------------------------------------

    public override AdState GetInterstitialAdState() => _interstitialAdState;

    public override void LoadInterstitialAd()
    {
        if (_interstitialAdState is AdState.Request or AdState.Loaded)
        {
            return;
        }
        Game.Instance.StartRoutine(LoadInterstitialAdCor());
    }

    private IEnumerator LoadInterstitialAdCor()
    {
        _interstitialAdState = AdState.Request;
        yield return RequestUnitsInTurn(_interstitialAdUnits, _interstitialAdStates, "LoadInterstitialAd: ",
            sdk.RequestInterstitialAd, sdk.IsInterstitialReady, () => _interstitialAdState = AdState.Loaded);
        if (_interstitialAdState == AdState.Request)
        {
            _interstitialAdState = AdState.Nil;
        }
        Log.Info("OnInterstitial Load Complete: " + _interstitialAdState);
    }

    private void InterstitialStateChanged(string adUnitId, AdState state)
    {
        _interstitialAdStates[adUnitId] = state;
        if (_interstitialAdState == AdState.Request)
        {
            return;
        }
        _interstitialAdState = AdState.Nil;
        foreach (var pair in _interstitialAdStates)
        {
            if (pair.Value == AdState.Loaded)
            {
                _interstitialAdState = AdState.Loaded;
                break;
            }
        }
    }

    public override void ShowInterstitialAd(Action? OnClose)
    {
        foreach (var unit in _interstitialAdUnits)
        {
            if (sdk.IsInterstitialReady(unit))
            {
                Log.Info("ShowInterstitialAd: " + unit);
                OnInterstitialAdClose = OnClose;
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
        var onClose = OnInterstitialAdClose;
        OnInterstitialAdClose = null;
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
        for (int i = 0; i < _rewardedVideoAdUnits.Count; i++)
        {
            if (sdk.HasRewardedVideo(_rewardedVideoAdUnits[i]))
            {
                return _rewardedVideoAdUnits[i];
            }
        }
        return null;
    }

    public override void LoadRewardedAd()
    {
        // Checked before the routine starts, so a preload attempt with a video in hand costs nothing.
        if (_rewardedAdState == AdState.Request || HasLoadedRewardedAd())
        {
            return;
        }
        Game.Instance.StartRoutine(LoadRewardedAdCor());
    }

    private IEnumerator LoadRewardedAdCor()
    {
        _rewardedAdState = AdState.Request;
        yield return RequestUnitsInTurn(_rewardedVideoAdUnits, _rewardedAdUnitStates, "LoadRewardedAd: ",
            sdk.RequestRewardedVideo, sdk.HasRewardedVideo, () => _rewardedAdState = AdState.Loaded);
        if (_rewardedAdState == AdState.Request)
        {
            _rewardedAdState = AdState.Nil;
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
        OnRewardedAdReward = (success, label, amount) =>
        {
            Log.Info("LoadAndShowRewardedAdAsync rewardCallback");
            rewardedAdCor = RoutineHandle.none;
            rewardCallback(success, label, amount);
        };
        sdk.ShowRewardedVideo(unit);
    }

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
        var callback = OnRewardedAdReward;
        OnRewardedAdReward = null;
        callback?.Invoke(success, label, amount);
    }

    private void OnRewardedVideoLoadedEvent(string adUnitId)
    {
        Log.Info("OnRewardedVideoLoadedEvent: " + adUnitId);
        _rewardedAdUnitStates[adUnitId] = AdState.Loaded;
    }

    private void OnRewardedVideoFailedEvent(string adUnitId, string error)
    {
        AdFailed(adUnitId, "load rewarded video", error);
        _rewardedAdUnitStates[adUnitId] = AdState.Failure;
    }

    private void OnRewardedVideoExpiredEvent(string adUnitId)
    {
        Log.Info("OnRewardedVideoExpiredEvent: " + adUnitId);
        _rewardedAdUnitStates[adUnitId] = AdState.Nil;
    }

    private void OnRewardedVideoShownEvent(string adUnitId)
    {
        Log.Info("OnRewardedVideoShownEvent: " + adUnitId);
        _rewardedAdUnitStates[adUnitId] = AdState.Shown;
    }

    private void OnRewardedVideoClickedEvent(string adUnitId) => Log.Info("OnRewardedVideoClickedEvent: " + adUnitId);

    /// <summary>The video could not be played: the caller hears it now rather than never.</summary>
    private void OnRewardedVideoFailedToPlayEvent(string adUnitId, string error)
    {
        AdFailed(adUnitId, "play rewarded video", error);
        _rewardedAdUnitStates[adUnitId] = AdState.Failure;
        Settle(false, "", ResultFailedToPlay);
    }

    private void OnRewardedVideoReceivedRewardEvent(string adUnitId, string label, float amount)
    {
        Log.Info("OnRewardedVideoReceivedRewardEvent for ad unit id " + adUnitId + " currency:" + label + " amount:" + amount.ToString(CultureInfo.InvariantCulture));
        _rewardedAdUnitStates[adUnitId] = AdState.Nil;
        Settle(true, label, (int)amount);
    }

    private void OnRewardedVideoClosedEvent(string adUnitId)
    {
        Log.Info("OnRewardedVideoClosedEvent: " + adUnitId);
        _rewardedAdUnitStates[adUnitId] = AdState.Nil;
        Settle(false, "", ResultClosed);
    }

    private void OnRewardedVideoLeavingApplicationEvent(string adUnitId)
    {
        Log.Info("OnRewardedVideoLeavingApplicationEvent: " + adUnitId);
        _rewardedAdUnitStates[adUnitId] = AdState.Nil;
        Settle(false, "", ResultLeftApplication);
    }
}
