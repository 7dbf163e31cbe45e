namespace Engine;

/// <summary>
/// Exact segment tests against the shapes, optionally with the shape grown by a radius (which turns a
/// sphere sweep into a ray test). A segment that starts inside the (grown) shape does not hit it.
/// </summary>
internal static class RayCasts
{
    /// <summary>
    /// First entry of origin + dir * t (dir of unit length, t in [0, maxT]) into the shape grown by
    /// <paramref name="grow"/>; the normal is the grown surface's outward normal there.
    /// </summary>
    public static bool Cast(in WorldShape s, Vector3 origin, Vector3 dir, float maxT, float grow, out float t, out Vector3 normal)
    {
        switch (s.kind)
        {
            case ShapeKind.Sphere:
                return Sphere(s.center, s.radius + grow, origin, dir, maxT, out t, out normal);
            case ShapeKind.Capsule:
                return Capsule(s.p0, s.p1, s.radius + grow, origin, dir, maxT, out t, out normal);
            default:
                return grow > 0f
                    ? RoundedBox(s, grow, origin, dir, maxT, out t, out normal)
                    : Box(s, s.halfExtents, origin, dir, maxT, out t, out normal);
        }
    }

    public static bool Sphere(Vector3 center, float radius, Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        Vector3 m = origin - center;
        float b = Vector3.Dot(m, dir);
        float c = m.LengthSquared() - radius * radius;
        if (c <= 0f || b > 0f)
        {
            return false;
        }
        float disc = b * b - c;
        if (disc < 0f)
        {
            return false;
        }
        float hit = -b - MathF.Sqrt(disc);
        if (hit < 0f)
        {
            hit = 0f;
        }
        if (hit > maxT)
        {
            return false;
        }
        t = hit;
        normal = Vec3.Normalized(m + dir * hit);
        return true;
    }

    public static bool Capsule(Vector3 p0, Vector3 p1, float radius, Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        Vector3 closest = Segments.ClosestOnSegment(p0, p1, origin);
        if (Vector3.DistanceSquared(origin, closest) <= radius * radius)
        {
            return false;
        }
        bool found = false;
        float best = maxT;
        if (Sphere(p0, radius, origin, dir, best, out float ts, out Vector3 ns))
        {
            found = true;
            best = ts;
            normal = ns;
        }
        if (Sphere(p1, radius, origin, dir, best, out ts, out ns))
        {
            found = true;
            best = ts;
            normal = ns;
        }
        Vector3 axis = p1 - p0;
        float length = axis.Length();
        if (length > 1e-7f)
        {
            axis /= length;
            Vector3 m = origin - p0;
            Vector3 dPerp = dir - axis * Vector3.Dot(dir, axis);
            Vector3 mPerp = m - axis * Vector3.Dot(m, axis);
            float a = dPerp.LengthSquared();
            float c = mPerp.LengthSquared() - radius * radius;
            if (a > 1e-12f && c > 0f)
            {
                float b = Vector3.Dot(mPerp, dPerp);
                float disc = b * b - a * c;
                if (b < 0f && disc >= 0f)
                {
                    float hit = (-b - MathF.Sqrt(disc)) / a;
                    if (hit >= 0f && hit <= best)
                    {
                        float along = Vector3.Dot(m + dir * hit, axis);
                        if (along >= 0f && along <= length)
                        {
                            found = true;
                            best = hit;
                            normal = Vec3.Normalized(mPerp + dPerp * hit);
                        }
                    }
                }
            }
        }
        t = best;
        return found;
    }

    /// <summary>Slab test against the box with the given half extents (in the shape's frame).</summary>
    public static bool Box(in WorldShape s, Vector3 half, Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        Vector3 o = s.ToLocal(origin);
        Vector3 d = s.DirToLocal(dir);
        // Tiny instead of zero direction parts: a parallel slab then gives plus or minus "huge", never NaN.
        Vector3 safe = new(
            MathF.Abs(d.X) < 1e-20f ? 1e-20f : d.X,
            MathF.Abs(d.Y) < 1e-20f ? 1e-20f : d.Y,
            MathF.Abs(d.Z) < 1e-20f ? 1e-20f : d.Z);
        Vector3 inv = Vector3.One / safe;
        Vector3 t0 = (-half - o) * inv;
        Vector3 t1 = (half - o) * inv;
        Vector3 lo = Vector3.MinNative(t0, t1);
        Vector3 hi = Vector3.MaxNative(t0, t1);
        float enter = float.MaxNative(lo.X, float.MaxNative(lo.Y, lo.Z));
        float exit = float.MinNative(hi.X, float.MinNative(hi.Y, hi.Z));
        // Starting inside (entry behind the start) or entering beyond the segment's end is no hit.
        if (enter > exit || enter < 0f || enter > maxT)
        {
            return false;
        }
        t = enter;
        if (lo.X >= lo.Y && lo.X >= lo.Z)
        {
            normal = s.axisX * (d.X > 0f ? -1f : 1f);
        }
        else if (lo.Y >= lo.Z)
        {
            normal = s.axisY * (d.Y > 0f ? -1f : 1f);
        }
        else
        {
            normal = s.axisZ * (d.Z > 0f ? -1f : 1f);
        }
        return true;
    }

    /// <summary>
    /// The box grown by r is the union of three boxes each grown along one axis and the twelve edge
    /// capsules, so its first entry is the earliest entry into any of them.
    /// </summary>
    private static bool RoundedBox(in WorldShape s, float r, Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        Vector3 local = Vector3.Abs(s.ToLocal(origin));
        Vector3 outside = Vector3.Max(local - s.halfExtents, Vector3.Zero);
        if (outside.LengthSquared() <= r * r)
        {
            return false;
        }
        bool found = false;
        float best = maxT;
        Vector3 h = s.halfExtents;
        for (int axis = 0; axis < 3; axis++)
        {
            Vector3 grown = h + new Vector3(axis == 0 ? r : 0f, axis == 1 ? r : 0f, axis == 2 ? r : 0f);
            if (Box(s, grown, origin, dir, best, out float tb, out Vector3 nb))
            {
                found = true;
                best = tb;
                normal = nb;
            }
        }
        for (int axis = 0; axis < 3; axis++)
        {
            int u = (axis + 1) % 3, v = (axis + 2) % 3;
            for (int corner = 0; corner < 4; corner++)
            {
                float su = (corner & 1) == 0 ? -1f : 1f;
                float sv = (corner & 2) == 0 ? -1f : 1f;
                Vector3 offset = s.Axis(u) * (s.Half(u) * su) + s.Axis(v) * (s.Half(v) * sv);
                Vector3 along = s.Axis(axis) * s.Half(axis);
                if (Capsule(s.center + offset - along, s.center + offset + along, r, origin, dir, best, out float tc, out Vector3 nc))
                {
                    found = true;
                    best = tc;
                    normal = nc;
                }
            }
        }
        t = best;
        return found;
    }
}
