/*
 * Builds the gallery's panels, one Build method for each, on a fixed 1920x1080 layout. Each method
 * makes its background and title with Panel (BuildWorldBar draws an open frame instead), fills it
 * with the shared widget helpers and, where something has to react or move later, stores the
 * widget in the GalleryDriver. The driver and its icons dictionary must exist before these methods
 * run, because icons are cached there during the build. Positions are measured from a panel's top
 * left corner with y pointing up, so offsets downward are negative. Siblings made later draw over
 * earlier ones, which several panels rely on.
 */
using Engine;

namespace vornic;

public static partial class UIGallery
{
    // ---- panels ------------------------------------------------------------------------------------

    private static RectTransform Panel(Transform parent, string title, float x, float top, float width, float height)
    {
        // The caller gives top as a positive distance down from the parent's upper edge, and it is
        // negated here. Children are then placed relative to the returned rectangle, so moving a
        // panel moves all its content.
        var rt = NewRect(parent, title + " Panel");
        Place(rt, new Vector2(0f, 1f), new Vector2(x, -top), new Vector2(width, height), pivot: new Vector2(0f, 1f));
        var img = rt.entity.AddComponent<Image>();
        img.sprite = UISprites.RoundedRect(18);
        img.type = ImageType.Sliced;
        img.color = PanelColor;
        // The background takes no part in pointer hits; the controls on it bring their own
        // targets.
        img.raycastTarget = false;
        var header = Label(rt.transform, "Header", title.ToUpperInvariant(), 24f, HeaderColor, TextAnchor.MiddleLeft);
        // The width leaves a 22 unit margin on both sides: 430 - 44 = 386, the same content width
        // the panels use for their full-width bars.
        Place(header.rectTransform, new Vector2(0f, 1f), new Vector2(22f, -14f), new Vector2(width - 44f, 34f), pivot: new Vector2(0f, 1f));
        return rt;
    }

    private static void BuildButtons(Transform root, GalleryDriver driver)
    {
        var p = Panel(root, "Buttons & toggles", 50f, 120f, 430f, 380f).transform;
        // Two columns fit the 430 wide panel: 22 + 186 = 208, a gap of 14, then 222 + 186 = 408,
        // which leaves 22 at the right.
        var start = ButtonWithLabel(p, "Start", "START", Orange, new Vector2(22f, -64f), new Vector2(186f, 64f));
        start.onClick.AddListener(() => driver.Clicked("Start"));
        var upgrade = ButtonWithLabel(p, "Upgrade", "UPGRADE $250", Green, new Vector2(222f, -64f), new Vector2(186f, 64f));
        upgrade.onClick.AddListener(() => driver.Clicked("Upgrade"));
        var locked = ButtonWithLabel(p, "Locked", "LOCKED", Orange, new Vector2(22f, -142f), new Vector2(186f, 64f));
        // This button gets no listener and is switched off, to show the disabled look.
        locked.interactable = false;
        driver.clickLabel = Label(p, "Clicks", "Click a button", 22f, MutedText, TextAnchor.MiddleLeft);
        Place(driver.clickLabel.rectTransform, new Vector2(0f, 1f), new Vector2(222f, -142f), new Vector2(190f, 64f), pivot: new Vector2(0f, 1f));

        // Both toggles draw the same tick: the first call paints it into driver.icons and the
        // second finds it there.
        driver.soundToggle = ToggleWithLabel(p, driver.icons, "Sound", "Sound effects", true, new Vector2(22f, -228f));
        driver.musicToggle = ToggleWithLabel(p, driver.icons, "Music", "Music", false, new Vector2(22f, -296f));
    }

