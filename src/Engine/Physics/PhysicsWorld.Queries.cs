/*
 * Answers rays, shape sweeps and overlap tests against the world's four collider trees: static,
 * trigger, body and kinematic. A query fills a visitor struct and hands it by ref to one tree
 * after another; the tree calls Visit for each candidate, and the visitor filters it and runs the
 * exact shape test. The closest forms pass the shortened distance on from tree to tree, while the
 * listing forms gather into two scratch lists shared by the whole world. A listing must therefore
 * be drained by the matching copy or array method before the next query that fills the same list.
 * The tree queries do not sync colliders themselves, so they see shapes and boxes as they were
 * last synced.
 */
namespace Engine;

public sealed partial class PhysicsWorld
{
    // Room for what a crowded query meets from the start: a list that grows when a ray first crosses
    // more colliders than ever before would allocate in the middle of play.
    private const int ScratchCapacity = 64;

    private readonly List<RaycastHit> scratchHits = new(ScratchCapacity);
    private readonly List<Collider> scratchColliders = new(ScratchCapacity);

    /// <summary>
    /// List.Sort is not stable, so hits at equal distance would come out in no fixed order; the
    /// collider id settles the tie. The visitors set the collider on each hit they add, which the
    /// null-forgiving reads rely on.
    /// </summary>
    private static readonly Comparison<RaycastHit> NearestFirst = static (x, y) =>
    {
        int byDistance = x.distance.CompareTo(y.distance);
        return byDistance != 0 ? byDistance : x.collider!.id.CompareTo(y.collider!.id);
    };

    private bool HitsTriggers(QueryTriggerInteraction q)
        => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    /// <summary>
    /// The layer picks one bit of the mask: layer 3 gives 1 &lt;&lt; 3 = 8, so a mask of 8 or 12
    /// accepts it and a mask of 4 does not. The null test on exclude has to come first, since
    /// comparing a null exclude with the body would reject every collider that has no body.
    /// </summary>
    private static bool Accepts(Collider c, int mask, bool triggers, Rigidbody? exclude)
        => ((1 << c.entity.layer) & mask) != 0
        && (triggers || !c.isTrigger)
        && (exclude is null || !ReferenceEquals(c.body, exclude));

    /// <summary>
    /// One instance serves all trees of a query and is passed by ref, so found and best carry over
    /// from one tree to the next. A copy would lose them.
    /// </summary>
    private struct RayVisitor : ITreeRayVisitor
    {
        public PhysicsWorld world;
        /// <summary>
        /// Must be set to the tree about to be walked before each cast, because a proxy number only
        /// has meaning in its own tree.
        /// </summary>
        public AabbTree tree;
        public Vector3 origin;
        public Vector3 dir;
        public int mask;
        public bool triggers;
        public Rigidbody? exclude;
        public bool all;
        public bool found;
        public RaycastHit best;

        /// <summary>
        /// The return value is the ray length the tree goes on with: maxT leaves it as it was, and
        /// a smaller value cuts off everything farther away.
        /// </summary>
        public float Visit(int proxy, float maxT)
        {
            var c = world.colliders[tree.UserOf(proxy)];
            if (!Accepts(c, mask, triggers, exclude) || !c.hasShape)
            {
                return maxT;
            }
            if (!RayCasts.Cast(c.shape, origin, dir, maxT, 0f, out float t, out Vector3 n))
            {
                return maxT;
            }
            var hit = new RaycastHit { point = origin + dir * t, normal = n, distance = t, collider = c };
            if (all)
            {
                world.scratchHits.Add(hit);
                return maxT;
            }
            // No comparison with the earlier best is made: Cast was limited to maxT, which already
            // is the distance of that earlier hit. After a hit at 5, the next candidate is tested
            // only up to 5.
            found = true;
            best = hit;
            return t;
        }
    }

    /// <summary>
    /// Works like the ray visitor, with a whole shape moved along dir, but it has no body to
    /// exclude.
    /// </summary>
    private struct SweepVisitor : ITreeRayVisitor
    {
        public PhysicsWorld world;
        public AabbTree tree;
        public WorldShape shape;
        public Vector3 dir;
        public int mask;
        public bool triggers;
        public bool all;
        public bool found;
        public RaycastHit best;

