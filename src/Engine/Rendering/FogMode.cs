namespace Engine;

public enum FogMode
{
    /// <summary>Fog grows from nothing at the start distance to full at the end distance.</summary>
    Linear = 1,
    /// <summary>Visibility falls as exp(-density * distance).</summary>
    Exponential = 2,
    /// <summary>Visibility falls as exp(-(density * distance)^2).</summary>
    ExponentialSquared = 3,
}
