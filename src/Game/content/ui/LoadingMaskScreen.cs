using Engine;

namespace vornic;

/// <summary>
/// The loading mask's template "Prefabs/UI/UI_LoadingMask": a dimmed full-screen button over everything
/// with a small turning ring and "Loading" in the middle, while the level is prepared.
/// </summary>
public static class LoadingMaskScreen
{
    public const string Path = Global.UIPrefabFolder + nameof(UIType.UI_LoadingMask);

    public static ObjectTemplate Template { get; } = new(nameof(UIType.UI_LoadingMask), Build);

    private static void Build(Entity root)
    {
        UIKit.ScreenCanvas(root, UIStyle.LoadingMaskOrder);
        var t = root.transform;
        var mask = UIKit.Blocker(t, "Mask", new Color(0.02f, 0.03f, 0.05f, 0.45f));
        var button = mask.entity.AddComponent<Button>();
        // The mask does not light up under the pointer: it is not a button to the player's eye.
        var tints = ColorBlock.defaultColorBlock;
        tints.highlightedColor = Color.white;
        tints.pressedColor = Color.white;
        button.colors = tints;

        var plate = UIKit.Rounded(t, "Plate", UIStyle.Plate, UIStyle.ChipRadius);
        UIKit.Place(plate.rectTransform, UIKit.Center, Vector2.Zero, new Vector2(340f, 96f), UIKit.Center);
        var ring = UIKit.Image(plate.transform, "Spinner", UIIcons.Reload, UIStyle.Gold);
        UIKit.Place(ring.rectTransform, UIKit.Left, new Vector2(56f, 0f), new Vector2(52f, 52f), UIKit.Center);
        ring.entity.AddComponent<Spin>();
        UIKit.Label(plate.transform, "Label", "LOADING", UIStyle.Body, UIStyle.Text, TextAnchor.MiddleLeft,
            UIKit.Left, new Vector2(104f, 0f), new Vector2(220f, 60f), new Vector2(0f, 0.5f), heavy: true);

        var ui = root.AddComponent<LoadingMaskUI>();
        ui.maskBtn = button;
        ui.maskImage = mask;
    }
}
