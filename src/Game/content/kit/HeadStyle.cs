namespace vornic;

/// <summary>Hair of a humanoid head.</summary>
public enum HairStyle
{
    Bald = 0,
    Short = 1,
    Long = 2,
    Tufts = 3,
    Mohawk = 4,
}
