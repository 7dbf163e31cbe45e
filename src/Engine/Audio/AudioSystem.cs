namespace Engine;

/// <summary>
/// Keeps the world's audio sources in time and drives the sound device. At the start of every frame
/// (the input stage) each playing source's clock moves on by the frame's real time, so a clip ends, and
/// <see cref="AudioSource.isPlaying"/> turns false, when it would have ended on a speaker; without a
/// device nothing else happens and the game runs the same. Before drawing, 3D sources are placed
/// relative to the listener and the device hears of every voice's volume, pan and pitch.
/// The system owns the device and closes it at shutdown.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private const float SpeedOfSound = 343f;

    private readonly List<AudioSource> sources = [];
    private readonly List<AudioListener> listeners = [];
    private Vector3 listenerLastPosition;
    private bool listenerHasLast;
    private Vector3 listenerVelocity;

    public IAudioDevice? device { get; private set; }

    /// <summary>
    /// Adds the audio system to the world (or takes the one it has) and hands it the device, if one is
    /// given. Without a device sources keep time silently.
    /// </summary>
    public static AudioSystem Install(World world, IAudioDevice? device = null)
    {
        var system = world.GetSystem<AudioSystem>() ?? world.AddSystem(new AudioSystem());
        if (device is not null)
        {
            system.SetDevice(device);
        }
        return system;
    }

    /// <summary>The current world's audio system (installed on first use, without a device).</summary>
    public static AudioSystem Current => Install(World.Current);

    /// <summary>The listener 3D sources are heard from: the one enabled last, or none.</summary>
    /// <summary>Level of every music source (0 to 1), the player's music volume.</summary>
    public float musicVolume = 1f;

    /// <summary>Level of every other source (0 to 1), the player's effects volume.</summary>
    public float effectsVolume = 1f;

    public AudioListener? listener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>Replaces the device; sources already playing continue on the new one from where they are.</summary>
    public void SetDevice(IAudioDevice? newDevice)
    {
        if (ReferenceEquals(newDevice, device))
        {
            return;
        }
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            StopVoice(ref s.voice);
            for (int k = 0; k < s.oneShotCount; k++)
            {
                StopVoice(ref s.oneShots[k].voice);
            }
        }
        device?.Dispose();
        device = newDevice;
        if (device is null)
        {
            return;
        }
        Log.Info($"Sound device: {device.name}");
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.playing)
            {
                StartMain(s);
            }
            for (int k = 0; k < s.oneShotCount; k++)
            {
                StartOneShot(s, ref s.oneShots[k]);
            }
        }
    }

    protected internal override void OnInput()
    {
        float dt = Time.unscaledDeltaTime;
        if (dt <= 0f)
        {
            return;
        }
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.playing || s.oneShotCount > 0)
            {
                s.Advance(dt, this);
            }
        }
    }

    protected internal override void OnPreRender()
    {
        if (device is null)
        {
            return;
        }
        UpdateListenerVelocity();
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!s.playing && s.oneShotCount == 0)
            {
                s.hasLastPosition = false;
                continue;
            }
            Spatial(s, out float gain, out float pan, out float doppler);
            if (s.voice >= 0)
            {
                device.SetVoice(s.voice, gain, s.pitch * doppler, pan, s.loop);
            }
            for (int k = 0; k < s.oneShotCount; k++)
            {
                ref var shot = ref s.oneShots[k];
                if (shot.voice >= 0)
                {
                    device.SetVoice(shot.voice, gain * shot.volumeScale, s.pitch * doppler, pan, false);
                }
            }
        }
        try
        {
            device.Update();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Sound device");
        }
    }

    protected internal override void OnShutdown()
    {
        try
        {
            device?.Dispose();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Closing the sound device");
        }
        device = null;
    }

    internal void SetSourceLive(AudioSource source, bool live)
    {
        sources.Remove(source);
        if (live)
        {
            sources.Add(source);
        }
    }

    internal void SetListenerLive(AudioListener audioListener, bool live)
    {
        listeners.Remove(audioListener);
        if (live)
        {
            listeners.Add(audioListener);
        }
        listenerHasLast = false;
    }

    internal void StartMain(AudioSource s)
    {
        if (device is null || s.clip is null)
        {
            return;
        }
        Spatial(s, out float gain, out float pan, out float doppler);
        s.voice = device.Play(s.clip, s.clockTime, s.loop, gain, s.pitch * doppler, pan);
    }

    internal void StartOneShot(AudioSource s, ref AudioSource.OneShot shot)
    {
        if (device is null)
        {
            return;
        }
        Spatial(s, out float gain, out float pan, out float doppler);
        shot.voice = device.Play(shot.clip, shot.time, false, gain * shot.volumeScale, s.pitch * doppler, pan);
    }

    internal void StopVoice(ref int voice)
    {
        if (voice >= 0)
        {
            device?.Stop(voice);
        }
        voice = -1;
    }

    private void UpdateListenerVelocity()
    {
        var l = listener;
        float dt = Time.unscaledDeltaTime;
        if (l is null || dt <= 0f)
        {
            listenerVelocity = Vector3.Zero;
            listenerHasLast = false;
            return;
        }
        var p = l.transform.position;
        listenerVelocity = listenerHasLast ? (p - listenerLastPosition) / dt : Vector3.Zero;
        listenerLastPosition = p;
        listenerHasLast = true;
    }

    /// <summary>Volume, pan and Doppler pitch factor of a source as heard by the listener.</summary>
    private void Spatial(AudioSource s, out float gain, out float pan, out float doppler)
    {
        gain = s.mute ? 0f : s.volume * Mathf.Clamp01(s.isMusic ? musicVolume : effectsVolume);
        pan = 0f;
        doppler = 1f;
        var l = listener;
        float blend = s.spatialBlend;
        if (blend <= 0f || l is null)
        {
            return;
        }
        var pos = s.transform.position;
        var lp = l.transform.position;
        var offset = pos - lp;
        float distance = offset.Length();
        float rolloff = Rolloff(s, distance);
        gain *= 1f + (rolloff - 1f) * blend;
        if (distance > 1e-4f)
        {
            var dir = offset / distance;
            pan = Mathf.Clamp(Vector3.Dot(dir, l.transform.right), -1f, 1f) * blend;
            float dt = Time.unscaledDeltaTime;
            var sourceVelocity = s.hasLastPosition && dt > 0f ? (pos - s.lastPosition) / dt : Vector3.Zero;
            if (s.dopplerLevel > 0f)
            {
                // Motion along the line between them: approaching raises the pitch, receding lowers it.
                float towardsListener = -Vector3.Dot(sourceVelocity, dir) * s.dopplerLevel;
                float towardsSource = Vector3.Dot(listenerVelocity, dir) * s.dopplerLevel;
                float f = (SpeedOfSound + towardsSource) / MathF.Max(1f, SpeedOfSound - towardsListener);
                doppler = 1f + (Mathf.Clamp(f, 0.5f, 2f) - 1f) * blend;
            }
        }
        s.lastPosition = pos;
        s.hasLastPosition = true;
    }

    private static float Rolloff(AudioSource s, float distance)
    {
        float min = MathF.Max(1e-3f, s.minDistance);
        float max = MathF.Max(min, s.maxDistance);
        if (s.rolloffMode == AudioRolloffMode.Linear)
        {
            return max > min ? Mathf.Clamp01(1f - (distance - min) / (max - min)) : distance <= min ? 1f : 0f;
        }
        return min / Mathf.Clamp(distance, min, max);
    }
}
