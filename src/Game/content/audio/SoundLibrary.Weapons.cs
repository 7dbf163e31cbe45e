/*
 * Recipes that synthesize the gunshots, weapon handling, machete and bullet impacts, called by
 * Make through the Entries table. The six firearms share Gunshot, which mixes four layers as a
 * ShotShape describes; some then add clicks or echoes to the buffer it returns. The other recipes
 * build their buffers from short Synth layers and hand-written loops. Make normalizes every result
 * afterwards, so gains only balance the layers of one sound, and the order of random draws fixes
 * its samples.
 */
using Engine;

namespace vornic;

// Firearms, reload, machete and bullet impacts.
public static partial class SoundLibrary
{
    /// <summary>The parts of a gunshot: the supersonic crack, the muzzle blast, the low thump and the room tail.</summary>
    private readonly record struct ShotShape(
        float Length, float Crack, float BlastCutoff, float BlastTau, float ThumpFrom, float ThumpTo,
        float ThumpTau, float Thump, float Tail, float TailTau, float TailCutoff, float Drive);

    /// <summary>
    /// Mixes the layers one sample at a time, each with its own envelope over the same t. Times in
    /// the shape are in seconds and cutoffs in Hz.
    /// </summary>
    private static float[] Gunshot(ref SynthRandom rng, ShotShape s)
    {
        var buf = Synth.Buffer(s.Length);
        var crackFilter = Biquad.HighPass(2500f);
        var blastFilter = Biquad.LowPass(s.BlastCutoff, 0.9f);
        var tailFilter = Biquad.LowPass(s.TailCutoff);
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = Synth.Seconds(i);
            // Crack and blast filter the same noise, so they sound like one burst. The tail draws
            // its own value below, which makes two draws per sample.
            float n = rng.Noise();
            float crack = crackFilter.Process(n) * Synth.Hit(t, 0.0002f, 0.0035f) * s.Crack;
            float blast = blastFilter.Process(n) * Synth.Hit(t, 0.0008f, s.BlastTau) * 1.6f;
            // The thump falls from ThumpFrom towards ThumpTo: for the revolver 160 Hz at first,
            // about 94 Hz after 25 ms, then near 55 Hz.
            float f = s.ThumpTo + (s.ThumpFrom - s.ThumpTo) * MathF.Exp(-t / 0.025f);
            phase += f / Synth.Rate;
            float thump = MathF.Sin((float)(2 * Math.PI * (phase - Math.Floor(phase)))) * Synth.Hit(t, 0.001f, s.ThumpTau) * s.Thump;
            // The tail fades in, reaching 63% of its envelope after 12 ms, and so leaves the crack
            // clear.
            float tail = tailFilter.Process(rng.Noise()) * (1f - MathF.Exp(-t / 0.012f)) * Synth.Decay(t, s.TailTau) * s.Tail;
            // Since the peak is normalized later, a higher Drive makes the shot denser and rougher
            // rather than higher in peak.
            buf[i] = Synth.SoftClip((crack + blast + thump + tail) * s.Drive);
        }
        return buf;
    }

    private static float[] RevolverShot(ref SynthRandom rng)
    {
        // The arguments are positional and all floats, so swapping two still compiles; check them
        // against the order in ShotShape.
        var buf = Gunshot(ref rng, new ShotShape(0.75f, 0.9f, 3200f, 0.045f, 160f, 55f, 0.09f, 1.0f, 0.45f, 0.22f, 1400f, 2.2f));
        Synth.Click(buf, 0f, 3800f, 0.25f, ref rng, ring: 0.01f);
        // The echo comes after the click so that it repeats the click too.
        Synth.Echo(buf, 0.11f, 0.18f, 1800f);
        return buf;
    }

    /// <summary>
    /// The length is four times the 0.07 s tail constant, so little of the tail is left to cut off.
    /// </summary>
    private static float[] UziShot(ref SynthRandom rng)
        => Gunshot(ref rng, new ShotShape(0.28f, 0.7f, 4200f, 0.022f, 210f, 90f, 0.035f, 0.6f, 0.25f, 0.07f, 2200f, 2.0f));

    private static float[] ShotgunShot(ref SynthRandom rng)
    {
        var buf = Gunshot(ref rng, new ShotShape(1.0f, 0.8f, 1700f, 0.09f, 120f, 42f, 0.16f, 1.4f, 0.6f, 0.35f, 900f, 2.6f));
        // Pump action after the blast.
        Synth.Click(buf, 0.55f, 1500f, 0.18f, ref rng, ring: 0.015f);
        // The pump clicks are added after Gunshot has clipped its mix, so they stay clean and
        // quiet against the blast.
        Synth.Click(buf, 0.68f, 1900f, 0.22f, ref rng, ring: 0.02f);
        return buf;
    }

    private static float[] Ak47Shot(ref SynthRandom rng)
    {
        var buf = Gunshot(ref rng, new ShotShape(0.45f, 0.85f, 2600f, 0.04f, 150f, 70f, 0.06f, 0.9f, 0.35f, 0.12f, 1600f, 2.4f));
        Synth.Echo(buf, 0.07f, 0.15f, 2000f);
        return buf;
    }

    private static float[] SniperShot(ref SynthRandom rng)
    {
        var buf = Gunshot(ref rng, new ShotShape(1.6f, 1.2f, 2400f, 0.06f, 130f, 40f, 0.14f, 1.2f, 0.5f, 0.45f, 1100f, 2.8f));
        // The report rolls back from far away.
        Synth.Echo(buf, 0.23f, 0.35f, 900f);
        // This echo works on a buffer that already holds the first one, so it repeats that as
        // well.
        Synth.Echo(buf, 0.51f, 0.22f, 600f);
        return buf;
    }

    /// <summary>
    /// The shortest, lightest shot of the six, with the least crack, thump and drive.
    /// </summary>
    private static float[] MinigunShot(ref SynthRandom rng)
        => Gunshot(ref rng, new ShotShape(0.16f, 0.6f, 5000f, 0.015f, 260f, 120f, 0.022f, 0.5f, 0.15f, 0.04f, 3000f, 1.8f));

    private static float[] EmptyClickSound(ref SynthRandom rng)
    {
        var buf = Synth.Buffer(0.12f);
        Synth.Click(buf, 0.002f, 2600f, 1f, ref rng, ring: 0.008f);
        // A fainter, higher click 16 ms later makes this a mechanism rather than a single tap.
        Synth.Click(buf, 0.018f, 4100f, 0.35f, ref rng, ring: 0.005f);
        return buf;
    }

    private static float[] ReloadSound(ref SynthRandom rng)
    {
        var buf = Synth.Buffer(0.95f);
        // Magazine out, a rattle as it slides, magazine in, then the slide snaps forward.
        Synth.Click(buf, 0.04f, 2900f, 0.7f, ref rng, ring: 0.025f);
        var rattle = Biquad.BandPass(1700f, 1.5f);
        // The half-sine spans exactly the 0.22 s of noise, so the rattle starts and ends at
        // nothing; change both numbers together. The 38 Hz flutter moves its level between 0.2 and
        // 1.
        Synth.Noise(buf, 0.16f, 0.22f, rattle, t => MathF.Sin(MathF.PI * t / 0.22f) * (0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 38f * t)), 0.35f, ref rng);
        Synth.Click(buf, 0.48f, 1300f, 1f, ref rng, ring: 0.04f);
        // Shares its start with the click above, giving the magazine weight as it seats.
        Synth.Thud(buf, 0.48f, 260f, 140f, 0.03f, 0.25f);
        Synth.Click(buf, 0.72f, 2200f, 0.8f, ref rng, ring: 0.03f);
        Synth.Click(buf, 0.755f, 3300f, 0.6f, ref rng, ring: 0.02f);
        return buf;
    }

    private static float[] MacheteSwingSound(ref SynthRandom rng)
    {
        var buf = Synth.Buffer(0.45f);
        var bp = default(Biquad);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = Synth.Seconds(i);
            float x = t / 0.45f;
            // The blade's pitch rises as it passes closest and falls as it leaves.
            if ((i & 15) == 0)
            {
                // The pitch peaks at 2250 Hz about 45% of the way through, just before the
                // loudness does. The Min stops the sine going negative in the last tenth, where
                // the centre rests at 350 Hz.
                bp.SetBandPass(350f + 1900f * MathF.Sin(MathF.PI * MathF.Min(1f, x * 1.1f)), 2.2f);
            }
            // The 0.45 that x is divided by must match the buffer's length: beyond x = 1 the sine
            // is negative and this power gives NaN.
            float env = MathF.Pow(MathF.Sin(MathF.PI * x), 2.5f);
            buf[i] = bp.Process(rng.Noise()) * env;
        }
        return buf;
    }

    private static float[] MacheteHitSound(ref SynthRandom rng)
    {
        var buf = Synth.Buffer(0.42f);
        Synth.Thud(buf, 0f, 170f, 70f, 0.06f, 1.0f);
        var body = Biquad.LowPass(1600f);
        Synth.Noise(buf, 0f, 0.2f, body, t => Synth.Hit(t, 0.001f, 0.035f), 1.1f, ref rng);
        var wet = Biquad.BandPass(650f, 1.8f);
        // Starts 10 ms after the blow and lasts longer; the 55 Hz flutter between 0.2 and 1 breaks
        // the noise into a wet, tearing sound.
        Synth.Noise(buf, 0.01f, 0.3f, wet, t => Synth.Hit(t, 0.004f, 0.09f) * (0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 55f * t)), 0.9f, ref rng);
        Synth.Tone(buf, 0f, 0.06f, 2350f, 0.08f, Synth.Timbre.Sine, attack: 0.001f, release: 0.05f);
        for (int i = 0; i < buf.Length; i++)
        {
            // Run last, so that thud, noise and ring are squashed together into one hit.
            buf[i] = Synth.SoftClip(buf[i] * 1.6f);
        }
        return buf;
    }

    private static float[] FleshHit(ref SynthRandom rng)
    {
        var buf = Synth.Buffer(0.28f);
        Synth.Thud(buf, 0f, 190f, 85f, 0.04f, 0.9f);
        Synth.Noise(buf, 0f, 0.12f, Biquad.LowPass(1300f), t => Synth.Hit(t, 0.0008f, 0.025f), 1.2f, ref rng);
        // The lower, slower layer enters 8 ms late, leaving the first smack distinct.
        Synth.Noise(buf, 0.008f, 0.2f, Biquad.BandPass(480f, 2f), t => Synth.Hit(t, 0.003f, 0.06f), 0.8f, ref rng);
        return buf;
    }

    private static float[] HardHit(ref SynthRandom rng)
    {
        var buf = Synth.Buffer(0.5f);
        Synth.Noise(buf, 0f, 0.05f, Biquad.HighPass(1800f), t => Synth.Hit(t, 0.0002f, 0.005f), 1.4f, ref rng);
        Synth.Click(buf, 0f, 3400f, 0.6f, ref rng, ring: 0.03f);
        // Ricochet: a whine that falls away.
        double phase = 0;
        for (int i = (int)(0.012f * Synth.Rate); i < buf.Length; i++)
        {
            // Takes off the same 12 ms the loop skips, so the glide and envelope begin with the
            // whine; the two values must change together.
            float t = Synth.Seconds(i) - 0.012f;
            // Falls from about 3400 Hz to 2200 Hz after 0.18 s, heading for 1500 Hz, with a 40 Hz
            // waver either way.
            float f = 1500f + 1900f * MathF.Exp(-t / 0.18f) + 40f * MathF.Sin(2f * MathF.PI * 31f * t);
            phase += f / Synth.Rate;
            buf[i] += MathF.Sin((float)(2 * Math.PI * (phase - Math.Floor(phase)))) * Synth.Hit(t, 0.004f, 0.12f) * 0.32f;
        }
        // Sparkle stays between 0 and 1, so it can only thin this hiss into taps, never boost it.
        Synth.Noise(buf, 0.02f, 0.3f, Biquad.BandPass(5200f, 1.2f), t => Synth.Hit(t, 0.002f, 0.05f) * Sparkle(t), 0.25f, ref rng);
        return buf;
    }

    // Debris: a few taps falling off after the impact.
    private static float Sparkle(float t) => 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 23f * t) * MathF.Sin(2f * MathF.PI * 37f * t);
}
