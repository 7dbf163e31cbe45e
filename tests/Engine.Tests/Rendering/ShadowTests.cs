/*
 * Checks the flat shadows a ShadowProjector adds to a camera's frame. Scene sets up a camera, a
 * sun shining straight down, one box in the air and a projector that names this box as its target.
 * The tests then change light, quality level or casters, call PrepareFrames, and read the shadow
 * vertices of frame 0. PrepareFrames has to come after the change, since it is what builds the
 * shadows.
 */
using Engine;

namespace Engine.Tests.Rendering;

public class ShadowTests : EngineFixture
{
    private (ShadowProjector Projector, MeshRenderer Caster) Scene()
    {
        var cam = new Entity("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 5f, -10f);
        cam.transform.LookAt(Vector3.Zero);
        var sun = new Entity("sun");
        // A turn of 90 degrees about X points the light's forward axis straight down, so a shadow
        // lies right under its caster.
        sun.transform.rotation = Quat.Euler(90f, 0f, 0f);
        sun.AddComponent<Light>();
        var caster = new Entity("caster");
        caster.transform.position = new Vector3(0f, 2f, 0f);
        caster.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(Vector3.One, Color.white);
        var r = caster.AddComponent<MeshRenderer>();
        var projector = new Entity("shadows").AddComponent<ShadowProjector>();
        // Only transforms given here cast; a mesh renderer alone is not enough.
        projector.SetTargets([caster.transform]);
        return (projector, r);
    }

    [Fact]
    public void ANamedCasterIsFlattenedOntoTheGround()
    {
        Scene();
        var system = RenderSystem.Current;
        system.PrepareFrames();
        var shadows = system.GetFrame(0).shadows;
        // Straight-down light: the outline of the box is its square footprint on the ground.
        Assert.Equal(4, shadows.count);
        // The box has 24 vertices, but the shadow is one flat outline: four corners and two
        // triangles.
        Assert.Equal(6, shadows.indexCount);
        foreach (var v in shadows.vertices)
        {
            // The shadow plane lies 0.02 above the ground at y = 0.
            Assert.Equal(0.02f, v.position.Y, 3);
            Assert.Equal(0.5f, MathF.Abs(v.position.X), 3);
            Assert.Equal(0.5f, MathF.Abs(v.position.Z), 3);
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    public void TheQualityLevelSwitchesShadows(int level, int expected)
    {
        Scene();
        // The level is set after the scene is built and still takes effect, so it is read when the
        // frame is prepared.
        QualitySettings.SetQualityLevel(level);
        var system = RenderSystem.Current;
        system.PrepareFrames();
        Assert.Equal(expected, system.GetFrame(0).shadows.count);
    }

    [Fact]
    public void OnlyTheNamedCastersCastAndAnInactiveProjectorCastsNothing()
    {
        var (projector, _) = Scene();
        var other = new Entity("other");
        other.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(Vector3.One, Color.white);
        other.AddComponent<MeshRenderer>();
        var system = RenderSystem.Current;
        system.PrepareFrames();
        // A shadow for the second box would add its own outline and push the count above 4.
        Assert.Equal(4, system.GetFrame(0).shadows.count);
        projector.entity.SetActive(false);
        system.PrepareFrames();
        // The second PrepareFrames rebuilds the shadows, so those of the earlier frame don't
        // linger.
        Assert.Equal(0, system.GetFrame(0).shadows.count);
    }

    [Fact]
    public void ASlantedSunStretchesAPolesShadowAwayFromTheLight()
    {
        var (projector, caster) = Scene();
        // Light travelling down and towards +X at 45 degrees.
        World.Current.FindObjectOfType<Light>()!.transform.rotation = Quat.LookRotation(new Vector3(1f, -1f, 0f));
        // The pole is 2 high with its centre at y = 1, so it stands on the ground and its top is
        // at y = 2.
        caster.GetComponent<MeshFilter>()!.sharedMesh = Mesh.Box(new Vector3(0.2f, 2f, 0.2f), Color.white);
        caster.transform.position = new Vector3(0f, 1f, 0f);
        var system = RenderSystem.Current;
        system.PrepareFrames();
        var shadow = system.GetFrame(0).shadows.vertices;
        float minX = float.MaxValue, maxX = float.MinValue, maxZ = 0f;
        foreach (var v in shadow)
        {
            minX = MathF.Min(minX, v.position.X);
            maxX = MathF.Max(maxX, v.position.X);
            maxZ = MathF.Max(maxZ, MathF.Abs(v.position.Z));
        }
        // From the foot (x = -0.1) to where the top's far edge lands on the shadow plane 0.02 up (x = 0.1 + 1.98).
        Assert.Equal(-0.1f, minX, 2);
        // At 45 degrees the shadow moves one unit along X for each unit of fall: from y = 2 to
        // 0.02 is 1.98.
        Assert.Equal(2.08f, maxX, 2);
        // The light has no Z part, so the shadow keeps the pole's half width of 0.1.
        Assert.Equal(0.1f, maxZ, 2);
        Assert.NotNull(projector);
    }
}
