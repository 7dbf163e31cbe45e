namespace vornic;

/// <summary>The A/B test conditions and the built-in group list.</summary>
public static class ABTestingConf
{
    /// <summary>The control group's marker; switches nothing by itself.</summary>
    public const int Base10006 = 0;

    /// <summary>The rider shoots from the horse (riding variant 1).</summary>
    public const int RIDING_SHOT = 1;

    /// <summary>The horse carries a secondary weapon (riding variant 2, unless <see cref="RIDING_SHOT"/> holds).</summary>
    public const int RIDING_SEC_WEAPON = 2;

    /// <summary>Rewarded videos are offered.</summary>
    public const int AdReward = 3;

    /// <summary>The groups in force, in draw order. Every call builds a new list, so callers may change theirs.</summary>
    public static List<ABTestingGroup> Groups =>
    [
        new ABTestingGroup { id = 9, name = "BASE_10006", conds = [Base10006], percent = 50f },
        new ABTestingGroup { id = 10, name = "RIDING_SEC_WEAPON", conds = [RIDING_SEC_WEAPON], percent = 50f },
    ];
}
