namespace vornic;

/// <summary>
/// Design constants read all over the game: sizes, limits and timings. <see cref="RidingVersion"/> and
/// <see cref="ApplyAdReward"/> start undecided in every new world and are set at boot from the A/B test
/// group (<see cref="Init"/>); <see cref="Debug"/> is the debug switch the game was started with.
/// </summary>
public static class GameData
{
    // The three switches belong to the run: they live in the world's game state.

    /// <summary>Shows the hub's debug A/B buttons and the log overlay (the run's debug option).</summary>
    public static bool Debug
    {
        get => GameState.Current.options.debug;
        set => GameState.Current.options.debug = value;
    }

    /// <summary>The rewarded-video variant of rewards is active (A/B condition <see cref="ABTestingConf.AdReward"/>).</summary>
    public static bool ApplyAdReward
    {
        get => GameState.Current.applyAdReward;
        set => GameState.Current.applyAdReward = value;
    }

    /// <summary>Riding variant: -1 undecided, 0 no horse, 1 the rider shoots from the horse, 2 the horse's secondary weapon.</summary>
    public static int RidingVersion
    {
        get => GameState.Current.ridingVersion;
        set => GameState.Current.ridingVersion = value;
    }

    /// <summary>Saved progress of an older build is reset once on the first start of a new version.</summary>
    public const bool ClearDataFlag = true;

    /// <summary>Weapons that have saved entries and shop items: the first rows of the Weapons table.</summary>
    public const int WeaponMax = 6;

    /// <summary>Highest level of each weapon upgrade.</summary>
    public const int WeaponLevelMax = 5;

    public const int HealthMax = 100;

    /// <summary>Number of levels; winning the last one does not advance the level counter.</summary>
    public const int LevelMax = 120;

    /// <summary>Levels per chapter; level IDs in the Levels table are numbered by chapter.</summary>
    public const int ChapterInterval = 10;

    /// <summary>Remaining-health fraction the settlement reward asks for.</summary>
    public const float ResHealthRate = 0.5f;

    /// <summary>Hit-rate fraction the settlement reward asks for.</summary>
    public const float ResHitRate = 0.4f;

    /// <summary>Cap of the accuracy deduction on the settlement screen.</summary>
    public const int ResDeductionMax = 25;

    /// <summary>Fewest dead bodies worth merging into one mesh.</summary>
    public const float MergeMeshCountMin = 3f;

    /// <summary>Seconds a dead enemy body stays before it is disposed.</summary>
    public const float DisposeZombieBodyTime = 9f;

    /// <summary>Seconds of bullet time after the last kill.</summary>
    public const float BulletTime = 1.6f;

    /// <summary>Seconds between the end of bullet time and the end-of-battle screen.</summary>
    public const float BulletTimeDelay = 2f;

    /// <summary>Length of one viewport along the level's X axis, in world units.</summary>
    public const float ViewportSize = 18.7f;

    /// <summary>World Z of the player's shooting line.</summary>
    public const float PlayerPosZ = -30.5f;

    /// <summary>Move-speed factor of a crazed enemy.</summary>
    public const float CrazedMoveSpeed = 2f;

    /// <summary>Animation-speed factor of a crazed enemy.</summary>
    public const float CrazedAnimatorSpeed = 2f;

    /// <summary>
    /// Sets the riding variant and the ad-reward switch from the installation's A/B group. Needs the
    /// group, so it runs after <see cref="ABTesting.Init"/>.
    /// </summary>
    public static void Init() => Apply(ABTesting.Has);

    /// <summary>The rule of <see cref="Init"/> for any way of asking whether a condition holds.</summary>
    internal static void Apply(Func<int, bool> has)
    {
        if (has(ABTestingConf.RIDING_SHOT))
        {
            RidingVersion = 1;
        }
        else if (has(ABTestingConf.RIDING_SEC_WEAPON))
        {
            RidingVersion = 2;
        }
        else
        {
            RidingVersion = 0;
        }
        ApplyAdReward = has(ABTestingConf.AdReward);
    }
}
