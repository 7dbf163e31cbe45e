using Engine;

namespace vornic;

/// <summary>The length along X of a repeating scenery block or background piece; the scrolling lays them end to end by it.</summary>
public sealed class RenderSize : Component
{
    /// <summary>Length of the block along world X.</summary>
    public float SizeX;

    public float HalfSizeX() => SizeX * 0.5f;
}
