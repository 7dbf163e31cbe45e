/*
 * Drives bodies against a floor, a wall, each other and a kinematic pusher, then checks where they
 * end up and whether they fall asleep. Each test builds its scene with the fixture's shape
 * builders, turns some of the colliders into bodies with Body, and advances the world with Steps,
 * which runs physics without frames. The Rigidbody references stay valid across steps, so the
 * checks read position, velocity and sleep state from the same objects.
 */
using Engine;

namespace Engine.Tests.Physics;

public class ContactTests : PhysicsFixture
{
    [Fact]
    public void DroppedBoxComesToRestOnTheGroundAndStays()
    {
        Ground();
        var box = Box("crate", new Vector3(0, 2, 0), Vector3.One, Quat.Euler(20, 30, 10));
        var rb = Body(box, 5f);
        Steps(150);
        Assert.True(rb.IsSleeping(), "the box never fell asleep");
        Vector3 rest = rb.position;
        Quaternion restRotation = rb.rotation;
        Assert.Equal(0.5f, rest.Y, 2);
        // Lying on a face: one of its axes points straight up.
        float upness = MathF.Max(MathF.Abs(Vector3.Dot(box.transform.up, Vector3.UnitY)),
            MathF.Max(MathF.Abs(Vector3.Dot(box.transform.right, Vector3.UnitY)), MathF.Abs(Vector3.Dot(box.transform.forward, Vector3.UnitY))));
        // The absolute values let any of the six faces be the lower one. 0.999 is the cosine of
        // about 2.6 degrees.
        Assert.True(upness > 0.999f, $"not lying flat: {upness}");
        Steps(250);
        // Compared without a tolerance: a sleeping body must not drift at all over the 250 further
        // steps.
        Assert.Equal(rest, rb.position);
        Assert.Equal(restRotation, rb.rotation);
    }

    /// <summary>
    /// "corpse" has no arm of its own in the switch below and takes the default one, so a misspelt
    /// name would quietly test the corpse box.
    /// </summary>
    public static TheoryData<string> Props => new() { "barrel", "limb", "ball", "shield", "corpse" };

    [Theory]
    [MemberData(nameof(Props))]
    public void TumblingPropsComeToRestOnTheGroundAndAgainstAWall(string prop)
    {
        Ground();
        // The wall is 1 wide around x = 3.5, so its near face is at x = 3 and the 3.02 below
        // allows 2 cm of overlap.
        Box("wall", new Vector3(3.5f, 1f, 0), new Vector3(1f, 2f, 6f));
        Collider c = prop switch
        {
            "barrel" => Capsule("barrel", new Vector3(0, 1.5f, 0), 0.3f, 1f, direction: 0),
            "limb" => Capsule("limb", new Vector3(0, 1.5f, 0), 0.08f, 0.6f, direction: 2),
            "ball" => Sphere("ball", new Vector3(0, 1.5f, 0), 0.25f),
            "shield" => Box("shield", new Vector3(0, 1.5f, 0), new Vector3(0.8f, 0.8f, 0.06f)),
            _ => Box("corpse", new Vector3(0, 1.5f, 0), new Vector3(0.5f, 1.6f, 0.3f)),
        };
        var rb = Body(c, 20f);
        rb.angularDrag = 0.5f;
        // Thrown towards the wall, spinning.
        rb.velocity = new Vector3(6f, 2f, 0.5f);
        rb.angularVelocity = new Vector3(3f, 1f, 5f);
        Steps(600);
        Assert.True(rb.velocity.Length() < 0.05f, $"{prop} still moving at {rb.velocity}");
        Assert.True(rb.IsSleeping(), $"{prop} never fell asleep");
        // Bounds make the check independent of the side the prop landed on: its lowest point must
        // be within 2 cm of the floor top at y = 0.
        var b = c.bounds;
        Assert.True(b.min.Y > -0.02f, $"{prop} sank into the ground: {b.min.Y}");
        Assert.True(b.min.Y < 0.02f, $"{prop} floats: {b.min.Y}");
        Assert.True(b.max.X < 3.02f, $"{prop} went into the wall: {b.max.X}");
    }

