/*
 * Checks how the mouse handler turns the pointer into a world point and the button into touch
 * states. The camera stands 3 above the ground, looks along +X and is pitched 10 degrees down, so
 * low screen points meet the ground and high ones the sky. Tests change the backend's script and
 * run a frame before asking the handler, because the input is taken over with the frame.
 */
using Engine;
using Game.Tests.Platform;
using vornic;
using vornic.shooter;

namespace Game.Tests.Combat;

public sealed class FixedPointShooterMouseHandlerTests : GameFixture
{
    private readonly Camera camera;

    public FixedPointShooterMouseHandlerTests()
    {
        // The flag is static and overrides the mouse, so a value left by another test would change
        // the results here.
        GuideUI.IsHandGuide = false;
        CharacterRigs.Ground();
        var view = new Entity("Main Camera") { tag = Tags.MainCamera };
        view.transform.SetPositionAndRotation(new Vector3(0f, 3f, 0f), Quat.Euler(10f, 90f, 0f));
        camera = view.AddComponent<Camera>();
        camera.farClipPlane = 80f;
        Frames(1);
    }

    [Fact]
    public void ThePointerOverTheGroundIsTheGroundPointAndOverTheSkyTheFarEndOfItsRay()
    {
        var handler = FixedPointShooterMouseHandler.Instance;
        backend.script.mousePosition = new Vector2(640f, 200f);
        Frames(1);
        var ground = handler.FindTargetPosNearMouse(1);
        Assert.Equal(0f, ground.Y, 1e-3f);
        backend.script.mousePosition = new Vector2(640f, 700f);
        Frames(1);
        var sky = handler.FindTargetPosNearMouse(1);
        var ray = camera.ScreenPointToRay(new Vector2(640f, 700f));
        // The ray meets nothing, so the point lies at the camera's far clip distance, which the
        // constructor sets to 80.
        Assert.Equal(ray.GetPoint(80f), sky, new Vector3Comparer(1e-3f));
        Assert.Same(handler, FixedPointShooterMouseHandler.Instance);
        Assert.Equal(FixedPointShooterMouseHandler.ObjectName, handler.entity.name);
    }

    [Fact]
    public void WhileTheHandGuidesThePointerFollowsTheHandWhateverTheMouseDoes()
    {
        var handler = FixedPointShooterMouseHandler.Instance;
        GuideUI.IsHandGuide = true;
        GuideUI.GuideMousePos = new Vector3(1100f, 300f, 0f);
        backend.script.mousePosition = new Vector2(100f, 100f);
        Frames(1);
        Assert.Equal(new Vector2(1100f, 300f), handler.mousePosition);
        var expected = handler.WorldMousePosition(1);
        GuideUI.IsHandGuide = false;
        // No frame runs in between: the flag is read at the time of the call, and the mouse at
        // (100, 100) counts again at once.
        Assert.NotEqual(expected, handler.WorldMousePosition(1));
    }

    [Fact]
    public void WithoutAMainCameraThePointIsTheOriginWithAWarningUntilOneExists()
    {
        var handler = FixedPointShooterMouseHandler.Instance;
        // Both steps are needed: clearing the reference drops the known camera, and removing the
        // tag keeps it from being found again.
        handler.mainCamera = null;
        camera.entity.tag = Tags.Untagged;
        Assert.Equal(Vector3.Zero, handler.WorldMousePosition(1));
        Assert.Equal(1, CountLogged(LogLevel.Warning, FixedPointShooterMouseHandler.MissingCameraWarning));
        camera.entity.tag = Tags.MainCamera;
        // Restoring the tag is not enough within the same frame; the handler finds the camera only
        // once a frame has run.
        Assert.Equal(Vector3.Zero, handler.WorldMousePosition(1));
        backend.script.mousePosition = new Vector2(640f, 200f);
        Frames(1);
        Assert.Equal(0f, handler.WorldMousePosition(1).Y, 1e-3f);
    }

    [Fact]
    public void TheTouchIsDownAlsoWhileItStaysPutAndUpOnlyOnRelease()
    {
        var handler = FixedPointShooterMouseHandler.Instance;
        backend.script.mouseButtons[0] = true;
        Frames(1);
        Assert.True(handler.IsTouchDown());
        // Nothing changes in this frame, so it separates a touch that is held from one that has
        // just begun.
        Frames(1);
        Assert.True(handler.IsTouchDown());
        Assert.True(handler.IsTouchMove());
        Assert.False(handler.IsTouchUp());
        backend.script.mouseButtons[0] = false;
        Frames(1);
        Assert.True(handler.IsTouchUp());
        Assert.False(handler.IsTouchMove());
        // The release is reported for a single frame; after this one neither down nor up is true.
        Frames(1);
        Assert.False(handler.IsTouchDown());
        Assert.False(handler.IsTouchUp());
    }
}
