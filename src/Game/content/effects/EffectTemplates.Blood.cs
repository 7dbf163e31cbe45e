/*
 * Fills an empty entity with one blood effect: each builder first calls EffectKit.Root to set the
 * release delay, then adds particle systems as children. The delay has to outlast the last
 * particle, so raising a lifetime or a stream's duration may mean raising it as well.
 */
using Engine;

namespace vornic;

public static partial class EffectTemplates
{
    /// <summary>
    /// These four colours are also read by BuildEatingGore in the same partial class, so a change
    /// here recolours the eaten body too.
    /// </summary>
    private static readonly Color BloodRed = Color.FromHex(0x8E0E0A);
    private static readonly Color BloodDark = Color.FromHex(0x4E0404);
    private static readonly Color Flesh = Color.FromHex(0x8E2A24);
    private static readonly Color Bone = Color.FromHex(0xD8CCB0);

    /// <summary>A spray of drops and a puff of mist toward the hit (+Z).</summary>
    private static void BuildBloodDefault(Entity e)
    {
        EffectKit.Root(e, 1.2f);
        EffectKit.Burst(e, "Drops", 18, BloodRed, BloodDark, new FloatRange(1.5f, 3.8f), new FloatRange(0.05f, 0.11f), new FloatRange(0.35f, 0.65f), gravity: 0.9f, angle: 35f);
        EffectKit.Burst(e, "Mist", 6, BloodRed.WithAlpha(0.75f), BloodDark.WithAlpha(0.6f), new FloatRange(0.3f, 0.9f), new FloatRange(0.2f, 0.36f), new FloatRange(0.4f, 0.7f), angle: 25f, sprite: ParticleSprite.SoftCircle);
    }

    /// <summary>A stump that keeps spurting upward for a while (parented to the wound by its spawner).</summary>
    private static void BuildBloodDrop(Entity e)
    {
        // The spurt emits for 1.6 seconds and its last drops live up to 0.7, ending at 2.3, just
        // inside this 2.4.
        EffectKit.Root(e, 2.4f);
        // Pitching by -90 degrees turns the cone from +Z to up. Particles simulate in world space,
        // so drops already in the air don't follow the wound as it moves.
        var spurt = EffectKit.Stream(e, "Spurt", 38f, 1.6f, BloodRed, BloodDark, new FloatRange(1.2f, 2.6f), new FloatRange(0.055f, 0.1f), new FloatRange(0.4f, 0.7f),
            gravity: 1f, angle: 16f, sprite: ParticleSprite.Circle, euler: new Vector3(-90f, 0f, 0f));
        spurt.drag = 0.2f;
        EffectKit.Burst(e, "Gush", 22, BloodRed, BloodDark, new FloatRange(1.5f, 3.5f), new FloatRange(0.05f, 0.1f), new FloatRange(0.4f, 0.7f),
            gravity: 1f, shape: ParticleShape.Hemisphere, sprite: ParticleSprite.Circle);
        EffectKit.Burst(e, "Mist", 6, BloodRed.WithAlpha(0.5f), null, new FloatRange(0.4f, 1f), new FloatRange(0.2f, 0.35f), new FloatRange(0.3f, 0.5f),
            shape: ParticleShape.Hemisphere, sprite: ParticleSprite.SoftCircle);
    }

    /// <summary>A part blown apart: chunks of flesh and bone, a spray of drops and a red cloud, scaled by <paramref name="size"/>.</summary>
    private static void BuildBloodBurst(Entity e, float size)
    {
        // Size changes counts and speeds but not lifetimes, which end by 1.1 seconds, so this
        // delay fits any size.
        EffectKit.Root(e, 1.8f);
        EffectKit.Burst(e, "Chunks", (int)(12 * size), Flesh, BloodDark, new FloatRange(1.8f * size, 4.5f * size), new FloatRange(0.035f, 0.06f + 0.02f * size), new FloatRange(0.6f, 1.1f),
            gravity: 1.1f, shape: ParticleShape.Hemisphere, sprite: ParticleSprite.Square, blend: BlendMode.Transparent);
        // The cast drops the fraction: size 0.5 gives 2 bones from 2.5, and a size below 0.2 gives
        // none.
        EffectKit.Burst(e, "Bones", (int)(5 * size), Bone, null, new FloatRange(1.5f * size, 3.5f * size), new FloatRange(0.03f, 0.06f), new FloatRange(0.6f, 1f),
            gravity: 1.1f, shape: ParticleShape.Hemisphere, sprite: ParticleSprite.Square);
        EffectKit.Burst(e, "Drops", (int)(26 * size), BloodRed, BloodDark, new FloatRange(1.5f * size, 4.5f * size), new FloatRange(0.05f, 0.12f), new FloatRange(0.45f, 0.8f),
            gravity: 1f, shape: ParticleShape.Sphere, sprite: ParticleSprite.Circle);
        // No gravity is passed, so the cloud hangs while the chunks and drops fall.
        EffectKit.Burst(e, "Cloud", (int)(6 * size), BloodRed.WithAlpha(0.8f), BloodDark.WithAlpha(0.7f), new FloatRange(0.4f * size, 1.2f * size), new FloatRange(0.3f, 0.4f + 0.12f * size), new FloatRange(0.6f, 1.1f),
            shape: ParticleShape.Sphere, sprite: ParticleSprite.SoftCircle).endSizeMultiplier = 1.8f;
    }

    /// <summary>A machete cut: a flat fan of drops sideways and a short smear.</summary>
    private static void BuildBloodMelee(Entity e)
    {
        EffectKit.Root(e, 1.2f);
        // The spread comes from a 55 degree cone around +Z, wider than the 35 of
        // BuildBloodDefault.
        EffectKit.Burst(e, "Fan", 24, BloodRed, BloodDark, new FloatRange(2f, 4.5f), new FloatRange(0.05f, 0.1f), new FloatRange(0.35f, 0.6f), gravity: 1f, angle: 55f);
        EffectKit.Burst(e, "Mist", 4, BloodRed.WithAlpha(0.5f), null, new FloatRange(0.5f, 1f), new FloatRange(0.2f, 0.3f), new FloatRange(0.25f, 0.4f), sprite: ParticleSprite.SoftCircle);
    }
}
