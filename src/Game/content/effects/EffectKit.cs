using Engine;

namespace vornic;

/// <summary>
/// Builders of the pieces effects are made of: particle systems set up in one call (a burst, a steady
/// stream, a lingering cloud), star-shaped additive flash meshes, flat decal quads and the shared effect
/// materials. Every effect template is a root with a <see cref="DelayReleaseObj"/> and these as children.
/// </summary>
public static class EffectKit
{
    private static Material? additive;
    private static Material? decal;

    /// <summary>Unlit additive material for flashes (shared).</summary>
    public static Material Additive => ContentCache.Once(ref additive, static () => new Material("EffectAdditive") { lit = false, blendMode = BlendMode.Additive });

    /// <summary>Alpha-blended lit material for decals (shared).</summary>
    public static Material Decal => ContentCache.Once(ref decal, static () => new Material("EffectDecal") { blendMode = BlendMode.Transparent, renderQueue = 2500 });

    /// <summary>The pooled root every effect template starts from.</summary>
    public static DelayReleaseObj Root(Entity root, float delay)
    {
        var release = root.AddComponent<DelayReleaseObj>();
        release.delay = delay;
        return release;
    }

    /// <summary>A one-shot burst of <paramref name="count"/> particles.</summary>
    public static ParticleSystem Burst(Entity parent, string name, int count, Color color, Color? alt, FloatRange speed, FloatRange size, FloatRange life,
        float gravity = 0f, ParticleShape shape = ParticleShape.Cone, float angle = 30f, ParticleSprite sprite = ParticleSprite.Circle,
        BlendMode blend = BlendMode.Transparent, Vector3 euler = default, Vector3 offset = default)
    {
        var ps = System(parent, name, euler, offset);
        ps.loop = false;
        ps.duration = 0.1f;
        ps.rateOverTime = 0f;
        ps.bursts.Add(new ParticleBurst(0f, count));
        Style(ps, color, alt, speed, size, life, gravity, shape, angle, sprite, blend);
        ps.maxParticles = Math.Max(count, 8);
        return ps;
    }

    /// <summary>A steady stream of <paramref name="rate"/> particles a second for <paramref name="duration"/> seconds (looping when 0).</summary>
    public static ParticleSystem Stream(Entity parent, string name, float rate, float duration, Color color, Color? alt, FloatRange speed, FloatRange size, FloatRange life,
        float gravity = 0f, ParticleShape shape = ParticleShape.Cone, float angle = 20f, ParticleSprite sprite = ParticleSprite.SoftCircle,
        BlendMode blend = BlendMode.Transparent, Vector3 euler = default, Vector3 offset = default)
    {
        var ps = System(parent, name, euler, offset);
        ps.loop = duration <= 0f;
        ps.duration = duration <= 0f ? 1f : duration;
        ps.rateOverTime = rate;
        Style(ps, color, alt, speed, size, life, gravity, shape, angle, sprite, blend);
        ps.maxParticles = Math.Max(16, (int)MathF.Ceiling(rate * life.max * 1.3f) + 4);
        return ps;
    }

    private static ParticleSystem System(Entity parent, string name, Vector3 euler, Vector3 offset)
    {
        var e = new Entity(name, parent.transform);
        e.transform.localPosition = offset;
        e.transform.localRotation = Quat.Euler(euler);
        var ps = e.AddComponent<ParticleSystem>();
        ps.playOnAwake = true;
        ps.simulationSpace = ParticleSpace.World;
        return ps;
    }

    private static void Style(ParticleSystem ps, Color color, Color? alt, FloatRange speed, FloatRange size, FloatRange life, float gravity,
        ParticleShape shape, float angle, ParticleSprite sprite, BlendMode blend)
    {
        ps.startColor = color;
        ps.startColorAlt = alt;
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.startLifetime = life;
        ps.gravityModifier = gravity;
        ps.shape = shape;
        ps.shapeAngle = angle;
        ps.shapeRadius = 0.05f;
        ps.sprite = sprite;
        ps.blendMode = blend;
    }

    /// <summary>
    /// A flash: crossed star-shaped blades along +Z and a round core, in <paramref name="color"/>,
    /// drawn additive, shown briefly by an <see cref="EffectFlash"/> on <paramref name="owner"/>.
    /// </summary>
    public static EffectFlash Flash(Entity owner, Entity parent, string name, float length, float width, Color color, float duration, int blades = 2)
    {
        var e = new Entity(name, parent.transform);
        var b = new MeshBuilder();
        var core = new Color(1f, 0.95f, 0.8f, 1f);
        for (int i = 0; i < blades; i++)
        {
            var saved = b.placement;
            b.placement = Matrix4x4.CreateFromQuaternion(Quat.Euler(0f, 0f, i * 180f / blades)) * saved;
            Span<Vector3> blade = [new(0f, -width, 0f), new(0f, 0f, length), new(0f, width, 0f), new(0f, 0f, -length * 0.15f)];
            b.AddConvexFace(blade, Vector3.UnitX, color);
            b.AddConvexFace(blade, -Vector3.UnitX, color);
            b.placement = saved;
        }
        b.AddSphere(new Vector3(0f, 0f, length * 0.12f), width * 0.7f, 6, 3, core);
        var mesh = b.ToMesh(name);
        e.AddComponent<MeshFilter>().sharedMesh = mesh;
        e.AddComponent<MeshRenderer>().sharedMaterial = Additive;
        var flash = owner.AddComponent<EffectFlash>();
        flash.flash = e.transform;
        flash.duration = duration;
        return flash;
    }

    /// <summary>A round fireball flash: a faceted ball in <paramref name="color"/> that swells and vanishes.</summary>
    public static EffectFlash Fireball(Entity owner, string name, float radius, Color color, float duration)
    {
        var e = new Entity(name, owner.transform);
        e.transform.localPosition = new Vector3(0f, radius * 0.6f, 0f);
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, radius, 7, 5, color);
        b.AddSphere(new Vector3(0f, 0.05f * radius, 0f), radius * 0.65f, 6, 4, new Color(1f, 0.95f, 0.75f, 1f));
        e.AddComponent<MeshFilter>().sharedMesh = b.ToMesh(name);
        e.AddComponent<MeshRenderer>().sharedMaterial = Additive;
        var flash = owner.AddComponent<EffectFlash>();
        flash.flash = e.transform;
        flash.duration = duration;
        flash.endScale = 1.5f;
        return flash;
    }

    /// <summary>A flat round-ish decal facing +Z, lifted a hair off the surface.</summary>
    public static Entity DecalQuad(Entity parent, string name, float radius, Color color, int sides = 7, float jaggedness = 0.25f, int seed = 1)
    {
        var e = new Entity(name, parent.transform);
        e.transform.localPosition = new Vector3(0f, 0f, 0.006f);
        var rng = new Random(seed);
        var b = new MeshBuilder();
        Span<Vector3> ring = stackalloc Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            float r = radius * (1f - jaggedness * (float)rng.NextDouble());
            ring[i] = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
        }
        Span<Vector3> tri = stackalloc Vector3[3];
        for (int i = 0; i < sides; i++)
        {
            tri[0] = Vector3.Zero;
            tri[1] = ring[i];
            tri[2] = ring[(i + 1) % sides];
            b.AddConvexFace(tri, Vector3.UnitZ, color);
        }
        e.AddComponent<MeshFilter>().sharedMesh = b.ToMesh(name);
        e.AddComponent<MeshRenderer>().sharedMaterial = Decal;
        return e;
    }
}
