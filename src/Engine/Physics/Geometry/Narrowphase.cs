/*
 * Turns two shapes into a contact normal and up to four points with separations. Collide is the
 * way in: it empties the set, orders the pair by kind and hands it to one routine per combination.
 * Sphere and capsule pairs reduce to closest points between centres and segments. A capsule
 * against a box tries a cheap face test, then Gjk on the bare segment, and an axis search only
 * when the segment enters the box. Two boxes go through a separating axis test whose winning axis
 * leads to an edge contact or to face clipping. Nothing is stored between calls; results build up
 * in the caller's ContactSet, which the helpers expect to be empty on entry.
 */
namespace Engine;

/// <summary>
/// Contact points between pairs of shapes, for the solver: the normal points from the first shape to
/// the second; points closer than <c>margin</c> count (slightly apart shapes get speculative contacts
/// so that resting bodies do not hop in and out of contact). Boxes and capsules lying flat get several
/// points, which is what lets them rest without rocking.
/// </summary>
internal static class Narrowphase
{
    /// <summary>
    /// Returns false when the shapes are found more than margin apart. The set's normal has a
    /// meaning only after a true result, since a routine may write it before it gives up.
    /// </summary>
    public static bool Collide(in WorldShape a, in WorldShape b, float margin, ref ContactSet set)
    {
        // ContactSet.Add appends and ignores points beyond its capacity, so contacts left from an
        // earlier call would mix with the new ones or crowd them out.
        set.count = 0;
        // The switch below covers only pairs whose first kind is not the greater one. Other pairs
        // run swapped, and the flip then makes the normal point from the caller's a to its b
        // again; the points lie between the surfaces and need no change.
        if (a.kind > b.kind)
        {
            bool found = Collide(b, a, margin, ref set);
            set.Flip();
            return found;
        }
        switch (a.kind)
        {
            case ShapeKind.Sphere:
                return b.kind switch
                {
                    ShapeKind.Sphere => Spheres(a.center, a.radius, b.center, b.radius, margin, ref set),
                    ShapeKind.Capsule => Spheres(a.center, a.radius, Segments.ClosestOnSegment(b.p0, b.p1, a.center), b.radius, margin, ref set),
                    _ => SphereBox(a, b, margin, ref set),
                };
            case ShapeKind.Capsule:
                return b.kind == ShapeKind.Capsule ? Capsules(a, b, margin, ref set) : CapsuleBox(a, b, margin, ref set);
            default:
                return Boxes(a, b, margin, ref set);
        }
    }

    /// <summary>
    /// Tests two balls; the contact lies midway between the facing surfaces. With radii 1 and 1 and
    /// centres 1.8 apart, sep is -0.2 and the point sits 0.9 from ca, halfway between the surfaces
    /// at 0.8 and 1.0.
    /// </summary>
    private static bool Spheres(Vector3 ca, float ra, Vector3 cb, float rb, float margin, ref ContactSet set)
    {
        Vector3 d = cb - ca;
        float dist = d.Length();
        float sep = dist - ra - rb;
        if (sep > margin)
        {
            return false;
        }
        // Coinciding centres give no direction, and dividing by a zero distance would put NaN into
        // the normal, so straight up is used instead.
        Vector3 n = dist > 1e-6f ? d / dist : Vector3.UnitY;
        set.normal = n;
        set.Add(ca + n * (ra + sep * 0.5f), sep);
        return true;
    }

