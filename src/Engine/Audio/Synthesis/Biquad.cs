/*
 * Filters a signal one sample at a time, with coefficients that the Set methods derive from the
 * frequency and q limited in Prepare. Process carries two state values between calls, so samples
 * must arrive in order. As a struct, a copy continues with its own state.
 */
namespace Engine;

/// <summary>A second-order filter (the usual low-, high- and band-pass designs) for shaping noise and tones.</summary>
public struct Biquad
{
    private float b0, b1, b2, a1, a2;
    /// <summary>
    /// The Set methods leave these alone, so retuning mid-sound keeps the filter's memory.
    /// </summary>
    private float z1, z2;

    public static Biquad LowPass(float cutoff, float q = 0.707f)
    {
        var f = default(Biquad);
        f.SetLowPass(cutoff, q);
        return f;
    }

    public static Biquad HighPass(float cutoff, float q = 0.707f)
    {
        var f = default(Biquad);
        f.SetHighPass(cutoff, q);
        return f;
    }

    public static Biquad BandPass(float center, float q)
    {
        var f = default(Biquad);
        f.SetBandPass(center, q);
        return f;
    }

    public void SetLowPass(float cutoff, float q = 0.707f)
    {
        Prepare(cutoff, q, out float cos, out float alpha);
        float a0 = 1f + alpha;
        // Dividing by a0 here spares Process that division; a constant input settles at gain 1.
        b0 = (1f - cos) * 0.5f / a0;
        b1 = (1f - cos) / a0;
        b2 = b0;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
    }

    public void SetHighPass(float cutoff, float q = 0.707f)
    {
        Prepare(cutoff, q, out float cos, out float alpha);
        float a0 = 1f + alpha;
        b0 = (1f + cos) * 0.5f / a0;
        // b0 + b1 + b2 is zero, so a constant offset dies away.
        b1 = -(1f + cos) / a0;
        b2 = b0;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
    }

    /// <summary>Band-pass with a peak gain of 1 at the centre.</summary>
    public void SetBandPass(float center, float q)
    {
        Prepare(center, q, out float cos, out float alpha);
        float a0 = 1f + alpha;
        b0 = alpha / a0;
        b1 = 0f;
        b2 = -alpha / a0;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = b0 * x + z1;
        // Needs the previous z2, so it must run before z2 is overwritten.
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }

    private static void Prepare(float frequency, float q, out float cos, out float alpha)
    {
        // The ceiling, 19845 Hz at rate 44100, stays below half the rate, keeping alpha positive.
        float f = Math.Clamp(frequency, 10f, Synth.Rate * 0.45f);
        float w = 2f * MathF.PI * f / Synth.Rate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * MathF.Max(0.05f, q));
    }
}
