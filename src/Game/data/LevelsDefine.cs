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

    /// <summary>The table's columns in field order: what the table file and the design table hold of a row.</summary>
    public static RowSchema<LevelsDefine> Schema { get; } = new RowSchemaBuilder<LevelsDefine>()
        .Int64(nameof(ID), static r => r.ID, static (r, v) => r.ID = v)
        .Enum<BattleScene>(nameof(Scene), static r => r.Scene, static (r, v) => r.Scene = v)
        .Int32(nameof(BaseReward), static r => r.BaseReward, static (r, v) => r.BaseReward = v)
        .Int32List(nameof(ItemIDs), static r => r.ItemIDs)
        .Int32List(nameof(RoundIDs), static r => r.RoundIDs)
        .Int32(nameof(ViewportIndex), static r => r.ViewportIndex, static (r, v) => r.ViewportIndex = v)
        .Build();
}