    /// <summary>
    /// Works in the box's frame, where clamping the sphere's centre to the half extents gives the
    /// nearest point of the box. If clamping changes nothing, the centre is inside or exactly on
    /// the surface and has no such direction, so the nearest face decides.
    /// </summary>
    private static bool SphereBox(in WorldShape s, in WorldShape box, float margin, ref ContactSet set)
    {
        Vector3 local = box.ToLocal(s.center);
        Vector3 h = box.halfExtents;
        Vector3 clamped = Vector3.Clamp(local, -h, h);
        if (clamped != local)
        {
            Vector3 surface = box.ToWorld(clamped);
            Vector3 d = surface - s.center;
            float dist = d.Length();
            float sep = dist - s.radius;
            if (sep > margin)
            {
                return false;
            }
            // A centre barely outside the surface leaves d too short to normalise. The direction
            // from the sphere back towards the box's centre replaces it, which keeps the normal
            // pointing from sphere to box.
            Vector3 n = dist > 1e-7f ? d / dist : -box.DirToWorld(Vector3.Normalize(local));
            set.normal = n;
            set.Add(s.center + n * (s.radius + sep * 0.5f), sep);
            return true;
        }
        // The centre is inside: push out through the nearest face.
        int axis = 0;
        float best = h.X - MathF.Abs(local.X);
        float dy = h.Y - MathF.Abs(local.Y);
        float dz = h.Z - MathF.Abs(local.Z);
        if (dy < best)
        {
            best = dy;
            axis = 1;
        }
        if (dz < best)
        {
            best = dz;
            axis = 2;
        }
        // The sign of the coordinate on the chosen axis tells which of the two opposite faces is
        // nearer; a centre exactly in the middle takes the positive one.
        float coordinate = axis == 0 ? local.X : axis == 1 ? local.Y : local.Z;
        Vector3 faceNormal = box.Axis(axis) * (coordinate >= 0f ? 1f : -1f);
        // The sphere must travel the distance to the face plus its own radius to get clear. With
        // best 0.2 and radius 0.5 the separation is -0.7, and the point lands 0.15 behind the
        // centre, midway between the face at 0.2 and the sphere's far side at -0.5.
        float separation = -best - s.radius;
        set.normal = -faceNormal;
        set.Add(s.center + faceNormal * (best + separation * 0.5f), separation);
        return true;
    }

    /// <summary>
    /// Finds the nearest points of the two segments and treats them as sphere centres, except that
    /// nearly parallel capsules get a contact at each end of the stretch they share.
    /// </summary>
    private static bool Capsules(in WorldShape a, in WorldShape b, float margin, ref ContactSet set)
    {
        Segments.ClosestBetween(a.p0, a.p1, b.p0, b.p1, out _, out _, out Vector3 c1, out Vector3 c2);
        Vector3 d = c2 - c1;
        float dist = d.Length();
        float rs = a.radius + b.radius;
        if (dist - rs > margin)
        {
            return false;
        }
        Vector3 n;
        if (dist > 1e-6f)
        {
            n = d / dist;
        }
        else
        {
            // The segments touch or cross, so their nearest points give no direction. The normal
            // at right angles to both axes separates crossing capsules; for parallel ones that
            // product vanishes and a side axis of the first is taken. The sign is then set so that
            // it points towards b.
            n = Vector3.Cross(a.axisY, b.axisY);
            n = n.LengthSquared() > 1e-8f ? Vector3.Normalize(n) : a.axisX;
            if (Vector3.Dot(n, b.center - a.center) < 0f)
            {
                n = -n;
            }
        }
        set.normal = n;
        Vector3 da = a.p1 - a.p0;
        float la2 = da.LengthSquared();
        // Both segments need some length, as a degenerate one has no direction to compare. A
        // cosine above 0.995 means the axes are within about 6 degrees of each other, whichever
        // way each one points.
        if (la2 > 1e-8f && (b.p1 - b.p0).LengthSquared() > 1e-8f && MathF.Abs(Vector3.Dot(a.axisY, b.axisY)) > 0.995f)
        {
            // Side by side: contacts at both ends of the overlap, so the pair does not roll on one point.
            float s0 = Math.Clamp(Vector3.Dot(b.p0 - a.p0, da) / la2, 0f, 1f);
            float s1 = Math.Clamp(Vector3.Dot(b.p1 - a.p0, da) / la2, 0f, 1f);
            // Capsules that meet end to end share almost no length; two contacts there would fall
            // on nearly the same spot, so they use the single point below.
            if (MathF.Abs(s1 - s0) * MathF.Sqrt(la2) > 0.01f)
            {
                for (int k = 0; k < 2; k++)
                {
                    Vector3 pa = a.p0 + da * (k == 0 ? s0 : s1);
                    Vector3 pb = Segments.ClosestOnSegment(b.p0, b.p1, pa);
                    // Measured along the shared normal rather than as a plain distance, because
                    // one normal serves both contacts and the capsules may be slightly tilted
                    // against each other.
                    float sep = Vector3.Dot(pb - pa, n) - rs;
                    if (sep <= margin)
                    {
                        set.Add(pa + n * (a.radius + sep * 0.5f), sep);
                    }
                }
                if (set.count > 0)
                {
                    return true;
                }
            }
        }
        float separation = dist - rs;
        set.Add(c1 + n * (a.radius + separation * 0.5f), separation);
        return true;
    }

