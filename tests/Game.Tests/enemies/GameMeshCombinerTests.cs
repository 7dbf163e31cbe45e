/*
 * Checks that the combiner gathers the mesh changes of a frame and applies them together to one
 * combined mesh. The constructor builds a GameMeshCombiner with a MeshCombiner on a child entity,
 * and Enemy makes the skinned parts that the tests hand over. Adds and hides are queued, so a test
 * runs a frame with Frames before it looks at their result. The counters on the mesh and the
 * combiner tell how often work was done, and are compared with values read earlier in the same
 * test.
 */
using Engine;
using vornic;

namespace Game.Tests.Enemies;

public sealed class GameMeshCombinerTests : GameFixture
{
    private readonly GameMeshCombiner combiner;
    private readonly MeshCombiner mesh;

    public GameMeshCombinerTests()
    {
        var slot = new Entity("GameMeshCombiner");
        var combined = new Entity("CombinedEnemyMesh", slot.transform);
        // The mesh is in place before the combiner is added, because a combiner without one logs
        // an error and leaves the parts alone, as the last test shows.
        mesh = combined.AddComponent<MeshCombiner>();
        combiner = slot.AddComponent<GameMeshCombiner>();
        Frames(1);
    }

    /// <summary>An enemy of <paramref name="parts"/> skinned part meshes, each bound to a bone of its own.</summary>
    private static List<Entity> Enemy(string name, int parts)
    {
        // Bones and parts are siblings under one root, but the list holds the parts alone; a test
        // that needs the root goes through a part's parent.
        var root = new Entity(name);
        var list = new List<Entity>();
        for (int i = 0; i < parts; i++)
        {
            var bone = new Entity(name + " bone " + i, root.transform).transform;
            var part = new Entity(name + " part " + i, root.transform);
            part.AddComponent<SkinnedMeshRenderer>().BindRigid(Mesh.Box(Vector3.One, Color.white), bone);
            list.Add(part);
        }
        return list;
    }

    [Fact]
    public void AllChangesOfAFrameCostOneRebuildAndOneShowHideAfterTheUpdates()
    {
        Assert.Same(combiner, GameMeshCombiner.Instance);
        Assert.Same(mesh, combiner.zombieCharsMeshCombiner);
        var enemies = new[] { Enemy("a", 3), Enemy("b", 2), Enemy("c", 4) };
        int applies = mesh.applyCount;
        int showHides = mesh.showHideApplyCount;

        // As the level preload does: every enemy adds its meshes and hides them at once.
        foreach (var parts in enemies)
        {
            combiner.AddZombieMeshes(parts);
            combiner.HideZombieMeshes(parts);
        }
        // Still 0 after six calls: nothing is merged until the frame runs.
        Assert.Equal(0, mesh.sourceCount);
        Frames(1);

        // Three adds and three hides end in one rebuild and one show/hide pass; the 9 sources are
        // 3 + 2 + 4 parts.
        Assert.Equal(applies + 1, mesh.applyCount);
        Assert.Equal(showHides + 1, mesh.showHideApplyCount);
        Assert.Equal(9, mesh.sourceCount);
        Assert.All(enemies.SelectMany(p => p), part =>
        {
            Assert.False(mesh.IsShown(part));
            Assert.False(part.GetComponent<SkinnedMeshRenderer>()!.enabled);
        });
        Assert.Equal((Tags.Enemy, 9), (mesh.entity.tag, mesh.entity.layer));
        Assert.Empty(combiner.zombieMeshGosToAdd);
        Assert.Empty(combiner.zombieMeshGosToHide);

        // The viewport is shown and one enemy is destroyed in the same frame.
        combiner.ShowZombieMeshes(enemies[0]);
        combiner.ShowZombieMeshes(enemies[1]);
        // Removal goes by instance ID, not by entity. Taking out the 4 parts of the third enemy
        // leaves 9 - 4 = 5 sources.
        combiner.RemZombieMeshes(enemies[2].Select(p => p.GetInstanceID()).ToList());
        Frames(1);

        Assert.Equal(applies + 2, mesh.applyCount);
        Assert.Equal(showHides + 2, mesh.showHideApplyCount);
        Assert.Equal(5, mesh.sourceCount);
        Assert.All(enemies[0].Concat(enemies[1]), part => Assert.True(mesh.IsShown(part)));
    }

