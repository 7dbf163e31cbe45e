/*
 * Builds the settings panel and hands its controls to a SettingsUI component on the same root.
 * Build goes down the panel with a row counter; VolumeRow and ChoiceRow each place a name on the
 * left and their controls on the right, both taking the height from RowY. The rows only create
 * controls: no slider value is read, no choice is lit and no listener is added here.
 */
using Engine;

namespace vornic;

/// <summary>
/// The settings screen's template "Prefabs/UI/UI_Settings": over the dimmed game, a panel with the
/// title, one row per setting (a name on the left; a slider with its percentage, or a row of choices
/// where the chosen one is lit) and Done at the bottom.
/// </summary>
public static class SettingsScreen
{
    public const string Path = Global.UIPrefabFolder + nameof(UIType.UI_Settings);

    public static ObjectTemplate Template { get; } = new(nameof(UIType.UI_Settings), Build);

    private static readonly Vector2 PanelSize = new(1280f, 960f);
    private const float FirstRow = -182f;
    private const float RowStep = 88f;
    /// <summary>
    /// Controls span x 470 to 1220 of the panel's 1280, which leaves a right margin of 60. Sliders,
    /// percentages and choices are all laid out from these two numbers.
    /// </summary>
    private const float ControlsLeft = 470f;
    private const float ControlsWidth = 750f;

    /// <summary>
    /// Needs a current World with a backend, because the Language row asks its font metrics what
    /// can be drawn.
    /// </summary>
    private static void Build(Entity root)
    {
        UIKit.ScreenCanvas(root, UIStyle.SettingsOrder);
        var t = root.transform;
        UIKit.Blocker(t, "Dim", UIStyle.Dim);
        var body = UIKit.Panel(t, "Panel", UIKit.Center, Vector2.Zero, PanelSize, UIStyle.Accent, UIKit.Center);
        var b = body.transform;
        UIKit.Label(b, "Title", "SETTINGS", 70f, UIStyle.Text, TextAnchor.MiddleCenter,
            UIKit.Top, new Vector2(0f, -56f), new Vector2(1000f, 90f), UIKit.Top, heavy: true);

        var ui = root.AddComponent<SettingsUI>();
        // Each row takes the next index, so the order of these calls is the order on screen. Seven
        // rows put the last centre at -710 and its lower edge near -745, while the note's top edge
        // is at -756: an eighth row would run into the note unless the panel or the spacing
        // changes.
        int row = 0;
        (ui.musicSlider, ui.musicValue) = VolumeRow(b, row++, "Music");
        (ui.effectsSlider, ui.effectsValue) = VolumeRow(b, row++, "Effects");
        ui.displayOptions = ChoiceRow(b, row++, "Display", ["WINDOW", "FULLSCREEN"]);
        ui.frameRateOptions = ChoiceRow(b, row++, "Frame rate", ["30 FPS", "60 FPS", "V-SYNC"]);
        // The Chinese choice names itself in Chinese where the font can draw it.
        string chinese = World.Current.backend.fontMetrics.CanDraw("中文") ? "中文" : "CHINESE";
        // The choice's text is also part of its button's element name, so the second button's name
        // depends on the font.
        ui.languageOptions = ChoiceRow(b, row++, "Language", ["ENGLISH", chinese]);
        ui.qualityOptions = ChoiceRow(b, row++, "Graphics", ["AUTO", "LOW", "MIDDLE", "HIGH"]);
        ui.frameRateReadoutOptions = ChoiceRow(b, row++, "Show frame rate", ["OFF", "ON"]);

        UIKit.Label(b, "Note", "Saved on this computer, kept for the next run.", UIStyle.Caption, UIStyle.Muted, TextAnchor.MiddleCenter,
            UIKit.Bottom, new Vector2(0f, 168f), new Vector2(1100f, 36f), UIKit.Bottom);
        ui.btnDone = UIKit.Button(b, "BtnDone", "DONE", ButtonLook.Primary, UIKit.Bottom, new Vector2(0f, 44f), new Vector2(420f, 96f), null, 44f, UIKit.Bottom);
    }

    /// <summary>
    /// Vertical centre of a row, measured down from the panel's top: row 0 is at -182, row 2 at
    /// -358.
    /// </summary>
    private static float RowY(int row) => FirstRow - row * RowStep;

    private static void RowName(Transform body, int row, string name)
        => UIKit.Label(body, name + " Name", name, UIStyle.Subheading - 4f, UIStyle.Text, TextAnchor.MiddleLeft,
            UIKit.TopLeft, new Vector2(70f, RowY(row)), new Vector2(ControlsLeft - 90f, 70f), new Vector2(0f, 0.5f));

    private static (Slider Slider, Text Value) VolumeRow(Transform body, int row, string name)
    {
        RowName(body, row, name);
        // The slider takes 600 of the 750, ending at x 1070. The percentage is placed by its right
        // edge at 1220 and is 130 wide, so it starts at 1090 and a gap of 20 stays between them.
        var slider = UIKit.Slider(body, name + " Slider", UIKit.TopLeft, new Vector2(ControlsLeft, RowY(row)),
            new Vector2(ControlsWidth - 150f, 56f), new Vector2(0f, 0.5f));
        var value = UIKit.Label(body, name + " Value", "100%", UIStyle.Body + 4f, UIStyle.Gold, TextAnchor.MiddleRight,
            UIKit.TopLeft, new Vector2(ControlsLeft + ControlsWidth, RowY(row)), new Vector2(130f, 60f), new Vector2(1f, 0.5f), heavy: true);
        return (slider, value);
    }

    private static Button[] ChoiceRow(Transform body, int row, string name, string[] choices)
    {
        RowName(body, row, name);
        const float gap = 14f;
        // Choices share the width equally after the gaps are taken out: two get 368 each, four get
        // (750 - 42) / 4 = 177. The last one therefore ends at x 1220 whatever the count.
        float width = (ControlsWidth - gap * (choices.Length - 1)) / choices.Length;
        var buttons = new Button[choices.Length];
        for (int i = 0; i < choices.Length; i++)
        {
            // A button's index in the returned array is its choice's index in the list, so
            // reordering the texts changes what an index means to SettingsUI. They all start with
            // the same look.
            buttons[i] = UIKit.Button(body, name + " " + choices[i], choices[i], ButtonLook.Secondary, UIKit.TopLeft,
                new Vector2(ControlsLeft + i * (width + gap), RowY(row)), new Vector2(width, 70f), null, 30f, new Vector2(0f, 0.5f));
        }
        return buttons;
    }
}
