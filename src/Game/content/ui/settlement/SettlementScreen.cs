/*
 * Registers a UI template whose builder, Build, makes the whole settlement screen in code and
 * fills in the fields of the SettlementUI on its root. The helpers each add one block and return
 * or store the texts, buttons and images that SettlementUI, SettlementSummary, RewardLine and
 * SettlementGoldCounter later work on. Order matters: the win heading fills the star array that
 * the summary receives, and the reward line must exist before the coin burst is built, because the
 * burst finds it by path. Positions are in canvas units, and the constants below are shared by
 * layout, animation clips and burst markers, so these stay in step.
 */
using Engine;

namespace vornic;

/// <summary>
/// The settlement's screen, registered as "Prefabs/UI/UI_Settlement": the battle dimmed behind a
/// centred panel that heads with the result (a gold "LEVEL CLEARED" with stars, or a red "YOU WERE
/// OVERRUN"), the battle's figures (health, accuracy, kills), the reward counting up beside a coin and
/// the video button that triples it, and "continue". The player's gold sits at the top right; when a
/// count-up begins a burst of coins springs from the reward and lands on it. The panel pops in when the
/// screen opens and drops away on "SettlementWinDrawOutAni".
/// </summary>
public static class SettlementScreen
{
    public const string TemplateName = "UI_Settlement";
    public const string Path = Global.UIPrefabFolder + TemplateName;

    /// <summary>Over the HUD, the guide and the shop; under the pause screen, the loading screens and the tips.</summary>
    public const int SortingOrder = 40;

    /// <summary>
    /// Name of the clip set as the player's main clip; its counterpart for leaving takes its name
    /// from SettlementUI.DrawOutClip.
    /// </summary>
    public const string DrawInClip = "SettlementDrawInAni";

    /// <summary>
    /// On the 1080-high reference canvas the panel's top edge is 400 - 16 = 384 above the centre,
    /// and the gold chip's bottom edge is 540 - 34 - 88 = 418 above it, so the two stay apart.
    /// </summary>
    private static readonly Vector2 PanelSize = new(1000f, 800f);
    /// <summary>
    /// Offset from the top right corner. The burst's end marker is computed from this and GoldSize,
    /// so moving the chip here moves the coins' target too.
    /// </summary>
    private static readonly Vector2 GoldAt = new(-40f, -34f);
    private static readonly Vector2 GoldSize = new(330f, 88f);
    /// <summary>Centre of the reward line's coin from the panel's centre (where the burst springs from).</summary>
    private static readonly Vector2 RewardCoinAt = new(-90f, -105f);

    /// <summary>
    /// Used for the panel, the burst's start marker and the draw-out clip's keys. A separate number
    /// in any of them would make the panel jump or the coins start off the reward.
    /// </summary>
    private static readonly Vector2 PanelAt = new(0f, -16f);

    public static void Register() => Resources.Register(Path, new ObjectTemplate(TemplateName, Build));

