using Engine;

namespace vornic;

// Interface clicks, coins and the result jingles.
public static partial class SoundLibrary
{
    private static float[] UIClickSound(ref SynthRandom rng)
    {
        var buf = Synth.Buffer(0.08f);
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = Synth.Seconds(i);
            float f = 1050f + 700f * MathF.Exp(-t / 0.006f);
            phase += f / Synth.Rate;
            buf[i] = MathF.Sin((float)(2 * Math.PI * (phase - Math.Floor(phase)))) * Synth.Hit(t, 0.0008f, 0.014f);
        }
        Synth.Click(buf, 0f, 5200f, 0.15f, ref rng, ring: 0.003f);
        return buf;
    }

    private static float[] UISwitchSound(ref SynthRandom rng)
    {
        var buf = Synth.Buffer(0.2f);
        Synth.Tone(buf, 0f, 0.045f, Synth.Note(76), 0.6f, Synth.Timbre.Triangle, attack: 0.002f, release: 0.04f);
        Synth.Tone(buf, 0.06f, 0.06f, Synth.Note(83), 0.6f, Synth.Timbre.Triangle, attack: 0.002f, release: 0.06f);
        Synth.Click(buf, 0f, 3000f, 0.1f, ref rng, ring: 0.004f);
        return buf;
    }

    private static float[] CoinsSound(ref SynthRandom rng)
    {
        var buf = Synth.Buffer(0.75f);
        float at = 0f;
        for (int k = 0; k < 6; k++)
        {
            float f = rng.Range(1900f, 2700f);
            Synth.Tone(buf, at, 0.18f, f, 0.35f, Synth.Timbre.Bell, attack: 0.001f, release: 0.2f);
            Synth.Tone(buf, at + 0.004f, 0.12f, f * 1.5f, 0.15f, Synth.Timbre.Sine, attack: 0.001f, release: 0.12f);
            at += rng.Range(0.045f, 0.1f);
        }
        return buf;
    }

    private static float[] WinJingle(ref SynthRandom rng)
    {
        var buf = Synth.Buffer(2.0f);
        // C major climbing to a held chord.
        int[] run = [72, 76, 79, 84];
        for (int k = 0; k < run.Length; k++)
        {
            Synth.Tone(buf, k * 0.12f, 0.1f, Synth.Note(run[k]), 0.35f, Synth.Timbre.Square, release: 0.05f);
            Synth.Tone(buf, k * 0.12f, 0.1f, Synth.Note(run[k] + 12), 0.12f, Synth.Timbre.Bell, release: 0.1f);
        }
        foreach (int n in (ReadOnlySpan<int>)[72, 76, 79, 84])
        {
            Synth.Tone(buf, 0.5f, 0.9f, Synth.Note(n), 0.16f, Synth.Timbre.Square, attack: 0.01f, release: 0.45f, vibrato: 0.004f);
        }
        Synth.Tone(buf, 0.5f, 0.9f, Synth.Note(48), 0.3f, Synth.Timbre.Triangle, attack: 0.01f, release: 0.4f);
        Synth.Tone(buf, 0.5f, 0.6f, Synth.Note(96), 0.12f, Synth.Timbre.Bell, release: 0.5f);
        return buf;
    }

    private static float[] LoseJingle(ref SynthRandom rng)
    {
        var buf = Synth.Buffer(2.2f);
        // A slow fall by semitones, the last note bending down and wavering.
        int[] fall = [67, 66, 65];
        for (int k = 0; k < fall.Length; k++)
        {
            Synth.Tone(buf, k * 0.32f, 0.26f, Synth.Note(fall[k]), 0.35f, Synth.Timbre.Saw, attack: 0.02f, release: 0.06f, vibrato: 0.006f);
        }
        double phase = 0;
        int start = (int)(0.96f * Synth.Rate);
        var lp = Biquad.LowPass(1800f);
        for (int i = start; i < buf.Length; i++)
        {
            float t = Synth.Seconds(i - start);
            float f = Synth.Note(64) * (1f - 0.06f * MathF.Min(1f, t / 0.9f)) * (1f + 0.012f * MathF.Sin(2f * MathF.PI * 6f * t));
            phase += f / Synth.Rate;
            float p = (float)(phase - Math.Floor(phase));
            float env = MathF.Min(1f, t / 0.02f) * MathF.Max(0f, 1f - t / 1.2f);
            buf[i] += lp.Process(2f * p - 1f) * env * 0.4f;
        }
        Synth.Tone(buf, 0.96f, 0.9f, Synth.Note(40), 0.3f, Synth.Timbre.Triangle, attack: 0.02f, release: 0.3f);
        return buf;
    }

    private static float[] CompleteJingle(ref SynthRandom rng)
    {
        var buf = Synth.Buffer(3.0f);
        // A fanfare: triplet pickup, a rising figure, a long bright chord with sparkles.
        (int Note, float At, float Len)[] lead = [(67, 0f, 0.1f), (67, 0.12f, 0.1f), (67, 0.24f, 0.1f), (72, 0.36f, 0.35f), (76, 0.75f, 0.2f), (79, 0.97f, 0.2f)];
        foreach (var (note, at, len) in lead)
        {
            Synth.Tone(buf, at, len, Synth.Note(note), 0.32f, Synth.Timbre.Square, release: 0.06f);
            Synth.Tone(buf, at, len, Synth.Note(note - 12), 0.16f, Synth.Timbre.Saw, release: 0.06f);
        }
        foreach (int n in (ReadOnlySpan<int>)[72, 76, 79, 84, 88])
        {
            Synth.Tone(buf, 1.2f, 1.2f, Synth.Note(n), 0.12f, Synth.Timbre.Square, attack: 0.02f, release: 0.55f, vibrato: 0.004f);
        }
        Synth.Tone(buf, 1.2f, 1.3f, Synth.Note(48), 0.3f, Synth.Timbre.Triangle, attack: 0.01f, release: 0.5f);
        for (int k = 0; k < 8; k++)
        {
            Synth.Tone(buf, 1.25f + k * 0.14f + rng.Range(0f, 0.05f), 0.2f, rng.Range(2400f, 4200f), 0.1f, Synth.Timbre.Bell, release: 0.25f);
        }
        return buf;
    }
}
