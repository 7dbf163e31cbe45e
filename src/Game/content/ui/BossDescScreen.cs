/*
 * Builds the panel that introduces a boss and supplies the words for it. Template pairs the
 * screen's name with Build, which lays out the canvas, the dimmer and the panel, then hands the
 * parts that change or take presses to a BossDescUI. Build does not call Describe, so the words
 * for a given boss have to be looked up by template name and written into the labels afterwards.
 */
using Engine;

namespace vornic;

/// <summary>
/// The boss introduction's template "Prefabs/UI/UI_BossDesc": the battle dimmed behind a panel with a
/// red "BOSS" banner, the boss's picture in a ring, its name, a line of warning and two buttons (a
/// close cross and "FIGHT"). <see cref="Describe"/> gives each boss template its name and warning.
/// </summary>
public static class BossDescScreen
{
    public const string Path = Global.UIPrefabFolder + nameof(UIType.UI_BossDesc);

    public static ObjectTemplate Template { get; } = new(nameof(UIType.UI_BossDesc), Build);

    /// <summary>
    /// Static initialisers run in textual order, so this is still zero while Template is being
    /// constructed; Build relies on running only after the type has initialised.
    /// </summary>
    private static readonly Vector2 PanelSize = new(760f, 760f);

    /// <summary>The shown name and warning of a boss template.</summary>
    public static (string name, string warning) Describe(string templateName)
    {
        // An instance's name carries a "(Clone)" suffix, so "Boss_002(Clone)" becomes "Boss_002"
        // and finds THE BUTCHER. The match is case-sensitive, an unlisted name gets the general
        // text, and null throws here.
        string key = templateName.Replace("(Clone)", "", StringComparison.Ordinal).Trim();
        return key switch
        {
            "Boss_001" => ("THE BRUTE", "Hurt it badly and it calls its hazmat guards out of the ground."),
            "Boss_002" => ("THE BUTCHER", "Its cleaver cuts deep, and below half health its guards climb out."),
            "Boss_003" => ("THE MUTANT", "Long arms, long reach. Wound it and its guards come crawling up."),
            _ => ("THE BOSS", "Below half health it summons its guards. Keep shooting."),
        };
    }

    private static void Build(Entity root)
    {
        UIKit.ScreenCanvas(root, UIStyle.PauseOrder);
        var t = root.transform;
        UIKit.Blocker(t, "Dim", UIStyle.Dim);

        var body = UIKit.Panel(t, "Panel", UIKit.Center, Vector2.Zero, PanelSize, UIStyle.Danger, UIKit.Center);
        var b = body.transform;
        UIKit.Label(b, "Banner", "BOSS", 58f, UIStyle.Danger, TextAnchor.MiddleCenter,
            UIKit.Top, new Vector2(0f, -30f), new Vector2(600f, 70f), UIKit.Top, heavy: true);

        // Ring and picture share a centre 239 below the panel's top: 104 + 270 / 2 and 144 + 190 /
        // 2. Resizing one means moving it too.
        var ring = UIKit.Image(b, "Ring", UIIcons.Glow, UIStyle.Danger.WithAlpha(0.55f));
        UIKit.Place(ring.rectTransform, UIKit.Top, new Vector2(0f, -104f), new Vector2(270f, 270f), UIKit.Top);
        var icon = UIKit.Image(b, "BossIcon", UIIcons.Skull, UIStyle.Text);
        UIKit.Place(icon.rectTransform, UIKit.Top, new Vector2(0f, -144f), new Vector2(190f, 190f), UIKit.Top);

        var name = UIKit.Label(b, "Name", "THE BOSS", 72f, UIStyle.Text, TextAnchor.MiddleCenter,
            UIKit.Top, new Vector2(0f, -394f), new Vector2(700f, 90f), UIKit.Top, heavy: true);
        var warning = UIKit.Label(b, "Warning", "", UIStyle.Caption + 4f, UIStyle.Gold, TextAnchor.MiddleCenter,
            UIKit.Top, new Vector2(0f, -486f), new Vector2(680f, 90f), UIKit.Top);

        var goOn = UIKit.Button(b, "BtnGoOn", "FIGHT", ButtonLook.Primary, UIKit.Top, new Vector2(0f, -604f), new Vector2(480f, 118f), UIIcons.Play, 50f, UIKit.Top);
        var close = UIKit.Button(b, "BtnClose", "X", ButtonLook.Secondary, UIKit.TopRight, new Vector2(-20f, -20f), new Vector2(84f, 84f), null, 44f, UIKit.TopRight);

        var ui = root.AddComponent<BossDescUI>();
        ui.btnGoOn = goOn;
        ui.btnClose = close;
        ui.bossIcon = icon;
        // The panel, not the root, is handed over, so whatever is done to startParent leaves the
        // dimmer alone.
        ui.startParent = body.entity;
        ui.bossName = name;
        ui.warning = warning;
    }
}
