/*
 * Checks the camera's conversions between world, screen and viewport space, then how cameras are
 * selected and ordered. The conversion tests send a point out and back and compare it with where
 * it started, so an error in either direction shows up; the fixed cases then pin the origin, axes
 * and scale to a 1280 by 720 screen. MakeCamera supplies a posed, tagged camera to most tests. The
 * last two tests cover the main camera lookup and the depth order, which also decides the order of
 * the render system's frames.
 */
using Engine;

namespace Engine.Tests.Rendering;

public class CameraTests : EngineFixture
{
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        // The tag makes these cameras candidates for Camera.main, which the selection test depends
        // on.
        var e = new Entity("cam") { tag = Tags.MainCamera };
        e.transform.position = position;
        e.transform.eulerAngles = euler;
        var camera = e.AddComponent<Camera>();
        camera.fieldOfView = fov;
        return camera;
    }

    /// <summary>
    /// The cross product's length is the perpendicular distance only when the direction has unit
    /// length: for direction (0, 0, 1) and offset (3, 0, 4) it gives 3. It measures to the whole
    /// line, so a point behind the origin can also score zero; callers need a separate check of the
    /// sign.
    /// </summary>
    private static float DistanceToRay(Ray ray, Vector3 point)
    {
        Vector3 toPoint = point - ray.origin;
        return Vector3.Cross(ray.direction, toPoint).Length();
    }

    /// <summary>
    /// Each row is camera position, camera angles and a world point in front of that camera. The
    /// rows go from an unrotated camera to ones with pitch, yaw and roll, and the last looks back
    /// towards -Z.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 0f), new Vector3(2f, 1f, 10f) },
        { new Vector3(-7f, 3.2f, -2f), new Vector3(12f, 80f, 0f), new Vector3(10f, 0.5f, 1f) },
        { new Vector3(5f, 10f, -30f), new Vector3(35f, -20f, 5f), new Vector3(0f, 0f, -10f) },
        { new Vector3(1f, 2f, 3f), new Vector3(-10f, 200f, 0f), new Vector3(-3f, 4f, -8f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void AWorldPointGoesToTheScreenAndBackAlongTheRay(Vector3 position, Vector3 euler, Vector3 world)
    {
        var camera = MakeCamera(position, euler);
        Vector3 screen = camera.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0f, "the point is in front of the camera");

        var ray = camera.ScreenPointToRay(screen);
        Assert.True(DistanceToRay(ray, world) < 1e-3f, $"the ray misses the point by {DistanceToRay(ray, world)}");
        Assert.True(Vector3.Dot(world - ray.origin, ray.direction) > 0f, "the ray points towards the point");

        // The screen point still carries its depth in Z, which is what picks one point on the ray.
        Vector3 back = camera.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"expected {world}, got {back}");

        Vector3 viewport = camera.WorldToViewportPoint(world);
        Vector3 viaViewport = camera.ViewportToWorldPoint(viewport);
        Assert.True(Vector3.Distance(world, viaViewport) < 1e-3f);
        Vector3 screenFromViewport = camera.ViewportToScreenPoint(viewport);
        // Tolerances follow the units: screen values are pixels in the hundreds, viewport values
        // are fractions of the screen, hence 1e-2 here and 1e-4 below.
        Assert.True(Vector3.Distance(screen, screenFromViewport) < 1e-2f);
        Vector3 viewportFromScreen = camera.ScreenToViewportPoint(screen);
        Assert.True(Vector3.Distance(viewport, viewportFromScreen) < 1e-4f);
    }

    [Fact]
    public void ScreenSpaceHasItsOriginBottomLeftWithRightAndUpAsTheCameraSeesThem()
    {
        // Looking along +Z: +X is to the right on screen and +Y is up.
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        // A point on the view axis lands in the middle of the screen, and its Z is the distance
        // along that axis, not a normalised depth.
        Vector3 centre = camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(camera.WorldToScreenPoint(new Vector3(1f, 0f, 10f)).X > 640f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 1f, 10f)).Y > 360f);

        // The bottom-left pixel corner looks down and to the left.
        var ray = camera.ScreenPointToRay(new Vector2(0f, 0f));
        Assert.True(ray.direction.X < 0f && ray.direction.Y < 0f && ray.direction.Z > 0f);
        // The ray starts on the near plane and not at the camera's position, so its depth along +Z
        // equals the near distance.
        Assert.Equal(camera.nearClipPlane, Vector3.Dot(ray.origin, Vector3.UnitZ), 3);
    }

    [Fact]
    public void TheVerticalFieldOfViewSpansTheScreenHeight()
    {
        // Half of 90 degrees is 45, whose tangent is 1, so a point with Y equal to its depth lies
        // exactly on the edge: 5 / 5 = 1 maps to 720, and -1 maps to 0.
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, fov: 90f);
        // At 45 degrees up a point sits on the top edge.
        Assert.Equal(720f, camera.WorldToScreenPoint(new Vector3(0f, 5f, 5f)).Y, 1);
        Assert.Equal(0f, camera.WorldToScreenPoint(new Vector3(0f, -5f, 5f)).Y, 1);
    }

    [Fact]
    public void MainIsTheFirstLiveCameraTaggedMainCamera()
    {
        // A live camera without the tag must not be returned as main. It stays enabled to the end
        // and is the one still counted after both tagged cameras are off.
        var untagged = new Entity("other").AddComponent<Camera>();
        Assert.Null(Camera.main);
        var first = MakeCamera(Vector3.Zero, Vector3.Zero);
        var second = MakeCamera(Vector3.One, Vector3.Zero);
        Assert.Same(first, Camera.main);
        // The two ways of switching a camera off are tried in turn: disabling the component here,
        // deactivating its entity below.
        first.enabled = false;
        Assert.Same(second, Camera.main);
        second.entity.SetActive(false);
        Assert.Null(Camera.main);
        Assert.Equal(1, Camera.allCamerasCount);
        Assert.NotNull(untagged);
    }

    [Fact]
    public void CamerasAreDrawnInOrderOfDepth()
    {
        // The camera with the higher depth is created first, so creation order alone would give
        // the wrong result.
        var high = MakeCamera(Vector3.Zero, Vector3.Zero);
        high.depth = 5f;
        var low = MakeCamera(Vector3.Zero, Vector3.Zero);
        low.depth = -1f;
        var list = new List<Camera>();
        Assert.Equal(2, Camera.GetAllCameras(list));
        Assert.Same(low, list[0]);
        Assert.Same(high, list[1]);
        var system = RenderSystem.Current;
        Assert.Equal(2, system.PrepareFrames());
        Assert.Same(low, system.GetFrame(0).camera);
    }
}