        public float Visit(int proxy, float maxT)
        {
            var c = world.colliders[tree.UserOf(proxy)];
            if (!Accepts(c, mask, triggers, null) || !c.hasShape)
            {
                return maxT;
            }
            var result = ShapeCast.Cast(shape, dir, maxT, c.shape, out float t, out Vector3 point, out Vector3 normal);
            if (result == SweepResult.Miss)
            {
                return maxT;
            }
            if (result == SweepResult.Overlap)
            {
                // The shortest sweep ignores what it starts in; the listing forms report it at distance 0.
                if (all)
                {
                    // A shape that already overlaps has no surface it arrived at, so the normal
                    // simply points back against the sweep. Distance 0 puts these entries first
                    // once sorted.
                    world.scratchHits.Add(new RaycastHit { point = point, normal = -dir, distance = 0f, collider = c });
                }
                // Keeping maxT lets the closest form go on looking for what lies ahead; returning
                // 0 here would end the search at the starting overlap.
                return maxT;
            }
            var hit = new RaycastHit { point = point, normal = normal, distance = t, collider = c };
            if (all)
            {
                world.scratchHits.Add(hit);
                return maxT;
            }
            found = true;
            best = hit;
            return t;
        }
    }

    /// <summary>
    /// Here Visit returns whether to go on, not a distance.
    /// </summary>
    private struct OverlapVisitor : ITreeVisitor
    {
        public PhysicsWorld world;
        public AabbTree tree;
        public WorldShape shape;
        public int mask;
        public bool triggers;
        public bool stopAtFirst;
        public bool found;

        public bool Visit(int proxy)
        {
            var c = world.colliders[tree.UserOf(proxy)];
            // The collider's own box is tested before the costlier exact shape test, since a tree
            // keeps fat boxes and can offer candidates whose real box does not touch.
            if (!Accepts(c, mask, triggers, null) || !c.hasShape || !c.box.Overlaps(shape.Bounds()))
            {
                return true;
            }
            if (!ShapeCast.Overlaps(shape, c.shape))
            {
                return true;
            }
            found = true;
            if (stopAtFirst)
            {
                // Ends the walk of the current tree only; Overlap checks found itself before it
                // starts on the next tree.
                return false;
            }
            world.scratchColliders.Add(c);
            return true;
        }
    }

    /// <summary>
    /// The direction must be longer than about 1e-6, or normalizing it would give a meaningless
    /// result: a length of 1e-7 squares to 1e-14 and is refused. An infinite maxDistance passes,
    /// while a negative or NaN one does not.
    /// </summary>
    private static bool ValidRay(Vector3 origin, Vector3 dir, float maxDistance)
        => float.IsFinite(origin.X) && float.IsFinite(origin.Y) && float.IsFinite(origin.Z)
        && float.IsFinite(dir.X) && float.IsFinite(dir.Y) && float.IsFinite(dir.Z)
        && dir.LengthSquared() > 1e-12f && maxDistance >= 0f && !float.IsNaN(maxDistance);

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>A query shape with a finite place, size and turn (a NaN radius finds nothing).</summary>
    private static bool ValidShape(in WorldShape s)
        => Finite(s.center) && Finite(s.p0) && Finite(s.p1) && Finite(s.halfExtents) && float.IsFinite(s.radius)
        && Finite(s.axisX) && Finite(s.axisY) && Finite(s.axisZ);

    /// <summary>The nearest hit along a ray (dir need not be unit length).</summary>
    internal bool ClosestRay(Vector3 origin, Vector3 dir, float maxDistance, int mask, QueryTriggerInteraction q, Rigidbody? exclude, out RaycastHit hit)
    {
        hit = default;
        if (!ValidRay(origin, dir, maxDistance))
        {
            return false;
        }
        // With a unit direction, the hit parameter t is a distance in world units and can be
        // compared with maxDistance.
        dir = Vector3.Normalize(dir);
        var v = new RayVisitor { world = this, origin = origin, dir = dir, mask = mask, triggers = HitsTriggers(q), exclude = exclude };
        // Each tree returns the limit left after its hits, so the next one can only improve on it:
        // a wall at 4 in the static tree means the body tree is searched only up to 4.
        float limit = maxDistance;
        v.tree = staticTree;
        limit = staticTree.RayCast(origin, dir, limit, Vector3.Zero, ref v, mask);
        if (v.triggers)
        {
            v.tree = triggerTree;
            limit = triggerTree.RayCast(origin, dir, limit, Vector3.Zero, ref v, mask);
        }
        v.tree = bodyTree;
        limit = bodyTree.RayCast(origin, dir, limit, Vector3.Zero, ref v, mask);
        v.tree = kinematicTree;
        kinematicTree.RayCast(origin, dir, limit, Vector3.Zero, ref v, mask);
        // Without a hit, best was never written and hit stays at its default.
        hit = v.best;
        return v.found;
    }

