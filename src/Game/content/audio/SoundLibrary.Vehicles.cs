/*
 * Recipes that synthesize the car, crash and explosion sounds sample by sample. The Entries table
 * names each one, and Make calls it with a generator seeded from the sound's name, then normalizes
 * the returned buffer to the entry's peak. Levels here therefore only balance layers against each
 * other, or set how hard SoftClip is driven. The engine and the skid are loops that Make does not
 * fade, so their ends must meet by themselves. An extra or reordered random draw changes the rest
 * of that sound, but no other.
 */
using Engine;

namespace vornic;

// The car, explosions and crashes.
public static partial class SoundLibrary
{
    private static float[] CarEngine(ref SynthRandom rng)
    {
        // Idle firing at 40 Hz: 80 whole cycles in the 2 s loop, and every modulation fits the loop too.
        const float length = 2.0f;
        const float firing = 40f;
        var buf = Synth.Buffer(length);
        Span<float> phases = stackalloc float[12];
        for (int h = 0; h < phases.Length; h++)
        {
            // Random starting phases, over about one full turn, keep the twelve partials from all
            // peaking together.
            phases[h] = rng.Range(0f, 6.283f);
        }
        for (int i = 0; i < buf.Length; i++)
        {
            float t = Synth.Seconds(i);
            float s = 0f;
            for (int h = 1; h <= phases.Length; h++)
            {
                // The partials thin out with h, and even ones are cut by a further 0.7: h = 1
                // gives 1, h = 2 about 0.39, h = 3 about 0.38.
                float amp = 1f / (h * 0.8f + 0.2f) * (h % 2 == 0 ? 0.7f : 1f);
                // Partials sit at multiples of half the firing rate, 20 Hz up to 240 Hz. Each is a
                // multiple of 0.5 Hz, which a 2 s loop needs to close.
                s += MathF.Sin(2f * MathF.PI * firing * 0.5f * h * t + phases[h - 1]) * amp;
            }
            // Each firing is a pressure pulse; the half-rate wobble is the uneven cylinders.
            float pulse = 0.6f + 0.4f * MathF.Pow(0.5f + 0.5f * MathF.Sin(2f * MathF.PI * firing * t), 3f);
            // 1.5 Hz and 4 Hz make 3 and 8 whole cycles in the loop; a rate such as 1.3 Hz would
            // jump at the seam.
            float wobble = 1f + 0.08f * MathF.Sin(2f * MathF.PI * 1.5f * t) + 0.05f * MathF.Sin(2f * MathF.PI * 4f * t);
            buf[i] = s * pulse * wobble * 0.3f;
        }
        var rumble = Synth.Buffer(length);
        for (int i = 0; i < rumble.Length; i++)
        {
            float t = Synth.Seconds(i);
            rumble[i] = rng.Noise() * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * firing * t));
        }
        // An ordinary filter pass starting from rest would not match its own end, so loops go
        // through FilterLoop.
        Synth.FilterLoop(rumble, Biquad.LowPass(380f));
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] = Synth.SoftClip((buf[i] + rumble[i] * 0.9f) * 1.5f);
        }
        // Filtering after the clip also dulls the harmonics the clipping added.
        Synth.FilterLoop(buf, Biquad.LowPass(1400f));
        return buf;
    }

    private static float[] HornSound(ref SynthRandom rng)
    {
        const float length = 0.85f;
        var buf = Synth.Buffer(length);
        var lp = Biquad.LowPass(2600f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = Synth.Seconds(i);
            float env = Synth.Gate(t, length, 0.012f, 0.06f);
            // The tanh flattens each sine towards a square wave, which gives the reedy overtones.
            // The two notes are about a major third apart (523 / 415 = 1.26).
            float a = MathF.Tanh(3f * MathF.Sin(2f * MathF.PI * 415f * t));
            float b = MathF.Tanh(3f * MathF.Sin(2f * MathF.PI * 523f * t + 0.7f));
            buf[i] = lp.Process((a + b) * 0.5f) * env;
        }
        return buf;
    }

    private static float[] DoorOpenSound(ref SynthRandom rng)
    {
        var buf = Synth.Buffer(0.65f);
        Synth.Click(buf, 0.01f, 1600f, 0.9f, ref rng, ring: 0.03f);
        Synth.Click(buf, 0.045f, 2300f, 0.5f, ref rng, ring: 0.02f);
        Synth.Thud(buf, 0.02f, 140f, 80f, 0.05f, 0.5f);
        // The hinge creaks as the door swings out.
        var creak = Biquad.BandPass(950f, 4f);
        double phase = 0;
        int start = (int)(0.12f * Synth.Rate);
        for (int i = start; i < buf.Length; i++)
        {
            float t = Synth.Seconds(i - start);
            float f = 190f + 60f * MathF.Sin(2f * MathF.PI * 2.2f * t) + rng.Noise() * 25f;
            // The pitch changes every sample, so the phase is summed step by step; f * t would
            // jump whenever f moved.
            phase += f / Synth.Rate;
            // The fraction of the phase becomes a sawtooth from -1 to 1: phase 3.25 gives -0.5.
            float saw = (float)(2 * (phase - Math.Floor(phase)) - 1);
            // Added on top of the latch clicks already in the buffer. The half-sine swell is back
            // to nothing after 0.45 s, and the Min holds it there for the remaining 0.08 s instead
            // of letting it turn negative.
            buf[i] += creak.Process(saw) * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.45f)) * 0.5f;
        }
        return buf;
    }

    private static float[] DoorCloseSound(ref SynthRandom rng)
    {
        var buf = Synth.Buffer(0.5f);
        Synth.Thud(buf, 0f, 120f, 55f, 0.08f, 1.2f);
        Synth.Noise(buf, 0f, 0.2f, Biquad.LowPass(600f), t => Synth.Hit(t, 0.001f, 0.04f), 1.2f, ref rng);
        // The latch clicks 12 ms behind the body's thud, so the two are heard as separate parts of
        // one slam.
        Synth.Click(buf, 0.012f, 2100f, 0.6f, ref rng, ring: 0.025f);
        Synth.Tone(buf, 0.005f, 0.05f, 310f, 0.12f, Synth.Timbre.Sine, attack: 0.001f, release: 0.15f);
        return buf;
    }

    private static float[] SkidSound(ref SynthRandom rng)
    {
        // Tyre squeal: a whistle at 1100 Hz wavering 6 times a second (9 whole cycles in 1.5 s) over hiss.
        const float length = 1.5f;
        var buf = Synth.Buffer(length);
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] = rng.Noise();
        }
        Synth.FilterLoop(buf, Biquad.BandPass(2300f, 3f));
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = Synth.Seconds(i);
            float f = 1100f + 45f * MathF.Sin(2f * MathF.PI * 6f * t);
            // For the loop to close, this sum must end on a whole number: 1100 Hz for 1.5 s is
            // 1650 cycles, and the waver cancels out over its 9 cycles. Changing the length, pitch
            // or waver rate must keep both whole.
            phase += f / Synth.Rate;
            float p = (float)(2 * Math.PI * (phase - Math.Floor(phase)));
            // Only whole multiples of p are used, so its wrap from 2 pi to 0 causes no step.
            float squeal = MathF.Sin(p) + 0.35f * MathF.Sin(2f * p) + 0.15f * MathF.Sin(3f * p);
            // Four swells per loop whatever the length, between 0.5 and 1.
            float level = 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * (4f / length) * t);
            buf[i] = buf[i] * 0.9f + squeal * 0.3f * level;
        }
        return buf;
    }

    private static float[] CrashSound(ref SynthRandom rng)
    {
        var buf = Synth.Buffer(1.7f);
        Span<float> impacts = [0f, 0.14f, 0.33f];
        for (int k = 0; k < impacts.Length; k++)
        {
            // Later impacts are weaker: 1, then 0.56, then 0.38.
            float g = 1f / (1f + k * 0.8f);
            Synth.Noise(buf, impacts[k], 0.8f, Biquad.LowPass(3200f), t => Synth.Hit(t, 0.001f, 0.12f), 1.4f * g, ref rng);
            Synth.Thud(buf, impacts[k], 110f, 45f, 0.1f, 1.1f * g);
        }
        // Bent metal rings at a handful of odd pitches; glass tinkles after.
        for (int k = 0; k < 7; k++)
        {
            float f = rng.Range(280f, 2600f);
            float tau = rng.Range(0.15f, 0.5f);
            // One tau serves as both length and release, so a longer ring also dies away more
            // slowly.
            Synth.Tone(buf, rng.Range(0f, 0.3f), tau, f, rng.Range(0.08f, 0.2f), Synth.Timbre.Bell, attack: 0.001f, release: tau);
        }
        for (int k = 0; k < 14; k++)
        {
            Synth.Tone(buf, rng.Range(0.05f, 0.9f), 0.05f, rng.Range(3000f, 7000f), rng.Range(0.04f, 0.1f), Synth.Timbre.Sine, attack: 0.001f, release: 0.06f);
        }
        for (int i = 0; i < buf.Length; i++)
        {
            // Clipping comes after all the layers are in, so the impacts squash the ringing
            // beneath them.
            buf[i] = Synth.SoftClip(buf[i] * 1.5f);
        }
        return buf;
    }

    private static float[] NitroSound(ref SynthRandom rng)
    {
        const float length = 1.6f;
        var buf = Synth.Buffer(length);
        var bp = default(Biquad);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = Synth.Seconds(i);
            float x = t / length;
            // Retuning every 16 samples saves work yet follows the sweep closely. It also runs at
            // i = 0, which gives the default filter its coefficients before first use.
            if ((i & 15) == 0)
            {
                // The square root makes the sweep rise fastest early: 500 Hz at the start, 2600 Hz
                // a quarter of the way in, 4700 Hz at the end.
                bp.SetBandPass(500f + 4200f * MathF.Sqrt(x), 1.1f);
            }
            // x stays below 1 inside the buffer; past it, a negative base with a fractional power
            // would give NaN.
            float env = MathF.Min(1f, t / 0.05f) * MathF.Pow(1f - x, 1.5f);
            buf[i] = bp.Process(rng.Noise()) * env * 1.4f;
        }
        Synth.Thud(buf, 0f, 90f, 40f, 0.15f, 0.9f);
        return buf;
    }

    private static float[] ExplosionSound(ref SynthRandom rng)
    {
        const float length = 2.6f;
        var buf = Synth.Buffer(length);
        var lp = default(Biquad);
        var rumble = Biquad.LowPass(70f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = Synth.Seconds(i);
            if ((i & 15) == 0)
            {
                // The blast darkens quickly: 4360 Hz at first, about 1700 Hz after 0.14 s, then
                // towards 160 Hz.
                lp.SetLowPass(160f + 4200f * MathF.Exp(-t / 0.14f));
            }
            float n = rng.Noise();
            float blast = lp.Process(n) * Synth.Hit(t, 0.004f, 0.55f) * 1.8f;
            // So little of the noise passes a 70 Hz filter that this layer needs a much larger
            // gain than the blast.
            float low = rumble.Process(n) * Synth.Hit(t, 0.02f, 0.9f) * 6f;
            buf[i] = blast + low;
        }
        Synth.Thud(buf, 0f, 90f, 32f, 0.3f, 1.3f);
        // Debris crackles thinning out.
        for (int k = 0; k < 40; k++)
        {
            // The power crowds the crackles towards the start: a draw of 0.5 lands at about 0.42
            // s, not 0.7 s. The latest is about 1.35 s, which keeps the (1.4 - at) level below
            // positive.
            float at = 0.05f + 1.3f * MathF.Pow(rng.Next01(), 1.8f);
            Synth.Click(buf, at, rng.Range(900f, 4200f), rng.Range(0.1f, 0.35f) * (1.4f - at), ref rng, ring: 0.004f);
        }
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] = Synth.SoftClip(buf[i] * 1.8f);
        }
        return buf;
    }
}
