namespace Engine;

/// <summary>
/// Distance between the cores of two convex shapes (Gilbert-Johnson-Keerthi). The shapes' radii are
/// left to the caller, which keeps the iteration on points, segments and boxes where it converges well.
/// Both shapes are moved next to the origin first, so large world coordinates cost no precision.
/// </summary>
internal static class Gjk
{
    private const int MaxIterations = 48;

    /// <summary>
    /// Returns the distance between the cores (0 when they overlap) with the closest points on each.
    /// </summary>
    public static float Distance(in WorldShape a, in WorldShape b, out Vector3 pointA, out Vector3 pointB)
    {
        Vector3 shift = a.center;
        WorldShape sa = a.Translated(-shift);
        WorldShape sb = b.Translated(-shift);

        Span<Vector3> w = stackalloc Vector3[4];
        Span<Vector3> pa = stackalloc Vector3[4];
        Span<Vector3> pb = stackalloc Vector3[4];
        Span<float> lambda = stackalloc float[4];
        int n = 0;

        Vector3 v = sa.center - sb.center;
        if (v.LengthSquared() < 1e-12f)
        {
            v = Vector3.UnitX;
        }
        float bestSq = float.MaxValue;
        bool overlap = false;

        for (int iteration = 0; iteration < MaxIterations; iteration++)
        {
            Vector3 dir = -v;
            Vector3 supA = sa.CoreSupport(dir);
            Vector3 supB = sb.CoreSupport(-dir);
            Vector3 p = supA - supB;
            float vv = v.LengthSquared();
            if (n > 0 && vv - Vector3.Dot(v, p) <= 1e-6f * vv + 1e-12f)
            {
                break;
            }
            bool duplicate = false;
            for (int i = 0; i < n; i++)
            {
                if (Vector3.DistanceSquared(w[i], p) < 1e-14f)
                {
                    duplicate = true;
                    break;
                }
            }
            if (duplicate)
            {
                break;
            }
            w[n] = p;
            pa[n] = supA;
            pb[n] = supB;
            n++;

            Vector3 closest = Reduce(w, pa, pb, lambda, ref n);
            if (n == 4)
            {
                overlap = true;
                break;
            }
            float sq = closest.LengthSquared();
            if (sq < 1e-14f)
            {
                overlap = true;
                break;
            }
            if (sq >= bestSq)
            {
                // No progress: the previous simplex is as close as float arithmetic gets.
                break;
            }
            bestSq = sq;
            v = closest;
        }

        Vector3 ca = Vector3.Zero, cb = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            ca += pa[i] * lambda[i];
            cb += pb[i] * lambda[i];
        }
        pointA = ca + shift;
        pointB = cb + shift;
        if (overlap)
        {
            return 0f;
        }
        return Vector3.Distance(ca, cb);
    }

    /// <summary>
    /// Finds the point of the simplex nearest the origin, keeps only the vertices that support it and sets
    /// their weights. A full tetrahedron left over means the origin lies inside.
    /// </summary>
    private static Vector3 Reduce(Span<Vector3> w, Span<Vector3> pa, Span<Vector3> pb, Span<float> lambda, ref int n)
    {
        switch (n)
        {
            case 1:
                lambda[0] = 1f;
                return w[0];
            case 2:
                return Segment(w, pa, pb, lambda, ref n);
            case 3:
                return Triangle(w, pa, pb, lambda, ref n, 0, 1, 2);
            default:
                return Tetrahedron(w, pa, pb, lambda, ref n);
        }
    }

    // The vertices to keep are passed one by one: a span of constant indices would be read through a
    // field handle, which unoptimised code (debug builds, and every method before the runtime optimises
    // it) allocates for on each call.
    private static void Keep(Span<Vector3> w, Span<Vector3> pa, Span<Vector3> pb, ref int n, int i0)
    {
        w[0] = w[i0];
        pa[0] = pa[i0];
        pb[0] = pb[i0];
        n = 1;
    }

    private static void Keep(Span<Vector3> w, Span<Vector3> pa, Span<Vector3> pb, ref int n, int i0, int i1)
    {
        (Vector3 w0, Vector3 a0, Vector3 b0) = (w[i0], pa[i0], pb[i0]);
        (Vector3 w1, Vector3 a1, Vector3 b1) = (w[i1], pa[i1], pb[i1]);
        (w[0], pa[0], pb[0]) = (w0, a0, b0);
        (w[1], pa[1], pb[1]) = (w1, a1, b1);
        n = 2;
    }

    private static void Keep(Span<Vector3> w, Span<Vector3> pa, Span<Vector3> pb, ref int n, int i0, int i1, int i2)
    {
        (Vector3 w0, Vector3 a0, Vector3 b0) = (w[i0], pa[i0], pb[i0]);
        (Vector3 w1, Vector3 a1, Vector3 b1) = (w[i1], pa[i1], pb[i1]);
        (Vector3 w2, Vector3 a2, Vector3 b2) = (w[i2], pa[i2], pb[i2]);
        (w[0], pa[0], pb[0]) = (w0, a0, b0);
        (w[1], pa[1], pb[1]) = (w1, a1, b1);
        (w[2], pa[2], pb[2]) = (w2, a2, b2);
        n = 3;
    }

    private static Vector3 Segment(Span<Vector3> w, Span<Vector3> pa, Span<Vector3> pb, Span<float> lambda, ref int n)
    {
        Vector3 a = w[0], b = w[1];
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-20f ? -Vector3.Dot(a, ab) / len2 : 0f;
        if (t <= 0f)
        {
            Keep(w, pa, pb, ref n, 0);
            lambda[0] = 1f;
            return a;
        }
        if (t >= 1f)
        {
            Keep(w, pa, pb, ref n, 1);
            lambda[0] = 1f;
            return b;
        }
        lambda[0] = 1f - t;
        lambda[1] = t;
        return a + ab * t;
    }

    /// <summary>Closest point of triangle (w[i0], w[i1], w[i2]) to the origin, by Voronoi regions.</summary>
    private static Vector3 Triangle(Span<Vector3> w, Span<Vector3> pa, Span<Vector3> pb, Span<float> lambda, ref int n, int i0, int i1, int i2)
    {
        Vector3 a = w[i0], b = w[i1], c = w[i2];
        Vector3 ab = b - a, ac = c - a, ap = -a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            Keep(w, pa, pb, ref n, i0);
            lambda[0] = 1f;
            return a;
        }
        Vector3 bp = -b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            Keep(w, pa, pb, ref n, i1);
            lambda[0] = 1f;
            return b;
        }
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            float t = d1 / (d1 - d3);
            Keep(w, pa, pb, ref n, i0, i1);
            lambda[0] = 1f - t;
            lambda[1] = t;
            return a + ab * t;
        }
        Vector3 cp = -c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            Keep(w, pa, pb, ref n, i2);
            lambda[0] = 1f;
            return c;
        }
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            float t = d2 / (d2 - d6);
            Keep(w, pa, pb, ref n, i0, i2);
            lambda[0] = 1f - t;
            lambda[1] = t;
            return a + ac * t;
        }
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            float t = (d4 - d3) / (d4 - d3 + (d5 - d6));
            Keep(w, pa, pb, ref n, i1, i2);
            lambda[0] = 1f - t;
            lambda[1] = t;
            return b + (c - b) * t;
        }
        float sum = va + vb + vc;
        if (MathF.Abs(sum) < 1e-30f)
        {
            Keep(w, pa, pb, ref n, i0);
            lambda[0] = 1f;
            return a;
        }
        float denom = 1f / sum;
        float v = vb * denom, ww = vc * denom;
        Keep(w, pa, pb, ref n, i0, i1, i2);
        lambda[0] = 1f - v - ww;
        lambda[1] = v;
        lambda[2] = ww;
        return a + ab * v + ac * ww;
    }

    // Four indices a face: its three corners, then the vertex opposite (an array rather than a span of
    // constants, for the reason given at Keep).
    private static readonly int[] Faces = [0, 1, 2, 3, 0, 2, 3, 1, 0, 3, 1, 2, 1, 3, 2, 0];

    private static Vector3 Tetrahedron(Span<Vector3> w, Span<Vector3> pa, Span<Vector3> pb, Span<float> lambda, ref int n)
    {
        // Faces with the vertex opposite each; the origin is outside a face when it and that vertex lie
        // on different sides of the face's plane.
        var faces = Faces;
        float best = float.MaxValue;
        int bestFace = -1;
        bool anyOutside = false;
        for (int f = 0; f < 4; f++)
        {
            int i0 = faces[f * 4], i1 = faces[f * 4 + 1], i2 = faces[f * 4 + 2], io = faces[f * 4 + 3];
            Vector3 normal = Vector3.Cross(w[i1] - w[i0], w[i2] - w[i0]);
            float sideOrigin = Vector3.Dot(-w[i0], normal);
            float sideOpposite = Vector3.Dot(w[io] - w[i0], normal);
            bool outside = sideOrigin * sideOpposite < 0f || MathF.Abs(sideOpposite) < 1e-12f;
            if (!outside)
            {
                continue;
            }
            anyOutside = true;
            Vector3 p = ClosestOnTriangle(w[i0], w[i1], w[i2]);
            float d = p.LengthSquared();
            if (d < best)
            {
                best = d;
                bestFace = f;
            }
        }
        if (!anyOutside)
        {
            lambda[0] = lambda[1] = lambda[2] = lambda[3] = 0.25f;
            return Vector3.Zero;
        }
        int a0 = faces[bestFace * 4], a1 = faces[bestFace * 4 + 1], a2 = faces[bestFace * 4 + 2];
        return Triangle(w, pa, pb, lambda, ref n, a0, a1, a2);
    }

    private static Vector3 ClosestOnTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = -a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }
        Vector3 bp = -b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            return a + ab * (d1 / (d1 - d3));
        }
        Vector3 cp = -c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + ac * (d2 / (d2 - d6));
        }
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        }
        float denom = va + vb + vc;
        if (MathF.Abs(denom) < 1e-30f)
        {
            return a;
        }
        denom = 1f / denom;
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
