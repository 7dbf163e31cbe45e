namespace vornic;

/// <summary>What covers the legs: full trousers, shorts (bare shins), a skirt over bare legs, or trousers ripped at one knee.</summary>
public enum LegStyle
{
    Trousers = 0,
    Shorts = 1,
    Skirt = 2,
    TornTrousers = 3,
}
