using Engine;

namespace vornic;

public sealed partial class MoPubSdk
{
    public readonly ListenerList<string> InterstitialLoaded = new("MoPub InterstitialLoaded listener");
    public readonly ListenerList<string, string> InterstitialFailed = new("MoPub InterstitialFailed listener");
    public readonly ListenerList<string> InterstitialShown = new("MoPub InterstitialShown listener");
    public readonly ListenerList<string> InterstitialClicked = new("MoPub InterstitialClicked listener");
    public readonly ListenerList<string> InterstitialDismissed = new("MoPub InterstitialDismissed listener");
    public readonly ListenerList<string> InterstitialExpired = new("MoPub InterstitialExpired listener");

    public readonly ListenerList<string> RewardedVideoLoaded = new("MoPub RewardedVideoLoaded listener");
    public readonly ListenerList<string, string> RewardedVideoFailed = new("MoPub RewardedVideoFailed listener");
    public readonly ListenerList<string> RewardedVideoExpired = new("MoPub RewardedVideoExpired listener");
    public readonly ListenerList<string> RewardedVideoShown = new("MoPub RewardedVideoShown listener");
    public readonly ListenerList<string> RewardedVideoClicked = new("MoPub RewardedVideoClicked listener");
    public readonly ListenerList<string, string> RewardedVideoFailedToPlay = new("MoPub RewardedVideoFailedToPlay listener");
    public readonly ListenerList<string, string, float> RewardedVideoReceivedReward = new("MoPub RewardedVideoReceivedReward listener");
    public readonly ListenerList<string> RewardedVideoClosed = new("MoPub RewardedVideoClosed listener");
    public readonly ListenerList<string> RewardedVideoLeavingApplication = new("MoPub RewardedVideoLeavingApplication listener");

    private MoPubAdUnit? fullScreen;
    private double fullScreenSince;
    private bool rewardGranted;

    /// <summary>Real seconds left until the rewarded video on the screen grants its reward; 0 once granted or when none plays.</summary>
    public float rewardSecondsLeft
    {
        get
        {
            if (fullScreen is not { format: MoPubAdFormat.RewardedVideo } || rewardGranted)
            {
                return 0f;
            }
            double left = rewardedVideoSeconds - (Time.realtimeSinceStartupAsDouble - fullScreenSince);
            return left > 0d ? (float)left : 0f;
        }
    }

    /// <summary>The rewarded video on the screen has granted its reward.</summary>
    public bool isRewardGranted => fullScreen is { format: MoPubAdFormat.RewardedVideo } && rewardGranted;

    public void LoadInterstitialPluginsForAdUnits(IReadOnlyList<string> adUnitIds) => LoadPlugins(MoPubAdFormat.Interstitial, adUnitIds);

    public void LoadRewardedVideoPluginsForAdUnits(IReadOnlyList<string> adUnitIds) => LoadPlugins(MoPubAdFormat.RewardedVideo, adUnitIds);

    public void RequestInterstitialAd(string adUnitId)
    {
        var unit = Known(MoPubAdFormat.Interstitial, adUnitId, "an interstitial request");
        if (unit is not null)
        {
            Request(unit);
        }
    }

    public bool IsInterstitialReady(string adUnitId) => Find(MoPubAdFormat.Interstitial, adUnitId)?.loaded ?? false;

    /// <summary>Shows the unit's interstitial over the game until the player closes it; nothing (and a warning) when it is not ready.</summary>
    public void ShowInterstitialAd(string adUnitId)
    {
        var unit = Find(MoPubAdFormat.Interstitial, adUnitId);
        if (unit is null || !unit.loaded || fullScreen is not null)
        {
            Log.Warning($"MoPub: the interstitial of ad unit {adUnitId} is not ready to show; nothing is shown.");
            return;
        }
        unit.loaded = false;
        Enqueue(new MoPubEvent(MoPubEventKind.InterstitialShown, unit.id));
        OpenFullScreen(unit, Time.realtimeSinceStartupAsDouble);
    }

