namespace Engine;

/// <summary>
/// Plays clips from an entity. The source keeps its own clock: <see cref="time"/> advances on real time
/// (sound is not slowed by the time scale) multiplied by <see cref="pitch"/>, and a clip that does not loop
/// stops when its end is reached, so <see cref="isPlaying"/> turns false exactly when the sound would
/// have ended, whether or not a sound device is present. <see cref="PlayOneShot"/> layers extra sounds
/// that do not disturb the main clip. A source stops when it is disabled, deactivated or destroyed, and
/// plays its clip on becoming live when <see cref="playOnAwake"/> is set.
/// With a <see cref="spatialBlend"/> above 0 the source is heard from its position relative to the
/// <see cref="AudioListener"/>: quieter with distance (<see cref="rolloffMode"/>), panned to its side and
/// pitched by the Doppler effect when it moves.
/// </summary>
public sealed class AudioSource : Component
{
    private const int MaxOneShots = 8;

    // Frame times are summed in floats; a clip due to end within a tenth of a millisecond ends now.
    private const float EndTolerance = 1e-4f;

    private AudioClip? clipValue;
    private float volumeValue = 1f;
    private float pitchValue = 1f;
    private float spatialBlendValue;
    internal bool playing;
    internal float clockTime;
    internal int voice = -1;
    internal readonly OneShot[] oneShots = new OneShot[MaxOneShots];
    internal int oneShotCount;
    internal Vector3 lastPosition;
    internal bool hasLastPosition;
    internal float dopplerPitch = 1f;

    internal struct OneShot
    {
        public AudioClip clip;
        public float time;
        public float volumeScale;
        public int voice;
    }

    /// <summary>The clip <see cref="Play"/> plays; changing it while playing stops the old one.</summary>
    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (value == clipValue)
            {
                return;
            }
            if (playing)
            {
                StopMain();
            }
            clipValue = value;
        }
    }

    public bool loop;

    /// <summary>Plays music: heard at the world's music volume instead of its effects volume.</summary>
    public bool isMusic;

    public bool mute;

    /// <summary>Plays the clip when the source becomes live (created active, enabled, activated).</summary>
    public bool playOnAwake = true;

    public float volume
    {
        get => volumeValue;
        set => volumeValue = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Playback speed (and pitch) factor, 0..10.</summary>
    public float pitch
    {
        get => pitchValue;
        set => pitchValue = float.IsNaN(value) ? 1f : Mathf.Clamp(value, 0f, 10f);
    }

    /// <summary>0: heard the same everywhere; 1: fully placed in the world.</summary>
    public float spatialBlend
    {
        get => spatialBlendValue;
        set => spatialBlendValue = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    public float minDistance = 1f;

    public float maxDistance = 500f;

    /// <summary>Strength of the Doppler pitch shift (0 off, 1 natural).</summary>
    public float dopplerLevel = 1f;

    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;

    /// <summary>The main clip or a one-shot is playing.</summary>
    public bool isPlaying => playing || oneShotCount > 0;

    /// <summary>Position of the main clip's playback in seconds.</summary>
    public float time
    {
        get => clockTime;
        set
        {
            float length = clipValue?.length ?? 0f;
            clockTime = float.IsNaN(value) ? 0f : Mathf.Clamp(value, 0f, length);
            if (playing && voice >= 0)
            {
                AudioSystem.Current.device?.Seek(voice, clockTime);
            }
        }
    }

    /// <summary>Plays the clip from the start (restarting it when it already plays).</summary>
    public void Play()
    {
        if (clipValue is null)
        {
            Log.Warning($"AudioSource on '{entity.name}' was asked to play without a clip.");
            return;
        }
        if (!isActiveAndEnabled)
        {
            Log.Warning($"AudioSource on '{entity.name}' cannot play while it is disabled or its entity is inactive.");
            return;
        }
        var system = AudioSystem.Current;
        if (playing)
        {
            system.StopVoice(ref voice);
        }
        playing = true;
        clockTime = 0f;
        system.StartMain(this);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        var system = AudioSystem.Current;
        for (int i = 0; i < oneShotCount; i++)
        {
            system.StopVoice(ref oneShots[i].voice);
            oneShots[i].clip = null!;
        }
        oneShotCount = 0;
    }

    /// <summary>Plays a clip once over whatever this source plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Warning($"AudioSource on '{entity.name}' was given no clip for a one-shot.");
            return;
        }
        if (!isActiveAndEnabled)
        {
            return;
        }
        if (oneShotCount == MaxOneShots)
        {
            // The oldest layer makes room; a source rarely stacks this many.
            AudioSystem.Current.StopVoice(ref oneShots[0].voice);
            Array.Copy(oneShots, 1, oneShots, 0, MaxOneShots - 1);
            oneShotCount--;
        }
        ref var shot = ref oneShots[oneShotCount++];
        shot.clip = clip;
        shot.time = 0f;
        shot.volumeScale = Mathf.Clamp01(volumeScale);
        shot.voice = -1;
        AudioSystem.Current.StartOneShot(this, ref shot);
    }

    protected internal override void OnLiveChanged(bool isLive)
    {
        var system = AudioSystem.Current;
        system.SetSourceLive(this, isLive);
        if (isLive)
        {
            hasLastPosition = false;
            if (playOnAwake && clipValue is not null)
            {
                Play();
            }
        }
        else
        {
            Stop();
        }
    }

    private void StopMain()
    {
        if (!playing)
        {
            return;
        }
        playing = false;
        AudioSystem.Current.StopVoice(ref voice);
    }

    /// <summary>Moves the clocks on by <paramref name="dt"/> real seconds; ends what has run out.</summary>
    internal void Advance(float dt, AudioSystem system)
    {
        float step = dt * pitchValue;
        if (playing)
        {
            var c = clipValue!;
            clockTime += step;
            if (clockTime >= c.length - EndTolerance)
            {
                if (loop && c.length > EndTolerance)
                {
                    clockTime = MathF.Max(0f, clockTime - c.length * MathF.Floor((clockTime + EndTolerance) / c.length));
                }
                else
                {
                    clockTime = 0f;
                    playing = false;
                    system.StopVoice(ref voice);
                }
            }
        }
        int write = 0;
        for (int i = 0; i < oneShotCount; i++)
        {
            ref var shot = ref oneShots[i];
            shot.time += step;
            if (shot.time >= shot.clip.length - EndTolerance)
            {
                system.StopVoice(ref shot.voice);
                shot.clip = null!;
                continue;
            }
            oneShots[write++] = shot;
        }
        for (int i = write; i < oneShotCount; i++)
        {
            oneShots[i] = default;
        }
        oneShotCount = write;
    }
}
