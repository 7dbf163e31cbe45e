namespace Engine;

/// <summary>How a material's colour meets what is already drawn.</summary>
public enum BlendMode
{
    Opaque = 0,
    /// <summary>Mixed by alpha, drawn after everything opaque, without writing depth.</summary>
    Transparent = 1,
    /// <summary>Added to what is behind (glows, muzzle flashes, lasers).</summary>
    Additive = 2,
}
