namespace Engine;

/// <summary>
/// A software mixer for sound devices that take one stereo stream: voices of clips at any sample rate,
/// resampled by linear interpolation at their pitch, with volume and pan that glide over one block so
/// changes do not click, and a short fade on stop. The device's audio thread calls <see cref="Mix"/>;
/// the main thread starts, changes and stops voices; a lock keeps the two apart for the few
/// microseconds each takes. Voice ids carry a generation, so a stale id never touches a reused voice.
/// </summary>
public sealed class AudioMixer
{
    private const int GenerationShift = 8;
    private const int SlotMask = (1 << GenerationShift) - 1;

    private struct Voice
    {
        public AudioClip? clip;
        public double position;
        public bool loop;
        public bool active;
        public bool stopping;
        public bool started;
        public float volume;
        public float targetVolume;
        public float pan;
        public float targetPan;
        public float pitch;
        public int generation;
    }

    private readonly Voice[] voices;
    private readonly object gate = new();

    /// <summary>Level of the sum before it is limited to -1..1.</summary>
    public float masterVolume = 0.8f;

    public AudioMixer(int sampleRate, int maxVoices = 64)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        }
        this.sampleRate = sampleRate;
        voices = new Voice[Math.Clamp(maxVoices, 1, SlotMask + 1)];
    }

    public int sampleRate { get; }

    /// <summary>Voices now sounding.</summary>
    public int activeVoices
    {
        get
        {
            lock (gate)
            {
                int n = 0;
                for (int i = 0; i < voices.Length; i++)
                {
                    if (voices[i].active)
                    {
                        n++;
                    }
                }
                return n;
            }
        }
    }

    public int Play(AudioClip clip, float startTime, bool loop, float volume, float pitch, float pan)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (gate)
        {
            int slot = -1;
            for (int i = 0; i < voices.Length; i++)
            {
                if (!voices[i].active)
                {
                    slot = i;
                    break;
                }
            }
            if (slot < 0)
            {
                return -1;
            }
            ref var v = ref voices[slot];
            v.generation = (v.generation + 1) & 0x7FFFFF;
            v.clip = clip;
            v.position = Math.Clamp(startTime, 0f, clip.length) * clip.frequency;
            v.loop = loop;
            v.active = true;
            v.stopping = false;
            v.started = false;
            v.volume = v.targetVolume = Mathf.Clamp01(volume);
            v.pan = v.targetPan = Mathf.Clamp(pan, -1f, 1f);
            v.pitch = MathF.Max(0f, pitch);
            return slot | (v.generation << GenerationShift);
        }
    }

    public void SetVoice(int id, float volume, float pitch, float pan, bool loop)
    {
        lock (gate)
        {
            if (Find(id) is int slot)
            {
                ref var v = ref voices[slot];
                v.targetVolume = Mathf.Clamp01(volume);
                v.targetPan = Mathf.Clamp(pan, -1f, 1f);
                v.pitch = MathF.Max(0f, pitch);
                v.loop = loop;
            }
        }
    }

    public void Seek(int id, float time)
    {
        lock (gate)
        {
            if (Find(id) is int slot)
            {
                ref var v = ref voices[slot];
                v.position = Math.Clamp(time, 0f, v.clip!.length) * v.clip.frequency;
            }
        }
    }

    /// <summary>Fades the voice out over the next block and frees it.</summary>
    public void Stop(int id)
    {
        lock (gate)
        {
            if (Find(id) is int slot)
            {
                voices[slot].stopping = true;
            }
        }
    }

    /// <summary>Fills an interleaved stereo buffer (left, right, left, right ...) with the sum of the voices.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0)
        {
            return;
        }
        lock (gate)
        {
            for (int i = 0; i < voices.Length; i++)
            {
                if (voices[i].active)
                {
                    MixVoice(ref voices[i], stereo, frames);
                }
            }
        }
        float master = masterVolume;
        for (int i = 0; i < stereo.Length; i++)
        {
            stereo[i] = Math.Clamp(stereo[i] * master, -1f, 1f);
        }
    }

    private int? Find(int id)
    {
        if (id < 0)
        {
            return null;
        }
        int slot = id & SlotMask;
        if (slot >= voices.Length)
        {
            return null;
        }
        ref var v = ref voices[slot];
        return v.active && v.generation == id >> GenerationShift ? slot : null;
    }

    private void MixVoice(ref Voice v, Span<float> stereo, int frames)
    {
        var clip = v.clip!;
        var pcm = clip.pcm;
        int channels = clip.channels;
        int length = clip.samples;
        double step = (double)clip.frequency / sampleRate * v.pitch;
        // A new voice starts at its level; later changes glide across the block.
        float startVolume = v.started ? v.volume : v.targetVolume;
        float endVolume = v.stopping ? 0f : v.targetVolume;
        float startPan = v.started ? v.pan : v.targetPan;
        float endPan = v.targetPan;
        v.started = true;
        double pos = v.position;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= length)
            {
                if (!v.loop || length == 0)
                {
                    v.active = false;
                    break;
                }
                pos %= length;
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= length)
            {
                i1 = v.loop ? 0 : i0;
            }
            float t = (float)f / frames;
            float vol = startVolume + (endVolume - startVolume) * t;
            float pan = startPan + (endPan - startPan) * t;
            float left;
            float right;
            if (channels == 1)
            {
                float s = pcm[i0] + (pcm[i1] - pcm[i0]) * frac;
                left = s;
                right = s;
            }
            else
            {
                float l0 = pcm[i0 * 2];
                float r0 = pcm[i0 * 2 + 1];
                left = l0 + (pcm[i1 * 2] - l0) * frac;
                right = r0 + (pcm[i1 * 2 + 1] - r0) * frac;
            }
            // Balance: the centre keeps both sides at full level; a side fades the other out.
            stereo[f * 2] += left * vol * MathF.Min(1f, 1f - pan);
            stereo[f * 2 + 1] += right * vol * MathF.Min(1f, 1f + pan);
            pos += step;
        }
        v.position = pos;
        v.volume = endVolume;
        v.pan = endPan;
        if (v.stopping)
        {
            v.active = false;
        }
        if (!v.active)
        {
            v.clip = null;
        }
    }
}
