using Engine;

namespace vornic;

/// <summary>
/// The end of the road, registered as "Prefabs/UI/UI_Ending": the last battle darkened behind a centred
/// panel headed by the road-sign logo and a gold "THE ROAD IS CLEARED", a line of four figures for the
/// run (kills, headshots, gold earned, days), and the two ways on: "back to camp" (the hub, from where
/// the last day can be played again) and "new road" (a new run from the first day). The panel pops in
/// when the screen opens.
/// </summary>
public static class EndingScreen
{
    public const string Path = Global.UIPrefabFolder + EndingUI.TemplateName;

    public const string Title = "THE ROAD IS CLEARED";
    public const string Subtitle = "The last day is won. The horde lies behind you.";

    /// <summary>Over the settlement it replaces; under the loading screens and the tips.</summary>
    public const int SortingOrder = 45;

    public const string DrawInClip = "EndingDrawInAni";

    private static readonly Vector2 PanelSize = new(1240f, 820f);

    public static void Register() => Resources.Register(Path, new ObjectTemplate(EndingUI.TemplateName, Build));

    private static void Build(Entity root)
    {
        UIKit.ScreenCanvas(root, SortingOrder);
        var screen = root.AddComponent<EndingUI>();
        screen.completeAudio = SoundLibrary.Get(SoundLibrary.Complete);
        var t = root.transform;

        UIKit.Blocker(t, "Dim", UIStyle.Dim);
        var vignette = UIKit.Image(t, "Vignette", UIIcons.Vignette, UIStyle.Ink.WithAlpha(0.6f));
        UIKit.Stretch(vignette.rectTransform);

        var body = UIKit.Panel(t, "Panel", UIKit.Center, Vector2.Zero, PanelSize, UIStyle.Gold, UIKit.Center);
        var b = body.transform;
        var glow = UIKit.Image(b, "Glow", UIIcons.Glow, UIStyle.Gold.WithAlpha(0.22f));
        UIKit.Place(glow.rectTransform, UIKit.Top, new Vector2(0f, -10f), new Vector2(1100f, 300f), UIKit.Top);
        var logo = UIKit.Image(b, "Logo", UIIcons.Logo, Color.white);
        UIKit.Place(logo.rectTransform, UIKit.Top, new Vector2(0f, -34f), new Vector2(150f, 150f), UIKit.Top);
        UIKit.Label(b, "Title", Title, UIStyle.Title - 8f, UIStyle.Gold, TextAnchor.MiddleCenter,
            UIKit.Top, new Vector2(0f, -196f), new Vector2(1180f, 100f), UIKit.Top, heavy: true);
        UIKit.Label(b, "Subtitle", Subtitle, UIStyle.Body, UIStyle.Muted, TextAnchor.MiddleCenter,
            UIKit.Top, new Vector2(0f, -296f), new Vector2(1100f, 44f), UIKit.Top);

        UIKit.Label(b, "Totals Caption", "THIS RUN", UIStyle.Caption, UIStyle.Muted, TextAnchor.MiddleCenter,
            UIKit.Top, new Vector2(0f, -378f), new Vector2(400f, 34f), UIKit.Top, heavy: true);
        var row = UIKit.Place(UIKit.Rect(b, "Totals"), UIKit.Top, new Vector2(0f, -420f), new Vector2(1140f, 120f), UIKit.Top);
        screen.txtKills = Figure(row.transform, "Kills", "KILLS", -420f, UIStyle.Text);
        screen.txtHeadshots = Figure(row.transform, "Headshots", "HEADSHOTS", -140f, UIStyle.Text);
        screen.txtGold = Figure(row.transform, "Gold", "GOLD EARNED", 140f, UIStyle.Gold);
        screen.txtDays = Figure(row.transform, "Days", "DAYS", 420f, UIStyle.Text);

        screen.btnCamp = UIKit.Button(b, "Camp", "BACK TO CAMP", ButtonLook.Primary, UIKit.Bottom, new Vector2(-250f, 56f), new Vector2(460f, 124f), UIIcons.Home, textSize: 44f, pivot: UIKit.Bottom);
        screen.btnNewRoad = UIKit.Button(b, "NewRoad", "NEW ROAD", ButtonLook.Secondary, UIKit.Bottom, new Vector2(250f, 56f), new Vector2(460f, 124f), UIIcons.Reload, textSize: 44f, pivot: UIKit.Bottom);

        var anims = root.AddComponent<AnimationPlayer>();
        anims.clip = new PropertyClip(DrawInClip, 0.45f)
            .LocalScale("Panel", Interpolation.Smooth, (0f, new Vector3(0.72f, 0.72f, 1f)), (0.3f, new Vector3(1.04f, 1.04f, 1f)), (0.45f, Vector3.One))
            .Float<Image>("Dim", static (img, a) => img.color = img.color.WithAlpha(a), (0f, 0f), (0.3f, UIStyle.Dim.a));
    }

    private static Text Figure(Transform row, string name, string caption, float x, Color valueColor)
    {
        var plate = UIKit.Rounded(row, name, UIStyle.PanelRaised, UIStyle.ChipRadius);
        UIKit.Place(plate.rectTransform, UIKit.Center, new Vector2(x, 0f), new Vector2(260f, 120f), UIKit.Center);
        UIKit.Label(plate.transform, "Caption", caption, UIStyle.Caption - 3f, UIStyle.Muted, TextAnchor.MiddleCenter,
            UIKit.Top, new Vector2(0f, -10f), new Vector2(240f, 30f), UIKit.Top, shadow: false);
        return UIKit.Label(plate.transform, "Value", "0", UIStyle.Heading - 8f, valueColor, TextAnchor.MiddleCenter,
            UIKit.Bottom, new Vector2(0f, 10f), new Vector2(240f, 66f), UIKit.Bottom, heavy: true);
    }
}
