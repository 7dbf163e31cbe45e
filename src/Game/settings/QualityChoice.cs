namespace vornic;

/// <summary>The player's graphics quality: picked from the device's rating, or one of the three levels.</summary>
public enum QualityChoice
{
    Auto = 0,
    Low = 1,
    Middle = 2,
    High = 3,
}
