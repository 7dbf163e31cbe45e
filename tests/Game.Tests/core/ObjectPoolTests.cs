/*
 * Tests ObjectPool with a factory that numbers items in the order they are made, so an item's n
 * shows when it was created. The rotation, growth and release rules are read from these numbers
 * together with Count and CountUsedItems. Refused releases are recognised by the text of the
 * warning, counted with a helper inherited from the fixture.
 */
using Engine;
using vornic;

namespace Game.Tests.Core;

public class ObjectPoolTests : GameFixture
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the numbering starts at 0 every
    /// time.
    /// </summary>
    private int made;

    private ObjectPool<Item> NewPool(int size) => new(() => new Item(made++), size);

    [Fact]
    public void ItemsAreHandedOutInRotationStartingAfterTheLastSearchPosition()
    {
        var pool = NewPool(3);
        Assert.Equal(3, pool.Count);
        // The search steps forward before it looks: from position 0 it tries 1, then 2, then wraps
        // round to 0.
        int[] order = [pool.GetItem().n, pool.GetItem().n, pool.GetItem().n];
        Assert.Equal([1, 2, 0], order);
        Assert.Equal(3, pool.CountUsedItems);
    }

    [Fact]
    public void AFullPoolGrowsByOneSlotPerRequest()
    {
        var pool = NewPool(2);
        pool.GetItem();
        pool.GetItem();
        // Items 0 and 1 are both out, so the pool makes number 2 instead of failing or handing one
        // out twice.
        var third = pool.GetItem();
        Assert.Equal(3, pool.Count);
        Assert.Equal(2, third.n);
        pool.GetItem();
        Assert.Equal(4, pool.Count);
        Assert.Equal(4, pool.CountUsedItems);
    }

    [Fact]
    public void AReleasedItemIsReusedWhenTheRotationReachesIt()
    {
        var pool = NewPool(3);
        var a = pool.GetItem();
        var b = pool.GetItem();
        pool.GetItem();
        pool.ReleaseItem(b);
        pool.ReleaseItem(a);
        // The last search stopped at slot 0, so slot 1 (a) comes next whatever the order of release.
        Assert.Same(a, pool.GetItem());
        Assert.Same(b, pool.GetItem());
        Assert.Equal(3, pool.Count);
    }

    [Fact]
    public void ReleasingTwiceWarnsAndChangesNothing()
    {
        var pool = NewPool(2);
        var a = pool.GetItem();
        pool.GetItem();
        pool.ReleaseItem(a);
        pool.ReleaseItem(a);
        // The first request gave slot 1, hence item-1, and only the second release of it warns.
        Assert.Equal(1, CountLogged(LogLevel.Warning, "This object pool does not contain the item provided: item-1"));
        Assert.Equal(1, pool.CountUsedItems);
        Assert.Equal(2, pool.Count);
    }

    [Fact]
    public void ReleasingAForeignItemWarnsAndChangesNothing()
    {
        var pool = NewPool(1);
        pool.GetItem();
        pool.ReleaseItem(new Item(99));
        pool.ReleaseItem((object)"not an item");
        Assert.Equal(1, CountLogged(LogLevel.Warning, "This object pool does not contain the item provided: item-99"));
        Assert.Equal(1, CountLogged(LogLevel.Warning, "This object pool does not contain the item provided: not an item"));
        Assert.Equal(1, pool.CountUsedItems);
    }

    [Fact]
    public void TheUntypedReleaseReturnsAPoolItem()
    {
        var pool = NewPool(1);
        // The static type object selects the untyped overload of ReleaseItem.
        object item = pool.GetItem();
        pool.ReleaseItem(item);
        Assert.Equal(0, pool.CountUsedItems);
        Assert.Same(item, pool.GetItem());
    }

    [Fact]
    public void WarmAddsSlotsWithoutHandingThemOut()
    {
        var pool = NewPool(0);
        pool.Warm(4);
        Assert.Equal(4, pool.Count);
        Assert.Equal(0, pool.CountUsedItems);
        // The factory runs during Warm itself, not at the first request.
        Assert.Equal(4, made);
    }

    public sealed class Item(int n)
    {
        public readonly int n = n;

        public override string ToString() => "item-" + n;
    }
}
