/*
 * Checks what the render system puts into a frame: which renderers are drawn or culled, and
 * whether large meshes are kept as lit batches or drawn whole with a matrix. The tests place a
 * camera looking along +Z and some geometry, call PrepareFrames, then read frame 0. Changes to the
 * scene show up only after another PrepareFrames, so tests that alter something call it again
 * before looking. The large-mesh test also depends on the number of calls, since one frame without
 * movement is what returns the mesh to its kept batch.
 */
using Engine;

namespace Engine.Tests.Rendering;

public class CullingTests : EngineFixture
{
    /// <summary>
    /// A unit cube reaches 0.5 from its centre, which matters for the cases at the edge of the view
    /// or the fog.
    /// </summary>
    private static MeshRenderer Cube(Vector3 position, int layer = 0)
    {
        var e = new Entity("cube") { layer = layer };
        e.transform.position = position;
        e.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(Vector3.One, Color.white);
        var r = e.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material("m");
        return r;
    }

    private static Camera LookingAlongZ()
    {
        var e = new Entity("cam");
        var camera = e.AddComponent<Camera>();
        camera.farClipPlane = 100f;
        return camera;
    }

    /// <summary>
    /// The cases cover ahead, behind, around the camera, off to the side and past the far plane at
    /// 100. At Z = 0.1 the cube spans -0.4 to 0.6, so it is drawn although part of it is behind the
    /// camera. X = 6 and X = 40 at the same depth fall on either side of the view's edge.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(0f, 0f, 0.1f, true)]
    [InlineData(40f, 0f, 10f, false)]
    [InlineData(0f, 0f, 150f, false)]
    [InlineData(6f, 0f, 10f, true)]
    public void OnlyWhatIsInsideTheViewIsDrawn(float x, float y, float z, bool drawn)
    {
        LookingAlongZ();
        var cube = Cube(new Vector3(x, y, z));
        var system = RenderSystem.Current;
        system.PrepareFrames();
        var frame = system.GetFrame(0);
        Assert.Equal(drawn ? 1 : 0, frame.drawnCount);
        Assert.Equal(drawn ? 0 : 1, frame.culledCount);
        Assert.Equal(drawn, cube.isVisible);
        int vertices = 0;
        foreach (var batch in frame.opaque)
        {
            vertices += batch.count;
        }
        // A box has four vertices for each of its six faces, 24 in all, so this shows the geometry
        // really reached the batch and was not merely counted.
        Assert.Equal(drawn ? 24 : 0, vertices);
    }

    [Fact]
    public void ALayerOutsideTheCullingMaskIsNotDrawnAndNotCountedAsCulled()
    {
        var camera = LookingAlongZ();
        camera.cullingMask = ~(1 << Layers.Enemy);
        Cube(new Vector3(0f, 0f, 10f), Layers.Enemy);
        // The second cube is on a visible layer. It shows that the mask removes only the enemy
        // cube, and that a masked renderer appears in neither count.
        Cube(new Vector3(1f, 0f, 10f));
        var system = RenderSystem.Current;
        system.PrepareFrames();
        Assert.Equal(1, system.GetFrame(0).drawnCount);
        Assert.Equal(0, system.GetFrame(0).culledCount);
    }

    [Fact]
    public void ARendererStopsDrawingWhenDisabledOrItsEntityIsDeactivated()
    {
        LookingAlongZ();
        var cube = Cube(new Vector3(0f, 0f, 10f));
        var system = RenderSystem.Current;
        cube.enabled = false;
        system.PrepareFrames();
        Assert.Equal(0, system.GetFrame(0).drawnCount);
        // Enabled again before the entity is deactivated, so the next zero can only come from the
        // entity.
        cube.enabled = true;
        cube.entity.SetActive(false);
        system.PrepareFrames();
        Assert.Equal(0, system.GetFrame(0).drawnCount);
        cube.entity.SetActive(true);
        system.PrepareFrames();
        Assert.Equal(1, system.GetFrame(0).drawnCount);
    }

