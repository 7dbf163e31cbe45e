using Engine;

namespace vornic;

// The music: the title and hub theme, the battle track of the levels and the boss track. Each loops.
public static partial class SoundLibrary
{
    // The tracks' lengths: whole bars of four beats.
    private const float MenuThemeSeconds = 60f / 96f * 4f * 8;
    private const float BattleSeconds = 60f / 132f * 4f * 16;
    private const float BossSeconds = 60f / 144f * 4f * 16;

    private static float[] MenuThemeTrack(MusicBuffers buffers, ref SynthRandom rng)
    {
        // A minor, 96 beats a minute, eight bars (Am F C G Am F G E), 20 s: a soft pad, a plucked
        // arpeggio, a bass on the roots, a sung melody and brushed drums. The E major of the last bar
        // leads back into the first.
        const float beat = 60f / 96f;
        const int bars = 8;
        var music = buffers.Take(MenuThemeSeconds);
        var drums = buffers.Take(MenuThemeSeconds);
        int[][] chords = [[57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62], [57, 60, 64], [53, 57, 60], [55, 59, 62], [56, 59, 64]];
        int[] roots = [45, 41, 48, 43, 45, 41, 43, 40];
        ReadOnlySpan<int> arp = [0, 1, 2, 1, 0, 2, 1, 2];
        Span<Note> figure = stackalloc Note[8];
        for (int b = 0; b < bars; b++)
        {
            float bar = b * 4f;
            var chord = chords[b];
            Pad(music, bar * beat, 4f * beat - 0.05f, chord, 0.028f);
            Bass(music, bar * beat, 1.3f * beat, roots[b], 0.22f);
            Bass(music, (bar + 1.5f) * beat, 0.4f * beat, roots[b] + 7, 0.14f);
            Bass(music, (bar + 2f) * beat, 0.9f * beat, roots[b], 0.2f);
            Bass(music, (bar + 3f) * beat, 0.9f * beat, roots[b] + 12, 0.14f);
            for (int e = 0; e < 8; e++)
            {
                figure[e] = new Note(chord[arp[e]] + 12, bar + e * 0.5f, 0.5f);
            }
            Plucks(music, beat, figure, 0.05f, release: 0.3f);

            Kick(drums, bar * beat, 0.34f);
            Kick(drums, (bar + 2.5f) * beat, 0.26f);
            Snare(drums, (bar + 1f) * beat, 0.13f, ref rng);
            Snare(drums, (bar + 3f) * beat, 0.13f, ref rng);
            for (int e = 0; e < 8; e++)
            {
                Hat(drums, (bar + e * 0.5f) * beat, e % 2 == 1 ? 0.05f : 0.032f, 0.014f, ref rng);
            }
        }
        Snare(drums, 31.5f * beat, 0.08f, ref rng);
        Lead(music, beat,
        [
            new(76, 0f, 1.5f), new(74, 1.5f, 0.5f), new(72, 2f, 1f), new(71, 3f, 1f),
            new(72, 4f, 2f), new(69, 6f, 1f), new(72, 7f, 1f),
            new(76, 8f, 1.5f), new(79, 9.5f, 0.5f), new(76, 10f, 1f), new(74, 11f, 1f),
            new(74, 12f, 3f), new(71, 15f, 1f),
            new(72, 16f, 1f), new(74, 17f, 1f), new(76, 18f, 1.5f), new(72, 19.5f, 0.5f),
            new(77, 20f, 2f), new(76, 22f, 1f), new(74, 23f, 1f),
            new(74, 24f, 1f), new(76, 25f, 0.5f), new(74, 25.5f, 0.5f), new(71, 26f, 2f),
            new(68, 28f, 1.5f), new(71, 29.5f, 0.5f), new(76, 30f, 2f),
        ], 0.11f);
        Room(music, 0.8f, buffers);
        return Mixdown(music, drums);
    }