    /// <summary>
    /// Children are added from back to front: dim, vignette, panel, gold chip, flying coins. Both
    /// clips find "Panel", "Dim" and "Vignette" by name under the root, so renaming one here means
    /// renaming it in the clips.
    /// </summary>
    private static void Build(Entity root)
    {
        UIKit.ScreenCanvas(root, SortingOrder);
        var screen = root.AddComponent<SettlementUI>();
        var t = root.transform;
        screen.winAudio = SoundLibrary.Get(SoundLibrary.Win);
        screen.loseAudio = SoundLibrary.Get(SoundLibrary.Lose);
        screen.completeAudio = SoundLibrary.Get(SoundLibrary.Complete);

        UIKit.Blocker(t, "Dim", UIStyle.Dim);
        // The 0.6 alpha is also the first key of the vignette's fade in the draw-out clip. The
        // draw-in clip doesn't touch the vignette, so it is at this strength from the start.
        var vignette = UIKit.Image(t, "Vignette", UIIcons.Vignette, UIStyle.Ink.WithAlpha(0.6f));
        UIKit.Stretch(vignette.rectTransform);

        // The content goes under the returned body, so scaling or moving "Panel" in the clips
        // carries all of it along.
        var body = UIKit.Panel(t, "Panel", UIKit.Center, PanelAt, PanelSize, Color.clear, UIKit.Center);
        var b = body.transform;
        // One array is shared: the win heading puts its three images in, then the summary colours
        // them by what was earned. SettlementStars.Max must therefore be at least 3.
        var stars = new Image[SettlementStars.Max];
        screen.winUI = BuildHeading(b, "Win", "LEVEL CLEARED", "The road is clear. For now.", UIStyle.Gold, UIStyle.Toxic, stars);
        screen.loseUI = BuildHeading(b, "Lose", "YOU WERE OVERRUN", "Patch up and hit the road again.", Color.FromHex(0xFF5A5F), UIStyle.Danger, null);

        var summary = BuildSummary(b);
        summary.stars = stars;
        BuildReward(b, screen);

        // The label starts as "TRY AGAIN", and the summary's Start rewrites it from the battle's
        // result; with no level data the starting word stays.
        screen.btnNext = UIKit.Button(b, "Next", "TRY AGAIN", ButtonLook.Primary, UIKit.Bottom, new Vector2(0f, 50f), new Vector2(500f, 124f), UIIcons.Play, textSize: 50f, pivot: UIKit.Bottom);
        // This path follows the button's inner hierarchy. If a name in it changes, the lookup
        // gives null and building the screen throws here.
        summary.nextLabel = screen.btnNext.transform.Find("Face/Label/Text")!.entity.GetComponent<Text>()!;

        BuildGoldAndCoins(t, screen);

        var anims = root.AddComponent<AnimationPlayer>();
        // The panel grows from 0.72 to 1.04 of its size in 0.26 s and settles at 1 by 0.4 s, while
        // the dim fades up to the alpha of UIStyle.Dim.
        anims.clip = new PropertyClip(DrawInClip, 0.4f)
            .LocalScale("Panel", Interpolation.Smooth, (0f, new Vector3(0.72f, 0.72f, 1f)), (0.26f, new Vector3(1.04f, 1.04f, 1f)), (0.4f, Vector3.One))
            .Float<Image>("Dim", static (img, a) => img.color = img.color.WithAlpha(a), (0f, 0f), (0.25f, UIStyle.Dim.a));
        // The anchored position can serve as a local position because the panel's anchor and pivot
        // are both the centre.
        var panelAt = new Vector3(PanelAt.X, PanelAt.Y, 0f);
        // The panel hops up 30 units, then falls 1250 below its place. Its top edge goes from 384
        // to -866, well past the reference canvas's bottom edge at -540, so nothing of it is left
        // in view.
        anims.AddClip(new PropertyClip(SettlementUI.DrawOutClip, 0.42f)
            .LocalPosition("Panel", Interpolation.Smooth, (0f, panelAt), (0.12f, panelAt + new Vector3(0f, 30f, 0f)), (0.42f, panelAt + new Vector3(0f, -1250f, 0f)))
            .Float<Image>("Dim", static (img, a) => img.color = img.color.WithAlpha(a), (0f, UIStyle.Dim.a), (0.42f, 0f))
            .Float<Image>("Vignette", static (img, a) => img.color = img.color.WithAlpha(a), (0f, 0.6f), (0.42f, 0f)));
        screen.anims = anims;
    }

