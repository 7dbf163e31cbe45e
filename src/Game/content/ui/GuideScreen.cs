using Engine;

namespace vornic;

/// <summary>
/// The aiming guide's template "Prefabs/UI/UI_Guide": a hand on the right side of the screen that slides
/// up and down (the aim pointer follows its fingertip), a track showing its path, and "SLIDE TO AIM";
/// on the desktop the guide rewrites the words for the mouse and points the hand at a zombie instead.
/// Nothing on it takes a press.
/// </summary>
public static class GuideScreen
{
    public const string Path = Global.UIPrefabFolder + nameof(UIType.UI_Guide);

    public static ObjectTemplate Template { get; } = new(nameof(UIType.UI_Guide), Build);

    // The fingertip's place in the hand picture, as a fraction of its size.
    private static readonly Vector2 Fingertip = new(56f / 128f, 123f / 128f);

    private static void Build(Entity root)
    {
        UIKit.ScreenCanvas(root, UIStyle.GuideOrder);
        var t = root.transform;
        var anchor = new Vector2(0.9f, 0.5f);

        var slide = UIKit.Stretch(UIKit.Rect(t, "Slide"));
        var st = slide.transform;
        var track = UIKit.Rounded(st, "Track", new Color(1f, 1f, 1f, 0.14f), 8);
        UIKit.Place(track.rectTransform, anchor, Vector2.Zero, new Vector2(16f, 200f), UIKit.Center);
        var up = UIKit.Image(st, "Top Dot", UISprites.Circle(64), new Color(1f, 1f, 1f, 0.35f));
        UIKit.Place(up.rectTransform, anchor, new Vector2(0f, 70f), new Vector2(22f, 22f), UIKit.Center);
        var down = UIKit.Image(st, "Bottom Dot", UISprites.Circle(64), new Color(1f, 1f, 1f, 0.35f));
        UIKit.Place(down.rectTransform, anchor, new Vector2(0f, -70f), new Vector2(22f, 22f), UIKit.Center);

        var plate = UIKit.Rounded(t, "Caption", UIStyle.Plate, UIStyle.ChipRadius);
        UIKit.Place(plate.rectTransform, anchor, new Vector2(-120f, 0f), new Vector2(820f, 128f), new Vector2(1f, 0.5f));
        var title = UIKit.Label(plate.transform, "Title", "SLIDE TO AIM", UIStyle.Subheading, UIStyle.Gold, TextAnchor.MiddleCenter,
            UIKit.Top, new Vector2(0f, -14f), new Vector2(800f, 56f), UIKit.Top, heavy: true);
        var body = UIKit.Label(plate.transform, "Body", "Your gun fires while you hold", UIStyle.Caption, UIStyle.Text, TextAnchor.MiddleCenter,
            UIKit.Bottom, new Vector2(0f, 16f), new Vector2(800f, 40f), UIKit.Bottom);

        var hand = UIKit.Image(t, "Hand", UIIcons.Hand, Color.white);
        UIKit.Place(hand.rectTransform, anchor, Vector2.Zero, new Vector2(150f, 150f), Fingertip);
        var touch = UIKit.Image(hand.transform, "Touch", UIIcons.Glow, UIStyle.Gold.WithAlpha(0.8f));
        // Under the fingertip, drawn over the hand: where the pointer is.
        UIKit.Place(touch.rectTransform, Fingertip, Vector2.Zero, new Vector2(64f, 64f), UIKit.Center);
        touch.transform.DOScale(1.35f, 0.5f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);

        var guide = root.AddComponent<GuideUI>();
        guide.animroot = hand.entity;
        guide.rect = hand.rectTransform;
        guide.title = title;
        guide.body = body;
        guide.caption = plate.rectTransform;
        guide.slideTrack = slide.entity;
        hand.entity.SetActive(false);
    }
}