    private static float[] BattleTrack(MusicBuffers buffers, ref SynthRandom rng)
    {
        // D minor, 132 beats a minute, sixteen bars, 29 s. The first half drives on a plucked hook over
        // eighth-note bass (Dm Bb F C); the second lifts with a melody (Dm Bb Gm A, the A major pulling
        // back to D). Four on the floor, snare on two and four, sixteenth hats. It suits every chapter.
        const float beat = 60f / 132f;
        const int bars = 16;
        var music = buffers.Take(BattleSeconds);
        var drums = buffers.Take(BattleSeconds);
        int[][] chords = [[62, 65, 69], [58, 62, 65], [53, 57, 60], [55, 60, 64], [62, 65, 69], [58, 62, 65], [55, 58, 62], [57, 61, 64]];
        int[] roots = [38, 34, 41, 36, 38, 34, 43, 45];
        ReadOnlySpan<int> bassPattern = [0, 0, 12, 0, 0, 0, 12, 7];
        Span<Note> run = stackalloc Note[16];
        for (int b = 0; b < bars; b++)
        {
            float bar = b * 4f;
            int section = b / 2;
            var chord = chords[section];
            int root = roots[section];
            if (b % 2 == 0)
            {
                Pad(music, bar * beat, 8f * beat - 0.05f, chord, 0.02f);
            }
            for (int e = 0; e < 8; e++)
            {
                Bass(music, (bar + e * 0.5f) * beat, 0.36f * beat, root + bassPattern[e], e % 4 == 0 ? 0.2f : 0.15f, grit: 0.25f);
            }
            // Sixteenth-note ostinato on the chord, quieter under the melody.
            for (int s = 0; s < 16; s++)
            {
                int tone = chord[(s * 2 + s / 4) % 3] + 12;
                run[s] = new Note(tone, bar + s * 0.25f, 0.25f);
            }
            Plucks(music, beat, run, b < 8 ? 0.032f : 0.022f, release: 0.12f);

            for (int q = 0; q < 4; q++)
            {
                Kick(drums, (bar + q) * beat, 0.36f);
            }
            if (b % 2 == 1)
            {
                Kick(drums, (bar + 2.5f) * beat, 0.24f);
            }
            Snare(drums, (bar + 1f) * beat, 0.2f, ref rng);
            Snare(drums, (bar + 3f) * beat, 0.2f, ref rng);
            for (int s = 0; s < 16; s++)
            {
                float gain = s % 4 == 2 ? 0.055f : s % 2 == 0 ? 0.035f : 0.02f;
                Hat(drums, (bar + s * 0.25f) * beat, gain, s % 8 == 6 ? 0.05f : 0.012f, ref rng);
            }
        }
        Cymbal(drums, 0f, 0.14f, ref rng);
        Cymbal(drums, 32f * beat, 0.14f, ref rng);
        // A snare roll into the second half and into the loop.
        for (int s = 0; s < 4; s++)
        {
            Snare(drums, (30f + s * 0.25f) * beat, 0.08f + 0.03f * s, ref rng);
            Snare(drums, (62f + s * 0.25f) * beat, 0.08f + 0.03f * s, ref rng);
        }
        // The hook of the first half, over each chord.
        Plucks(music, beat,
        [
            new(69, 0f, 0.5f), new(72, 0.5f, 0.5f), new(74, 1f, 1.5f), new(72, 2.5f, 0.5f), new(69, 3f, 1f), new(65, 5f, 0.5f), new(67, 5.5f, 0.5f), new(69, 6f, 2f),
            new(70, 8f, 0.5f), new(74, 8.5f, 0.5f), new(77, 9f, 1.5f), new(74, 10.5f, 0.5f), new(70, 11f, 1f), new(69, 13f, 0.5f), new(70, 13.5f, 0.5f), new(74, 14f, 2f),
            new(69, 16f, 0.5f), new(72, 16.5f, 0.5f), new(77, 17f, 1.5f), new(76, 18.5f, 0.5f), new(72, 19f, 1f), new(69, 21f, 0.5f), new(72, 21.5f, 0.5f), new(76, 22f, 2f),
            new(67, 24f, 0.5f), new(72, 24.5f, 0.5f), new(76, 25f, 1.5f), new(74, 26.5f, 0.5f), new(72, 27f, 1f), new(74, 29f, 0.5f), new(76, 29.5f, 0.5f), new(77, 30f, 2f),
        ], 0.12f, Synth.Timbre.Bell, release: 0.3f);
        Lead(music, beat,
        [
            new(74, 32f, 1f), new(77, 33f, 1f), new(81, 34f, 1.5f), new(79, 35.5f, 0.5f), new(77, 36f, 1f), new(76, 37f, 1f), new(74, 38f, 2f),
            new(74, 40f, 1f), new(77, 41f, 1f), new(82, 42f, 1.5f), new(81, 43.5f, 0.5f), new(79, 44f, 2f), new(77, 46f, 2f),
            new(79, 48f, 1f), new(77, 49f, 1f), new(74, 50f, 1f), new(77, 51f, 1f), new(79, 52f, 1.5f), new(81, 53.5f, 0.5f), new(82, 54f, 2f),
            new(81, 56f, 2f), new(79, 58f, 1f), new(77, 59f, 1f), new(76, 60f, 2f), new(73, 62f, 2f),
        ], 0.14f, brightness: 0.25f);
        Room(music, 0.6f, buffers);
        return Mixdown(music, drums);
    }

