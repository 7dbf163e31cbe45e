namespace Engine;

/// <summary>
/// A collider's shape in world space with its scale applied. Every shape is a core (a point, a segment
/// or a box) grown by a radius: a sphere is a point core, a capsule a segment core, a box has radius 0.
/// </summary>
internal struct WorldShape
{
    public ShapeKind kind;

    /// <summary>World centre.</summary>
    public Vector3 center;

    public Quaternion rotation;

    /// <summary>World directions of the shape's local axes (box faces, capsule frame).</summary>
    public Vector3 axisX;
    public Vector3 axisY;
    public Vector3 axisZ;

    /// <summary>Box half extents along the three axes; zero for the other kinds.</summary>
    public Vector3 halfExtents;

    /// <summary>Sphere and capsule radius; zero for boxes.</summary>
    public float radius;

    /// <summary>Capsule segment ends (both equal the centre for a sphere).</summary>
    public Vector3 p0;
    public Vector3 p1;

    public static WorldShape Sphere(Vector3 center, float radius) => new()
    {
        kind = ShapeKind.Sphere,
        center = center,
        rotation = Quaternion.Identity,
        axisX = Vector3.UnitX,
        axisY = Vector3.UnitY,
        axisZ = Vector3.UnitZ,
        radius = radius,
        p0 = center,
        p1 = center,
    };

