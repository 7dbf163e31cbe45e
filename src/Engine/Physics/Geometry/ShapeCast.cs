namespace Engine;

/// <summary>Outcome of sweeping one shape against another.</summary>
internal enum SweepResult
{
    Miss = 0,
    Hit = 1,

    /// <summary>The shapes already overlap where the sweep starts.</summary>
    Overlap = 2,
}

/// <summary>
/// Sweeps of shapes along a straight line. Spheres against anything are exact ray tests against the
/// grown target; other sweeps advance conservatively: each step moves the shape up to the plane that
/// separates the closest points, which for convex shapes never passes the first contact.
/// </summary>
internal static class ShapeCast
{
    /// <summary>Sweeps stop this close to contact and extrapolate the last bit along the separating plane.</summary>
    private const float Skin = 1e-4f;

    public static SweepResult Cast(in WorldShape moving, Vector3 dir, float maxDistance, in WorldShape target, out float distance, out Vector3 point, out Vector3 normal)
    {
        distance = 0f;
        point = default;
        normal = -dir;
        float coreDistance = Gjk.Distance(moving, target, out Vector3 pa, out Vector3 pb);
        float radii = moving.radius + target.radius;
        if (coreDistance <= radii)
        {
            point = coreDistance > 1e-7f ? pb + (pa - pb) * (target.radius / coreDistance) : pb;
            return SweepResult.Overlap;
        }
        if (moving.kind == ShapeKind.Sphere)
        {
            if (!RayCasts.Cast(target, moving.center, dir, maxDistance, moving.radius, out float t, out Vector3 n))
            {
                return SweepResult.Miss;
            }
            distance = t;
            normal = n;
            point = moving.center + dir * t - n * moving.radius;
            return SweepResult.Hit;
        }
        float travelled = 0f;
        for (int iteration = 0; iteration < 64; iteration++)
        {
            float gap = coreDistance - radii;
            Vector3 n = (pb - pa) / coreDistance;
            float closing = Vector3.Dot(dir, n);
            if (gap <= Skin)
            {
                float extra = closing > 1e-6f ? gap / closing : 0f;
                distance = travelled + extra;
                if (distance > maxDistance)
                {
                    return SweepResult.Miss;
                }
                point = pb - n * target.radius;
                normal = target.SurfaceNormal(point, -n);
                return SweepResult.Hit;
            }
            if (closing <= 1e-6f)
            {
                return SweepResult.Miss;
            }
            travelled += (gap - Skin * 0.5f) / closing;
            if (travelled > maxDistance)
            {
                return SweepResult.Miss;
            }
            coreDistance = Gjk.Distance(moving.Translated(dir * travelled), target, out pa, out pb);
            if (coreDistance < 1e-7f)
            {
                // Numerically touching cores: report contact here with the last separating direction.
                distance = travelled;
                point = pb;
                normal = target.SurfaceNormal(point, -n);
                return SweepResult.Hit;
            }
        }
        return SweepResult.Miss;
    }

    /// <summary>Whether two shapes overlap (touching counts).</summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (a.kind == ShapeKind.Sphere && b.kind == ShapeKind.Sphere)
        {
            float r = a.radius + b.radius;
            return Vector3.DistanceSquared(a.center, b.center) <= r * r;
        }
        if (a.kind == ShapeKind.Sphere && b.kind == ShapeKind.Box)
        {
            return Vector3.DistanceSquared(b.ClosestPoint(a.center), a.center) <= a.radius * a.radius;
        }
        if (b.kind == ShapeKind.Sphere && a.kind == ShapeKind.Box)
        {
            return Vector3.DistanceSquared(a.ClosestPoint(b.center), b.center) <= b.radius * b.radius;
        }
        return Gjk.Distance(a, b, out _, out _) <= a.radius + b.radius;
    }
}