    /// <summary>
    /// Builds one result heading. A star array marks the win: it must have room for three images,
    /// which are written into it. Null gives a skull in the same place.
    /// </summary>
    private static Entity BuildHeading(Transform panel, string name, string title, string subtitle, Color titleColor, Color accent, Image[]? stars)
    {
        // Stretched over the whole panel, so the top-anchored pieces below measure from the
        // panel's top edge.
        var group = UIKit.Stretch(UIKit.Rect(panel, name));
        var g = group.transform;
        var strip = UIKit.Rounded(g, "Accent", accent, 4);
        strip.rectTransform.anchorMin = new Vector2(0f, 1f);
        strip.rectTransform.anchorMax = Vector2.One;
        strip.rectTransform.pivot = new Vector2(0.5f, 1f);
        // Inset by the corner radius plus 10, 40 units a side, to keep the strip off the rounded
        // corners; it runs from 2 to 8 units below the top edge.
        strip.rectTransform.SetOffsets(new Vector2(UIStyle.PanelRadius + 10f, -8f), new Vector2(-UIStyle.PanelRadius - 10f, -2f));

        var glow = UIKit.Image(g, "Glow", UIIcons.Glow, titleColor.WithAlpha(0.22f));
        UIKit.Place(glow.rectTransform, UIKit.Top, new Vector2(0f, -20f), new Vector2(900f, 220f), UIKit.Top);
        if (stars is null)
        {
            var skull = UIKit.Image(g, "Skull", UIIcons.Skull, titleColor);
            UIKit.Place(skull.rectTransform, UIKit.Top, new Vector2(0f, -26f), new Vector2(84f, 84f), UIKit.Top);
        }
        else
        {
            // i gives both place and name: -1, 0, 1 become "Star 1" to "Star 3" at x -92, 0, 92.
            // The middle star is larger and its top sits higher.
            for (int i = -1; i <= 1; i++)
            {
                var star = UIKit.Image(g, "Star " + (i + 2), ShopArt.Star, UIStyle.Gold);
                float size = i == 0 ? 84f : 62f;
                UIKit.Place(star.rectTransform, UIKit.Top, new Vector2(i * 92f, i == 0 ? -26f : -44f), new Vector2(size, size), UIKit.Top);
                // Earned left to right: the win, the health, the aim.
                stars[i == -1 ? 0 : i == 0 ? 1 : 2] = star;
            }
        }
        // The title starts 106 below the panel's top and the subtitle ends at 106 + 96 + 44 = 246,
        // which leaves 24 units before the summary row at 270.
        const float titleTop = -106f;
        UIKit.Label(g, "Title", title, UIStyle.Title - 8f, titleColor, TextAnchor.MiddleCenter,
            UIKit.Top, new Vector2(0f, titleTop), new Vector2(940f, 100f), UIKit.Top, heavy: true);
        UIKit.Label(g, "Subtitle", subtitle, UIStyle.Body, UIStyle.Muted, TextAnchor.MiddleCenter,
            UIKit.Top, new Vector2(0f, titleTop - 96f), new Vector2(900f, 44f), UIKit.Top);
        // Both headings fill the same space, so each is built hidden; winUI and loseUI are the
        // handles for showing the one that fits.
        group.entity.SetActive(false);
        return group.entity;
    }

    private static SettlementSummary BuildSummary(Transform panel)
    {
        // Three plates 270 wide at x -290, 0 and 290 leave gaps of 20 and reach 425 from the
        // centre, just within half the row's 860.
        var row = UIKit.Place(UIKit.Rect(panel, "Summary"), UIKit.Top, new Vector2(0f, -270f), new Vector2(860f, 92f), UIKit.Top);
        var summary = row.entity.AddComponent<SettlementSummary>();
        summary.health = Figure(row.transform, "Health", "HEALTH", -290f);
        summary.accuracy = Figure(row.transform, "Accuracy", "ACCURACY", 0f);
        summary.kills = Figure(row.transform, "Kills", "KILLS", 290f);
        return summary;
    }

    /// <summary>
    /// Returns the value label for the summary to fill. Its "-" stays on screen when there is no
    /// level data, since the summary's Start then returns early.
    /// </summary>
    private static Text Figure(Transform row, string name, string caption, float x)
    {
        var plate = UIKit.Rounded(row, name, UIStyle.PanelRaised, UIStyle.ChipRadius);
        UIKit.Place(plate.rectTransform, UIKit.Center, new Vector2(x, 0f), new Vector2(270f, 92f), UIKit.Center);
        UIKit.Label(plate.transform, "Caption", caption, UIStyle.Caption - 3f, UIStyle.Muted, TextAnchor.MiddleCenter,
            UIKit.Top, new Vector2(0f, -8f), new Vector2(250f, 30f), UIKit.Top, shadow: false);
        return UIKit.Label(plate.transform, "Value", "-", UIStyle.Subheading - 4f, UIStyle.Text, TextAnchor.MiddleCenter,
            UIKit.Bottom, new Vector2(0f, 6f), new Vector2(250f, 48f), UIKit.Bottom, heavy: true);
    }