    public void RequestRewardedVideo(string adUnitId)
    {
        var unit = Known(MoPubAdFormat.RewardedVideo, adUnitId, "a rewarded video request");
        if (unit is not null)
        {
            Request(unit);
        }
    }

    public bool HasRewardedVideo(string adUnitId) => Find(MoPubAdFormat.RewardedVideo, adUnitId)?.loaded ?? false;

    /// <summary>
    /// Plays the unit's rewarded video over the game. Without a loaded video, while another ad covers
    /// the game, or when the video cannot be played (<see cref="failToPlay"/>), the failed-to-play event
    /// is raised instead.
    /// </summary>
    public void ShowRewardedVideo(string adUnitId)
    {
        var unit = Find(MoPubAdFormat.RewardedVideo, adUnitId);
        if (unit is null || !unit.loaded)
        {
            Enqueue(new MoPubEvent(MoPubEventKind.RewardedVideoFailedToPlay, adUnitId, "No rewarded video is loaded for this ad unit"));
            return;
        }
        if (fullScreen is not null)
        {
            Enqueue(new MoPubEvent(MoPubEventKind.RewardedVideoFailedToPlay, adUnitId, "Another ad is on the screen"));
            return;
        }
        unit.loaded = false;
        if (failToPlay)
        {
            Enqueue(new MoPubEvent(MoPubEventKind.RewardedVideoFailedToPlay, adUnitId, "The video could not be played"));
            return;
        }
        Enqueue(new MoPubEvent(MoPubEventKind.RewardedVideoShown, unit.id));
        OpenFullScreen(unit, Time.realtimeSinceStartupAsDouble);
    }

    /// <summary>
    /// The player presses the close button of the ad on the screen: a rewarded video closes (skipping
    /// its reward when it has not been granted yet), an interstitial is dismissed, an expanded banner
    /// collapses. Nothing when no ad covers the game.
    /// </summary>
    public void PressClose()
    {
        var unit = fullScreen;
        if (unit is null)
        {
            return;
        }
        fullScreen = null;
        rewardGranted = false;
        var kind = unit.format switch
        {
            MoPubAdFormat.RewardedVideo => MoPubEventKind.RewardedVideoClosed,
            MoPubAdFormat.Interstitial => MoPubEventKind.InterstitialDismissed,
            _ => MoPubEventKind.BannerCollapsed,
        };
        Enqueue(new MoPubEvent(kind, unit.id));
        overlay?.Refresh();
    }

    /// <summary>
    /// The player taps the advertiser's link on the ad on the screen: the click is reported, and a
    /// rewarded video also reports that the player leaves the game for the advertiser's page. The ad
    /// stays on the screen until it is closed.
    /// </summary>
    public void ClickThrough()
    {
        var unit = fullScreen;
        if (unit is null)
        {
            return;
        }
        if (unit.format == MoPubAdFormat.RewardedVideo)
        {
            Enqueue(new MoPubEvent(MoPubEventKind.RewardedVideoClicked, unit.id));
            Enqueue(new MoPubEvent(MoPubEventKind.RewardedVideoLeavingApplication, unit.id));
        }
        else if (unit.format == MoPubAdFormat.Interstitial)
        {
            Enqueue(new MoPubEvent(MoPubEventKind.InterstitialClicked, unit.id));
        }
    }

    internal MoPubAdUnit? fullScreenUnit => fullScreen;

    private void OpenFullScreen(MoPubAdUnit unit, double now)
    {
        fullScreen = unit;
        fullScreenSince = now;
        rewardGranted = false;
        Overlay.Refresh();
    }

    private void AdvanceFullScreen(double now)
    {
        if (fullScreen is null)
        {
            return;
        }
        if (fullScreen.format == MoPubAdFormat.RewardedVideo && !rewardGranted && now - fullScreenSince >= rewardedVideoSeconds)
        {
            rewardGranted = true;
            Enqueue(new MoPubEvent(MoPubEventKind.RewardedVideoReceivedReward, fullScreen.id, rewardLabel, rewardAmount));
        }
        Overlay.Refresh();
    }
}
