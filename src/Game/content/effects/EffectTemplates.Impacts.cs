using Engine;

namespace vornic;

public static partial class EffectTemplates
{
    private static readonly Color Spark = Color.FromHex(0xFFD070);
    private static readonly Color SparkHot = Color.FromHex(0xFFF4C8);

    /// <summary>Sparks off metal or a scene element hit by a shot.</summary>
    private static void BuildHitSparks(Entity e)
    {
        EffectKit.Root(e, 0.8f);
        EffectKit.Burst(e, "Sparks", 14, SparkHot, Spark, new FloatRange(3f, 6f), new FloatRange(0.025f, 0.05f), new FloatRange(0.15f, 0.35f),
            gravity: 1.5f, angle: 45f, blend: BlendMode.Additive);
        EffectKit.Burst(e, "Smoke", 3, new Color(0.6f, 0.6f, 0.6f, 0.45f), null, new FloatRange(0.3f, 0.7f), new FloatRange(0.12f, 0.2f), new FloatRange(0.4f, 0.7f),
            angle: 20f, sprite: ParticleSprite.SoftCircle).endSizeMultiplier = 2f;
    }

    /// <summary>
    /// A bullet striking a surface whose normal is +Z: a puff of its dust, chips, sparks on hard surfaces,
    /// (the bullet hole is a separate decal).
    /// </summary>
    private static void BuildImpact(Entity e, Color dust, Color dustDark, bool sparks, Color? chips)
    {
        EffectKit.Root(e, 1.2f);
        var puff = EffectKit.Burst(e, "Dust", 7, dust.WithAlpha(0.7f), dustDark.WithAlpha(0.55f), new FloatRange(0.4f, 1.3f), new FloatRange(0.1f, 0.2f), new FloatRange(0.4f, 0.8f),
            gravity: -0.05f, angle: 30f, sprite: ParticleSprite.SoftCircle);
        puff.endSizeMultiplier = 2.6f;
        puff.drag = 1.5f;
        if (chips is { } chip)
        {
            EffectKit.Burst(e, "Chips", 8, chip, dustDark, new FloatRange(1.5f, 3.5f), new FloatRange(0.02f, 0.04f), new FloatRange(0.3f, 0.6f),
                gravity: 1.8f, angle: 40f, sprite: ParticleSprite.Square);
        }
        if (sparks)
        {
            EffectKit.Burst(e, "Sparks", 6, SparkHot, Spark, new FloatRange(2.5f, 5f), new FloatRange(0.02f, 0.04f), new FloatRange(0.08f, 0.2f),
                gravity: 1f, angle: 50f, blend: BlendMode.Additive);
        }
    }
}