    private static void BuildReward(Transform panel, SettlementUI screen)
    {
        var reward = UIKit.Place(UIKit.Rect(panel, "Reward"), UIKit.Center, new Vector2(0f, RewardCoinAt.Y), new Vector2(900f, 150f), UIKit.Center);
        var r = reward.transform;
        // A child of the panel, not of the reward box, so RewardCoinAt.Y is added again here: -105
        // + 88 puts it 17 below the panel's centre.
        UIKit.Label(panel, "Reward Caption", "REWARD", UIStyle.Caption, UIStyle.Muted, TextAnchor.MiddleCenter,
            UIKit.Center, new Vector2(0f, RewardCoinAt.Y + 88f), new Vector2(300f, 34f), UIKit.Center, heavy: true);

        // "Line" is part of the path by which BuildGoldAndCoins finds the RewardLine added below.
        var line = UIKit.Place(UIKit.Rect(r, "Line"), UIKit.Center, Vector2.Zero, new Vector2(600f, 150f), UIKit.Center);
        var coinGlow = UIKit.Image(line.transform, "Coin Glow", UIIcons.Glow, UIStyle.Gold.WithAlpha(0.35f));
        UIKit.Place(coinGlow.rectTransform, UIKit.Center, new Vector2(RewardCoinAt.X, 0f), new Vector2(190f, 190f));
        var coin = UIKit.Image(line.transform, "Coin", UIIcons.Coin, Color.white);
        UIKit.Place(coin.rectTransform, UIKit.Center, new Vector2(RewardCoinAt.X, 0f), new Vector2(104f, 104f));
        // Pivoted at its left edge so that digits grow to the right. The start x of -12 is the
        // coin's right edge, -90 + 52 = -38, plus the gap of 26.
        screen.txtReward = UIKit.Label(line.transform, "Amount", "0", UIStyle.Display - 30f, UIStyle.Gold, TextAnchor.MiddleLeft,
            UIKit.Center, new Vector2(RewardCoinAt.X + 78f, 0f), new Vector2(420f, 140f), UIKit.Left, heavy: true);
        var centring = line.entity.AddComponent<RewardLine>();
        centring.amount = screen.txtReward;
        centring.coin = coin.rectTransform;
        centring.glow = coinGlow.rectTransform;
        // Must equal the coin's size above, as the centring counts it. For an amount 200 wide the
        // line is 104 + 26 + 200 = 330, so the coin's centre goes to -165 + 52 = -113.
        centring.coinWidth = 104f;
        centring.gap = 26f;

        // The button's left edge is at 340 - 98 = 242. The centred line stays clear of it up to
        // 484 in width, which is an amount of 354.
        var ad = UIKit.Button(panel, "Video", "x3", ButtonLook.Secondary, UIKit.Center, new Vector2(340f, RewardCoinAt.Y), new Vector2(196f, 96f), UIIcons.Play, textSize: 44f);
        Tag(ad.transform, "WATCH");
        ad.entity.SetActive(false);
        screen.btnAd = ad;
    }

    private static void Tag(Transform button, string text)
    {
        // The plate follows the measured text, with 13 units of margin on each side.
        float width = UIKit.MeasureWidth(text, UIStyle.Caption - 5f) + 26f;
        var plate = UIKit.Rounded(button, "Tag", UIStyle.Toxic, 12);
        UIKit.Place(plate.rectTransform, UIKit.TopLeft, new Vector2(14f, 14f), new Vector2(width, 32f), new Vector2(0f, 0.5f));
        UIKit.Label(plate.transform, "Text", text, UIStyle.Caption - 5f, UIStyle.Ink, TextAnchor.MiddleCenter,
            UIKit.Center, Vector2.Zero, new Vector2(width, 32f), shadow: false, heavy: true);
    }

