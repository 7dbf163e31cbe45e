namespace vornic;

/// <summary>
/// One ad network behind <see cref="AdManager"/>: banners, interstitials and rewarded videos. A
/// rewarded-video request ends in exactly one call of its callback with (success, reward label,
/// reward amount); success is true only when the network granted the reward.
/// </summary>
public abstract class AdProvider
{
    public abstract bool IsSdkInitialized { get; }

    public abstract AdState GetBannerState();

    public abstract void CreateBanner();

    public abstract void DestoryBanner();

    public abstract void SetBannerVisible(bool visible);

    public abstract AdState GetInterstitialAdState();

    public abstract void LoadInterstitialAd();

    public abstract void ShowInterstitialAd(Action? onClose);

    public abstract bool HasLoadedRewardedAd();

    public abstract void LoadRewardedAd();

    public abstract void LoadAndShowRewardedAd(Action<bool, string, int> rewardCallback, float timeout);

    public abstract void CancelRewardedAdLoadAndPlay();
}