    /// <summary>
    /// Goes from the cheapest test to the dearest: both ends over one face, then the distance from
    /// segment to box, then the axis of least overlap. Each stage runs only if the one before could
    /// not settle the pair.
    /// </summary>
    private static bool CapsuleBox(in WorldShape cap, in WorldShape box, float margin, ref ContactSet set)
    {
        if (CapsuleOverFace(cap, box, margin, ref set, out bool apart))
        {
            return true;
        }
        if (apart)
        {
            return false;
        }
        WorldShape core = cap;
        core.radius = 0f;
        // This is the distance from the bare segment to the box, so the capsule's radius is taken
        // off afterwards. Capsules that overlap the box only by their rounding still have a
        // positive distance here and so a reliable direction from pa to pb.
        float dist = Gjk.Distance(core, box, out Vector3 pa, out Vector3 pb);
        float r = cap.radius;
        if (dist > 1e-5f)
        {
            float sep = dist - r;
            if (sep > margin)
            {
                return false;
            }
            Vector3 n = (pb - pa) / dist;
            set.normal = n;
            // Gjk yields one pair of points even when the capsule lies flat on the box, so a
            // contact at each end is tried first. On failure the normal set above still stands and
            // goes with the single point.
            if (FaceClipCapsule(cap, box, n, margin, ref set))
            {
                return true;
            }
            set.Add(pa + n * (r + sep * 0.5f), sep);
            return true;
        }
        // The segment passes into the box: separate along the axis of least overlap.
        float bestPen = float.MaxValue;
        Vector3 bestAxis = Vector3.UnitY;
        bool faceAxis = true;
        Vector3 segDir = cap.p1 - cap.p0;
        for (int i = 0; i < 6; i++)
        {
            // The candidates are the three face normals, then the segment's direction crossed with
            // each box axis. A product of almost no length means the two are parallel; it has no
            // usable direction and is skipped.
            Vector3 axis = i < 3 ? box.Axis(i) : Vector3.Cross(segDir, box.Axis(i - 3));
            float len = axis.Length();
            if (len < 1e-5f)
            {
                continue;
            }
            axis /= len;
            // Half the box's extent along the axis. It is compared with the capsule's interval lo
            // to hi, which is measured from the box's centre.
            float boxR = box.halfExtents.X * MathF.Abs(Vector3.Dot(axis, box.axisX))
                + box.halfExtents.Y * MathF.Abs(Vector3.Dot(axis, box.axisY))
                + box.halfExtents.Z * MathF.Abs(Vector3.Dot(axis, box.axisZ));
            float e0 = Vector3.Dot(cap.p0 - box.center, axis);
            float e1 = Vector3.Dot(cap.p1 - box.center, axis);
            float lo = MathF.Min(e0, e1) - r, hi = MathF.Max(e0, e1) + r;
            // Pushing the capsule towards +axis clears boxR - lo; towards -axis clears hi + boxR.
            float penPlus = boxR - lo, penMinus = hi + boxR;
            float pen = MathF.Min(penPlus, penMinus);
            // A later axis must win by more than a small tolerance. Face normals come first, so
            // they keep near ties and rounding does not replace them with an edge direction.
            if (pen < bestPen - 1e-4f)
            {
                bestPen = pen;
                bestAxis = penPlus < penMinus ? -axis : axis;
                faceAxis = i < 3;
            }
        }
        set.normal = bestAxis;
        if (faceAxis && FaceClipCapsule(cap, box, bestAxis, margin, ref set))
        {
            return true;
        }
        // The end furthest along the normal is the one deepest in the box.
        Vector3 deepest = Vector3.Dot(cap.p0, bestAxis) > Vector3.Dot(cap.p1, bestAxis) ? cap.p0 : cap.p1;
        set.Add(deepest, -bestPen);
        return true;
    }

