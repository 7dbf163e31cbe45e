using Engine;

namespace vornic;

/// <summary>
/// The floating health bar over an enemy: a world-space canvas "HealthBar" above the head holding the
/// visual root "Bar" (hidden until the enemy is hurt) with a dark back, the delayed bar "HealthDelay"
/// behind the health bar "Health", and above them the thin shield pair "ShieldDelay" and "Shield". All
/// four are non-interactive sliders; whoever shows the bar sets their values.
/// </summary>
public static class HealthBarKit
{
    public const string Name = "HealthBar";
    public const string Bar = "Bar";
    public const string Health = "Health";
    public const string HealthDelay = "HealthDelay";
    public const string Shield = "Shield";
    public const string ShieldDelay = "ShieldDelay";

    /// <summary>Canvas units per metre of the bar.</summary>
    internal const float UnitsPerMetre = 125f;

    public static Entity Build(Entity parent, float height, float width, bool withShield)
    {
        var holder = new Entity(Name, parent.transform);
        holder.transform.localPosition = new Vector3(0f, height, 0f);
        WorldCanvas(holder, new Vector2(width * UnitsPerMetre, withShield ? 17f : 12f));

        var bar = Rect(holder, Bar, Vector2.Zero, Vector2.One);
        Image(bar, "Back", new Color(0.06f, 0.05f, 0.05f, 0.85f), Vector2.Zero, Vector2.One, -1.5f);
        float top = withShield ? 0.62f : 1f;
        MakeSlider(bar, HealthDelay, new Color(1f, 0.86f, 0.55f, 0.95f), new Vector2(0f, 0f), new Vector2(1f, top));
        MakeSlider(bar, Health, new Color(0.86f, 0.12f, 0.1f, 1f), new Vector2(0f, 0f), new Vector2(1f, top));
        if (withShield)
        {
            MakeSlider(bar, ShieldDelay, new Color(0.8f, 0.9f, 1f, 0.9f), new Vector2(0f, 0.7f), Vector2.One);
            MakeSlider(bar, Shield, new Color(0.25f, 0.55f, 0.95f, 1f), new Vector2(0f, 0.7f), Vector2.One);
        }
        bar.SetActive(false);
        return holder;
    }

    /// <summary>Makes <paramref name="holder"/> a bar's world-space canvas of <paramref name="size"/> canvas units, centred on its origin.</summary>
    internal static Canvas WorldCanvas(Entity holder, Vector2 size)
    {
        holder.layer = Layers.UI;
        holder.transform.localScale = Vector3.One / UnitsPerMetre;
        var canvas = holder.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        var rt = canvas.rectTransform;
        rt.sizeDelta = size;
        rt.pivot = new Vector2(0.5f, 0.5f);
        return canvas;
    }

    internal static Entity Rect(Entity parent, string name, Vector2 min, Vector2 max, float inset = 0f)
    {
        var e = new Entity(name, parent.transform);
        e.layer = Layers.UI;
        var rt = e.AddComponent<RectTransform>();
        rt.anchorMin = min;
        rt.anchorMax = max;
        rt.SetOffsets(new Vector2(inset, inset), new Vector2(-inset, -inset));
        return e;
    }

    internal static void Image(Entity parent, string name, Color color, Vector2 min, Vector2 max, float inset)
    {
        var e = Rect(parent, name, min, max, inset);
        var image = e.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
    }

    /// <summary>A non-interactive slider, full at 100 of 100, whose fill is <paramref name="inset"/> units inside its area.</summary>
    internal static Slider MakeSlider(Entity parent, string name, Color color, Vector2 min, Vector2 max, float inset = 1f)
    {
        var e = Rect(parent, name, min, max, inset);
        var fill = Rect(e, "Fill", Vector2.Zero, Vector2.One);
        var image = fill.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
        var slider = e.AddComponent<Slider>();
        slider.interactable = false;
        slider.fillRect = fill.GetComponent<RectTransform>();
        slider.maxValue = 100f;
        slider.value = 100f;
        return slider;
    }
}
