namespace Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Colliders that other code moved recently, or that were added recently. Queries bring these up to
    /// date before running, so a collider moved in this frame (an aim box placed just before a cast) is
    /// found where it is now. Every collider is checked at each physics step and at the first query of a
    /// frame; a collider that stood still for a while and is then moved is seen by the next such check,
    /// or at once after <see cref="SyncTransforms"/>.
    /// </summary>
    internal readonly List<Collider> movers = [];

    /// <summary>
    /// Movers whose transform changed since they were last synced: the transforms tell them (see
    /// <see cref="Transform.firstMover"/>), so a query syncs what moved instead of checking every mover
    /// (a crowd's hit boxes all move, and each of its zombies casts rays every step).
    /// </summary>
    private readonly List<Collider> moverSyncs = [];

    private const int MoverLifetime = 8;

    internal void MarkMover(Collider c)
    {
        if (!c.inMovers)
        {
            c.inMovers = true;
            movers.Add(c);
            var t = c.transform;
            c.nextMover = t.firstMover;
            t.firstMover = c;
        }
        c.moverTicks = MoverLifetime;
    }

    private static void UnlinkMover(Collider c)
    {
        c.inMovers = false;
        var t = c.transform;
        if (ReferenceEquals(t.firstMover, c))
        {
            t.firstMover = c.nextMover;
        }
        else
        {
            for (var m = t.firstMover; m is not null; m = m.nextMover)
            {
                if (ReferenceEquals(m.nextMover, c))
                {
                    m.nextMover = c.nextMover;
                    break;
                }
            }
        }
        c.nextMover = null;
    }

    /// <summary>A mover's transform or shape changed: the next query syncs it.</summary>
    internal void QueueMoverSync(Collider c)
    {
        if (!c.syncQueued)
        {
            c.syncQueued = true;
            moverSyncs.Add(c);
        }
    }

    /// <summary>Forgets every queued sync (a removed collider may still be queued: it is skipped).</summary>
    private void ClearMoverSyncs()
    {
        for (int i = 0; i < moverSyncs.Count; i++)
        {
            moverSyncs[i].syncQueued = false;
        }
        moverSyncs.Clear();
    }

    /// <summary>The collider's cached shape is stale (its shape, body or kind changed).</summary>
    private void Invalidate(Collider c)
    {
        c.syncedVersion = int.MinValue;
        if (c.inMovers)
        {
            QueueMoverSync(c);
        }
    }

    private int lastFullSyncFrame = -1;
    private int lastFullSyncStep = -1;

    /// <summary>Makes the collider's shape, box and tree entry match its transform.</summary>
    internal void SyncCollider(Collider c)
    {
        var t = c.transform;
        if (t.version == c.syncedVersion && c.proxy >= 0 == c.isSolid)
        {
            return;
        }
        CheckBody(c);
        // Reading the world values cleans the transform, so the version recorded here moves on with
        // the next change (a dirty transform does not count further changes).
        c.hasShape = c.BuildShape(out c.shape);
        t.EnsureWorldValues();
        c.syncedVersion = t.version;
        c.queriedStep = stepIndex + 1;
        if (!c.isSolid)
        {
            return;
        }
        Aabb previous = c.box;
        c.box = c.shape.Bounds();
        var wanted = TreeFor(c);
        if (c.proxy >= 0 && !ReferenceEquals(c.tree, wanted))
        {
            var from = c.tree!;
            if (IsBodyTree(from) && IsBodyTree(wanted))
            {
                // A body turned kinematic or dynamic: its colliders change trees as if they stayed in one,
                // looking for new neighbours only once they leave their fat boxes.
                Aabb fat = from.FatBox(c.proxy);
                from.DestroyProxy(c.proxy);
                c.tree = wanted;
                c.proxy = wanted.AdoptProxy(fat, c.box, c.box.Center - previous.Center, c.slot, LayersOf(c), out bool left);
                if (left)
                {
                    c.reinsertedStep = stepIndex + 1;
                }
                return;
            }
            from.DestroyProxy(c.proxy);
            c.proxy = -1;
        }
        if (c.proxy < 0)
        {
            c.tree = wanted;
            c.proxy = wanted.CreateProxy(c.box, c.slot, LayersOf(c));
            c.reinsertedStep = stepIndex + 1;
        }
        else if (wanted.MoveProxy(c.proxy, c.box, c.box.Center - previous.Center))
        {
            // It left its fat box: the next step looks for new neighbours.
            c.reinsertedStep = stepIndex + 1;
        }
    }

    private bool IsBodyTree(AabbTree tree) => ReferenceEquals(tree, bodyTree) || ReferenceEquals(tree, kinematicTree);

    /// <summary>Checks every collider against its transform; those moved by others become movers.</summary>
    private void SyncAllColliders()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.transform.version != c.syncedVersion)
            {
                // A changed shape (or a collider new since the last check) is no sign that something moves it.
                bool moved = c.syncedVersion != int.MinValue;
                SyncCollider(c);
                if (moved)
                {
                    MarkMover(c);
                }
            }
        }
        for (int i = movers.Count - 1; i >= 0; i--)
        {
            var c = movers[i];
            if (--c.moverTicks <= 0)
            {
                UnlinkMover(c);
                movers[i] = movers[^1];
                movers.RemoveAt(movers.Count - 1);
            }
        }
        // Every collider matches its transform now.
        ClearMoverSyncs();
        lastFullSyncFrame = Time.frameCount;
        lastFullSyncStep = stepIndex;
        MaintainStaticTree();
    }

    /// <summary>
    /// Rebuilds the static tree after many insertions (a scene was built, or static colliders moved a
    /// lot): a rebuilt tree answers rays several times faster than one grown by insertions.
    /// </summary>
    private void MaintainStaticTree()
    {
        Maintain(staticTree);
        Maintain(triggerTree);
    }

    private static void Maintain(AabbTree tree)
    {
        int inserted = tree.insertionsSinceRebuild;
        if (inserted > 32 && inserted > tree.Count / 4)
        {
            tree.Rebuild();
        }
    }

    /// <summary>Brings colliders up to date before a query.</summary>
    internal void SyncForQuery()
    {
        MaintainStaticTree();
        if (lastFullSyncFrame != Time.frameCount || lastFullSyncStep != stepIndex)
        {
            SyncAllColliders();
            return;
        }
        for (int i = 0; i < moverSyncs.Count; i++)
        {
            var c = moverSyncs[i];
            c.syncQueued = false;
            if (c.inMovers && c.transform.version != c.syncedVersion)
            {
                SyncCollider(c);
            }
        }
        moverSyncs.Clear();
    }

    /// <summary>Forces every collider to match its transform now.</summary>
    public void SyncTransforms() => SyncAllColliders();

    /// <summary>Reads the poses of bodies moved by others (kinematic bodies every step, teleported dynamic ones).</summary>
    private void SyncBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var t = b.transform;
            b.poseChanged = false;
            if (b.isKinematic)
            {
                Vector3 p = t.position;
                Quaternion q = t.rotation;
                b.kinematicVelocity = Vector3.Zero;
                b.kinematicAngularVelocity = Vector3.Zero;
                if (b.hasMoveTarget)
                {
                    b.kinematicVelocity = (b.movePositionTarget - p) / dt;
                }
                if (b.hasRotateTarget)
                {
                    Quaternion delta = Quaternion.Normalize(b.moveRotationTarget * Quaternion.Conjugate(q));
                    if (delta.W < 0f)
                    {
                        delta = -delta;
                    }
                    Vector3 axis = new(delta.X, delta.Y, delta.Z);
                    float s = axis.Length();
                    if (s > 1e-7f)
                    {
                        float angle = 2f * MathF.Atan2(s, delta.W);
                        b.kinematicAngularVelocity = axis / s * (angle / dt);
                    }
                }
                if (t.version != b.syncedVersion || b.hasMoveTarget || b.hasRotateTarget)
                {
                    b.poseChanged = true;
                }
                b.posePosition = p;
                b.poseRotation = q;
                b.syncedVersion = t.version;
            }
            else
            {
                if (b.hasMoveTarget || b.hasRotateTarget)
                {
                    // A dynamic body asked to move is placed there, keeping its velocity.
                    t.SetPositionAndRotation(b.hasMoveTarget ? b.movePositionTarget : t.position, b.hasRotateTarget ? b.moveRotationTarget : t.rotation);
                    b.hasMoveTarget = false;
                    b.hasRotateTarget = false;
                }
                if (t.version != b.syncedVersion)
                {
                    b.posePosition = t.position;
                    b.poseRotation = t.rotation;
                    b.syncedVersion = t.version;
                    b.poseChanged = true;
                    b.WakeUp();
                }
            }
            if (b.massDirty)
            {
                ComputeMassProperties(b);
            }
        }
    }

    internal void EnsureMassProperties(Rigidbody b)
    {
        if (b.massDirty && b.slot >= 0)
        {
            ComputeMassProperties(b);
        }
    }

    /// <summary>
    /// Centre of mass and inertia from the body's solid colliders, the mass spread over them by volume.
    /// A body without solid colliders is treated as a ball of half a unit radius.
    /// </summary>
    private void ComputeMassProperties(Rigidbody b)
    {
        b.massDirty = false;
        float mass = b.mass;
        Quaternion inv = Quaternion.Conjugate(b.poseRotation);
        float totalVolume = 0f;
        Vector3 weighted = Vector3.Zero;
        for (int i = 0; i < b.colliders.Count; i++)
        {
            var c = b.colliders[i];
            if (c.isTrigger || !c.isSolid)
            {
                continue;
            }
            SyncCollider(c);
            if (!c.hasShape)
            {
                continue;
            }
            float v = MathF.Max(c.shape.Volume, 1e-9f);
            totalVolume += v;
            weighted += Vector3.Transform(c.shape.center - b.posePosition, inv) * v;
        }
        Vector3 com = totalVolume > 0f ? weighted / totalVolume : Vector3.Zero;
        if (b.customCenter)
        {
            com = b.customCenterValue;
        }
        b.localCenterOfMass = com;
        Mat3 inertia = Mat3.Zero;
        if (totalVolume > 0f)
        {
            for (int i = 0; i < b.colliders.Count; i++)
            {
                var c = b.colliders[i];
                if (c.isTrigger || !c.isSolid || !c.hasShape)
                {
                    continue;
                }
                float m = mass * MathF.Max(c.shape.Volume, 1e-9f) / totalVolume;
                Mat3 own = ShapeInertia(c.shape, m);
                Mat3 rot = Mat3.FromQuaternion(inv * c.shape.rotation);
                Mat3 local = Mat3.Rotate(rot, own);
                Vector3 d = Vector3.Transform(c.shape.center - b.posePosition, inv) - com;
                // Parallel axis: m (|d|^2 E - d d^T).
                float dd = d.LengthSquared();
                local.r0 += new Vector3(dd - d.X * d.X, -d.X * d.Y, -d.X * d.Z) * m;
                local.r1 += new Vector3(-d.Y * d.X, dd - d.Y * d.Y, -d.Y * d.Z) * m;
                local.r2 += new Vector3(-d.Z * d.X, -d.Z * d.Y, dd - d.Z * d.Z) * m;
                inertia += local;
            }
        }
        else
        {
            float i = 0.4f * mass * 0.25f;
            inertia = Mat3.Diagonal(new Vector3(i));
        }
        // Keep thin shapes from having no inertia about their long axis.
        float floor = 1e-4f * mass;
        inertia.r0.X = MathF.Max(inertia.r0.X, floor);
        inertia.r1.Y = MathF.Max(inertia.r1.Y, floor);
        inertia.r2.Z = MathF.Max(inertia.r2.Z, floor);
        b.localInertiaDiagonal = new Vector3(inertia.r0.X, inertia.r1.Y, inertia.r2.Z);
        b.localInverseInertia = inertia.Inverse();
    }

    private static Mat3 ShapeInertia(in WorldShape s, float m)
    {
        switch (s.kind)
        {
            case ShapeKind.Sphere:
                {
                    float i = 0.4f * m * s.radius * s.radius;
                    return Mat3.Diagonal(new Vector3(i));
                }
            case ShapeKind.Capsule:
                {
                    float r = s.radius;
                    float h = Vector3.Distance(s.p0, s.p1);
                    float cylinder = MathF.PI * r * r * h;
                    float caps = 4f / 3f * MathF.PI * r * r * r;
                    float total = cylinder + caps;
                    float mc = m * cylinder / total, ms = m * caps / total;
                    float axial = mc * r * r * 0.5f + ms * 0.4f * r * r;
                    float across = mc * (h * h / 12f + r * r * 0.25f) + ms * (0.4f * r * r + h * h * 0.25f + 0.375f * h * r);
                    // The capsule's frame has its axis along local Y.
                    return Mat3.Diagonal(new Vector3(across, axial, across));
                }
            default:
                {
                    Vector3 e = s.halfExtents * 2f;
                    float k = m / 12f;
                    return Mat3.Diagonal(new Vector3(k * (e.Y * e.Y + e.Z * e.Z), k * (e.X * e.X + e.Z * e.Z), k * (e.X * e.X + e.Y * e.Y)));
                }
        }
    }
}
