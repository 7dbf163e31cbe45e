using Engine;

namespace vornic;

// The instruments and finishing steps the music tracks are written with. Every event of a track wraps
// past the end of its buffer to the start, so a track loops without a seam; the room is a circular
// multi-tap echo for the same reason.
public static partial class SoundLibrary
{
    /// <summary>A note of a part: MIDI pitch, start and length in beats.</summary>
    private readonly record struct Note(int Pitch, float At, float Beats);

    /// <summary>A sung line: a triangle with a quiet sine an octave above, a slow vibrato and a soft release.</summary>
    private static void Lead(float[] buf, float beat, ReadOnlySpan<Note> notes, float gain, float brightness = 0f)
    {
        foreach (var n in notes)
        {
            float at = n.At * beat;
            float len = MathF.Max(0.05f, n.Beats * beat - 0.04f);
            float f = Synth.Note(n.Pitch);
            Synth.Tone(buf, at, len, f, gain, Synth.Timbre.Triangle, attack: 0.02f, release: 0.18f, wrap: true, vibrato: 0.004f, vibratoRate: 5f);
            Synth.Tone(buf, at, len, f * 2f, gain * 0.2f, Synth.Timbre.Sine, attack: 0.03f, release: 0.15f, wrap: true, vibrato: 0.004f, vibratoRate: 5f);
            if (brightness > 0f)
            {
                // A little of the mellowed saw gives the line an edge without buzzing.
                Synth.Tone(buf, at, len, f, gain * brightness, Synth.Timbre.Saw, attack: 0.02f, release: 0.15f, wrap: true, vibrato: 0.004f, vibratoRate: 5f);
            }
        }
    }

    /// <summary>Plucked or belled notes of a figure (arpeggios, hooks, ostinatos).</summary>
    private static void Plucks(float[] buf, float beat, ReadOnlySpan<Note> notes, float gain, Synth.Timbre timbre = Synth.Timbre.Pluck, float release = 0.25f)
    {
        foreach (var n in notes)
        {
            Synth.Tone(buf, n.At * beat, MathF.Max(0.03f, n.Beats * beat * 0.8f), Synth.Note(n.Pitch), gain, timbre, attack: 0.003f, release: release, wrap: true);
        }
    }

    /// <summary>A chord held softly: two slightly detuned mellow saws per note, swelling in and out.</summary>
    private static void Pad(float[] buf, float start, float length, ReadOnlySpan<int> chord, float gain)
    {
        foreach (int n in chord)
        {
            float f = Synth.Note(n);
            Synth.Tone(buf, start, length, f, gain, Synth.Timbre.Saw, attack: MathF.Min(0.4f, length * 0.3f), release: 0.6f, wrap: true, vibrato: 0.002f, vibratoRate: 4f);
            Synth.Tone(buf, start, length, f * 1.004f, gain, Synth.Timbre.Saw, attack: MathF.Min(0.4f, length * 0.3f), release: 0.6f, wrap: true, vibrato: 0.002f, vibratoRate: 3.3f);
        }
    }

    /// <summary>A bass note: a pluck for the attack with a triangle under it for weight.</summary>
    private static void Bass(float[] buf, float at, float length, int pitch, float gain, float grit = 0f)
    {
        float f = Synth.Note(pitch);
        Synth.Tone(buf, at, length, f, gain, Synth.Timbre.Pluck, attack: 0.004f, release: 0.06f, wrap: true);
        Synth.Tone(buf, at, length, f, gain * 0.6f, Synth.Timbre.Triangle, attack: 0.006f, release: 0.06f, wrap: true);
        if (grit > 0f)
        {
            Synth.Tone(buf, at, length, f, gain * grit, Synth.Timbre.Saw, attack: 0.004f, release: 0.05f, wrap: true);
        }
    }

    private static void Kick(float[] buf, float at, float gain) => Synth.Thud(buf, at, 150f, 46f, 0.1f, gain, wrap: true);

