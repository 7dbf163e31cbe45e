namespace vornic;

/// <summary>One level. Its ID is the chapter number times 100 plus the level number (101, ..., 110, 211, ...).</summary>
public sealed class LevelsDefine
{
    public long ID;

    public BattleScene Scene;

    /// <summary>Gold base of the level's reward.</summary>
    public int BaseReward;

    /// <summary>Scene elements of the level, in the order of the Elements table.</summary>
    public List<int> ItemIDs = [];

    /// <summary>Rounds of the level, one per viewport, in viewport order and in the order of the Rounds table.</summary>
    public List<int> RoundIDs = [];

    /// <summary>Index of the level's first viewport along the world X axis.</summary>
    public int ViewportIndex;
}
