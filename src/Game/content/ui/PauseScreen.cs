/*
 * Builds the pause menu's element tree. Template pairs the screen's name with Build, and Build
 * creates the canvas, the dim blocker, the panel with its labels and buttons, and the opening
 * clip. PauseUI is added near the end and receives three of the buttons and the animation player,
 * so what those buttons do is decided there. Settings and Controls are wired here instead, each to
 * its own screen's Open.
 */
using Engine;

namespace vornic;

/// <summary>
/// The pause screen's template "Prefabs/UI/UI_Pause": the game dimmed behind a panel with "PAUSED" and
/// three buttons (continue, replay the day, back to the camp), then settings and controls. Its clip "PauseAni" fades the dim in
/// and springs the panel open.
/// </summary>
public static class PauseScreen
{
    public const string Path = Global.UIPrefabFolder + nameof(UIType.UI_Pause);

    public static ObjectTemplate Template { get; } = new(nameof(UIType.UI_Pause), Build);

    private static readonly Vector2 PanelSize = new(720f, 800f);

    private static void Build(Entity root)
    {
        UIKit.ScreenCanvas(root, UIStyle.PauseOrder);
        var t = root.transform;
        UIKit.Blocker(t, "Dim", UIStyle.Dim);

        var body = UIKit.Panel(t, "Panel", UIKit.Center, Vector2.Zero, PanelSize, UIStyle.Accent, UIKit.Center);
        var b = body.transform;
        var badge = UIKit.Image(b, "Badge", UIIcons.Pause, UIStyle.Accent);
        UIKit.Place(badge.rectTransform, UIKit.Top, new Vector2(0f, -52f), new Vector2(64f, 64f), UIKit.Top);
        UIKit.Label(b, "Title", "PAUSED", 78f, UIStyle.Text, TextAnchor.MiddleCenter,
            UIKit.Top, new Vector2(0f, -124f), new Vector2(640f, 96f), UIKit.Top, heavy: true);
        UIKit.Label(b, "Subtitle", "The horde is waiting.", UIStyle.Caption + 3f, UIStyle.Muted, TextAnchor.MiddleCenter,
            UIKit.Top, new Vector2(0f, -222f), new Vector2(640f, 40f), UIKit.Top);

        // Offsets run down from the panel's top to each button's top edge. Continue covers 300 to
        // 418, Replay 448 to 540, Home 566 to 658 and the last pair 684 to 764, leaving 36 of the
        // panel's 800. The pair, 254 wide and centred at -133 and 133, spans the same 520 as the
        // buttons above with a gap of 12.
        var goOn = UIKit.Button(b, "BtnGoOn", "CONTINUE", ButtonLook.Primary, UIKit.Top, new Vector2(0f, -300f), new Vector2(520f, 118f), UIIcons.Play, 50f, UIKit.Top);
        var replay = UIKit.Button(b, "BtnReplay", "REPLAY DAY", ButtonLook.Secondary, UIKit.Top, new Vector2(0f, -448f), new Vector2(520f, 92f), UIIcons.Reload, 38f, UIKit.Top);
        var home = UIKit.Button(b, "BtnHome", "BACK TO CAMP", ButtonLook.Secondary, UIKit.Top, new Vector2(0f, -566f), new Vector2(520f, 92f), UIIcons.Home, 38f, UIKit.Top);
        var settings = UIKit.Button(b, "BtnSettings", "SETTINGS", ButtonLook.Secondary, UIKit.Top, new Vector2(-133f, -684f), new Vector2(254f, 80f), null, 30f, UIKit.Top);
        var controls = UIKit.Button(b, "BtnControls", "CONTROLS", ButtonLook.Secondary, UIKit.Top, new Vector2(133f, -684f), new Vector2(254f, 80f), null, 30f, UIKit.Top);
        settings.onClick.AddListener(static () => SettingsUI.Open());
        controls.onClick.AddListener(static () => ControlsUI.Open());

        var anim = root.AddComponent<AnimationPlayer>();
        anim.playAutomatically = false;
        // The tracks find their targets by name, so "Dim" and "Panel" must match the names given
        // to the elements above. The panel overshoots to 1.04 at 0.2 s and settles at 1 at 0.32 s,
        // which is also the clip's length.
        anim.AddClip(new PropertyClip(PauseUI.PauseClipName, 0.32f)
            .Color<Image>("Dim", static (image, c) => image.color = c,
                (0f, UIStyle.Dim.WithAlpha(0f)), (0.22f, UIStyle.Dim))
            .LocalScale("Panel", Interpolation.Smooth,
                (0f, new Vector3(0.72f, 0.72f, 1f)), (0.2f, new Vector3(1.04f, 1.04f, 1f)), (0.32f, Vector3.One)));

        var pause = root.AddComponent<PauseUI>();
        pause.btnGoOn = goOn;
        pause.btnReplay = replay;
        pause.btnHome = home;
        pause.anim = anim;
    }
}
