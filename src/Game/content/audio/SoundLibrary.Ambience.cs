/*
 * Builds two ambience sounds as float buffers, one sample at a time. Wind shapes filtered noise
 * with swells that must meet themselves at the loop point, while Birds scatters calls through
 * Chirp, which adds into the buffer it is given. Random draws come from a generator passed by
 * reference, so their number and order shape the result.
 */
using Engine;

namespace vornic;

// Wind and birds.
public static partial class SoundLibrary
{
    private static float[] Wind(ref SynthRandom rng)
    {
        // Gusts from slow swells that repeat whole within the 8 s loop.
        const float length = 8f;
        var low = Synth.Buffer(length);
        var high = Synth.Buffer(length);
        for (int i = 0; i < low.Length; i++)
        {
            low[i] = rng.Noise();
            high[i] = rng.Noise();
        }
        Synth.FilterLoop(low, Biquad.LowPass(420f, 0.9f));
        Synth.FilterLoop(high, Biquad.BandPass(1300f, 2.5f));
        var buf = Synth.Buffer(length);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = Synth.Seconds(i);
            // The sines run one and three whole cycles in 8 s, so the end meets the start; gust
            // stays between 0.1 and 1.
            float gust = 0.55f + 0.3f * MathF.Sin(2f * MathF.PI * t / length) + 0.15f * MathF.Sin(2f * MathF.PI * 3f * t / length + 1.3f);
            float whistle = MathF.Max(0f, MathF.Sin(2f * MathF.PI * 2f * t / length + 0.4f));
            buf[i] = low[i] * gust + high[i] * whistle * whistle * 0.35f;
        }
        return buf;
    }

    private static float[] Birds(ref SynthRandom rng)
    {
        const float length = 3.2f;
        var buf = Synth.Buffer(length);
        // Two birds: one with quick rising chirps in runs, one with slower falling calls.
        float at = 0.05f;
        // Starting before 2.7 s leaves room: a run of five chirps ends by 2.7 + 4 * 0.075 + 0.05 =
        // 3.05 s, inside 3.2 s.
        while (at < length - 0.5f)
        {
            int run = 2 + (int)(rng.Next01() * 4f);
            float baseHz = rng.Range(3200f, 4200f);
            for (int k = 0; k < run; k++)
            {
                Chirp(buf, at, 0.05f, baseHz, baseHz * 1.35f, 0.5f);
                at += 0.075f;
            }
            at += rng.Range(0.35f, 0.8f);
        }
        for (at = 0.4f; at < length - 0.5f; at += rng.Range(0.7f, 1.2f))
        {
            Chirp(buf, at, 0.16f, 2900f, 2100f, 0.35f);
            Chirp(buf, at + 0.2f, 0.12f, 2700f, 2000f, 0.3f);
        }
        return buf;
    }

    private static void Chirp(float[] buf, float start, float length, float fromHz, float toHz, float gain)
    {
        int first = (int)(start * Synth.Rate);
        int count = (int)(length * Synth.Rate);
        double phase = 0;
        for (int k = 0; k < count && first + k < buf.Length; k++)
        {
            float x = (float)k / count;
            float f = fromHz + (toHz - fromHz) * x + 180f * MathF.Sin(2f * MathF.PI * 40f * x * length);
            // Summing the phase lets the pitch slide without jumps in the wave.
            phase += f / Synth.Rate;
            // Squared below, this rises from zero and falls back to almost zero, so a chirp
            // doesn't click.
            float env = MathF.Sin(MathF.PI * x);
            buf[first + k] += MathF.Sin((float)(2 * Math.PI * (phase - Math.Floor(phase)))) * env * env * gain;
        }
    }
}
