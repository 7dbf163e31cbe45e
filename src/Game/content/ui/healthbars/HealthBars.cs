using Engine;
using vornic.character;

namespace vornic;

/// <summary>
/// The floating health bars: <see cref="AddSpriteHealth"/> puts the enemies' <see cref="SpriteHealth"/>
/// on the bar an enemy template carries (built by <see cref="HealthBarKit"/>: "Bar" with the sliders
/// "Health", "HealthDelay" and, for a shield bearer, "Shield" and "ShieldDelay"), and
/// <see cref="HealthUITemplate"/> is the simpler single bar with <see cref="HealthUI"/>, to be made a
/// child of any character with a health, over its head.
/// </summary>
public static class HealthBars
{
    public const string HealthUIName = "HealthUI";

    private static ObjectTemplate? healthUI;

    /// <summary>Puts a <see cref="SpriteHealth"/> on <paramref name="bar"/> showing <paramref name="health"/> (and <paramref name="shield"/> when given).</summary>
    public static SpriteHealth? AddSpriteHealth(Entity? bar, HealthController? health, HealthController? shield = null)
    {
        if (bar is null)
        {
            return null;
        }
        var sprite = bar.GetComponent<SpriteHealth>() ?? bar.AddComponent<SpriteHealth>();
        sprite.healthBar = bar.transform.Find(HealthBarKit.Bar)?.entity;
        sprite._healthSlider = SliderOf(bar, HealthBarKit.Health);
        sprite._healthDelay = SliderOf(bar, HealthBarKit.HealthDelay);
        sprite._shieldSlider = SliderOf(bar, HealthBarKit.Shield);
        sprite._shieldDelay = SliderOf(bar, HealthBarKit.ShieldDelay);
        sprite.healthControl = health;
        sprite.shieldControl = shield;
        return sprite;
    }

    private static Slider? SliderOf(Entity bar, string name) => bar.transform.FindDeep(name)?.entity.GetComponent<Slider>();

    /// <summary>
    /// The single bar: a world-space canvas "HealthUI" (1 m wide) with its visual root "Bar" (a dark back,
    /// the delayed bar "Delay" behind the health bar "Health") and the <see cref="HealthUI"/> wired to
    /// them. Its origin is the bar's centre; place it above the character's head.
    /// </summary>
    public static ObjectTemplate HealthUITemplate => ContentCache.Once(ref healthUI, static () => new ObjectTemplate(HealthUIName, BuildHealthUI));

    /// <summary>A <see cref="HealthUITemplate"/> bar under <paramref name="character"/>, <paramref name="height"/> above its origin.</summary>
    public static HealthUI AttachHealthUI(Entity character, float height)
    {
        var bar = EngineObject.Instantiate(HealthUITemplate, character.transform);
        bar.transform.localPosition = new Vector3(0f, height, 0f);
        return bar.GetComponent<HealthUI>()!;
    }

    private const float UnitsPerMetre = 125f;

    private static void BuildHealthUI(Entity root)
    {
        root.layer = Layers.UI;
        root.transform.localScale = Vector3.One / UnitsPerMetre;
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        var rt = canvas.rectTransform;
        rt.sizeDelta = new Vector2(UnitsPerMetre, 13f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        var bar = Rect(root, "Bar");
        var back = Rect(bar, "Back");
        var image = back.AddComponent<Image>();
        image.color = new Color(0.05f, 0.05f, 0.06f, 0.85f);
        image.raycastTarget = false;
        var delay = BarSlider(bar, "Delay", new Color(1f, 0.9f, 0.6f, 0.95f));
        var health = BarSlider(bar, "Health", new Color(0.3f, 0.85f, 0.3f, 1f));
        var ui = root.AddComponent<HealthUI>();
        ui.healthBar = bar;
        ui._healthSlider = health;
        ui._damageDelay = delay;
    }

    private static Entity Rect(Entity parent, string name, float inset = 0f)
    {
        var e = new Entity(name, parent.transform) { layer = Layers.UI };
        var rt = e.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.SetOffsets(new Vector2(inset, inset), new Vector2(-inset, -inset));
        return e;
    }

    private static Slider BarSlider(Entity parent, string name, Color color)
    {
        var e = Rect(parent, name, 1.5f);
        var fill = Rect(e, "Fill");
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
