/*
 * Gives physics tests a world with physics installed, static builders for colliders and bodies,
 * and a way to run physics steps without frames. The builders return the collider, from which
 * tests reach the entity; passing it to Body adds a Rigidbody, and without that the collider stays
 * static. Steps works on the physics world installed by the constructor.
 */
using Engine;

namespace Engine.Tests.Physics;

/// <summary>A fresh world with physics installed, and builders for the shapes the tests use.</summary>
public abstract class PhysicsFixture : EngineFixture
{
    protected readonly PhysicsWorld physics;

    protected PhysicsFixture()
    {
        // The base constructor has already run, so world exists here. xUnit creates an instance
        // per test case, so each one gets its own physics world.
        physics = PhysicsWorld.Install(world);
    }

    /// <summary>
    /// The size is the full edge length, unlike the half extents that box casts and overlaps take.
    /// </summary>
    protected static BoxCollider Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null, int layer = 0)
    {
        var e = new Entity(name) { layer = layer };
        e.transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var box = e.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    protected static SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0)
    {
        var e = new Entity(name) { layer = layer };
        e.transform.position = position;
        var s = e.AddComponent<SphereCollider>();
        s.radius = radius;
        return s;
    }

    /// <summary>
    /// The height includes both round caps: radius 0.5 and height 3 reach 1.5 either side of the
    /// position. Direction 0, 1 or 2 lays the axis along X, Y or Z.
    /// </summary>
    protected static CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, int direction = 1, int layer = 0)
    {
        var e = new Entity(name) { layer = layer };
        e.transform.position = position;
        var c = e.AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = height;
        c.direction = direction;
        return c;
    }

    protected static Rigidbody Body(Collider collider, float mass = 1f)
    {
        var rb = collider.entity.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    /// <summary>A large static floor whose top is at y = 0.</summary>
    protected static BoxCollider Ground(float size = 100f) => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    /// <summary>Runs physics steps directly (no frame around them), then delivers their moments.</summary>
    protected void Steps(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Both calls are made for each step, so the moments of one step are delivered before
            // the next one runs.
            physics.OnFixedStep(Time.fixedDeltaTime);
            physics.OnAfterFixedStep();
        }
    }

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance, string what = "")
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what} expected {expected}, got {actual}");
    }
}