    /// <summary>
    /// The common case of a capsule lying on or above one face of a box (a limb on the ground): both
    /// ends of its segment are over that face and above it. Then the contacts are the two ends, without
    /// the general search. Sets <paramref name="apart"/> when that face shows the shapes too far apart.
    /// </summary>
    private static bool CapsuleOverFace(in WorldShape cap, in WorldShape box, float margin, ref ContactSet set, out bool apart)
    {
        apart = false;
        Vector3 q0 = box.ToLocal(cap.p0), q1 = box.ToLocal(cap.p1);
        Vector3 h = box.halfExtents;
        for (int axis = 0; axis < 3; axis++)
        {
            float a0 = Get(q0, axis), a1 = Get(q1, axis), half = Get(h, axis);
            float sign;
            // Both ends must lie strictly beyond the same face. A segment that crosses the face's
            // plane or lies between the two opposite faces is left to another axis or to the
            // general search.
            if (a0 > half && a1 > half)
            {
                sign = 1f;
            }
            else if (a0 < -half && a1 < -half)
            {
                sign = -1f;
            }
            else
            {
                continue;
            }
            int u = (axis + 1) % 3, v = (axis + 2) % 3;
            float hu = Get(h, u), hv = Get(h, v);
            // An end hangs over the border. No other face can pass this test either, because both
            // ends already exceed the box's extent on the current axis, so the loop stops; apart
            // stays false and the caller goes on with Gjk.
            if (MathF.Abs(Get(q0, u)) > hu || MathF.Abs(Get(q1, u)) > hu || MathF.Abs(Get(q0, v)) > hv || MathF.Abs(Get(q1, v)) > hv)
            {
                return false;
            }
            // Multiplying by sign makes the height positive on either side. With a coordinate of
            // -1.5, half extent 1 and radius 0.3, the gap is 1.5 - 1 - 0.3 = 0.2.
            float s0 = a0 * sign - half - cap.radius;
            float s1 = a1 * sign - half - cap.radius;
            // Over the face, the lower end is the nearest point of the segment to the box, so both
            // ends being too high proves the pair apart and spares the caller the search.
            if (s0 > margin && s1 > margin)
            {
                apart = true;
                return false;
            }
            Vector3 faceNormal = box.Axis(axis) * sign;
            set.normal = -faceNormal;
            // A capsule whose segment has shrunk to a point would otherwise add the same contact
            // twice.
            bool single = Vector3.DistanceSquared(q0, q1) < 1e-8f;
            if (s0 <= margin)
            {
                set.Add(cap.p0 - faceNormal * (cap.radius + s0 * 0.5f), s0);
            }
            if (s1 <= margin && !single)
            {
                set.Add(cap.p1 - faceNormal * (cap.radius + s1 * 0.5f), s1);
            }
            return true;
        }
        return false;
    }

