/*
 * Checks how a repeating row of blocks is laid out and how any world X maps back to a block and a
 * place within it, using lengths 30, 30 and 40.
 */
using vornic;

namespace Game.Tests.Content;

public sealed class BlockCycleTests
{
    [Fact]
    public void BlocksStartEndToEndAroundViewportZeroWithTheLastOneInFront()
    {
        var cycle = new BlockCycle([30f, 30f, 40f]);

        Assert.Equal(100f, cycle.length);
        Assert.Equal(0f, cycle.CenterAtStart(0));
        Assert.Equal(30f, cycle.CenterAtStart(1));
        // The last block lies before block 0: 0 - 15 - 20 = -35.
        Assert.Equal(-35f, cycle.CenterAtStart(2));
    }

    /// <summary>
    /// Positions wrap every 100. For -284.9, adding 300 gives 15.1, which lies in block 1 centred
    /// on 30, so the local X is -14.9. Block 2 repeats at 65, so 45.1 gives -19.9.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(14.9f, 0, 14.9f)]
    [InlineData(15.1f, 1, -14.9f)]
    [InlineData(44.9f, 1, 14.9f)]
    [InlineData(45.1f, 2, -19.9f)]
    [InlineData(-15.1f, 2, 19.9f)]
    [InlineData(115.1f, 1, -14.9f)]
    [InlineData(-284.9f, 1, -14.9f)]
    [InlineData(-315.1f, 2, 19.9f)]
    public void AWorldXAlwaysShowsTheSameBlockWholeCyclesApart(float worldX, int block, float localX)
    {
        var cycle = new BlockCycle([30f, 30f, 40f]);

        Assert.Equal(block, cycle.Locate(worldX, out float local));
        Assert.Equal(localX, local, 3);
    }

    [Fact]
    public void ACycleWithoutLengthIsRefused()
    {
        Assert.Throws<ArgumentException>(() => new BlockCycle([]));
        // A single block of zero length is refused even though the total is 20.
        Assert.Throws<ArgumentException>(() => new BlockCycle([20f, 0f]));
    }
}
