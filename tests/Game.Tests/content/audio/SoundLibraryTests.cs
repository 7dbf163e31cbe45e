/*
 * Checks the sound library's clips by reading their samples and measuring them. Level, seam and
 * edge tests copy a clip into a float array with GetData and compute peaks, steps or RMS values
 * from it. Loops and one-shots follow different rules: a loop's ends must meet each other, while a
 * one-shot's ends must be silent. The remaining tests cover lookup, the set of names and the
 * exported WAV files, which go to a temporary folder that is removed afterwards.
 */
using Engine;
using vornic;

namespace Game.Tests.Content.Audio;

public sealed class SoundLibraryTests
{
    /// <summary>
    /// Yields one case per clip, so a failure names the clip; the test then looks the clip up again
    /// by that name.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var clip in SoundLibrary.All)
        {
            data.Add(clip.name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_audible_and_stays_below_full_scale(string name)
    {
        var clip = SoundLibrary.Get(name)!;
        // The count is multiplied by the channels so that the buffer has room for the samples of
        // each channel.
        var samples = new float[clip.samples * clip.channels];
        clip.GetData(samples, 0);
        double sumSquares = 0;
        float peak = 0f;
        foreach (float s in samples)
        {
            // Checked before the sums, because one NaN or infinity would spoil the RMS without
            // showing where it came from.
            Assert.True(float.IsFinite(s), $"{name} has a sample that is not a number");
            peak = MathF.Max(peak, MathF.Abs(s));
            sumSquares += s * s;
        }
        double rms = Math.Sqrt(sumSquares / samples.Length);

        Assert.InRange(peak, 0.3f, 0.99f);
        // Loud enough to hear over the game: an average level of at least -40 dB of full scale.
        Assert.True(rms > 0.01, $"{name} is nearly silent (rms {rms:0.0000})");
        Assert.InRange(clip.length, 0.05f, 30f);
    }

    [Theory]
    [InlineData(SoundLibrary.CarEngineLoop)]
    [InlineData(SoundLibrary.Skid)]
    [InlineData(SoundLibrary.HorseGallop)]
    [InlineData(SoundLibrary.AmbientWind)]
    [InlineData(SoundLibrary.MenuTheme)]
    [InlineData(SoundLibrary.BattleTheme)]
    [InlineData(SoundLibrary.BossTheme)]
    public void A_loop_joins_its_end_to_its_start_without_a_jump(string name)
    {
        Assert.True(SoundLibrary.IsLoop(name));
        var clip = SoundLibrary.Get(name)!;
        var s = new float[clip.samples];
        clip.GetData(s, 0);
        // The step across the seam must look like any other step of the clip.
        float seam = MathF.Abs(s[0] - s[^1]);
        float typical = 0f;
        for (int i = 1; i < s.Length; i++)
        {
            // Keeps the largest step rather than an average. With a largest step of 0.08 the seam
            // may be up to 0.08 * 1.05 + 0.0001 = 0.0841.
            typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
        }
        Assert.True(seam <= typical * 1.05f + 1e-4f, $"{name}: seam step {seam:0.0000}, largest step inside {typical:0.0000}");
        // Fails only if both ends and each step are zero, which means a wholly silent clip; such a
        // clip would pass the seam check.
        Assert.True(MathF.Abs(s[0]) + MathF.Abs(s[^1]) > 0f || typical > 0f);
    }

    [Theory]
    [InlineData(SoundLibrary.MenuTheme)]
    [InlineData(SoundLibrary.BattleTheme)]
    [InlineData(SoundLibrary.BossTheme)]
    public void A_music_track_is_a_long_loop_handed_out_once_made_and_exported_with_the_effects(string name)
    {
        // Get comes first so that the track is made by the time TryGetMusic is asked for it below;
        // Assert.Same then proves that both return one instance.
        var clip = SoundLibrary.Get(name)!;

        Assert.True(SoundLibrary.IsMusic(name));
        Assert.True(clip.length > 15f, $"{name} lasts {clip.length:0.0} s");
        Assert.Same(clip, SoundLibrary.TryGetMusic(name));
        Assert.Contains(clip, SoundLibrary.All);
        Assert.Null(SoundLibrary.TryGetMusic(SoundLibrary.UIClick));
        Assert.False(SoundLibrary.IsMusic(SoundLibrary.Win));
    }

    [Fact]
    public void Every_track_keeps_a_steady_level_from_section_to_section()
    {
        // No stretch of a track drops out or blasts: each four-second window's level stays within
        // 12 dB of the track's own.
        foreach (string name in (string[])[SoundLibrary.MenuTheme, SoundLibrary.BattleTheme, SoundLibrary.BossTheme])
        {
            var clip = SoundLibrary.Get(name)!;
            var s = new float[clip.samples];
            clip.GetData(s, 0);
            double whole = Rms(s, 0, s.Length);
            // Four seconds in samples: 176,400 at a rate of 44,100.
            int window = 4 * clip.frequency;
            // Only full windows are measured. An 18-second track gives four, and its last two
            // seconds are left out.
            for (int start = 0; start + window <= s.Length; start += window)
            {
                double part = Rms(s, start, window);
                // A limit of 12 dB lets a window's RMS range from about a quarter to four times
                // the whole. A silent window gives minus infinity and so fails.
                double db = 20 * Math.Log10(part / whole);
                Assert.True(Math.Abs(db) < 12, $"{name} at {start / clip.frequency} s is {db:0.0} dB from the whole");
            }
        }
    }

    /// <summary>
    /// Root mean square of count samples from start, summed in double. The count must be above
    /// zero, or the division gives NaN.
    /// </summary>
    private static double Rms(float[] s, int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++)
        {
            sum += s[i] * s[i];
        }
        return Math.Sqrt(sum / count);
    }

    [Fact]
    public void One_shots_start_and_end_at_silence()
    {
        foreach (var clip in SoundLibrary.All)
        {
            // Loops are skipped because their ends need only match each other, not reach zero.
            if (SoundLibrary.IsLoop(clip.name))
            {
                continue;
            }
            var s = new float[clip.samples];
            clip.GetData(s, 0);
            Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, $"{clip.name} starts or ends with a click");
        }
    }