    /// <summary>A low drum whose pitch falls, for fills.</summary>
    private static void Tom(float[] buf, float at, float hz, float gain) => Synth.Thud(buf, at, hz * 1.6f, hz, 0.12f, gain, wrap: true);

    private static void Snare(float[] buf, float at, float gain, ref SynthRandom rng)
    {
        var bp = Biquad.BandPass(1900f, 0.7f);
        int first = (int)(at * Synth.Rate);
        int count = (int)(0.22f * Synth.Rate);
        for (int k = 0; k < count; k++)
        {
            float t = (float)k / Synth.Rate;
            int i = (first + k) % buf.Length;
            float noise = bp.Process(rng.Noise()) * Synth.Hit(t, 0.001f, 0.06f);
            float body = MathF.Sin(2f * MathF.PI * 190f * t) * Synth.Hit(t, 0.001f, 0.03f) * 0.5f;
            buf[i] += (noise + body) * gain;
        }
    }

    /// <summary>A hi-hat: high-passed noise, closed (short) or open (a longer ring).</summary>
    private static void Hat(float[] buf, float at, float gain, float decay, ref SynthRandom rng)
    {
        var hp = Biquad.HighPass(7500f);
        int first = (int)(at * Synth.Rate);
        int count = (int)(decay * 6f * Synth.Rate);
        for (int k = 0; k < count; k++)
        {
            float t = (float)k / Synth.Rate;
            int i = (first + k) % buf.Length;
            buf[i] += hp.Process(rng.Noise()) * Synth.Hit(t, 0.0005f, decay) * gain;
        }
    }

    /// <summary>A soft cymbal swell at the head of a section.</summary>
    private static void Cymbal(float[] buf, float at, float gain, ref SynthRandom rng)
    {
        var hp = Biquad.HighPass(5200f);
        var lp = Biquad.LowPass(11000f);
        int first = (int)(at * Synth.Rate);
        int count = (int)(1.6f * Synth.Rate);
        for (int k = 0; k < count; k++)
        {
            float t = (float)k / Synth.Rate;
            int i = (first + k) % buf.Length;
            buf[i] += lp.Process(hp.Process(rng.Noise())) * Synth.Hit(t, 0.004f, 0.45f) * gain;
        }
    }

    /// <summary>
    /// A small room for a looping buffer: delayed, darkened copies read around the loop, so the tail of
    /// the end sounds over the start exactly as it would if the track went on.
    /// </summary>
    private static void Room(float[] buf, float amount, MusicBuffers buffers)
    {
        ReadOnlySpan<float> delays = [0.113f, 0.197f, 0.293f, 0.419f, 0.587f];
        ReadOnlySpan<float> gains = [0.34f, 0.26f, 0.19f, 0.13f, 0.08f];
        int n = buf.Length;
        var wet = buffers.TakeSamples(n);
        for (int tap = 0; tap < delays.Length; tap++)
        {
            int d = (int)(delays[tap] * Synth.Rate) % n;
            float g = gains[tap] * amount;
            for (int i = 0; i < n; i++)
            {
                int j = i - d;
                wet[i] += buf[j < 0 ? j + n : j] * g;
            }
        }
        Synth.FilterLoop(wet, Biquad.LowPass(2600f));
        for (int i = 0; i < n; i++)
        {
            buf[i] += wet[i];
        }
    }

    /// <summary>The drums over the rest, then a gentle limiter that rounds off the loudest hits before the peak is set.</summary>
    private static float[] Mixdown(float[] music, float[] drums)
    {
        float peak = 0f;
        for (int i = 0; i < music.Length; i++)
        {
            music[i] += drums[i];
            peak = MathF.Max(peak, MathF.Abs(music[i]));
        }
        if (peak <= 0f)
        {
            return music;
        }
        const float drive = 1.6f;
        float scale = drive / peak;
        for (int i = 0; i < music.Length; i++)
        {
            music[i] = MathF.Tanh(music[i] * scale);
        }
        return music;
    }
}
