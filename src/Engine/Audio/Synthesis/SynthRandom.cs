namespace Engine;

/// <summary>A small deterministic random source for sound synthesis (xorshift), seeded per sound.</summary>
public struct SynthRandom
{
    private uint state;

    public SynthRandom(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A seed from a name (FNV-1a), so each sound has its own fixed noise.</summary>
    public static SynthRandom FromName(string name)
    {
        uint h = 2166136261u;
        foreach (char c in name)
        {
            h = (h ^ c) * 16777619u;
        }
        return new SynthRandom(h);
    }

    public uint NextUInt()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [-1, 1): white noise.</summary>
    public float Noise() => Next01() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * Next01();
}
