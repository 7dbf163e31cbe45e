using Engine;

namespace vornic;

/// <summary>
/// Plays sound clips on a fixed bank of 12 channels, all audio sources on the manager's own persistent
/// object. Channel 0 is the music channel, channels 1 to 7 the effect channels; callers pick channels
/// with a bit mask (bit i is channel i), and every choice scans the channels from 0 up and takes the
/// first that fits. A one-shot effect is <c>PlayClip(clip, AUDIO_FX_MUSK, false, 1)</c>: at most seven
/// play at once, and one more is dropped while they do. <see cref="IsSoundOn"/> and <see cref="IsMusicOn"/>
/// switch the effect channels and the music channel: a switched-off channel plays nothing. What the music
/// channel plays is up to <see cref="music"/>, which the manager advances every frame.
/// </summary>
public sealed class AudioManager : PersistentSingleton<AudioManager>
{
    public const int AUDIO_SOURCE_MAX_COUNT = 12;

    /// <summary>Mask of the music channel (channel 0).</summary>
    public const int AUDIO_BGM_MUSK = 1;

    /// <summary>Mask of the effect channels (1 to 7).</summary>
    public const int AUDIO_FX_MUSK = 254;

    /// <summary>Resource folder of the game's sound clips, searched after the name itself.</summary>
    public const string SoundFolder = "Sounds/";

    private AudioSource[]? mSources;
    private MusicDirector? director;
    private bool soundOn = true;
    private bool musicOn = true;

    /// <summary>The music of the screens: theme, battle and boss tracks, stings and the pause.</summary>
    public MusicDirector music => director ??= new MusicDirector(this);

    /// <summary>Whether effects play (channels 1 to 11); switching off stops those that play.</summary>
    public bool IsSoundOn
    {
        get => soundOn;
        set
        {
            soundOn = value;
            if (!value)
            {
                StopAllSound();
            }
        }
    }

    /// <summary>Whether music plays (channel 0); switching off stops it, switching on lets the wanted track start again.</summary>
    public bool IsMusicOn
    {
        get => musicOn;
        set
        {
            musicOn = value;
            if (!value)
            {
                StopChannel(0);
            }
            music.Update(0f);
        }
    }

    /// <summary>Creates the 12 sources (once; later calls keep them).</summary>
    public void InitAudioSound()
    {
        if (mSources is not null)
        {
            return;
        }
        var sources = new AudioSource[AUDIO_SOURCE_MAX_COUNT];
        for (int i = 0; i < sources.Length; i++)
        {
            var source = entity.AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.isMusic = (AUDIO_BGM_MUSK & (1 << i)) != 0;
            sources[i] = source;
        }
        mSources = sources;
    }

    /// <summary>The source of channel <paramref name="i"/> (0 to 11).</summary>
    public AudioSource GetChannel(int i) => Sources[i];

    /// <summary>
    /// Plays <paramref name="clip"/> on the first channel of <paramref name="mask"/> that is not playing
    /// and returns it; -1 when every channel of the mask is busy (the sound is dropped) or no clip is given.
    /// </summary>
    public int PlayClip(AudioClip clip, int mask, bool loop, float volumn)
    {
        if (!HasClip(clip))
        {
            return -1;
        }
        var sources = Sources;
        for (int i = 0; i < sources.Length; i++)
        {
            if ((mask & (1 << i)) != 0 && IsOn(i) && !sources[i].isPlaying)
            {
                return Start(i, clip, loop, volumn);
            }
        }
        return -1;
    }

    /// <summary>
    /// Plays <paramref name="clip"/> on the first channel of <paramref name="mask"/> that is switched on,
    /// replacing what it plays; -1 for an empty mask or when every channel of it is switched off.
    /// </summary>
    public int PlayClipForce(AudioClip clip, int mask, bool loop, float volumn)
    {
        if (!HasClip(clip))
        {
            return -1;
        }
        var sources = Sources;
        for (int i = 0; i < sources.Length; i++)
        {
            if ((mask & (1 << i)) != 0 && IsOn(i))
            {
                return Start(i, clip, loop, volumn);
            }
        }
        return -1;
    }

    /// <summary>Plays music on channel 0, replacing the music that plays.</summary>
    public void PlayMusic(AudioClip clip, bool loop, float volumn) => PlayClipForce(clip, AUDIO_BGM_MUSK, loop, volumn);

    /// <summary>Plays the sound resource of that name as music; nothing for an empty name or one that has no clip.</summary>
    public void PlayMusicByName(string name, bool loop, float volumn)
    {
        var clip = LoadClip(name);
        if (clip is not null)
        {
            PlayMusic(clip, loop, volumn);
        }
    }

    /// <summary>
    /// Plays a sting (the win or loss of a battle) as a one-shot effect at full volume and holds the music
    /// down under it for its length; returns the channel, -1 when it was not played (and the music stays up).
    /// </summary>
    public int PlaySting(AudioClip clip)
    {
        int channel = PlayClip(clip, AUDIO_FX_MUSK, false, 1f);
        if (channel >= 0)
        {
            music.Duck(clip.length);
        }
        return channel;
    }

