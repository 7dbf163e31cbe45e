/*
 * Builds the entity tree of the battle HUD and hands its live parts to a BattleUI component, which
 * this code fills but does not drive. The template holds Build, which makes the canvas and the HUD
 * root, runs one helper per corner group or overlay, and finally adds the entry clip. The helpers
 * share the BattleUI: they read its colours and store in it the graphics, labels and buttons they
 * create. The rest positions are shared by the helpers and the clip, so that a group's slide ends
 * where it was laid out.
 */
using Engine;

namespace vornic;

/// <summary>
/// The battle HUD's template "Prefabs/UI/UI_Battle": the day in the top-left corner, the kill progress
/// (count, bar, riding marker, skull badge) at the top, the pause button top-right, the ammunition and
/// the reload button bottom-right, the survivor's life bottom-left (heart, bar, number), the headshot
/// banner under the progress, the red edge of low life and the red damage flash over the whole screen.
/// Its clip "BattleAni" slides the corners in whenever the HUD is shown.
/// </summary>
public static class BattleHud
{
    public const string Name = "UI_Battle";
    /// <summary>
    /// A constant expression, so Global.UIPrefabFolder has to stay a const too. Renaming the
    /// template through Name moves this path with it.
    /// </summary>
    public const string Path = Global.UIPrefabFolder + Name;

    /// <summary>
    /// Static initialisers run in textual order, so this one runs before the rest positions below
    /// are set. That works as long as the constructor just keeps Build for later; if it ran Build
    /// at once, the layout would read zero vectors.
    /// </summary>
    public static ObjectTemplate Template { get; } = new(Name, Build);

    // Where the corner groups rest; the entry clip slides them in from off-screen.
    private static readonly Vector2 TopLeftRest = new(36f, -32f);
    private static readonly Vector2 TopRest = new(0f, -32f);
    private static readonly Vector2 TopRightRest = new(-36f, -30f);
    private static readonly Vector2 BottomRightRest = new(-36f, 40f);
    private static readonly Vector2 BottomLeftRest = new(36f, 40f);
    private static readonly Vector2 LifeSize = new(500f, 100f);
    /// <summary>
    /// Sizes both the life bar's track and the pill image inside it, which is 6 narrower for the 3
    /// unit inset on each side.
    /// </summary>
    private const float LifeBarWidth = 300f;

    private static void Build(Entity root)
    {
        UIKit.ScreenCanvas(root, UIStyle.HudOrder);
        var t = root.transform;
        // Added before the helpers run, because they read flashColour and lifeColor from it as
        // well as storing their parts in it.
        var ui = root.AddComponent<BattleUI>();

        var hud = UIKit.Stretch(UIKit.Rect(t, "HUD"));
        // One parent for the whole display, so switching this entity switches every group and
        // overlay under it.
        ui.hudRoot = hud.entity;
        var h = hud.transform;

        // The two full-screen reds are created before the groups; where siblings draw in order,
        // plates and numbers stay readable on top of them. The headshot banner and melee prompt
        // come last for the same reason.
        BuildLowLife(h, ui);
        BuildDamage(h, ui);
        BuildDay(h, ui);
        BuildLife(h, ui);
        BuildProgress(h, ui);
        BuildPause(h, ui);
        BuildAmmo(h, ui);
        BuildHeadshot(h, ui);
        BuildMeleePrompt(h, ui);

        // Looked up once, at build time. Get can return null for a name it does not know, so these
        // fields may be null.
        ui.headShotAudio = SoundLibrary.Get(SoundLibrary.HeadshotSting);
        ui.charaAudio = SoundLibrary.Get(SoundLibrary.PlayerHurt);
        ui.getHitAudio = SoundLibrary.Get(SoundLibrary.PlayerHitImpact);
        ui.heartbeatAudio = FeelSounds.HeartbeatClip;

        var anims = root.AddComponent<AnimationPlayer>();
        // The clip has to be started by name, through BattleUI.EntryClipName.
        anims.playAutomatically = false;
        // The paths are relative to root and must match the names given in the helpers; renaming a
        // group there means renaming it here. A repeated first value is a delay: progress waits
        // until 0.08 and pause until 0.12, arriving at 0.48 and 0.5, the clip's full length. The
        // 180 lift is enough for the day group, which hangs from -32 to -132 and so starts 48
        // above the screen's edge.
        anims.AddClip(new PropertyClip(BattleUI.EntryClipName, 0.5f)
            .Vector2<RectTransform>("HUD/DayGroup", static (r, v) => r.anchoredPosition = v, Interpolation.Smooth,
                (0f, TopLeftRest + new Vector2(0f, 180f)), (0.4f, TopLeftRest))
            .Vector2<RectTransform>("HUD/ProgressGroup", static (r, v) => r.anchoredPosition = v, Interpolation.Smooth,
                (0f, TopRest + new Vector2(0f, 180f)), (0.08f, TopRest + new Vector2(0f, 180f)), (0.48f, TopRest))
            .Vector2<RectTransform>("HUD/PauseGroup", static (r, v) => r.anchoredPosition = v, Interpolation.Smooth,
                (0f, TopRightRest + new Vector2(0f, 180f)), (0.12f, TopRightRest + new Vector2(0f, 180f)), (0.5f, TopRightRest))
            .Vector2<RectTransform>("HUD/AmmoGroup", static (r, v) => r.anchoredPosition = v, Interpolation.Smooth,
                (0f, BottomRightRest + new Vector2(520f, 0f)), (0.45f, BottomRightRest))
            .Vector2<RectTransform>("HUD/LifeGroup", static (r, v) => r.anchoredPosition = v, Interpolation.Smooth,
                (0f, BottomLeftRest - new Vector2(560f, 0f)), (0.45f, BottomLeftRest)));
        ui.anims = anims;
    }

