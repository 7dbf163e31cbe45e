using Engine;

namespace vornic;

public static partial class EffectTemplates
{
    /// <summary>Earth thrown up around a zombie clawing its way out: a low dust ring, clods and a haze.</summary>
    private static void BuildClimbDust(Entity e)
    {
        EffectKit.Root(e, 3.5f);
        var ring = EffectKit.Stream(e, "Dust", 14f, 1.8f, new Color(0.55f, 0.48f, 0.38f, 0.65f), new Color(0.42f, 0.36f, 0.28f, 0.55f), new FloatRange(0.4f, 1.2f),
            new FloatRange(0.35f, 0.7f), new FloatRange(1f, 1.8f), gravity: -0.02f, shape: ParticleShape.Hemisphere);
        ring.endSizeMultiplier = 2.2f;
        ring.drag = 1.2f;
        ring.shapeRadius = 0.45f;
        ring.bursts.Add(new ParticleBurst(0f, 10));
        EffectKit.Burst(e, "Clods", 16, Color.FromHex(0x4A3A28), Color.FromHex(0x6A5438), new FloatRange(1.5f, 3.2f), new FloatRange(0.04f, 0.09f), new FloatRange(0.5f, 0.9f),
            gravity: 1.8f, shape: ParticleShape.Hemisphere, sprite: ParticleSprite.Square);
    }

    /// <summary>
    /// What an eating zombie kneels over: a torn body on the ground in a pool of blood, bones and guts,
    /// with blood welling up and flies circling, until it is released.
    /// </summary>
    private static void BuildEatingGore(Entity e)
    {
        EffectKit.Root(e, 9.5f);
        var body = new Entity("Remains", e.transform);
        body.transform.localPosition = new Vector3(0f, 0f, 0.45f);
        var b = new MeshBuilder();
        var tint = FaceTint.Clean(17, 0.12f);
        Color cloth = Color.FromHex(0x4A5A70), skin = Color.FromHex(0xC89A80), flesh = Flesh, blood = BloodDark;
        // The pool first, then the torso, a leg and an arm lying in it, ribs and scraps.
        Span<Vector3> pool = stackalloc Vector3[10];
        var rng = new Random(4);
        for (int i = 0; i < pool.Length; i++)
        {
            float a = i * MathF.Tau / pool.Length;
            float r = 0.55f + 0.25f * (float)rng.NextDouble();
            pool[i] = new Vector3(MathF.Cos(a) * r * 1.3f, 0.012f, MathF.Sin(a) * r);
        }
        b.AddConvexFace(pool, Vector3.UnitY, Color.FromHex(0x3A0606));
        b.AddBox(new Vector3(0f, 0.09f, 0f), new Vector3(0.42f, 0.16f, 0.3f), Quat.Euler(0f, 15f, 0f), tint.Vary(cloth));
        b.AddBox(new Vector3(0.05f, 0.17f, 0f), new Vector3(0.24f, 0.04f, 0.2f), Quat.Euler(0f, 15f, 0f), tint.Vary(flesh));
        for (int i = 0; i < 3; i++)
        {
            b.AddBox(new Vector3(-0.02f + i * 0.07f, 0.19f, 0.02f), new Vector3(0.025f, 0.025f, 0.22f), Quat.Euler(0f, 15f, 10f), Bone);
        }
        b.AddBox(new Vector3(0.38f, 0.06f, 0.12f), new Vector3(0.36f, 0.1f, 0.11f), Quat.Euler(0f, -20f, 0f), tint.Vary(cloth));
        b.AddBox(new Vector3(-0.32f, 0.05f, -0.16f), new Vector3(0.3f, 0.08f, 0.08f), Quat.Euler(0f, 40f, 0f), tint.Vary(skin));
        b.AddBox(new Vector3(-0.5f, 0.05f, -0.28f), new Vector3(0.08f, 0.06f, 0.1f), Quat.Euler(0f, 40f, 0f), tint.Vary(skin));
        b.AddBox(new Vector3(-0.28f, 0.11f, 0.08f), new Vector3(0.16f, 0.14f, 0.15f), Quat.Euler(10f, 30f, 0f), tint.Vary(skin));
        for (int i = 0; i < 6; i++)
        {
            float x = tint.Range(-0.6f, 0.6f), z = tint.Range(-0.4f, 0.4f);
            b.AddBox(new Vector3(x, 0.03f, z), new Vector3(0.06f, 0.04f, 0.05f), Quat.Euler(0f, tint.Range(0f, 90f), 0f), tint.Vary(i % 2 == 0 ? flesh : blood));
        }
        body.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Remains");
        body.AddComponent<MeshRenderer>().sharedMaterial = CharacterKit.PlayerSkin;
        EffectKit.Stream(body, "Welling", 10f, 0f, BloodRed, BloodDark, new FloatRange(0.4f, 1f), new FloatRange(0.04f, 0.07f), new FloatRange(0.35f, 0.6f),
            gravity: 1.2f, shape: ParticleShape.Hemisphere, sprite: ParticleSprite.Circle, offset: new Vector3(0.05f, 0.2f, 0f));
        var flies = EffectKit.Stream(body, "Flies", 6f, 0f, new Color(0.05f, 0.05f, 0.05f, 1f), null, new FloatRange(0.3f, 0.8f), new FloatRange(0.018f, 0.028f),
            new FloatRange(1.2f, 2f), shape: ParticleShape.Sphere, sprite: ParticleSprite.Circle, offset: new Vector3(0f, 0.5f, 0f));
        flies.shapeRadius = 0.4f;
    }

    /// <summary>
    /// A trail left behind a fast enemy while it is crazed or running hurt: a streak of particles that
    /// stay in the world as the body moves on. Built inactive under <paramref name="parent"/>.
    /// </summary>
    public static Entity BuildTrail(Entity parent, string name, Color color, Color alt, Vector3 offset)
    {
        var holder = new Entity(name, parent.transform);
        holder.transform.localPosition = offset;
        // Alpha-blended and dense, so the streak reads against a grey road as well as a dark one.
        var trail = EffectKit.Stream(holder, "Streak", 80f, 0f, color.WithAlpha(0.8f), alt.WithAlpha(0.7f), new FloatRange(0f, 0.15f), new FloatRange(0.3f, 0.44f), new FloatRange(0.45f, 0.65f),
            shape: ParticleShape.Sphere, sprite: ParticleSprite.SoftCircle, blend: BlendMode.Transparent);
        trail.shapeRadius = 0.2f;
        trail.endSizeMultiplier = 0.2f;
        var glow = EffectKit.Stream(holder, "Glow", 30f, 0f, color, null, new FloatRange(0f, 0.1f), new FloatRange(0.45f, 0.6f), new FloatRange(0.25f, 0.35f),
            shape: ParticleShape.Sphere, sprite: ParticleSprite.SoftCircle, blend: BlendMode.Additive);
        glow.shapeRadius = 0.12f;
        glow.endSizeMultiplier = 0.3f;
        holder.SetActive(false);
        return holder;
    }
}