    /// <summary>Plays an effect on channel 1 at full volume, replacing what channel 1 plays.</summary>
    public void PlaySound(AudioClip clip, bool loop) => PlayClipForce(clip, AUDIO_FX_MUSK, loop, 1f);

    /// <summary>Plays the sound resource of that name with <see cref="PlaySound"/>; nothing for an empty name or one that has no clip.</summary>
    public void PlaySoundByName(string name, bool loop)
    {
        var clip = LoadClip(name);
        if (clip is not null)
        {
            PlaySound(clip, loop);
        }
    }

    /// <summary>Whether the first channel of <paramref name="mask"/> holding a clip of that name plays; false when none holds one.</summary>
    public bool IsPlaying(string soundName, int mask)
    {
        var sources = Sources;
        for (int i = 0; i < sources.Length; i++)
        {
            if ((mask & (1 << i)) != 0 && sources[i].clip is { } clip && clip.name == soundName)
            {
                return sources[i].isPlaying;
            }
        }
        return false;
    }

    public bool IsSoundPlaying(string soundName) => IsPlaying(soundName, AUDIO_FX_MUSK);

    /// <summary>Stops every playing channel holding <paramref name="clip"/>.</summary>
    public void StopClip(AudioClip clip)
    {
        var sources = Sources;
        for (int i = 0; i < sources.Length; i++)
        {
            if (sources[i].isPlaying && sources[i].clip == clip)
            {
                sources[i].Stop();
            }
        }
    }

    /// <summary>Stops every playing channel whose clip has that name.</summary>
    public void Stop(string clipName)
    {
        var sources = Sources;
        for (int i = 0; i < sources.Length; i++)
        {
            if (sources[i].isPlaying && sources[i].clip is { } clip && clip.name == clipName)
            {
                sources[i].Stop();
            }
        }
    }

    /// <summary>Stops channel <paramref name="i"/>; nothing outside 0 to 11.</summary>
    public void StopChannel(int i)
    {
        if (i >= 0 && i < AUDIO_SOURCE_MAX_COUNT)
        {
            Sources[i].Stop();
        }
    }

    /// <summary>Stops every channel whose bit is not in <paramref name="mask"/>.</summary>
    public void StopAllExcept(int mask)
    {
        var sources = Sources;
        for (int i = 0; i < sources.Length; i++)
        {
            if ((mask & (1 << i)) == 0)
            {
                sources[i].Stop();
            }
        }
    }

    /// <summary>Stops everything but the music.</summary>
    public void StopAllSound() => StopAllExcept(AUDIO_BGM_MUSK);

    /// <summary>Stops the music (and channels 8 to 11, which no mask in use selects); effects go on.</summary>
    public void StopMusic() => StopAllExcept(AUDIO_FX_MUSK);

    /// <summary>
    /// The player's levels: the music channel at <paramref name="music"/>, the effect channels, and every
    /// other sound of the game, at <paramref name="effects"/> (each 0 to 1, on top of a clip's own volume).
    /// </summary>
    public void SetPlayerVolumes(float music, float effects)
    {
        var audio = AudioSystem.Current;
        audio.musicVolume = Mathf.Clamp01(music);
        audio.effectsVolume = Mathf.Clamp01(effects);
    }

    /// <summary>Sets one channel's volume; nothing outside 0 to 11.</summary>
    public void SetVolume(int channel, float newVol)
    {
        if (channel >= 0 && channel < AUDIO_SOURCE_MAX_COUNT)
        {
            Sources[channel].volume = newVol;
        }
    }

    /// <summary>Sets the volume of every channel holding <paramref name="clip"/>.</summary>
    public void SetVolume(AudioClip clip, float newVol)
    {
        var sources = Sources;
        for (int i = 0; i < sources.Length; i++)
        {
            if (sources[i].clip == clip)
            {
                sources[i].volume = newVol;
            }
        }
    }

    protected override void Update() => director?.Update(Time.unscaledDeltaTime);

    /// <summary>The channels, made on first use when the boot has not made them yet.</summary>
    private AudioSource[] Sources
    {
        get
        {
            if (mSources is null)
            {
                InitAudioSound();
            }
            return mSources!;
        }
    }

    private int Start(int channel, AudioClip clip, bool loop, float volumn)
    {
        var source = Sources[channel];
        source.clip = clip;
        source.loop = loop;
        source.Play();
        source.volume = volumn;
        return channel;
    }

    private bool IsOn(int channel) => channel == 0 ? musicOn : soundOn;

    private static bool HasClip(AudioClip? clip)
    {
        if (clip is not null)
        {
            return true;
        }
        Log.Warning("AudioManager: a sound was asked for without a clip; nothing is played.");
        return false;
    }

    private static AudioClip? LoadClip(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }
        var clip = Resources.Load<AudioClip>(name) ?? Resources.Load<AudioClip>(SoundFolder + name);
        if (clip is null)
        {
            Log.Warning($"AudioManager: there is no sound '{name}'; nothing is played.");
        }
        return clip;
    }
}
