namespace Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Contact points farther apart than this are not generated.</summary>
    internal const float ContactMargin = 0.02f;

    /// <summary>Contact points within this distance count as touching for the contact moments.</summary>
    internal const float ContactOffset = 0.01f;

    /// <summary>
    /// Pairs made when the world is made. A pair is a large record (its manifold and solver rows), and
    /// one is needed for every two colliders whose boxes meet: as a crowd gathers round the player each
    /// new meeting would otherwise allocate one in the middle of play.
    /// </summary>
    internal const int WarmPairCount = 32;

    private readonly Dictionary<ulong, ContactPair> pairMap = new(WarmPairCount * 2);
    internal readonly List<ContactPair> pairs = new(WarmPairCount * 2);
    private readonly Stack<ContactPair> pairPool = WarmPairPool();
    private readonly HashSet<ulong> ignoredPairs = [];
    private readonly List<ContactPair> scratchPairs = new(WarmPairCount);

    private static Stack<ContactPair> WarmPairPool()
    {
        var pool = new Stack<ContactPair>(WarmPairCount * 2);
        for (int i = 0; i < WarmPairCount; i++)
        {
            pool.Push(new ContactPair());
        }
        return pool;
    }

    private static ulong KeyOf(Collider x, Collider y)
        => x.id < y.id ? ((ulong)(uint)x.id << 32) | (uint)y.id : ((ulong)(uint)y.id << 32) | (uint)x.id;

    /// <summary>Makes two colliders pass through each other (or meet again).</summary>
    public void IgnoreCollision(Collider first, Collider second, bool ignore = true)
    {
        if (first is null || second is null || ReferenceEquals(first, second))
        {
            return;
        }
        if (first.id == 0 || second.id == 0)
        {
            // Colliders that never went live have no id yet; give them one so the pair can be remembered.
            if (first.id == 0)
            {
                first.id = nextColliderId++;
            }
            if (second.id == 0)
            {
                second.id = nextColliderId++;
            }
        }
        ulong key = KeyOf(first, second);
        if (ignore)
        {
            ignoredPairs.Add(key);
            if (pairMap.TryGetValue(key, out var pair))
            {
                EndPair(pair);
            }
        }
        else
        {
            ignoredPairs.Remove(key);
        }
    }

    public bool GetIgnoreCollision(Collider first, Collider second)
        => first is not null && second is not null && first.id != 0 && second.id != 0 && ignoredPairs.Contains(KeyOf(first, second));

    /// <summary>Whether the colliders of a pair may meet at all, and whether the meeting is a trigger one.</summary>
    private bool ShouldPair(Collider c, Collider o, out bool trigger)
    {
        trigger = c.isTrigger || o.isTrigger;
        var bc = c.body;
        var bo = o.body;
        if (bc is null && bo is null)
        {
            return false;
        }
        if (ReferenceEquals(bc, bo))
        {
            return false;
        }
        if ((bc is not null && !bc.detectCollisions) || (bo is not null && !bo.detectCollisions))
        {
            return false;
        }
        bool dynamicC = bc is not null && !bc.isKinematic;
        bool dynamicO = bo is not null && !bo.isKinematic;
        if (!trigger && !dynamicC && !dynamicO)
        {
            return false;
        }
        if ((World.collisionMasks[c.entity.layer] & (1 << o.entity.layer)) == 0)
        {
            return false;
        }
        if (ignoredPairs.Count > 0 && ignoredPairs.Contains(KeyOf(c, o)))
        {
            return false;
        }
        if (!trigger && bc is not null && bo is not null && Joint.Connects(bc, bo))
        {
            return false;
        }
        return true;
    }

    private struct PairFinder : ITreeVisitor
    {
        public PhysicsWorld world;
        public AabbTree tree;
        public Collider self;

        public readonly bool Visit(int proxy)
        {
            var other = world.colliders[tree.UserOf(proxy)];
            if (ReferenceEquals(other, self))
            {
                return true;
            }
            // Two colliders that both moved on find each other twice: the lower id keeps the pair.
            if (other.reinsertedStep == world.stepIndex && other.id < self.id)
            {
                return true;
            }
            world.AddCandidate(self, other);
            return true;
        }
    }

    /// <summary>
    /// Pairs live while the colliders' fat boxes overlap. A collider that left its fat box looks for new
    /// neighbours in the trees; every pair with a side that moved this step is then brought up to date
    /// (contact points or trigger overlap), and ends when the fat boxes part. Pairs whose sides both stand
    /// still are left as they are.
    /// </summary>
    private void FindPairs()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var b = c.body;
            if (b is not null && (b.isKinematic ? b.poseChanged : !b.sleeping))
            {
                c.queriedStep = stepIndex;
            }
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.reinsertedStep != stepIndex || c.proxy < 0)
            {
                continue;
            }
            ref readonly Aabb query = ref c.tree!.FatBox(c.proxy);
            var b = c.body;
            var finder = new PairFinder { world = this, self = c };
            // Only layers this one meets: the trees skip subtrees of the others.
            int meets = World.collisionMasks[c.entity.layer];
            if (ReferenceEquals(c.tree, kinematicTree))
            {
                // A kinematic solid meets only dynamic bodies and triggers.
                finder.tree = triggerTree;
                triggerTree.Query(query, ref finder, meets);
                finder.tree = bodyTree;
                bodyTree.Query(query, ref finder, meets);
                continue;
            }
            if (b is not null)
            {
                // Static solids meet only dynamic bodies and triggers with a body.
                if (!b.isKinematic || c.isTrigger)
                {
                    finder.tree = staticTree;
                    staticTree.Query(query, ref finder, meets);
                }
                finder.tree = triggerTree;
                triggerTree.Query(query, ref finder, meets);
            }
            finder.tree = bodyTree;
            bodyTree.Query(query, ref finder, meets);
            // Kinematic solids meet dynamic bodies and triggers; static solids never meet them.
            if (b is not null || c.isTrigger)
            {
                finder.tree = kinematicTree;
                kinematicTree.Query(query, ref finder, meets);
            }
        }

        for (int i = pairs.Count - 1; i >= 0; i--)
        {
            var p = pairs[i];
            if (p.updatedStep == stepIndex || (p.a.queriedStep != stepIndex && p.b.queriedStep != stepIndex))
            {
                continue;
            }
            if (!p.a.tree!.FatBox(p.a.proxy).Overlaps(p.b.tree!.FatBox(p.b.proxy)) || !ShouldPair(p.a, p.b, out bool trigger) || trigger != p.trigger)
            {
                EndPair(p);
                continue;
            }
            UpdatePair(p);
        }
    }

    /// <summary>Starts a pair for two colliders whose fat boxes overlap, if they may meet at all.</summary>
    private void AddCandidate(Collider c, Collider o)
    {
        if (!o.isSolid || !ShouldPair(c, o, out bool trigger))
        {
            return;
        }
        ulong key = KeyOf(c, o);
        if (pairMap.ContainsKey(key))
        {
            return;
        }
        Collider first = c.id < o.id ? c : o;
        Collider second = ReferenceEquals(first, c) ? o : c;
        var pair = NewPair(first, second, key, trigger);
        UpdatePair(pair);
    }

    /// <summary>Recomputes a pair's overlap or contact points from the colliders' current shapes.</summary>
    private void UpdatePair(ContactPair pair)
    {
        var first = pair.a;
        var second = pair.b;
        pair.updatedStep = stepIndex;
        // Tight boxes well apart settle a pair at once: a crowd keeps many pairs whose fat boxes meet while
        // the shapes stay apart (fallen bodies beside the walking ones).
        bool boxes = first.hasShape && second.hasShape;
        if (pair.trigger)
        {
            pair.touching = !(boxes && Apart(first.box, second.box, ApartSlack)) && ShapeCast.Overlaps(first.shape, second.shape);
            return;
        }
        float margin = ContactMargin;
        Vector3 va = first.body is { isKinematic: false } ba ? ba.linearVelocity : first.body?.kinematicVelocity ?? Vector3.Zero;
        Vector3 vb = second.body is { isKinematic: false } bb ? bb.linearVelocity : second.body?.kinematicVelocity ?? Vector3.Zero;
        margin += MathF.Min((va - vb).Length() * stepDt, 0.5f);
        // Only for round shapes, whose contact test measures the true distance: a box's separating-axis
        // test may report contact points for shapes a little farther apart than the margin.
        if (boxes && first.shape.kind != ShapeKind.Box && second.shape.kind != ShapeKind.Box && Apart(first.box, second.box, margin + ApartSlack))
        {
            pair.count = 0;
            pair.touching = false;
            return;
        }
        var set = new ContactSet();
        if (!Narrowphase.Collide(first.shape, second.shape, margin, ref set) || set.count == 0)
        {
            pair.count = 0;
            pair.touching = false;
            return;
        }
        bool wasEmpty = pair.count == 0;
        UpdateManifold(pair, ref set);
        // The impact speed is the fastest approach seen before the touch is reported: the step before
        // touching, the gap's contact already slows the bodies down.
        Vector3 relative = vb - va;
        if (!pair.reportedTouching && (wasEmpty || -Vector3.Dot(relative, pair.normal) > -Vector3.Dot(pair.relativeVelocity, pair.normal)))
        {
            pair.relativeVelocity = relative;
        }
        // A sleeping body hit by something that moves under its own power wakes up.
        WakeOnContact(pair, first.body, second.body);
    }

    /// <summary>Room for rounding when tight boxes tell that two shapes cannot be within a distance.</summary>
    private const float ApartSlack = 1e-3f;

    /// <summary>Whether the boxes are more than <paramref name="gap"/> apart along some axis (so the shapes in them are too).</summary>
    private static bool Apart(in Aabb a, in Aabb b, float gap)
        => a.min.X - b.max.X > gap || b.min.X - a.max.X > gap
        || a.min.Y - b.max.Y > gap || b.min.Y - a.max.Y > gap
        || a.min.Z - b.max.Z > gap || b.min.Z - a.max.Z > gap;

    private void WakeOnContact(ContactPair pair, Rigidbody? x, Rigidbody? y)
    {
        if (!pair.touching)
        {
            return;
        }
        if (x is { isKinematic: false, sleeping: true } && Pushes(pair.b, y))
        {
            x.WakeUp();
        }
        if (y is { isKinematic: false, sleeping: true } && Pushes(pair.a, x))
        {
            y.WakeUp();
        }
    }

    /// <summary>Whether a collider moved this step by itself: an awake body, a moved kinematic body or a moved static collider.</summary>
    private bool Pushes(Collider collider, Rigidbody? body)
    {
        if (body is null)
        {
            return collider.queriedStep == stepIndex;
        }
        return body.isKinematic ? body.poseChanged : !body.sleeping;
    }

    private ContactPair NewPair(Collider first, Collider second, ulong key, bool trigger)
    {
        var pair = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
        pair.Reset(first, second, key, trigger);
        pair.listIndex = pairs.Count;
        pairs.Add(pair);
        pairMap.Add(key, pair);
        return pair;
    }

    /// <summary>Ends a pair: the moments hear of its exit if they had heard of its entry.</summary>
    private void EndPair(ContactPair pair)
    {
        if (pair.reportedTouching)
        {
            QueueEvent(pair, ContactEventKind.Exit);
        }
        pairMap.Remove(pair.key);
        int last = pairs.Count - 1;
        var moved = pairs[last];
        pairs[pair.listIndex] = moved;
        moved.listIndex = pair.listIndex;
        pairs.RemoveAt(last);
        pair.a = null!;
        pair.b = null!;
        pairPool.Push(pair);
    }

    private void EndPairsOf(Collider c)
    {
        scratchPairs.Clear();
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (ReferenceEquals(p.a, c) || ReferenceEquals(p.b, c))
            {
                scratchPairs.Add(p);
            }
        }
        for (int i = 0; i < scratchPairs.Count; i++)
        {
            EndPair(scratchPairs[i]);
        }
        scratchPairs.Clear();
    }

    /// <summary>Replaces the pair's points, carrying impulses over from points that stayed in place.</summary>
    private void UpdateManifold(ContactPair pair, ref ContactSet set)
    {
        var ba = pair.a.body;
        var bb = pair.b.body;
        Span<ManifoldPoint> old = stackalloc ManifoldPoint[ContactSet.Capacity];
        int oldCount = pair.count;
        for (int i = 0; i < oldCount; i++)
        {
            old[i] = pair.points[i];
        }
        pair.normal = set.normal;
        pair.count = set.count;
        bool touching = false;
        Quaternion invA = ba is not null ? Quaternion.Conjugate(ba.poseRotation) : Quaternion.Identity;
        Quaternion invB = bb is not null ? Quaternion.Conjugate(bb.poseRotation) : Quaternion.Identity;
        const float matchDistance = 0.05f;
        for (int i = 0; i < set.count; i++)
        {
            ref ManifoldPoint mp = ref pair.points[i];
            mp = default;
            mp.point = set.points[i];
            mp.separation = set.separations[i];
            mp.localA = ba is not null ? Vector3.Transform(mp.point - ba.posePosition, invA) : mp.point;
            mp.localB = bb is not null ? Vector3.Transform(mp.point - bb.posePosition, invB) : mp.point;
            if (mp.separation <= ContactOffset)
            {
                touching = true;
            }
            float best = matchDistance * matchDistance;
            for (int j = 0; j < oldCount; j++)
            {
                float d = Vector3.DistanceSquared(old[j].localA, mp.localA);
                if (d < best)
                {
                    best = d;
                    mp.normalImpulse = old[j].normalImpulse;
                    mp.tangentImpulse1 = old[j].tangentImpulse1;
                    mp.tangentImpulse2 = old[j].tangentImpulse2;
                }
            }
        }
        pair.touching = touching;
        var ma = pair.a.sharedMaterial ?? PhysicsMaterial.Default;
        var mb = pair.b.sharedMaterial ?? PhysicsMaterial.Default;
        pair.friction = (ma.friction + mb.friction) * 0.5f;
        pair.restitution = (ma.bounciness + mb.bounciness) * 0.5f;
        pair.rolling = MathF.Max(0f, (ma.rollingFriction + mb.rollingFriction) * 0.5f);
    }
}
