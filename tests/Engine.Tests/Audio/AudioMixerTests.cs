/*
 * Checks the software mixer by playing constant-level clips into it and reading single samples of
 * the mixed block. Blocks are interleaved stereo: index 2n is the left sample of frame n and 2n +
 * 1 the right. Play returns a voice id, or -1 when all voices are busy, and Mix moves the voices
 * forward.
 */
using Engine;

namespace Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// With a constant level, each sample inside the clip has a known value whatever the resampling
    /// position.
    /// </summary>
    private static AudioClip Constant(float value, int frames, int rate) => new("dc", Enumerable.Repeat(value, frames).ToArray(), 1, rate);

    [Fact]
    public void A_clip_at_half_the_output_rate_lasts_twice_the_frames_and_then_ends()
    {
        var mixer = new AudioMixer(44100) { masterVolume = 1f };
        // 1000 frames at 22050 Hz fill 2000 output frames at 44100 Hz, so frame 1990 still sounds
        // and frame 2050 is silent. A centred pan keeps the full 0.5 on both sides.
        mixer.Play(Constant(0.5f, 1000, 22050), 0f, loop: false, volume: 1f, pitch: 1f, pan: 0f);
        var block = new float[2 * 2100];

        mixer.Mix(block);

        Assert.Equal(0.5f, block[2 * 1990], 3);
        Assert.Equal(0.5f, block[2 * 1990 + 1], 3);
        Assert.Equal(0f, block[2 * 2050]);
        Assert.Equal(0, mixer.activeVoices);
    }

    [Fact]
    public void A_looping_voice_runs_on_and_a_stale_id_cannot_touch_its_reused_slot()
    {
        var mixer = new AudioMixer(44100, maxVoices: 1) { masterVolume = 1f };
        int first = mixer.Play(Constant(0.25f, 100, 44100), 0f, false, 1f, 1f, 0f);
        mixer.Stop(first);
        mixer.Mix(new float[256]);
        int second = mixer.Play(Constant(0.25f, 100, 44100), 0f, loop: true, volume: 1f, pitch: 1f, pan: 0f);
        Assert.NotEqual(first, second);

        // The single slot now belongs to the second voice; stopping the old id must leave that
        // voice running.
        mixer.Stop(first);
        var block = new float[2 * 1000];
        mixer.Mix(block);

        Assert.Equal(1, mixer.activeVoices);
        // Frame 950 lies in the tenth pass of the 100-frame clip, so sound there proves the loop.
        Assert.Equal(0.25f, block[2 * 950], 3);
    }

    [Fact]
    public void Panning_fully_left_silences_the_right_channel_and_all_voices_busy_refuses_more()
    {
        var mixer = new AudioMixer(44100, maxVoices: 1) { masterVolume = 1f };
        Assert.True(mixer.Play(Constant(0.5f, 500, 44100), 0f, false, 1f, 1f, -1f) >= 0);
        // The only slot is taken, and a new sound does not push out the one playing.
        Assert.Equal(-1, mixer.Play(Constant(0.5f, 500, 44100), 0f, false, 1f, 1f, 0f));
        var block = new float[2 * 100];
        mixer.Mix(block);
        Assert.Equal(0.5f, block[2 * 50], 3);
        Assert.Equal(0f, block[2 * 50 + 1]);
    }

    [Fact]
    public void The_sum_is_limited_to_full_scale()
    {
        var mixer = new AudioMixer(44100) { masterVolume = 1f };
        // Four voices of 0.9 add up to 3.6, far above full scale, so the limit has to act.
        for (int i = 0; i < 4; i++)
        {
            mixer.Play(Constant(0.9f, 500, 44100), 0f, false, 1f, 1f, 0f);
        }
        var block = new float[2 * 100];
        mixer.Mix(block);
        Assert.All(block, v => Assert.InRange(v, -1f, 1f));
        Assert.Equal(1f, block[20]);
    }
}