    private static void BuildDamage(Transform h, BattleUI ui)
    {
        // The flash: a faint full-screen red wash, with a vignette that burns at the edges and fades with it.
        var flash = UIKit.Image(h, "Damage", null, ui.flashColour);
        UIKit.Stretch(flash.rectTransform);
        var edges = UIKit.Image(flash.transform, "Edges", UIIcons.Vignette, new Color(0.85f, 0f, 0.02f, 0.75f));
        UIKit.Stretch(edges.rectTransform);
        // Keeps the edges in step with the wash, so BattleUI has to fade one graphic. When the
        // flash falls to half of its full alpha, the edges are set to 0.75 * 0.5 = 0.375. The
        // follower's targetFull decides this, so it should stay equal to the alpha in the colour
        // above.
        var follow = flash.entity.AddComponent<AlphaFollower>();
        follow.source = flash;
        follow.sourceFull = ui.flashColour.a;
        follow.target = edges;
        follow.targetFull = 0.75f;
        // Hidden until a hit. The edges and the follower sit on or under this entity, so they rest
        // along with it.
        flash.entity.SetActive(false);
        ui.damageImage = flash;
    }

    private static void BuildLowLife(Transform h, BattleUI ui)
    {
        // Under low life: the screen's edge glows red, and pulses with the heartbeat.
        var edge = UIKit.Image(h, "LowLife", UIIcons.Vignette, new Color(0.8f, 0f, 0.03f, 0f));
        UIKit.Stretch(edge.rectTransform);
        // Starts both inactive and at zero alpha, so showing it takes two steps: activating the
        // entity and raising the alpha.
        edge.entity.SetActive(false);
        ui.lowLifeEdge = edge;
    }

    private static void BuildLife(Transform h, BattleUI ui)
    {
        var group = UIKit.Place(UIKit.Rect(h, "LifeGroup"), UIKit.BottomLeft, BottomLeftRest, LifeSize);
        var plate = UIKit.Plate(group.transform, "Plate", UIKit.BottomLeft, Vector2.Zero, LifeSize);
        var p = plate.transform;
        var heart = UIKit.Image(p, "Heart", UIIcons.Heart, UIStyle.Danger);
        UIKit.Place(heart.rectTransform, UIKit.Left, new Vector2(22f, 0f), new Vector2(58f, 58f), new Vector2(0f, 0.5f));

        var track = UIKit.Rounded(p, "Bar", UIStyle.Track, 14);
        UIKit.Place(track.rectTransform, UIKit.Left, new Vector2(96f, 0f), new Vector2(LifeBarWidth, 28f), new Vector2(0f, 0.5f));
        // The pill is made at the size it is shown, 294 by 22, which is the 300 by 28 track less 3
        // on each side, so its round ends are not stretched.
        var fill = UIKit.Image(track.transform, "Fill", UIIcons.Pill((int)LifeBarWidth - 6, 22), ui.lifeColor);
        UIKit.Stretch(fill.rectTransform, 3f);
        // A filled image is cropped by fillAmount and its rect keeps its size, so the bar drains
        // without squashing. It starts full, in line with the 100 beside it.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 1f;
        ui.LifeBar = fill;

        // Pivoted on its right edge, so the number's end stays in place as it loses digits.
        ui.LifeTxt = UIKit.Label(p, "LifeTxt", "100", 46f, UIStyle.Text, TextAnchor.MiddleRight,
            UIKit.Right, new Vector2(-20f, 2f), new Vector2(90f, 70f), new Vector2(1f, 0.5f), heavy: true);
    }

