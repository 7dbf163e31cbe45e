/*
 * Checks where a third person camera places itself around its target and how it moves between
 * named states. The constructor supplies two states without follow smoothing, picks Default, sets
 * the target and then calls Init, so positions can be compared almost exactly. The tests change
 * the state or move the target, step frames and read the result.
 */
using Engine;
using vornic.character;

namespace Game.Tests.Platform;

public class ThirdPersonCameraTests : GameFixture
{
    private readonly ThirdPersonCamera rig;
    private readonly Entity target;

    public ThirdPersonCameraTests()
    {
        target = new Entity("Target");
        var e = new Entity("CameraRig") { tag = Tags.MainCamera };
        e.AddComponent<Camera>();
        rig = e.AddComponent<ThirdPersonCamera>();
        rig.CameraStateList =
        [
            new ThirdPersonCameraState("Default") { defaultDistance = 4f, height = 2f, angles = new Vector2(90f, 0f), smoothFollow = 0f },
            new ThirdPersonCameraState("Drive") { defaultDistance = 8f, height = 3f, angles = new Vector2(90f, 20f), smoothFollow = 0f },
        ];
        rig.ChangeState("Default", false);
        rig.SetMainTarget(target.transform);
        rig.Init();
    }

    [Fact]
    public void ItSitsBehindAndAboveItsTargetLookingAlongTheStatesAngles()
    {
        Assert.Same(rig, ThirdPersonCamera.instance);
        // Looking along +X from 4 units behind and 2 above a target at the origin gives (-4, 2,
        // 0). No frame has run, so the setup alone must place the camera.
        Assert.True(Vector3.Distance(new Vector3(-4f, 2f, 0f), rig.transform.position) < 1e-3f, $"at {rig.transform.position}");
        Assert.True(Vec3.Angle(Vector3.UnitX, rig.transform.forward) < 0.1f);
        target.transform.position = new Vector3(10f, 0f, 0f);
        Frames(1);
        Assert.True(Vector3.Distance(new Vector3(6f, 2f, 0f), rig.transform.position) < 1e-3f);
    }

    [Fact]
    public void ASmoothChangeMovesTheCurrentStateToTheChosenOneAndStopsThere()
    {
        rig.ChangeState("Drive", true);
        Assert.True(rig.isChangingState);
        Frames(2);
        float mid = rig.currentState.defaultDistance;
        // A distance strictly between 4 and 8 shows a blend under way and not a jump.
        Assert.InRange(mid, 4.1f, 7.9f);
        FramesUntil(() => !rig.isChangingState, 200);
        Assert.Equal(8f, rig.currentState.defaultDistance);
        Assert.Equal("Drive", rig.currentStateName);
        // The current state is a separate object, so a tweak to it does not alter the listed
        // state.
        Assert.NotSame(rig.FindState("Drive"), rig.currentState);
    }

    [Fact]
    public void ATweakOfTheCurrentFramingLastsUntilTheNextChangeAndAskingForTheSameStateKeepsIt()
    {
        rig.currentState.fixedAngle = new Vector2(0f, 15f);
        // Asking for the state already in use must not reload it, or the 15 degree pitch would be
        // lost.
        rig.ChangeState("Default", true);
        Frames(3);
        Assert.Equal(new Vector2(0f, 15f), rig.currentState.fixedAngle);
        Assert.True(Vec3.Angle(Vector3.UnitX, rig.transform.forward) > 14.9f);
        rig.ChangeState("Drive", false);
        Assert.Equal(Vector2.Zero, rig.currentState.fixedAngle);
        Assert.Equal(Vector2.Zero, rig.FindState("Default")!.fixedAngle);
    }

    [Fact]
    public void AnUnknownStateIsReportedOnceAndChangesNothing()
    {
        rig.ChangeState("Slope", true);
        // The repeated request must not log again, hence the count of one below.
        rig.ChangeState("Slope", true);
        Assert.Equal("Default", rig.currentStateName);
        Assert.Equal(1, CountLogged(LogLevel.Warning, "no state named 'Slope'"));
    }

    [Fact]
    public void InPhysicsModeItFollowsInTheFixedSteps()
    {
        rig.updateMode = CameraUpdateMode.FixedUpdate;
        target.transform.position = new Vector3(3f, 0f, 0f);
        // Fixed steps stop at zero time scale while frames go on, so a camera that stays put shows
        // it is not following in the frame update.
        Time.timeScale = 0f;
        Frames(2);
        Assert.True(Vector3.Distance(new Vector3(-4f, 2f, 0f), rig.transform.position) < 1e-3f);
        Time.timeScale = 1f;
        Frames(2);
        // Once time runs, the camera is 4 units behind the target at x = 3, so at x = -1.
        Assert.True(Vector3.Distance(new Vector3(-1f, 2f, 0f), rig.transform.position) < 1e-3f);
    }
}
