/*
 * Checks how SettlementStars.Count turns a battle's figures into stars, with each row of Results
 * run as one case. A win earns one star, more than half of the 100 health a second, and hits of at
 * least two thirds of the shots a third.
 */
using vornic;

namespace Game.Tests.Progression;

public sealed class SettlementStarsTests
{
    /// <summary>(case, won, health left of 100, shots, hits, stars).</summary>
    public static TheoryData<string, bool, int, int, int, int> Results => new()
    {
        { "a flawless win", true, 100, 20, 20, 3 },
        { "44 % accuracy is no sharp aim", true, 100, 25, 11, 2 },
        { "two in three is the aim star's line", true, 100, 30, 20, 3 },
        { "just under two in three", true, 100, 30, 19, 2 },
        { "half the health is not more than half", true, 50, 20, 20, 2 },
        { "51 health keeps the health star", true, 51, 20, 20, 3 },
        { "a bare win: low health, poor aim", true, 10, 40, 10, 1 },
        { "no shot fired wastes no round", true, 80, 0, 0, 3 },
        { "a shotgun's hits can outnumber its shots", true, 20, 10, 30, 2 },
        { "a loss earns nothing, whatever the aim", false, 0, 20, 20, 0 },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void StarsForTheWinTheHealthAndTheAim(string @case, bool won, int life, int shots, int hits, int stars)
    {
        // The case text is the assertion's message, so a failing row names its rule.
        Assert.True(stars == SettlementStars.Count(won, life, 100, shots, hits), @case);
    }
}
