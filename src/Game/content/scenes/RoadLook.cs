using Engine;

namespace vornic;

/// <summary>The colours and widths of a theme's road and the ground either side of it.</summary>
public sealed class RoadLook
{
    /// <summary>Half the width of the carriageway (the road is centred on the player's line).</summary>
    public float halfWidth = 5.5f;

    /// <summary>Width of the pavement or shoulder beyond each edge of the road.</summary>
    public float shoulder = 3.2f;

    public Color road = new(0.27f, 0.27f, 0.29f);

    /// <summary>Painted lines; a clear colour paints none.</summary>
    public Color line = new(0.9f, 0.85f, 0.6f);

    /// <summary>Dashed centre line (else a solid one).</summary>
    public bool dashed = true;

    /// <summary>Edge lines along both sides of the carriageway.</summary>
    public bool edgeLines;

    /// <summary>Kerb stones between road and pavement; a clear colour leaves a soft edge.</summary>
    public Color curb = new(0.6f, 0.6f, 0.6f);

    public Color shoulderColor = new(0.55f, 0.55f, 0.55f);

    /// <summary>Ground colours beyond the shoulder, mixed in patches.</summary>
    public Color[] ground = [new(0.35f, 0.5f, 0.25f), new(0.38f, 0.54f, 0.27f), new(0.32f, 0.46f, 0.23f)];

    /// <summary>How far the open ground reaches on the right (-Z) side; a quay or a river bank ends it early.</summary>
    public float groundReachRight = GroundBuilder.Reach;

    /// <summary>Stains and cracks on the road.</summary>
    public Color stain = new(0.35f, 0.05f, 0.04f);

    public Color crack = new(0.17f, 0.17f, 0.18f);

    /// <summary>How many blood stains and cracks a block of 100 units carries.</summary>
    public float stainsPer100 = 5f;
}
