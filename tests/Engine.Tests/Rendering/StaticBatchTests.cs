/*
 * Merges the box renderers under a block with StaticBatch.Combine and checks the merged children
 * it leaves there. Combine returns how many source meshes it took in, not how many batches came
 * out. Materials that differ only in colour share a batch with the colour moved into the vertices,
 * while a different texture forces a batch of its own. The last test combines inside a scene
 * builder, before the scene's entities are live.
 */
using Engine;

namespace Engine.Tests.Rendering;

public class StaticBatchTests : EngineFixture
{
    private static MeshRenderer Box(Entity parent, Vector3 position, Material material)
    {
        var e = new Entity("box", parent.transform);
        e.transform.localPosition = position;
        e.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(Vector3.One, Color.white);
        var r = e.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    [Fact]
    public void TheMeshesOfABlockBecomeOneRendererWithTheirColoursBaked()
    {
        var block = new Entity("block");
        // The block stands away from the origin so that the bounds below show the merged mesh is
        // in the block's own space: -0.5 to 4.5, not 99.5 to 104.5.
        block.transform.position = new Vector3(100f, 0f, 0f);
        var red = new Material("red") { color = new Color(1f, 0f, 0f) };
        var blue = new Material("blue") { color = new Color(0f, 0f, 1f) };
        var parts = new[] { Box(block, Vector3.Zero, red), Box(block, new Vector3(2f, 0f, 0f), blue), Box(block, new Vector3(4f, 0f, 0f), red) };

        Assert.Equal(3, StaticBatch.Combine(block));

        Assert.All(parts, p => Assert.False(p.enabled));
        var merged = block.transform.Find(StaticBatch.BatchEntityName)!.entity;
        var mesh = merged.GetComponent<MeshFilter>()!.sharedMesh!;
        // Three boxes of 24 vertices.
        Assert.Equal(72, mesh.vertexCount);
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), mesh.bounds.min);
        Assert.Equal(new Vector3(4.5f, 0.5f, 0.5f), mesh.bounds.max);
        Assert.Contains(new Color(0f, 0f, 1f), mesh.colors!);
        // The colours now sit in the vertices, so the shared material must be white or it would
        // tint them a second time.
        Assert.Equal(Color.white, merged.GetComponent<MeshRenderer>()!.sharedMaterial!.color);

        var cam = new Entity("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(102f, 0f, -10f);
        var system = RenderSystem.Current;
        system.PrepareFrames();
        // The camera faces the middle of the row; three boxes in view count as one drawn renderer,
        // since the sources are disabled.
        Assert.Equal(1, system.GetFrame(0).drawnCount);
    }

    [Fact]
    public void MaterialsThatMustStayApartGetTheirOwnMesh()
    {
        var block = new Entity("block");
        var texture = new Texture2D(2, 2);
        var plain = new Material("plain");
        var textured = new Material("textured") { mainTexture = texture };
        Box(block, Vector3.Zero, plain);
        Box(block, Vector3.One, plain);
        Box(block, Vector3.UnitX, textured);
        Box(block, Vector3.UnitY, textured);
        // Four sources were merged, though only two batches come of it.
        Assert.Equal(4, StaticBatch.Combine(block));
        var merged = new List<MeshRenderer>();
        block.GetComponentsInChildren(merged);
        // The search also finds the renderers of the source boxes, so only children with the batch
        // name are kept.
        merged.RemoveAll(r => r.entity.name != StaticBatch.BatchEntityName);
        Assert.Equal(2, merged.Count);
        Assert.Contains(merged, r => r.sharedMaterial!.mainTexture == texture);
    }

    [Fact]
    public void ABlockBuiltInsideASceneIsMergedThoughItIsHeldBackUntilTheBuildEnds()
    {
        // Starts at -1, a value Combine would not give for a count, so a builder that did not run
        // shows up as a failure.
        int merged = -1;
        SceneManager.Register("batch scene", _ =>
        {
            var block = new Entity("block");
            var m = new Material("m");
            Box(block, Vector3.Zero, m);
            Box(block, Vector3.One, m);
            var off = Box(block, Vector3.UnitX, m);
            off.entity.SetActive(false);
            // During the build the entities are not live yet, so Combine can't go by that alone:
            // it must take the two held-back boxes and still leave out the one switched off on
            // purpose, giving 2 of 3.
            merged = StaticBatch.Combine(block);
        });
        SceneManager.LoadScene("batch scene");
        Frames(1);
        Assert.Equal(2, merged);
    }
}
