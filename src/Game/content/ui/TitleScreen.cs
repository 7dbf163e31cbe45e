using Engine;

namespace vornic;

/// <summary>
/// The title screen of the first scene: the road-sign logo fading in over the start backdrop, the
/// game's name and a line under it, and a quiet "loading" note at the bottom while the boot reads the
/// game data. The hidden start button is there for <see cref="StartUI.btn"/>.
/// </summary>
public static class TitleScreen
{
    public const string Name = "StartUI";

    /// <summary>Builds the title screen into the scene being built; returns its component.</summary>
    public static StartUI Build()
    {
        var root = new Entity(Name);
        UIKit.ScreenCanvas(root, UIStyle.StartOrder);
        var t = root.transform;

        var shade = UIKit.Image(t, "Shade", UIIcons.FadeUp, UIStyle.Ink.WithAlpha(0.6f));
        shade.rectTransform.anchorMin = Vector2.Zero;
        shade.rectTransform.anchorMax = new Vector2(1f, 0.4f);
        shade.rectTransform.SetOffsets(Vector2.Zero, Vector2.Zero);
        var vignette = UIKit.Image(t, "Vignette", UIIcons.Vignette, new Color(0f, 0f, 0f, 0.6f));
        UIKit.Stretch(vignette.rectTransform);

        var glow = UIKit.Image(t, "Logo Glow", UIIcons.Glow, new Color(1f, 0.55f, 0.2f, 0f));
        UIKit.Place(glow.rectTransform, UIKit.Center, new Vector2(0f, 150f), new Vector2(720f, 720f), UIKit.Center);
        glow.DOFade(0.35f, 2.4f).SetEase(Ease.InOutQuad);
        var logo = UIKit.Image(t, "Logo", UIIcons.Logo, new Color(1f, 1f, 1f, 0f));
        UIKit.Place(logo.rectTransform, UIKit.Center, new Vector2(0f, 150f), new Vector2(340f, 340f), UIKit.Center);
        logo.transform.localScale = new Vector3(0.9f, 0.9f, 1f);
        logo.transform.DOScale(1f, StartUI.LogoFadeTime).SetEase(Ease.OutCubic);

        var title = UIKit.Label(t, "Title", "ROADSIDE HORDE", 120f, new Color(1f, 1f, 1f, 0f), TextAnchor.MiddleCenter,
            UIKit.Center, new Vector2(0f, -110f), new Vector2(1600f, 150f), UIKit.Center, heavy: true);
        title.DOFade(1f, 1.2f).SetDelay(0.8f);
        var tagline = UIKit.Label(t, "Tagline", "HOLD THE ROAD", UIStyle.Body, UIStyle.Gold.WithAlpha(0f), TextAnchor.MiddleCenter,
            UIKit.Center, new Vector2(0f, -205f), new Vector2(900f, 50f), UIKit.Center, heavy: true);
        tagline.DOFade(1f, 1f).SetDelay(1.4f);

        var note = UIKit.Label(t, "Loading Note", "LOADING", UIStyle.Caption, UIStyle.Muted, TextAnchor.MiddleCenter,
            UIKit.Bottom, new Vector2(0f, 80f), new Vector2(600f, 40f), UIKit.Center, heavy: true);
        note.DOFade(0.25f, 0.9f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);

        var button = UIKit.Button(t, "Btn", "TAP TO START", ButtonLook.Primary, UIKit.Bottom, new Vector2(0f, 160f), new Vector2(480f, 110f), null, 44f, UIKit.Bottom);

        var start = root.AddComponent<StartUI>();
        start.btn = button;
        start.logo = logo;
        start.colorEnd = Color.white;
        return start;
    }
}
