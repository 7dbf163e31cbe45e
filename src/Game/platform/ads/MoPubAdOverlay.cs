/*
 * Builds the ad canvas once, in the constructor, and from then on copies the SDK's state onto it:
 * Refresh reads the visible banner and the full-screen unit and writes only what differs from the
 * last call. The shown fields are the memory for that comparison and start over when another unit
 * takes the panel. Input runs the other way: the buttons call into the SDK, and the picture
 * changes only when Refresh reads the resulting state. The SDK creates the overlay on first need
 * and destroys it along with itself.
 */
using System.Globalization;
using Engine;

namespace vornic;

/// <summary>
/// What the ad SDK stand-in puts on the screen: a banner strip at the bottom or top, and a full-screen
/// panel for an interstitial, a rewarded video (with its countdown) or an expanded banner, with a close
/// button and the advertiser's link. It is an interface canvas of its own, above every canvas of the
/// game, and the panel takes every click, so the game below cannot be touched while an ad covers it.
/// </summary>
internal sealed class MoPubAdOverlay
{
    /// <summary>Above every canvas of the game.</summary>
    public const int SortingOrder = 30000;

    private readonly MoPubSdk sdk;
    private readonly Entity root;
    private readonly RectTransform banner;
    private readonly Entity panel;
    private readonly Text title;
    private readonly Text countdown;
    private readonly Text closeLabel;
    private readonly Entity link;
    /// <summary>
    /// Indexed by the whole seconds left, so entry 0 is the text for zero seconds.
    /// </summary>
    private string[] countdownTexts = [];
    /// <summary>
    /// The seconds left are never negative, so -1 matches no real value and forces the first
    /// countdown text to be written.
    /// </summary>
    private int shownSeconds = -1;
    private bool shownGranted;
    private MoPubAdUnit? shownUnit;

    public MoPubAdOverlay(MoPubSdk sdk)
    {
        this.sdk = sdk;
        root = new Entity("MoPub Overlay");
        EngineObject.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        root.AddComponent<CanvasScaler>();

        banner = NewRect("Banner", root.transform);
        banner.anchorMin = Vector2.Zero;
        banner.anchorMax = new Vector2(1f, 0f);
        banner.pivot = new Vector2(0.5f, 0f);
        // The anchors span the full width, so a width delta of 0 makes the strip as wide as the
        // canvas.
        banner.sizeDelta = new Vector2(0f, MoPubSdk.BannerHeight);
        banner.anchoredPosition = Vector2.Zero;
        banner.entity.AddComponent<Image>().color = new Color(0.93f, 0.93f, 0.93f);
        banner.entity.AddComponent<Button>().onClick.AddListener(OnBannerClick);
        NewText("Label", banner.transform, "Advertisement", 28f, TextAnchor.MiddleCenter, new Color(0.3f, 0.3f, 0.3f));
        banner.entity.SetActive(false);

        var panelRect = NewRect("FullScreen", root.transform);
        panelRect.anchorMin = Vector2.Zero;
        panelRect.anchorMax = Vector2.One;
        panelRect.SetOffsets(Vector2.Zero, Vector2.Zero);
        panelRect.entity.AddComponent<Image>().color = new Color(0.04f, 0.04f, 0.06f, 0.97f);
        panel = panelRect.entity;

        title = NewText("Title", panel.transform, "", 64f, TextAnchor.MiddleCenter, Color.white);
        Place(title.rectTransform, new Vector2(0.5f, 0.62f), new Vector2(1400f, 100f));
        countdown = NewText("Countdown", panel.transform, "", 44f, TextAnchor.MiddleCenter, new Color(0.85f, 0.85f, 0.85f));
        Place(countdown.rectTransform, new Vector2(0.5f, 0.48f), new Vector2(1400f, 80f));

        var close = NewButton("Close", panel.transform, new Vector2(0.94f, 0.9f), new Vector2(180f, 90f), sdk.PressClose);
        closeLabel = NewText("Label", close.transform, "Close", 36f, TextAnchor.MiddleCenter, Color.white);
        link = NewButton("Link", panel.transform, new Vector2(0.5f, 0.2f), new Vector2(420f, 100f), sdk.ClickThrough);
        NewText("Label", link.transform, "Learn more", 40f, TextAnchor.MiddleCenter, Color.white);
        panel.SetActive(false);
    }

