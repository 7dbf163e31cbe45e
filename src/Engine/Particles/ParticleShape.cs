namespace Engine;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of the shape radius, within the shape angle of the system's forward (+Z).</summary>
    Cone = 0,
    /// <summary>From inside a sphere of the shape radius, outwards in every direction.</summary>
    Sphere = 1,
    /// <summary>From inside a hemisphere above the system (+Y), outwards and up.</summary>
    Hemisphere = 2,
}
