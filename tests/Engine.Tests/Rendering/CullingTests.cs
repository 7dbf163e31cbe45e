/*
 * Checks what the render system puts into a frame for one camera: which renderers are drawn or
 * culled, and how large meshes are kept, cut into cells or drawn whole. Each test builds a scene,
 * calls PrepareFrames and then reads frame 0, so a change to the scene shows up after the next
 * PrepareFrames call. Small cubes go into the opaque batches. Large still meshes get a batch of
 * their own with vertices in world space, and large meshes that keep moving or have view-dependent
 * shading are drawn with their matrix.
 */
using Engine;

namespace Engine.Tests.Rendering;

public class CullingTests : EngineFixture
{
    private static MeshRenderer Cube(Vector3 position, int layer = 0)
    {
        var e = new Entity("cube") { layer = layer };
        e.transform.position = position;
        e.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(Vector3.One, Color.white);
        var r = e.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material("m");
        return r;
    }

    /// <summary>
    /// The camera stays at the origin unturned, which means looking along +Z; the distances in the
    /// tests are counted from there.
    /// </summary>
    private static Camera LookingAlongZ()
    {
        var e = new Entity("cam");
        var camera = e.AddComponent<Camera>();
        camera.farClipPlane = 100f;
        return camera;
    }

    /// <summary>
    /// At depth 10, x 40 lies about 76 degrees off the view axis and x 6 about 31. The cube at 0.1
    /// surrounds the camera and must still be drawn, while those at -10 and 150 are behind it and
    /// past the far plane.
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
        // A box has six faces of four vertices, 24 in all. Counting them in the batches shows that
        // the geometry itself follows the counters, and that a culled cube leaves none behind.
        int vertices = 0;
        foreach (var batch in frame.opaque)
        {
            vertices += batch.count;
        }
        Assert.Equal(drawn ? 24 : 0, vertices);
    }

    [Fact]
    public void ALayerOutsideTheCullingMaskIsNotDrawnAndNotCountedAsCulled()
    {
        var camera = LookingAlongZ();
        camera.cullingMask = ~(1 << Layers.Enemy);
        // This cube stands straight ahead in full view, so nothing but the mask can keep it out.
        // The second one, in layer 0, shows that drawing still works.
        Cube(new Vector3(0f, 0f, 10f), Layers.Enemy);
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
        // Enabled again before the entity is switched off, so that the inactive entity is now the
        // one reason for not drawing.
        cube.enabled = true;
        cube.entity.SetActive(false);
        system.PrepareFrames();
        Assert.Equal(0, system.GetFrame(0).drawnCount);
        cube.entity.SetActive(true);
        system.PrepareFrames();
        Assert.Equal(1, system.GetFrame(0).drawnCount);
    }

    [Fact]
    public void ALargeStillMeshIsLitOnceAndKeptMovedOnceIsLitAgainAndKeptMovingIsDrawnWhole()
    {
        LookingAlongZ();
        var e = new Entity("ground");
        e.transform.position = new Vector3(0f, -1f, 20f);
        var mesh = Mesh.Plane(10f, 10f, Color.white, 20, 20);
        // The rest of the test depends on this: a mesh within the limit would not get a batch of
        // its own.
        Assert.True(mesh.vertexCount > MeshRenderer.BatchVertexLimit);
        e.AddComponent<MeshFilter>().sharedMesh = mesh;
        e.AddComponent<MeshRenderer>();
        var system = RenderSystem.Current;

        system.PrepareFrames();
        var batch = Assert.Single(system.GetFrame(0).staticOpaque);
        Assert.Equal(0, system.GetFrame(0).meshDrawCount);
        // The vertices are already in world space: the plane is flat, so its height is the
        // entity's y of -1.
        Assert.Equal(-1f, batch.vertices[0].position.Y, 3);
        // The version changes when the batch's vertices are written anew, so comparing it tells a
        // kept batch from one that was lit again with the same result.
        int version = batch.contentVersion;

        system.PrepareFrames();
        Assert.Same(batch, system.GetFrame(0).staticOpaque[0]);
        Assert.Equal(version, batch.contentVersion);

        // Put somewhere else once (a block moved down the road), it is lit anew where it stands.
        e.transform.position = new Vector3(0f, -2f, 20f);
        system.PrepareFrames();
        Assert.Same(batch, Assert.Single(system.GetFrame(0).staticOpaque));
        Assert.NotEqual(version, batch.contentVersion);
        Assert.Equal(-2f, batch.vertices[0].position.Y, 3);

        // Moving from frame to frame, it is drawn whole with its matrix, and kept again once still.
        system.PrepareFrames();
        // The frame before this one was still, so this counts as a single move and the batch is
        // lit again at -3. The next move follows in the very next frame, and that is what switches
        // to drawing with the matrix.
        e.transform.position = new Vector3(0f, -3f, 20f);
        system.PrepareFrames();
        Assert.Equal(-3f, batch.vertices[0].position.Y, 3);
        e.transform.position = new Vector3(0f, -4f, 20f);
        system.PrepareFrames();
        Assert.Empty(system.GetFrame(0).staticOpaque);
        Assert.Equal(new Vector3(0f, -4f, 20f), system.GetFrame(0).meshes[0].world.Translation);
        // One frame without a move is enough to go back to the same batch, which must now hold the
        // last position.
        system.PrepareFrames();
        Assert.Same(batch, system.GetFrame(0).staticOpaque[0]);
        Assert.Equal(-4f, batch.vertices[0].position.Y, 3);
    }

    /// <summary>
    /// The strip starting at -30 ends at 10, so z 0 to 10 is seen; the one starting at 80 is cut by
    /// the far plane at 100. With fog ending at 50 that same strip is hidden, and the one from -60
    /// to -20 lies behind the camera. Equal bounds stand for nothing seen.
    /// </summary>
    [Theory]
    // Camera at the origin looking along +Z, far plane 100 (or the fog's end): a strip of ground from
    // z = start to start + 40 is cut into cells, and only the cells in view are drawn.
    [InlineData(-30f, 0f, 0f, 10f)]
    [InlineData(-20f, 0f, 0f, 20f)]
    [InlineData(80f, 0f, 80f, 100f)]
    [InlineData(80f, 50f, 0f, 0f)]
    [InlineData(-60f, 0f, 0f, 0f)]
    public void ScenerySeenOnlyInPartDrawsOnlyTheCellsInView(float start, float fogEnd, float seenFrom, float seenTo)
    {
        var camera = LookingAlongZ();
        camera.farClipPlane = 100f;
        if (fogEnd > 0f)
        {
            var lighting = new Entity("light").AddComponent<SceneLighting>();
            lighting.fog = true;
            lighting.fogMode = FogMode.Linear;
            lighting.fogStartDistance = 1f;
            lighting.fogEndDistance = fogEnd;
        }
        var e = new Entity("strip");
        // The plane is centred on its entity, so half its length is added to put the near edge at
        // start.
        e.transform.position = new Vector3(0f, -1f, start + 20f);
        // Plane's size runs along X and Z: 4 wide, 40 long.
        e.AddComponent<MeshFilter>().sharedMesh = Mesh.Plane(4f, 40f, Color.white, 8, 80);
        e.AddComponent<MeshRenderer>();
        var system = RenderSystem.Current;

        system.PrepareFrames();
        var frame = system.GetFrame(0);
        if (seenTo <= seenFrom)
        {
            Assert.Empty(frame.staticOpaque);
            return;
        }
        var batch = Assert.Single(frame.staticOpaque);
        // The batch holds the vertices of the whole strip, seen or not, so the extent of what is
        // drawn has to be measured through the indices.
        var indices = batch.drawnIndices;
        float minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (int i in indices)
        {
            minZ = MathF.Min(minZ, batch.vertices[i].position.Z);
            maxZ = MathF.Max(maxZ, batch.vertices[i].position.Z);
        }
        // What is drawn covers what is seen, give or take a cell, and no more.
        Assert.InRange(minZ, seenFrom - StaticCells.CellLength - 0.01f, seenFrom + 0.01f);
        // A cell is drawn whole even when the view cuts through it, hence the slack of one cell
        // length; the 0.01 allows for rounding. The strip from -20 to 20 may thus begin up to one
        // cell before 0.
        Assert.InRange(maxZ, seenTo - 0.01f, seenTo + StaticCells.CellLength + 0.01f);
        Assert.Equal(0, indices.Length % 3);
    }

    [Fact]
    public void GroundWiderThanLongDrawsOnlyTheCellsInFrontAndGathersThemAgainOnlyWhenTheViewChanges()
    {
        // A road block's ground reaches far to both sides: 200 across (X), 60 along the view (Z), from
        // z = -30 to 30, seen by a camera at the origin looking along +Z with the fog ending at 40.
        var camera = LookingAlongZ();
        var lighting = new Entity("light").AddComponent<SceneLighting>();
        lighting.fog = true;
        lighting.fogMode = FogMode.Linear;
        lighting.fogStartDistance = 1f;
        lighting.fogEndDistance = 40f;
        var e = new Entity("ground");
        e.transform.position = new Vector3(0f, -1f, 0f);
        e.AddComponent<MeshFilter>().sharedMesh = Mesh.Plane(200f, 60f, Color.white, 100, 30);
        e.AddComponent<MeshRenderer>();
        var system = RenderSystem.Current;

        system.PrepareFrames();
        var batch = Assert.Single(system.GetFrame(0).staticOpaque);
        var drawn = batch.drawnIndices;
        Assert.Equal(0, drawn.Length % 3);
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue;
        foreach (int i in drawn)
        {
            var p = batch.vertices[i].position;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
        }
        // Nothing behind the camera, nothing far off to the sides: well under half the ground.
        Assert.True(minZ >= -StaticCells.CellLength - 0.01f, $"drawn from z {minZ}");
        // The view widens with depth but ends at the fog, 40 away, so much less than the full 200
        // can be in sight.
        Assert.True(maxX - minX < 120f, $"drawn across {minX}..{maxX}");
        Assert.True(drawn.Length < batch.indexCount / 3, $"{drawn.Length} of {batch.indexCount} indices");
        // The triangles nearest the camera come first (they hide what stands behind them).
        var first = batch.vertices[drawn[0]].position;
        var last = batch.vertices[drawn[^1]].position;
        // The camera is at the origin, so a position's squared length orders it by distance from
        // the camera.
        Assert.True(first.LengthSquared() < last.LengthSquared());

        // A still camera keeps the gathered indices; turned round, it gathers the cells behind.
        int version = batch.selectionVersion;
        system.PrepareFrames();
        Assert.Equal(version, batch.selectionVersion);
        camera.transform.rotation = Quat.Euler(0f, 180f, 0f);
        system.PrepareFrames();
        Assert.Same(batch, Assert.Single(system.GetFrame(0).staticOpaque));
        Assert.NotEqual(version, batch.selectionVersion);
        float maxZ = float.MinValue;
        foreach (int i in batch.drawnIndices)
        {
            maxZ = MathF.Max(maxZ, batch.vertices[i].position.Z);
        }
        // The mirror of the check on minZ: with the camera facing -Z, at most one cell may reach
        // past it to the front.
        Assert.True(maxZ <= StaticCells.CellLength + 0.01f, $"drawn to z {maxZ}");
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
        // Such shading depends on where the camera is, so light worked out once can't be kept for
        // it. The mesh has the same size as the still ground above, which gets a batch, so the
        // material makes the difference.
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
    /// The cube at 50 is past the fog's end at 40 and hidden; the one at 35 is still inside it. The
    /// last row repeats 50 without fog and must draw, which shows that the far plane at 100 was not
    /// the cause.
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
