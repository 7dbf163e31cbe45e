/*
 * Tags each queued event so that the SDK's Raise can pick the matching public event; a kind added
 * here needs its own case there, or it is dropped silently.
 */
namespace vornic;

/// <summary>The events the SDK stand-in raises, in its dispatcher's queue.</summary>
internal enum MoPubEventKind
{
    SdkInitialized,
    BannerLoaded,
    BannerFailed,
    BannerClicked,
    BannerExpanded,
    BannerCollapsed,
    InterstitialLoaded,
    InterstitialFailed,
    InterstitialShown,
    InterstitialClicked,
    InterstitialDismissed,
    InterstitialExpired,
    RewardedVideoLoaded,
    RewardedVideoFailed,
    RewardedVideoExpired,
    RewardedVideoShown,
    RewardedVideoClicked,
    RewardedVideoFailedToPlay,
    RewardedVideoReceivedReward,
    RewardedVideoClosed,
    RewardedVideoLeavingApplication,
}
