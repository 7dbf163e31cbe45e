namespace Engine;

/// <summary>
/// Building blocks of the synthesized sounds: buffers at the library's sample rate, envelopes, tones
/// with a few timbres, clicks and thuds, and finishing steps (fades, normalising to a peak). Loops are
/// made seamless by construction: events that run past the end wrap around to the start, and filtered
/// noise is run twice through its filter so that the filter's state at the end meets its start.
/// </summary>
public static class Synth
{
    public const int Rate = 44100;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    public static float Seconds(int index) => (float)index / Rate;

    /// <summary>Exponential decay with time constant <paramref name="tau"/>.</summary>
    public static float Decay(float t, float tau) => t < 0f ? 0f : MathF.Exp(-t / tau);

    /// <summary>A fast attack then exponential decay, so transients do not click.</summary>
    public static float Hit(float t, float attack, float tau)
        => t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);

    /// <summary>Attack, hold at full level, then release to zero at <paramref name="length"/>.</summary>
    public static float Gate(float t, float length, float attack, float release)
    {
        if (t < 0f || t >= length)
        {
            return 0f;
        }
        float a = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float r = release > 0f ? MathF.Min(1f, (length - t) / release) : 1f;
        return a * r;
    }

    /// <summary>Frequency of a note: 69 is A4 (440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static float SoftClip(float x) => MathF.Tanh(x);

    /// <summary>How a tone's waveform sounds.</summary>
    public enum Timbre
    {
        Sine,
        Triangle,
        Square,
        Saw,
        Bell,
        Pluck,
    }

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="length"/> seconds (its release tail after
    /// that); with <paramref name="wrap"/> the part past the end of the buffer continues at its start.
    /// </summary>
    public static void Tone(float[] buf, float start, float length, float frequency, float gain, Timbre timbre,
        float attack = 0.005f, float release = 0.08f, bool wrap = false, float vibrato = 0f, float vibratoRate = 5.5f)
    {
        int first = (int)(start * Rate);
        int count = (int)((length + release) * Rate);
        double phase = 0;
        double phase2 = 0;
        float mellow = 0f;
        float mellowStep = 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(8f * frequency, 9000f) / Rate);
        // Decays of the pluck's overtones and body, stepped by multiplication rather than computed each sample.
        float decay2 = 1f, decay3 = 1f, body = 1f;
        float step2 = MathF.Exp(-1f / (0.05f * Rate));
        float step3 = MathF.Exp(-1f / (0.03f * Rate));
        float stepBody = MathF.Exp(-1f / (MathF.Max(0.05f, length * 0.6f) * Rate));
        for (int k = 0; k < count; k++)
        {
            int i = first + k;
            if (i >= buf.Length)
            {
                if (!wrap)
                {
                    break;
                }
                i %= buf.Length;
            }
            float t = (float)k / Rate;
            float env = t < attack ? t / attack : t < length ? 1f : MathF.Max(0f, 1f - (t - length) / release);
            float f = frequency * (1f + vibrato * MathF.Sin(2f * MathF.PI * vibratoRate * t) * MathF.Min(1f, t * 4f));
            phase += f / Rate;
            float p = (float)(phase - Math.Floor(phase));
            float s;
            switch (timbre)
            {
                case Timbre.Triangle:
                    s = 1f - 4f * MathF.Abs(p - 0.5f);
                    break;
                case Timbre.Square:
                    // A few odd harmonics: a square that is not harsh.
                    s = MathF.Sin(2f * MathF.PI * p) + MathF.Sin(6f * MathF.PI * p) / 3f + MathF.Sin(10f * MathF.PI * p) / 5f + MathF.Sin(14f * MathF.PI * p) / 7f;
                    s *= 0.8f;
                    break;
                case Timbre.Saw:
                {
                    // A band-limited ramp (the step smoothed over one sample each side), mellowed above
                    // its eighth harmonic.
                    float dt = MathF.Min(0.5f, f / Rate);
                    float ramp = 2f * p - 1f - PolyBlep(p, dt);
                    mellow += (ramp - mellow) * mellowStep;
                    s = mellow * 0.75f;
                    break;
                }
                case Timbre.Bell:
                {
                    // Two-operator FM with a fading index: bright strike, mellow ring.
                    phase2 += f * 3.5 / Rate;
                    float index = 2.2f * MathF.Exp(-t / 0.12f);
                    s = MathF.Sin(2f * MathF.PI * p + index * MathF.Sin(2f * MathF.PI * (float)(phase2 - Math.Floor(phase2))));
                    env *= MathF.Exp(-t / MathF.Max(0.05f, length));
                    break;
                }
                case Timbre.Pluck:
                    s = (MathF.Sin(2f * MathF.PI * p) + 0.5f * MathF.Sin(4f * MathF.PI * p) * decay2 + 0.25f * MathF.Sin(6f * MathF.PI * p) * decay3) * 0.7f;
                    env *= body;
                    decay2 *= step2;
                    decay3 *= step3;
                    body *= stepBody;
                    break;
                default:
                    s = MathF.Sin(2f * MathF.PI * p);
                    break;
            }
            buf[i] += s * env * gain;
        }
    }

    /// <summary>Correction that removes the aliasing of a ramp's jump at phase 0 (dt: phase step per sample).</summary>
    private static float PolyBlep(float p, float dt)
    {
        if (p < dt)
        {
            float x = p / dt;
            return x + x - x * x - 1f;
        }
        if (p > 1f - dt)
        {
            float x = (p - 1f) / dt;
            return x * x + x + x + 1f;
        }
        return 0f;
    }

    /// <summary>A dry mechanical click: a burst of band-passed noise with a short metallic ring.</summary>
    public static void Click(float[] buf, float start, float frequency, float gain, ref SynthRandom rng, float ring = 0.02f, bool wrap = false)
    {
        var bp = Biquad.BandPass(frequency, 2.5f);
        int first = (int)(start * Rate);
        int count = (int)((0.03f + ring * 5f) * Rate);
        double phase = 0;
        for (int k = 0; k < count; k++)
        {
            int i = first + k;
            if (i >= buf.Length)
            {
                if (!wrap)
                {
                    break;
                }
                i %= buf.Length;
            }
            float t = (float)k / Rate;
            phase += frequency * 0.83 / Rate;
            float burst = bp.Process(rng.Noise()) * Hit(t, 0.0004f, 0.004f) * 3f;
            float tone = MathF.Sin((float)(2 * Math.PI * (phase - Math.Floor(phase)))) * Hit(t, 0.0005f, ring) * 0.35f;
            buf[i] += (burst + tone) * gain;
        }
    }

    /// <summary>A low thud whose pitch falls from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static void Thud(float[] buf, float start, float fromHz, float toHz, float tau, float gain, bool wrap = false)
    {
        int first = (int)(start * Rate);
        int count = (int)(tau * 7f * Rate);
        double phase = 0;
        for (int k = 0; k < count; k++)
        {
            int i = first + k;
            if (i >= buf.Length)
            {
                if (!wrap)
                {
                    break;
                }
                i %= buf.Length;
            }
            float t = (float)k / Rate;
            float f = toHz + (fromHz - toHz) * MathF.Exp(-t / (tau * 0.5f));
            phase += f / Rate;
            buf[i] += MathF.Sin((float)(2 * Math.PI * (phase - Math.Floor(phase)))) * Hit(t, 0.001f, tau) * gain;
        }
    }

    /// <summary>Adds filtered noise shaped by an envelope function of time.</summary>
    public static void Noise(float[] buf, float start, float length, Biquad filter, Func<float, float> envelope, float gain, ref SynthRandom rng)
    {
        int first = (int)(start * Rate);
        int count = (int)(length * Rate);
        for (int k = 0; k < count && first + k < buf.Length; k++)
        {
            float t = (float)k / Rate;
            buf[first + k] += filter.Process(rng.Noise()) * envelope(t) * gain;
        }
    }

    /// <summary>Mixes a delayed, damped copy of the buffer into itself: a cheap room or echo.</summary>
    public static void Echo(float[] buf, float delay, float gain, float damping)
    {
        int d = (int)(delay * Rate);
        var lp = Biquad.LowPass(damping);
        for (int i = d; i < buf.Length; i++)
        {
            buf[i] += lp.Process(buf[i - d]) * gain;
        }
    }

    /// <summary>Runs a filter over a looping buffer twice, keeping the second pass, so the result loops without a seam.</summary>
    public static void FilterLoop(float[] buf, Biquad filter)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < buf.Length; i++)
            {
                float y = filter.Process(buf[i]);
                if (pass == 1)
                {
                    buf[i] = y;
                }
            }
        }
    }

    /// <summary>Short fades at both ends so a one-shot neither starts nor stops with a click.</summary>
    public static void Fades(float[] buf, float fadeIn, float fadeOut)
    {
        int a = Math.Min(buf.Length, (int)(fadeIn * Rate));
        for (int i = 0; i < a; i++)
        {
            buf[i] *= (float)i / a;
        }
        int b = Math.Min(buf.Length, (int)(fadeOut * Rate));
        for (int i = 0; i < b; i++)
        {
            buf[buf.Length - 1 - i] *= (float)i / b;
        }
    }

    /// <summary>Removes any constant offset, then scales so the loudest sample reaches <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buf, float peak)
    {
        double sum = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            sum += buf[i];
        }
        float mean = (float)(sum / buf.Length);
        float max = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] -= mean;
            max = MathF.Max(max, MathF.Abs(buf[i]));
        }
        if (max <= 1e-9f)
        {
            return;
        }
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] *= k;
        }
    }
}
