/*
 * Lays out the list of controls as a fixed panel generated from the Rows table. Template holds
 * Build, which places the title, then one key cap and one description per row, and last the Done
 * button, which it hands to a ControlsUI. The text is only informative: editing Rows changes what
 * is shown, not what any key does.
 */
using Engine;

namespace vornic;

/// <summary>
/// The controls screen's template "Prefabs/UI/UI_Controls": a panel listing each control (its key in a
/// key cap on the left, what it does on the right) and Done.
/// </summary>
public static class ControlsScreen
{
    public const string Path = Global.UIPrefabFolder + nameof(UIType.UI_Controls);

    public static ObjectTemplate Template { get; } = new(nameof(UIType.UI_Controls), Build);

    /// <summary>What each control does, and the key or button for it, in the order shown.</summary>
    public static readonly (string Action, string Key)[] Rows =
    [
        ("Aim", "Move the mouse"),
        ("Fire", "Hold the left button"),
        ("Reload", "R or the right button"),
        ("Machete", "Comes out by itself when zombies get close"),
        ("Pause", "Escape"),
        ("Fullscreen or window", "F11"),
        ("Screenshot", "F12"),
        ("This screen", "F1"),
    ];

    private static readonly Vector2 PanelSize = new(1280f, 960f);

    private static void Build(Entity root)
    {
        UIKit.ScreenCanvas(root, UIStyle.SettingsOrder);
        var t = root.transform;
        UIKit.Blocker(t, "Dim", UIStyle.Dim);
        var body = UIKit.Panel(t, "Panel", UIKit.Center, Vector2.Zero, PanelSize, UIStyle.Toxic, UIKit.Center);
        var b = body.transform;
        UIKit.Label(b, "Title", "CONTROLS", 70f, UIStyle.Text, TextAnchor.MiddleCenter,
            UIKit.Top, new Vector2(0f, -56f), new Vector2(1000f, 90f), UIKit.Top, heavy: true);
        for (int i = 0; i < Rows.Length; i++)
        {
            // The row's middle, measured down from the panel's top: row 0 sits at -180 and row 7
            // at -726. Caps are 68 high, so rows are 10 apart and the last ends at -760. Done
            // begins at -820, so a ninth row, ending at -838, would run into it.
            float y = -180f - i * 78f;
            var cap = UIKit.Rounded(b, "Key " + i, UIStyle.PanelRaised, UIStyle.ChipRadius);
            // The pivot is the middle of the left edge, so cap and description line up on the same
            // y: the cap spans 70 to 630 and the description 670 to 1210.
            UIKit.Place(cap.rectTransform, UIKit.TopLeft, new Vector2(70f, y), new Vector2(560f, 68f), new Vector2(0f, 0.5f));
            UIKit.Label(cap.transform, "Key", Rows[i].Key, UIStyle.Caption + 3f, UIStyle.Gold, TextAnchor.MiddleCenter,
                UIKit.Center, Vector2.Zero, new Vector2(540f, 60f), heavy: true);
            UIKit.Label(b, "Action " + i, Rows[i].Action, UIStyle.Body + 2f, UIStyle.Text, TextAnchor.MiddleLeft,
                UIKit.TopLeft, new Vector2(670f, y), new Vector2(540f, 68f), new Vector2(0f, 0.5f));
        }
        var ui = root.AddComponent<ControlsUI>();
        ui.btnDone = UIKit.Button(b, "BtnDone", "DONE", ButtonLook.Primary, UIKit.Bottom, new Vector2(0f, 44f), new Vector2(420f, 96f), null, 44f, UIKit.Bottom);
    }
}