    /// <summary>A capsule from its two segment ends (centres of the end spheres) and radius.</summary>
    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius)
    {
        Vector3 axis = p1 - p0;
        float length = axis.Length();
        axis = length > 1e-7f ? axis / length : Vector3.UnitY;
        Quaternion rotation = Quat.FromToRotation(Vector3.UnitY, axis);
        return new WorldShape
        {
            kind = ShapeKind.Capsule,
            center = (p0 + p1) * 0.5f,
            rotation = rotation,
            axisX = Vector3.Transform(Vector3.UnitX, rotation),
            axisY = axis,
            axisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            radius = radius,
            p0 = p0,
            p1 = p1,
        };
    }

    /// <summary>A capsule whose frame is known: <paramref name="rotation"/> turns local Y onto its axis.</summary>
    public static WorldShape Capsule(Vector3 center, Quaternion rotation, float halfSegment, float radius)
    {
        Vector3 axis = Vector3.Transform(Vector3.UnitY, rotation);
        return new WorldShape
        {
            kind = ShapeKind.Capsule,
            center = center,
            rotation = rotation,
            axisX = Vector3.Transform(Vector3.UnitX, rotation),
            axisY = axis,
            axisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            radius = radius,
            p0 = center - axis * halfSegment,
            p1 = center + axis * halfSegment,
        };
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) => new()
    {
        kind = ShapeKind.Box,
        center = center,
        rotation = rotation,
        axisX = Vector3.Transform(Vector3.UnitX, rotation),
        axisY = Vector3.Transform(Vector3.UnitY, rotation),
        axisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        halfExtents = Vector3.Abs(halfExtents),
        p0 = center,
        p1 = center,
    };

    public readonly Vector3 Axis(int i) => i == 0 ? axisX : i == 1 ? axisY : axisZ;

    public readonly float Half(int i) => i == 0 ? halfExtents.X : i == 1 ? halfExtents.Y : halfExtents.Z;

    /// <summary>The core's farthest point along <paramref name="d"/> (the radius not included).</summary>
    public readonly Vector3 CoreSupport(Vector3 d)
    {
        switch (kind)
        {
            case ShapeKind.Sphere:
                return center;
            case ShapeKind.Capsule:
                return Vector3.Dot(d, p1 - p0) >= 0f ? p1 : p0;
            default:
                return center
                    + axisX * (Vector3.Dot(d, axisX) >= 0f ? halfExtents.X : -halfExtents.X)
                    + axisY * (Vector3.Dot(d, axisY) >= 0f ? halfExtents.Y : -halfExtents.Y)
                    + axisZ * (Vector3.Dot(d, axisZ) >= 0f ? halfExtents.Z : -halfExtents.Z);
        }
    }

    public readonly WorldShape Translated(Vector3 by)
    {
        var s = this;
        s.center += by;
        s.p0 += by;
        s.p1 += by;
        return s;
    }

    public readonly Aabb Bounds()
    {
        switch (kind)
        {
            case ShapeKind.Sphere:
                return new Aabb(center - new Vector3(radius), center + new Vector3(radius));
            case ShapeKind.Capsule:
                {
                    Vector3 r = new(radius);
                    return new Aabb(Vector3.Min(p0, p1) - r, Vector3.Max(p0, p1) + r);
                }
            default:
                {
                    Vector3 e = Vector3.Abs(axisX) * halfExtents.X + Vector3.Abs(axisY) * halfExtents.Y + Vector3.Abs(axisZ) * halfExtents.Z;
                    return new Aabb(center - e, center + e);
                }
        }
    }

    /// <summary>Point in the box's local frame (axes only, no scale).</summary>
    public readonly Vector3 ToLocal(Vector3 worldPoint)
    {
        Vector3 d = worldPoint - center;
        return new Vector3(Vector3.Dot(d, axisX), Vector3.Dot(d, axisY), Vector3.Dot(d, axisZ));
    }

    public readonly Vector3 ToWorld(Vector3 local) => center + axisX * local.X + axisY * local.Y + axisZ * local.Z;

    public readonly Vector3 DirToLocal(Vector3 d) => new(Vector3.Dot(d, axisX), Vector3.Dot(d, axisY), Vector3.Dot(d, axisZ));

    public readonly Vector3 DirToWorld(Vector3 d) => axisX * d.X + axisY * d.Y + axisZ * d.Z;

    /// <summary>The point of the shape (surface or inside) nearest to <paramref name="p"/>; p itself when inside.</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        switch (kind)
        {
            case ShapeKind.Sphere:
                {
                    Vector3 d = p - center;
                    float len = d.Length();
                    return len <= radius ? p : center + d * (radius / len);
                }
            case ShapeKind.Capsule:
                {
                    Vector3 c = Segments.ClosestOnSegment(p0, p1, p);
                    Vector3 d = p - c;
                    float len = d.Length();
                    return len <= radius ? p : c + d * (radius / len);
                }
            default:
                {
                    Vector3 l = ToLocal(p);
                    l = Vector3.Clamp(l, -halfExtents, halfExtents);
                    return ToWorld(l);
                }
        }
    }

    /// <summary>
    /// Outward normal at a point on (or next to) the surface: exact on faces and round parts; at a box's
    /// edge or corner, where the normal is not unique, <paramref name="fallback"/> is returned.
    /// </summary>
    public readonly Vector3 SurfaceNormal(Vector3 p, Vector3 fallback)
    {
        switch (kind)
        {
            case ShapeKind.Sphere:
                {
                    Vector3 d = p - center;
                    return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : fallback;
                }
            case ShapeKind.Capsule:
                {
                    Vector3 d = p - Segments.ClosestOnSegment(p0, p1, p);
                    return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : fallback;
                }
            default:
                {
                    Vector3 l = ToLocal(p);
                    float tolerance = 1e-4f * MathF.Max(1f, MathF.Max(halfExtents.X, MathF.Max(halfExtents.Y, halfExtents.Z)));
                    int faces = 0;
                    Vector3 n = Vector3.Zero;
                    for (int i = 0; i < 3; i++)
                    {
                        float c = i == 0 ? l.X : i == 1 ? l.Y : l.Z;
                        float h = Half(i);
                        if (MathF.Abs(MathF.Abs(c) - h) <= tolerance)
                        {
                            faces++;
                            n = Axis(i) * (c >= 0f ? 1f : -1f);
                        }
                    }
                    return faces == 1 ? n : fallback;
                }
        }
    }

    public readonly bool Contains(Vector3 p)
    {
        switch (kind)
        {
            case ShapeKind.Sphere:
                return Vector3.DistanceSquared(p, center) < radius * radius;
            case ShapeKind.Capsule:
                return Vector3.DistanceSquared(p, Segments.ClosestOnSegment(p0, p1, p)) < radius * radius;
            default:
                {
                    Vector3 l = Vector3.Abs(ToLocal(p));
                    return l.X < halfExtents.X && l.Y < halfExtents.Y && l.Z < halfExtents.Z;
                }
        }
    }

    public readonly float Volume
    {
        get
        {
            switch (kind)
            {
                case ShapeKind.Sphere:
                    return 4f / 3f * MathF.PI * radius * radius * radius;
                case ShapeKind.Capsule:
                    {
                        float h = Vector3.Distance(p0, p1);
                        return MathF.PI * radius * radius * h + 4f / 3f * MathF.PI * radius * radius * radius;
                    }
                default:
                    return 8f * halfExtents.X * halfExtents.Y * halfExtents.Z;
            }
        }
    }
}
