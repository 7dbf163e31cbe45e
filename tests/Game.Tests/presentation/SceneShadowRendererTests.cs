/*
 * Tests the service that projects character shadows onto the scene's ground. The constructor
 * builds the service with an inactive projector below it, and a frame lets it set itself up.
 * UpdateDrawer gives the projector its casters and a target to follow, while BuildMeshTree starts
 * a build of the ground mesh whose result reaches the receivers on a later frame. Tests therefore
 * call WaitForBuild and then Frames before they look at the result. The quality level is static
 * and decides whether the projector is switched on.
 */
using Engine;
using vornic;
using vornic.shadow;

namespace Game.Tests.Presentation;

public sealed class SceneShadowRendererTests : GameFixture
{
    private readonly SceneShadowRenderer shadows;
    private readonly ShadowProjector projector;

    public SceneShadowRendererTests()
    {
        var service = new Entity("SceneShadowRenderer");
        // The projector is a child of the service and already inactive when the service is added,
        // so the service has to find it among inactive children too.
        var drawer = new Entity("ShadowProjector", service.transform);
        projector = drawer.AddComponent<ShadowProjector>();
        drawer.SetActive(false);
        shadows = service.AddComponent<SceneShadowRenderer>();
        Frames(1);
    }

    public override void Dispose()
    {
        QualityManager.DevLevel = DeviceQuality.LOW;
        base.Dispose();
    }

    private static Entity Ground(float height)
    {
        // The height goes on the child and the returned parent stays at the origin, so a test can
        // raise the ground later through GetChild(0).
        var environment = new Entity("ScrollHandle");
        var ground = new Entity("Ground", environment.transform);
        ground.transform.position = new Vector3(0f, height, 0f);
        ground.AddComponent<MeshFilter>().sharedMesh = Mesh.Plane(40f, 40f, Color.white);
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material("road");
        return environment;
    }

    [Theory]
    [InlineData(DeviceQuality.LOW, false)]
    [InlineData(DeviceQuality.MIDDLE, true)]
    [InlineData(DeviceQuality.HIGH, true)]
    public void TheProjectorComesOnOnlyAboveLowAndAlwaysGetsTheCasters(DeviceQuality level, bool on)
    {
        QualityManager.DevLevel = level;
        Assert.Same(shadows, SceneShadowRenderer.Instance);
        Assert.Same(projector, shadows.drawer);
        var player = new Entity("Player").transform;
        player.position = new Vector3(5f, 1f, -30.5f);
        var gone = new Entity("Horse").transform;
        var enemies = new Entity("CombinedEnemyMesh").transform;
        EngineObject.Destroy(gone.entity);
        // The destroyed entity needs a frame to go away; the list passed below then still holds a
        // reference to a dead transform.
        Frames(1);

        shadows.UpdateDrawer([player, gone, enemies]);
        Frames(1);

        Assert.Equal(on, projector.entity.activeSelf);
        // Dead casters are dropped and the order of the others is kept; the player, first in the
        // list, also becomes the followed target.
        Assert.Equal(new[] { player, enemies }, projector.targets);
        Assert.Same(player, shadows.followTargetTrans);
        Assert.Equal(player.position, shadows.transform.position);

        // A call without casters must keep the on or off state that the level demands.
        shadows.UpdateDrawer();
        Assert.Equal(on, projector.entity.activeSelf);
    }

    [Fact]
    public void AFinishedTreeIsHandedToTheLivingReceiversOnce()
    {
        // Removes the receiver the service made for itself, so that the list holds only the three
        // entries added below.
        shadows.meshShadowReceivers.Clear();
        var environment = Ground(0f);
        var keep = new Entity("Receiver A", shadows.transform);
        var receiver = keep.AddComponent<MeshShadowReceiver>();
        keep.SetActive(false);
        var lost = new Entity("Receiver B", shadows.transform).AddComponent<MeshShadowReceiver>();
        shadows.meshShadowReceivers.AddRange([receiver, null, lost]);
        EngineObject.Destroy(lost.entity);
        Frames(1);

        shadows.BuildMeshTree(environment);
        Assert.False(shadows.meshTreeFinished);
        // Waiting finishes the build, but the service notices only in its own update, so
        // meshTreeFinished needs the frame that follows.
        shadows.MeshTree!.WaitForBuild();
        Frames(1);
        Assert.True(shadows.meshTreeFinished);

        // Null and destroyed entries are removed from the list itself, and the surviving receiver,
        // inactive until now, is switched on.
        Assert.Equal([receiver], shadows.meshShadowReceivers);
        Assert.Same(shadows.MeshTree, receiver.meshTree);
        Assert.Same(environment.transform, receiver.meshTransform);
        Assert.False(receiver.manualUpdate);
        Assert.True(keep.activeSelf);
        Assert.Same(environment, shadows.environment);

        // Clearing the tree by hand reveals a second hand-over: if the service repeated it in a
        // later frame, the field would be filled again.
        receiver.meshTree = null;
        Frames(3);
        Assert.Null(receiver.meshTree);
    }

    [Fact]
    public void AServiceWithoutReceiversLaysTheShadowsOnTheGroundUnderTheFollowedTarget()
    {
        QualityManager.DevLevel = DeviceQuality.HIGH;
        // The constructor adds no receiver, so the service must have made this one, already tied
        // to the projector.
        var receiver = Assert.Single(shadows.meshShadowReceivers)!;
        Assert.Equal(SceneShadowRenderer.DefaultReceiverName, receiver.entity.name);
        Assert.Same(projector, receiver.projector);
        var environment = Ground(2.5f);
        var player = new Entity("Player").transform;
        player.position = new Vector3(3f, 2.5f, 4f);
        Frames(1);

        shadows.BuildMeshTree(environment);
        shadows.UpdateDrawer([player]);
        shadows.MeshTree!.WaitForBuild();
        Frames(1);
        Assert.True(shadows.meshTreeFinished);
        // After the hand-over the receiver needs frames of its own to find the ground below the
        // target and pass its height to the projector.
        Frames(2);

        Assert.Equal(2.5f, projector.groundHeight, 4);
        Assert.True(receiver.entity.activeSelf);

        // Up the hill: the shadows follow once the rebuilt tree knows the new ground.
        environment.transform.GetChild(0).position = new Vector3(0f, 4f, 0f);
        player.position = new Vector3(3f, 4f, 4f);
        // UpdateDrawer is not called again: the service still follows the player's transform and
        // so reads its new position.
        shadows.BuildMeshTree(environment);
        shadows.MeshTree!.WaitForBuild();
        Frames(2);
        Assert.Equal(4f, projector.groundHeight, 4);
    }
}
