/*
 * Checks the ground heights that a MeshTree finds in the meshes below a source entity. Each test
 * lays out its scene with Piece, builds the tree with Built, which also checks the build flags on
 * the way, and then asks for heights at points in x and z. HeightAt turns a failed lookup into
 * null, so missing ground can be told from ground at height zero.
 */
using Engine;
using vornic.shadow;

namespace Game.Tests.Platform.Shadow;

public sealed class MeshTreeTests : GameFixture
{
    private static Entity Piece(Entity parent, string name, Mesh mesh, Vector3 position, Material? material = null, int layer = Layers.Default)
    {
        var e = new Entity(name, parent.transform) { layer = layer };
        // Set after parenting, so this is a world position even when the parent is not at the
        // origin.
        e.transform.position = position;
        e.AddComponent<MeshFilter>().sharedMesh = mesh;
        e.AddComponent<MeshRenderer>().sharedMaterial = material ?? new Material(name);
        return e;
    }

    private MeshTree Built(Entity source, int layerMask = ~0, params string[] excluded)
    {
        var tree = new MeshTree { source = source, layerMask = layerMask };
        tree.excludeRenderTypes.AddRange(excluded);
        tree.BuildAsync();
        // The flag must stay set until WaitForBuild is called, even if the work is done sooner, or
        // this check would depend on timing.
        Assert.True(tree.isBuilding);
        tree.WaitForBuild();
        Assert.True(tree.IsBuildFinished());
        Assert.False(tree.isBuilding);
        return tree;
    }

    private static float? HeightAt(MeshTree tree, float x, float z, float maxY = 100f)
        => tree.TryGetHeight(x, z, maxY, out float h) ? h : null;

    [Fact]
    public void TheGroundUnderAPointIsTheHighestFaceBelowIt()
    {
        var root = new Entity("Environment");
        Piece(root, "Road", Mesh.Plane(40f, 40f, Color.white), Vector3.Zero);
        // A crate standing on the road: its top is ground, its sides are walls.
        Piece(root, "Crate", Mesh.Box(new Vector3(2f, 2f, 2f), Color.white), new Vector3(5f, 1f, 5f));

        var tree = Built(root);

        Assert.Equal(0f, HeightAt(tree, -3f, 2f)!.Value, 4);
        // The crate is 2 high and centred at y = 1, so its top lies at 2.
        Assert.Equal(2f, HeightAt(tree, 5f, 5f)!.Value, 4);
        // Below the crate's top only the crate's floor and the road are left.
        Assert.Equal(0f, HeightAt(tree, 5.5f, 4.5f, maxY: 1.5f)!.Value, 4);
        // The road is 40 wide and ends at x = 20, so there is no ground at 50.
        Assert.Null(HeightAt(tree, 50f, 0f));
    }

    [Fact]
    public void ARampGivesTheHeightBetweenItsEnds()
    {
        var root = new Entity("Environment");
        // Rises 4 over a length of 10, or 0.4 per unit of x. The two triangles meet along a
        // diagonal, and each height below is taken from a different one.
        var ramp = new Mesh("ramp")
        {
            vertices = [new(0f, 0f, -5f), new(0f, 0f, 5f), new(10f, 4f, 5f), new(10f, 4f, -5f)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        Piece(root, "Ramp", ramp, new Vector3(20f, 1f, 0f));

        var tree = Built(root);

        // The ramp starts at x = 20 and y = 1, so x = 25 gives 1 + 5 * 0.4 = 3.
        Assert.Equal(1f + 2f, HeightAt(tree, 25f, 1f)!.Value, 3);
        Assert.Equal(1f + 3.2f, HeightAt(tree, 28f, -4f)!.Value, 3);
    }

    [Fact]
    public void TransparentSurfacesOtherLayersAndSwitchedOffRenderersAreLeftOut()
    {
        var root = new Entity("Environment");
        Piece(root, "Road", Mesh.Plane(40f, 40f, Color.white), Vector3.Zero);
        Piece(root, "Glass roof", Mesh.Plane(4f, 4f, Color.white), new Vector3(0f, 3f, 0f), new Material("glass") { blendMode = BlendMode.Transparent });
        Piece(root, "Enemy platform", Mesh.Plane(4f, 4f, Color.white), new Vector3(10f, 2f, 0f), layer: Layers.Enemy);
        var hidden = Piece(root, "Hidden deck", Mesh.Plane(4f, 4f, Color.white), new Vector3(-10f, 1f, 0f));
        hidden.GetComponent<MeshRenderer>()!.enabled = false;

        // Each unwanted piece is dropped for its own reason: the roof by the excluded type, the
        // platform by the layer mask and the deck by its disabled renderer.
        var tree = Built(root, 1 << Layers.Default, MeshTree.TransparentType);

        Assert.Equal(0f, HeightAt(tree, 0f, 0f)!.Value, 4);
        Assert.Equal(0f, HeightAt(tree, 10f, 0f)!.Value, 4);
        Assert.Equal(0f, HeightAt(tree, -10f, 0f)!.Value, 4);
        // The two triangles are those of the road, so the other pieces are absent from the tree
        // and not just skipped by the lookup.
        Assert.Equal(2, tree.triangleCount);
    }

    [Fact]
    public void HeightsAreInTheSourcesOwnSpace()
    {
        var root = new Entity("Environment");
        root.transform.position = new Vector3(100f, 10f, 0f);
        Piece(root, "Road", Mesh.Plane(10f, 10f, Color.white), new Vector3(100f, 12f, 0f));

        var tree = Built(root);

        // The road lies at (100, 12, 0) in the world and the source at (100, 10, 0), which puts it
        // at (0, 2, 0) in the source's space. Asking at the world x of 100 therefore finds
        // nothing.
        Assert.Equal(2f, HeightAt(tree, 0f, 0f)!.Value, 4);
        Assert.Null(HeightAt(tree, 100f, 0f));
    }

    [Fact]
    public void WithoutASourceNothingIsBuiltAndTheFailureIsLogged()
    {
        var tree = new MeshTree();
        // The missing source is reported through the log and not by an exception, and both flags
        // stay false.
        tree.BuildAsync();
        Assert.False(tree.isBuilding);
        Assert.False(tree.IsBuildFinished());
        Assert.Equal(1, CountLogged(LogLevel.Error, "no source object"));
    }
}
