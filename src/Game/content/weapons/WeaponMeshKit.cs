using Engine;

namespace vornic;

/// <summary>
/// Shape helpers for weapon models. Weapons are built grip at the origin, barrel or blade along +Z, top
/// toward +Y, in metres, so a hand's weapon handle can hold any of them the same way.
/// </summary>
public static class WeaponMeshKit
{
    /// <summary>A cylinder lying along Z.</summary>
    public static void ZCylinder(MeshBuilder b, Vector3 center, float radius, float length, int sides, Color color)
        => ZFrustum(b, center, radius, radius, length, sides, color);

    /// <summary>A tapered cylinder lying along Z: <paramref name="back"/> radius at -Z, <paramref name="front"/> at +Z.</summary>
    public static void ZFrustum(MeshBuilder b, Vector3 center, float back, float front, float length, int sides, Color color)
    {
        var saved = b.placement;
        b.placement = Matrix4x4.CreateFromQuaternion(Quat.Euler(90f, 0f, 0f)) * Matrix4x4.CreateTranslation(center) * saved;
        b.AddFrustum(Vector3.Zero, back, front, length, sides, color);
        b.placement = saved;
    }

    /// <summary>A box turned by <paramref name="euler"/> degrees about its centre.</summary>
    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, Color color, Vector3 euler = default)
    {
        if (euler == Vector3.Zero)
        {
            b.AddBox(center, size, color);
        }
        else
        {
            b.AddBox(center, size, Quat.Euler(euler), color);
        }
    }

    /// <summary>
    /// A flat plate in the YZ plane (a blade): the outline's x runs along +Z, its y up; it is
    /// <paramref name="thickness"/> thick along X.
    /// </summary>
    public static void Plate(MeshBuilder b, ReadOnlySpan<Vector2> outline, float thickness, Vector3 offset, Color color)
    {
        var saved = b.placement;
        b.placement = Matrix4x4.CreateFromQuaternion(Quat.Euler(0f, -90f, 0f)) * Matrix4x4.CreateTranslation(offset) * saved;
        b.AddExtrusion(outline, thickness, Vector3.Zero, color);
        b.placement = saved;
    }

    /// <summary>Multiplies every vertex colour of a mesh by <paramref name="k"/> (for enemy-held copies).</summary>
    public static Mesh Scaled(Mesh source, float k, string name)
    {
        var m = source.Clone(name);
        if (m.colors is { } colors)
        {
            for (int i = 0; i < colors.Length; i++)
            {
                var c = colors[i];
                colors[i] = new Color(c.r * k, c.g * k, c.b * k, c.a);
            }
            m.colors = colors;
        }
        return m;
    }
}
