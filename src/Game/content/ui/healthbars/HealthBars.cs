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

    private static void BuildHealthUI(Entity root)
    {
        HealthBarKit.WorldCanvas(root, new Vector2(HealthBarKit.UnitsPerMetre, 13f));
        var bar = HealthBarKit.Rect(root, "Bar", Vector2.Zero, Vector2.One);
        HealthBarKit.Image(bar, "Back", new Color(0.05f, 0.05f, 0.06f, 0.85f), Vector2.Zero, Vector2.One, 0f);
        var delay = HealthBarKit.MakeSlider(bar, "Delay", new Color(1f, 0.9f, 0.6f, 0.95f), Vector2.Zero, Vector2.One, 1.5f);
        var health = HealthBarKit.MakeSlider(bar, "Health", new Color(0.3f, 0.85f, 0.3f, 1f), Vector2.Zero, Vector2.One, 1.5f);
        var ui = root.AddComponent<HealthUI>();
        ui.healthBar = bar;
        ui._healthSlider = health;
        ui._damageDelay = delay;
    }
}
