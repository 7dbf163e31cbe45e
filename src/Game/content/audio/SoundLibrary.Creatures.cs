/*
 * Renders creature, horse and hit sounds as float buffers. Growls, the roar, the grunt and the
 * neigh hand pitch and level curves, as functions of seconds, to Voice, which runs one oscillator
 * through a filter chain. The summon has its own three-saw oscillator, and the impacts and hooves
 * are layered by Synth calls into one buffer. The generator is shared by reference, so adding or
 * reordering a draw changes the noise after it.
 */
using Engine;

namespace vornic;

// Zombies, the boss, the player's voice and the horse.
public static partial class SoundLibrary
{
    /// <summary>
    /// A voice: a buzzing source (saw plus breath) at a wandering pitch, shaped by two vocal formants that
    /// drift, with a rough tremolo. Growls, roars, the player's grunt and the neigh are all made this way.
    /// </summary>
    private static float[] Voice(ref SynthRandom rng, float length, Func<float, float> pitch, Func<float, float> envelope,
        float formant1, float formant2, float drift, float breath, float roughness, float drive, float brightness = 3200f)
    {
        var buf = Synth.Buffer(length);
        var tone = Biquad.LowPass(brightness);
        var f1 = default(Biquad);
        var f2 = default(Biquad);
        var breathFilter = Biquad.BandPass(formant2 * 1.4f, 1.2f);
        double phase = 0;
        float jitter = 0f;
        float driftPhase = rng.Range(0f, 6.28f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = Synth.Seconds(i);
            // The filters are retuned once per 32 samples. Sample 0 passes the test, which matters
            // because f1 and f2 start as default values and need their settings before the first
            // Process.
            if ((i & 31) == 0)
            {
                float wander = 1f + drift * MathF.Sin(2f * MathF.PI * 0.8f * t + driftPhase);
                f1.SetBandPass(formant1 * wander, 3.5f);
                // The second formant moves against the first: with drift 0.25 at its peak, wander
                // is 1.25, so 380 Hz rises to 475 while 880 falls to 660.
                f2.SetBandPass(formant2 * (2f - wander), 5f);
                // Each update closes a fifth of the gap to a new random target, so the pitch
                // wanders smoothly instead of hissing.
                jitter += (rng.Noise() * 0.5f - jitter) * 0.2f;
            }
            float f = pitch(t) * (1f + 0.04f * jitter);
            phase += f / Synth.Rate;
            float p = (float)(phase - Math.Floor(phase));
            float saw = 2f * p - 1f;
            float rough = 1f - roughness * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 29f * t + 3f * jitter));
            float source = saw * rough + rng.Noise() * 0.06f;
            float voiced = f1.Process(source) * 1.6f + f2.Process(source) * 1.0f + source * 0.12f;
            float air = breathFilter.Process(rng.Noise()) * breath;
            // The envelope comes before the clipper, so loud parts distort more than the fades,
            // and the low-pass then trims the overtones that clipping adds.
            buf[i] = tone.Process(Synth.SoftClip((voiced + air) * envelope(t) * drive));
        }
        return buf;
    }

    private static float[] Growl(ref SynthRandom rng, float baseHz, float length, float formant1, float formant2, float roughness)
    {
        // Drawn here because a lambda can't capture a ref parameter; the curves below capture
        // these plain floats instead.
        float wobble = rng.Range(0.6f, 1.4f);
        float rise = rng.Range(0.1f, 0.35f);
        // The level climbs for 0.18 s and fades over the last 0.35 s. When length is under 0.53 s
        // the two ramps overlap and multiply, so full level is never reached.
        return Voice(ref rng, length,
            t => baseHz * (1f + rise * MathF.Sin(MathF.PI * t / length) + 0.06f * MathF.Sin(2f * MathF.PI * wobble * 3f * t)),
            t => MathF.Min(1f, t / 0.18f) * MathF.Min(1f, (length - t) / 0.35f) * (0.75f + 0.25f * MathF.Sin(2f * MathF.PI * wobble * t)),
            formant1, formant2, 0.18f, 0.22f, roughness, 2.4f);
    }

    private static float[] BossRoarSound(ref SynthRandom rng)
    {
        const float length = 2.3f;
        var buf = Voice(ref rng, length,
            t => 46f + 22f * MathF.Sin(MathF.PI * MathF.Min(1f, t / 1.6f)),
            t => MathF.Min(1f, t / 0.3f) * MathF.Min(1f, (length - t) / 0.6f),
            380f, 880f, 0.25f, 0.7f, 0.75f, 3.2f);
        // A chest rumble under the voice.
        Synth.Noise(buf, 0f, length, Biquad.LowPass(140f), t => MathF.Min(1f, t / 0.3f) * MathF.Min(1f, (length - t) / 0.6f), 2.2f, ref rng);
        return buf;
    }

    private static float[] BossSummonSound(ref SynthRandom rng)
    {
        const float length = 1.9f;
        var buf = Synth.Buffer(length);
        var lp = default(Biquad);
        double p1 = 0, p2 = 0, p3 = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = Synth.Seconds(i);
            float x = t / length;
            // Two octaves up, from 70 to 280 Hz; Min holds the top from about 1.65 s, where x *
            // 1.15 reaches 1.
            float f = 70f * MathF.Pow(4f, MathF.Min(1f, x * 1.15f));
            p1 += f / Synth.Rate;
            p2 += f * 1.007 / Synth.Rate;
            p3 += f * 0.497 / Synth.Rate;
            float saw = (float)(2 * (p1 - Math.Floor(p1)) - 1 + 2 * (p2 - Math.Floor(p2)) - 1 + (2 * (p3 - Math.Floor(p3)) - 1) * 0.7);
            if ((i & 31) == 0)
            {
                // Squaring x delays the opening: halfway through, the cutoff is only 1050 Hz, and
                // it nears 3450 Hz at the end.
                lp.SetLowPass(250f + 3200f * x * x, 2.5f);
            }
            float env = MathF.Min(1f, t / 0.25f) * (x < 0.85f ? 1f : MathF.Max(0f, (1f - x) / 0.15f));
            buf[i] = lp.Process(saw) * env * 0.5f;
        }
        Synth.Noise(buf, 0f, length, Biquad.LowPass(90f), t => MathF.Min(1f, t / 0.5f), 1.5f, ref rng);
        // It lands with a boom as the mobs appear.
        Synth.Thud(buf, length - 0.45f, 110f, 38f, 0.12f, 1.2f);
        return buf;
    }

    private static float[] PlayerHurtVoice(ref SynthRandom rng)
    {
        const float length = 0.5f;
        // The pitch drops from 215 to 125 Hz in 0.4 s. The last factor of the envelope brings the
        // level to zero at the end of the buffer, whatever Hit still leaves.
        return Voice(ref rng, length,
            t => 215f - 90f * MathF.Min(1f, t / 0.4f),
            t => Synth.Hit(t, 0.015f, 0.16f) * MathF.Min(1f, (length - t) / 0.08f),
            680f, 1150f, 0.05f, 0.25f, 0.2f, 2.0f);
    }

    private static float[] PlayerHitImpactSound(ref SynthRandom rng)
    {
        var buf = Synth.Buffer(0.32f);
        Synth.Thud(buf, 0f, 130f, 45f, 0.07f, 1.2f);
        Synth.Noise(buf, 0f, 0.1f, Biquad.LowPass(900f), t => Synth.Hit(t, 0.0006f, 0.02f), 1.3f, ref rng);
        Synth.Click(buf, 0f, 1800f, 0.3f, ref rng, ring: 0.01f);
        return buf;
    }

    private static float[] HeadshotStingSound(ref SynthRandom rng)
    {
        var buf = Synth.Buffer(0.95f);
        // The crunch of the hit, then a bright two-note ding.
        Synth.Noise(buf, 0f, 0.1f, Biquad.BandPass(1100f, 1.2f), t => Synth.Hit(t, 0.0005f, 0.025f), 1.5f, ref rng);
        Synth.Thud(buf, 0f, 200f, 90f, 0.04f, 0.6f);
        Synth.Tone(buf, 0.03f, 0.45f, Synth.Note(88), 0.45f, Synth.Timbre.Bell, attack: 0.002f, release: 0.35f);
        // Seven semitones above the first note. Start, length and release add up to 0.94 s, within
        // the 0.95 s buffer.
        Synth.Tone(buf, 0.09f, 0.5f, Synth.Note(95), 0.35f, Synth.Timbre.Bell, attack: 0.002f, release: 0.35f);
        return buf;
    }

    /// <summary>
    /// Before the 11 Hz shake, the pitch starts near 626 Hz, is about 928 Hz at 0.35 s and ends at
    /// 180 Hz. The raised brightness lets through the breath band, which sits at 2400 * 1.4 = 3360
    /// Hz, above the default 3200 Hz cutoff of Voice.
    /// </summary>
    private static float[] Neigh(ref SynthRandom rng)
    {
        const float length = 1.6f;
        // A whinny: the pitch leaps up, shakes hard and falls in steps.
        return Voice(ref rng, length,
            t => (420f + 560f * MathF.Exp(-MathF.Pow((t - 0.35f) / 0.35f, 2f)) - 150f * t) * (1f + 0.09f * MathF.Sin(2f * MathF.PI * 11f * t)),
            t => MathF.Min(1f, t / 0.06f) * MathF.Min(1f, (length - t) / 0.4f) * (0.7f + 0.3f * MathF.Sin(2f * MathF.PI * 5.5f * t)),
            1050f, 2400f, 0.12f, 0.4f, 0.25f, 2.2f, brightness: 5500f);
    }

    private static float[] Gallop(ref SynthRandom rng)
    {
        // Two strides per loop, each three hooves and a pause; hooves past the end wrap to the start.
        const float length = 1.0f;
        var buf = Synth.Buffer(length);
        for (int stride = 0; stride < 2; stride++)
        {
            float s = stride * 0.5f;
            Span<float> beats = [0.0f, 0.085f, 0.19f];
            for (int b = 0; b < beats.Length; b++)
            {
                float at = s + beats[b] + rng.Range(-0.004f, 0.004f);
                float g = b == 2 ? 1f : 0.8f;
                Synth.Thud(buf, at, 150f, 70f, 0.035f, g, wrap: true);
                Synth.Click(buf, at, 1900f + rng.Range(-200f, 200f), 0.35f * g, ref rng, ring: 0.006f, wrap: true);
            }
        }
        // The dirt noise has its own buffer so that the 700 Hz low-pass doesn't dull the hooves
        // already mixed into buf.
        var dirt = Synth.Buffer(length);
        for (int i = 0; i < dirt.Length; i++)
        {
            dirt[i] = rng.Noise() * 0.08f;
        }
        Synth.FilterLoop(dirt, Biquad.LowPass(700f));
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] += dirt[i];
        }
        return buf;
    }
}
