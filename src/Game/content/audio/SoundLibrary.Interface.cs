/*
 * Renders menu clicks, coins and the three result jingles as float buffers. Each method sizes a
 * buffer in seconds, then layers sounds into it at fixed or random offsets. The click and the
 * sagging loss chord step through samples with their own phase counters, while the other notes go
 * through Synth.Tone. The win sting also uses Kick and Cymbal, the instruments of the looping
 * music, which wrap past the end of a buffer.
 */
using Engine;

namespace vornic;

// Interface clicks, coins and the result stings.
public static partial class SoundLibrary
{
    private static float[] UIClickSound(ref SynthRandom rng)
    {
        var buf = Synth.Buffer(0.08f);
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = Synth.Seconds(i);
            // The pitch starts at 1750 Hz and falls toward 1050 Hz; after 6 ms it is about 1.3
            // kHz.
            float f = 1050f + 700f * MathF.Exp(-t / 0.006f);
            phase += f / Synth.Rate;
            buf[i] = MathF.Sin((float)(2 * Math.PI * (phase - Math.Floor(phase)))) * Synth.Hit(t, 0.0008f, 0.014f);
        }
        // Must follow the loop, which assigns samples rather than adding to them and would erase
        // the click.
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
            // Advancing after each coin puts the first at 0 and the sixth between 0.225 and 0.5 s.
            at += rng.Range(0.045f, 0.1f);
        }
        return buf;
    }

    private static float[] WinJingle(ref SynthRandom rng)
    {
        // The win sting: a quick rising D major arpeggio (the battle's D minor turned bright) onto a held
        // chord with a bell on top and a soft kick and cymbal under the landing.
        var buf = Synth.Buffer(2.4f);
        ReadOnlySpan<int> run = [62, 66, 69, 74];
        for (int k = 0; k < run.Length; k++)
        {
            float at = k * 0.1f;
            Synth.Tone(buf, at, 0.14f, Synth.Note(run[k] + 12), 0.3f, Synth.Timbre.Pluck, attack: 0.003f, release: 0.2f);
            Synth.Tone(buf, at, 0.12f, Synth.Note(run[k] + 24), 0.08f, Synth.Timbre.Bell, release: 0.2f);
        }
        foreach (int n in (ReadOnlySpan<int>)[62, 66, 69, 74, 78])
        {
            Synth.Tone(buf, 0.42f, 1.1f, Synth.Note(n), 0.07f, Synth.Timbre.Saw, attack: 0.03f, release: 0.7f, vibrato: 0.003f);
            Synth.Tone(buf, 0.42f, 1.1f, Synth.Note(n), 0.09f, Synth.Timbre.Triangle, attack: 0.01f, release: 0.7f, vibrato: 0.003f);
        }
        Synth.Tone(buf, 0.42f, 1.2f, Synth.Note(38), 0.35f, Synth.Timbre.Triangle, attack: 0.01f, release: 0.5f);
        Synth.Tone(buf, 0.42f, 1.0f, Synth.Note(86), 0.12f, Synth.Timbre.Bell, release: 0.8f);
        Kick(buf, 0.42f, 0.35f);
        // Cymbal wraps by the buffer's length, but 0.42 + 1.6 = 2.02 s ends inside 2.4 s, so
        // nothing spills onto the start. Keep that sum below the length when changing either.
        Cymbal(buf, 0.42f, 0.12f, ref rng);
        return buf;
    }

    private static float[] LoseJingle(ref SynthRandom rng)
    {
        // The loss sting: a slow fall through D minor (A, F, D), then a low D minor chord that sags a
        // little in pitch as it fades, over a muffled drum.
        var buf = Synth.Buffer(2.6f);
        ReadOnlySpan<int> fall = [69, 65, 62];
        for (int k = 0; k < fall.Length; k++)
        {
            Synth.Tone(buf, k * 0.3f, 0.26f, Synth.Note(fall[k]), 0.3f, Synth.Timbre.Triangle, attack: 0.02f, release: 0.12f, vibrato: 0.005f);
            Synth.Tone(buf, k * 0.3f, 0.26f, Synth.Note(fall[k] - 12), 0.1f, Synth.Timbre.Pluck, attack: 0.004f, release: 0.12f);
        }
        var lp = Biquad.LowPass(1400f);
        ReadOnlySpan<int> chord = [50, 53, 57];
        int start = (int)(0.9f * Synth.Rate);
        // One running phase per chord note, so the 3 must match the length of chord.
        Span<double> phases = stackalloc double[3];
        for (int i = start; i < buf.Length; i++)
        {
            float t = Synth.Seconds(i - start);
            // The bend falls to 0.97 over 1.4 s, about half a semitone, and keeps the chord's
            // intervals because all three notes are scaled alike.
            float bend = 1f - 0.03f * MathF.Min(1f, t / 1.4f);
            // The level reaches zero 1.65 s after the chord starts; the buffer has 1.7 s left
            // there, so the chord fades out instead of being cut.
            float env = MathF.Min(1f, t / 0.05f) * MathF.Max(0f, 1f - t / 1.65f);
            float sum = 0f;
            for (int v = 0; v < chord.Length; v++)
            {
                phases[v] += Synth.Note(chord[v]) * bend / Synth.Rate;
                float p = (float)(phases[v] - Math.Floor(phases[v]));
                // A triangle wave: p of 0 gives -1, 0.25 gives 0 and 0.5 gives 1.
                sum += 1f - 4f * MathF.Abs(p - 0.5f);
            }
            buf[i] += lp.Process(sum) * env * 0.22f;
        }
        Synth.Tone(buf, 0.9f, 1.2f, Synth.Note(38), 0.3f, Synth.Timbre.Triangle, attack: 0.02f, release: 0.4f);
        Synth.Thud(buf, 0.9f, 90f, 40f, 0.2f, 0.3f);
        return buf;
    }

    private static float[] CompleteJingle(ref SynthRandom rng)
    {
        var buf = Synth.Buffer(3.0f);
        // A fanfare: triplet pickup, a rising figure, a long bright chord with sparkles.
        (int Note, float At, float Len)[] lead = [(67, 0f, 0.1f), (67, 0.12f, 0.1f), (67, 0.24f, 0.1f), (72, 0.36f, 0.35f), (76, 0.75f, 0.2f), (79, 0.97f, 0.2f)];
        // The last of these notes lasts until 1.17 s, just before the chord at 1.2 s, so a change
        // to these times must move the chord too.
        foreach (var (note, at, len) in lead)
        {
            Synth.Tone(buf, at, len, Synth.Note(note), 0.3f, Synth.Timbre.Triangle, release: 0.08f);
            Synth.Tone(buf, at, len, Synth.Note(note), 0.1f, Synth.Timbre.Saw, release: 0.06f);
            Synth.Tone(buf, at, len, Synth.Note(note - 12), 0.14f, Synth.Timbre.Pluck, release: 0.06f);
        }
        foreach (int n in (ReadOnlySpan<int>)[72, 76, 79, 84, 88])
        {
            Synth.Tone(buf, 1.2f, 1.2f, Synth.Note(n), 0.08f, Synth.Timbre.Saw, attack: 0.03f, release: 0.55f, vibrato: 0.004f);
            Synth.Tone(buf, 1.2f, 1.2f, Synth.Note(n), 0.08f, Synth.Timbre.Triangle, attack: 0.02f, release: 0.55f, vibrato: 0.004f);
        }
        Synth.Tone(buf, 1.2f, 1.3f, Synth.Note(48), 0.3f, Synth.Timbre.Triangle, attack: 0.01f, release: 0.5f);
        for (int k = 0; k < 8; k++)
        {
            // Sparkles are 0.14 s apart and shift by at most 0.05 s, so they stay in order. The
            // last starts by 2.28 s, and with its length and release is over by 2.73 s, inside the
            // 3 s buffer.
            Synth.Tone(buf, 1.25f + k * 0.14f + rng.Range(0f, 0.05f), 0.2f, rng.Range(2400f, 4200f), 0.1f, Synth.Timbre.Bell, release: 0.25f);
        }
        return buf;
    }
}
