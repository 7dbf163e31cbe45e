/*
 * Checks how an enemy's weapon and skin meshes enter and leave one combined mesh, and how they are
 * shown and hidden in it. The constructor builds the combiner, Enemy builds a bare enemy, and the
 * tests drive its part controller through the add, show, hide and remove calls. They read the
 * combiner only after a frame has run, which gives it time to take the calls in. Showing and
 * hiding need the meshes to be added first.
 */
using Engine;
using vornic;

namespace Game.Tests.Enemies;

public sealed class EnemyPartControllerTests : GameFixture
{
    private readonly MeshCombiner combined;

    public EnemyPartControllerTests()
    {
        var holder = new Entity("GameMeshCombiner");
        // The child is made before GameMeshCombiner is added to its parent, so it is already there
        // when that component starts.
        combined = new Entity("CombinedEnemyMesh", holder.transform).AddComponent<MeshCombiner>();
        holder.AddComponent<GameMeshCombiner>();
    }

    private static SkinnedMeshRenderer Skin(Entity root, string name)
    {
        var e = new Entity(name, root.transform);
        var r = e.AddComponent<SkinnedMeshRenderer>();
        r.sharedMesh = Mesh.Box(Vector3.One * 0.2f, Color.white);
        return r;
    }

    /// <summary>An enemy with a held weapon, a head, a body and one arm (the other parts left unset).</summary>
    private (EnemyPartController Parts, Entity Weapon, Entity Head, Entity Body, Entity Arm) Enemy(bool common = false)
    {
        var root = new Entity("Enemy");
        var parts = root.AddComponent<EnemyPartController>();
        var weaponObj = new Entity("Rifle", root.transform);
        weaponObj.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(Vector3.One * 0.1f, Color.white);
        parts.weaponRenderers = [weaponObj.AddComponent<MeshRenderer>()];
        parts.headRender = Skin(root, "Head");
        parts.bodyRender = Skin(root, "Body");
        parts.armLRender = Skin(root, "ArmL");
        parts.isCommonBodypart = common;
        return (parts, weaponObj, parts.headRender.entity, parts.bodyRender.entity, parts.armLRender.entity);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMeshesAreCollectedOnceWeaponsFirstAndOnlyTheBodyOfASingleSkin(bool common)
    {
        var (parts, weapon, head, body, arm) = Enemy(common);

        parts.AddCombineMeshes();
        var first = parts.subMeshesGos;
        // The second call must not collect again: the list stays the same object, and the source
        // count stays at 4, or at 2 for a single skin, where only weapon and body are taken.
        parts.AddCombineMeshes();
        Frames(1);

        Assert.Same(first, parts.subMeshesGos);
        Entity[] expected = common ? [weapon, body] : [weapon, head, body, arm];
        Assert.Equal(expected, parts.subMeshesGos);
        Assert.Equal(expected.Select(e => e.GetInstanceID()), parts.subMesheIDs!);
        Assert.Equal(expected.Length, combined.sourceCount);
        // The enemy's own renderer is off because the combined mesh draws the body; with both on
        // it would be drawn twice.
        Assert.False(parts.bodyRender!.enabled);
    }

    [Fact]
    public void AnEnemyHiddenAndShownInOneFrameIsShownAndOneHiddenAndShownLaterIsToo()
    {
        var (waiting, _, _, wBody, _) = Enemy();
        var (shown, _, _, sBody, _) = Enemy();

        // The level's preload: every enemy added and hidden; the first viewports shown in the same frame.
        waiting.AddCombineMeshes();
        waiting.HideCombineMeshes();
        shown.AddCombineMeshes();
        shown.HideCombineMeshes();
        shown.ShowCombineMeshes();
        Frames(1);

        Assert.False(combined.IsShown(wBody));
        Assert.True(combined.IsShown(sBody));

        // Within one frame the last call wins: show then hide leaves the second enemy hidden,
        // while the one that was waiting appears.
        waiting.ShowCombineMeshes();
        shown.ShowCombineMeshes();
        shown.HideCombineMeshes();
        Frames(1);
        Assert.True(combined.IsShown(wBody));
        Assert.False(combined.IsShown(sBody));
    }

    [Fact]
    public void RemovingTakesTheEnemysMeshesOutAndShowOrHideBeforeAddingDoesNothing()
    {
        var (parts, _, _, body, _) = Enemy();
        var (other, _, _, _, _) = Enemy();
        // Nothing has been added yet, so these calls must neither throw nor leave a list behind;
        // the add further down still has to collect.
        parts.ShowCombineMeshes();
        parts.HideCombineMeshes();
        parts.RemCombineMeshes();
        Assert.Null(parts.subMeshesGos);

        parts.AddCombineMeshes();
        other.AddCombineMeshes();
        Frames(1);
        Assert.Equal(8, combined.sourceCount);

        // Two enemies with four meshes each give 8; taking one out must leave the other's 4
        // untouched.
        parts.RemCombineMeshes();
        Frames(1);
        Assert.Equal(4, combined.sourceCount);
        Assert.False(combined.Contains(body));
    }
}