    /// <summary>Shows what the SDK has on the screen now; changes nothing (and allocates nothing) while that stays the same.</summary>
    public void Refresh()
    {
        if (!root.IsAlive())
        {
            return;
        }
        var bannerUnit = sdk.VisibleBanner();
        // Any full-screen ad hides the strip, including the landing view the banner itself opened;
        // closing it brings the strip back.
        bool showBanner = bannerUnit is not null && sdk.fullScreenUnit is null;
        if (banner.entity.activeSelf != showBanner)
        {
            banner.entity.SetActive(showBanner);
        }
        if (bannerUnit is not null)
        {
            float y = bannerUnit.position == MoPubBannerPosition.TopCenter ? 1f : 0f;
            // The exact float comparison is sound because y and the anchor are only ever set to 0
            // or 1. The pivot moves with the anchors, so the strip grows inward from whichever
            // edge it sits on.
            if (banner.anchorMin.Y != y)
            {
                banner.anchorMin = new Vector2(0f, y);
                banner.anchorMax = new Vector2(1f, y);
                banner.pivot = new Vector2(0.5f, y);
            }
        }

        var unit = sdk.fullScreenUnit;
        if (panel.activeSelf != (unit is not null))
        {
            panel.SetActive(unit is not null);
        }
        if (unit is null)
        {
            // A unit object is reused for its later ads. Forgetting it here makes the next showing
            // count as new; otherwise a second video would open with the "Reward granted" and
            // "Close" texts of the first.
            shownUnit = null;
            return;
        }
        if (unit != shownUnit)
        {
            shownUnit = unit;
            shownSeconds = -1;
            shownGranted = false;
            title.text = unit.format switch
            {
                MoPubAdFormat.RewardedVideo => "Rewarded video",
                MoPubAdFormat.Interstitial => "Advertisement",
                _ => "Advertiser page",
            };
            countdown.text = "";
            closeLabel.text = unit.format == MoPubAdFormat.RewardedVideo ? "Skip" : "Close";
            // An expanded banner gets no link, since ClickThrough raises nothing for that format.
            link.SetActive(unit.format != MoPubAdFormat.Banner);
            BuildCountdownTexts();
        }
        if (unit.format != MoPubAdFormat.RewardedVideo)
        {
            return;
        }
        // Must come before the countdown: the seconds left read 0 once the reward is granted,
        // which would overwrite the granted text with "Reward in 0 s".
        if (sdk.isRewardGranted)
        {
            if (!shownGranted)
            {
                shownGranted = true;
                countdown.text = "Reward granted";
                closeLabel.text = "Close";
            }
            return;
        }
        // Rounds up, so 2.3 seconds left shows 3, and 0 appears only when the time has run out.
        int seconds = (int)MathF.Ceiling(sdk.rewardSecondsLeft);
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            // The text is built on the spot when the table is too short, as for a video longer
            // than 600 seconds or one whose length was raised while it played.
            countdown.text = seconds < countdownTexts.Length ? countdownTexts[seconds] : "Reward in " + seconds.ToString(CultureInfo.InvariantCulture) + " s";
        }
    }

    public void Destroy()
    {
        if (root.IsAlive())
        {
            EngineObject.Destroy(root);
        }
    }

    /// <summary>The countdown's texts are made when a video starts, so the seconds ticking down allocate nothing.</summary>
    private void BuildCountdownTexts()
    {
        // One entry more than the rounded-up length, because both ends are shown: 30 seconds needs
        // 31 texts, 0 to 30. The limits keep at least entry 0 and cap the table at 600 seconds.
        int count = Math.Clamp((int)MathF.Ceiling(sdk.rewardedVideoSeconds) + 1, 1, 601);
        // Each text depends only on its index, so a table of equal length is already right.
        if (countdownTexts.Length == count)
        {
            return;
        }
        countdownTexts = new string[count];
        for (int i = 0; i < count; i++)
        {
            countdownTexts[i] = "Reward in " + i.ToString(CultureInfo.InvariantCulture) + " s";
        }
    }

    private void OnBannerClick()
    {
        // The button is shared by all banner units, so the unit is looked up at the moment of the
        // click.
        var unit = sdk.VisibleBanner();
        if (unit is not null)
        {
            sdk.ClickBanner(unit.id);
        }
    }

    private static RectTransform NewRect(string name, Transform parent)
    {
        var e = new Entity(name, parent);
        return e.AddComponent<RectTransform>();
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 size)
    {
        // With both anchors on one point, the size delta is the full size of the rectangle,
        // centred there if the pivot is central.
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.sizeDelta = size;
        rect.anchoredPosition = Vector2.Zero;
    }

    private static Text NewText(string name, Transform parent, string value, float size, TextAnchor alignment, Color color)
    {
        var rect = NewRect(name, parent);
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.SetOffsets(Vector2.Zero, Vector2.Zero);
        var text = rect.entity.AddComponent<Text>();
        text.text = value;
        text.fontSize = size;
        text.alignment = alignment;
        text.color = color;
        // Keeps the label from catching clicks meant for the button beneath it.
        text.raycastTarget = false;
        return text;
    }

    private static Entity NewButton(string name, Transform parent, Vector2 anchor, Vector2 size, Action onClick)
    {
        var rect = NewRect(name, parent);
        Place(rect, anchor, size);
        rect.entity.AddComponent<Image>().color = new Color(0.22f, 0.45f, 0.9f);
        rect.entity.AddComponent<Button>().onClick.AddListener(onClick);
        return rect.entity;
    }
}
