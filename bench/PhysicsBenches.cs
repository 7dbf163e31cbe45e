using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>Figures of the engine's physics: a full step at level scale, batches of rays, allocations.</summary>
public static class PhysicsBenches
{
    /// <summary>
    /// Runs the action for about a second first: the runtime compiles hot code a second time, fully
    /// optimised, only after it has run for a while, and the figures are of play, not of start-up.
    /// </summary>
    private static void WarmUp(Action action, double seconds = 1.0)
    {
        long start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds)
        {
            action();
        }
    }

    /// <summary>
    /// A level-like scene: a road of ground tiles and scattered props (boxes, balls, standing capsules;
    /// <paramref name="count"/> static colliders in all) over 240 x 40 units. A few frames run before it is
    /// handed over, so it is measured as it runs in play, not as it is the moment it was built.
    /// </summary>
    private static PhysicsWorld StaticScene(int count, int seed)
    {
        var loop = EngineHost.CreateHeadless();
        var physics = PhysicsWorld.Install(loop.World);
        try
        {
            Build(count, seed);
        }
        finally
        {
            loop.Run(12);
        }
        return physics;
    }

    private static void Build(int count, int seed)
    {
        var random = new Random(seed);
        int made = 0;
        for (int x = 0; x < 24 && made < count; x++)
        {
            for (int z = 0; z < 4 && made < count; z++)
            {
                var tile = new Entity("tile");
                tile.transform.position = new Vector3(x * 10f, -0.5f, z * 10f);
                tile.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
                made++;
            }
        }
        while (made < count)
        {
            var e = new Entity("prop");
            e.transform.SetPositionAndRotation(
                new Vector3((float)random.NextDouble() * 240f, (float)random.NextDouble() * 3f, (float)random.NextDouble() * 40f),
                Quat.Euler(0f, (float)random.NextDouble() * 360f, 0f));
            switch (made % 3)
            {
                case 0:
                    e.AddComponent<BoxCollider>().size = new Vector3(0.5f + (float)random.NextDouble() * 3f, 0.5f + (float)random.NextDouble() * 2f, 0.3f + (float)random.NextDouble());
                    break;
                case 1:
                    e.AddComponent<SphereCollider>().radius = 0.2f + (float)random.NextDouble() * 0.6f;
                    break;
                default:
                    var c = e.AddComponent<CapsuleCollider>();
                    c.radius = 0.3f;
                    c.height = 1.8f;
                    break;
            }
            made++;
        }
    }

    /// <summary>
    /// One physics step with 1,000 static colliders and 200 dynamic bodies (boxes, capsules, balls) that
    /// fell into heaps on the road and lie touching the ground and each other. Sleeping is switched off
    /// so every body is solved in every step: the figure is the worst case of a scene full of corpses.
    /// </summary>
    [Figure("physics.step_1000_static_200_dynamic", "ms")]
    public static double Step1000Static200Dynamic()
    {
        var physics = StaticScene(1000, 7);
        var random = new Random(11);
        for (int i = 0; i < 200; i++)
        {
            // Ten heaps of twenty along the road.
            int heap = i / 20;
            var e = new Entity("body");
            e.transform.SetPositionAndRotation(
                new Vector3(20f + heap * 20f + (float)random.NextDouble() * 2f, 4f + (i % 20) * 0.7f, 20f + (float)random.NextDouble() * 2f),
                Quat.Euler((float)random.NextDouble() * 360f, (float)random.NextDouble() * 360f, 0f));
            switch (i % 3)
            {
                case 0:
                    e.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.4f, 0.8f);
                    break;
                case 1:
                    var c = e.AddComponent<CapsuleCollider>();
                    c.radius = 0.15f;
                    c.height = 0.8f;
                    c.direction = 2;
                    break;
                default:
                    e.AddComponent<SphereCollider>().radius = 0.25f;
                    break;
            }
            var rb = e.AddComponent<Rigidbody>();
            rb.mass = 10f;
            rb.sleepThreshold = -1f;
        }
        // Let them land and pile up (and the code warm up) first.
        void Step()
        {
            physics.OnFixedStep(0.02f);
            physics.OnAfterFixedStep();
        }
        WarmUp(Step, 1.5);
        return Measure.MedianMs(Step, runs: 101, warmup: 10);
    }

    private static (Vector3[] Origins, Vector3[] Directions) Rays(int count, int seed)
    {
        var random = new Random(seed);
        var origins = new Vector3[count];
        var directions = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            origins[i] = new Vector3((float)random.NextDouble() * 240f, 0.5f + (float)random.NextDouble() * 4f, (float)random.NextDouble() * 40f);
            directions[i] = Vector3.Normalize(new Vector3((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 0.6f - 0.4f, (float)random.NextDouble() * 2f - 1f));
        }
        return (origins, directions);
    }

    /// <summary>1,000 nearest-hit raycasts of up to 50 units through the scene of 1,000 colliders.</summary>
    [Figure("physics.raycast_1000", "ms")]
    public static double Raycast1000()
    {
        StaticScene(1000, 3);
        var (origins, directions) = Rays(1000, 5);
        int hits = 0;
        void Cast()
        {
            for (int i = 0; i < origins.Length; i++)
            {
                if (Physics.Raycast(origins[i], directions[i], out RaycastHit _, 50f))
                {
                    hits++;
                }
            }
        }
        WarmUp(Cast);
        double ms = Measure.MedianMs(Cast);
        GC.KeepAlive(hits);
        return ms;
    }

    /// <summary>
    /// Bytes allocated by 1,000 non-allocating casts (rays, lines, sphere, capsule and box sweeps,
    /// overlaps) into caller buffers, after the first run sized the internal scratch lists.
    /// </summary>
    [Figure("physics.alloc_nonalloc_queries", "bytes")]
    public static double AllocNonAllocQueries()
    {
        StaticScene(1000, 9);
        var (origins, directions) = Rays(1000, 13);
        var hits = new RaycastHit[30];
        var overlaps = new Collider[30];
        return Measure.AllocatedBytesPerRun(() =>
        {
            for (int i = 0; i < origins.Length; i++)
            {
                Vector3 o = origins[i], d = directions[i];
                switch (i % 7)
                {
                    case 0:
                        Physics.RaycastNonAlloc(o, d, hits, 50f);
                        break;
                    case 1:
                        Physics.Raycast(o, d, out RaycastHit _, 50f, Physics.AllLayers, QueryTriggerInteraction.Collide);
                        break;
                    case 2:
                        Physics.Linecast(o, o + d * 30f, out RaycastHit _);
                        break;
                    case 3:
                        Physics.SphereCastNonAlloc(o, 0.3f, d, hits, 30f);
                        break;
                    case 4:
                        Physics.BoxCastNonAlloc(o, new Vector3(2f, 0.01f, 1.5f), d, hits, Quat.LookRotation(d), 30f);
                        break;
                    case 5:
                        Physics.CapsuleCastNonAlloc(o, o + Vector3.UnitY, 0.3f, d, hits, 30f);
                        break;
                    default:
                        Physics.OverlapSphereNonAlloc(o, 3f, overlaps);
                        break;
                }
            }
        }, runs: 5, warmup: 2);
    }

    /// <summary>
    /// Bytes allocated per physics step, moments included, once the scene runs steadily: 60 awake bodies
    /// tumbling in a walled pit, each with a behaviour that hears every contact.
    /// </summary>
    [Figure("physics.alloc_step", "bytes")]
    public static double AllocStep()
    {
        var physics = StaticScene(300, 21);
        for (int side = 0; side < 4; side++)
        {
            var wall = new Entity("pit wall");
            wall.transform.SetPositionAndRotation(new Vector3(16f, 1f, 5f), Quat.Euler(0f, side * 90f, 0f));
            wall.transform.position += wall.transform.forward * 7f;
            wall.AddComponent<BoxCollider>().size = new Vector3(14f, 2f, 0.5f);
        }
        for (int i = 0; i < 60; i++)
        {
            var e = new Entity("body");
            e.transform.position = new Vector3(10f + (i % 10) * 1.2f, 3f + (i / 10) * 1.1f, 5f);
            e.AddComponent<BoxCollider>();
            var rb = e.AddComponent<Rigidbody>();
            rb.sleepThreshold = -1f;
            rb.velocity = new Vector3((i % 3) - 1f, 0f, (i % 5) - 2f);
            e.AddComponent<ContactCounter>();
        }
        void Step()
        {
            physics.OnFixedStep(0.02f);
            physics.OnAfterFixedStep();
        }
        WarmUp(Step, 0.5);
        return Measure.AllocatedBytesPerRun(Step, runs: 200, warmup: 20);
    }

    /// <summary>Hears every contact moment, so the bench delivers them all.</summary>
    private sealed class ContactCounter : Behaviour
    {
        public int count;

        protected internal override void OnCollisionEnter(Collision collision) => count++;

        protected internal override void OnCollisionStay(Collision collision) => count += collision.contactCount;

        protected internal override void OnCollisionExit(Collision collision) => count--;
    }
}
