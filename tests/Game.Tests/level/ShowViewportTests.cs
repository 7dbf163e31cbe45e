/*
 * Checks that ShowViewport, an aid that draws the road and one coloured box per viewport, hides
 * itself in play and draws outside play. The drawing case sets up the component on an inactive
 * entity and then activates it, since the boxes are built on activation from the fields set by
 * then.
 */
using Engine;
using vornic;

namespace Game.Tests.Level;

public sealed class ShowViewportTests : GameFixture
{
    [Fact]
    public void InTheRunningGameItHidesItself()
    {
        var aid = new Entity("ShowViewport").AddComponent<ShowViewport>();
        Frames(1);

        Assert.False(aid.entity.activeSelf);
        // No children means nothing was drawn before it hid.
        Assert.Equal(0, aid.transform.childCount);
    }

    [Theory]
    [InlineData(ViewportDebugModel.Staggered, 4)]
    [InlineData(ViewportDebugModel.Level, 3)]
    public void OutsidePlayItDrawsTheRoadAndOneBoxPerViewport(ViewportDebugModel model, int count)
    {
        // Must come before the activation below, or the aid would take the running-game path and
        // hide itself.
        world.app.isPlaying = false;
        var entity = new Entity("ShowViewport");
        entity.SetActive(false);
        var aid = entity.AddComponent<ShowViewport>();
        aid.model = model;
        aid.count = count;
        aid.roadOffsetY = 0.5f;
        entity.SetActive(true);

        Assert.True(entity.activeSelf);
        var road = aid.transform.Find(ShowViewport.RoadName)!;
        Assert.Equal(count * GameData.ViewportSize, road.GetComponent<MeshRenderer>()!.bounds.size.X, 3);
        for (int i = 0; i < count; i++)
        {
            var box = aid.transform.Find(ShowViewport.BoxPrefix + i)!.GetComponent<MeshRenderer>()!;
            var bounds = box.bounds;
            // Boxes adjoin without gaps: box 2 spans 37.4 to 56.1. Their undersides sit at
            // roadOffsetY.
            Assert.Equal(i * GameData.ViewportSize, bounds.min.X, 3);
            Assert.Equal((i + 1) * GameData.ViewportSize, bounds.max.X, 3);
            Assert.Equal(0.5f, bounds.min.Y, 3);
            Assert.Equal(aid.ColorOf(i), box.sharedMaterial!.color);
            Assert.Equal(BlendMode.Transparent, box.sharedMaterial.blendMode);
        }
        if (model == ViewportDebugModel.Staggered)
        {
            // Staggered colours follow the parity of the index, while Level gives its three
            // viewports three different colours.
            Assert.Equal(ShowViewport.StaggeredEven, aid.ColorOf(2));
            Assert.Equal(ShowViewport.StaggeredOdd, aid.ColorOf(3));
        }
        else
        {
            Assert.Equal(3, Enumerable.Range(0, count).Select(aid.ColorOf).Distinct().Count());
        }
    }
}
