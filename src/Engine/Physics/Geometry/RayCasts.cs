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
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi)
                {
                    return false;
                }
                continue;
            }
            float inv = 1f / di;
            float t0 = (-hi - oi) * inv;
            float t1 = (hi - oi) * inv;
            float sign = -1f;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
                sign = 1f;
            }
            if (t0 > tEnter)
            {
                tEnter = t0;
                enterAxis = i;
                enterSign = sign;
            }
            if (t1 < tExit)
            {
                tExit = t1;
            }
            if (tEnter > tExit)
            {
                return false;
            }
        }
        // Starting inside (no entry ahead) or entering beyond the segment's end is no hit.
        if (enterAxis < 0 || tEnter < 0f || tEnter > maxT || tExit < 0f)
        {
            return false;
        }
        t = tEnter;
        normal = s.Axis(enterAxis) * enterSign;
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
