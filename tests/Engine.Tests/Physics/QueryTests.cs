/*
 * Checks what rays, casts and overlaps report: the exact hit data, the order and number of hits,
 * the layer and trigger filters, and colliders that changed a moment ago. A table of named cases
 * covers pairs of query and target shape, and one theory runs it; the remaining tests each build
 * their own scene. Several tests change a transform, radius or layer and query again without
 * running a frame, so they fail if queries answer from positions or layers stored at the last
 * step. Expected numbers are worked out by hand from the shapes' sizes.
 */
using Engine;

namespace Engine.Tests.Physics;

public class QueryTests : PhysicsFixture
{
    /// <summary>
    /// Turned this way, a box of half size 1 shows the ray a slanted face. Along the ray that face
    /// lies 1 / cos 30° = 1.155 before the centre, so a box centred at 5 is hit at 5 - 1.155 =
    /// 3.845.
    /// </summary>
    private static readonly Quaternion Yaw30 = Quat.Euler(0f, 30f, 0f);

    /// <summary>
    /// name → (build the target, run the query, expected point, expected normal, expected distance).
    /// A NaN coordinate in the expected point means the point is not unique along that axis (a face or
    /// line contact) and is not compared.
    /// </summary>
    private static readonly Dictionary<string, (Action Build, Func<(bool Hit, RaycastHit Info)> Query, Vector3 Point, Vector3 Normal, float Distance)> Cases = new()
    {
        ["ray, sphere"] = (
            () => Sphere("s", new Vector3(0, 0, 5), 1f),
            () => (Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h), h),
            new Vector3(0, 0, 4), -Vector3.UnitZ, 4f),
        ["ray, box turned 30 degrees"] = (
            () => Box("b", new Vector3(0, 0, 5), new Vector3(2, 2, 2), Yaw30),
            () => (Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h), h),
            new Vector3(0, 0, 5 - 1 / MathF.Cos(MathF.PI / 6)), new Vector3(-0.5f, 0, -MathF.Cos(MathF.PI / 6)), 5 - 1 / MathF.Cos(MathF.PI / 6)),
        ["ray, upright capsule side"] = (
            () => Capsule("c", new Vector3(0, 0, 5), 0.5f, 3f),
            () => (Engine.Physics.Raycast(new Vector3(0, 0.7f, 0), Vector3.UnitZ * 3f, out var h), h),
            new Vector3(0, 0.7f, 4.5f), -Vector3.UnitZ, 4.5f),
        ["ray, upright capsule top"] = (
            () => Capsule("c", new Vector3(0, 0, 5), 0.5f, 3f),
            () => (Engine.Physics.Raycast(new Vector3(0, 10, 5), -Vector3.UnitY, out var h), h),
            new Vector3(0, 1.5f, 5), Vector3.UnitY, 8.5f),
        ["ray, lying capsule end"] = (
            () => Capsule("c", new Vector3(0, 0, 5), 0.5f, 3f, direction: 2),
            () => (Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h), h),
            new Vector3(0, 0, 3.5f), -Vector3.UnitZ, 3.5f),
        ["linecast, sphere"] = (
            () => Sphere("s", new Vector3(0, 0, 5), 1f),
            () => (Engine.Physics.Linecast(new Vector3(0, 0, 10), new Vector3(0, 0, 2), out var h), h),
            new Vector3(0, 0, 6), Vector3.UnitZ, 4f),
        ["sphere cast, sphere"] = (
            () => Sphere("s", new Vector3(0, 0, 5), 1f),
            () => (Engine.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var h), h),
            new Vector3(0, 0, 4), -Vector3.UnitZ, 3.5f),
        ["sphere cast, box edge"] = (
            () => Box("b", new Vector3(0, 0, 5), new Vector3(2, 2, 2)),
            () => (Engine.Physics.SphereCast(new Vector3(1.2f, 0, 0), 0.5f, Vector3.UnitZ, out var h), h),
            new Vector3(1, 0, 4), new Vector3(0.4f, 0, -MathF.Sqrt(0.21f) / 0.5f), 4 - MathF.Sqrt(0.21f)),
        ["sphere cast, capsule"] = (
            () => Capsule("c", new Vector3(0, 0, 5), 0.5f, 3f),
            () => (Engine.Physics.SphereCast(new Vector3(0, 0.5f, 0), 0.25f, Vector3.UnitZ, out var h), h),
            new Vector3(0, 0.5f, 4.5f), -Vector3.UnitZ, 4.25f),
        ["box cast, sphere"] = (
            () => Sphere("s", new Vector3(0, 0, 5), 1f),
            () => (Engine.Physics.BoxCast(Vector3.Zero, new Vector3(0.5f), Vector3.UnitZ, out var h, Quaternion.Identity), h),
            new Vector3(0, 0, 4), -Vector3.UnitZ, 3.5f),
        ["box cast, box"] = (
            () => Box("b", new Vector3(0, 0, 5), new Vector3(2, 2, 2)),
            () => (Engine.Physics.BoxCast(Vector3.Zero, new Vector3(0.5f), Vector3.UnitZ, out var h, Quaternion.Identity), h),
            new Vector3(float.NaN, float.NaN, 4), -Vector3.UnitZ, 3.5f),
        ["box cast turned, box corner first"] = (
            () => Box("b", new Vector3(0, 0, 5), new Vector3(2, 2, 2)),
            () => (Engine.Physics.BoxCast(Vector3.Zero, new Vector3(0.5f), Vector3.UnitZ, out var h, Quat.Euler(0f, 45f, 0f)), h),
            new Vector3(0, float.NaN, 4), -Vector3.UnitZ, 4 - 0.5f * MathF.Sqrt(2f)),
        ["box cast, upright capsule"] = (
            () => Capsule("c", new Vector3(0, 0, 5), 0.5f, 3f),
            () => (Engine.Physics.BoxCast(Vector3.Zero, new Vector3(0.5f), Vector3.UnitZ, out var h, Quaternion.Identity), h),
            new Vector3(0, float.NaN, 4.5f), -Vector3.UnitZ, 4f),
        ["capsule cast, box"] = (
            () => Box("b", new Vector3(0, 0, 5), new Vector3(2, 2, 2)),
            () => (Engine.Physics.CapsuleCast(new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0), 0.5f, Vector3.UnitZ, out var h), h),
            new Vector3(0, float.NaN, 4), -Vector3.UnitZ, 3.5f),
        ["capsule cast, sphere"] = (
            () => Sphere("s", new Vector3(0, 0, 5), 1f),
            () => (Engine.Physics.CapsuleCast(new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0), 0.5f, Vector3.UnitZ, out var h), h),
            new Vector3(0, 0, 4), -Vector3.UnitZ, 3.5f),
    };

    /// <summary>
    /// Hands over just the names, so a failing case is listed by its name while the delegates stay
    /// in the dictionary. A case added there is picked up here without further work.
    /// </summary>
    public static TheoryData<string> CaseNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Cases.Keys)
        {
            data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void QueriesReportExactPointNormalAndDistance(string name)
    {
        var c = Cases[name];
        // The target is built inside the test, so it lands in the world the fixture made for this
        // run. No step or frame follows before the query, so a new collider has to be visible to
        // queries at once.
        c.Build();
        var (hit, info) = c.Query();
        Assert.True(hit, $"{name}: no hit");
        Assert.NotNull(info.collider);
        Assert.Equal(c.Distance, info.distance, 3);
        Near(c.Normal, info.normal, 1e-3f, $"{name} normal");
        // The axes are compared one by one so that a NaN drops just its own axis. For a box
        // meeting a box face, X and Y are skipped and Z must still be 4. Without the guard the
        // comparison with NaN would be false and the case would fail.
        for (int axis = 0; axis < 3; axis++)
        {
            float expected = axis == 0 ? c.Point.X : axis == 1 ? c.Point.Y : c.Point.Z;
            float actual = axis == 0 ? info.point.X : axis == 1 ? info.point.Y : info.point.Z;
            if (!float.IsNaN(expected))
            {
                Assert.True(MathF.Abs(expected - actual) <= 1e-3f, $"{name} point axis {axis}: expected {expected}, got {actual}");
            }
        }
        Assert.Same(info.collider!.transform, info.transform);
    }

    [Fact]
    public void RayStartingInsideAColliderPassesThroughIt()
    {
        // The ray starts at this sphere's centre and leaves through its surface at z 1. That exit
        // must not count as a hit, so the first hit is the sphere ahead.
        var inner = Sphere("inside", Vector3.Zero, 1f);
        var ahead = Sphere("ahead", new Vector3(0, 0, 5), 1f);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(ahead, hit.collider);
        Assert.NotSame(inner, hit.collider);
    }

    [Fact]
    public void RayMissesBeyondItsLengthAndAcrossLayers()
    {
        Sphere("far", new Vector3(0, 0, 5), 1f, layer: Layers.Enemy);
        // The sphere's near side is at 5 - 1 = 4, so a ray of 3.9 stops short and one of 4.1
        // reaches it. The two rays of length 10 below are long enough either way, which leaves the
        // layer mask to decide.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 3.9f));
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4.1f));
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, 1 << Layers.Player));
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, 1 << Layers.Enemy));
    }

    [Fact]
    public void BoxCastOverCapsulesReportsEachOnceNearestFirst()
    {
        // Enemies stand along the sweep at different depths, created out of order; one stands inside
        // the box where the sweep starts.
        float[] depths = [8f, 3f, 6f, 0.2f, 4.5f];
        var byDepth = new Dictionary<Collider, float>();
        foreach (float z in depths)
        {
            // The sideways offset runs from -0.94 at depth 0.2 to 1.4 at depth 8, so each enemy
            // stays within the box's half width of 3 and none can be missed by standing too far
            // aside.
            var c = Capsule($"enemy {z}", new Vector3(0.3f * z - 1f, 0.9f, z), 0.35f, 1.8f, layer: Layers.Enemy);
            var body = Body(c);
            body.isKinematic = true;
            byDepth[c] = z;
        }
        // Two decoys follow. This capsule stands at x 10, well outside the swept width. The wall
        // crosses the whole path at depth 5, so it would add a sixth hit if the mask were ignored.
        Capsule("off the path", new Vector3(10, 0.9f, 4), 0.35f, 1.8f, layer: Layers.Enemy);
        Box("wall in another layer", new Vector3(0, 1, 5), new Vector3(10, 2, 0.2f));

        var hits = new RaycastHit[30];
        int n = Engine.Physics.BoxCastNonAlloc(new Vector3(0, 1, 0), new Vector3(3f, 0.5f, 0.5f), Vector3.UnitZ, hits, Quaternion.Identity, 100f, 1 << Layers.Enemy);

        Assert.Equal(depths.Length, n);
        var seen = new HashSet<Collider>();
        for (int i = 0; i < n; i++)
        {
            Assert.True(seen.Add(hits[i].collider!), "a collider was reported twice");
            if (i > 0)
            {
                Assert.True(hits[i].distance >= hits[i - 1].distance, "hits are not nearest first");
            }
        }
        // The box covers z -0.5 to 0.5 at the start and already touches the enemy at 0.2. Unlike a
        // ray that starts inside a collider, the cast reports this one, with distance 0, and so it
        // sorts first.
        Assert.Equal(0f, hits[0].distance);
        Assert.Equal(0.2f, byDepth[hits[0].collider!]);
        // The distance is how far the box travels, not how far away the enemy's centre is: 3, less
        // the capsule's radius 0.35, less the box's half depth 0.5, gives 2.15.
        Assert.Equal(3f - 0.35f - 0.5f, hits[1].distance, 3);
        Assert.Equal(8f, byDepth[hits[n - 1].collider!]);

        // With room for two hits out of five, the array must hold the nearest two and not the
        // first two come across. The enemy at depth 8 was created first, so filling in order of
        // creation would show up here.
        var two = new RaycastHit[2];
        Assert.Equal(2, Engine.Physics.BoxCastNonAlloc(new Vector3(0, 1, 0), new Vector3(3f, 0.5f, 0.5f), Vector3.UnitZ, two, Quaternion.Identity, 100f, 1 << Layers.Enemy));
        Assert.Same(hits[0].collider, two[0].collider);
        Assert.Same(hits[1].collider, two[1].collider);
    }

    /// <summary>
    /// An explicit mode wins over the global switch, which is why the first two rows set the switch
    /// the opposite way. The two UseGlobal rows must follow it.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.Collide, false, true)]
    [InlineData(QueryTriggerInteraction.Ignore, true, false)]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, true)]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, false)]
    public void RaysHitOrSkipTriggersAsAsked(QueryTriggerInteraction mode, bool globalHitsTriggers, bool expectTrigger)
    {
        // The slab's top is at 1.001 and the floor's at 0, so a ray from above meets the slab
        // first whenever triggers count and falls through to the floor when they don't.
        var trigger = Box("slab", new Vector3(0, 1, 0), new Vector3(4, 0.002f, 4), layer: Layers.HitChecker);
        trigger.isTrigger = true;
        var floor = Box("floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        // The switch is static and outlives this test, so the old value is put back even when an
        // assertion throws; otherwise later tests would run with the changed setting.
        bool saved = Engine.Physics.queriesHitTriggers;
        try
        {
            Engine.Physics.queriesHitTriggers = globalHitsTriggers;
            Assert.True(Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f, Engine.Physics.AllLayers, mode));
            Assert.Same(expectTrigger ? trigger : floor, hit.collider);
            // The mask leaves the slab's layer alone in play, so with triggers skipped there is
            // nothing left to hit and the count must be 0.
            Assert.Equal(expectTrigger ? 1 : 0, Engine.Physics.RaycastNonAlloc(new Vector3(0, 5, 0), -Vector3.UnitY, new RaycastHit[4], 10f, 1 << Layers.HitChecker, mode));
        }
        finally
        {
            Engine.Physics.queriesHitTriggers = saved;
        }
    }

    [Fact]
    public void AimSlabMovedJustBeforeTheCastsIsFoundWhereItIsNow()
    {
        // The aim assist: a thin trigger slab is placed along the aim line, a box cast finds the enemy
        // under it and a ray up the enemy's axis finds where that axis crosses the slab.
        var enemy = Capsule("enemy", new Vector3(6, 0.9f, 0), 0.35f, 1.8f, layer: Layers.Enemy);
        // Kinematic, so that the enemy doesn't fall during the frame below and the expected
        // heights hold.
        Body(enemy).isKinematic = true;
        var slab = Box("_ENEMY_HIT_CHECKER_", Vector3.Zero, Vector3.One, layer: Layers.HitChecker);
        slab.isTrigger = true;
        // The box has size 1, so the scale is its full size. Its halves, 25, 0.001 and 15, are the
        // half extents passed to the box cast below, which makes the cast start as the slab
        // itself.
        slab.transform.localScale = new Vector3(50f, 0.002f, 30f);
        Frames(1);
        // The slab still lies around y 0, so this ray starts inside it and passes through. It
        // finds nothing up to 1.8, which shows that the later hit can come from the moved slab
        // alone.
        Assert.False(Engine.Physics.Raycast(new Vector3(6, 0, 0), Vector3.UnitY, out _, 1.8f, 1 << Layers.HitChecker));

        slab.transform.SetPositionAndRotation(new Vector3(0, 1.4f, 0), Quaternion.Identity);
        var hits = new RaycastHit[30];
        // The enemy stands from y 0 to 1.8 and the slab is now at 1.4, so the two overlap where
        // the cast begins.
        int n = Engine.Physics.BoxCastNonAlloc(slab.transform.position, new Vector3(25f, 0.001f, 15f), Vector3.UnitZ, hits, Quaternion.Identity, 100f, 1 << Layers.Enemy);
        Assert.Equal(1, n);
        Assert.Same(enemy, hits[0].collider);
        var root = hits[0].transform!;
        // The ray starts at the capsule's centre, y 0.9, and its length of 1.8 reaches well past
        // the slab at 1.4. The mask keeps the enemy's own collider out of the answer.
        Assert.True(Engine.Physics.Raycast(root.position, root.up, out var onAxis, enemy.height, 1 << Layers.HitChecker));
        Assert.Same(slab, onAxis.collider);
        // The ray meets the slab's lower face, half its thickness below the aim height.
        Near(new Vector3(6, 1.399f, 0), onAxis.point, 1e-4f, "aim point");
    }

    /// <summary>
    /// A collider that moves every frame (a hit box on an animated bone) and is changed again between two
    /// queries of one frame, in each of the ways a change reaches it: queries find it where it is now.
    /// </summary>
    [Theory]
    [InlineData("own position")]
    [InlineData("parent moved")]
    [InlineData("parent moved twice unread")]
    [InlineData("radius grown")]
    [InlineData("entity with two colliders moved")]
    public void ColliderChangedBetweenQueriesOfAFrameIsFoundWhereItIsNow(string change)
    {
        var parent = new Entity("bone parent");
        var sphere = Sphere("bone", Vector3.Zero, 0.5f);
        sphere.transform.SetParent(parent.transform, false);
        // The second collider sits on the same entity, 3 further along Z, so a ray can pick either
        // one by its z.
        var box = sphere.entity.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0f, 3f);
        Body(sphere).isKinematic = true;
        // Three frames with the parent at x 0, 0.5 and 1 make the collider one that has been
        // moving from frame to frame before the case begins.
        for (int i = 0; i < 3; i++)
        {
            parent.transform.position = new Vector3(i * 0.5f, 0f, 0f);
            Frames(1);
        }
        parent.transform.position = Vector3.Zero;
        // The frame's first query brings everything up to date; the changes below come after it.
        Assert.True(Down(0f, out var first));
        Assert.Same(sphere, first);

        Vector3 target = new(10f, 0f, 0f);
        switch (change)
        {
            case "own position":
                sphere.transform.localPosition = target;
                break;
            case "parent moved":
                parent.transform.position = target;
                break;
            // No query reads the first position, so the second move arrives while the first is
            // still waiting to be taken up. The last position must win.
            case "parent moved twice unread":
                parent.transform.position = new Vector3(4f, 0f, 0f);
                parent.transform.position = target;
                break;
            // The centre stays at the origin and the surface grows out past x 10, where the ray
            // meets it at height √(10.2² - 10²), about 2.
            case "radius grown":
                sphere.radius = 10.2f;
                break;
            case "entity with two colliders moved":
                sphere.transform.localPosition = target;
                // The box is asked for first. Bringing it up to date must not mark the whole
                // entity as done, or the sphere would still be looked for at its old place below.
                Assert.True(Down(target.X, out var other, z: 3f));
                Assert.Same(box, other);
                break;
        }
        Assert.True(Down(target.X, out var found), change);
        Assert.Same(sphere, found);
        // The grown sphere never left the origin, so this check is skipped for it.
        Assert.False(change != "radius grown" && Down(0f, out _), "the old place is empty");

        // Read and changed once more in the same frame: heard again.
        parent.transform.position += new Vector3(0f, 0f, -20f);
        // In all five cases the sphere now covers x 10, z -20, whether the 10 comes from the
        // parent, the local position or the radius.
        Assert.True(Down(target.X, out var moved, z: -20f), change);
        Assert.Same(sphere, moved);
    }

    /// <summary>
    /// Queries look only into the parts of the trees that hold the layers they ask for, so a collider
    /// that changes layer must be found under its new layer at once and no longer under its old one.
    /// </summary>
    [Theory]
    [InlineData("static", "ray")]
    [InlineData("static", "overlap")]
    [InlineData("kinematic", "ray")]
    [InlineData("kinematic", "sphere cast")]
    [InlineData("dynamic", "overlap")]
    public void ColliderThatChangesLayerIsFoundUnderItsNewLayerOnly(string kind, string query)
    {
        // The crowd gets layer 10, so neither mask used below can match it.
        const int Old = 8, New = 9;
        for (int i = 0; i < 40; i++)
        {
            // Integer division makes five rows, z 4 to 12, of eight spheres, x -4 to 3. Number 36
            // lands at (0, 0, 12), exactly where the target goes, so position alone can't tell
            // them apart and the layer has to.
            var other = Sphere("crowd", new Vector3(i % 8 - 4f, 0f, i / 8 * 2f + 4f), 0.4f, layer: Old + 2);
            if (kind != "static")
            {
                Body(other).isKinematic = kind == "kinematic";
            }
        }
        var target = Sphere("target", new Vector3(0f, 0f, 12f), 0.4f, layer: Old);
        if (kind != "static")
        {
            var rb = Body(target);
            rb.isKinematic = kind == "kinematic";
            // Without this a dynamic target would begin to fall in the frame below, away from
            // where the queries look.
            rb.useGravity = false;
        }
        Frames(1);
        // Asks with a mask of one layer and accepts nothing but the target itself, so a hit on a
        // crowd sphere counts as not found.
        bool Finds(int layer) => query switch
        {
            "ray" => Engine.Physics.Raycast(new Vector3(0f, 0f, 20f), -Vector3.UnitZ, out var h, 30f, 1 << layer) && h.collider == target,
            "sphere cast" => Engine.Physics.SphereCast(new Vector3(0f, 0f, 20f), 0.2f, -Vector3.UnitZ, out var h, 30f, 1 << layer) && h.collider == target,
            _ => Engine.Physics.OverlapBox(new Vector3(0f, 0f, 12f), new Vector3(0.5f), Quaternion.Identity, 1 << layer).Contains(target),
        };
        Assert.True(Finds(Old));
        // No frame runs after the change, so the very next query has to see the new layer.
        target.entity.layer = New;
        Assert.False(Finds(Old), "found under its old layer");
        Assert.True(Finds(New), "not found under its new layer");
        // Right answers could still come from a damaged tree, so the trees' own consistency is
        // checked after the change as well.
        Assert.True(physics.staticTree.Validate() && physics.bodyTree.Validate() && physics.kinematicTree.Validate());
    }

    /// <summary>
    /// Looks down on one spot from y 5 to y -5 and hands back the first collider met. The start
    /// height matters: a sphere that reached above 5 there would contain the start and be passed
    /// through.
    /// </summary>
    private static bool Down(float x, out Collider? collider, float z = 0f)
    {
        bool hit = Engine.Physics.Raycast(new Vector3(x, 5f, z), -Vector3.UnitY, out var info, 10f);
        collider = info.collider;
        return hit;
    }

    [Fact]
    public void OverlapsFindWhatTouchesTheShape()
    {
        // The query sphere ends at distance 1. This sphere begins at 1.2 - 0.5 = 0.7 and is
        // touched, the far one begins at 2.5 and is not. The turned box points an edge at the
        // origin and reaches in to 1.4 - 0.707 = 0.693.
        var near = Sphere("near", new Vector3(1.2f, 0, 0), 0.5f);
        Sphere("far", new Vector3(3f, 0, 0), 0.5f);
        var box = Box("box", new Vector3(0, 0, 1.4f), Vector3.One, Quat.Euler(0, 45, 0));
        var results = new Collider[8];
        int n = Engine.Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, results);
        Assert.Equal(2, n);
        Assert.Contains(near, results);
        Assert.Contains(box, results);
        // The far sphere ends at x 3.5. The first probe reaches back to 3.2 and touches it, the
        // second to 3.6 and does not.
        Assert.True(Engine.Physics.CheckSphere(new Vector3(3.4f, 0, 0), 0.2f));
        Assert.False(Engine.Physics.CheckSphere(new Vector3(3.8f, 0, 0), 0.2f));
        // The box covers x 1.9 to 2.5. It stays clear of the near sphere, which ends at 1.7, and
        // just reaches the far one, which begins at 2.5.
        Assert.Single(Engine.Physics.OverlapBox(new Vector3(2.2f, 0, 0), new Vector3(0.3f), Quaternion.Identity));
    }
}