    [Fact]
    public void StackedBoxesStayStacked()
    {
        Ground();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 4; i++)
        {
            // Unit boxes 1.001 apart start with 1 mm gaps, each 2 cm further along x than the one
            // below: box 3 starts at (0.06, 3.503, 0).
            bodies.Add(Body(Box($"box {i}", new Vector3(0.02f * i, 0.5f + i * 1.001f, 0), Vector3.One), 10f));
        }
        Steps(300);
        for (int i = 0; i < bodies.Count; i++)
        {
            Assert.Equal(0.5f + i, bodies[i].position.Y, 1);
            Assert.True(MathF.Abs(bodies[i].position.X - 0.02f * i) < 0.05f, $"box {i} slid to {bodies[i].position}");
        }
        Assert.True(bodies[^1].IsSleeping());
    }

    [Fact]
    public void MovingKinematicBodyWakesAndPushesASleepingBox()
    {
        Ground();
        var crate = Body(Box("crate", new Vector3(0, 0.5f, 0), Vector3.One), 2f);
        Steps(100);
        Assert.True(crate.IsSleeping());
        // The underside is at 0.5 - 0.4 = 0.1, clear of the floor. The front face starts 1 unit
        // short of the crate, and 60 moves of 0.04 take the centre from x = -2 to 0.4.
        var pusher = Body(Box("pusher", new Vector3(-2f, 0.5f, 0), new Vector3(1f, 0.8f, 1f)));
        pusher.isKinematic = true;
        for (int i = 0; i < 60; i++)
        {
            pusher.MovePosition(pusher.position + new Vector3(0.04f, 0, 0));
            Steps(1);
        }
        Assert.True(crate.position.X > 0.6f, $"the crate was not pushed: {crate.position}");
        // Touching faces put the centres 0.5 + 0.5 = 1 apart, so 2 cm of overlap is accepted.
        Assert.True(crate.position.X - pusher.position.X >= 0.98f, "the pusher went into the crate");
    }

    [Fact]
    public void ExplosionPushesBodiesAwayAndUp()
    {
        Ground();
        var near = Body(Box("near", new Vector3(2, 0.5f, 0), Vector3.One), 10f);
        var behind = Body(Box("behind", new Vector3(-3, 0.5f, 1), Vector3.One), 10f);
        var outside = Body(Box("outside", new Vector3(0, 0.5f, 9), Vector3.One), 10f);
        Steps(60);
        var centre = new Vector3(0, 0.2f, 0);
        foreach (var rb in new[] { near, behind, outside })
        {
            rb.AddExplosionForce(100f, centre, 6f, 1f, ForceMode.Impulse);
        }
        // Read before any further step: the impulse has to change the velocity at once.
        Vector3 vNear = near.velocity, vBehind = behind.velocity;
        Assert.True(vNear.X > 0.5f && vNear.Y > 0.1f, $"near: {vNear}");
        Assert.True(vBehind.X < -0.3f && vBehind.Z > 0f && vBehind.Y > 0.05f, $"behind: {vBehind}");
        Assert.True(vNear.Length() > vBehind.Length(), "the push does not fade with distance");
        Assert.Equal(Vector3.Zero, outside.velocity);
        Steps(20);
        Assert.True(near.position.X > 2.2f && behind.position.X < -3.1f);
    }

    [Fact]
    public void BodiesOnIgnoredLayersPassThrough()
    {
        Ground();
        // The shelf's top is at 1.1, so a ball stopped by it would rest at y = 1.35 instead of
        // 0.25.
        var shelf = Box("shelf", new Vector3(0, 1f, 0), new Vector3(2f, 0.2f, 2f));
        shelf.entity.layer = Layers.Animal;
        var falling = Body(Sphere("ball", new Vector3(0, 3f, 0), 0.25f, layer: Layers.DeadEnemy));
        Layers.IgnoreCollision(Layers.Animal, Layers.DeadEnemy);
        Steps(120);
        Assert.Equal(0.25f, falling.position.Y, 1);
    }
}