    private static void BuildSliders(Transform root, GalleryDriver driver)
    {
        var p = Panel(root, "Sliders", 50f, 530f, 430f, 350f).transform;
        Caption(p, "Volume (drag me)", -62f);
        var (volume, _) = Bar(p, "Volume", -94f, 386f, 22f, Color.FromHex(0x4EA8DE), withHandle: true);
        // Bar hands out sliders that ignore input, so the one meant for dragging has to be enabled
        // here.
        volume.interactable = true;
        volume.value = 0.65f;
        driver.volume = volume;
        // The text is written by hand to agree with the starting value of 0.65; change the two
        // together.
        driver.volumeValue = Label(p, "Volume Value", "65%", 22f, TextColor, TextAnchor.MiddleRight);
        Place(driver.volumeValue.rectTransform, new Vector2(1f, 1f), new Vector2(-22f, -56f), new Vector2(120f, 30f), pivot: new Vector2(1f, 1f));

        Caption(p, "Health (delayed bar)", -150f);
        // Both bars occupy the same rectangle. The pale delayed bar comes first so that the red
        // one covers it, and the red bar has no track of its own, since that would hide the pale
        // part left showing when health drops below the delayed value.
        var (delay, _) = Bar(p, "Health Delay", -182f, 386f, 22f, Color.FromHex(0xF4E3B0), withHandle: false);
        var (health, _) = Bar(p, "Health", -182f, 386f, 22f, Red, withHandle: false, background: false);
        // The range is raised before the values are set, so that 250 already lies inside it. Equal
        // values at the start leave the delayed bar fully covered.
        delay.maxValue = health.maxValue = 250f;
        delay.value = health.value = 250f;
        driver.health = health;
        driver.healthDelay = delay;

        Caption(p, "Loading", -238f);
        var (loading, _) = Bar(p, "Loading", -270f, 386f, 30f, Orange, withHandle: false);
        driver.loading = loading;
        // As a child made after the fill, the percentage stays readable on top of it, and
        // stretching centres it over the whole bar.
        driver.loadingText = Label(loading.transform, "Percent", "0%", 22f, Color.white, TextAnchor.MiddleCenter);
        Stretch(driver.loadingText.rectTransform);
    }

    private static void BuildImages(Transform root, GalleryDriver driver)
    {
        var p = Panel(root, "Images & fills", 510f, 120f, 430f, 380f).transform;
        Caption(p, "Horizontal", -62f);
        var (barBack, bar) = FilledBar(p, "Progress", new Vector2(22f, -94f), new Vector2(250f, 24f), Green);
        // FilledBar gives the name to the track and calls the fill "Fill", so the track is renamed
        // here to say which part it is.
        barBack.entity.name = "Progress Back";
        bar.fillAmount = 0.1f;
        driver.progress = bar;

        // The HUD's arrow riding along the bar.
        var arrow = NewImage(barBack.transform, "Arrow", UISprites.Circle(32), HeaderColor);
        // Anchored to the middle of the track's left edge with a centred pivot, the arrow starts
        // with its centre on that edge, and its x position is then a distance along the track.
        Place(arrow.rectTransform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(22f, 22f));
        driver.arrow = arrow.rectTransform;

        Caption(p, "Vertical", -136f);
        var (_, vertical) = FilledBar(p, "Vertical", new Vector2(22f, -168f), new Vector2(34f, 150f), Color.FromHex(0x4EA8DE));
        // FilledBar sets no fill method, so the upright bar chooses its own. The fill is inset by
        // 3 on each side, so 0.7 shows about 101 of the 144 units of height.
        vertical.fillMethod = FillMethod.Vertical;
        vertical.fillAmount = 0.7f;
        driver.vertical = vertical;

        Caption(p, "Radial", -136f, 92f);
        var dialBack = NewImage(p, "Dial Back", UISprites.Circle(128), Track);
        Place(dialBack.rectTransform, new Vector2(0f, 1f), new Vector2(92f, -168f), new Vector2(120f, 120f), pivot: new Vector2(0f, 1f));
        // The dial is a stack of siblings: back disc, coloured sector, hole, then the number.
        // Creating the hole before the sector would turn the ring into a full pie.
        var dial = NewImage(dialBack.transform, "Dial", UISprites.Circle(128), Orange);
        Stretch(dial.rectTransform);
        dial.type = ImageType.Filled;
        dial.fillMethod = FillMethod.Radial360;
        dial.fillOrigin = 2;
        dial.fillAmount = 0.6f;
        driver.radial = dial;
        // PanelColor is slightly transparent, so alpha is forced to 1 here; otherwise the coloured
        // sector would show faintly through the hole.
        var dialCenter = NewImage(dialBack.transform, "Dial Hole", UISprites.Circle(128), PanelColor.WithAlpha(1f));
        Place(dialCenter.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f));
        driver.radialText = Label(dialBack.transform, "Dial Value", "60", 26f, TextColor, TextAnchor.MiddleCenter);
        Stretch(driver.radialText.rectTransform);

