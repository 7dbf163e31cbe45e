/*
 * Value-type box whose operations work corner by corner; AabbTree builds its node boxes with Union
 * and Expanded and prunes by containment and area. Nothing enforces min <= max, so callers must
 * supply ordered corners.
 */
namespace Engine;

/// <summary>An axis-aligned box by its corners, used by the broadphase.</summary>
internal struct Aabb
{
    public Vector3 min;
    public Vector3 max;

    public Aabb(Vector3 min, Vector3 max)
    {
        this.min = min;
        this.max = max;
    }

    public readonly Vector3 Center => (min + max) * 0.5f;

    public readonly Vector3 Extents => (max - min) * 0.5f;

    /// <summary>Half the surface area, the cost measure of the tree's insertion.</summary>
    public readonly float Perimeter
    {
        get
        {
            Vector3 d = max - min;
            // A 1 x 2 x 3 box gives 2 + 6 + 3 = 11, half its full surface of 22.
            return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
        }
    }

    /// <summary>
    /// A default box is a point at the origin and would be included, so accumulation must start
    /// from a real box.
    /// </summary>
    public static Aabb Union(in Aabb a, in Aabb b) => new(Vector3.Min(a.min, b.min), Vector3.Max(a.max, b.max));

    public readonly bool Overlaps(in Aabb other)
        => min.X <= other.max.X && max.X >= other.min.X
        && min.Y <= other.max.Y && max.Y >= other.min.Y
        && min.Z <= other.max.Z && max.Z >= other.min.Z;

    public readonly bool Contains(in Aabb inner)
        => min.X <= inner.min.X && min.Y <= inner.min.Y && min.Z <= inner.min.Z
        && max.X >= inner.max.X && max.Y >= inner.max.Y && max.Z >= inner.max.Z;

    public readonly Aabb Expanded(Vector3 by) => new(min - by, max + by);
}
