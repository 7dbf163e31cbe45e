namespace Engine;

/// <summary>Where live particles are kept.</summary>
public enum ParticleSpace
{
    /// <summary>In the system's space: particles move with the system's transform.</summary>
    Local = 0,
    /// <summary>In world space: particles stay where they were emitted when the system moves.</summary>
    World = 1,
}
