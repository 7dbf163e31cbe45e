/*
 * Assembles the whole hub interface in code and returns the GameUI that drives it. Build works
 * from back to front: shades, title, stats plate, menu buttons, test buttons and finally the quit
 * panel from BuildQuitPanel, so that panel covers the rest. SETTINGS and CONTROLS get their click
 * handlers here, while the other buttons are only passed to GameUI through its fields. The day and
 * gold labels go to a separate HubStats, which fills them from the saved progress.
 */
using Engine;

namespace vornic;

/// <summary>
/// The hub screen: over the right half of the camp scene, the road-sign logo, the game's name, the day
/// and gold, START, SETTINGS and CONTROLS, QUIT; the quit panel with its clip "QuitPanelAni"; the version in the corner and,
/// hidden unless the debug switch is on, four buttons that force an A/B group.
/// </summary>
public static class HubMenu
{
    /// <summary>Where the menu's column is centred across the screen (the middle of the right half).</summary>
    private static readonly Vector2 Column = new(0.74f, 1f);

    /// <summary>Builds the hub screen on <paramref name="root"/> (the scene's slot for it); returns its component.</summary>
    public static GameUI Build(Entity root)
    {
        var canvas = UIKit.ScreenCanvas(root, UIStyle.HubOrder);
        var t = root.transform;

        var shade = UIKit.Image(t, "Shade", UIIcons.FadeLeft, UIStyle.Ink.WithAlpha(0.9f));
        shade.rectTransform.anchorMin = new Vector2(0.3f, 0f);
        shade.rectTransform.anchorMax = Vector2.One;
        // With zero offsets the rectangle is exactly its anchors, here from 30% of the width to
        // the right edge at full height, so it follows the screen's size. The floor shade does the
        // same over the bottom 30%.
        shade.rectTransform.SetOffsets(Vector2.Zero, Vector2.Zero);
        var floor = UIKit.Image(t, "Floor Shade", UIIcons.FadeUp, UIStyle.Ink.WithAlpha(0.55f));
        floor.rectTransform.anchorMin = Vector2.Zero;
        floor.rectTransform.anchorMax = new Vector2(1f, 0.3f);
        floor.rectTransform.SetOffsets(Vector2.Zero, Vector2.Zero);

        // A soft darkness behind the name, so it reads over whatever the camp shows there.
        var backing = UIKit.Image(t, "Title Backing", UIIcons.Glow, UIStyle.Ink.WithAlpha(0.55f));
        UIKit.Place(backing.rectTransform, Column, new Vector2(0f, -120f), new Vector2(1250f, 560f), UIKit.Top);
        var logo = UIKit.Image(t, "Logo", UIIcons.Logo, Color.white);
        UIKit.Place(logo.rectTransform, Column, new Vector2(0f, -56f), new Vector2(190f, 190f), UIKit.Top);
        UIKit.Label(t, "Title Top", "ROADSIDE", 104f, UIStyle.Text, TextAnchor.MiddleCenter,
            Column, new Vector2(0f, -236f), new Vector2(1000f, 116f), UIKit.Top, heavy: true);
        // This box starts at -326 while the line above ends at -352; the 26 units of overlap pull
        // the two lines of the name together.
        UIKit.Label(t, "Title", "HORDE", 178f, UIStyle.Accent, TextAnchor.MiddleCenter,
            Column, new Vector2(0f, -326f), new Vector2(1000f, 190f), UIKit.Top, heavy: true);

        // From here down the column is spaced by hand from the top edge: stats end at -612, START
        // covers -648 to -784, the pair below it -808 to -892, and QUIT -920 to -1004. Changing
        // one height means shifting everything under it.
        var stats = UIKit.Plate(t, "Stats", Column, new Vector2(0f, -538f), new Vector2(470f, 74f), UIKit.Top);
        var day = UIKit.Label(stats.transform, "Day", "DAY 1", 36f, UIStyle.Gold, TextAnchor.MiddleLeft,
            UIKit.Left, new Vector2(30f, 0f), new Vector2(200f, 60f), new Vector2(0f, 0.5f), heavy: true);
        var coin = UIKit.Image(stats.transform, "Coin", UIIcons.Coin, Color.white);
        UIKit.Place(coin.rectTransform, UIKit.Left, new Vector2(248f, 0f), new Vector2(44f, 44f), new Vector2(0f, 0.5f));
        var gold = UIKit.Label(stats.transform, "Gold", "0", 36f, UIStyle.Text, TextAnchor.MiddleLeft,
            UIKit.Left, new Vector2(304f, 0f), new Vector2(160f, 60f), new Vector2(0f, 0.5f), heavy: true);
        // HubStats writes to both labels in its Start, so they must be assigned before it runs.
        // Without saved data it leaves the "DAY 1" and "0" given above.
        var readout = root.AddComponent<HubStats>();
        readout.day = day;
        readout.gold = gold;

        var start = UIKit.Button(t, "BtnStart", "START", ButtonLook.Primary, Column, new Vector2(0f, -648f), new Vector2(540f, 136f), UIIcons.Play, 60f, UIKit.Top);
        // Two buttons 264 wide, centred 138 either side of the column, leave a gap of 12 and
        // together span 540, the width of START and QUIT.
        var settings = UIKit.Button(t, "BtnSettings", "SETTINGS", ButtonLook.Secondary, Column, new Vector2(-138f, -808f), new Vector2(264f, 84f), null, 32f, UIKit.Top);
        var controls = UIKit.Button(t, "BtnControls", "CONTROLS", ButtonLook.Secondary, Column, new Vector2(138f, -808f), new Vector2(264f, 84f), null, 32f, UIKit.Top);
        settings.onClick.AddListener(static () => SettingsUI.Open());
        controls.onClick.AddListener(static () => ControlsUI.Open());
        var quit = UIKit.Button(t, "BtnQuit", "QUIT", ButtonLook.Secondary, Column, new Vector2(0f, -920f), new Vector2(540f, 84f), UIIcons.Power, 38f, UIKit.Top);

        UIKit.Label(t, "Version", "v" + Application.version, 22f, UIStyle.Muted, TextAnchor.LowerLeft,
            UIKit.BottomLeft, new Vector2(28f, 20f), new Vector2(300f, 30f));

        // Four are needed because each is read by index below; a shorter array would throw there.
        var tests = new Button[4];
        for (int i = 0; i < tests.Length; i++)
        {
            // Names count from 1 but captions from 5, so the first is "TestV1" showing "A/B 5" and
            // the last "TestV4" showing "A/B 8". A step of 170 leaves 20 between buttons.
            tests[i] = UIKit.Button(t, "TestV" + (i + 1), "A/B " + (i + 5), ButtonLook.Secondary, UIKit.BottomLeft,
                new Vector2(28f + i * 170f, 70f), new Vector2(150f, 64f), null, 26f);
            // They start inactive, and GameUI holds the references through which they can be
            // turned on.
            tests[i].entity.SetActive(false);
        }

        var (panel, close, exit, clipPlayer) = BuildQuitPanel(t);

        var hub = root.AddComponent<GameUI>();
        hub.btnStart = start;
        hub.btnQuit = quit;
        hub.btnClose = close;
        hub.btnExit = exit;
        hub.quitPanel = panel;
        hub.quitAnima = clipPlayer;
        hub.testV1 = tests[0];
        hub.testV2 = tests[1];
        hub.testV3 = tests[2];
        hub.testV4 = tests[3];
        hub.mCanvas = canvas;
        return hub;
    }

