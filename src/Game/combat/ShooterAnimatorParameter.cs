namespace vornic;

/// <summary>Names of the player animator's parameters that the shooting and riding code set.</summary>
public static class ShooterAnimatorParameter
{
    /// <summary>Bool: the player sits on the horse (set by the ride controller).</summary>
    public static readonly string IsRiding = "IsRiding";

    /// <summary>Float: speed of the reload animation, so that it lasts exactly the reload time.</summary>
    public static readonly string ReloadScale = "ReloadScale";
}
