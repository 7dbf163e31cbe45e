using Engine;

namespace vornic;

/// <summary>
/// The message pop-up's template "Prefabs/UI/UI_Tips": a dark pill a little above the middle of the
/// screen with the message in it, hidden until a message is shown. Nothing on it takes a press.
/// </summary>
public static class TipsScreen
{
    public const string Path = Global.UIPrefabFolder + nameof(UIType.UI_Tips);

    public static ObjectTemplate Template { get; } = new(nameof(UIType.UI_Tips), Build);

    private static void Build(Entity root)
    {
        UIKit.ScreenCanvas(root, UIStyle.TipsOrder);
        var background = UIKit.Rounded(root.transform, "Background", Color.FromHex(0x0A0E16, 0.9f), 40);
        UIKit.Place(background.rectTransform, UIKit.Center, new Vector2(0f, 170f), new Vector2(620f, 100f), UIKit.Center);
        var content = UIKit.Label(background.transform, "Content", "", 38f, UIStyle.Text, TextAnchor.MiddleCenter,
            UIKit.Center, Vector2.Zero, new Vector2(600f, 90f), UIKit.Center, heavy: true);
        UIKit.Stretch(content.transform.parent!.entity.GetComponent<RectTransform>()!);
        background.entity.SetActive(false);

        var tips = root.AddComponent<TipsUI>();
        tips.parent = background;
        tips.content = content;
    }
}