    /// <summary>
    /// When the normal is close to a face normal of the box and the capsule lies along that face, clips
    /// the capsule's segment to the face and adds a contact at each end of what is left.
    /// </summary>
    private static bool FaceClipCapsule(in WorldShape cap, in WorldShape box, Vector3 n, float margin, ref ContactSet set)
    {
        Vector3 towardCapsule = -n;
        int axis = 0;
        float best = -1f;
        for (int i = 0; i < 3; i++)
        {
            float d = MathF.Abs(Vector3.Dot(box.Axis(i), towardCapsule));
            if (d > best)
            {
                best = d;
                axis = i;
            }
        }
        // Below 0.7, about 45 degrees, the normal belongs to an edge or corner rather than to a
        // face.
        if (best < 0.7f)
        {
            return false;
        }
        Vector3 segment = cap.p1 - cap.p0;
        float length = segment.Length();
        // Rejects a segment too short to have a direction, or one tilted more than about 14
        // degrees out of the face; such a capsule touches with one end only.
        if (length < 1e-4f || MathF.Abs(Vector3.Dot(segment / length, box.Axis(axis))) > 0.25f)
        {
            return false;
        }
        float sign = Vector3.Dot(box.Axis(axis), towardCapsule) >= 0f ? 1f : -1f;
        Vector3 faceNormal = box.Axis(axis) * sign;
        Vector3 q0 = box.ToLocal(cap.p0), q1 = box.ToLocal(cap.p1);
        float t0 = 0f, t1 = 1f;
        int u = (axis + 1) % 3, v = (axis + 2) % 3;
        // The two calls narrow the same range in turn, first across one side direction of the face
        // and then across the other, so t0 to t1 ends as the part above the face. An empty range
        // means the segment misses it.
        if (!ClipRange(Get(q0, u), Get(q1, u), box.Half(u), ref t0, ref t1) || !ClipRange(Get(q0, v), Get(q1, v), box.Half(v), ref t0, ref t1))
        {
            return false;
        }
        float faceHeight = box.Half(axis);
        int added = 0;
        for (int k = 0; k < 2; k++)
        {
            Vector3 q = Vector3.Lerp(q0, q1, k == 0 ? t0 : t1);
            float height = Get(q, axis) * sign - faceHeight;
            float sep = height - cap.radius;
            if (sep > margin)
            {
                continue;
            }
            Vector3 world = box.ToWorld(q);
            set.Add(world - faceNormal * (cap.radius + sep * 0.5f), sep);
            added++;
            // When clipping leaves hardly any length, the second end would repeat the first.
            if (t1 - t0 < 1e-4f)
            {
                break;
            }
        }
        if (added > 0)
        {
            // The exact face normal replaces the approximate one passed in, so that it matches the
            // separations, which were measured along that face.
            set.normal = -faceNormal;
            return true;
        }
        set.count = 0;
        return false;
    }

    private static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    /// <summary>Narrows [t0, t1] of the segment a..b (one coordinate) to where |coordinate| is at most h.</summary>
    private static bool ClipRange(float a, float b, float h, ref float t0, ref float t1)
    {
        float d = b - a;
        if (MathF.Abs(d) < 1e-9f)
        {
            return a >= -h && a <= h;
        }
        float ta = (-h - a) / d, tb = (h - a) / d;
        if (ta > tb)
        {
            (ta, tb) = (tb, ta);
        }
        t0 = MathF.Max(t0, ta);
        t1 = MathF.Min(t1, tb);
        return t0 <= t1;
    }

