/*
 * Runs the hammer trap through whole frames of a small scene and checks its body, its rope and the
 * camera shake. The constructor builds that scene afresh for each test: a camera on a rig, a
 * ScreenShake on the same entity, a battle and a floor. Trap then instantiates the hammer from the
 * template that the constructor registered, and the fixture's Frames and FramesUntil move time on.
 * The trap's stages follow one another: it becomes active, swings, tears loose, and shakes the
 * camera after a delay. One test builds a rope segment by hand, and another calls the view check
 * directly without a trap.
 */
using Engine;
using vornic;

namespace Game.Tests.Enemies;

/// <summary>The hammer trap of the scene elements: started when shown, torn loose, pushed, gone when out of view.</summary>
public sealed class HammerTests : GameFixture
{
    private readonly Camera camera;
    private readonly ScreenShake shake;

    public HammerTests()
    {
        SceneElements.Register();
        var rig = new Entity("Rig");
        // The camera is a child of the rig, so a test turns the view by rotating the parent and
        // leaves the camera's own transform alone.
        var cameraObj = new Entity("Main Camera", rig.transform) { tag = Tags.MainCamera };
        // Looking along the road (+X) from behind the trap, at the height of the ram's swing.
        rig.transform.SetPositionAndRotation(new Vector3(-18f, 4f, 0f), Quat.Euler(5f, 90f, 0f));
        camera = cameraObj.AddComponent<Camera>();
        shake = cameraObj.AddComponent<ScreenShake>();
        new Entity("Battle").AddComponent<BattleController>();
        var ground = new Entity("Ground");
        ground.transform.position = new Vector3(0f, -1f, 0f);
        // The box is 2 high and centred at -1, so its top face, the road, lies at height 0.
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 2f, 40f);
    }

    /// <summary>
    /// Needs the registration done in the constructor, because the template is loaded by its
    /// resource path.
    /// </summary>
    private Hammer Trap() => EngineObject.Instantiate(Resources.Load(SceneElements.Folder + SceneElements.Hammer)!).GetComponent<Hammer>()!;

    [Fact]
    public void ShownTheHammerSwingsDownTearsLooseShakesTheCameraAndIsPushedDownTheRoad()
    {
        var hammer = Trap();
        int disconnects = 0;
        hammer.onDisconnect += () => disconnects++;
        Frames(1);
        Assert.True(hammer.isActive);
        var body = hammer.ObjRigidbody!;

        FramesUntil(() => hammer.isDisconnect, 300);
        Assert.True(body.transform.position.Y <= hammer.DisconnectHeight + 0.5f);
        Assert.False(hammer.ObjRope!.activeSelf);
        Assert.Equal(1, disconnects);
        Assert.Equal(1, CountLogged(LogLevel.Info, "The hammer comes loose."));
        // The flag complete is true while no shake is running, so at the moment of the tear the
        // shake has not begun yet.
        Assert.True(shake.complete);

        // The delay is timed from the frame in which the tear was seen, which is why it may be off
        // by 0.03 seconds either way.
        float loose = Time.time;
        FramesUntil(() => !shake.complete, 100);
        Assert.InRange(Time.time - loose, Hammer.ShakeDelay - 0.03f, Hammer.ShakeDelay + 0.03f);
        float x = body.transform.position.X;
        Frames(30);
        Assert.True(body.transform.position.X > x + 1f, "the loose hammer is pushed along +X");
    }

    [Fact]
    public void AHammerThatLeavesTheViewBeforeTearingLooseIsDestroyedWithoutShakingTheCamera()
    {
        var hammer = Trap();
        var trap = hammer.entity;
        Frames(3);
        // The camera turns away before the ram comes down.
        camera.transform.parent!.rotation = Quat.Euler(0f, -90f, 0f);
        Frames(2);

        Assert.False(trap.IsAlive());
        // A tear shakes the camera only after a delay, so frames run on past the destruction to
        // give a late shake time to show.
        Frames(40);
        Assert.True(shake.complete);
        Assert.Equal(0, CountLogged(LogLevel.Info, "The hammer comes loose."));
    }

    [Fact]
    public void ARopeSegmentTiesItsHingeToItsParentsBody()
    {
        var parent = new Entity("Segment 1");
        var parentBody = parent.AddComponent<Rigidbody>();
        var child = new Entity("Segment 2", parent.transform);
        // The child is put together while inactive, so its body and hinge are both present when
        // activation comes; the hinge is checked after that.
        child.SetActive(false);
        child.AddComponent<Rigidbody>();
        var hinge = child.AddComponent<HingeJoint>();
        child.AddComponent<Rope>();

        child.SetActive(true);

        Assert.Same(parentBody, hinge.connectedBody);
    }

    [Fact]
    public void TheHammersRopeIsAChainOfSegmentsHangingFromTheRamThatFollowsTheSwingAndGoesWhenItTearsLoose()
    {
        var hammer = Trap();
        var body = hammer.ObjRigidbody!;
        var rope = hammer.ObjRope!;
        Assert.Same(body.transform, rope.transform.parent);

        // Once active, every segment's hinge holds on to the body of what it hangs from: the first to the ram.
        var segments = rope.GetComponentsInChildren<vornic.Rope>();
        Assert.Equal(SceneElements.HammerRopeSegments, segments.Length);
        foreach (var segment in segments)
        {
            var hinge = segment.GetComponent<HingeJoint>()!;
            var parentBody = segment.transform.parent!.GetComponent<Rigidbody>();
            Assert.NotNull(parentBody);
            Assert.Same(parentBody, hinge.connectedBody);
            Assert.Null(segment.GetComponent<Collider>());
            Assert.True(segment.GetComponent<Rigidbody>()!.mass < body.mass * 0.01f, "a segment weighs next to nothing against the ram");
        }

        // The rope's top end stays at the pivot (within its small give at each hinge) as the ram swings
        // down, until the rope goes at the tear.
        var pivot = hammer.transform.position + new Vector3(0f, SceneElements.HammerPivotHeight, 0f);
        // In a chain the search lists a parent before its child, so the last segment is the one
        // furthest from the ram, at the pivot end.
        var top = segments[^1].transform;
        float worst = 0f;
        for (int i = 0; i < 300 && !hammer.isDisconnect; i++)
        {
            Frames(1);
            // Checked again because the frame just run may have torn the hammer loose, and from
            // then on neither the rope nor the ram is bound to the pivot.
            if (!hammer.isDisconnect)
            {
                // One segment length up in the top segment's own space is its free end; the
                // largest gap to the pivot over the swing is kept.
                worst = MathF.Max(worst, Vector3.Distance(top.TransformPoint(new Vector3(0f, SceneElements.RopeSegmentLength, 0f)), pivot));
                // The ram keeps to a circle around the pivot; the two lengths are compared after
                // rounding to one decimal.
                Assert.Equal(SceneElements.HammerRopeLength, Vector3.Distance(body.position, pivot), 1);
            }
        }
        Assert.True(hammer.isDisconnect, "the swing reaches the height where the hammer tears loose");
        Assert.True(body.transform.position.Y <= hammer.DisconnectHeight + 0.5f);
        Assert.InRange(worst, 0f, 0.5f);
        Assert.False(rope.activeInHierarchy);
        foreach (var segment in segments)
        {
            Assert.False(segment.entity.activeInHierarchy);
        }
    }

    [Fact]
    public void InViewMeansInFrontOfTheCameraAndInsideItsRectangle()
    {
        var eye = camera.transform.position;
        Assert.True(Hammer.IsInView(eye + new Vector3(10f, 0f, 0f)));
        Assert.False(Hammer.IsInView(eye - new Vector3(10f, 0f, 0f)));
        // With 10 ahead and 40 to the side, the point lies about 76 degrees off the viewing
        // direction, so it is in front of the camera yet outside the picture.
        Assert.False(Hammer.IsInView(eye + new Vector3(10f, 0f, 40f)));
    }
}
