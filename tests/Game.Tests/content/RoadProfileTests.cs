/*
 * Checks the heights and level stretches a RoadProfile reports around a hill, and that a hill
 * which does not fit is refused.
 */
using vornic;

namespace Game.Tests.Content;

public sealed class RoadProfileTests
{
    [Theory]
    [InlineData(-50f, 0f)]
    [InlineData(-21f, 0f)]
    [InlineData(-15f, 1.5f)]
    [InlineData(-9f, 3f)]
    [InlineData(0f, 3f)]
    [InlineData(15f, 1.5f)]
    [InlineData(21f, 0f)]
    [InlineData(60f, 0f)]
    public void AHillRampsUpToItsTopAndBackDown(float x, float height)
    {
        // The arguments are centre, height, ramp length and top length: the top ends at 9, the
        // foot lies at 9 + 12 = 21, and 15 is halfway at 1.5.
        var profile = new RoadProfile(100f).AddHill(0f, 3f, 12f, 18f);

        Assert.Equal(height, profile.HeightAt(x), 4);
    }

    [Theory]
    [InlineData(-40f, 5f, true)]
    [InlineData(0f, 8f, true)]
    [InlineData(0f, 9.5f, false)]
    [InlineData(-15f, 1f, false)]
    [InlineData(-22f, 2f, false)]
    [InlineData(-24f, 2f, true)]
    public void GroundIsLevelOnlyAwayFromTheRamps(float x, float radius, bool flat)
    {
        // At -22 a radius of 2 reaches -20, past the foot at -21; at -24 it stops at -22.
        var profile = new RoadProfile(100f).AddHill(0f, 3f, 12f, 18f);

        Assert.Equal(flat, profile.IsFlatAround(x, radius));
    }

    [Fact]
    public void AHillThatLeavesTheBlockOrMeetsAnotherIsRefused()
    {
        var profile = new RoadProfile(100f).AddHill(0f, 2f, 10f, 10f);

        // This one would span 25 to 55, beyond the block's edge at 50.
        Assert.Throws<ArgumentException>(() => profile.AddHill(40f, 2f, 10f, 10f));
        // This one would span 14 to 26 and meet the first hill, which ends at 15.
        Assert.Throws<ArgumentException>(() => profile.AddHill(20f, 2f, 5f, 2f));
        Assert.Single(profile.hills);
    }
}
