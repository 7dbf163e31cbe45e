using Engine;

namespace vornic;

// Wind, birds and the menu theme.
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
            phase += f / Synth.Rate;
            float env = MathF.Sin(MathF.PI * x);
            buf[first + k] += MathF.Sin((float)(2 * Math.PI * (phase - Math.Floor(phase)))) * env * env * gain;
        }
    }

    private static float[] Theme(ref SynthRandom rng)
    {
        // A minor, 100 beats a minute, eight bars of Am F C G (two bars each), 19.2 s. Every note's tail
        // that runs past the end sounds at the start, so the loop has no seam.
        const float beat = 0.6f;
        const float bar = beat * 4f;
        const float length = bar * 8f;
        var buf = Synth.Buffer(length);
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        for (int c = 0; c < 4; c++)
        {
            float start = c * bar * 2f;
            var chord = chords[c];
            // Pad: the chord held softly across its two bars.
            foreach (int n in chord)
            {
                Synth.Tone(buf, start, bar * 2f - 0.1f, Synth.Note(n), 0.05f, Synth.Timbre.Saw, attack: 0.4f, release: 0.6f, wrap: true, vibrato: 0.003f, vibratoRate: 4.5f);
            }
            // Bass: root on eighths with an octave jump on the off-beat of three.
            int root = chord[0] - 12;
            for (int e = 0; e < 16; e++)
            {
                int n = e % 8 == 5 ? root + 12 : root;
                Synth.Tone(buf, start + e * beat * 0.5f, beat * 0.32f, Synth.Note(n), 0.22f, Synth.Timbre.Pluck, attack: 0.003f, release: 0.05f, wrap: true);
            }
            // Arpeggio: chord tones an octave up, in a rolling pattern.
            Span<int> order = [0, 1, 2, 1, 0, 2, 1, 2];
            for (int e = 0; e < 16; e++)
            {
                int n = chord[order[e % 8]] + 12 + (e >= 8 && e % 4 == 3 ? 12 : 0);
                Synth.Tone(buf, start + e * beat * 0.5f, beat * 0.22f, Synth.Note(n), 0.07f, Synth.Timbre.Triangle, attack: 0.002f, release: 0.12f, wrap: true);
            }
        }
        // A plain melody in the second half.
        (int Note, float Beat, float Beats)[] melody = [(69, 16f, 1.5f), (72, 17.5f, 0.5f), (71, 18f, 1f), (69, 19f, 1f), (65, 20f, 2f), (64, 22f, 2f),
            (67, 24f, 1.5f), (69, 25.5f, 0.5f), (71, 26f, 1f), (74, 27f, 1f), (72, 28f, 2f), (71, 30f, 2f)];
        foreach (var (note, at, beats) in melody)
        {
            Synth.Tone(buf, at * beat, beats * beat - 0.05f, Synth.Note(note), 0.1f, Synth.Timbre.Square, attack: 0.01f, release: 0.15f, wrap: true, vibrato: 0.004f);
        }
        // Drums: kick on one and three, snare on two and four, closed hats on the eighths.
        for (int b = 0; b < 32; b++)
        {
            float at = b * beat;
            if (b % 2 == 0)
            {
                Synth.Thud(buf, at, 140f, 48f, 0.09f, 0.55f, wrap: true);
            }
            else
            {
                Snare(buf, at, ref rng);
            }
            for (int h = 0; h < 2; h++)
            {
                Hat(buf, at + h * beat * 0.5f, h == 0 ? 0.05f : 0.08f, ref rng);
            }
        }
        return buf;
    }

    private static void Snare(float[] buf, float start, ref SynthRandom rng)
    {
        var bp = Biquad.BandPass(1800f, 0.8f);
        int first = (int)(start * Synth.Rate);
        int count = (int)(0.2f * Synth.Rate);
        for (int k = 0; k < count; k++)
        {
            float t = (float)k / Synth.Rate;
            int i = (first + k) % buf.Length;
            buf[i] += (bp.Process(rng.Noise()) * 0.35f + MathF.Sin(2f * MathF.PI * 185f * t) * 0.12f) * Synth.Hit(t, 0.001f, 0.045f);
        }
    }

    private static void Hat(float[] buf, float start, float gain, ref SynthRandom rng)
    {
        var hp = Biquad.HighPass(7000f);
        int first = (int)(start * Synth.Rate);
        int count = (int)(0.05f * Synth.Rate);
        for (int k = 0; k < count; k++)
        {
            float t = (float)k / Synth.Rate;
            int i = (first + k) % buf.Length;
            buf[i] += hp.Process(rng.Noise()) * Synth.Hit(t, 0.0005f, 0.012f) * gain;
        }
    }
}
