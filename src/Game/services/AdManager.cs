using Engine;

namespace vornic;

/// <summary>
/// The game's one entry point to advertising, a component on a persistent object that the start scene
/// makes. When it first runs it creates its provider (<see cref="MoPubAdProvider"/>) and, when the A/B
/// group has the ad-reward condition, preloads a rewarded video every <see cref="PreloadIntervalFrames"/>
/// frames while none is in hand. Every call is safe before the provider exists: it does nothing, and
/// queries answer <see cref="AdState.Nil"/> or false. Banner calls do nothing: the game shows no banners.
/// </summary>
public sealed class AdManager : Behaviour
{
    /// <summary>Frames between two preload attempts (about 3.3 s at 30 frames per second).</summary>
    public const int PreloadIntervalFrames = 100;

    /// <summary>Periodic preloading of rewarded videos is on (the A/B group's ad-reward condition).</summary>
    public bool adEnable;

    /// <summary>Frames since the last preload attempt (it stops counting at the interval).</summary>
    public int frameCount;

    /// <summary>The live manager of the running world, or none before the start scene has made it.</summary>
    public static AdManager? Instance => World.HasCurrent ? World.Current.instances.Get<AdManager>() : null;

    public AdProvider? adProvider { get; private set; }

    /// <summary>A manager exists, it has its provider and the provider's SDK is initialised.</summary>
    public static bool IsInitialized => Instance is { adProvider.IsSdkInitialized: true };

    /// <summary>A rewarded video is loaded and can be shown at once.</summary>
    public bool HasLoadedRewardedAd => adProvider?.HasLoadedRewardedAd() ?? false;

    public AdState interstitialAdState => adProvider?.GetInterstitialAdState() ?? AdState.Nil;

    /// <summary>Always <see cref="AdState.Nil"/>: the game shows no banners.</summary>
    public AdState bannerState => AdState.Nil;

    /// <summary>
    /// Shows a rewarded video as soon as one is loaded, waiting at most <paramref name="timeout"/> game
    /// seconds; <paramref name="callback"/> gets (success, reward label, reward amount) exactly once.
    /// Without a provider it is answered at once with (false, "", 0).
    /// </summary>
    public void LoadAndShowRewardedAd(Action<bool, string, int> callback, float timeout)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (adProvider is null)
        {
            Log.Warning("AdManager: no ad provider yet; the rewarded video request is answered as not rewarded.");
            callback(false, "", MoPubAdProvider.ResultTimeout);
            return;
        }
        adProvider.LoadAndShowRewardedAd(callback, timeout);
    }

    public void LoadRewardedAd() => adProvider?.LoadRewardedAd();

    public void CancelRewardedAdLoadAndPlay() => adProvider?.CancelRewardedAdLoadAndPlay();

    public void LoadInterstitialAd() => adProvider?.LoadInterstitialAd();

    public void ShowInterstitialAd(Action? onClose) => adProvider?.ShowInterstitialAd(onClose);

    /// <summary>Does nothing: the game shows no banners.</summary>
    public void CreateBanner()
    {
    }

    /// <summary>Does nothing: the game shows no banners.</summary>
    public void DestoryBanner()
    {
    }

    /// <summary>Does nothing: the game shows no banners.</summary>
    public void SetBannerVisible(bool visible)
    {
    }

    protected override void Awake()
    {
        if (Instance is { } live && live != this)
        {
            // The start scene was entered again: the first manager stays in charge.
            Destroy(this);
            return;
        }
        World.Current.instances.Set(this);
        DontDestroyOnLoad(transform.root.entity);
    }

    protected override void Start()
    {
        if (Instance != this)
        {
            return;
        }
        adProvider = new MoPubAdProvider();
        adEnable = ABTesting.Has(ABTestingConf.AdReward);
    }

    protected override void Update()
    {
        if (adProvider is null || !adProvider.IsSdkInitialized)
        {
            return;
        }
        if (frameCount < PreloadIntervalFrames)
        {
            frameCount++;
        }
        if (frameCount >= PreloadIntervalFrames && adEnable)
        {
            adProvider.LoadRewardedAd();
            frameCount = 0;
        }
    }

    protected override void OnDestroy()
    {
        (adProvider as MoPubAdProvider)?.Shutdown();
        World.Current.instances.Clear(this);
    }
}
