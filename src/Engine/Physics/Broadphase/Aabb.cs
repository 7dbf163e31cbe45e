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
            return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
        }
    }

    public static Aabb Union(in Aabb a, in Aabb b) => new(Vector3.Min(a.min, b.min), Vector3.Max(a.max, b.max));

    public readonly bool Overlaps(in Aabb other)
        => min.X <= other.max.X && max.X >= other.min.X
        && min.Y <= other.max.Y && max.Y >= other.min.Y
        && min.Z <= other.max.Z && max.Z >= other.min.Z;

    public readonly bool Contains(in Aabb inner)
        => min.X <= inner.min.X && min.Y <= inner.min.Y && min.Z <= inner.min.Z
        && max.X >= inner.max.X && max.Y >= inner.max.Y && max.Z >= inner.max.Z;

    public readonly Aabb Expanded(Vector3 by) => new(min - by, max + by);

    /// <summary>
    /// Slab test of the segment origin + dir * t, t in [0, maxT], against the box grown by
    /// <paramref name="grow"/>; <paramref name="invDir"/> holds 1 / dir (infinite for zero parts).
    /// </summary>
    public readonly bool RayHits(Vector3 origin, Vector3 invDir, float maxT, Vector3 grow)
    {
        Vector3 lo = min - grow;
        Vector3 hi = max + grow;
        float t0 = 0f, t1 = maxT;
        if (!Slab(origin.X, invDir.X, lo.X, hi.X, ref t0, ref t1))
        {
            return false;
        }
        if (!Slab(origin.Y, invDir.Y, lo.Y, hi.Y, ref t0, ref t1))
        {
            return false;
        }
        return Slab(origin.Z, invDir.Z, lo.Z, hi.Z, ref t0, ref t1);
    }

    private static bool Slab(float o, float inv, float lo, float hi, ref float t0, ref float t1)
    {
        if (float.IsInfinity(inv))
        {
            return o >= lo && o <= hi;
        }
        float a = (lo - o) * inv;
        float b = (hi - o) * inv;
        if (a > b)
        {
            (a, b) = (b, a);
        }
        if (a > t0)
        {
            t0 = a;
        }
        if (b < t1)
        {
            t1 = b;
        }
        return t0 <= t1;
    }
}
