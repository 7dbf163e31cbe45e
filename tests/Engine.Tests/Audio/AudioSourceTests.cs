/*
 * Checks AudioSource on the headless clock, first without a device, then with a recording one
 * installed through AudioSystem. Sources keep their own time, so isPlaying and time are right even
 * when nothing is heard. With a device present, the source starts a voice, sends it volume and
 * pan, and stops it when the clip is over. NewSource makes the configured speaker, Frames moves
 * the clock, and RecordingDevice keeps the last values it was given for the tests to read.
 */
using Engine;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : EngineFixture
{
    // One second of a quiet tone at 22.05 kHz; the headless clock runs 30 frames per second.
    private static AudioClip OneSecond(string name = "tone")
    {
        var data = new float[22050];
        for (int i = 0; i < data.Length; i++)
        {
            data[i] = 0.5f * MathF.Sin(i * 0.1f);
        }
        return new AudioClip(name, data, 1, 22050);
    }

    private static AudioSource NewSource(AudioClip? clip = null, bool playOnAwake = false)
    {
        // Built inactive, as templates are, so play-on-awake sees the configured clip.
        var e = new Entity("Speaker");
        // Order matters: the entity stays inactive until playOnAwake and clip are set, because
        // activating it is what starts playback.
        e.SetActive(false);
        var s = e.AddComponent<AudioSource>();
        s.playOnAwake = playOnAwake;
        s.clip = clip ?? OneSecond();
        e.SetActive(true);
        return s;
    }

    /// <summary>
    /// The number of frames is 30 divided by the pitch. At pitch 2, 14 frames reach 0.933 s of the
    /// clip and the 15th reaches its end.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void Without_a_device_a_source_plays_for_the_clip_length_at_its_pitch(float pitch, int frames)
    {
        // States the precondition: this run must measure the source's own clock, with no device to
        // drive it.
        Assert.Null(AudioSystem.Current.device);
        var s = NewSource();
        s.pitch = pitch;
        s.Play();

        Frames(frames - 1);
        Assert.True(s.isPlaying);
        Assert.Equal((frames - 1) / 30f * pitch, s.time, 3);
        Frames(1);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Sound_keeps_real_time_while_the_game_is_paused()
    {
        var s = NewSource();
        s.Play();
        // Game time stands still, yet the 1 s clip must end after 30 frames, so the source counts
        // unscaled time.
        Time.timeScale = 0f;
        Frames(30);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void A_looping_source_wraps_its_time_and_keeps_playing_until_stopped()
    {
        var s = NewSource();
        s.loop = true;
        s.Play();
        Frames(45);
        Assert.True(s.isPlaying);
        // 45 frames are 1.5 s, which wraps to 0.5 s in a 1 s clip.
        Assert.Equal(0.5f, s.time, 3);
        s.Stop();
        Assert.False(s.isPlaying);
        // One more frame makes sure the loop flag does not bring the stopped source back.
        Frames(1);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void A_one_shot_plays_beside_the_main_clip_and_ends_by_itself()
    {
        var s = NewSource();
        // 2205 samples at 22050 Hz last 0.1 s, exactly 3 frames. The samples are all zero because
        // only the length counts here.
        var shot = new AudioClip("short", new float[2205], 1, 22050);
        s.PlayOneShot(shot);
        // Play was never called, so isPlaying also covers one-shots, and the main clip stays in
        // place.
        Assert.True(s.isPlaying);
        Assert.Equal("tone", s.clip!.name);
        Frames(3);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Deactivating_stops_the_source_and_play_on_awake_starts_it_again()
    {
        var s = NewSource(playOnAwake: true);
        Assert.True(s.isPlaying);
        // Moves the time away from 0, so that the final check tells a fresh start from a resumed
        // one.
        Frames(5);
        s.entity.SetActive(false);
        Assert.False(s.isPlaying);
        s.entity.SetActive(true);
        Assert.True(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void Playing_without_a_clip_is_reported_and_does_nothing()
    {
        var e = new Entity("Empty");
        var s = e.AddComponent<AudioSource>();
        s.Play();
        Assert.False(s.isPlaying);
        Assert.True(LoggedContaining(LogLevel.Warning, "without a clip"));
    }

    [Fact]
    public void The_device_hears_of_each_voice_and_its_end_with_the_same_timing()
    {
        var device = new RecordingDevice();
        // Installed before the source plays, so that the voice is started on this device.
        AudioSystem.Install(world, device);
        var s = NewSource();
        s.Play();
        Assert.Single(device.playing);
        Frames(29);
        Assert.Single(device.playing);
        Frames(1);
        // The recording device never ends a voice by itself; the set empties only because the
        // source calls Stop at the clip's end.
        Assert.Empty(device.playing);
        Assert.Equal(1, device.started);
    }

    /// <summary>
    /// The listener keeps its default place. Pan follows the sideways part of the direction, scaled
    /// by the blend: fully right gives 1, straight along z gives 0, and half blend halves the 1 to
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 1f, 1f)]
    [InlineData(-5f, 0f, 1f, -1f)]
    [InlineData(0f, 5f, 1f, 0f)]
    [InlineData(5f, 0f, 0.5f, 0.5f)]
    public void A_3D_source_is_panned_to_its_side_of_the_listener(float x, float z, float blend, float pan)
    {
        var device = new RecordingDevice();
        AudioSystem.Install(world, device);
        new Entity("Ears").AddComponent<AudioListener>();
        var s = NewSource();
        s.spatialBlend = blend;
        s.transform.position = new Vector3(x, 0f, z);
        s.Play();
        Frames(1);
        Assert.Equal(pan, device.lastPan, 3);
    }

    /// <summary>
    /// Linear falls from 1 at minDistance to 0 at maxDistance: at 10, 1 − (10 − 1) / (19 − 1) =
    /// 0.5, and 25 is past the end. Logarithmic is minDistance over distance: 1 / 4 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Linear, 10f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 25f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 1f)]
    public void A_3D_source_gets_quieter_with_distance(AudioRolloffMode mode, float distance, float gain)
    {
        var device = new RecordingDevice();
        AudioSystem.Install(world, device);
        new Entity("Ears").AddComponent<AudioListener>();
        var s = NewSource();
        s.spatialBlend = 1f;
        s.rolloffMode = mode;
        s.minDistance = 1f;
        s.maxDistance = 19f;
        s.volume = 0.8f;
        s.transform.position = new Vector3(0f, 0f, distance);
        s.Play();
        Frames(1);
        // Distance gain multiplies the source's own volume, so a gain of 0.5 must arrive as 0.4.
        Assert.Equal(0.8f * gain, device.lastVolume, 3);
    }

    [Fact]
    public void A_muted_source_keeps_time_at_zero_volume()
    {
        var device = new RecordingDevice();
        AudioSystem.Install(world, device);
        var s = NewSource();
        s.mute = true;
        s.Play();
        Frames(10);
        Assert.True(s.isPlaying);
        // The recorded volume starts at -1, so a 0 here was really sent to the device.
        Assert.Equal(0f, device.lastVolume);
    }

    /// <summary>
    /// Stands in for a sound device: it produces no sound and keeps no time, only the set of live
    /// voices and the latest values.
    /// </summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        public readonly HashSet<int> playing = [];
        public int started;
        public float lastVolume = -1f;
        public float lastPan;
        /// <summary>
        /// Ids only count up and are not reused, so a call with an old id cannot pass for one to a
        /// newer voice.
        /// </summary>
        private int next;

        public string name => "recording";

        public int Play(AudioClip clip, float startTime, bool loop, float volume, float pitch, float pan)
        {
            started++;
            playing.Add(next);
            lastVolume = volume;
            lastPan = pan;
            return next++;
        }

        public void SetVoice(int voice, float volume, float pitch, float pan, bool loop)
        {
            // Fails the test if the engine still adjusts a voice it has already stopped.
            Assert.Contains(voice, playing);
            lastVolume = volume;
            lastPan = pan;
        }

        public void Seek(int voice, float time)
        {
        }

        public void Stop(int voice) => playing.Remove(voice);

        public void Update()
        {
        }

        public void Dispose()
        {
        }
    }
}
