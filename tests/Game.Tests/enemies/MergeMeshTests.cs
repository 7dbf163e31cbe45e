/*
 * Checks how MergeMesh joins the still meshes below its container into one mesh. Still puts a unit
 * box under the container, a trigger call asks for the merge or the clearing, and a frame is run
 * before the outcome is read from the container's filter, renderer and children.
 */
using Engine;
using vornic;

namespace Game.Tests.Enemies;

public sealed class MergeMeshTests : GameFixture
{
    private static Entity Still(MergeMesh container, string name, Vector3 position, Material material)
    {
        var e = new Entity(name, container.transform);
        // Set after parenting and in world space, so a moved container does not shift the box.
        e.transform.position = position;
        e.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(Vector3.One, Color.white);
        e.AddComponent<MeshRenderer>().sharedMaterial = material;
        return e;
    }

    /// <summary>
    /// Three meshes merge unasked and two only when forced. With none, even a forced call makes no
    /// mesh.
    /// </summary>
    [Theory]
    [InlineData(2, false, false)]
    [InlineData(2, true, true)]
    [InlineData(3, false, true)]
    [InlineData(0, true, false)]
    public void MergesThreeOrMoreMeshesOrFewerWhenForced(int meshes, bool enforce, bool merged)
    {
        var container = MergeMesh.Instance;
        var material = new Material("corpse");
        for (int i = 0; i < meshes; i++)
        {
            Still(container, "body " + i, new Vector3(i * 2f, 0f, 0f), material);
        }
        Frames(1);

        container.TirggerMerge(enforce);
        Frames(1);

        Assert.Equal(merged, container.filter is not null);
        // Merged parts leave the container, while unmerged ones stay as its children.
        Assert.Equal(merged ? 0 : meshes, container.transform.childCount);
        if (merged)
        {
            Assert.Equal("MergeRoot", container.filter!.sharedMesh!.name);
            // A box has 12 triangles, so three boxes give 36.
            Assert.Equal(meshes * 12, container.filter.sharedMesh.triangleCount);
            Assert.Same(material, container.render!.sharedMaterial);
        }
    }

    [Fact]
    public void TheContainerIsMadeOnceInTheDeadEnemyLayerAndTheMergeStaysWhereThePartsStood()
    {
        var container = MergeMesh.Instance;
        Assert.Same(container, MergeMesh.Instance);
        Assert.Equal("MergeMesh Container", container.entity.name);
        Assert.Equal(Layers.DeadEnemy, container.entity.layer);
        // The container stands away from the origin on purpose: a merge that mixed up local and
        // world positions would move the bounds by 10.
        container.transform.position = new Vector3(10f, 0f, 0f);
        var material = new Material("corpse");
        Still(container, "a", new Vector3(20f, 0f, 0f), material);
        Still(container, "b", new Vector3(22f, 0f, 0f), material);
        Frames(1);

        container.TirggerMerge(enforce: true);
        Frames(1);

        // World X of the merged vertices: the boxes stood from 19.5 to 22.5.
        var bounds = container.render!.bounds;
        Assert.Equal(19.5f, bounds.min.X, 3);
        Assert.Equal(22.5f, bounds.max.X, 3);

        container.TirggerClear();
        Frames(1);
        Assert.Null(container.GetComponent<MeshFilter>());
        Assert.Null(container.GetComponent<MeshRenderer>());
    }
}
