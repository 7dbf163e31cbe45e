namespace vornic;

/// <summary>The enemies of one viewport of a level.</summary>
public sealed class RoundsDefine
{
    public long ID;

    /// <summary>Enemy IDs of the round, in order.</summary>
    public List<int> Enemies = [];

    /// <summary>
    /// Row (from 0) of the Enemies table where the search for this round's enemies starts; a level
    /// uses the value of its first round and searches forward from there.
    /// </summary>
    public int TotalIndex;

    /// <summary>The table's columns in field order: what the table file and the design table hold of a row.</summary>
    public static RowSchema<RoundsDefine> Schema { get; } = new RowSchemaBuilder<RoundsDefine>()
        .Int64(nameof(ID), static r => r.ID, static (r, v) => r.ID = v)
        .Int32List(nameof(Enemies), static r => r.Enemies)
        .Int32(nameof(TotalIndex), static r => r.TotalIndex, static (r, v) => r.TotalIndex = v)
        .Build();
}
