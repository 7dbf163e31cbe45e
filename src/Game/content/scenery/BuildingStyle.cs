using Engine;

namespace vornic;

/// <summary>Colours and proportions of one building of the kit.</summary>
public struct BuildingStyle
{
    /// <summary>Footprint width along the building's local X (along the street).</summary>
    public float width;

    /// <summary>Footprint depth along its local Z (away from the street).</summary>
    public float depth;

    /// <summary>Height of the walls.</summary>
    public float height;

    /// <summary>Height of a pitched roof above the walls (0 for a flat roof).</summary>
    public float roofHeight;

    public Color wall;
    public Color roof;
    public Color trim;
    public Color window;
    public Color door;

    /// <summary>Share of the windows nailed shut with planks (0..1).</summary>
    public float boarded;

    /// <summary>Share of the windows lit from inside (0..1); lit windows go to the glow mesh.</summary>
    public float lit;
}