    [Fact]
    public void AFrameWithoutChangesTouchesNeitherTheMeshNorItsTagAndLayer()
    {
        combiner.AddZombieMeshes(Enemy("a", 2));
        Frames(1);
        int applies = mesh.applyCount;
        int showHides = mesh.showHideApplyCount;
        int rebuilds = combiner.rebuildCount;
        // These values differ from what a rebuild sets, so they would be lost if an idle frame
        // wrote the tag or layer again.
        mesh.entity.tag = "Untagged";
        mesh.entity.layer = Layers.Default;

        Frames(3);

        Assert.Equal(applies, mesh.applyCount);
        Assert.Equal(showHides, mesh.showHideApplyCount);
        Assert.Equal(rebuilds, combiner.rebuildCount);
        Assert.Equal(("Untagged", Layers.Default), (mesh.entity.tag, mesh.entity.layer));
    }

    [Fact]
    public void AddsOfAFrameTakeEffectBeforeItsShows()
    {
        var parts = Enemy("a", 2);
        combiner.AddZombieMeshes(parts);
        combiner.HideZombieMeshes(parts);
        Frames(1);

        // Shown in the frame it is added: the add comes first, so the show finds it.
        var late = Enemy("b", 1);
        combiner.AddZombieMeshes(late);
        combiner.HideZombieMeshes(late);
        combiner.ShowZombieMeshes(parts);
        Frames(1);

        Assert.True(mesh.Contains(late[0]));
        Assert.False(mesh.IsShown(late[0]));
        Assert.True(mesh.IsShown(parts[0]) && mesh.IsShown(parts[1]));
    }

    [Fact]
    public void DroppedPartsHideTheirMeshAndAGenericDroppedPartShowsItsOwn()
    {
        // The body is added without a hide, so it starts shown; the generic arm stays hidden until
        // a drop calls for it.
        var body = Enemy("a", 2);
        var generic = Enemy("generic arm", 2);
        combiner.AddZombieMeshes(body);
        combiner.AddZombieMeshes(generic);
        combiner.HideZombieMeshes(generic);
        Frames(1);

        combiner.DropZombieBodyPart(body[0], null);
        Frames(1);
        Assert.False(mesh.IsShown(body[0]));
        Assert.True(mesh.IsShown(body[1]));

        // The generic part is passed as its root entity, and both meshes below that root get
        // shown.
        combiner.DropZombieCommonBodyPart(body[1], generic[0].transform.parent!.entity);
        Frames(1);
        Assert.False(mesh.IsShown(body[1]));
        Assert.True(mesh.IsShown(generic[0]) && mesh.IsShown(generic[1]));

        // Without a dropped part only the body's mesh goes.
        combiner.ShowZombieMeshes(body);
        // This frame makes body[0] visible again. The first drop had hidden it, so without the
        // show the last check would hold even if the second drop did nothing.
        Frames(1);
        combiner.DropZombieCommonBodyPart(body[0], null);
        Frames(1);
        Assert.False(mesh.IsShown(body[0]));
    }

    [Fact]
    public void ClearingEmptiesTheCombinedMeshAndTheNextSceneHasItsOwnInstance()
    {
        combiner.AddZombieMeshes(Enemy("a", 2));
        Frames(1);
        combiner.ClearCombinedMeshes();
        // Clearing works at once, with no frame in between.
        Assert.Equal(0, mesh.sourceCount);

        EngineObject.Destroy(combiner.entity);
        Frames(1);
        Assert.Null(GameMeshCombiner.Instance);
    }

    [Fact]
    public void WithoutACombinerTheEnemiesKeepTheirRenderersAndTheQueuesStayEmpty()
    {
        // The constructor's combiner is destroyed first, so that the lone one is tested by itself.
        EngineObject.Destroy(combiner.entity);
        Frames(1);
        var lone = new Entity("lone").AddComponent<GameMeshCombiner>();
        Frames(1);
        Assert.Equal(1, CountLogged(LogLevel.Error, "no MeshCombiner"));

        var parts = Enemy("a", 2);
        lone.AddZombieMeshes(parts);
        lone.HideZombieMeshes(parts);
        Frames(1);

        // With no combined mesh to draw them, the parts must keep their own renderers, and the
        // calls must leave nothing waiting in the queues.
        Assert.True(parts[0].GetComponent<SkinnedMeshRenderer>()!.enabled);
        Assert.Empty(lone.zombieMeshGosToAdd);
        Assert.Empty(lone.zombieMeshGosToHide);
    }
}
