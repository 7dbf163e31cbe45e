namespace vornic;

/// <summary>What a humanoid wears on its head; part of the head mesh, so it drops with the head.</summary>
public enum Headwear
{
    None = 0,
    Cap = 1,
    HardHat = 2,
    Helmet = 3,
    Hood = 4,
    GasMask = 5,
    Bandana = 6,
    RiotHelmet = 7,
    SackMask = 8,
}
