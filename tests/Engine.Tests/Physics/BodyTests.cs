/*
 * Checks how a Rigidbody answers to forces, constraints, kinematic motion, ignored collider pairs
 * and colliders on child entities. Bodies come from the PhysicsFixture helpers, and Steps advances
 * the simulation. Expected numbers follow from mass, step length and shape, with gravity switched
 * off where it would blur them.
 */
using Engine;

namespace Engine.Tests.Physics;

public class BodyTests : PhysicsFixture
{
    /// <summary>
    /// The push is 10 on a mass of 2. With a step of 0.02 s, Force gives 10 / 2 · 0.02 = 0.1 and
    /// Acceleration 10 · 0.02 = 0.2; Impulse gives 10 / 2 = 5, and VelocityChange the full 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForceModesChangeTheVelocityByTheirRule(ForceMode mode, float expectedSpeed)
    {
        var rb = Body(Sphere("ball", Vector3.Zero, 0.5f), 2f);
        rb.useGravity = false;
        rb.AddForce(new Vector3(10f, 0, 0), mode);
        Steps(1);
        Assert.Equal(expectedSpeed, rb.velocity.X, 4);
        Steps(1);
        // Continuous forces last one step; the others were instant.
        Assert.Equal(expectedSpeed, rb.velocity.X, 4);
    }

    [Fact]
    public void ForceAtAnOffsetPointTurnsTheBody()
    {
        var rb = Body(Box("plank", Vector3.Zero, new Vector3(2f, 0.2f, 0.2f)), 1f);
        rb.useGravity = false;
        rb.AddForceAtPosition(new Vector3(0, 0, 1f), new Vector3(1f, 0, 0), ForceMode.Impulse);
        // Read without a step in between, so an impulse must change the velocity at once.
        Assert.Equal(1f, rb.velocity.Z, 4);
        // Pushing the +X end along +Z turns the plank about -Y: 1 N s at 1 m over m (4 + 0.04) / 12.
        Assert.Equal(-1f / (4.04f / 12f), rb.angularVelocity.Y, 3);
        float before = rb.angularVelocity.Y;
        // VelocityChange ignores the inertia, so the spin grows by exactly 5.
        rb.AddTorque(new Vector3(0, 5f, 0), ForceMode.VelocityChange);
        Assert.Equal(before + 5f, rb.angularVelocity.Y, 4);
    }

    [Fact]
    public void FrozenAxesStayFrozenUnderHits()
    {
        Ground();
        var rb = Body(Box("crate", new Vector3(0, 0.5f, 0), Vector3.One), 1f);
        rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionZ;
        Quaternion start = rb.rotation;
        // The ball strikes above the crate's centre and off to one side, and moves along Z as
        // well, so an unconstrained crate would turn and drift.
        var hammer = Body(Sphere("ball", new Vector3(-3f, 0.9f, 0.3f), 0.3f), 5f);
        hammer.velocity = new Vector3(10f, 0, 2f);
        Steps(60);
        Assert.True(rb.position.X > 0.3f, "the crate was not pushed");
        Assert.Equal(0f, rb.position.Z, 4);
        Assert.True(Quat.Angle(start, rb.rotation) < 0.01f, "the crate turned");
        Assert.Equal(Vector3.Zero, rb.angularVelocity);
    }

    [Fact]
    public void ExplosionWithoutRadiusPushesAtAnyDistance()
    {
        var rb = Body(Sphere("far", new Vector3(100f, 0, 0), 0.5f), 1f);
        rb.useGravity = false;
        // A radius of zero switches off both the range limit and the falloff, so the full 3
        // arrives from 100 units away.
        rb.AddExplosionForce(3f, Vector3.Zero, 0f, 0f, ForceMode.VelocityChange);
        Near(new Vector3(3f, 0, 0), rb.velocity, 1e-4f, "push");
    }

    [Fact]
    public void KinematicBodyFollowsMovePositionAndIsNotPushed()
    {
        Ground();
        var platform = Body(Box("platform", new Vector3(0, 1f, 0), new Vector3(3f, 0.2f, 3f)));
        platform.isKinematic = true;
        // The platform's top is at 1.1 and the crate's half height is 0.5, so the crate starts
        // just touching it.
        var crate = Body(Box("crate", new Vector3(0, 1.6f, 0), Vector3.One), 50f);
        Steps(20);
        // Fifty moves of 0.01, each followed by a step, raise the platform from 1 to 1.5. The
        // crate's centre should then be near 2.1.
        for (int i = 0; i < 50; i++)
        {
            platform.MovePosition(platform.position + new Vector3(0, 0.01f, 0));
            Steps(1);
        }
        Assert.Equal(1.5f, platform.position.Y, 3);
        // The crate rode up on it.
        Assert.True(crate.position.Y > 2.05f, $"crate at {crate.position}");
        Assert.Equal(0f, platform.position.X, 4);
    }

    [Fact]
    public void IgnoredColliderPairsPassThroughEachOther()
    {
        var floor = Ground();
        var ball = Sphere("ghost", new Vector3(0, 1f, 0), 0.25f);
        Body(ball);
        Engine.Physics.IgnoreCollision(floor, ball);
        Steps(30);
        // Resting on the ground, the ball's centre would stay near its radius of 0.25.
        Assert.True(ball.transform.position.Y < -0.5f);
        // The pair is given in the other order here, so the setting must not depend on it.
        Assert.True(Engine.Physics.GetIgnoreCollision(ball, floor));
    }

    [Fact]
    public void CollidersOnChildrenShapeTheBodyAndMoveWithIt()
    {
        Ground();
        var root = new Entity("dumbbell");
        root.transform.position = new Vector3(0, 2f, 0);
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 4f;
        var left = new Entity("left", root.transform);
        left.transform.localPosition = new Vector3(-1f, 0, 0);
        left.AddComponent<SphereCollider>().radius = 0.3f;
        var right = new Entity("right", root.transform);
        right.transform.localPosition = new Vector3(1f, 0, 0);
        right.AddComponent<SphereCollider>().radius = 0.3f;
        // The body sits on the root, so a child's collider has to find it through its ancestors.
        Assert.Same(rb, left.GetComponent<SphereCollider>()!.attachedRigidbody);
        Near(Vector3.Zero, rb.centerOfMass, 1e-4f, "centre of mass");
        // Two balls a unit either side: most inertia about the axes across the bar.
        Assert.True(rb.inertiaTensor.Y > 5f * rb.inertiaTensor.X);
        // A hundred steps let the dumbbell fall and settle with each ball resting at its radius,
        // 0.3.
        Steps(100);
        Assert.Equal(0.3f, left.transform.position.Y, 2);
        Assert.Equal(0.3f, right.transform.position.Y, 2);
    }
}