    /// <summary>
    /// Needs the reward line to be built already. It ties the burst's two ends to the two coins and
    /// its callbacks to the gold counter.
    /// </summary>
    private static void BuildGoldAndCoins(Transform root, SettlementUI screen)
    {
        var chip = UIKit.Plate(root, "Gold", UIKit.TopRight, GoldAt, GoldSize);
        chip.color = UIStyle.Ink.WithAlpha(0.85f);
        var coin = UIKit.Image(chip.transform, "Coin", UIIcons.Coin, Color.white);
        UIKit.Place(coin.rectTransform, UIKit.Left, new Vector2(16f, 0f), new Vector2(64f, 64f));
        var amount = UIKit.Label(chip.transform, "Amount", "0", UIStyle.Subheading + 4f, UIStyle.Gold, TextAnchor.MiddleRight,
            UIKit.Right, new Vector2(-24f, 0f), new Vector2(230f, 70f), heavy: true);

        // The burst flies in a full-screen layer over everything else, between two markers placed like
        // the reward's coin and the counter's coin, so they stay on them at any window shape.
        var layer = UIKit.Stretch(UIKit.Rect(root, "Coins"));
        var start = UIKit.Place(UIKit.Rect(layer.transform, "From"), UIKit.Center,
            PanelAt + RewardCoinAt, new Vector2(10f, 10f), UIKit.Center);
        // The centre of the chip's coin, seen from the top right corner: x is -40 - 330 + 16 + 32
        // = -322 and y is -34 - 44 = -78. The 16 and 32 repeat the coin's inset and half its size
        // above.
        var end = UIKit.Place(UIKit.Rect(layer.transform, "To"), UIKit.TopRight,
            new Vector2(GoldAt.X - GoldSize.X + 16f + 32f, GoldAt.Y - GoldSize.Y * 0.5f), new Vector2(10f, 10f), UIKit.Center);

        // If the path finds nothing, the start marker just keeps the position given above.
        var line = root.transform.Find("Panel/Body/Reward/Line")?.entity.GetComponent<RewardLine>();
        if (line is not null)
        {
            line.marker = start;
            // The centre of the line, without the coin's x, because RewardLine adds the coin's
            // current x each time it lays the line out.
            line.markerOrigin = PanelAt + new Vector2(0f, RewardCoinAt.Y);
        }

        var burst = root.entity.AddComponent<FlyIconAnim>();
        burst.ImgClone = FlyingCoin;
        burst.Container = layer.transform;
        burst.LocalPosStart = start.transform;
        burst.LocalPosEnd = end.transform;
        // The counter divides what is left by the coins still listed plus one: with 11 listed, a
        // payment of 120 moves it by 10.
        burst.Count = 12;
        // Only handed over here; the coins fly when the screen invokes onCountUp.
        screen.onCountUp = burst.Play;

        var counter = chip.entity.AddComponent<SettlementGoldCounter>();
        counter.amount = amount;
        counter.coin = coin.transform;
        counter.settlement = screen;
        counter.burst = burst;
        counter.landSound = SoundLibrary.Get(SoundLibrary.Coins);
        burst.ItemCall = counter.OnCoinArrived;
        burst.Complete = counter.OnAllArrived;
    }

    private static ObjectTemplate? flyingCoin;

    /// <summary>One coin of the burst.</summary>
    private static ObjectTemplate FlyingCoin => ContentCache.Once(ref flyingCoin, static () => new ObjectTemplate("FlyingCoin", root =>
    {
        var image = root.AddComponent<Image>();
        image.sprite = UIIcons.Coin;
        // Keeps the flying coins from catching clicks meant for the buttons beneath them.
        image.raycastTarget = false;
        UIKit.Place(image.rectTransform, UIKit.Center, Vector2.Zero, new Vector2(58f, 58f));
    }));
}
