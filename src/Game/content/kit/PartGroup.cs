namespace vornic;

/// <summary>
/// The separately drawn pieces of a humanoid model. Each group is one skinned mesh bound to its own bones,
/// so dismemberment can hide one group and drop a loose copy of it.
/// </summary>
public enum PartGroup
{
    Head = 0,
    Body = 1,
    ArmL = 2,
    ArmR = 3,
    LegL = 4,
    LegR = 5,
}
