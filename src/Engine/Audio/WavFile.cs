/*
 * Writes a 44-byte header, then the samples in stored order; the path overload creates or
 * overwrites the file.
 */
namespace Engine;

/// <summary>Writes clips as 16-bit PCM WAV files, so synthesized sounds can be listened to and measured.</summary>
public static class WavFile
{
    public static void Write(string path, AudioClip clip)
    {
        using var stream = File.Create(path);
        Write(stream, clip);
    }

    public static void Write(Stream stream, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(clip);
        var pcm = clip.pcm;
        int dataBytes = pcm.Length * 2;
        // Disposing the writer flushes it but leaves the stream open for its owner.
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        // Bytes after this field: 4 for WAVE, 24 for the fmt chunk, 8 for the data header, then
        // the samples.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.channels);
        w.Write(clip.frequency);
        w.Write(clip.frequency * clip.channels * 2);
        w.Write((short)(clip.channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        for (int i = 0; i < pcm.Length; i++)
        {
            // Keeps the cast below within 16 bits: 1 becomes 32767 and -1 becomes -32767.
            float s = Math.Clamp(pcm[i], -1f, 1f);
            w.Write((short)MathF.Round(s * 32767f));
        }
    }
}
