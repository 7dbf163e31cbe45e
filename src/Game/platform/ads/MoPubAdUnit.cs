namespace vornic;

/// <summary>The SDK stand-in's view of one ad unit: its pending answer and whether it holds an ad.</summary>
internal sealed class MoPubAdUnit
{
    public MoPubAdUnit(MoPubAdFormat format, string id)
    {
        this.format = format;
        this.id = id;
    }

    public readonly MoPubAdFormat format;
    public readonly string id;

    /// <summary>A request is out; the network answers at <see cref="answerAt"/>.</summary>
    public bool requesting;
    public double answerAt;
    public bool answerFills;

    /// <summary>An ad is loaded (for a banner: the banner is on the screen, shown or hidden).</summary>
    public bool loaded;
    public double loadedAt;

    /// <summary>Banners only: shown (not hidden), automatic refresh, and when the next refresh is due.</summary>
    public bool visible;
    public bool autoRefresh;
    public double nextRefreshAt;
    public MoPubBannerPosition position;
}