    /// <summary>Every hit along a ray into the scratch list, nearest first.</summary>
    internal int AllRay(Vector3 origin, Vector3 dir, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        // Cleared before the validity check, so that a refused ray cannot leave the hits of an
        // earlier query to be copied out.
        scratchHits.Clear();
        if (!ValidRay(origin, dir, maxDistance))
        {
            return 0;
        }
        dir = Vector3.Normalize(dir);
        var v = new RayVisitor { world = this, origin = origin, dir = dir, mask = mask, triggers = HitsTriggers(q), all = true };
        v.tree = staticTree;
        // Each tree gets the full maxDistance, because a listing visitor never shortens it. The
        // order of the trees does not matter either, as the sort below puts the hits in order.
        staticTree.RayCast(origin, dir, maxDistance, Vector3.Zero, ref v, mask);
        if (v.triggers)
        {
            v.tree = triggerTree;
            triggerTree.RayCast(origin, dir, maxDistance, Vector3.Zero, ref v, mask);
        }
        v.tree = bodyTree;
        bodyTree.RayCast(origin, dir, maxDistance, Vector3.Zero, ref v, mask);
        v.tree = kinematicTree;
        kinematicTree.RayCast(origin, dir, maxDistance, Vector3.Zero, ref v, mask);
        scratchHits.Sort(NearestFirst);
        return scratchHits.Count;
    }

    /// <summary>
    /// The trees are walked with a ray from the centre of the shape's box, and the box extents are
    /// passed as the amount to grow by. Candidates then include what the shape's sides would touch,
    /// not only what its centre line meets; SweepVisitor does the exact test.
    /// </summary>
    internal bool ClosestSweep(in WorldShape shape, Vector3 dir, float maxDistance, int mask, QueryTriggerInteraction q, out RaycastHit hit)
    {
        hit = default;
        if (!ValidRay(shape.center, dir, maxDistance) || !ValidShape(shape))
        {
            return false;
        }
        dir = Vector3.Normalize(dir);
        Aabb bounds = shape.Bounds();
        Vector3 grow = bounds.Extents;
        var v = new SweepVisitor { world = this, shape = shape, dir = dir, mask = mask, triggers = HitsTriggers(q) };
        float limit = maxDistance;
        v.tree = staticTree;
        limit = staticTree.RayCast(bounds.Center, dir, limit, grow, ref v, mask);
        if (v.triggers)
        {
            v.tree = triggerTree;
            limit = triggerTree.RayCast(bounds.Center, dir, limit, grow, ref v, mask);
        }
        v.tree = bodyTree;
        limit = bodyTree.RayCast(bounds.Center, dir, limit, grow, ref v, mask);
        v.tree = kinematicTree;
        kinematicTree.RayCast(bounds.Center, dir, limit, grow, ref v, mask);
        hit = v.best;
        return v.found;
    }

