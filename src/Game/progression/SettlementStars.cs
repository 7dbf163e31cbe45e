namespace vornic;

/// <summary>
/// The stars a won level earns on the settlement screen: one for the win itself, one for coming through
/// with more than half of the health (the same line the reward's health bonus draws), and one for a
/// sharp aim, at least two shots in three on target. A lost level earns none. A level won without a
/// single shot (every zombie cut down by the machete) wasted no rounds and keeps the aim star.
/// </summary>
public static class SettlementStars
{
    /// <summary>Share of the health that must be left, strictly more, for the health star.</summary>
    public const float HealthShare = 0.5f;

    /// <summary>Share of the shots that must hit, at least, for the accuracy star.</summary>
    public const float AccuracyShare = 2f / 3f;

    public const int Max = 3;

    /// <summary>The stars for a result: 0 for a loss, else 1 to 3 (see the class summary).</summary>
    public static int Count(bool won, int lifeRemain, int lifeMax, int shots, int hits)
    {
        if (!won)
        {
            return 0;
        }
        int stars = 1;
        if (lifeMax > 0 && lifeRemain > HealthShare * lifeMax)
        {
            stars++;
        }
        // Hits are damage events, so a shotgun can land more than it fires; that counts as all of them.
        if (shots <= 0 || hits >= AccuracyShare * shots)
        {
            stars++;
        }
        return stars;
    }

    /// <summary>The stars of the level just played, from the level state.</summary>
    public static int Of(LevelData level)
        => Count(level.state == BattleState.Win, level.lifeRemain, level.lifeMax > 0 ? level.lifeMax : GameData.HealthMax, level.shotCount, level.hitCount);
}