    /// <summary>
    /// Separating axis test over the three face normals of each box and the nine cross products of
    /// their edges. One axis with a gap above margin proves the boxes apart. Otherwise the axis
    /// with the largest separation, meaning the least overlap, decides the kind of contact.
    /// </summary>
    private static bool Boxes(in WorldShape a, in WorldShape b, float margin, ref ContactSet set)
    {
        Vector3 d = b.center - a.center;
        float bestFaceA = float.MinValue, bestFaceB = float.MinValue, bestEdge = float.MinValue;
        int faceA = 0, faceB = 0, edgeI = 0, edgeJ = 0;
        Vector3 edgeAxis = Vector3.UnitY;
        Span<float> absC = stackalloc float[9];
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                // Entry i * 3 + j compares a's axis i with b's axis j, so a's face tests read a
                // row and b's read a column. The small addition widens the projected extents a
                // little, so rounding leans towards overlap.
                absC[i * 3 + j] = MathF.Abs(Vector3.Dot(a.Axis(i), b.Axis(j))) + 1e-6f;
            }
        }
        for (int i = 0; i < 3; i++)
        {
            float t = Vector3.Dot(d, a.Axis(i));
            float rb = b.halfExtents.X * absC[i * 3] + b.halfExtents.Y * absC[i * 3 + 1] + b.halfExtents.Z * absC[i * 3 + 2];
            float sep = MathF.Abs(t) - (a.Half(i) + rb);
            if (sep > margin)
            {
                return false;
            }
            if (sep > bestFaceA)
            {
                bestFaceA = sep;
                faceA = i;
            }
        }
        for (int j = 0; j < 3; j++)
        {
            float t = Vector3.Dot(d, b.Axis(j));
            float ra = a.halfExtents.X * absC[j] + a.halfExtents.Y * absC[3 + j] + a.halfExtents.Z * absC[6 + j];
            float sep = MathF.Abs(t) - (ra + b.Half(j));
            if (sep > margin)
            {
                return false;
            }
            if (sep > bestFaceB)
            {
                bestFaceB = sep;
                faceB = j;
            }
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                Vector3 axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                float len = axis.Length();
                // Parallel edges give no direction of their own, and the face normals already
                // cover that case.
                if (len < 1e-4f)
                {
                    continue;
                }
                axis /= len;
                float ra = a.halfExtents.X * MathF.Abs(Vector3.Dot(axis, a.axisX)) + a.halfExtents.Y * MathF.Abs(Vector3.Dot(axis, a.axisY)) + a.halfExtents.Z * MathF.Abs(Vector3.Dot(axis, a.axisZ));
                float rb = b.halfExtents.X * MathF.Abs(Vector3.Dot(axis, b.axisX)) + b.halfExtents.Y * MathF.Abs(Vector3.Dot(axis, b.axisY)) + b.halfExtents.Z * MathF.Abs(Vector3.Dot(axis, b.axisZ));
                float t = Vector3.Dot(d, axis);
                float sep = MathF.Abs(t) - (ra + rb);
                if (sep > margin)
                {
                    return false;
                }
                if (sep > bestEdge)
                {
                    bestEdge = sep;
                    edgeI = i;
                    edgeJ = j;
                    // The cross product's sign is arbitrary, so it is turned to point from a to b.
                    edgeAxis = t >= 0f ? axis : -axis;
                }
            }
        }
        // Faces are preferred unless an edge pair clearly separates better: face contacts are the
        // stable ones for resting boxes.
        const float relative = 0.95f, absolute = 0.01f;
        float bestFace = MathF.Max(bestFaceA, bestFaceB);
        // With a best face separation of -0.10 the threshold is -0.085: an edge pair at -0.09
        // loses to the face and one at -0.08 wins. The same rule below favours a's face over b's,
        // so tiny changes in depth do not swap the reference box.
        if (bestEdge > relative * bestFace + absolute)
        {
            set.normal = edgeAxis;
            // Moves from each centre to the middle of the touching edge: for a the one furthest
            // along the axis, for b the one furthest against it. The edge's own direction is left
            // out, since ha and hb span it.
            Vector3 ea = a.center, eb = b.center;
            for (int k = 0; k < 3; k++)
            {
                if (k != edgeI)
                {
                    ea += a.Axis(k) * (a.Half(k) * (Vector3.Dot(a.Axis(k), edgeAxis) >= 0f ? 1f : -1f));
                }
                if (k != edgeJ)
                {
                    eb += b.Axis(k) * (b.Half(k) * (Vector3.Dot(b.Axis(k), edgeAxis) >= 0f ? -1f : 1f));
                }
            }
            Vector3 ha = a.Axis(edgeI) * a.Half(edgeI), hb = b.Axis(edgeJ) * b.Half(edgeJ);
            Segments.ClosestBetween(ea - ha, ea + ha, eb - hb, eb + hb, out _, out _, out Vector3 c1, out Vector3 c2);
            set.Add((c1 + c2) * 0.5f, bestEdge);
            return true;
        }
        if (bestFaceB > relative * bestFaceA + absolute)
        {
            // The normal comes back pointing from b, the reference here, to a, and has to be
            // turned round.
            bool found = FaceContact(b, faceB, a, margin, ref set);
            set.Flip();
            return found;
        }
        return FaceContact(a, faceA, b, margin, ref set);
    }

    /// <summary>
    /// Clips the face of <paramref name="inc"/> that faces the reference face (axis <paramref name="refAxis"/>
    /// of <paramref name="reference"/>) against that face's sides. The normal points from reference to incident.
    /// </summary>
    private static bool FaceContact(in WorldShape reference, int refAxis, in WorldShape inc, float margin, ref ContactSet set)
    {
        Vector3 n = reference.Axis(refAxis);
        if (Vector3.Dot(inc.center - reference.center, n) < 0f)
        {
            n = -n;
        }
        set.normal = n;
        int incAxis = 0;
        float best = -1f;
        for (int j = 0; j < 3; j++)
        {
            float dd = MathF.Abs(Vector3.Dot(inc.Axis(j), n));
            if (dd > best)
            {
                best = dd;
                incAxis = j;
            }
        }
        // The incident face is the one most nearly parallel to the reference face, on the side
        // that looks back at it.
        Vector3 incNormal = inc.Axis(incAxis) * (Vector3.Dot(inc.Axis(incAxis), n) > 0f ? -1f : 1f);
        Vector3 incCenter = inc.center + incNormal * inc.Half(incAxis);
        int iu = (incAxis + 1) % 3, iv = (incAxis + 2) % 3;
        Vector3 du = inc.Axis(iu) * inc.Half(iu), dv = inc.Axis(iv) * inc.Half(iv);

        // Each of the four clips can add at most one corner to a convex polygon, so four corners
        // grow to eight at most.
        Span<Vector3> poly = stackalloc Vector3[8];
        Span<Vector3> scratch = stackalloc Vector3[8];
        poly[0] = incCenter + du + dv;
        poly[1] = incCenter - du + dv;
        poly[2] = incCenter - du - dv;
        poly[3] = incCenter + du - dv;
        int count = 4;

        int ru = (refAxis + 1) % 3, rv = (refAxis + 2) % 3;
        Vector3 faceCenter = reference.center + n * reference.Half(refAxis);
        // Each pair of calls keeps the part between two opposite sides: for a centre at 3 and half
        // extent 1 the limits are p <= 4 and -p <= -2. The buffers trade places at every call, and
        // after an even number the result is back in poly.
        count = ClipPlane(poly, count, scratch, reference.Axis(ru), Vector3.Dot(reference.Axis(ru), reference.center) + reference.Half(ru));
        count = ClipPlane(scratch, count, poly, -reference.Axis(ru), -Vector3.Dot(reference.Axis(ru), reference.center) + reference.Half(ru));
        count = ClipPlane(poly, count, scratch, reference.Axis(rv), Vector3.Dot(reference.Axis(rv), reference.center) + reference.Half(rv));
        count = ClipPlane(scratch, count, poly, -reference.Axis(rv), -Vector3.Dot(reference.Axis(rv), reference.center) + reference.Half(rv));

        Span<Vector3> pts = stackalloc Vector3[8];
        Span<float> seps = stackalloc float[8];
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            float sep = Vector3.Dot(poly[i] - faceCenter, n);
            if (sep <= margin)
            {
                // Moves the corner half of its separation along the normal, from the incident face
                // to midway between the two surfaces.
                pts[kept] = poly[i] - n * (sep * 0.5f);
                seps[kept] = sep;
                kept++;
            }
        }
        if (kept == 0)
        {
            return false;
        }
        if (kept <= ContactSet.Capacity)
        {
            for (int i = 0; i < kept; i++)
            {
                set.Add(pts[i], seps[i]);
            }
            return true;
        }
        ReduceToFour(pts[..kept], seps[..kept], n, ref set);
        return true;
    }

    /// <summary>Sutherland-Hodgman: keeps the part of the polygon where dot(p, normal) is at most offset.</summary>
    private static int ClipPlane(Span<Vector3> input, int count, Span<Vector3> output, Vector3 normal, float offset)
    {
        int outCount = 0;
        if (count == 0)
        {
            return 0;
        }
        // Starting from the last corner includes the edge that closes the polygon.
        Vector3 prev = input[count - 1];
        float prevDist = Vector3.Dot(prev, normal) - offset;
        for (int i = 0; i < count; i++)
        {
            Vector3 cur = input[i];
            float curDist = Vector3.Dot(cur, normal) - offset;
            if (curDist <= 0f)
            {
                if (prevDist > 0f && outCount < output.Length)
                {
                    // The edge enters the kept side, so the crossing goes in before the corner to
                    // preserve the order. Distances of 1 and -3 cut it at 1 / (1 + 3) = 0.25. The
                    // divisor cannot be zero, as only one of the two distances is positive.
                    output[outCount++] = prev + (cur - prev) * (prevDist / (prevDist - curDist));
                }
                if (outCount < output.Length)
                {
                    output[outCount++] = cur;
                }
            }
            else if (prevDist <= 0f && outCount < output.Length)
            {
                output[outCount++] = prev + (cur - prev) * (prevDist / (prevDist - curDist));
            }
            prev = cur;
            prevDist = curDist;
        }
        return outCount;
    }

    /// <summary>Keeps the deepest point and three more that span the largest area.</summary>
    private static void ReduceToFour(Span<Vector3> pts, Span<float> seps, Vector3 n, ref ContactSet set)
    {
        int n0 = 0;
        for (int i = 1; i < pts.Length; i++)
        {
            if (seps[i] < seps[n0])
            {
                n0 = i;
            }
        }
        int n1 = -1;
        float far = -1f;
        // The point furthest from the deepest one gives the patch its length.
        for (int i = 0; i < pts.Length; i++)
        {
            float dd = Vector3.DistanceSquared(pts[i], pts[n0]);
            if (i != n0 && dd > far)
            {
                far = dd;
                n1 = i;
            }
        }
        int n2 = -1;
        float area = -1f;
        for (int i = 0; i < pts.Length; i++)
        {
            if (i == n0 || i == n1)
            {
                continue;
            }
            // The cross product along n is twice the area of the triangle with the first two
            // points; its sign only tells the side, so the magnitude is compared.
            float a = Vector3.Dot(Vector3.Cross(pts[n1] - pts[n0], pts[i] - pts[n0]), n);
            if (MathF.Abs(a) > area)
            {
                area = MathF.Abs(a);
                n2 = i;
            }
        }
        int n3 = -1;
        float spread = -1f;
        for (int i = 0; i < pts.Length; i++)
        {
            if (i == n0 || i == n1 || i == n2)
            {
                continue;
            }
            // A point on the far side of the triangle's edges adds the most area.
            float a0 = Vector3.Dot(Vector3.Cross(pts[n1] - pts[n0], pts[i] - pts[n0]), n);
            float a1 = Vector3.Dot(Vector3.Cross(pts[n2] - pts[n1], pts[i] - pts[n1]), n);
            float a2 = Vector3.Dot(Vector3.Cross(pts[n0] - pts[n2], pts[i] - pts[n2]), n);
            // For a point inside the triangle the three parts add up to the triangle's own area,
            // while outside they add up to more. With corners (0,0), (1,0) and (1,1), an inner
            // point scores 1 and (0,1) scores 3.
            float s = MathF.Abs(a0) + MathF.Abs(a1) + MathF.Abs(a2);
            if (s > spread)
            {
                spread = s;
                n3 = i;
            }
        }
        set.Add(pts[n0], seps[n0]);
        set.Add(pts[n1], seps[n1]);
        if (n2 >= 0)
        {
            set.Add(pts[n2], seps[n2]);
        }
        if (n3 >= 0)
        {
            set.Add(pts[n3], seps[n3]);
        }
    }
}
