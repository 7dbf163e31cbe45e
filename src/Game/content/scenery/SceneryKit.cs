using Engine;

namespace vornic;

/// <summary>
/// The low-poly building kit of the level scenery: houses, trees, cars, street furniture, graves and
/// ground marks, each added to a <see cref="MeshBuilder"/> at a place and a heading. Pieces stand on
/// their local origin, face local -Z (their front) and take their colours from the caller, so every
/// theme can dress the same kit in its own palette. Variation comes from the caller's random source,
/// which keeps every scene the same from run to run.
/// </summary>
public static partial class SceneryKit
{
    /// <summary>Restores the builder's placement when disposed (see <see cref="At(MeshBuilder, Vector3, float, float)"/>).</summary>
    public readonly ref struct PlacementScope
    {
        private readonly MeshBuilder builder;
        private readonly Matrix4x4 saved;

        internal PlacementScope(MeshBuilder builder, Matrix4x4 local)
        {
            this.builder = builder;
            saved = builder.placement;
            builder.placement = local * saved;
        }

        public void Dispose()
        {
            if (builder is not null)
            {
                builder.placement = saved;
            }
        }
    }

    /// <summary>Places what is added next at <paramref name="position"/>, turned by <paramref name="yaw"/> degrees, until disposed.</summary>
    public static PlacementScope At(MeshBuilder b, Vector3 position, float yaw = 0f, float scale = 1f)
        => new(b, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Quat.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(position));

    public static PlacementScope At(MeshBuilder b, Vector3 position, Quaternion rotation, Vector3 scale)
        => new(b, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    /// <summary>The colour a little lighter or darker, so that neighbouring faces read apart.</summary>
    public static Color Vary(Color c, Random rng, float amount = 0.06f)
    {
        float k = 1f + ((float)rng.NextDouble() * 2f - 1f) * amount;
        return new Color(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f), c.a);
    }

    /// <summary>The colour scaled in brightness.</summary>
    public static Color Shade(Color c, float k)
        => new(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f), c.a);

    public static float Range(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    public static T Pick<T>(Random rng, IReadOnlyList<T> items) => items[rng.Next(items.Count)];

    public static bool Chance(Random rng, float probability) => rng.NextDouble() < probability;

    /// <summary>A flat quad facing <paramref name="normal"/>, centred on <paramref name="center"/>.</summary>
    public static void Panel(MeshBuilder b, Vector3 center, Vector3 right, Vector3 up, Vector3 normal, float width, float height, Color color)
    {
        Vector3 r = right * (width * 0.5f), u = up * (height * 0.5f);
        Span<Vector3> q = [center - r - u, center - r + u, center + r + u, center + r - u];
        b.AddConvexFace(q, normal, color);
    }

    /// <summary>A flat quad lying on the ground (facing up), turned by <paramref name="yaw"/> degrees.</summary>
    public static void GroundPatch(MeshBuilder b, Vector3 center, float sizeX, float sizeZ, float yaw, Color color)
    {
        var rot = Quat.Euler(0f, yaw, 0f);
        Vector3 r = Vector3.Transform(Vector3.UnitX, rot) * (sizeX * 0.5f);
        Vector3 f = Vector3.Transform(Vector3.UnitZ, rot) * (sizeZ * 0.5f);
        Span<Vector3> q = [center - r - f, center - r + f, center + r + f, center + r - f];
        b.AddConvexFace(q, Vector3.UnitY, color);
    }

    /// <summary>A flat irregular blob on the ground (a stain, a puddle, a patch of snow).</summary>
    public static void GroundBlob(MeshBuilder b, Random rng, Vector3 center, float radius, int corners, Color color)
    {
        corners = Math.Clamp(corners, 3, 12);
        Span<Vector3> ring = stackalloc Vector3[corners];
        float phase = Range(rng, 0f, MathF.Tau);
        for (int i = 0; i < corners; i++)
        {
            float a = phase + i * MathF.Tau / corners;
            float r = radius * Range(rng, 0.7f, 1.05f);
            ring[i] = center + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
        }
        b.AddConvexFace(ring, Vector3.UnitY, color);
    }

    /// <summary>A pool of lamplight on the ground, for the glow mesh: brighter than the night around it, faded by the fog.</summary>
    public static void LightPool(MeshBuilder glow, Random rng, Vector3 center, float radius, Color color)
        => GroundBlob(glow, rng, center + new Vector3(0f, 0.04f, 0f), radius, 10, color);

    /// <summary>A box standing on the point <paramref name="foot"/> (its bottom face there).</summary>
    public static void Block(MeshBuilder b, Vector3 foot, Vector3 size, Color color)
        => b.AddBox(foot + new Vector3(0f, size.Y * 0.5f, 0f), size, color);

    /// <summary>A box standing on <paramref name="foot"/>, turned by <paramref name="yaw"/> degrees.</summary>
    public static void Block(MeshBuilder b, Vector3 foot, Vector3 size, float yaw, Color color)
        => b.AddBox(foot + new Vector3(0f, size.Y * 0.5f, 0f), size, Quat.Euler(0f, yaw, 0f), color);

    /// <summary>A box from one point to another with a square cross-section (beams, planks, wires).</summary>
    public static void Beam(MeshBuilder b, Vector3 from, Vector3 to, float thickness, Color color)
        => Beam(b, from, to, thickness, thickness, color);

    /// <summary>A box from one point to another, <paramref name="width"/> across and <paramref name="height"/> up.</summary>
    public static void Beam(MeshBuilder b, Vector3 from, Vector3 to, float width, float height, Color color)
    {
        Vector3 axis = to - from;
        float len = axis.Length();
        if (len < 1e-4f)
        {
            return;
        }
        Vector3 flat = new(axis.X, 0f, axis.Z);
        Quaternion rot = flat.LengthSquared() < 1e-8f
            ? Quat.FromToRotation(Vector3.UnitZ, axis)
            : Quat.LookRotation(axis, Vector3.UnitY);
        b.AddBox((from + to) * 0.5f, new Vector3(width, height, len), rot, color);
    }
}
