using Engine;

namespace vornic;

/// <summary>
/// Builders for the game's screens, so that every screen looks like the same game: canvases scaled from
/// the 1920x1080 reference, rectangles placed by anchor, labels with a drop shadow (and an optional
/// heavier weight), raised buttons with a shadow, hover and press feel, and rounded panels with an
/// accent strip. Colours and sizes come from <see cref="UIStyle"/>.
/// </summary>
public static class UIKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>Makes <paramref name="root"/> a screen-space canvas drawn at <paramref name="sortingOrder"/>, scaled from the reference resolution.</summary>
    public static Canvas ScreenCanvas(Entity root, int sortingOrder, float match = 0.5f)
    {
        var canvas = root.GetComponent<Canvas>() ?? root.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = root.GetComponent<CanvasScaler>() ?? root.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = match;
        scaler.keepReferenceVisible = true;
        return canvas;
    }

    public static RectTransform Rect(Transform parent, string name) => new Entity(name, parent).AddComponent<RectTransform>();

    /// <summary>Places a rectangle by one anchor point: its pivot sits <paramref name="position"/> from that anchor.</summary>
    public static RectTransform Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot ?? anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>Fills the parent's rectangle, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(RectTransform rt, float inset = 0f)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = Center;
        rt.SetOffsets(new Vector2(inset, inset), new Vector2(-inset, -inset));
        return rt;
    }

    public static Image Image(Transform parent, string name, Sprite? sprite, Color color, bool raycast = false)
    {
        var image = new Entity(name, parent).AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = raycast;
        return image;
    }

    /// <summary>A sliced rounded rectangle of corner <paramref name="radius"/>.</summary>
    public static Image Rounded(Transform parent, string name, Color color, int radius, bool raycast = false)
    {
        var image = Image(parent, name, UISprites.RoundedRect(radius), color, raycast);
        image.type = ImageType.Sliced;
        return image;
    }

    /// <summary>A full-screen image that takes every press: nothing under it can be touched.</summary>
    public static Image Blocker(Transform parent, string name, Color color)
    {
        var image = Image(parent, name, null, color, raycast: true);
        Stretch(image.rectTransform);
        return image;
    }

    /// <summary>
    /// A label in a box placed by anchor, with a soft drop shadow and, when <paramref name="heavy"/>, a second
    /// copy a little to the right that thickens the strokes (the system font has one weight). Returns the
    /// label's own text; its copies follow it (see <see cref="TextEcho"/>).
    /// </summary>
    public static Text Label(Transform parent, string name, string text, float size, Color color, TextAnchor alignment,
        Vector2 anchor, Vector2 position, Vector2 box, Vector2? pivot = null, bool heavy = false, bool shadow = true)
    {
        var holder = Place(Rect(parent, name), anchor, position, box, pivot);
        var copies = new List<Text>(2);
        var alphas = new List<float>(2);
        if (shadow)
        {
            float drop = MathF.Max(2f, size * 0.055f);
            var s = NewText(holder.transform, "Shadow", text, size, UIStyle.TextShadow, alignment);
            Stretch(s.rectTransform);
            s.rectTransform.SetOffsets(new Vector2(drop * 0.5f, -drop), new Vector2(drop * 0.5f, -drop));
            copies.Add(s);
            alphas.Add(UIStyle.TextShadow.a);
        }
        var face = NewText(holder.transform, "Text", text, size, color, alignment);
        Stretch(face.rectTransform);
        if (heavy)
        {
            float thick = MathF.Max(1f, size * 0.028f);
            var b = NewText(holder.transform, "Weight", text, size, color, alignment);
            Stretch(b.rectTransform);
            b.rectTransform.SetOffsets(new Vector2(thick, 0f), new Vector2(thick, 0f));
            copies.Add(b);
            alphas.Add(1f);
        }
        if (copies.Count > 0)
        {
            var echo = holder.entity.AddComponent<TextEcho>();
            echo.face = face;
            echo.copies = [.. copies];
            echo.copyAlpha = [.. alphas];
        }
        if (UIStrings.Has(text))
        {
            var localized = holder.entity.AddComponent<LocalizedLabel>();
            localized.source = text;
            localized.face = face;
        }
        return face;
    }

    /// <summary>The copies of a heavy label take its colour too (for a label whose colour changes, not only its alpha).</summary>
    public static void Recolor(Text label, Color color)
    {
        label.color = color;
        var echo = label.transform.parent?.entity.GetComponent<TextEcho>();
        if (echo is null)
        {
            return;
        }
        for (int i = 0; i < echo.copies.Length; i++)
        {
            if (echo.copies[i].entity.name == "Weight")
            {
                echo.copies[i].color = color;
                echo.copyAlpha[i] = 1f;
            }
        }
    }

    /// <summary>
    /// A raised button: a face over a darker shadow, a gloss on its upper half, an optional icon before the
    /// label, brighter under the pointer and sunk while pressed. The returned button sits on the outer
    /// element, so hiding that element hides the whole button.
    /// </summary>
    public static Button Button(Transform parent, string name, string text, ButtonLook look, Vector2 anchor, Vector2 position, Vector2 size,
        Sprite? icon = null, float textSize = 40f, Vector2? pivot = null)
    {
        var (faceColor, deepColor) = Colors(look);
        var root = Place(Rect(parent, name), anchor, position, size, pivot);
        var shadowImage = Rounded(root.transform, "Shadow", deepColor, UIStyle.ButtonRadius);
        Stretch(shadowImage.rectTransform);
        shadowImage.rectTransform.SetOffsets(new Vector2(0f, -UIStyle.ButtonDepth), new Vector2(0f, -UIStyle.ButtonDepth));

        var face = Rounded(root.transform, "Face", faceColor, UIStyle.ButtonRadius, raycast: true);
        Stretch(face.rectTransform);
        var gloss = Image(face.transform, "Gloss", UIIcons.FadeDown, new Color(1f, 1f, 1f, 0.12f));
        gloss.rectTransform.anchorMin = new Vector2(0f, 0.5f);
        gloss.rectTransform.anchorMax = Vector2.One;
        gloss.rectTransform.SetOffsets(new Vector2(UIStyle.ButtonRadius * 0.5f, 0f), new Vector2(-UIStyle.ButtonRadius * 0.5f, -4f));
        var lip = Rounded(face.transform, "Lip", new Color(1f, 1f, 1f, 0.16f), 3);
        lip.rectTransform.anchorMin = new Vector2(0f, 1f);
        lip.rectTransform.anchorMax = Vector2.One;
        lip.rectTransform.pivot = new Vector2(0.5f, 1f);
        lip.rectTransform.SetOffsets(new Vector2(UIStyle.ButtonRadius, -5f), new Vector2(-UIStyle.ButtonRadius, -2f));

        var label = Label(face.transform, "Label", text, textSize, UIStyle.Text, TextAnchor.MiddleCenter, Center, Vector2.Zero, size, heavy: true);
        if (icon is not null)
        {
            float iconSize = MathF.Min(size.Y * 0.5f, textSize * 1.15f);
            var iconImage = Image(face.transform, "Icon", icon, UIStyle.Text);
            Place(iconImage.rectTransform, Center, Vector2.Zero, new Vector2(iconSize, iconSize), Center);
            var holder = label.transform.parent!.entity.GetComponent<RectTransform>()!;
            LayOutIconAndLabel(iconImage.rectTransform, holder, text, textSize, size.Y);
        }

        return Pressable(root, face, UIStyle.ButtonDepth);
    }

    /// <summary>Centres a button's icon and its label side by side, for the label's text (again when the text changes language).</summary>
    public static void LayOutIconAndLabel(RectTransform icon, RectTransform holder, string text, float textSize, float height)
    {
        float iconSize = icon.sizeDelta.X;
        float gap = textSize * 0.4f;
        float textWidth = text.Length == 0 ? 0f : MeasureWidth(text, textSize);
        float total = iconSize + (text.Length == 0 ? 0f : gap + textWidth);
        float start = -total * 0.5f;
        icon.anchoredPosition = new Vector2(start + iconSize * 0.5f, 0f);
        holder.anchoredPosition = new Vector2(start + iconSize + gap + textWidth * 0.5f, 0f);
        holder.sizeDelta = new Vector2(textWidth + 8f, height);
    }

    /// <summary>Gives a button built by <see cref="Button"/> another colour role (a chosen option shows as primary).</summary>
    public static void SetLook(Button button, ButtonLook look)
    {
        var (faceColor, deepColor) = Colors(look);
        var t = button.transform;
        if (t.Find("Face")?.entity.GetComponent<Image>() is { } face)
        {
            face.color = faceColor;
        }
        if (t.Find("Shadow")?.entity.GetComponent<Image>() is { } shadowImage)
        {
            shadowImage.color = deepColor;
        }
    }

    /// <summary>
    /// A slider the player drags: a dark track, a fill in the accent colour and a round handle, placed by
    /// anchor like the other widgets. Values run from 0 to 1.
    /// </summary>
    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var root = Place(Rect(parent, name), anchor, position, size, pivot);
        var track = Rounded(root.transform, "Track", UIStyle.Track, (int)(size.Y * 0.25f), raycast: true);
        track.rectTransform.anchorMin = new Vector2(0f, 0.5f);
        track.rectTransform.anchorMax = new Vector2(1f, 0.5f);
        track.rectTransform.pivot = Center;
        track.rectTransform.sizeDelta = new Vector2(0f, size.Y * 0.36f);
        track.rectTransform.anchoredPosition = Vector2.Zero;
        var fillArea = Rect(track.transform, "Fill Area");
        Stretch(fillArea, 3f);
        var fill = Rounded(fillArea.transform, "Fill", UIStyle.Accent, (int)(size.Y * 0.15f));
        Stretch(fill.rectTransform);
        var handleArea = Rect(root.transform, "Handle Slide Area");
        Stretch(handleArea);
        handleArea.SetOffsets(new Vector2(size.Y * 0.35f, 0f), new Vector2(-size.Y * 0.35f, 0f));
        var handle = Image(handleArea.transform, "Handle", UISprites.Circle(128), UIStyle.Text);
        handle.rectTransform.pivot = Center;
        handle.rectTransform.sizeDelta = new Vector2(size.Y * 0.7f, 0f);
        handle.rectTransform.anchorMin = new Vector2(0f, 0f);
        handle.rectTransform.anchorMax = new Vector2(0f, 1f);
        handle.rectTransform.SetOffsets(new Vector2(-size.Y * 0.35f, size.Y * 0.15f), new Vector2(size.Y * 0.35f, -size.Y * 0.15f));
        var slider = root.entity.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = handle;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.SetValueWithoutNotify(1f);
        return slider;
    }

    /// <summary>A round button showing only an icon (the HUD's pause and reload).</summary>
    public static Button RoundButton(Transform parent, string name, Sprite icon, float diameter, ButtonLook look, Vector2 anchor, Vector2 position)
    {
        var (faceColor, deepColor) = Colors(look);
        var root = Place(Rect(parent, name), anchor, position, new Vector2(diameter, diameter));
        var shadowImage = Image(root.transform, "Shadow", UISprites.Circle(128), deepColor);
        Stretch(shadowImage.rectTransform);
        shadowImage.rectTransform.SetOffsets(new Vector2(0f, -UIStyle.ButtonDepth * 0.6f), new Vector2(0f, -UIStyle.ButtonDepth * 0.6f));
        var face = Image(root.transform, "Face", UISprites.Circle(128), faceColor, raycast: true);
        Stretch(face.rectTransform);
        var rim = Image(face.transform, "Rim", UISprites.Circle(128), new Color(1f, 1f, 1f, 0.10f));
        Stretch(rim.rectTransform);
        var hole = Image(rim.transform, "Inner", UISprites.Circle(128), faceColor);
        Stretch(hole.rectTransform, 4f);
        var iconImage = Image(face.transform, "Icon", icon, UIStyle.Text);
        Place(iconImage.rectTransform, Center, Vector2.Zero, new Vector2(diameter * 0.52f, diameter * 0.52f));

        return Pressable(root, face, UIStyle.ButtonDepth * 0.6f);
    }

    /// <summary>The button on <paramref name="root"/>: <paramref name="face"/> takes its tints and sinks up to <paramref name="depth"/> while pressed.</summary>
    private static Button Pressable(RectTransform root, Image face, float depth)
    {
        var button = root.entity.AddComponent<Button>();
        button.targetGraphic = face;
        button.colors = Tints();
        var feel = root.entity.AddComponent<ButtonFeel>();
        feel.button = button;
        feel.face = face.rectTransform;
        feel.depth = depth;
        feel.restPosition = face.rectTransform.anchoredPosition;
        return button;
    }

    /// <summary>
    /// A rounded panel placed by anchor: a soft shadow, the body and an accent strip along its top edge.
    /// Returns the body, to which the panel's content is added.
    /// </summary>
    public static RectTransform Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color accent, Vector2? pivot = null)
    {
        var root = Place(Rect(parent, name), anchor, position, size, pivot);
        var shadowImage = Rounded(root.transform, "Shadow", new Color(0f, 0f, 0f, 0.45f), UIStyle.PanelRadius + 6);
        Stretch(shadowImage.rectTransform);
        shadowImage.rectTransform.SetOffsets(new Vector2(-6f, -20f), new Vector2(6f, -4f));
        var edge = Rounded(root.transform, "Edge", UIStyle.PanelEdge, UIStyle.PanelRadius + 2);
        Stretch(edge.rectTransform, -2f);
        var body = Rounded(root.transform, "Body", UIStyle.Panel, UIStyle.PanelRadius, raycast: true);
        Stretch(body.rectTransform);
        var strip = Rounded(body.transform, "Accent", accent, 4);
        strip.rectTransform.anchorMin = new Vector2(0f, 1f);
        strip.rectTransform.anchorMax = Vector2.One;
        strip.rectTransform.pivot = new Vector2(0.5f, 1f);
        strip.rectTransform.SetOffsets(new Vector2(UIStyle.PanelRadius + 10f, -16f), new Vector2(-UIStyle.PanelRadius - 10f, -10f));
        return body.rectTransform;
    }

    /// <summary>A small rounded plate for HUD readouts over the 3D scene.</summary>
    public static Image Plate(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var plate = Rounded(parent, name, UIStyle.Plate, UIStyle.ChipRadius);
        Place(plate.rectTransform, anchor, position, size, pivot);
        return plate;
    }

    /// <summary>Width of a single-line text at a size, in canvas units, as the backend draws it.</summary>
    public static float MeasureWidth(string text, float size)
    {
        if (!World.HasCurrent)
        {
            return text.Length * size * 0.55f;
        }
        return World.Current.backend.fontMetrics.MeasureWidth(text, size);
    }

    /// <summary>A plain text that takes no pointer (the building block of every label).</summary>
    public static Text NewText(Transform parent, string name, string text, float size, Color color, TextAnchor alignment)
    {
        var label = new Entity(name, parent).AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }

    private static (Color Face, Color Deep) Colors(ButtonLook look) => look switch
    {
        ButtonLook.Primary => (UIStyle.Accent, UIStyle.AccentDeep),
        ButtonLook.Danger => (UIStyle.Danger, UIStyle.DangerDeep),
        ButtonLook.Hud => (Color.FromHex(0x141B28, 0.78f), new Color(0f, 0f, 0f, 0.45f)),
        _ => (UIStyle.Slate, UIStyle.SlateDeep),
    };

    private static ColorBlock Tints() => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1.14f, 1.14f, 1.14f),
        pressedColor = new Color(0.86f, 0.86f, 0.86f),
        disabledColor = new Color(0.55f, 0.55f, 0.58f, 0.85f),
        colorMultiplier = 1f,
    };
}