    private static (Entity Panel, Button Close, Button Exit, AnimationPlayer Clip) BuildQuitPanel(Transform t)
    {
        var root = UIKit.Stretch(UIKit.Rect(t, "QuitPanel"));
        var r = root.transform;
        UIKit.Blocker(r, "Dim", UIStyle.Dim);
        // The buttons sit 180 either side of the centre and are 320 wide, which leaves 40 between
        // STAY and QUIT.
        var body = UIKit.Panel(r, "Panel", UIKit.Center, Vector2.Zero, new Vector2(820f, 470f), UIStyle.Danger, UIKit.Center);
        var b = body.transform;
        UIKit.Label(b, "Title", "LEAVE THE ROAD?", 64f, UIStyle.Text, TextAnchor.MiddleCenter,
            UIKit.Top, new Vector2(0f, -64f), new Vector2(760f, 80f), UIKit.Top, heavy: true);
        UIKit.Label(b, "Body", "The horde will still be out there tomorrow.", UIStyle.Body, UIStyle.Muted, TextAnchor.MiddleCenter,
            UIKit.Top, new Vector2(0f, -168f), new Vector2(740f, 50f), UIKit.Top);
        var close = UIKit.Button(b, "BtnClose", "STAY", ButtonLook.Secondary, UIKit.Bottom, new Vector2(-180f, 64f), new Vector2(320f, 104f), null, 42f, UIKit.Bottom);
        var exit = UIKit.Button(b, "BtnExit", "QUIT", ButtonLook.Danger, UIKit.Bottom, new Vector2(180f, 64f), new Vector2(320f, 104f), UIIcons.Power, 42f, UIKit.Bottom);

        // The player sits on the QuitPanel entity because the clip finds its targets by name
        // beneath it: "Dim" and "Panel" must match the names used above.
        var clip = root.entity.AddComponent<AnimationPlayer>();
        // Nothing plays until asked; the clip is registered under GameUI.QuitClipName, so GameUI
        // can start it by that name.
        clip.playAutomatically = false;
        // The dimmer fades in over 0.2 seconds while the panel grows from 75% to 104%, then
        // settles to full size by 0.3: 820 wide goes from 615 to about 853 and back to 820.
        clip.AddClip(new PropertyClip(GameUI.QuitClipName, 0.3f)
            .Color<Image>("Dim", static (image, c) => image.color = c, (0f, UIStyle.Dim.WithAlpha(0f)), (0.2f, UIStyle.Dim))
            .LocalScale("Panel", Interpolation.Smooth,
                (0f, new Vector3(0.75f, 0.75f, 1f)), (0.2f, new Vector3(1.04f, 1.04f, 1f)), (0.3f, Vector3.One)));
        return (root.entity, close, exit, clip);
    }
}
