/*
 * Steps small physics worlds and compares the pairs the engine keeps with answers worked out the
 * slow way. The first theory picks a layout by name, builds it once, then for each step runs the
 * layout's action, advances physics and compares physics.pairs with BruteForcePairs in both
 * directions. Pending drops unsettled colliders from both sides alike, and Key makes the order
 * within a pair irrelevant. The second theory sets two shapes a known gap apart and checks their
 * pair against a direct run of the contact or overlap test.
 */
using Engine;

namespace Engine.Tests.Physics;

/// <summary>
/// The pairs the physics keeps are exactly those a brute-force check over every two colliders finds:
/// fat boxes that overlap, of colliders that may meet (a body on at least one side, not the same body,
/// a trigger or a dynamic body among them, layers that meet), with the trigger flag of the meeting.
/// A collider that a step moved out of its fat box after its pairs were found looks for neighbours at
/// the next step; pairs with such a side are checked once it has.
/// </summary>
public sealed class BroadphasePairTests : PhysicsFixture
{
    /// <summary>
    /// The theory makes these two layers ignore each other before a layout is built, so layouts
    /// that use both also exercise the layer rule.
    /// </summary>
    private const int LayerA = 8;
    private const int LayerB = 9;

    /// <summary>A layout builds its colliders and returns what it does before each step.</summary>
    private static readonly Dictionary<string, Func<Random, Action<int>>> Layouts = new()
    {
        ["kinematic hit boxes walking through resting balls"] = rng =>
        {
            Ground();
            for (int i = 0; i < 8; i++)
            {
                Body(Sphere("ball", new Vector3(rng.NextSingle() * 6f - 3f, 0.4f, rng.NextSingle() * 6f), 0.4f));
            }
            // Has no body of its own, so it can pair with balls and walkers but not with the
            // ground.
            var trigger = Box("zone", new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 2f));
            trigger.isTrigger = true;
            var walkers = Walkers(rng, 3, start: new Vector3(0f, 0f, -3f));
            return step =>
            {
                for (int w = 0; w < walkers.Count; w++)
                {
                    Walk(walkers[w], step, w);
                }
            };
        },
        ["dynamic bodies falling into a pile past a sweeping kinematic trigger"] = rng =>
        {
            Ground();
            Box("wall", new Vector3(2f, 1f, 0f), new Vector3(0.2f, 2f, 6f));
            for (int i = 0; i < 10; i++)
            {
                // Even indices give spheres, odd ones crates on LayerA. Spheres 0 and 6 land on
                // LayerB and so must never pair with a crate; spheres 2, 4 and 8 stay on layer 0
                // and may.
                var c = i % 2 == 0
                    ? (Collider)Sphere("drop", new Vector3(rng.NextSingle() * 2f, 1f + i * 0.6f, rng.NextSingle() * 2f), 0.3f, layer: i % 3 == 0 ? LayerB : 0)
                    : Box("crate", new Vector3(rng.NextSingle() * 2f, 1f + i * 0.6f, rng.NextSingle() * 2f), new Vector3(0.5f, 0.5f, 0.5f), layer: LayerA);
                Body(c);
            }
            var sweeper = Box("sweeper", new Vector3(-3f, 0.5f, 1f), new Vector3(0.5f, 1f, 0.5f));
            sweeper.isTrigger = true;
            Body(sweeper).isKinematic = true;
            // Moves x from -3 to 2.9 over 60 steps, passing the wall at x = 2, then jumps back to
            // -3. The jump tests that pairs end after a long move in a single step.
            return step => sweeper.transform.position = new Vector3(-3f + 0.1f * (step % 60), 0.5f, 1f);
        },
        ["bodies and colliders switched off and on again"] = rng =>
        {
            Ground();
            var balls = new List<Collider>();
            for (int i = 0; i < 6; i++)
            {
                // Neighbours sit 0.7 apart with a radius of 0.4, so they overlap from the start,
                // yet they alternate between the two layers that ignore each other and must not be
                // paired.
                var s = Sphere("ball", new Vector3(i * 0.7f - 2f, 0.4f, 0f), 0.4f, layer: i % 2 == 0 ? LayerA : LayerB);
                Body(s);
                balls.Add(s);
            }
            var walkers = Walkers(rng, 2, start: new Vector3(-2f, 0f, -1f));
            return step =>
            {
                for (int w = 0; w < walkers.Count; w++)
                {
                    Walk(walkers[w], step, w);
                }
                // In each run of 15 steps things go off at 5 and come back at 10. Three ways of
                // leaving are covered: an inactive entity that is the parent of two legs, a
                // disabled collider and a disabled body.
                if (step % 15 == 5)
                {
                    walkers[0][0].entity.SetActive(false);
                    balls[1].enabled = false;
                    balls[2].entity.GetComponent<Rigidbody>()!.enabled = false;
                }
                if (step % 15 == 10)
                {
                    walkers[0][0].entity.SetActive(true);
                    balls[1].enabled = true;
                    balls[2].entity.GetComponent<Rigidbody>()!.enabled = true;
                }
            };
        },
        ["kinematic bodies turned dynamic apart and back"] = rng =>
        {
            Ground();
            var bodies = new List<Rigidbody>();
            for (int i = 0; i < 5; i++)
            {
                var b = Body(Box("block", new Vector3(i * 1.5f - 3f, 2f, 0f), new Vector3(0.6f, 0.6f, 0.6f)));
                b.isKinematic = true;
                bodies.Add(b);
            }
            Body(Sphere("rolling", new Vector3(-4f, 0.3f, 0f), 0.3f)).velocity = new Vector3(2f, 0f, 0f);
            return step =>
            {
                // Until now the blocks are kinematic and, without triggers, form no pairs with one
                // another or the ground. From here they are dynamic, so pairs must appear for
                // colliders that were in the world all along.
                if (step == 10)
                {
                    foreach (var b in bodies)
                    {
                        b.isKinematic = false;
                    }
                }
                if (step == 60)
                {
                    bodies[2].isKinematic = true;
                }
                // The middle block is moved by hand once it is kinematic again, so its pairs with
                // the ground and other kinematic or bodiless colliders must be gone, while those
                // with dynamic blocks may stay.
                if (step > 60)
                {
                    bodies[2].transform.position += new Vector3(0f, 0f, 0.05f);
                }
            };
        },
    };

    /// <summary>
    /// Cases are passed by name, which a test runner can display; a new entry in Layouts becomes a
    /// case without further work.
    /// </summary>
    public static TheoryData<string> LayoutNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Layouts.Keys)
        {
            data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LayoutNames))]
    public void KeptPairsAreTheBruteForcePairs(string layout)
    {
        Layers.IgnoreCollision(LayerA, LayerB);
        // The fixed seed gives the same placements on each run, so a failing step can be
        // reproduced.
        var act = Layouts[layout](new Random(5));
        int steps = 0;
        for (int step = 0; step < 120; step++)
        {
            act(step);
            Steps(1);
            var expected = BruteForcePairs();
            var kept = new Dictionary<(int, int), bool>();
            foreach (var p in physics.pairs)
            {
                // BruteForcePairs skips the same colliders; filtering on one side alone would
                // report false differences.
                if (!Pending(p.a) && !Pending(p.b))
                {
                    // Add throws on a key that is already there, so a pair kept twice, even with
                    // its sides swapped, fails the test as well.
                    kept.Add(Key(p.a, p.b), p.trigger);
                }
            }
            foreach (var (key, trigger) in expected)
            {
                Assert.True(kept.TryGetValue(key, out bool keptTrigger), $"step {step}: pair {Describe(key)} was not found");
                Assert.True(keptTrigger == trigger, $"step {step}: pair {Describe(key)} has the wrong trigger flag");
            }
            // The loop above finds missing pairs; this one finds pairs that should have been
            // dropped.
            foreach (var key in kept.Keys)
            {
                Assert.True(expected.ContainsKey(key), $"step {step}: pair {Describe(key)} is kept though it may not meet or the boxes parted");
            }
            // Counts the steps that had at least one expected pair. More than 60 of the 120 must,
            // or two empty sets could agree and prove nothing.
            steps += expected.Count > 0 ? 1 : 0;
        }
        Assert.True(steps > 60, "the layout hardly ever had a pair to check");
    }

    /// <summary>
    /// A pair whose shapes are close but apart gets the contact points the contact test gives for them,
    /// whether or not their tight boxes are far enough apart to settle it without the test.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0.005f)]
    [InlineData("sphere", 0.0205f)]
    [InlineData("sphere", 0.06f)]
    [InlineData("capsule", 0.015f)]
    [InlineData("capsule", 0.08f)]
    [InlineData("box", 0.019f)]
    [InlineData("box", 0.05f)]
    [InlineData("trigger", 0.0005f)]
    [InlineData("trigger", 0.03f)]
    public void PairOfCloseShapesHasTheContactsOfTheContactTest(string kind, float gap)
    {
        var post = Capsule("post", Vector3.Zero, 0.3f, 2f);
        // The "trigger" kind has no arm in the switch below, so it uses the sphere as mover and
        // differs only in this flag.
        post.isTrigger = kind == "trigger";
        // Each position adds the post's radius of 0.3, the mover's radius or half width and the
        // gap, so gap is the distance between the surfaces. A sphere with gap 0.005 is centred at
        // x = 0.555.
        Collider mover = kind switch
        {
            "capsule" => Capsule("mover", new Vector3(0.6f + gap, 0f, 0f), 0.3f, 2f),
            "box" => Box("mover", new Vector3(0.3f + 0.25f + gap, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f)),
            _ => Sphere("mover", new Vector3(0.3f + 0.25f + gap, 0f, 0f), 0.25f),
        };
        // Without gravity the mover does not start to fall during the single step, so the gap
        // stays as set.
        Body(mover).useGravity = false;
        Steps(1);
        // The mover may be on either side of the pair, so both are checked.
        var pair = physics.pairs.Find(p => ReferenceEquals(p.a, mover) || ReferenceEquals(p.b, mover));
        Assert.NotNull(pair);
        if (pair.trigger)
        {
            // A trigger pair is judged by its touching flag against a plain overlap test, not by
            // contact points.
            Assert.Equal(ShapeCast.Overlaps(post.shape, mover.shape), pair.touching);
            return;
        }
        var set = new ContactSet();
        // Shapes go in with the pair's own order and the engine's margin. A result without points
        // counts as not found, so both cases expect a count of zero.
        bool found = Narrowphase.Collide(pair.a.shape, pair.b.shape, PhysicsWorld.ContactMargin, ref set) && set.count > 0;
        Assert.Equal(found ? set.count : 0, pair.count);
    }

    private Dictionary<(int, int), bool> BruteForcePairs()
    {
        var result = new Dictionary<(int, int), bool>();
        var all = physics.colliders;
        for (int i = 0; i < all.Count; i++)
        {
            // Starting at i + 1 visits each couple once and never a collider with itself.
            for (int j = i + 1; j < all.Count; j++)
            {
                var c = all[i];
                var o = all[j];
                // The proxy checks must come first: a negative proxy cannot be looked up in a
                // tree. Each fat box is read from its collider's own tree, since the two may
                // differ.
                if (c.proxy < 0 || o.proxy < 0 || Pending(c) || Pending(o) || !c.tree!.FatBox(c.proxy).Overlaps(o.tree!.FatBox(o.proxy)))
                {
                    continue;
                }
                bool trigger = c.isTrigger || o.isTrigger;
                var bc = c.attachedRigidbody;
                var bo = o.attachedRigidbody;
                // The pattern is false for null as well, so a collider without a body counts as
                // not dynamic.
                bool dynamic = bc is { isKinematic: false } || bo is { isKinematic: false };
                // Two legs of different walkers are both kinematic and no triggers, so they are
                // skipped; the kinematic sweeper against the wall is kept, because one side has a
                // body and the sweeper is a trigger.
                if ((bc is null && bo is null) || ReferenceEquals(bc, bo) || (!trigger && !dynamic) || Layers.GetIgnoreCollision(c.entity.layer, o.entity.layer))
                {
                    continue;
                }
                result.Add(Key(c, o), trigger);
            }
        }
        return result;
    }

    /// <summary>
    /// Strictly greater: a collider reinserted at the current step index has already looked for its
    /// neighbours and is compared.
    /// </summary>
    private bool Pending(Collider c) => c.reinsertedStep > physics.stepIndex;

    /// <summary>
    /// Puts the smaller id first, so (7, 3) and (3, 7) become the same key.
    /// </summary>
    private static (int, int) Key(Collider x, Collider y) => x.id < y.id ? (x.id, y.id) : (y.id, x.id);

    private string Describe((int, int) key)
    {
        // Falls back to the number when the collider is no longer listed, so building a failure
        // message does not itself fail.
        string Name(int id) => physics.colliders.Find(c => c.id == id)?.name ?? $"#{id}";
        return $"{Name(key.Item1)} - {Name(key.Item2)}";
    }

    /// <summary>Small figures of kinematic bones (a hips body with two limbs on bodies of their own).</summary>
    private static List<Collider[]> Walkers(Random rng, int count, Vector3 start)
    {
        var result = new List<Collider[]>();
        for (int i = 0; i < count; i++)
        {
            // Figures stand 1.2 apart and alternate between LayerA and layer 0, with one random
            // draw each for the depth.
            var hips = Box("hips", start + new Vector3(i * 1.2f, 1f, rng.NextSingle()), new Vector3(0.4f, 0.3f, 0.3f), layer: i % 2 == 0 ? LayerA : 0);
            Body(hips).isKinematic = true;
            var limbs = new Collider[3];
            limbs[0] = hips;
            for (int l = 1; l < 3; l++)
            {
                // Legs take the layer of their hips, so the whole figure follows one layer rule.
                // Their separate bodies do not make them pair with the hips, as all three are
                // kinematic.
                var limb = Capsule("leg", Vector3.Zero, 0.1f, 0.8f, layer: hips.entity.layer);
                limb.transform.SetParent(hips.transform, false);
                limb.transform.localPosition = new Vector3(l == 1 ? -0.12f : 0.12f, -0.5f, 0f);
                Body(limb).isKinematic = true;
                limbs[l] = limb;
            }
            result.Add(limbs);
        }
        return result;
    }

    /// <summary>Walks a figure forward and swings its legs.</summary>
    private static void Walk(Collider[] figure, int step, int index)
    {
        // The hips move by an amount added each step: 0.04 for figure 0, or 4.8 over 120 steps.
        // The legs are children and are carried along.
        var hips = figure[0].transform;
        hips.position += new Vector3(0f, 0f, 0.04f + 0.01f * index);
        // Computed from the step rather than accumulated, so the angle stays within 35 degrees
        // either way; index shifts the phase so that figures are not in time with each other.
        float swing = MathF.Sin(step * 0.3f + index) * 35f;
        figure[1].transform.localRotation = Quat.Euler(swing, 0f, 0f);
        figure[2].transform.localRotation = Quat.Euler(-swing, 0f, 0f);
    }
}
