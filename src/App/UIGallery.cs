/*
 * Builds an interactive showcase of interface widgets over a small 3D backdrop. Build creates the
 * backdrop and the canvas, then passes one GalleryDriver to the panel builders, which store in it
 * the widgets that must change later. Small helpers position and style the widgets, and icons are
 * rasterised from shape functions and cached by key. Once running, the driver starts the endless
 * tweens in Start and applies timed changes in Update, while button callbacks enter it through
 * Clicked and Select. A DebugConsole owned by the driver shows log lines from Start until the
 * driver is destroyed.
 */
using Engine;

namespace App;

/// <summary>
/// The interface gallery (<c>--scene UIGallery</c>): every widget of the engine's interface at work on a
/// 1920x1080 reference canvas: buttons (normal, counting clicks, disabled), toggles, sliders (a dragged
/// one, a health bar with its delayed bar, a loading bar), images (fills of every kind, a sliced frame,
/// native size), texts (alignment, wrapping, the ammunition counter's "∞"), a masked scroll list centred
/// by tweens, tweens and sequences (the headshot banner's pulse and fade, bounces, spins, a flash), a
/// world-space bar over a figure in the 3D scene, and the debug console drawn over everything.
/// </summary>
public static class UIGallery
{
    public const string Name = "UIGallery";

    private static readonly Color PanelColor = new(0.1f, 0.125f, 0.17f, 0.9f);
    private static readonly Color HeaderColor = Color.FromHex(0xFFD166);
    private static readonly Color TextColor = Color.FromHex(0xE8ECF2);
    private static readonly Color MutedText = Color.FromHex(0x93A0B4);
    private static readonly Color Orange = Color.FromHex(0xF08A24);
    private static readonly Color Green = Color.FromHex(0x3CB371);
    private static readonly Color Red = Color.FromHex(0xD64545);
    private static readonly Color Track = Color.FromHex(0x0B0F16, 0.85f);

    /// <summary>
    /// The index is the weapon's identity throughout the list: it selects the row, the silhouette
    /// in Gun and the price. Reordering the names changes all three pairings.
    /// </summary>
    private static readonly string[] WeaponNames = ["Revolver", "UZI", "Shotgun", "AK-47", "Sniper Rifle", "Minigun"];

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        // The backdrop comes first because the world-space bar needs both its figure and its
        // camera.
        var (figure, camera) = BuildBackdrop();

