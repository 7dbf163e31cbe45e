using Engine;

namespace vornic;

/// <summary>
/// Colours the faces of a model one by one from a seeded random source: a small brightness jitter so
/// neighbouring facets read apart, and on some faces old blood or a hole in the cloth showing the skin.
/// The same seed gives the same model every run.
/// </summary>
public sealed class FaceTint
{
    private readonly Random rng;

    public FaceTint(int seed, float jitter, float blood, float tear, Color bloodColor, Color holeColor)
    {
        rng = new Random(seed);
        this.jitter = jitter;
        this.blood = blood;
        this.tear = tear;
        this.bloodColor = bloodColor;
        this.holeColor = holeColor;
    }

    /// <summary>Plain facets with a little jitter and no stains (weapons, the survivor's kit).</summary>
    public static FaceTint Clean(int seed, float jitter = 0.05f) => new(seed, jitter, 0f, 0f, Color.black, Color.black);

    public float jitter;
    public float blood;
    public float tear;
    public Color bloodColor;
    public Color holeColor;

    /// <summary>The colour one face gets.</summary>
    public Color Face(Color color, bool cloth)
    {
        double roll = rng.NextDouble();
        if (cloth && roll < tear)
        {
            color = holeColor;
        }
        else if (roll > 1.0 - blood)
        {
            color = Color.Lerp(color, bloodColor, 0.6f);
        }
        return Vary(color);
    }

    /// <summary>The colour lighter or darker by up to the jitter.</summary>
    public Color Vary(Color color)
    {
        float k = 1f + ((float)rng.NextDouble() * 2f - 1f) * jitter;
        return new Color(Math.Clamp(color.r * k, 0f, 1f), Math.Clamp(color.g * k, 0f, 1f), Math.Clamp(color.b * k, 0f, 1f), color.a);
    }

    /// <summary>A number in [min, max) from the same source.</summary>
    public float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    public bool Chance(float probability) => rng.NextDouble() < probability;
}
