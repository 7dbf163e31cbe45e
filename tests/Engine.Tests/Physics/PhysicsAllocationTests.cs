using Engine;
using Tests.Shared;

namespace Engine.Tests.Physics;

/// <summary>
/// Steady play allocates nothing in physics: not when a query meets more colliders than any before it,
/// and not when a crowd comes into contact. Each case first runs the same code on a small case, so
/// what is measured is the growth with the crowd, not first-use set-up. Tests run unoptimised code, so
/// these also catch what only an optimising compiler would have removed.
/// <para>On a loaded machine a measured window now and then picks up a few hundred bytes that the code
/// under test did not allocate (seen once in twenty runs, a different amount each time). A case that
/// allocates is therefore run again from the start in a fresh world: the code's own allocations come
/// back every time, that noise does not.</para>
/// </summary>
[Collection(Engine.Tests.AllocationCollection.Name)]
public class PhysicsAllocationTests : PhysicsFixture
{
    private const int Crowd = 40;

    public static TheoryData<string> Queries => new() { "ray", "sphere cast", "box cast", "overlap" };

    private static int Query(string kind, float length, RaycastHit[] hits, Collider[] colliders) => kind switch
    {
        "ray" => Engine.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, hits, length),
        "sphere cast" => Engine.Physics.SphereCastNonAlloc(Vector3.Zero, 0.2f, Vector3.UnitZ, hits, length),
        "box cast" => Engine.Physics.BoxCastNonAlloc(Vector3.Zero, new Vector3(0.2f), Vector3.UnitZ, hits, Quat.Euler(0f, 30f, 10f), length),
        _ => Engine.Physics.OverlapBoxNonAlloc(new Vector3(0f, 0f, length * 0.5f), new Vector3(0.3f, 0.3f, length * 0.5f), colliders, Quaternion.Identity),
    };

    /// <summary>The bytes <paramref name="measure"/> allocates in this test's world, or, when it allocates, the fewest of up to two more runs in fresh worlds.</summary>
    private long FewestBytes(Func<PhysicsWorld, long> measure)
    {
        long fewest = measure(physics);
        for (int attempt = 0; attempt < 2 && fewest != 0; attempt++)
        {
            var fresh = EngineHost.Create(new HeadlessBackend(), new EngineOptions());
            try
            {
                fewest = Math.Min(fewest, measure(PhysicsWorld.Install(fresh.World)));
            }
            finally
            {
                fresh.World.Shutdown();
                world.MakeCurrent();
            }
        }
        return fewest;
    }

    private static void Steps(PhysicsWorld physics, int count)
    {
        for (int i = 0; i < count; i++)
        {
            physics.OnFixedStep(Time.fixedDeltaTime);
            physics.OnAfterFixedStep();
        }
    }

    [Theory]
    [MemberData(nameof(Queries))]
    public void AQueryThroughACrowdAllocatesNothing(string kind)
        => Assert.Equal(0, FewestBytes(_ => QueryThroughCrowd(kind)));

    private static long QueryThroughCrowd(string kind)
    {
        for (int i = 0; i < Crowd; i++)
        {
            Capsule("c" + i, new Vector3(0f, 0f, 2f + i), 0.4f, 1.6f, direction: i % 3);
        }
        var hits = new RaycastHit[Crowd + 8];
        var colliders = new Collider[Crowd + 8];
        // A few of each kind of capsule first: the code paths run once, the scratch lists stay small.
        Assert.InRange(Query(kind, 4.5f, hits, colliders), 3, 6);

        int met = 0;
        long allocated = SteadyAllocations.Of(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                met = Query(kind, Crowd + 4f, hits, colliders);
            }
        });

        Assert.Equal(Crowd, met);
        return allocated;
    }

    [Fact]
    public void ACrowdLandingAllocatesNothing() => Assert.Equal(0, FewestBytes(CrowdLanding));

    private static long CrowdLanding(PhysicsWorld physics)
    {
        Ground();
        Body(Sphere("first", new Vector3(-20f, 0.6f, 0f), 0.5f));
        Steps(physics, 30);

        // Spread out so that each lands on the ground alone: one new pair each.
        for (int i = 0; i < 24; i++)
        {
            Body(Sphere("b" + i, new Vector3((i % 6) * 2f, 1.5f, (i / 6) * 2f), 0.5f));
        }
        Steps(physics, 1);
        long allocated = SteadyAllocations.Of(() =>
        {
            Steps(physics, 60);
        });

        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("b0", hit.collider!.entity.name);
        Assert.True(hit.point.Y < 1.05f, $"the crowd did not land: the first ball's top is at {hit.point.Y}");
        return allocated;
    }
}
