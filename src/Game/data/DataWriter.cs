using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;

namespace vornic;

/// <summary>
/// Writes the table file's encoding: little-endian values, tags, length-prefixed structs, and the
/// header with build ID and MD5 checksum. The export tool writes whole tables through
/// <see cref="Config.ToFileBytes"/>; tests use the single operations to build exact byte sequences.
/// </summary>
public sealed class DataWriter
{
    private byte[] buffer;
    private int length;

    public DataWriter(int capacity = 4096)
    {
        buffer = new byte[Math.Max(16, capacity)];
    }

    /// <summary>Bytes written so far.</summary>
    public int Length => length;

    public byte[] ToArray() => buffer.AsSpan(0, length).ToArray();

    public ReadOnlySpan<byte> AsSpan() => buffer.AsSpan(0, length);

    public void WriteTag(int tag) => WriteInt32(tag);

    public void WriteInt32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Grow(4), value);

    public void WriteInt64(long value) => BinaryPrimitives.WriteInt64LittleEndian(Grow(8), value);

    public void WriteFloat(float value) => BinaryPrimitives.WriteSingleLittleEndian(Grow(4), value);

    public void WriteRaw(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Grow(bytes.Length));

    public void WriteString(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int count = Encoding.UTF8.GetByteCount(text);
        WriteInt32(count);
        Encoding.UTF8.GetBytes(text, Grow(count));
    }

    /// <summary>Reserves the struct's length; returns the mark to hand to <see cref="EndStruct"/>.</summary>
    public int BeginStruct()
    {
        WriteInt32(0);
        return length;
    }

    /// <summary>Sets the reserved length to exactly the bytes written since <see cref="BeginStruct"/>.</summary>
    public void EndStruct(int mark)
    {
        if (mark < 4 || mark > length)
        {
            throw new ArgumentOutOfRangeException(nameof(mark));
        }
        BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(mark - 4, 4), length - mark);
    }

    /// <summary>
    /// A complete table file: magic, format version, <paramref name="buildID"/>, the lowercase MD5 of
    /// <paramref name="body"/>, then the body.
    /// </summary>
    public static byte[] WriteFile(ReadOnlySpan<byte> body, string buildID)
    {
        ArgumentNullException.ThrowIfNull(buildID);
        var file = new DataWriter(body.Length + 128);
        file.WriteString(DataReader.Magic);
        file.WriteInt32(DataReader.CombineFileVersion);
        file.WriteString(buildID);
        file.WriteString(Convert.ToHexStringLower(MD5.HashData(body)));
        file.WriteRaw(body);
        return file.ToArray();
    }

    private Span<byte> Grow(int count)
    {
        if (length + count > buffer.Length)
        {
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + count));
        }
        var span = buffer.AsSpan(length, count);
        length += count;
        return span;
    }
}
