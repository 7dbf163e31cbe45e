/*
 * Sets the riding variant in the start options before Boot and expects GameData to hold it
 * afterwards, 0 included.
 */
using Game.Tests.Boot;
using vornic;

namespace Game.Tests.Riding;

public sealed class RidingVersionOptionTests : BootFixture
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheStartOptionsRidingVariantOverridesTheTestGroupsAfterTheBoot(int version)
    {
        PutShippedTableFile();
        GameState.Current.options.ridingVersion = version;
        Boot();
        Assert.Equal(version, GameData.RidingVersion);
    }
}
