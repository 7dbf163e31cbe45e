namespace Engine;

/// <summary>How a 3D source gets quieter with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Volume falls as minDistance / distance, as real sound does, and stays put beyond maxDistance.</summary>
    Logarithmic = 0,

    /// <summary>Full volume up to minDistance, silent at maxDistance, a straight line between.</summary>
    Linear = 1,
}