    private static float[] BossTrack(MusicBuffers buffers, ref SynthRandom rng)
    {
        // E minor with the dark half step above the root (F), 144 beats a minute, sixteen bars, 27 s:
        // a galloping low bass, brass-like stabs on the chord changes, a pulsing ostinato, then a
        // menacing melody; heavier drums with tom fills. Em Em F Em | Em Em C B, twice, the B major
        // pulling back to E.
        const float beat = 60f / 144f;
        const int bars = 16;
        var music = buffers.Take(BossSeconds);
        var drums = buffers.Take(BossSeconds);
        int[][] chords = [[52, 55, 59], [52, 55, 59], [53, 57, 60], [52, 55, 59], [52, 55, 59], [52, 55, 59], [48, 52, 55], [47, 51, 54]];
        int[] roots = [40, 40, 41, 40, 40, 40, 36, 35];
        Span<Note> pulse = stackalloc Note[8];
        for (int b = 0; b < bars; b++)
        {
            float bar = b * 4f;
            int section = b % 8;
            var chord = chords[section];
            int root = roots[section];
            Pad(music, bar * beat, 4f * beat - 0.05f, chord, 0.018f);
            // The gallop: an eighth and two sixteenths on every beat.
            for (int q = 0; q < 4; q++)
            {
                float at = bar + q;
                Bass(music, at * beat, 0.4f * beat, root, 0.2f, grit: 0.4f);
                Bass(music, (at + 0.5f) * beat, 0.2f * beat, root, 0.13f, grit: 0.4f);
                Bass(music, (at + 0.75f) * beat, 0.2f * beat, q == 3 ? root + 12 : root, 0.13f, grit: 0.4f);
            }
            if (roots[section] != roots[(section + 7) % 8])
            {
                // A stab on the change: the chord short and bright, an octave up.
                foreach (int n in chord)
                {
                    Synth.Tone(music, bar * beat, 0.3f * beat, Synth.Note(n + 12), 0.05f, Synth.Timbre.Saw, attack: 0.004f, release: 0.2f, wrap: true);
                }
            }
            for (int e = 0; e < 8; e++)
            {
                int tone = e switch { 2 or 6 => chord[2], 5 => chord[1], 7 => chord[0] + 1, _ => chord[0] };
                pulse[e] = new Note(tone + 12, bar + e * 0.5f, 0.5f);
            }
            Plucks(music, beat, pulse, b < 8 ? 0.04f : 0.026f, release: 0.1f);

            Kick(drums, bar * beat, 0.4f);
            Kick(drums, (bar + 0.75f) * beat, 0.22f);
            Kick(drums, (bar + 1.5f) * beat, 0.3f);
            Kick(drums, (bar + 2f) * beat, 0.4f);
            Kick(drums, (bar + 3.5f) * beat, 0.3f);
            Snare(drums, (bar + 1f) * beat, 0.22f, ref rng);
            Snare(drums, (bar + 3f) * beat, 0.22f, ref rng);
            for (int e = 0; e < 8; e++)
            {
                Hat(drums, (bar + e * 0.5f) * beat, e % 2 == 1 ? 0.05f : 0.03f, 0.016f, ref rng);
            }
            if (section == 7)
            {
                // Toms falling through the last beat of each half.
                ReadOnlySpan<float> toms = [200f, 170f, 140f, 110f];
                for (int s = 0; s < 4; s++)
                {
                    Tom(drums, (bar + 3f + s * 0.25f) * beat, toms[s], 0.24f);
                }
            }
        }
        Cymbal(drums, 0f, 0.16f, ref rng);
        Cymbal(drums, 32f * beat, 0.16f, ref rng);
        Lead(music, beat,
        [
            new(76, 32f, 1f), new(77, 33f, 1f), new(76, 34f, 0.5f), new(74, 34.5f, 0.5f), new(71, 35f, 1f), new(76, 36f, 2f), new(79, 38f, 1f), new(78, 39f, 1f),
            new(77, 40f, 1.5f), new(76, 41.5f, 0.5f), new(74, 42f, 1f), new(72, 43f, 1f), new(71, 44f, 4f),
            new(83, 48f, 1f), new(84, 49f, 1f), new(83, 50f, 1f), new(79, 51f, 1f), new(76, 52f, 2f), new(79, 54f, 1f), new(81, 55f, 1f),
            new(79, 56f, 2f), new(76, 58f, 2f), new(78, 60f, 2f), new(75, 62f, 2f),
        ], 0.13f, brightness: 0.35f);
        // A low horn line under the first half.
        Lead(music, beat,
        [
            new(64, 0f, 3f), new(65, 3f, 1f), new(64, 4f, 4f), new(65, 8f, 4f), new(64, 12f, 4f),
            new(64, 16f, 3f), new(62, 19f, 1f), new(64, 20f, 4f), new(60, 24f, 4f), new(59, 28f, 4f),
        ], 0.07f, brightness: 0.4f);
        Room(music, 0.55f, buffers);
        return Mixdown(music, drums);
    }
}
