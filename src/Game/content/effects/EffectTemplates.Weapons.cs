using Engine;

namespace vornic;

public static partial class EffectTemplates
{
    private static readonly Color FlashOrange = new(1f, 0.62f, 0.18f, 1f);

    /// <summary>
    /// A muzzle flash pointing along +Z: a star of flame shown for a few hundredths of a second, hot
    /// sparks and a wisp of smoke. The same recipe builds the flash a firearm keeps at its muzzle.
    /// </summary>
    internal static void BuildMuzzleFlash(Entity e, float length, float width, int blades)
    {
        EffectKit.Root(e, 0.7f);
        EffectKit.Flash(e, e, "Flash", length, width, FlashOrange, 0.055f, blades);
        EffectKit.Burst(e, "Sparks", 5, SparkHot, Spark, new FloatRange(3f, 6f), new FloatRange(0.015f, 0.03f), new FloatRange(0.06f, 0.14f),
            angle: 14f, blend: BlendMode.Additive);
        var smoke = EffectKit.Burst(e, "Smoke", 3, new Color(0.75f, 0.74f, 0.72f, 0.35f), null, new FloatRange(0.2f, 0.5f), new FloatRange(0.05f, 0.1f), new FloatRange(0.35f, 0.6f),
            gravity: -0.08f, angle: 20f, sprite: ParticleSprite.SoftCircle);
        smoke.endSizeMultiplier = 3f;
        smoke.drag = 1.2f;
    }

    /// <summary>Fireball, flash, smoke column, debris and sparks.</summary>
    private static void BuildExplosion(Entity e)
    {
        EffectKit.Root(e, 3.2f);
        EffectKit.Fireball(e, "Flash", 0.9f, new Color(0.9f, 0.45f, 0.12f, 1f), 0.18f);
        var fire = EffectKit.Burst(e, "Fireball", 26, new Color(1f, 0.75f, 0.25f, 1f), new Color(1f, 0.35f, 0.08f, 1f), new FloatRange(2.5f, 6f), new FloatRange(0.6f, 1.3f),
            new FloatRange(0.35f, 0.7f), gravity: -0.2f, shape: ParticleShape.Hemisphere, sprite: ParticleSprite.SoftCircle, blend: BlendMode.Additive);
        fire.endSizeMultiplier = 2f;
        fire.drag = 2.5f;
        fire.shapeRadius = 0.4f;
        var smoke = EffectKit.Burst(e, "Smoke", 18, new Color(0.32f, 0.3f, 0.28f, 0.7f), new Color(0.52f, 0.5f, 0.47f, 0.55f), new FloatRange(1.2f, 3.2f), new FloatRange(0.9f, 1.6f),
            new FloatRange(1.4f, 2.6f), gravity: -0.12f, shape: ParticleShape.Hemisphere, sprite: ParticleSprite.SoftCircle);
        smoke.endSizeMultiplier = 2.4f;
        smoke.drag = 1.4f;
        smoke.shapeRadius = 0.5f;
        smoke.startDelay = 0.08f;
        EffectKit.Burst(e, "Debris", 18, Color.FromHex(0x2E2A26), Color.FromHex(0x5A3A24), new FloatRange(4f, 9f), new FloatRange(0.06f, 0.16f), new FloatRange(0.8f, 1.5f),
            gravity: 2.2f, shape: ParticleShape.Hemisphere, sprite: ParticleSprite.Square);
        EffectKit.Burst(e, "Sparks", 36, SparkHot, Spark, new FloatRange(5f, 11f), new FloatRange(0.03f, 0.06f), new FloatRange(0.3f, 0.8f),
            gravity: 1.2f, shape: ParticleShape.Hemisphere, blend: BlendMode.Additive);
        EffectKit.DecalQuad(e, "Scorch", 1.1f, new Color(0.08f, 0.07f, 0.06f, 0.55f), 10, 0.2f, 9).transform.localRotation = Quat.Euler(-90f, 0f, 0f);
    }

    /// <summary>
    /// The machete's swing trail: a pale smear left in the air along the blade while it deals damage
    /// (played and stopped by whoever owns it, so it loops until stopped).
    /// </summary>
    private static void BuildSwingTrail(Entity e)
    {
        EffectKit.Root(e, 0.6f);
        BuildSwingTrailParticles(e);
    }

    /// <summary>The trail's particles under <paramref name="parent"/>, along +Z (the blade) from 0.1 to 0.55.</summary>
    internal static ParticleSystem BuildSwingTrailParticles(Entity parent)
    {
        var trail = EffectKit.Stream(parent, "Trail", 140f, 0f, new Color(0.85f, 0.92f, 1f, 0.55f), new Color(1f, 1f, 1f, 0.35f), new FloatRange(0f, 0.1f),
            new FloatRange(0.1f, 0.16f), new FloatRange(0.12f, 0.2f), shape: ParticleShape.Sphere, sprite: ParticleSprite.SoftCircle, blend: BlendMode.Additive,
            offset: new Vector3(0f, 0f, 0.33f));
        trail.shapeRadius = 0.22f;
        trail.endSizeMultiplier = 0.3f;
        return trail;
    }
}
