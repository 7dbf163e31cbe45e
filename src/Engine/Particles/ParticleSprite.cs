namespace Engine;

/// <summary>The picture each particle is drawn with, from the engine's effects texture.</summary>
public enum ParticleSprite
{
    /// <summary>A round blob that fades towards its edge (smoke, dust, glow).</summary>
    SoftCircle = 0,
    /// <summary>A plain square (chunks, sparks seen from afar, the low-poly look).</summary>
    Square = 1,
    /// <summary>A crisp round dot (blood drops, bullets' sparks).</summary>
    Circle = 2,
}
