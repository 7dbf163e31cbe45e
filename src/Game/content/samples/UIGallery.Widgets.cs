/*
 * Supplies the small building blocks from which the gallery's panels are assembled. NewRect and
 * NewImage create entities, Place, Stretch and SetOffsets position them, and the larger helpers
 * combine these into buttons, toggles and bars. The larger helpers return the component a caller
 * has to configure, and attach no listeners themselves. Anchors are set before offsets throughout,
 * because offsets are measured from the anchors.
 */
using Engine;

namespace vornic;

public static partial class UIGallery
{

    private static RectTransform NewRect(Transform parent, string name) => new Entity(name, parent).AddComponent<RectTransform>();

    /// <summary>
    /// With both anchors on one point, size is the real size and position runs from that point to
    /// the pivot. Anchor and pivot (0, 1) with position (22, -64) put the top left corner 22 right
    /// of and 64 below the parent's; with no pivot given, the centre would land there instead.
    /// </summary>
    private static void Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
    }

    /// <summary>
    /// Zero offsets from anchors in opposite corners make the rectangle equal to its parent and
    /// keep it so when the parent is resized.
    /// </summary>
    private static void Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.SetOffsets(Vector2.Zero, Vector2.Zero);
    }

    /// <summary>
    /// The anchors choose the side and the offsets give the thickness; without a sprite the image
    /// is a plain strip of colour.
    /// </summary>
    private static void Edge(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax, Color color)
    {
        var line = NewImage(parent, name, null, color);
        line.raycastTarget = false;
        var rt = line.rectTransform;
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.SetOffsets(offsetMin, offsetMax);
    }

    private static Text Label(Transform parent, string name, string text, float size, Color color, TextAnchor alignment)
        => UIKit.NewText(parent, name, text, size, color, alignment);

    /// <summary>
    /// The text also serves as the entity's name, and y is negative because it counts from the
    /// panel's top.
    /// </summary>
    private static void Caption(Transform panel, string text, float y, float x = 22f)
    {
        var label = Label(panel, text, text, 19f, MutedText, TextAnchor.MiddleLeft);
        Place(label.rectTransform, new Vector2(0f, 1f), new Vector2(x, y), new Vector2(240f, 26f), pivot: new Vector2(0f, 1f));
    }

    private static Image NewImage(Transform parent, string name, Sprite? sprite, Color color)
    {
        var img = new Entity(name, parent).AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        return img;
    }

    private static Button ButtonWithLabel(Transform parent, string name, string text, Color color, Vector2 topLeft, Vector2 size)
    {
        var img = NewImage(parent, name, UISprites.RoundedRect(14), color);
        img.type = ImageType.Sliced;
        Place(img.rectTransform, new Vector2(0f, 1f), topLeft, size, pivot: new Vector2(0f, 1f));
        // The button sits on the same entity as its image, so the whole coloured area can be
        // clicked. Callers add the listener.
        var button = img.entity.AddComponent<Button>();
        var label = Label(img.transform, "Label", text, 24f, Color.white, TextAnchor.MiddleCenter);
        Stretch(label.rectTransform);
        return button;
    }

    private static Toggle ToggleWithLabel(Transform parent, Dictionary<string, Sprite> icons, string name, string text, bool on, Vector2 topLeft)
    {
        var row = NewRect(parent, name);
        Place(row, new Vector2(0f, 1f), topLeft, new Vector2(386f, 52f), pivot: new Vector2(0f, 1f));
        var hit = row.entity.AddComponent<Image>();
        // A fully clear image draws nothing visible but gives the whole 386 x 52 row a surface for
        // the pointer, so a click on the text works as well as one on the box.
        hit.color = Color.clear;
        var box = NewImage(row.transform, "Box", UISprites.RoundedRect(10), Track);
        box.type = ImageType.Sliced;
        Place(box.rectTransform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(48f, 48f), pivot: new Vector2(0f, 0.5f));
        var check = NewImage(box.transform, "Check", IconSprite(icons, "check", 40, 40, CheckMark), Green);
        Place(check.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36f, 36f));
        var label = Label(row.transform, "Label", text, 24f, TextColor, TextAnchor.MiddleLeft);
        Place(label.rectTransform, new Vector2(0f, 0.5f), new Vector2(66f, 0f), new Vector2(300f, 40f), pivot: new Vector2(0f, 0.5f));
        var toggle = row.entity.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        toggle.graphic = check;
        // The state is set after the graphics are assigned, so the tick can follow it, and without
        // raising the change event, since this is setup and not a user's choice.
        toggle.SetIsOnWithoutNotify(on);
        return toggle;
    }

    /// <summary>A slider as a track with a fill area (and a knob): the fill's anchors follow the value.</summary>
    private static (Slider Slider, RectTransform Rect) Bar(Transform panel, string name, float top, float width, float height, Color fillColor, bool withHandle, bool background = true)
    {
        var rt = NewRect(panel, name);
        Place(rt, new Vector2(0f, 1f), new Vector2(22f, top), new Vector2(width, height), pivot: new Vector2(0f, 1f));
        // A bar stacked on another one passes false, as its track would cover the bar beneath.
        if (background)
        {
            var track = rt.entity.AddComponent<Image>();
            track.sprite = UISprites.RoundedRect(8);
            track.type = ImageType.Sliced;
            track.color = Track;
        }
        var fill = NewImage(rt.transform, "Fill", UISprites.RoundedRect(8), fillColor);
        fill.type = ImageType.Sliced;
        fill.raycastTarget = false;
        Stretch(fill.rectTransform);
        var slider = rt.entity.AddComponent<Slider>();
        // From here on the slider moves the fill's anchors; stretching it first leaves no offsets
        // that would make the fill longer or shorter than the value.
        slider.fillRect = fill.rectTransform;
        slider.interactable = false;
        if (withHandle)
        {
            var handleArea = NewRect(rt.transform, "Handle Area");
            Stretch(handleArea);
            var knob = NewImage(handleArea.transform, "Handle", UISprites.Circle(64), Color.white);
            knob.raycastTarget = false;
            Place(knob.rectTransform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(height + 18f, height + 18f));
            slider.handleRect = knob.rectTransform;
            // The knob is now stretched vertically, so the y of sizeDelta is added to the bar's
            // height. For a bar of 22 that gives 22 + 18 = 40, equal to the width, and the knob
            // stays round.
            knob.rectTransform.anchorMin = new Vector2(0f, 0f);
            knob.rectTransform.anchorMax = new Vector2(0f, 1f);
            knob.rectTransform.sizeDelta = new Vector2(height + 18f, 18f);
        }
        // Called last, when fill and knob are both connected, so that they show the slider's value
        // even if the caller never assigns one.
        slider.UpdateVisuals();
        return (slider, rt);
    }

    /// <summary>
    /// Unlike Bar this has no Slider: the fill keeps its full rectangle, and the caller reveals
    /// part of it through fillAmount.
    /// </summary>
    private static (RectTransform Back, Image Fill) FilledBar(Transform panel, string name, Vector2 topLeft, Vector2 size, Color color)
    {
        var back = NewImage(panel, name, UISprites.RoundedRect(8), Track);
        back.type = ImageType.Sliced;
        Place(back.rectTransform, new Vector2(0f, 1f), topLeft, size, pivot: new Vector2(0f, 1f));
        var fill = NewImage(back.transform, "Fill", null, color);
        fill.type = ImageType.Filled;
        Stretch(fill.rectTransform);
        // This replaces the zero offsets from Stretch and leaves a border of 3 units of track
        // around the fill.
        fill.rectTransform.SetOffsets(new Vector2(3f, 3f), new Vector2(-3f, -3f));
        return (back.rectTransform, fill);
    }

    private static (Slider Slider, RectTransform Fill) WorldFill(Transform bar, string name, Color color)
    {
        var area = NewRect(bar, name + " Area");
        Stretch(area);
        // The inset is 1.5 on each side, so on the 110 x 14 canvas the area is 107 x 11 and the
        // dark background shows as a rim. The slider sits on this area, which keeps a full bar
        // inside the rim.
        area.SetOffsets(new Vector2(1.5f, 1.5f), new Vector2(-1.5f, -1.5f));
        var fill = NewImage(area.transform, name, null, color);
        Stretch(fill.rectTransform);
        var slider = area.entity.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.interactable = false;
        return (slider, fill.rectTransform);
    }
}
