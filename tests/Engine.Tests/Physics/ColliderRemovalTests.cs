/*
 * Checks that raycasts and contacts still reach a collider after another one, added earlier, has
 * been disabled.
 */
using Engine;

namespace Engine.Tests.Physics;

public class ColliderRemovalTests : PhysicsFixture
{
    [Fact]
    public void AColliderMovedIntoTheSlotOfARemovedOneIsStillFoundByQueriesAndContacts()
    {
        var first = Box("First", new Vector3(-5f, 0f, 0f), Vector3.One);
        Box("Second", new Vector3(0f, 0f, -5f), Vector3.One);
        var last = Box("Last", new Vector3(5f, 0f, 0f), Vector3.One);
        Frames(1);
        // "First" was added before the others, so disabling it leaves a gap ahead of "Last".
        first.enabled = false;
        Assert.True(Engine.Physics.Raycast(new Vector3(5f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(last, hit.collider);

        var ball = Sphere("Ball", new Vector3(5f, 1.2f, 0f), 0.5f);
        ball.entity.AddComponent<Rigidbody>();
        Frames(30);
        // The box top is at 0.5 and the radius is 0.5, so a ball held by the contact rests near
        // 1.0.
        Assert.InRange(ball.transform.position.Y, 0.9f, 1.1f);
    }
}
