/*
 * Checks what a SpawnPoint works out about itself once it is active: the viewport from its x
 * position and the index from its place among its siblings.
 */
using Engine;
using vornic;

namespace Game.Tests.Content;

public sealed class SpawnPointTests : GameFixture
{
    /// <summary>
    /// A viewport size of 18.7 fits the cases: 37.39 gives 1.99 and so 1, 37.41 gives 2. Truncation
    /// goes towards zero, so -5 gives 0 and -18.8 gives -1, where rounding down would give -1 and
    /// -2.
    /// </summary>
    [Theory]
    [InlineData(37.39f, 1)]
    [InlineData(37.41f, 2)]
    [InlineData(0.01f, 0)]
    [InlineData(18.69f, 0)]
    [InlineData(18.71f, 1)]
    [InlineData(-5f, 0)]
    [InlineData(-18.8f, -1)]
    public void MarkerViewportIsItsXOverTheViewportSizeTruncated(float x, int viewport)
    {
        var group = new Entity("group");
        var marker = new Entity("marker", group.transform);
        marker.transform.position = new Vector3(x, 0f, GameData.PlayerPosZ);
        var point = marker.AddComponent<SpawnPoint>();
        Frames(1);

        Assert.Equal(viewport, point.viewport);
        Assert.Equal(marker.transform.position, point.Position());
    }

    [Fact]
    public void MarkerIndexIsItsPlaceAmongItsSiblingsWhenItFirstBecomesActive()
    {
        var group = new Entity("group");
        // The group is off while the markers are made and reordered, so none of them reads its
        // index before the order is final.
        group.SetActive(false);
        var points = new SpawnPoint[4];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new Entity("marker " + i, group.transform).AddComponent<SpawnPoint>();
        }
        // The last marker goes to the front and pushes the others back by one, hence 1, 2, 3, 0
        // below.
        points[3].transform.SetSiblingIndex(0);
        group.SetActive(true);
        Frames(1);
        // Moving a marker once it is awake does not change what it learnt.
        points[0].transform.SetSiblingIndex(3);
        Frames(1);

        Assert.Equal([1, 2, 3, 0], points.Select(p => p.index));
    }
}
