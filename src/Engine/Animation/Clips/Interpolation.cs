namespace Engine;

/// <summary>How a curve moves between two keys.</summary>
public enum Interpolation
{
    /// <summary>Straight blend (slerp for rotations).</summary>
    Linear,

    /// <summary>Eases in and out of every key (smoothstep on the blend factor).</summary>
    Smooth,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
