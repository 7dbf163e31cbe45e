using Engine;

namespace vornic;

/// <summary>
/// Mesh pieces the character and weapon kits are made of, on top of <see cref="MeshBuilder"/>: lofted tubes
/// whose rings follow different bones (so a limb bends at its joints without gaps), quads and triangles
/// with a bone per vertex, boxes bound to one bone, and ragged flaps. Every face is wound so that its
/// normal points away from the given outward direction's opposite, as the engine expects.
/// </summary>
public static class KitMesh
{
    /// <summary>
    /// A tube through <paramref name="rings"/>, each ring an ellipse in the plane of <paramref name="u"/>
    /// (its rx axis) and <paramref name="v"/> (its rz axis), <paramref name="sides"/> facets around.
    /// Caps in the given colours close the first and last ring (none leaves that end open).
    /// </summary>
    public static void Tube(MeshBuilder b, ReadOnlySpan<LoftRing> rings, int sides, Vector3 u, Vector3 v, FaceTint tint,
        Color? startCap, Color? endCap, float angleOffset = 0f)
    {
        if (rings.Length < 2)
        {
            return;
        }
        sides = Math.Max(3, sides);
        float offset = angleOffset + MathF.PI / sides;
        for (int i = 0; i + 1 < rings.Length; i++)
        {
            var r0 = rings[i];
            var r1 = rings[i + 1];
            Vector3 axisMid = (r0.center + r1.center) * 0.5f;
            for (int s = 0; s < sides; s++)
            {
                Vector3 a = RingPoint(r0, s, sides, offset, u, v);
                Vector3 bb = RingPoint(r0, s + 1, sides, offset, u, v);
                Vector3 c = RingPoint(r1, s + 1, sides, offset, u, v);
                Vector3 d = RingPoint(r1, s, sides, offset, u, v);
                Vector3 outward = (a + bb + c + d) * 0.25f - axisMid;
                Quad(b, a, r0.bone, bb, r0.bone, c, r1.bone, d, r1.bone, tint.Face(r0.color, r0.cloth), outward);
            }
        }
        Span<Vector3> ring = stackalloc Vector3[sides];
        if (startCap is { } sc)
        {
            var r = rings[0];
            for (int s = 0; s < sides; s++)
            {
                ring[s] = RingPoint(r, s, sides, offset, u, v);
            }
            b.bone = r.bone;
            b.AddConvexFace(ring, rings[0].center - rings[1].center, tint.Vary(sc));
        }
        if (endCap is { } ec)
        {
            var r = rings[^1];
            for (int s = 0; s < sides; s++)
            {
                ring[s] = RingPoint(r, s, sides, offset, u, v);
            }
            b.bone = r.bone;
            b.AddConvexFace(ring, rings[^1].center - rings[^2].center, tint.Vary(ec));
        }
    }

    /// <summary>A vertical tube (rings in the XZ plane), the common case for torsos and limbs.</summary>
    public static void Tube(MeshBuilder b, ReadOnlySpan<LoftRing> rings, int sides, FaceTint tint, Color? startCap, Color? endCap, float angleOffset = 0f)
        => Tube(b, rings, sides, Vector3.UnitX, Vector3.UnitZ, tint, startCap, endCap, angleOffset);

    public static Vector3 RingPoint(in LoftRing r, int s, int sides, float offset, Vector3 u, Vector3 v)
    {
        float a = offset + s * MathF.Tau / sides;
        return r.center + u * (MathF.Cos(a) * r.rx) + v * (MathF.Sin(a) * r.rz);
    }

    /// <summary>A quad whose corners may follow different bones, facing <paramref name="outward"/>.</summary>
    public static void Quad(MeshBuilder b, Vector3 a, byte ba, Vector3 c1, byte bb, Vector3 c2, byte bc, Vector3 d, byte bd, Color color, Vector3 outward)
    {
        bool reverse = Vector3.Dot(Vector3.Cross(c1 - a, c2 - a) + Vector3.Cross(c2 - a, d - a), outward) < 0f;
        b.bone = ba;
        int i = b.AddVertex(a, color, new Vector2(0f, 1f));
        b.bone = bb;
        int j = b.AddVertex(c1, color, new Vector2(0f, 0f));
        b.bone = bc;
        int k = b.AddVertex(c2, color, new Vector2(1f, 0f));
        b.bone = bd;
        int l = b.AddVertex(d, color, new Vector2(1f, 1f));
        if (reverse)
        {
            b.AddTriangle(i, k, j);
            b.AddTriangle(i, l, k);
        }
        else
        {
            b.AddTriangle(i, j, k);
            b.AddTriangle(i, k, l);
        }
    }

    /// <summary>A triangle on one bone facing <paramref name="outward"/>.</summary>
    public static void Triangle(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, byte bone, Color color, Vector3 outward)
    {
        b.bone = bone;
        Span<Vector3> t = [p0, p1, p2];
        b.AddConvexFace(t, outward, color);
    }

    /// <summary>A box on one bone.</summary>
    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, byte bone, Color color)
    {
        b.bone = bone;
        b.AddBox(center, size, color);
    }

    /// <summary>A box on one bone, turned by <paramref name="euler"/> degrees about its centre.</summary>
    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, Vector3 euler, byte bone, Color color)
    {
        b.bone = bone;
        b.AddBox(center, size, Quat.Euler(euler), color);
    }

    /// <summary>A tapered cylinder from one point to another on one bone.</summary>
    public static void Limb(MeshBuilder b, Vector3 from, Vector3 to, float rFrom, float rTo, int sides, byte bone, Color color, bool caps = true)
    {
        Vector3 axis = to - from;
        float length = axis.Length();
        if (length < 1e-5f)
        {
            return;
        }
        var saved = b.placement;
        b.placement = Matrix4x4.CreateFromQuaternion(Quat.FromToRotation(Vector3.UnitY, axis)) * Matrix4x4.CreateTranslation((from + to) * 0.5f) * saved;
        b.bone = bone;
        b.AddFrustum(Vector3.Zero, rFrom, rTo, length, sides, color, caps);
        b.placement = saved;
    }

    /// <summary>
    /// Ragged flaps hanging down from a ring: <paramref name="count"/> narrow triangles evenly round an
    /// ellipse at <paramref name="center"/>, each a random length up to <paramref name="maxLength"/>.
    /// </summary>
    public static void Flaps(MeshBuilder b, Vector3 center, float rx, float rz, int count, float maxLength, byte bone, Color color, FaceTint tint, float flare = 1.12f)
    {
        for (int i = 0; i < count; i++)
        {
            if (!tint.Chance(0.7f))
            {
                continue;
            }
            float a0 = (i + tint.Range(0f, 0.3f)) * MathF.Tau / count;
            float a1 = a0 + MathF.Tau / count * tint.Range(0.45f, 0.8f);
            float am = (a0 + a1) * 0.5f;
            Vector3 p0 = center + new Vector3(MathF.Cos(a0) * rx, 0f, MathF.Sin(a0) * rz);
            Vector3 p1 = center + new Vector3(MathF.Cos(a1) * rx, 0f, MathF.Sin(a1) * rz);
            float len = tint.Range(0.35f, 1f) * maxLength;
            Vector3 tip = center + new Vector3(MathF.Cos(am) * rx * flare, -len, MathF.Sin(am) * rz * flare);
            Vector3 outward = new(MathF.Cos(am), 0f, MathF.Sin(am));
            var c = tint.Vary(color);
            Triangle(b, p0, p1, tip, bone, c, outward);
            Triangle(b, p1, p0, tip, bone, c, -outward);
        }
    }
}