    private static void BuildDay(Transform h, BattleUI ui)
    {
        var group = UIKit.Place(UIKit.Rect(h, "DayGroup"), UIKit.TopLeft, TopLeftRest, new Vector2(220f, 100f));
        var plate = UIKit.Plate(group.transform, "Plate", UIKit.TopLeft, Vector2.Zero, new Vector2(220f, 100f));
        UIKit.Label(plate.transform, "Caption", "DAY", UIStyle.Caption, UIStyle.Muted, TextAnchor.MiddleLeft,
            UIKit.Left, new Vector2(26f, 0f), new Vector2(70f, 40f), new Vector2(0f, 0.5f), heavy: true);
        ui.LevelDays = UIKit.Label(plate.transform, "LevelDays", "1", 62f, UIStyle.Gold, TextAnchor.MiddleLeft,
            UIKit.Left, new Vector2(92f, 2f), new Vector2(120f, 80f), new Vector2(0f, 0.5f), heavy: true);
    }

    private static void BuildProgress(Transform h, BattleUI ui)
    {
        var group = UIKit.Place(UIKit.Rect(h, "ProgressGroup"), UIKit.Top, TopRest, new Vector2(680f, 100f));
        var plate = UIKit.Plate(group.transform, "Plate", UIKit.TopLeft, Vector2.Zero, new Vector2(680f, 100f));
        var p = plate.transform;
        var icon = UIKit.Image(p, "Zombie", UIIcons.Skull, UIStyle.Muted);
        UIKit.Place(icon.rectTransform, UIKit.Left, new Vector2(24f, 0f), new Vector2(46f, 46f), new Vector2(0f, 0.5f));
        // The count ends at 166 and the total starts at 172, each pivoted on the side facing the
        // other. They read as one figure, and extra digits grow outward instead of colliding.
        ui.ProgressTxt = UIKit.Label(p, "ProgressTxt", "0", 50f, UIStyle.Text, TextAnchor.MiddleRight,
            UIKit.Left, new Vector2(166f, 2f), new Vector2(90f, 70f), new Vector2(1f, 0.5f), heavy: true);
        ui.ProgressSum = UIKit.Label(p, "ProgressSum", "/ 0", 30f, UIStyle.Muted, TextAnchor.MiddleLeft,
            UIKit.Left, new Vector2(172f, -2f), new Vector2(96f, 50f), new Vector2(0f, 0.5f), heavy: true);

        var track = UIKit.Rounded(p, "Bar", UIStyle.Track, 12);
        UIKit.Place(track.rectTransform, UIKit.Left, new Vector2(282f, 0f), new Vector2(BattleUI.ArrowTravel, 24f), new Vector2(0f, 0.5f));
        var fill = UIKit.Image(track.transform, "Fill", UIIcons.Pill((int)BattleUI.ArrowTravel - 6, 18), UIStyle.Toxic);
        UIKit.Stretch(fill.rectTransform, 3f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        ui.ProgressBar = fill;

        // The marker rides the bar's centre line: anchored at the bar's lower-left, at (fraction x 330, 12).
        var arrow = UIKit.Image(track.transform, "Arrow", UISprites.Circle(64), Color.white);
        // Pivoted at its centre, so the anchored x is the marker's middle and can be set straight
        // from the progress. It is a child of the track and not of the fill, so the fill's
        // cropping does not touch it.
        UIKit.Place(arrow.rectTransform, UIKit.BottomLeft, new Vector2(0f, BattleUI.ArrowY), new Vector2(34f, 34f), UIKit.Center);
        var dot = UIKit.Image(arrow.transform, "Dot", UISprites.Circle(64), UIStyle.ToxicDeep);
        UIKit.Stretch(dot.rectTransform, 8f);
        ui.Arrow = arrow.rectTransform;

        var end = UIKit.Image(p, "EndIcon", UIIcons.Skull, UIStyle.Gold);
        // Measured from the bar's start: with a travel of 330 the bar ends at 612 and the badge's
        // centre is at 650. It then spans 623 to 677, inside the 680 wide plate.
        UIKit.Place(end.rectTransform, UIKit.Left, new Vector2(282f + BattleUI.ArrowTravel + 38f, 0f), new Vector2(54f, 54f), UIKit.Center);
        var endGlow = UIKit.Image(end.transform, "Glow", UIIcons.Glow, UIStyle.Gold.WithAlpha(0.35f));
        UIKit.Place(endGlow.rectTransform, UIKit.Center, Vector2.Zero, new Vector2(110f, 110f), UIKit.Center);
        end.entity.SetActive(false);
        ui.endIcon = end.entity;
    }

    private static void BuildPause(Transform h, BattleUI ui)
    {
        var group = UIKit.Place(UIKit.Rect(h, "PauseGroup"), UIKit.TopRight, TopRightRest, new Vector2(104f, 104f));
        // The button sits at the centre of a group of its own size; the entry clip moves the group
        // and leaves the button's position alone.
        ui.BtnPause = UIKit.RoundButton(group.transform, "BtnPause", UIIcons.Pause, 104f, ButtonLook.Hud, UIKit.Center, Vector2.Zero);
    }

    private static void BuildAmmo(Transform h, BattleUI ui)
    {
        var group = UIKit.Place(UIKit.Rect(h, "AmmoGroup"), UIKit.BottomRight, BottomRightRest, new Vector2(500f, 130f));
        // The whole group is handed over, so hiding it takes the reload button away together with
        // the numbers.
        ui.ammoGroup = group.entity;
        var g = group.transform;
        var plate = UIKit.Plate(g, "Plate", UIKit.BottomRight, Vector2.Zero, new Vector2(340f, 130f));
        var p = plate.transform;
        var bullet = UIKit.Image(p, "Bullet", UIIcons.Bullet, Color.white);
        UIKit.Place(bullet.rectTransform, UIKit.Left, new Vector2(30f, 0f), new Vector2(36f, 82f), new Vector2(0f, 0.5f));
        // Same pairing as in the progress plate: the rounds left end at 206 and the total starts
        // at 214.
        ui.ReloadCurr = UIKit.Label(p, "ReloadCurr", "0", 84f, UIStyle.Text, TextAnchor.MiddleRight,
            UIKit.Left, new Vector2(206f, 4f), new Vector2(130f, 110f), new Vector2(1f, 0.5f), heavy: true);
        ui.ReloadTotal = UIKit.Label(p, "ReloadTotal", "/ 0", 38f, UIStyle.Muted, TextAnchor.MiddleLeft,
            UIKit.Left, new Vector2(214f, -10f), new Vector2(120f, 60f), new Vector2(0f, 0.5f), heavy: true);

        // Placed on the group and beside the plate: 500 - 340 - 124 leaves a gap of 36. The 3
        // units of lift centre it on the 130 high plate.
        ui.BtnReload = UIKit.RoundButton(g, "BtnReload", UIIcons.Reload, 124f, ButtonLook.Hud, UIKit.BottomLeft, new Vector2(0f, 3f));
    }

    private static void BuildMeleePrompt(Transform h, BattleUI ui)
    {
        // Over the survivor's head: the first close fight says what the held button now does.
        var plate = UIKit.Rounded(h, "MeleePrompt", UIStyle.Plate, UIStyle.ChipRadius);
        UIKit.Place(plate.rectTransform, UIKit.Center, new Vector2(0f, 150f), new Vector2(760f, 92f), UIKit.Center);
        ui.meleePromptText = UIKit.Label(plate.transform, "Text", "TOO CLOSE: HOLD TO SWING THE MACHETE", UIStyle.Body, UIStyle.Gold,
            TextAnchor.MiddleCenter, UIKit.Center, Vector2.Zero, new Vector2(740f, 80f), UIKit.Center, heavy: true);
        // Hidden at first. Plate and label are handed over separately and no AlphaFollower links
        // them, so fading the plate does not fade the words.
        plate.entity.SetActive(false);
        ui.meleePrompt = plate;
    }

    private static void BuildHeadshot(Transform h, BattleUI ui)
    {
        var banner = UIKit.Rounded(h, "Headshot", UIStyle.Danger.WithAlpha(0.92f), 20);
        // The progress group ends 132 below the top, so the banner hangs 38 under it.
        UIKit.Place(banner.rectTransform, UIKit.Top, new Vector2(0f, -170f), new Vector2(560f, 104f), UIKit.Top);
        var b = banner.transform;
        var mark = UIKit.Image(b, "Icon", UIIcons.Crosshair, Color.white);
        UIKit.Place(mark.rectTransform, UIKit.Left, new Vector2(28f, 0f), new Vector2(62f, 62f), new Vector2(0f, 0.5f));
        var word = UIKit.Label(b, "Word", "HEADSHOT", 50f, Color.white, TextAnchor.MiddleLeft,
            UIKit.Left, new Vector2(110f, 0f), new Vector2(300f, 80f), new Vector2(0f, 0.5f), heavy: true);
        // Ties the word to the banner's alpha. The full value is read from the banner itself, so a
        // change of its colour carries over: at half of that alpha the word is at 0.5.
        var wordFade = banner.entity.AddComponent<AlphaFollower>();
        wordFade.source = banner;
        wordFade.sourceFull = banner.color.a;
        wordFade.target = word;
        wordFade.targetFull = 1f;
        // The count and the icon have no follower, so their alpha does not change with the
        // banner's; both are handed to BattleUI.
        ui.headshotCount = UIKit.Label(b, "Count", "x1", 64f, UIStyle.Gold, TextAnchor.MiddleCenter,
            UIKit.Right, new Vector2(-84f, 2f), new Vector2(130f, 90f), UIKit.Center, heavy: true);
        banner.entity.SetActive(false);
        ui.headshot = banner;
        ui.headshotIcon = mark;
    }
}
