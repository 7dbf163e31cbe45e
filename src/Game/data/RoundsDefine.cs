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
}
