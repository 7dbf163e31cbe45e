namespace vornic;

/// <summary>Where on the screen a banner is placed.</summary>
public enum MoPubBannerPosition
{
    TopCenter = 0,
    BottomCenter = 1,
}
