/*
 * Checks which surfaces get an impact effect from the decal manager and how that effect is placed.
 * The constructor sets up one tagged wall and one effect entry for its tag, and the tests call
 * CreateDecal directly with a point and a normal, without firing a shot.
 */
using Engine;
using vornic;
using vornic.character;
using vornic.shooter;

namespace Game.Tests.Combat;

public sealed class DecalManagerTests : GameFixture
{
    private readonly DecalManager decals;
    private readonly Entity wall;

    public DecalManagerTests()
    {
        wall = new Entity("Wall") { tag = Tags.Street };
        // With a thickness of 1 around x = 10 the near face lies at x = 9.5, where the tests put
        // their hits.
        wall.transform.position = new Vector3(10f, 1f, 0f);
        wall.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 4f);
        decals = new Entity("Decals").AddComponent<DecalManager>();
        decals.layermask = 1 << Layers.Default;
        decals.decalObjects.Add(new DecalObject { tag = Tags.Street, hitEffect = new ObjectTemplate("Impact", root => root.AddComponent<DelayReleaseObj>().delay = 0.5f) });
        Frames(1);
    }

    /// <summary>
    /// Inactive objects are skipped, so an effect that has been released does not count.
    /// </summary>
    private static Entity? LiveImpact()
    {
        var all = new List<DelayReleaseObj>();
        World.Current.FindObjectsOfType(all);
        return all.FirstOrDefault(d => d.entity.name == "Impact" && d.entity.activeInHierarchy)?.entity;
    }

    [Fact]
    public void AnImpactOnATaggedSurfaceShowsItsEffectOnTheSurfaceFacingOut()
    {
        decals.CreateDecal(wall, new Vector3(9.5f, 1.3f, 0.5f), -Vector3.UnitX);
        var impact = LiveImpact();
        Assert.NotNull(impact);
        Assert.Equal(new Vector3(9.5f, 1.3f, 0.5f), impact!.transform.position, new Vector3Comparer(1e-3f));
        // The effect's local +Z must point along the surface normal.
        Assert.Equal(-Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, impact.transform.rotation), new Vector3Comparer(1e-4f));
    }

    /// <summary>
    /// The first row passes the layer mask but has no entry for its tag; the second has the entry
    /// but lies outside the mask.
    /// </summary>
    [Theory]
    [InlineData("Untagged", Layers.Default)]
    [InlineData(Tags.Street, Layers.BodyPart)]
    public void ASurfaceWithoutAnEntryOrOutsideTheMaskShowsNothing(string tag, int layer)
    {
        wall.tag = tag;
        wall.layer = layer;
        Frames(1);
        decals.CreateDecal(wall, new Vector3(9.5f, 1.3f, 0.5f), -Vector3.UnitX);
        Assert.Null(LiveImpact());
    }
}