        var root = new Entity("Gallery Canvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        // The panels form a fixed grid, so the canvas follows the window's width.
        root.AddComponent<CanvasScaler>().matchWidthOrHeight = 0f;
        // The driver exists before the panels so that the builders can fill its fields and the
        // click handlers can capture it. Its fields must be set before its Start runs, which uses
        // the console, spinner, toggles and progress bar.
        var driver = root.AddComponent<GalleryDriver>();
        var t = root.transform;

        var title = Label(t, "Title", "ROADSIDE HORDE  ·  interface gallery", 46f, HeaderColor, TextAnchor.MiddleCenter);
        // With the default centred pivot, the title's middle is 58 units below the top edge; at 70
        // high it covers 23 to 93, clear of the panels that start at 120.
        Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -58f), new Vector2(1400f, 70f));

        BuildButtons(t, driver);
        BuildSliders(t, driver);
        BuildImages(t, driver);
        BuildTexts(t);
        BuildScrollView(t, driver);
        BuildTweens(t, driver);
        BuildWorldBar(t, figure, camera, driver);
        driver.console = new DebugConsole();
    }

    // ---- the 3D backdrop: a figure on a patch of ground, seen by the main camera -----------------------

    private static (Entity Figure, Camera Camera) BuildBackdrop()
    {
        var lighting = new Entity("Lighting").AddComponent<SceneLighting>();
        lighting.skyColor = Color.FromHex(0x121A2C);
        lighting.horizonColor = Color.FromHex(0x34425C);
        // Fog and horizon share a colour, so geometry fades into the background and not into a
        // visible band.
        lighting.fogColor = Color.FromHex(0x34425C);
        lighting.ambientLight = Color.FromHex(0x5A6478);
        lighting.fogStartDistance = 20f;
        lighting.fogEndDistance = 80f;
        var sun = new Entity("Sun");
        sun.transform.rotation = Quat.Euler(40f, -30f, 0f);
        sun.AddComponent<Light>().intensity = 1.1f;

        var figure = SceneryKit.BuildFigure("Walker", Vector3.Zero, Color.FromHex(0x6F8F4A), Color.FromHex(0x46506A));
        // The figure is built facing +Z, the way the camera looks. A turn of 180 degrees would
        // face the camera squarely; 200 shows it at a slight angle.
        figure.transform.rotation = Quat.Euler(0f, 200f, 0f);
        // As a child of the figure, the ground patch follows when the driver moves the figure each
        // frame. Its box is centred at -0.05 and 0.1 thick, so its top is level with the feet.
        var ground = new Entity("Ground", figure.transform);
        var mesh = new MeshBuilder();
        mesh.AddBox(new Vector3(0f, -0.05f, 0f), new Vector3(1.3f, 0.1f, 0.9f), Color.FromHex(0x4A5A3A));
        SceneryKit.AddMesh(ground, mesh.ToMesh("Gallery Ground"), new Material("Gallery Ground"));

        // The camera looks along +Z; the driver keeps the figure standing in its frame at any window size.
        var camEntity = new Entity("Main Camera") { tag = Tags.MainCamera };
        camEntity.transform.position = new Vector3(0f, 2.4f, 0f);
        var camera = camEntity.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camEntity.AddComponent<AudioListener>();
        return (figure, camera);
    }

    // ---- panels ------------------------------------------------------------------------------------

    private static RectTransform Panel(Transform parent, string title, float x, float top, float width, float height)
    {
        // x and top are distances from the canvas's top-left corner, with top counted downward and
        // negated here. Widgets placed in the returned panel use the same corner convention: (22,
        // -64) is 22 right of and 64 below the panel's corner.
        var rt = NewRect(parent, title + " Panel");
        Place(rt, new Vector2(0f, 1f), new Vector2(x, -top), new Vector2(width, height), pivot: new Vector2(0f, 1f));
        var img = rt.entity.AddComponent<Image>();
        img.sprite = UISprites.RoundedRect(18);
        img.type = ImageType.Sliced;
        img.color = PanelColor;
        img.raycastTarget = false;
        var header = Label(rt.transform, "Header", title.ToUpperInvariant(), 24f, HeaderColor, TextAnchor.MiddleLeft);
        // Margins of 22 on both sides leave width - 44 for content, which is 386 in a panel 430
        // wide. The bars and rows of those panels use the same figure.
        Place(header.rectTransform, new Vector2(0f, 1f), new Vector2(22f, -14f), new Vector2(width - 44f, 34f), pivot: new Vector2(0f, 1f));
        return rt;
    }

    private static void BuildButtons(Transform root, GalleryDriver driver)
    {
        // Two columns of 186 fit the panel: 22 to 208 and 222 to 408, with 14 between them and 22
        // left at the right edge.
        var p = Panel(root, "Buttons & toggles", 50f, 120f, 430f, 380f).transform;
        var start = ButtonWithLabel(p, "Start", "START", Orange, new Vector2(22f, -64f), new Vector2(186f, 64f));
        start.onClick.AddListener(() => driver.Clicked("Start"));
        var upgrade = ButtonWithLabel(p, "Upgrade", "UPGRADE $250", Green, new Vector2(222f, -64f), new Vector2(186f, 64f));
        upgrade.onClick.AddListener(() => driver.Clicked("Upgrade"));
        var locked = ButtonWithLabel(p, "Locked", "LOCKED", Orange, new Vector2(22f, -142f), new Vector2(186f, 64f));
        // No listener is attached either, so this button shows the disabled look and has no action
        // behind it.
        locked.interactable = false;
        driver.clickLabel = Label(p, "Clicks", "Click a button", 22f, MutedText, TextAnchor.MiddleLeft);
        Place(driver.clickLabel.rectTransform, new Vector2(0f, 1f), new Vector2(222f, -142f), new Vector2(190f, 64f), pivot: new Vector2(0f, 1f));

        // The starting states are set without raising an event, and the driver adds its listeners
        // later in Start, so building the toggles logs nothing.
        driver.soundToggle = ToggleWithLabel(p, "Sound", "Sound effects", true, new Vector2(22f, -228f));
        driver.musicToggle = ToggleWithLabel(p, "Music", "Music", false, new Vector2(22f, -296f));
    }

    private static void BuildSliders(Transform root, GalleryDriver driver)
    {
        var p = Panel(root, "Sliders", 50f, 530f, 430f, 350f).transform;
        Caption(p, "Volume (drag me)", -62f);
        // Bar makes sliders that ignore input; the volume slider is switched back to interactable
        // because it is the one to drag.
        var (volume, _) = Bar(p, "Volume", -94f, 386f, 22f, Color.FromHex(0x4EA8DE), withHandle: true);
        volume.interactable = true;
        volume.value = 0.65f;
        driver.volume = volume;
        // The text agrees with the starting value 0.65. The driver rewrites it when the rounded
        // volume or the sound toggle changes.
        driver.volumeValue = Label(p, "Volume Value", "65%", 22f, TextColor, TextAnchor.MiddleRight);
        Place(driver.volumeValue.rectTransform, new Vector2(1f, 1f), new Vector2(-22f, -56f), new Vector2(120f, 30f), pivot: new Vector2(1f, 1f));

        Caption(p, "Health (delayed bar)", -150f);
        var (delay, _) = Bar(p, "Health Delay", -182f, 386f, 22f, Color.FromHex(0xF4E3B0), withHandle: false);
        // Both bars have the same place and size. Health is made second, so it covers the delayed
        // bar, and it has no track of its own, which would hide the pale stretch showing the
        // latest loss.
        var (health, _) = Bar(p, "Health", -182f, 386f, 22f, Red, withHandle: false, background: false);
        // The maximum is raised before the value, so 250 is within the range when it is assigned.
        delay.maxValue = health.maxValue = 250f;
        delay.value = health.value = 250f;
        driver.health = health;
        driver.healthDelay = delay;

        Caption(p, "Loading", -238f);
        var (loading, _) = Bar(p, "Loading", -270f, 386f, 30f, Orange, withHandle: false);
        driver.loading = loading;
        // The label is a child of the bar and stretched over it, so the percentage stays centred
        // however far the bar is filled.
        driver.loadingText = Label(loading.transform, "Percent", "0%", 22f, Color.white, TextAnchor.MiddleCenter);
        Stretch(driver.loadingText.rectTransform);
    }

    private static void BuildImages(Transform root, GalleryDriver driver)
    {
        var p = Panel(root, "Images & fills", 510f, 120f, 430f, 380f).transform;
        Caption(p, "Horizontal", -62f);
        var (barBack, bar) = FilledBar(p, "Progress", new Vector2(22f, -94f), new Vector2(250f, 24f), Green);
        // FilledBar names the track after the widget, so the track is renamed here to tell it from
        // the fill.
        barBack.entity.name = "Progress Back";
        bar.fillAmount = 0.1f;
        driver.progress = bar;

        // The HUD's arrow riding along the bar.
        var arrow = NewImage(barBack.transform, "Arrow", UISprites.Circle(32), HeaderColor);
        // Anchored at the middle of the track's left edge, so the arrow's anchored x is its
        // distance from that edge. StepProgress relies on this when it moves the arrow to fraction
        // * width.
        Place(arrow.rectTransform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(22f, 22f));
        driver.arrow = arrow.rectTransform;

        Caption(p, "Vertical", -136f);
        var (_, vertical) = FilledBar(p, "Vertical", new Vector2(22f, -168f), new Vector2(34f, 150f), Color.FromHex(0x4EA8DE));
        // FilledBar sets the image type but not the direction, so the vertical fill has to be
        // chosen here.
        vertical.fillMethod = FillMethod.Vertical;
        vertical.fillAmount = 0.7f;
        driver.vertical = vertical;

        Caption(p, "Radial", -136f, 92f);
        var dialBack = NewImage(p, "Dial Back", UISprites.Circle(128), Track);
        Place(dialBack.rectTransform, new Vector2(0f, 1f), new Vector2(92f, -168f), new Vector2(120f, 120f), pivot: new Vector2(0f, 1f));
        var dial = NewImage(dialBack.transform, "Dial", UISprites.Circle(128), Orange);
        Stretch(dial.rectTransform);
        dial.type = ImageType.Filled;
        dial.fillMethod = FillMethod.Radial360;
        dial.fillOrigin = 2;
        dial.fillAmount = 0.6f;
        driver.radial = dial;
        // A disc in the panel's colour covers the middle of the dial and leaves a ring (120 - 70)
        // / 2 = 25 wide. Alpha is raised to 1 because the panel's own 0.9 would let the orange
        // show through. It must be created after the dial and before the text to lie between them.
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
        var coin = NewImage(p, "Coin", IconSprite("coin", 48, 48, Coin), Color.white);
        // The native size must be taken before Place, which writes sizeDelta; passing the current
        // sizeDelta back in keeps it.
        coin.SetNativeSize();
        Place(coin.rectTransform, new Vector2(0f, 1f), new Vector2(236f, -278f), coin.rectTransform.sizeDelta, pivot: new Vector2(0f, 1f));
        var gold = Label(p, "Gold", "1,250", 30f, HeaderColor, TextAnchor.MiddleLeft);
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
            // Three boxes of 122 at a step of 132 begin at 22, 154 and 286. The last ends at 408,
            // which leaves the usual margin of 22.
            Place(box.rectTransform, new Vector2(0f, 1f), new Vector2(22f + i * 132f, -60f), new Vector2(122f, 44f), pivot: new Vector2(0f, 1f));
            var label = Label(box.transform, "Text", words[i], 22f, TextColor, anchors[i]);
            // Place first pins both anchors to the lower-left corner. Moving anchorMax to the
            // opposite corner then makes the label stretch with its box, and the offsets keep 8
            // units free at the left and right.
            Place(label.rectTransform, new Vector2(0f, 0f), Vector2.Zero, Vector2.Zero);
            label.rectTransform.anchorMax = Vector2.One;
            label.rectTransform.SetOffsets(new Vector2(8f, 0f), new Vector2(-8f, 0f));
        }
        var wrapped = Label(p, "Wrapped", "Long lines wrap at spaces to the width of their rectangle,\nand line breaks start new lines.", 21f, MutedText, TextAnchor.UpperLeft);
        Place(wrapped.rectTransform, new Vector2(0f, 1f), new Vector2(22f, -118f), new Vector2(386f, 90f), pivot: new Vector2(0f, 1f));

        // The large figure is right-aligned and ends at x = 92, the small one is left-aligned from
        // 98, so the pair keeps its gap when the digits change. The clip pair below repeats this
        // with 260 and 266.
        var ammo = Label(p, "Ammo", "∞", 52f, TextColor, TextAnchor.LowerRight);
        Place(ammo.rectTransform, new Vector2(0f, 1f), new Vector2(22f, -222f), new Vector2(70f, 64f), pivot: new Vector2(0f, 1f));
        var ammoTotal = Label(p, "Ammo Total", "/ ∞", 28f, MutedText, TextAnchor.LowerLeft);
        Place(ammoTotal.rectTransform, new Vector2(0f, 1f), new Vector2(98f, -222f), new Vector2(80f, 56f), pivot: new Vector2(0f, 1f));
        var clip = Label(p, "Clip", "11", 52f, TextColor, TextAnchor.LowerRight);
        Place(clip.rectTransform, new Vector2(0f, 1f), new Vector2(190f, -222f), new Vector2(70f, 64f), pivot: new Vector2(0f, 1f));
        var clipTotal = Label(p, "Clip Total", "/ 12", 28f, MutedText, TextAnchor.LowerLeft);
        Place(clipTotal.rectTransform, new Vector2(0f, 1f), new Vector2(266f, -222f), new Vector2(80f, 56f), pivot: new Vector2(0f, 1f));
        var day = Label(p, "Day", "Day  12", 30f, HeaderColor, TextAnchor.MiddleRight);
        // Anchor and pivot are both the lower-right corner, so the offsets point inward: 22 left
        // and 22 up.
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
        // Clips the rows to the viewport, which is 520 high while the list is 750.
        view.entity.AddComponent<RectMask2D>();
        var content = NewRect(view.transform, "Content");
        // The content spans the viewport's width and hangs from its top edge. With the pivot at
        // the top, an anchored y of 0 shows the first row and larger values move the list up.
        // Select computes its target in these terms.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1f);
        // Six rows of 125 give 750. Select uses the same row height of 125, so the two must change
        // together.
        content.sizeDelta = new Vector2(0f, WeaponNames.Length * 125f);
        content.anchoredPosition = Vector2.Zero;
        var scroll = view.entity.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view;
        driver.scroll = scroll;
        driver.rows = new Image[WeaponNames.Length];
        for (int i = 0; i < WeaponNames.Length; i++)
        {
            // The click handler runs long after the loop and a for variable is shared by its
            // iterations, so each row captures its own copy. Capturing i would make every row
            // select index 6.
            int index = i;
            var row = NewRect(content.transform, WeaponNames[i]);
            // The centre of row i is i and a half row heights down: for i = 2 that is -312.5. A
            // height of 113 within a step of 125 leaves a gap of 12.
            Place(row, new Vector2(0.5f, 1f), new Vector2(0f, -i * 125f - 62.5f), new Vector2(372f, 113f));
            var bg = row.entity.AddComponent<Image>();
            bg.sprite = UISprites.RoundedRect(12);
            bg.type = ImageType.Sliced;
            // Row 0 starts with the highlight colour because the driver's selected index starts at
            // 0. Select uses the same two colours.
            bg.color = i == 0 ? Color.FromHex(0x2E3B52) : Color.FromHex(0x1D2636);
            row.entity.AddComponent<Button>().onClick.AddListener(() => driver.Select(index));
            driver.rows[i] = bg;
            // Capturing i directly is fine here because IconSprite runs the shape function before
            // it returns. The index in the key keeps the silhouettes apart in the cache.
            var icon = NewImage(row.transform, "Icon", IconSprite("gun" + i, 96, 48, (x, y) => Gun(i, x, y)), Color.white);
            icon.SetNativeSize();
            // Enlarges the native size by a tenth, so SetNativeSize has to run first.
            Place(icon.rectTransform, new Vector2(0f, 0.5f), new Vector2(18f, 0f), icon.rectTransform.sizeDelta * 1.1f, pivot: new Vector2(0f, 0.5f));
            // Keeps the icon out of pointer hits, so a click on it reaches the row's button.
            icon.raycastTarget = false;
            var name = Label(row.transform, "Name", WeaponNames[i], 26f, TextColor, TextAnchor.MiddleLeft);
            Place(name.rectTransform, new Vector2(0f, 0.5f), new Vector2(136f, 14f), new Vector2(220f, 36f), pivot: new Vector2(0f, 0.5f));
            // Row 0 is equipped and rows 1 and 2 are owned. The others show 1200 times their
            // index: $3600, $4800 and $6000.
            var state = Label(row.transform, "State", i == 0 ? "Equipped" : i < 3 ? "Owned" : "$" + (1200 * i), 20f, i == 0 ? Green : MutedText, TextAnchor.MiddleLeft);
            Place(state.rectTransform, new Vector2(0f, 0.5f), new Vector2(136f, -20f), new Vector2(220f, 30f), pivot: new Vector2(0f, 0.5f));
        }
        var up = ButtonWithLabel(p, "Up", "▲  UP", Color.FromHex(0x3A4A66), new Vector2(22f, -600f), new Vector2(192f, 60f));
        // The selection is read at the moment of the click. Going past either end is allowed here
        // because Select clamps the index.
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
        var mark = NewImage(banner.transform, "Icon", IconSprite("crosshair", 48, 48, Crosshair), Color.white);
        Place(mark.rectTransform, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(48f, 48f), pivot: new Vector2(0f, 0.5f));
        var bannerText = Label(banner.transform, "Text", "HEADSHOT", 32f, Color.white, TextAnchor.MiddleLeft);
        Place(bannerText.rectTransform, new Vector2(0f, 0.5f), new Vector2(74f, 0f), new Vector2(200f, 50f), pivot: new Vector2(0f, 0.5f));
        var count = Label(banner.transform, "Count", "x1", 34f, HeaderColor, TextAnchor.MiddleCenter);
        // The default centred pivot makes the count swell around its own middle when Headshot
        // scales it.
        Place(count.rectTransform, new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(80f, 56f));
        driver.headshot = banner;
        driver.headshotIcon = mark;
        driver.headshotCount = count;

        var coin = NewImage(p, "Bouncing Coin", IconSprite("coin", 48, 48, Coin), Color.white);
        Place(coin.rectTransform, new Vector2(0f, 1f), new Vector2(60f, -250f), new Vector2(56f, 56f));
        // The position is read after Place has set it, so the coin swings between there and 40
        // units higher. Up and back takes 2 * 0.55 = 1.1 seconds and repeats without end.
        coin.transform.DOLocalMoveY(coin.transform.localPosition.Y + 40f, 0.55f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);
        Caption(p, "Yoyo", -300f, 36f);

        var spinner = NewImage(p, "Spinner", IconSprite("crosshair", 48, 48, Crosshair), Orange);
        Place(spinner.rectTransform, new Vector2(0f, 1f), new Vector2(160f, -220f), new Vector2(56f, 56f));
        // The driver starts the spinner's and the elastic square's tweens in Start; the coin and
        // the pulse are started right here.
        driver.spinner = spinner.transform;
        Caption(p, "Rotate", -300f, 130f);

        var pulse = NewImage(p, "Pulse", UISprites.Circle(64), Green);
        Place(pulse.rectTransform, new Vector2(0f, 1f), new Vector2(260f, -220f), new Vector2(56f, 56f));
        // Fades from full alpha to 0.15 in 0.8 seconds and back again, without end.
        pulse.DOFade(0.15f, 0.8f).SetEase(Ease.InOutFlash).SetLoops(-1, LoopType.Yoyo);
        Caption(p, "Fade", -300f, 238f);

        var elastic = NewImage(p, "Elastic", UISprites.RoundedRect(10), Color.FromHex(0x4EA8DE));
        elastic.type = ImageType.Sliced;
        // The centred pivot makes the driver's scale tween grow the square evenly around its
        // middle.
        Place(elastic.rectTransform, new Vector2(0f, 1f), new Vector2(360f, -220f), new Vector2(50f, 50f));
        driver.elastic = elastic.transform;
        Caption(p, "Elastic", -300f, 326f);
    }

    private static void BuildWorldBar(Transform root, Entity figure, Camera camera, GalleryDriver driver)
    {
        // A frame around the window on the 3D scene, and the world-space bar over the figure's head.
        var frame = NewRect(root, "World Frame");
        // The frame itself has no image, so the 3D scene stays visible in it. The driver reads its
        // corners to decide where the figure stands.
        Place(frame, new Vector2(0f, 1f), new Vector2(1440f, -530f), new Vector2(430f, 350f), pivot: new Vector2(0f, 1f));
        var plate = NewImage(frame.transform, "Header Plate", UISprites.RoundedRect(12), PanelColor);
        plate.type = ImageType.Sliced;
        plate.raycastTarget = false;
        Place(plate.rectTransform, new Vector2(0f, 1f), new Vector2(10f, -8f), new Vector2(250f, 44f), pivot: new Vector2(0f, 1f));
        var header = Label(plate.transform, "Header", "WORLD-SPACE BAR", 24f, HeaderColor, TextAnchor.MiddleCenter);
        Stretch(header.rectTransform);
        // A thin outline only, so the 3D scene shows through.
        var edge = new Color(1f, 1f, 1f, 0.22f);
        // The anchors span one side of the frame and the offsets give the line its thickness of 2
        // on the inner side. For the top line both anchors have y = 1 and the offsets run from -2
        // to 0.
        Edge(frame.transform, "Top", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -2f), Vector2.Zero, edge);
        Edge(frame.transform, "Bottom", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, 2f), edge);
        Edge(frame.transform, "Left", Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(2f, 0f), edge);
        Edge(frame.transform, "Right", new Vector2(1f, 0f), Vector2.One, new Vector2(-2f, 0f), Vector2.Zero, edge);

        var barRoot = new Entity("Health Bar", figure.transform);
        // The figure is about 1.8 units tall, so 2.15 puts the bar above its head. As a child of
        // the figure it follows the driver's moves.
        barRoot.transform.localPosition = new Vector3(0f, 2.15f, 0f);
        // Canvas units become hundredths of a world unit: the bar of 110 by 14 measures 1.1 by
        // 0.14 in the scene.
        barRoot.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        var barCanvas = barRoot.AddComponent<Canvas>();
        barCanvas.renderMode = RenderMode.WorldSpace;
        barCanvas.worldCamera = camera;
        barCanvas.rectTransform.sizeDelta = new Vector2(110f, 14f);
        var back = barRoot.AddComponent<Image>();
        back.color = new Color(0f, 0f, 0f, 0.7f);
        // Delay is made before Health so that the red fill lies over the pale one.
        var (delay, _) = WorldFill(barRoot.transform, "Delay", Color.FromHex(0xF4E3B0));
        var (health, _) = WorldFill(barRoot.transform, "Health", Red);
        delay.maxValue = health.maxValue = 100f;
        delay.value = health.value = 100f;
        driver.worldHealth = health;
        driver.worldDelay = delay;
        driver.barRoot = barRoot.transform;
        driver.camera = camera;
        driver.figure = figure.transform;
        // Update needs the frame, the figure and the camera together to fit the figure into the
        // frame.
        driver.worldFrame = frame;
    }

    // ---- widget helpers ----------------------------------------------------------------------------

    private static RectTransform NewRect(Transform parent, string name) => new Entity(name, parent).AddComponent<RectTransform>();

    /// <summary>
    /// Pins a rectangle to a single anchor point. With both anchors equal, sizeDelta is the real
    /// size, and position is the offset from the anchor to the pivot, with y pointing up. Callers
    /// that measure from the top-left corner pass (0, 1) as anchor and pivot, along with a negative
    /// y.
    /// </summary>
    private static void Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
    }

    /// <summary>
    /// Makes the rectangle fill its parent and follow its size. Callers that want an inset set the
    /// offsets again afterwards, as FilledBar and WorldFill do.
    /// </summary>
    private static void Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.SetOffsets(Vector2.Zero, Vector2.Zero);
    }

    private static void Edge(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax, Color color)
    {
        var line = NewImage(parent, name, null, color);
        line.raycastTarget = false;
        var rt = line.rectTransform;
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.SetOffsets(offsetMin, offsetMax);
    }

    /// <summary>
    /// Text is taken out of pointer hits, so a label lying on a button or toggle doesn't catch the
    /// click meant for the widget below.
    /// </summary>
    private static Text Label(Transform parent, string name, string text, float size, Color color, TextAnchor alignment)
    {
        var label = new Entity(name, parent).AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>
    /// The caption's text also serves as the entity's name. y is negative below the panel's top, as
    /// in the other panel coordinates.
    /// </summary>
    private static void Caption(Transform panel, string text, float y, float x = 22f)
    {
        var label = Label(panel, text, text, 19f, MutedText, TextAnchor.MiddleLeft);
        Place(label.rectTransform, new Vector2(0f, 1f), new Vector2(x, y), new Vector2(240f, 26f), pivot: new Vector2(0f, 1f));
    }

    /// <summary>
    /// With a null sprite the image is a plain rectangle of the given colour, as used for edges and
    /// bar fills. Pointer hits stay at the component's default, so callers that want clicks to pass
    /// through must turn them off.
    /// </summary>
    private static Image NewImage(Transform parent, string name, Sprite? sprite, Color color)
    {
        var img = new Entity(name, parent).AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        return img;
    }

    private static Button ButtonWithLabel(Transform parent, string name, string text, Color color, Vector2 topLeft, Vector2 size)
    {
        var img = NewImage(parent, name, UISprites.RoundedRect(14), color);
        img.type = ImageType.Sliced;
        Place(img.rectTransform, new Vector2(0f, 1f), topLeft, size, pivot: new Vector2(0f, 1f));
        var button = img.entity.AddComponent<Button>();
        var label = Label(img.transform, "Label", text, 24f, Color.white, TextAnchor.MiddleCenter);
        Stretch(label.rectTransform);
        return button;
    }

    private static Toggle ToggleWithLabel(Transform parent, string name, string text, bool on, Vector2 topLeft)
    {
        var row = NewRect(parent, name);
        Place(row, new Vector2(0f, 1f), topLeft, new Vector2(386f, 52f), pivot: new Vector2(0f, 1f));
        var hit = row.entity.AddComponent<Image>();
        // A fully transparent image over the row gives the pointer a surface of 386 by 52, so
        // clicking the text works as well as clicking the box.
        hit.color = Color.clear;
        var box = NewImage(row.transform, "Box", UISprites.RoundedRect(10), Track);
        box.type = ImageType.Sliced;
        Place(box.rectTransform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(48f, 48f), pivot: new Vector2(0f, 0.5f));
        var check = NewImage(box.transform, "Check", IconSprite("check", 40, 40, CheckMark), Green);
        Place(check.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36f, 36f));
        var label = Label(row.transform, "Label", text, 24f, TextColor, TextAnchor.MiddleLeft);
        Place(label.rectTransform, new Vector2(0f, 0.5f), new Vector2(66f, 0f), new Vector2(300f, 40f), pivot: new Vector2(0f, 0.5f));
        var toggle = row.entity.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        toggle.graphic = check;
        // The state is set after the check mark has been assigned, so the toggle has its graphic
        // at hand, and no change event is raised.
        toggle.SetIsOnWithoutNotify(on);
        return toggle;
    }

    /// <summary>A slider as a track with a fill area (and a knob): the fill's anchors follow the value.</summary>
    private static (Slider Slider, RectTransform Rect) Bar(Transform panel, string name, float top, float width, float height, Color fillColor, bool withHandle, bool background = true)
    {
        var rt = NewRect(panel, name);
        Place(rt, new Vector2(0f, 1f), new Vector2(22f, top), new Vector2(width, height), pivot: new Vector2(0f, 1f));
        if (background)
        {
            var track = rt.entity.AddComponent<Image>();
            track.sprite = UISprites.RoundedRect(8);
            track.type = ImageType.Sliced;
            track.color = Track;
        }
        var fill = NewImage(rt.transform, "Fill", UISprites.RoundedRect(8), fillColor);
        fill.type = ImageType.Sliced;
        fill.raycastTarget = false;
        // The fill starts out covering the whole bar; the slider then moves its anchors to match
        // the value.
        Stretch(fill.rectTransform);
        var slider = rt.entity.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        // Bars are displays by default; a caller that wants a draggable one must turn this back
        // on.
        slider.interactable = false;
        if (withHandle)
        {
            var handleArea = NewRect(rt.transform, "Handle Area");
            Stretch(handleArea);
            var knob = NewImage(handleArea.transform, "Handle", UISprites.Circle(64), Color.white);
            knob.raycastTarget = false;
            Place(knob.rectTransform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(height + 18f, height + 18f));
            slider.handleRect = knob.rectTransform;
            // Spreading the anchors over the bar's height changes the meaning of sizeDelta.y from
            // a size to an addition. With height 22 the knob is 22 + 18 = 40 high and also 40
            // wide, so it stays round. The size from Place is therefore replaced here.
            knob.rectTransform.anchorMin = new Vector2(0f, 0f);
            knob.rectTransform.anchorMax = new Vector2(0f, 1f);
            knob.rectTransform.sizeDelta = new Vector2(height + 18f, 18f);
        }
        // Brings fill and knob in line with the current value now that their rectangles are
        // assigned.
        slider.UpdateVisuals();
        return (slider, rt);
    }

    private static (RectTransform Back, Image Fill) FilledBar(Transform panel, string name, Vector2 topLeft, Vector2 size, Color color)
    {
        var back = NewImage(panel, name, UISprites.RoundedRect(8), Track);
        back.type = ImageType.Sliced;
        Place(back.rectTransform, new Vector2(0f, 1f), topLeft, size, pivot: new Vector2(0f, 1f));
        var fill = NewImage(back.transform, "Fill", null, color);
        fill.type = ImageType.Filled;
        Stretch(fill.rectTransform);
        // An inset of 3 leaves a rim of the track visible: a track of 250 by 24 holds a fill of
        // 244 by 18. The fill's rectangle keeps this size, and fillAmount decides how much of it
        // is drawn.
        fill.rectTransform.SetOffsets(new Vector2(3f, 3f), new Vector2(-3f, -3f));
        return (back.rectTransform, fill);
    }

    private static (Slider Slider, RectTransform Fill) WorldFill(Transform bar, string name, Color color)
    {
        var area = NewRect(bar, name + " Area");
        Stretch(area);
        // The inset belongs to an area around the fill because the slider controls the fill's own
        // anchors. On the world bar of 110 by 14 the area is 107 by 11, and the fill's anchors
        // move within it.
        area.SetOffsets(new Vector2(1.5f, 1.5f), new Vector2(-1.5f, -1.5f));
        var fill = NewImage(area.transform, name, null, color);
        Stretch(fill.rectTransform);
        var slider = area.entity.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.interactable = false;
        return (slider, fill.rectTransform);
    }

    // ---- icons drawn in code -----------------------------------------------------------------------

    private static readonly Dictionary<string, Sprite> icons = [];

    /// <summary>An icon whose pixels come from a shape function returning colour with coverage in alpha.</summary>
    private static Sprite IconSprite(string key, int width, int height, Func<float, float, Color> shade)
    {
        // A hit ignores the size and the shape function, so a key must stand for one shape at one
        // size. The coin and crosshair icons are shared between widgets this way.
        if (icons.TryGetValue(key, out var cached))
        {
            return cached;
        }
        var tex = new Texture2D(width, height, "Gallery/" + key);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Four samples per pixel smooth the edges.
                Color sum = Color.clear;
                for (int s = 0; s < 4; s++)
                {
                    // The two bits of s choose the column and row of a 2 by 2 grid, so the samples
                    // are at 0.25 and 0.75 of the pixel in both directions.
                    var c = shade(x + 0.25f + 0.5f * (s & 1), y + 0.25f + 0.5f * (s >> 1));
                    // Colours are weighted by alpha, so transparent samples don't darken the edge.
                    // With one white sample in four, the sums are all 1: dividing the colour by
                    // sum.a gives pure white, and the alpha becomes 1 / 4.
                    sum += new Color(c.r * c.a, c.g * c.a, c.b * c.a, c.a);
                }
                float a = sum.a / 4f;
                // Where no sample was covered, sum.a is 0, so the division is skipped and the
                // pixel is left clear.
                tex.SetPixel(x, y, a > 0f ? new Color(sum.r / sum.a, sum.g / sum.a, sum.b / sum.a, a) : Color.clear);
            }
        }
        // The pixels must be applied before the sprite is made and cached.
        tex.Apply();
        var sprite = Sprite.Create(tex);
        icons[key] = sprite;
        return sprite;
    }

    private static Color Coin(float x, float y)
    {
        // The shape is laid out for a 48 by 48 icon with its centre at (24, 24). The distance from
        // there chooses clear, rim, raised ring or body.
        float d = Vector2.Distance(new Vector2(x, y), new Vector2(24f, 24f));
        if (d > 22f)
        {
            return Color.clear;
        }
        if (d > 18.5f)
        {
            return Color.FromHex(0xC98A12);
        }
        // The highlight falls off along the diagonal: 0.6 at (12, 12), 0.2 at the centre, and 0
        // once x + y reaches 60.
        float shine = Mathf.Clamp01(1f - (x + y) / 60f);
        var body = Color.Lerp(Color.FromHex(0xE9A81A), Color.FromHex(0xFFE27A), shine);
        // A raised ring inside the rim.
        return d > 13f && d < 15f ? Color.FromHex(0xC98A12) : body;
    }

    private static Color Crosshair(float x, float y)
    {
        var p = new Vector2(x, y) - new Vector2(24f, 24f);
        float d = p.Length();
        bool ring = d > 15f && d < 19f;
        // The arms are 4 wide and end at radius 23. Leaving out the distances from 3 to 8
        // separates a small centre dot from them.
        bool cross = (MathF.Abs(p.X) < 2f || MathF.Abs(p.Y) < 2f) && d < 23f && (d > 8f || d < 3f);
        return ring || cross ? Color.white : Color.clear;
    }

    private static Color CheckMark(float x, float y)
    {
        var p = new Vector2(x, y);
        // Two strokes of a tick, 5 px thick (rows run down the texture).
        float a = DistanceToSegment(p, new Vector2(7f, 21f), new Vector2(16f, 31f));
        float b = DistanceToSegment(p, new Vector2(16f, 31f), new Vector2(33f, 9f));
        // A sample is inked when the nearer stroke is less than 3 away. Taking the minimum joins
        // both strokes at their shared corner without a seam.
        return MathF.Min(a, b) < 3f ? Color.white : Color.clear;
    }

    /// <summary>
    /// Projects p onto the line and clamps t, so points beyond an end are measured to that end. For
    /// a segment from (0, 0) to (10, 0), the point (12, 0) gives t = 1.2, clamped to 1, and a
    /// distance of 2. The ends must differ, as their squared distance is the divisor.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Gun silhouettes: body, barrel, grip and, per weapon, a magazine, a stock, a scope or spinning barrels.</summary>
    private static Color Gun(int kind, float x, float y)
    {
        // Coordinates refer to a 96 by 48 icon. The first matching rectangle wins, so the order of
        // the tests is the order of layers: for kind 0 the point (32, 15) lies in barrel and body
        // and comes out as metal. Kinds of 5 and above take the default shape.
        var metal = Color.FromHex(0xB8C2D0);
        var dark = Color.FromHex(0x5C6678);
        var wood = Color.FromHex(0x9A6238);
        // Lower bounds are inclusive and upper bounds exclusive, so rectangles that share an edge
        // don't both claim it.
        bool In(float x0, float y0, float x1, float y1) => x >= x0 && x < x1 && y >= y0 && y < y1;
        switch (kind)
        {
            case 0:
                if (In(30, 14, 88, 22)) return metal;
                if (In(22, 12, 46, 28)) return dark;
                if (In(24, 26, 36, 44) || In(20, 34, 34, 44)) return wood;
                break;
            case 1:
                if (In(26, 14, 74, 26)) return dark;
                if (In(74, 17, 90, 22)) return metal;
                if (In(44, 26, 54, 46)) return metal;
                if (In(30, 26, 38, 38)) return dark;
                break;
            case 2:
                if (In(20, 14, 92, 20)) return metal;
                if (In(36, 20, 80, 25)) return wood;
                if (In(4, 16, 28, 30)) return wood;
                if (In(20, 14, 36, 30)) return dark;
                break;
            case 3:
                if (In(24, 14, 70, 24)) return dark;
                if (In(70, 17, 92, 21)) return metal;
                if (In(44, 24, 52, 34) || In(48, 30, 56, 42)) return Color.FromHex(0x7A4E2A);
                if (In(4, 16, 26, 28)) return wood;
                if (In(30, 24, 38, 36)) return dark;
                break;
            case 4:
                if (In(18, 18, 94, 23)) return metal;
                if (In(30, 8, 56, 15)) return dark;
                if (In(36, 15, 40, 18) || In(48, 15, 52, 18)) return dark;
                if (In(4, 18, 30, 30)) return wood;
                if (In(30, 23, 38, 34)) return dark;
                break;
            default:
                if (In(34, 12, 92, 16) || In(34, 18, 92, 22) || In(34, 24, 92, 28)) return metal;
                if (In(14, 8, 38, 32)) return dark;
                if (In(20, 32, 30, 44)) return dark;
                if (In(4, 14, 14, 26)) return wood;
                break;
        }
        return Color.clear;
    }

    // ---- what moves ----------------------------------------------------------------------------------

    /// <summary>Drives the gallery: counters, the bars' damage and slide, the headshot combo, the scroll list's centring.</summary>
    private sealed class GalleryDriver : Behaviour
    {
        /// <summary>
        /// These references are filled by the builders before Start; the null-forgiving
        /// initialisers only quiet the compiler. A widget that is no longer built would make Start
        /// or Update fail on its field.
        /// </summary>
        public Text clickLabel = null!;
        public Toggle soundToggle = null!;
        public Toggle musicToggle = null!;
        public Slider volume = null!;
        public Text volumeValue = null!;
        public Slider health = null!;
        public Slider healthDelay = null!;
        public Slider loading = null!;
        public Text loadingText = null!;
        public Image progress = null!;
        public RectTransform arrow = null!;
        public Image vertical = null!;
        public Image radial = null!;
        public Text radialText = null!;
        public ScrollRect scroll = null!;
        public Image[] rows = [];
        /// <summary>
        /// Index of the highlighted row, changed by Select and read by the Up and Down buttons.
        /// </summary>
        public int selected;
        public Image headshot = null!;
        public Image headshotIcon = null!;
        public Text headshotCount = null!;
        public Transform spinner = null!;
        public Transform elastic = null!;
        public Slider worldHealth = null!;
        public Slider worldDelay = null!;
        public Transform barRoot = null!;
        public Camera camera = null!;
        public Transform figure = null!;
        public RectTransform worldFrame = null!;
        /// <summary>
        /// Reused by Update each frame, so reading the frame's corners needs no new array.
        /// </summary>
        private readonly Vector3[] corners = new Vector3[4];
        public DebugConsole console = null!;

        private int clicks;
        /// <summary>
        /// The next... times are compared with Time.time in seconds. Different starts and intervals
        /// keep the two bars and the banner from changing together.
        /// </summary>
        private float nextHit = 0.6f;
        private float nextWorldHit = 0.9f;
        private float nextHeadshot = 0.3f;
        /// <summary>
        /// Number of headshots in the current run, from 1 to 3. It decides the banner's text and
        /// the wait before the next one.
        /// </summary>
        private int combo;
        private Sequence headshotSequence;
        private float lastVolume = -1f;
        /// <summary>
        /// -1 is not a possible percentage, so the first Update writes the text. After that, texts
        /// are touched only when the whole number changes.
        /// </summary>
        private int lastPercent = -1;
        private int lastDial = -1;
        /// <summary>
        /// Ready-made strings for 0 to 100, indexed by the percentage, so the changing labels need
        /// no number formatting while running.
        /// </summary>
        private readonly string[] percents = BuildPercents();

        protected override void Start()
        {
            // Attached before the first log call so that the ready message appears in the console.
            console.Attach();
            Log.Info("Interface gallery ready");
            // The crosshair looks the same after half a turn, so restarting from 0 at -180 degrees
            // shows no jump, and linear easing keeps the speed even.
            spinner.DOLocalRotate(new Vector3(0f, 0f, -180f), 1.2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
            elastic.DOScale(1.35f, 0.9f).SetEase(Ease.OutElastic).SetLoops(-1, LoopType.Yoyo);
            // Moves the dial between its starting 0.6 and full. Update reads the moving amount to
            // write the number in the middle.
            radial.DOFillAmount(1f, 2.2f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
            vertical.DOFillAmount(0.15f, 1.7f).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo);
            soundToggle.onValueChanged.AddListener(on => Log.Info(on ? "Sound on" : "Sound off"));
            musicToggle.onValueChanged.AddListener(on => Log.Warning(on ? "Music on (no music in the gallery)" : "Music off"));
            // The HUD's progress: the bar fills and the arrow rides along it with the default easing.
            StepProgress();
        }

        protected override void OnDestroy()
        {
            // Start registered the console with the log and the debug interface, so it must be
            // removed here or both would go on calling it after the gallery is gone.
            console.Detach();
            headshotSequence.Kill();
        }

        public void Clicked(string what)
        {
            clicks++;
            // One click gives "Start: 1 click", a second on the other button "Upgrade: 2 clicks":
            // the count is shared between the buttons.
            clickLabel.text = $"{what}: {clicks} click{(clicks == 1 ? "" : "s")}";
            clickLabel.color = TextColor;
            Log.Info($"Clicked {what}");
        }

        public void Select(int index)
        {
            // The Up button on row 0 asks for -1 and gets 0, and Down on the last row stays at 5.
            index = Math.Clamp(index, 0, rows.Length - 1);
            // The old row is dimmed before the new one is lit, so selecting the current row again
            // leaves it highlighted.
            rows[selected].color = Color.FromHex(0x1D2636);
            selected = index;
            rows[selected].color = Color.FromHex(0x2E3B52);
            // Centre the row like the shop does: clamp to the ends of the list.
            var content = scroll.content!;
            float h = 125f;
            float total = content.rect.height;
            float view = scroll.viewport!.rect.height;
            float target = h * index + h / 2f;
            // Puts the row's centre in the middle of the view unless an end of the list is in the
            // way. With a total of 750 and a view of 520, index 2 has its centre at 312.5 and
            // scrolls to 52.5. Index 0 stays at 0, and index 5 stops at 750 - 520 = 230.
            target = target < view / 2f ? 0f : target + view / 2f > total ? total - view : target - view / 2f;
            // Leftover scroll movement and an earlier centring tween would both compete with the
            // new tween for the position, so they are stopped first.
            scroll.StopMovement();
            content.transform.DOKill();
            // The target is an anchored y but the tween moves the local y. The difference between
            // the two current values is the offset that converts one to the other.
            content.transform.DOLocalMoveY(content.transform.localPosition.Y - content.anchoredPosition.Y + target, 0.5f);
        }

        protected override void Update()
        {
            float now = Time.time;
            if (now >= nextHit)
            {
                nextHit = now + 1.3f;
                // Health goes 250, 205, 160, 115, 70, 25 and then reaches the bottom; the hit
                // after that refills it.
                health.value = health.value <= 0f ? health.maxValue : health.value - 45f;
                if (health.value >= health.maxValue)
                {
                    // On a refill the delayed bar jumps up at once, because the code below can
                    // only lower it.
                    healthDelay.value = healthDelay.maxValue;
                }
                StepProgress();
            }
            // The delayed bar slides down to the health a tenth of the maximum per frame, as the enemies' bars do.
            if (healthDelay.value > health.value)
            {
                // With a maximum of 250 the step is 2.5 per frame, so a hit of 45 is caught up in
                // 18 frames. The step is per frame and not scaled by time, so a higher frame rate
                // makes it quicker.
                healthDelay.value -= MathF.Max(1f, health.maxValue / 100f);
            }
            if (now >= nextWorldHit)
            {
                nextWorldHit = now + 1.1f;
                // The bar over the figure follows the same pattern with a maximum of 100: 100, 78,
                // 56, 34, 12, empty, then full again.
                worldHealth.value = worldHealth.value <= 0f ? worldHealth.maxValue : worldHealth.value - 22f;
                if (worldHealth.value >= worldHealth.maxValue)
                {
                    worldDelay.value = worldDelay.maxValue;
                }
            }
            if (worldDelay.value > worldHealth.value)
            {
                worldDelay.value -= 1f;
            }
            // Stand the figure on the lower part of its frame, as far away as makes it fit the frame's height.
            worldFrame.GetWorldCorners(corners);
            // The floor of 1 keeps the division below defined when the frame has no height.
            float frameHeight = MathF.Max(1f, corners[1].Y - corners[0].Y);
            // Distance grows as the frame shrinks, which keeps the figure's share of it constant.
            // For a frame 350 high in a window of 1080 the depth is about 8.9. With a vertical
            // field of view of 60 degrees the frame then shows about 3.3 world units, enough for
            // the figure and its bar at 2.15.
            float depth = 2.9f * Screen.height / frameHeight;
            // The feet go to the middle of the frame, 16% above its lower edge; the third
            // component carries the depth for ScreenToWorldPoint.
            var feet = new Vector3((corners[0].X + corners[2].X) * 0.5f, corners[0].Y + frameHeight * 0.16f, depth);
            figure.position = camera.ScreenToWorldPoint(feet);
            // The bar would otherwise inherit the figure's turn of 200 degrees; copying the
            // camera's rotation keeps it parallel to the screen.
            barRoot.rotation = camera.transform.rotation;

            // The cycle lasts 1.05 / 0.22, about 4.8 seconds. The part above 1 holds the bar full
            // for about 0.2 seconds before it starts again.
            loading.value = (now * 0.22f) % 1.05f;
            // The limit of 1 keeps the index within the 101 prepared strings.
            int percent = (int)(Math.Min(1f, loading.value) * 100f);
            if (percent != lastPercent)
            {
                lastPercent = percent;
                loadingText.text = percents[percent];
            }
            // -1 stands for muted, so switching the sound toggle counts as a change just like
            // moving the slider. Real volumes are rounded to whole percentages first.
            float shown = soundToggle.isOn ? MathF.Round(volume.value * 100f) : -1f;
            if (shown != lastVolume)
            {
                lastVolume = shown;
                volumeValue.text = shown < 0f ? "muted" : percents[(int)shown];
            }
            int dial = (int)(radial.fillAmount * 100f);
            if (dial != lastDial)
            {
                lastDial = dial;
                // The dial shows the bare number, so the sign is cut from the shared string.
                radialText.text = percents[dial].TrimEnd('%');
            }
            if (now >= nextHeadshot)
            {
                Headshot();
                // Combo is read after Headshot has raised it. The first two headshots are followed
                // by another in 0.7 seconds. After the third the wait is 5.6 seconds, longer than
                // the sequence's 4.9, so the banner has faded and the next one starts a new run.
                nextHeadshot = now + (combo < 3 ? 0.7f : 5.6f);
            }
        }

        private void StepProgress()
        {
            // Adds 0.23 to the current fill. A sum slightly above 1, such as 0.79 + 0.23 = 1.02,
            // is clamped to a full bar by the next line; from a full bar, 1.23 wraps to 0.18.
            float fraction = (progress.fillAmount + 0.23f) % 1.05f;
            fraction = Mathf.Clamp01(fraction);
            progress.DOFillAmount(fraction, 1f);
            // The track's width is read at each step, so the arrow's target fits the current
            // layout. Bar and arrow get the same fraction and duration, which keeps them together.
            float width = arrow.parentRect!.rect.width;
            arrow.DOAnchorPos(new Vector2(fraction * width, 0f), 1f);
        }

        // The HUD's banner: each headshot bumps the combo and restarts the pulse; after the last one it fades.
        private void Headshot()
        {
            // This must be asked before the Kill below, which ends the sequence: checked
            // afterwards, every headshot would count as the first.
            if (!headshotSequence.IsActive())
            {
                combo = 0;
            }
            combo++;
            headshot.DOKill();
            headshotIcon.DOKill();
            headshotCount.DOKill();
            headshotSequence.Kill();
            // Killed tweens leave alpha and scale wherever they were, so the starting look is
            // restored before the new sequence is built.
            headshot.color = Red;
            headshotIcon.color = Color.white;
            headshotCount.color = HeaderColor;
            headshotCount.text = "x" + combo;
            headshotCount.transform.localScale = Vector3.One;
            // The count swells and shrinks in 0.4 seconds, the banner holds for 1.5 and then fades
            // for 3, 4.9 seconds in total. Join runs the other two fades alongside the icon's;
            // Append would play them one after the other.
            var seq = DOTween.Sequence();
            seq.Append(headshotCount.transform.DOScale(new Vector3(1.5f, 1.5f, 1f), 0.2f));
            seq.Append(headshotCount.transform.DOScale(Vector3.One, 0.2f));
            seq.AppendInterval(1.5f);
            seq.Append(headshotIcon.DOFade(0f, 3f));
            seq.Join(headshotCount.DOFade(0f, 3f));
            seq.Join(headshot.DOFade(0f, 3f));
            headshotSequence = seq;
        }

        private static string[] BuildPercents()
        {
            // 101 entries, because both 0 and 100 are valid percentages.
            var list = new string[101];
            for (int i = 0; i <= 100; i++)
            {
                list[i] = i + "%";
            }
            return list;
        }
    }

    /// <summary>The debug console of the gallery: a row of buttons and toggles, then the recent log lines.</summary>
    private sealed class DebugConsole : IDebugGUIDrawer
    {
        /// <summary>
        /// Oldest line first. The listener drops the first entry once there are more than 200, so
        /// the list stays bounded.
        /// </summary>
        private readonly List<(LogLevel Level, string Text)> lines = [];
        private bool open = true;
        private bool showWarnings = true;
        private Vector2 scroll;
        /// <summary>
        /// Kept in a field because Detach must remove the very delegate that Attach added.
        /// </summary>
        private readonly Log.Listener listener;

        public DebugConsole()
        {
            listener = (level, message) =>
            {
                lines.Add((level, message));
                if (lines.Count > 200)
                {
                    lines.RemoveAt(0);
                }
            };
            // Put into the list directly and not through the log, so it is there before Attach and
            // no other listener sees it.
            lines.Add((LogLevel.Error, "Sample error: nothing is wrong, this line shows the error colour"));
        }

        /// <summary>
        /// Pairs with Detach: the driver calls one from Start and the other from OnDestroy. Between
        /// them the log feeds the lines and the debug interface calls OnDebugGUI.
        /// </summary>
        public void Attach()
        {
            Log.AddListener(listener);
            DebugGUI.Register(this);
        }

        public void Detach()
        {
            Log.RemoveListener(listener);
            DebugGUI.Unregister(this);
        }

        /// <summary>
        /// Draws the console anew at each call. The controls return their result directly, so a
        /// click or a changed toggle takes effect within the same call, and open, showWarnings and
        /// scroll carry the state to the next.
        /// </summary>
        public void OnDebugGUI()
        {
            DebugGUI.fontSize = 16f;
            // The console sits along the bottom of the window, under the panels.
            DebugGUI.Label("", 1f, MathF.Max(0f, Screen.height - 138f));
            DebugGUI.BeginHorizontal();
            if (DebugGUI.Button(">>Debug", 110f, 34f))
            {
                open = !open;
            }
            if (open)
            {
                if (DebugGUI.Button("Clear", 90f, 34f))
                {
                    lines.Clear();
                }
                // Drawn while the console is open. The toggle returns the new state, which the
                // line loop below uses as its filter.
                showWarnings = DebugGUI.Toggle(showWarnings, showWarnings ? "warnings: True" : "warnings: False", 170f, 34f);
            }
            DebugGUI.EndHorizontal();
            // Leaving here, after EndHorizontal and before BeginScrollView, keeps the begin and
            // end calls paired.
            if (!open)
            {
                return;
            }
            scroll = DebugGUI.BeginScrollView(scroll, 0f, 84f);
            // Runs backwards so that the newest line is at the top and can be read without
            // scrolling.
            for (int i = lines.Count - 1; i >= 0; i--)
            {
                var (level, text) = lines[i];
                // Hidden warnings stay in the list and return when the toggle is switched back on.
                if (level == LogLevel.Warning && !showWarnings)
                {
                    continue;
                }
                // The colour is set for each line, because the previous line's colour would
                // otherwise carry over to the next.
                DebugGUI.color = level switch
                {
                    LogLevel.Error => new Color(1f, 0.45f, 0.45f),
                    LogLevel.Warning => new Color(1f, 0.9f, 0.4f),
                    _ => Color.white,
                };
                DebugGUI.Label(text);
            }
            DebugGUI.EndScrollView();
        }
    }
}