    [Fact]
    public void ALargeStillMeshIsLitOnceAndKeptAndOnTheMoveIsDrawnWhole()
    {
        LookingAlongZ();
        var e = new Entity("ground");
        e.transform.position = new Vector3(0f, -1f, 20f);
        var mesh = Mesh.Plane(10f, 10f, Color.white, 20, 20);
        // Guards the setup: a mesh within the limit would not take the large-mesh path tested
        // here.
        Assert.True(mesh.vertexCount > MeshRenderer.BatchVertexLimit);
        e.AddComponent<MeshFilter>().sharedMesh = mesh;
        e.AddComponent<MeshRenderer>();
        var system = RenderSystem.Current;

        system.PrepareFrames();
        var batch = Assert.Single(system.GetFrame(0).staticOpaque);
        Assert.Equal(0, system.GetFrame(0).meshDrawCount);
        // Vertices in the kept batch are in world space: the flat plane has moved down to the
        // entity's Y of -1.
        Assert.Equal(-1f, batch.vertices[0].position.Y, 3);
        int version = batch.contentVersion;

        system.PrepareFrames();
        Assert.Same(batch, system.GetFrame(0).staticOpaque[0]);
        // An unchanged version means the second frame reused the lit vertices without writing them
        // again.
        Assert.Equal(version, batch.contentVersion);

        // On the move it is drawn whole with its matrix; once still again it is lit anew where it stopped.
        e.transform.position = new Vector3(0f, -2f, 20f);
        // The first frame after the move sees a changed transform, so the mesh leaves the static
        // list and is drawn with its matrix. The next frame finds it still and refills the same
        // batch object, which changes the version.
        system.PrepareFrames();
        Assert.Empty(system.GetFrame(0).staticOpaque);
        Assert.Equal(new Vector3(0f, -2f, 20f), system.GetFrame(0).meshes[0].world.Translation);
        system.PrepareFrames();
        Assert.Same(batch, system.GetFrame(0).staticOpaque[0]);
        Assert.NotEqual(version, batch.contentVersion);
        Assert.Equal(-2f, batch.vertices[0].position.Y, 3);
    }

    [Fact]
    public void ALargeMeshWithViewDependentShadingIsDrawnWholeWithItsMatrix()
    {
        LookingAlongZ();
        var e = new Entity("shiny");
        e.transform.position = new Vector3(0f, -1f, 20f);
        var mesh = Mesh.Plane(10f, 10f, Color.white, 20, 20);
        e.AddComponent<MeshFilter>().sharedMesh = mesh;
        var material = new Material("shiny");
        // Specular light depends on where the camera is, so it cannot be lit once and kept; this
        // sends even a still mesh down the matrix path.
        material.EnableKeyword(Material.SpecularKeyword);
        e.AddComponent<MeshRenderer>().sharedMaterial = material;
        var system = RenderSystem.Current;
        system.PrepareFrames();
        var frame = system.GetFrame(0);
        Assert.Equal(1, frame.meshDrawCount);
        Assert.Same(mesh, frame.meshes[0].mesh);
        Assert.Equal(new Vector3(0f, -1f, 20f), frame.meshes[0].world.Translation);
        Assert.Equal(ShadingFlags.Specular, frame.meshes[0].flags);
    }

    /// <summary>
    /// Linear fog is complete at 40. The cube at 50 begins at 49.5 and is wholly hidden, while the
    /// one at 35 begins at 34.5, where fog is (34.5 - 10) / 30, about 82 percent. The last row
    /// repeats 50 without fog, showing that the far plane is not what removed it.
    /// </summary>
    [Theory]
    [InlineData(true, 50f, false)]
    [InlineData(true, 35f, true)]
    [InlineData(false, 50f, true)]
    public void WhatTheFogHidesCompletelyIsNotDrawn(bool fog, float distance, bool drawn)
    {
        var lighting = new Entity("look").AddComponent<SceneLighting>();
        lighting.fog = fog;
        lighting.fogMode = FogMode.Linear;
        lighting.fogStartDistance = 10f;
        lighting.fogEndDistance = 40f;
        LookingAlongZ();
        Cube(new Vector3(0f, 0f, distance));
        var system = RenderSystem.Current;
        system.PrepareFrames();
        Assert.Equal(drawn ? 1 : 0, system.GetFrame(0).drawnCount);
    }
}
