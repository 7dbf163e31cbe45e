/*
 * Checks how GameData turns a group's conditions into a riding variant and an ad reward flag,
 * first from a hand-made predicate, then from a group picked in ABTesting, which is initialised
 * before GameData.
 */
using Engine;
using vornic;

namespace Game.Tests.Core;

public sealed class GameDataTests : GameFixture
{
    /// <summary>
    /// Condition 1 gives variant 1 even beside 2, having neither gives 0, and 3 turns on the ad
    /// reward without changing the variant: { 2, 3 } gives 2 and true.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, 1, false)]
    [InlineData(new[] { 2, 1 }, 1, false)]
    [InlineData(new[] { 1 }, 1, false)]
    [InlineData(new[] { 2 }, 2, false)]
    [InlineData(new[] { 0 }, 0, false)]
    [InlineData(new int[0], 0, false)]
    [InlineData(new[] { 3 }, 0, true)]
    [InlineData(new[] { 2, 3 }, 2, true)]
    public void RidingVariantAndAdRewardFollowTheGroupsConditions(int[] conds, int riding, bool adReward)
    {
        GameData.Apply(c => Array.IndexOf(conds, c) >= 0);

        Assert.Equal(riding, GameData.RidingVersion);
        Assert.Equal(adReward, GameData.ApplyAdReward);
    }

    [Theory]
    [InlineData(9, 0)]
    [InlineData(10, 2)]
    public void TheBuiltInGroupsGiveTheirRidingVariant(int group, int riding)
    {
        ABTesting.SetPickedId(group);
        ABTesting.Init();

        GameData.Init();

        Assert.Equal(riding, GameData.RidingVersion);
        Assert.False(GameData.ApplyAdReward);
    }
}
