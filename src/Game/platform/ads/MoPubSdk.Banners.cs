using Engine;

namespace vornic;

public sealed partial class MoPubSdk
{
    /// <summary>Height of a banner, in interface units.</summary>
    public const float BannerHeight = 50f;

    public readonly ListenerList<string, float> BannerLoaded = new("MoPub BannerLoaded listener");
    public readonly ListenerList<string, string> BannerFailed = new("MoPub BannerFailed listener");
    public readonly ListenerList<string> BannerClicked = new("MoPub BannerClicked listener");
    public readonly ListenerList<string> BannerExpanded = new("MoPub BannerExpanded listener");
    public readonly ListenerList<string> BannerCollapsed = new("MoPub BannerCollapsed listener");

    /// <summary>Makes the banner units known to the SDK.</summary>
    public void LoadBannerPluginsForAdUnits(IReadOnlyList<string> adUnitIds) => LoadPlugins(MoPubAdFormat.Banner, adUnitIds);

    /// <summary>Requests a screen-wide banner, <see cref="BannerHeight"/> high; it shows as soon as it has loaded.</summary>
    public void RequestBanner(string adUnitId, MoPubBannerPosition position)
    {
        var unit = Known(MoPubAdFormat.Banner, adUnitId, "a banner request");
        if (unit is not null && Request(unit))
        {
            unit.position = position;
        }
    }

    public void EnableAutorefresh(string adUnitId, bool enabled)
    {
        var unit = Known(MoPubAdFormat.Banner, adUnitId, "automatic refresh");
        if (unit is not null)
        {
            unit.autoRefresh = enabled;
            unit.nextRefreshAt = Engine.Time.realtimeSinceStartupAsDouble + BannerRefreshSeconds;
        }
    }

    public bool IsAutorefreshEnabled(string adUnitId) => Find(MoPubAdFormat.Banner, adUnitId)?.autoRefresh ?? false;

    /// <summary>Shows or hides a loaded banner.</summary>
    public void ShowBanner(string adUnitId, bool shouldShow)
    {
        var unit = Known(MoPubAdFormat.Banner, adUnitId, "showing a banner");
        if (unit is not null && unit.loaded)
        {
            unit.visible = shouldShow;
            Overlay.Refresh();
        }
    }

    /// <summary>Removes a banner from the screen; a request that is out is dropped.</summary>
    public void DestroyBanner(string adUnitId)
    {
        var unit = Known(MoPubAdFormat.Banner, adUnitId, "destroying a banner");
        if (unit is null)
        {
            return;
        }
        unit.requesting = false;
        unit.loaded = false;
        unit.visible = false;
        unit.autoRefresh = false;
        overlay?.Refresh();
    }

    /// <summary>Whether the banner of the unit is on the screen and shown.</summary>
    public bool IsBannerVisible(string adUnitId) => Find(MoPubAdFormat.Banner, adUnitId) is { loaded: true, visible: true };

    /// <summary>The first banner on the screen and shown, or none.</summary>
    internal MoPubAdUnit? VisibleBanner()
    {
        for (int i = 0; i < units.Count; i++)
        {
            if (units[i] is { format: MoPubAdFormat.Banner, loaded: true, visible: true })
            {
                return units[i];
            }
        }
        return null;
    }

    /// <summary>The player taps a banner: it opens its landing view over the game until closed.</summary>
    public void ClickBanner(string adUnitId)
    {
        var unit = Find(MoPubAdFormat.Banner, adUnitId);
        if (unit is null || !unit.loaded || !unit.visible || fullScreen is not null)
        {
            return;
        }
        Enqueue(new MoPubEvent(MoPubEventKind.BannerClicked, unit.id));
        Enqueue(new MoPubEvent(MoPubEventKind.BannerExpanded, unit.id));
        OpenFullScreen(unit, Engine.Time.realtimeSinceStartupAsDouble);
    }
}
