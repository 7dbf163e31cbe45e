using Engine;

namespace vornic;

/// <summary>
/// The loading screen's template "Prefabs/UI/UI_Loading": an opaque night backdrop with the road-sign
/// logo, "LOADING", a line of advice, and the bar with its percentage along the bottom.
/// </summary>
public static class LoadingScreen
{
    public const string Path = Global.UIPrefabFolder + nameof(UIType.UI_Loading);

    public static ObjectTemplate Template { get; } = new(nameof(UIType.UI_Loading), Build);

    private static void Build(Entity root)
    {
        UIKit.ScreenCanvas(root, UIStyle.LoadingOrder);
        var t = root.transform;
        // Opaque: the old scene must not show through while the new one builds. It also takes every press.
        UIKit.Blocker(t, "Backdrop", UIStyle.Ink);
        var glow = UIKit.Image(t, "Glow", UIIcons.Glow, Color.FromHex(0x7A2A16, 0.55f));
        UIKit.Place(glow.rectTransform, UIKit.Center, new Vector2(0f, 120f), new Vector2(1500f, 1100f), UIKit.Center);
        var vignette = UIKit.Image(t, "Vignette", UIIcons.Vignette, new Color(0f, 0f, 0f, 0.85f));
        UIKit.Stretch(vignette.rectTransform);

        var logo = UIKit.Image(t, "Logo", UIIcons.Logo, Color.white);
        UIKit.Place(logo.rectTransform, UIKit.Center, new Vector2(0f, 150f), new Vector2(250f, 250f), UIKit.Center);
        logo.transform.DOScale(1.05f, 1.1f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);

        UIKit.Label(t, "Title", "LOADING", UIStyle.Heading, UIStyle.Text, TextAnchor.MiddleCenter,
            UIKit.Center, new Vector2(0f, -40f), new Vector2(900f, 90f), UIKit.Center, heavy: true);
        var hint = UIKit.Label(t, "Hint", "", UIStyle.Body, UIStyle.Muted, TextAnchor.MiddleCenter,
            UIKit.Center, new Vector2(0f, -112f), new Vector2(1400f, 50f), UIKit.Center);
        root.AddComponent<LoadingHint>().label = hint;

        // The bar: a track, a fill that follows the value, and the percentage at its right.
        var frame = UIKit.Rounded(t, "Progress Frame", UIStyle.PanelEdge, 19);
        UIKit.Place(frame.rectTransform, UIKit.Bottom, new Vector2(-60f, 150f), new Vector2(1126f, 40f), UIKit.Center);
        var bar = UIKit.Rounded(t, "Progress", Color.FromHex(0x0E131D), 16);
        UIKit.Place(bar.rectTransform, UIKit.Bottom, new Vector2(-60f, 150f), new Vector2(1120f, 34f), UIKit.Center);
        var fillArea = UIKit.Rect(bar.transform, "Fill Area");
        UIKit.Stretch(fillArea, 5f);
        var fill = UIKit.Rounded(fillArea.transform, "Fill", UIStyle.Accent, 12);
        UIKit.Stretch(fill.rectTransform);
        var shine = UIKit.Rounded(fill.transform, "Shine", new Color(1f, 1f, 1f, 0.18f), 6);
        shine.rectTransform.anchorMin = new Vector2(0f, 0.55f);
        shine.rectTransform.anchorMax = Vector2.One;
        shine.rectTransform.SetOffsets(new Vector2(6f, 0f), new Vector2(-6f, -3f));
        var slider = bar.entity.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.interactable = false;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.SetValueWithoutNotify(0f);

        var percent = UIKit.Label(t, "Percent", "0%", 46f, UIStyle.Gold, TextAnchor.MiddleLeft,
            UIKit.Bottom, new Vector2(530f, 150f), new Vector2(200f, 60f), new Vector2(0f, 0.5f), heavy: true);

        var loading = root.AddComponent<LoadingUI>();
        loading.loadingProgressSlider = slider;
        loading.loadingTxt = percent;
    }
}
