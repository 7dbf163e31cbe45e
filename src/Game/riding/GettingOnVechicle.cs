namespace vornic.driver;

/// <summary>Which boarding the player is going through, if any.</summary>
public enum GettingOnVechicle
{
    Nil = 0,
    Vehicle = 1,
    Bike = 2,
}
