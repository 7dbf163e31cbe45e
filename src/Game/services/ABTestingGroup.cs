namespace vornic;

/// <summary>One A/B test group: the condition numbers it switches on and its share of installations.</summary>
public sealed class ABTestingGroup
{
    public int id;

    public string name = "";

    /// <summary>Condition numbers (<see cref="ABTestingConf"/>) that hold for this group.</summary>
    public List<int> conds = [];

    /// <summary>The group's share of installations, in percent.</summary>
    public float percent;

    public override string ToString() => name + " (" + id + ")";
}
