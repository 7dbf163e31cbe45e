namespace Engine;

/// <summary>
/// A sound as PCM samples: floats in -1..1, interleaved when there is more than one channel.
/// <see cref="samples"/> counts sample frames (one value per channel), as <see cref="length"/> is
/// samples / frequency seconds.
/// </summary>
public sealed class AudioClip
{
    internal readonly float[] pcm;

    public AudioClip(string name, float[] data, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        }
        if (frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive.");
        }
        if (data.Length % channels != 0)
        {
            throw new ArgumentException("The sample count is not a whole number of frames.", nameof(data));
        }
        this.name = name ?? "";
        pcm = data;
        this.channels = channels;
        this.frequency = frequency;
    }

    public string name { get; }

    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Number of sample frames.</summary>
    public int samples => pcm.Length / channels;

    /// <summary>Duration in seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>Copies interleaved samples starting at frame <paramref name="offsetSamples"/>; returns the values copied.</summary>
    public int GetData(Span<float> buffer, int offsetSamples)
    {
        int start = Math.Clamp(offsetSamples, 0, samples) * channels;
        int count = Math.Min(buffer.Length, pcm.Length - start);
        pcm.AsSpan(start, count).CopyTo(buffer);
        return count;
    }

    public override string ToString() => $"AudioClip '{name}' ({length:0.###} s, {channels} ch, {frequency} Hz)";
}