    internal int AllSweep(in WorldShape shape, Vector3 dir, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        // As in AllRay, clearing first keeps a refused sweep from exposing old hits.
        scratchHits.Clear();
        if (!ValidRay(shape.center, dir, maxDistance) || !ValidShape(shape))
        {
            return 0;
        }
        dir = Vector3.Normalize(dir);
        Aabb bounds = shape.Bounds();
        Vector3 grow = bounds.Extents;
        var v = new SweepVisitor { world = this, shape = shape, dir = dir, mask = mask, triggers = HitsTriggers(q), all = true };
        v.tree = staticTree;
        staticTree.RayCast(bounds.Center, dir, maxDistance, grow, ref v, mask);
        if (v.triggers)
        {
            v.tree = triggerTree;
            triggerTree.RayCast(bounds.Center, dir, maxDistance, grow, ref v, mask);
        }
        v.tree = bodyTree;
        bodyTree.RayCast(bounds.Center, dir, maxDistance, grow, ref v, mask);
        v.tree = kinematicTree;
        kinematicTree.RayCast(bounds.Center, dir, maxDistance, grow, ref v, mask);
        scratchHits.Sort(NearestFirst);
        return scratchHits.Count;
    }

    /// <summary>Colliders overlapping the shape into the scratch list (or just whether any does).</summary>
    internal int Overlap(in WorldShape shape, int mask, QueryTriggerInteraction q, bool stopAtFirst)
    {
        // Also cleared for the yes-or-no form, which adds nothing to the list and so leaves
        // nothing to drain.
        scratchColliders.Clear();
        if (!ValidShape(shape))
        {
            return 0;
        }
        var v = new OverlapVisitor { world = this, shape = shape, mask = mask, triggers = HitsTriggers(q), stopAtFirst = stopAtFirst };
        Aabb box = shape.Bounds();
        v.tree = staticTree;
        staticTree.Query(box, ref v, mask);
        // Once the yes-or-no form has its answer, the remaining trees are skipped.
        if (v.triggers && !(stopAtFirst && v.found))
        {
            v.tree = triggerTree;
            triggerTree.Query(box, ref v, mask);
        }
        if (!(stopAtFirst && v.found))
        {
            v.tree = bodyTree;
            bodyTree.Query(box, ref v, mask);
        }
        if (!(stopAtFirst && v.found))
        {
            v.tree = kinematicTree;
            kinematicTree.Query(box, ref v, mask);
        }
        return stopAtFirst ? (v.found ? 1 : 0) : scratchColliders.Count;
    }

    /// <summary>
    /// The list is sorted, so a short array receives the nearest hits: five hits and room for three
    /// copies the three nearest and returns 3. Entries past the returned count keep their old
    /// content. Clearing afterwards lets go of the collider references, and a second call returns
    /// 0.
    /// </summary>
    internal int CopyHits(RaycastHit[] results)
    {
        int n = Math.Min(results.Length, scratchHits.Count);
        for (int i = 0; i < n; i++)
        {
            results[i] = scratchHits[i];
        }
        scratchHits.Clear();
        return n;
    }

    internal RaycastHit[] HitsArray()
    {
        var array = scratchHits.ToArray();
        scratchHits.Clear();
        return array;
    }

    /// <summary>
    /// Unlike hits, colliders are not sorted, so a short array gets those found first, in the order
    /// the trees were walked.
    /// </summary>
    internal int CopyColliders(Collider[] results)
    {
        int n = Math.Min(results.Length, scratchColliders.Count);
        for (int i = 0; i < n; i++)
        {
            results[i] = scratchColliders[i];
        }
        scratchColliders.Clear();
        return n;
    }

    /// <summary>
    /// The caller gets an array of its own, which later queries do not touch.
    /// </summary>
    internal Collider[] CollidersArray()
    {
        var array = scratchColliders.ToArray();
        scratchColliders.Clear();
        return array;
    }

    /// <summary>The point of the body's solid colliders nearest to <paramref name="p"/> (its centre of mass without any).</summary>
    internal Vector3 ClosestPointOfBody(Rigidbody b, Vector3 p)
    {
        Vector3 best = b.worldCenterOfMass;
        float bestD = float.MaxValue;
        for (int i = 0; i < b.colliders.Count; i++)
        {
            var c = b.colliders[i];
            if (!c.isSolid || c.isTrigger)
            {
                continue;
            }
            // The body may have moved since the last sync, and the shape is cached in world space;
            // this returns at once when nothing changed.
            SyncCollider(c);
            Vector3 q = c.shape.ClosestPoint(p);
            float d = Vector3.DistanceSquared(q, p);
            // The strict comparison keeps the earlier collider on a tie.
            if (d < bestD)
            {
                bestD = d;
                best = q;
            }
        }
        return best;
    }
}