        Caption(p, "Sliced frame", -136f, 236f);
        var frame = NewImage(p, "Sliced", UISprites.RoundedRect(24), Color.FromHex(0x7B5CD6));
        frame.type = ImageType.Sliced;
        Place(frame.rectTransform, new Vector2(0f, 1f), new Vector2(236f, -168f), new Vector2(172f, 64f), pivot: new Vector2(0f, 1f));
        var frameText = Label(frame.transform, "Text", "9-slice", 22f, Color.white, TextAnchor.MiddleCenter);
        Stretch(frameText.rectTransform);

        Caption(p, "Native size", -246f, 236f);
        var coin = NewImage(p, "Coin", IconSprite(driver.icons, "coin", 48, 48, Coin), Color.white);
        // The size has to be set before the next line, which reads sizeDelta and passes it back
        // through Place; Place overwrites the size, so it needs the native one as its argument.
        coin.SetNativeSize();
        Place(coin.rectTransform, new Vector2(0f, 1f), new Vector2(236f, -278f), coin.rectTransform.sizeDelta, pivot: new Vector2(0f, 1f));
        var gold = Label(p, "Gold", "1,250", 30f, HeaderColor, TextAnchor.MiddleLeft);
        // The text begins 10 units after the 48 wide coin (236 + 48 + 10 = 294) and has the same
        // height, so middle alignment puts the two on one line.
        Place(gold.rectTransform, new Vector2(0f, 1f), new Vector2(294f, -278f), new Vector2(120f, 48f), pivot: new Vector2(0f, 1f));
    }

    private static void BuildTexts(Transform root)
    {
        var p = Panel(root, "Text", 510f, 530f, 430f, 350f).transform;
        string[] words = ["Left", "Centre", "Right"];
        TextAnchor[] anchors = [TextAnchor.MiddleLeft, TextAnchor.MiddleCenter, TextAnchor.MiddleRight];
        for (int i = 0; i < 3; i++)
        {
            var box = NewImage(p, words[i] + " Box", UISprites.RoundedRect(8), Track);
            box.type = ImageType.Sliced;
            // A step of 132 for boxes 122 wide leaves gaps of 10: they start at 22, 154 and 286,
            // and the last ends at 408.
            Place(box.rectTransform, new Vector2(0f, 1f), new Vector2(22f + i * 132f, -60f), new Vector2(122f, 44f), pivot: new Vector2(0f, 1f));
            var label = Label(box.transform, "Text", words[i], 22f, TextColor, anchors[i]);
            // Place pins both anchors to one corner; moving anchorMax to the opposite corner then
            // makes the label follow its box. The offsets come last because they are measured from
            // the anchors, and they keep the text 8 units away from the left and right edges.
            Place(label.rectTransform, new Vector2(0f, 0f), Vector2.Zero, Vector2.Zero);
            label.rectTransform.anchorMax = Vector2.One;
            label.rectTransform.SetOffsets(new Vector2(8f, 0f), new Vector2(-8f, 0f));
        }
        var wrapped = Label(p, "Wrapped", "Long lines wrap at spaces to the width of their rectangle,\nand line breaks start new lines.", 21f, MutedText, TextAnchor.UpperLeft);
        Place(wrapped.rectTransform, new Vector2(0f, 1f), new Vector2(22f, -118f), new Vector2(386f, 90f), pivot: new Vector2(0f, 1f));

        // The counter is two labels that meet: the large one is aligned right and ends at 92, the
        // small one is aligned left and starts at 98. Longer numbers therefore grow outward and
        // the gap stays. The small box ends at 278 instead of 286, which lifts its text by 8. The
        // second pair repeats this 168 units to the right.
        var ammo = Label(p, "Ammo", "∞", 52f, TextColor, TextAnchor.LowerRight);
        Place(ammo.rectTransform, new Vector2(0f, 1f), new Vector2(22f, -222f), new Vector2(70f, 64f), pivot: new Vector2(0f, 1f));
        var ammoTotal = Label(p, "Ammo Total", "/ ∞", 28f, MutedText, TextAnchor.LowerLeft);
        Place(ammoTotal.rectTransform, new Vector2(0f, 1f), new Vector2(98f, -222f), new Vector2(80f, 56f), pivot: new Vector2(0f, 1f));
        var clip = Label(p, "Clip", "11", 52f, TextColor, TextAnchor.LowerRight);
        Place(clip.rectTransform, new Vector2(0f, 1f), new Vector2(190f, -222f), new Vector2(70f, 64f), pivot: new Vector2(0f, 1f));
        var clipTotal = Label(p, "Clip Total", "/ 12", 28f, MutedText, TextAnchor.LowerLeft);
        Place(clipTotal.rectTransform, new Vector2(0f, 1f), new Vector2(266f, -222f), new Vector2(80f, 56f), pivot: new Vector2(0f, 1f));
        var day = Label(p, "Day", "Day  12", 30f, HeaderColor, TextAnchor.MiddleRight);
        // This label hangs from the panel's bottom right corner, so here a positive y moves it up.
        Place(day.rectTransform, new Vector2(1f, 0f), new Vector2(-22f, 22f), new Vector2(200f, 40f), pivot: new Vector2(1f, 0f));
    }

    private static void BuildScrollView(Transform root, GalleryDriver driver)
    {
        var p = Panel(root, "Scroll view", 970f, 120f, 440f, 760f).transform;
        var view = NewRect(p, "Viewport");
        Place(view, new Vector2(0f, 1f), new Vector2(22f, -62f), new Vector2(396f, 520f), pivot: new Vector2(0f, 1f));
        var viewImage = view.entity.AddComponent<Image>();
        viewImage.sprite = UISprites.RoundedRect(10);
        viewImage.type = ImageType.Sliced;
        viewImage.color = Track;
        // The mask cuts the rows off at the viewport's rectangle; without it the list would run
        // over the buttons below.
        view.entity.AddComponent<RectMask2D>();
        var content = NewRect(view.transform, "Content");
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1f);
        // The anchors span the viewport's width, so a sizeDelta of 0 in x means the same width,
        // while y is the full height. Six weapons need 6 * 125 = 750 in a viewport of 520, which
        // leaves 230 to scroll. The pivot at the top makes a position of 0 show the first row.
        content.sizeDelta = new Vector2(0f, WeaponNames.Length * 125f);
        content.anchoredPosition = Vector2.Zero;
        var scroll = view.entity.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view;
        driver.scroll = scroll;
        // Entries follow the order of WeaponNames, so the index passed to driver.Select also finds
        // the row's background here.
        driver.rows = new Image[WeaponNames.Length];
        for (int i = 0; i < WeaponNames.Length; i++)
        {
            // The click listener runs long after the loop, and all closures share the one loop
            // variable, which by then equals WeaponNames.Length. The copy keeps each row's own
            // index.
            int index = i;
            var row = NewRect(content.transform, WeaponNames[i]);
            // The position is the row's centre. Row 0 covers 6 to 119 below the top and row 1
            // starts at 131, so rows 113 high in steps of 125 have gaps of 12.
            Place(row, new Vector2(0.5f, 1f), new Vector2(0f, -i * 125f - 62.5f), new Vector2(372f, 113f));
            var bg = row.entity.AddComponent<Image>();
            bg.sprite = UISprites.RoundedRect(12);
            bg.type = ImageType.Sliced;
            bg.color = i == 0 ? Color.FromHex(0x2E3B52) : Color.FromHex(0x1D2636);
            row.entity.AddComponent<Button>().onClick.AddListener(() => driver.Select(index));
            driver.rows[i] = bg;
            // Using i directly is fine in this lambda, because IconSprite calls it before
            // returning and does not keep it.
            var icon = NewImage(row.transform, "Icon", IconSprite(driver.icons, "gun" + i, 96, 48, (x, y) => Gun(i, x, y)), Color.white);
            icon.SetNativeSize();
            // Enlarged to 105.6 wide, the icon ends at 123.6, just before the name at 136.
            Place(icon.rectTransform, new Vector2(0f, 0.5f), new Vector2(18f, 0f), icon.rectTransform.sizeDelta * 1.1f, pivot: new Vector2(0f, 0.5f));
            icon.raycastTarget = false;
            var name = Label(row.transform, "Name", WeaponNames[i], 26f, TextColor, TextAnchor.MiddleLeft);
            Place(name.rectTransform, new Vector2(0f, 0.5f), new Vector2(136f, 14f), new Vector2(220f, 36f), pivot: new Vector2(0f, 0.5f));
            // Row 0 is equipped, rows 1 and 2 are owned, and the rest show a price: row 3 gives
            // $3600, row 5 gives $6000.
            var state = Label(row.transform, "State", i == 0 ? "Equipped" : i < 3 ? "Owned" : "$" + (1200 * i), 20f, i == 0 ? Green : MutedText, TextAnchor.MiddleLeft);
            Place(state.rectTransform, new Vector2(0f, 0.5f), new Vector2(136f, -20f), new Vector2(220f, 30f), pivot: new Vector2(0f, 0.5f));
        }
        var up = ButtonWithLabel(p, "Up", "▲  UP", Color.FromHex(0x3A4A66), new Vector2(22f, -600f), new Vector2(192f, 60f));
        // The selection is read when the button is clicked, not when it is built. No range is
        // checked here: with selected at 0 this passes -1, so limits belong in driver.Select.
        up.onClick.AddListener(() => driver.Select(driver.selected - 1));
        var down = ButtonWithLabel(p, "Down", "DOWN  ▼", Color.FromHex(0x3A4A66), new Vector2(226f, -600f), new Vector2(192f, 60f));
        down.onClick.AddListener(() => driver.Select(driver.selected + 1));
        var hint = Label(p, "Hint", "Drag or wheel the list; the buttons centre the selection with a 0.5 s tween.", 19f, MutedText, TextAnchor.UpperLeft);
        Place(hint.rectTransform, new Vector2(0f, 1f), new Vector2(22f, -676f), new Vector2(396f, 70f), pivot: new Vector2(0f, 1f));
    }

    private static void BuildTweens(Transform root, GalleryDriver driver)
    {
        var p = Panel(root, "Tweens", 1440f, 120f, 430f, 380f).transform;
        var banner = NewImage(p, "Headshot", UISprites.RoundedRect(14), Red);
        banner.type = ImageType.Sliced;
        Place(banner.rectTransform, new Vector2(0f, 1f), new Vector2(22f, -62f), new Vector2(386f, 70f), pivot: new Vector2(0f, 1f));
        var mark = NewImage(banner.transform, "Icon", IconSprite(driver.icons, "crosshair", 48, 48, Crosshair), Color.white);
        Place(mark.rectTransform, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(48f, 48f), pivot: new Vector2(0f, 0.5f));
        var bannerText = Label(banner.transform, "Text", "HEADSHOT", 32f, Color.white, TextAnchor.MiddleLeft);
        Place(bannerText.rectTransform, new Vector2(0f, 0.5f), new Vector2(74f, 0f), new Vector2(200f, 50f), pivot: new Vector2(0f, 0.5f));
        var count = Label(banner.transform, "Count", "x1", 34f, HeaderColor, TextAnchor.MiddleCenter);
        // The default centred pivot means that scaling the counter grows it around its own middle
        // rather than from a corner.
        Place(count.rectTransform, new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(80f, 56f));
        driver.headshot = banner;
        driver.headshotIcon = mark;
        driver.headshotCount = count;

        var coin = NewImage(p, "Bouncing Coin", IconSprite(driver.icons, "coin", 48, 48, Coin), Color.white);
        Place(coin.rectTransform, new Vector2(0f, 1f), new Vector2(60f, -250f), new Vector2(56f, 56f));
        // The target is worked out from the current position, so the coin must be placed first.
        // The loop never ends: 40 units up in 0.55 s, then back the same way, with no help from
        // the driver.
        coin.transform.DOLocalMoveY(coin.transform.localPosition.Y + 40f, 0.55f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);
        Caption(p, "Yoyo", -300f, 36f);

        // This reuses the banner's white crosshair sprite; the image colour tints it orange, so no
        // second texture is needed.
        var spinner = NewImage(p, "Spinner", IconSprite(driver.icons, "crosshair", 48, 48, Crosshair), Orange);
        Place(spinner.rectTransform, new Vector2(0f, 1f), new Vector2(160f, -220f), new Vector2(56f, 56f));
        driver.spinner = spinner.transform;
        Caption(p, "Rotate", -300f, 130f);

        var pulse = NewImage(p, "Pulse", UISprites.Circle(64), Green);
        Place(pulse.rectTransform, new Vector2(0f, 1f), new Vector2(260f, -220f), new Vector2(56f, 56f));
        // Another endless loop started here, swinging between the starting alpha and 0.15. The
        // spinner and the elastic square get no tween in this method; their transforms are handed
        // to the driver.
        pulse.DOFade(0.15f, 0.8f).SetEase(Ease.InOutFlash).SetLoops(-1, LoopType.Yoyo);
        Caption(p, "Fade", -300f, 238f);

        var elastic = NewImage(p, "Elastic", UISprites.RoundedRect(10), Color.FromHex(0x4EA8DE));
        elastic.type = ImageType.Sliced;
        Place(elastic.rectTransform, new Vector2(0f, 1f), new Vector2(360f, -220f), new Vector2(50f, 50f));
        driver.elastic = elastic.transform;
        Caption(p, "Elastic", -300f, 326f);
    }

    private static void BuildWorldBar(Transform root, Entity figure, Camera camera, GalleryDriver driver)
    {
        // A frame around the window on the 3D scene, and the world-space bar over the figure's head.
        var frame = NewRect(root, "World Frame");
        // The frame is a bare rectangle without an image. The driver receives it as worldFrame,
        // the region of the screen in which the figure is shown.
        Place(frame, new Vector2(0f, 1f), new Vector2(1440f, -530f), new Vector2(430f, 350f), pivot: new Vector2(0f, 1f));
        var plate = NewImage(frame.transform, "Header Plate", UISprites.RoundedRect(12), PanelColor);
        plate.type = ImageType.Sliced;
        plate.raycastTarget = false;
        Place(plate.rectTransform, new Vector2(0f, 1f), new Vector2(10f, -8f), new Vector2(250f, 44f), pivot: new Vector2(0f, 1f));
        var header = Label(plate.transform, "Header", "WORLD-SPACE BAR", 24f, HeaderColor, TextAnchor.MiddleCenter);
        Stretch(header.rectTransform);
        // A thin outline only, so the 3D scene shows through.
        var edge = new Color(1f, 1f, 1f, 0.22f);
        // Each edge is anchored along one side and reaches 2 units inward from it, here from -2 to
        // 0 below the top.
        Edge(frame.transform, "Top", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -2f), Vector2.Zero, edge);
        Edge(frame.transform, "Bottom", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, 2f), edge);
        Edge(frame.transform, "Left", Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(2f, 0f), edge);
        Edge(frame.transform, "Right", new Vector2(1f, 0f), Vector2.One, new Vector2(-2f, 0f), Vector2.Zero, edge);

        var barRoot = new Entity("Health Bar", figure.transform);
        barRoot.transform.localPosition = new Vector3(0f, 2.15f, 0f);
        // Canvas units become hundredths in the figure's space, so the 110 x 14 canvas set below
        // measures 1.1 by 0.14. As a child of the figure, the bar moves along with it.
        barRoot.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        var barCanvas = barRoot.AddComponent<Canvas>();
        barCanvas.renderMode = RenderMode.WorldSpace;
        barCanvas.worldCamera = camera;
        barCanvas.rectTransform.sizeDelta = new Vector2(110f, 14f);
        var back = barRoot.AddComponent<Image>();
        back.color = new Color(0f, 0f, 0f, 0.7f);
        // The order matters as in the slider panel: the pale bar is made first and the red one
        // covers it. Both lie over the dark image on the canvas entity itself.
        var (delay, _) = WorldFill(barRoot.transform, "Delay", Color.FromHex(0xF4E3B0));
        var (health, _) = WorldFill(barRoot.transform, "Health", Red);
        delay.maxValue = health.maxValue = 100f;
        delay.value = health.value = 100f;
        driver.worldHealth = health;
        driver.worldDelay = delay;
        driver.barRoot = barRoot.transform;
        driver.camera = camera;
        driver.figure = figure.transform;
        driver.worldFrame = frame;
    }
}