    [Fact]
    public void The_library_covers_the_game_and_names_are_unique()
    {
        var names = new HashSet<string>();
        foreach (var clip in SoundLibrary.All)
        {
            Assert.True(names.Add(clip.name), $"{clip.name} appears twice");
        }
        // Adding or removing a clip means changing this number too.
        Assert.Equal(44, names.Count);
        foreach (string n in (string[])[SoundLibrary.ShotRevolver, SoundLibrary.ShotUzi, SoundLibrary.ShotShotgun, SoundLibrary.ShotAk47,
            SoundLibrary.ShotSniper, SoundLibrary.ShotMinigun, SoundLibrary.ZombieGrowl6, SoundLibrary.MenuTheme, SoundLibrary.BattleTheme, SoundLibrary.BossTheme])
        {
            Assert.Contains(n, names);
        }
        Assert.Null(SoundLibrary.Get("NoSuchSound"));
    }

    [Fact]
    public void Exported_wav_files_hold_every_clip_as_16_bit_pcm()
    {
        // The random part keeps test runs at the same time out of each other's files.
        string dir = Path.Combine(Path.GetTempPath(), "rh-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            int written = SoundLibrary.ExportWav(dir);

            Assert.Equal(SoundLibrary.All.Count, written);
            var clip = SoundLibrary.Get(SoundLibrary.UIClick)!;
            var bytes = File.ReadAllBytes(Path.Combine(dir, SoundLibrary.UIClick + ".wav"));
            // Offsets follow the standard 44-byte WAV header: 22 holds the channel count, 24 the
            // sample rate, 34 the bits per sample and 40 the size of the data.
            Assert.Equal("RIFF"u8.ToArray(), bytes[..4]);
            Assert.Equal("WAVE"u8.ToArray(), bytes[8..12]);
            Assert.Equal(1, BitConverter.ToInt16(bytes, 22));
            Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
            Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
            // One channel at two bytes a sample: 4,410 samples make 8,820 data bytes and a file of
            // 8,864.
            Assert.Equal(clip.samples * 2, BitConverter.ToInt32(bytes, 40));
            Assert.Equal(44 + clip.samples * 2, bytes.Length);
        }
        finally
        {
            // Runs after a failed assertion as well. The check matters if the export failed before
            // making the folder, since Delete would then throw and hide the first error.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }
}
