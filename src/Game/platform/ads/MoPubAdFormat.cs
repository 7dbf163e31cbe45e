namespace vornic;

/// <summary>The ad formats of the MoPub SDK stand-in.</summary>
public enum MoPubAdFormat
{
    Banner = 0,
    Interstitial = 1,
    RewardedVideo = 2,
}
