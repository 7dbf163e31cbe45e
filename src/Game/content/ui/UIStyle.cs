using Engine;

namespace vornic;

/// <summary>
/// The look every screen of the game shares: a night-road palette (deep blue-black panels, a blood-orange
/// call to action, a toxic green for progress, gold for numbers that matter), the type sizes on the
/// 1920x1080 reference canvas, corner radii, and the drawing order of the screens.
/// </summary>
public static class UIStyle
{
    // ---- palette ----------------------------------------------------------------------------------

    /// <summary>The darkest tone: full-screen backdrops and text shadows.</summary>
    public static readonly Color Ink = Color.FromHex(0x090C13);

    /// <summary>Dim laid over the game behind a modal panel.</summary>
    public static readonly Color Dim = Color.FromHex(0x05070C, 0.72f);

    public static readonly Color Panel = Color.FromHex(0x151C29, 0.97f);
    public static readonly Color PanelRaised = Color.FromHex(0x222C3E);
    public static readonly Color PanelEdge = Color.FromHex(0x34425A);

    /// <summary>HUD plates over the 3D scene: dark and see-through.</summary>
    public static readonly Color Plate = Color.FromHex(0x0C111B, 0.66f);

    /// <summary>The call to action: start, continue.</summary>
    public static readonly Color Accent = Color.FromHex(0xE9572C);
    public static readonly Color AccentDeep = Color.FromHex(0x8E2F14);

    /// <summary>Secondary actions.</summary>
    public static readonly Color Slate = Color.FromHex(0x3A4863);
    public static readonly Color SlateDeep = Color.FromHex(0x1A2232);

    /// <summary>Leaving, quitting, taking damage.</summary>
    public static readonly Color Danger = Color.FromHex(0xC8333B);
    public static readonly Color DangerDeep = Color.FromHex(0x6E1419);

    /// <summary>Progress and success.</summary>
    public static readonly Color Toxic = Color.FromHex(0x93D64A);
    public static readonly Color ToxicDeep = Color.FromHex(0x3D6A1C);

    /// <summary>Numbers that matter: day, gold, combo.</summary>
    public static readonly Color Gold = Color.FromHex(0xFFC94A);

    public static readonly Color Text = Color.FromHex(0xF2F4F8);
    public static readonly Color Muted = Color.FromHex(0x9AA5B8);
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.6f);

    /// <summary>Track of bars and sliders.</summary>
    public static readonly Color Track = Color.FromHex(0x070A10, 0.85f);

    // ---- type sizes, in reference canvas units -----------------------------------------------------

    public const float Display = 150f;
    public const float Title = 92f;
    public const float Heading = 60f;
    public const float Subheading = 42f;
    public const float Body = 32f;
    public const float Caption = 25f;

    // ---- shapes ------------------------------------------------------------------------------------

    public const int PanelRadius = 30;
    public const int ButtonRadius = 22;
    public const int ChipRadius = 18;

    /// <summary>How far a button's face stands above its shadow.</summary>
    public const float ButtonDepth = 8f;

    // ---- drawing order of the screens (higher on top) ---------------------------------------------

    public const int StartOrder = 10;
    public const int HubOrder = 10;
    public const int HudOrder = 10;
    public const int GuideOrder = 20;
    public const int PauseOrder = 50;
    public const int SettingsOrder = 60;
    public const int LoadingMaskOrder = 90;
    public const int LoadingOrder = 100;
    public const int TipsOrder = 200;
}
