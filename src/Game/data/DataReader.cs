using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;

namespace vornic;

/// <summary>
/// Reads the table file: its header, then field lists of tagged little-endian values. A reader has a
/// bound (an absolute stream position); a struct gets a nested reader that shares the stream and its
/// position and is bounded by the struct's end.
///
/// Every read is checked twice before a byte is touched: against the reader's bound ("Out of struct
/// bound") and against the physical end of the data (a struct may claim more bytes than the file has).
/// Both abort the load with a <see cref="TableDataException"/>; no read allocates more than the data
/// can hold, so no sequence of bytes can crash or stall the reader.
/// </summary>
public sealed class DataReader
{
    /// <summary>The two characters every table file starts with.</summary>
    public const string Magic = "TT";

    /// <summary>The format version this reader understands.</summary>
    public const int CombineFileVersion = 4;

    private const int StackStringLimit = 256;

    private readonly Stream stream;
    private readonly long bound;
    private readonly long length;

    /// <summary>Replace the two characters backslash and n by a line break in strings. Off in this game.</summary>
    public bool ConvertNewLine;

    /// <summary>A top-level reader: bounded by the stream's length, starting at the current position.</summary>
    public DataReader(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!stream.CanRead || !stream.CanSeek)
        {
            throw new ArgumentException("The table reader needs a readable, seekable stream.", nameof(stream));
        }
        this.stream = stream;
        length = stream.Length;
        bound = length;
    }

    /// <summary>A nested reader on <paramref name="reader"/>'s stream and position, bounded by <paramref name="boundpos"/>.</summary>
    public DataReader(DataReader reader, long boundpos)
    {
        ArgumentNullException.ThrowIfNull(reader);
        stream = reader.stream;
        length = reader.length;
        bound = boundpos;
        ConvertNewLine = reader.ConvertNewLine;
    }

    /// <summary>The shared stream position.</summary>
    public long Position => stream.Position;

    /// <summary>The absolute position where this reader's field list ends.</summary>
    public long Bound => bound;

    /// <summary>
    /// Checks magic, version, build ID (when <paramref name="expectBuildID"/> is given) and the MD5
    /// checksum of everything after the checksum string. Leaves the position at the first field.
    /// A header too short to hold a value fails at that value's step.
    /// </summary>
    public FileState ReadHeader(string? expectBuildID)
    {
        try
        {
            if (ReadString() != Magic)
            {
                return FileState.InvalidTag;
            }
        }
        catch (TableDataException)
        {
            return FileState.InvalidTag;
        }

        try
        {
            if (ReadInt32() != CombineFileVersion)
            {
                return FileState.InvalidVersion;
            }
        }
        catch (TableDataException)
        {
            return FileState.InvalidVersion;
        }

        string buildID;
        try
        {
            buildID = ReadString();
        }
        catch (TableDataException)
        {
            return FileState.InvalidType;
        }
        if (!string.IsNullOrEmpty(expectBuildID) && buildID != expectBuildID)
        {
            return FileState.InvalidType;
        }

        string checksum;
        try
        {
            checksum = ReadString();
        }
        catch (TableDataException)
        {
            return FileState.InvalidData;
        }

        long bodyStart = stream.Position;
        byte[] digest = MD5.HashData(stream);
        stream.Position = bodyStart;
        // Compared exactly: the writer emits lowercase, so an uppercase checksum means a foreign writer.
        return string.Equals(Convert.ToHexStringLower(digest), checksum, StringComparison.Ordinal)
            ? FileState.OK
            : FileState.InvalidData;
    }

    /// <summary>The next tag, or -1 when fewer than 4 bytes remain before the bound.</summary>
    public int ReadTag()
    {
        if (bound - stream.Position < 4)
        {
            return -1;
        }
        return ReadInt32();
    }

    public int ReadInt32()
    {
        Span<byte> buffer = stackalloc byte[4];
        Consume(buffer);
        return BinaryPrimitives.ReadInt32LittleEndian(buffer);
    }

    public long ReadInt64()
    {
        Span<byte> buffer = stackalloc byte[8];
        Consume(buffer);
        return BinaryPrimitives.ReadInt64LittleEndian(buffer);
    }

    public uint ReadUInt32()
    {
        Span<byte> buffer = stackalloc byte[4];
        Consume(buffer);
        return BinaryPrimitives.ReadUInt32LittleEndian(buffer);
    }

    public ulong ReadUInt64()
    {
        Span<byte> buffer = stackalloc byte[8];
        Consume(buffer);
        return BinaryPrimitives.ReadUInt64LittleEndian(buffer);
    }

    public float ReadFloat()
    {
        Span<byte> buffer = stackalloc byte[4];
        Consume(buffer);
        return BinaryPrimitives.ReadSingleLittleEndian(buffer);
    }

    public bool ReadBool()
    {
        Span<byte> buffer = stackalloc byte[1];
        Consume(buffer);
        return buffer[0] != 0;
    }

    /// <summary>An int32 count N, then N bytes. A negative count is out of bound like any other overrun.</summary>
    public byte[] ReadBytes()
    {
        int count = ReadInt32();
        CheckBounds(count);
        var bytes = new byte[count];
        Fill(bytes);
        return bytes;
    }

    /// <summary>Bytes decoded as UTF-8 (invalid sequences become U+FFFD rather than failing).</summary>
    public string ReadString()
    {
        int count = ReadInt32();
        CheckBounds(count);
        if (count == 0)
        {
            return "";
        }
        string text;
        if (count <= StackStringLimit)
        {
            Span<byte> buffer = stackalloc byte[count];
            Fill(buffer);
            text = Encoding.UTF8.GetString(buffer);
        }
        else
        {
            byte[] rented = ArrayPool<byte>.Shared.Rent(count);
            try
            {
                Span<byte> buffer = rented.AsSpan(0, count);
                Fill(buffer);
                text = Encoding.UTF8.GetString(buffer);
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(rented);
            }
        }
        return ConvertNewLine ? text.Replace("\\n", "\n", StringComparison.Ordinal) : text;
    }

    /// <summary>An int32 taken as a value of <typeparamref name="T"/>; unnamed values stay plain numbers.</summary>
    public T ReadEnum<T>()
        where T : struct, Enum
    {
        if (Unsafe.SizeOf<T>() != sizeof(int))
        {
            throw new InvalidOperationException(typeof(T).Name + " is not stored as a 32-bit enumeration.");
        }
        int value = ReadInt32();
        return Unsafe.As<int, T>(ref value);
    }

    /// <summary>
    /// An int32 length L, then a row of <typeparamref name="T"/> filled by <paramref name="handler"/>
    /// through a reader bounded by the next L bytes. The length itself is read without the bound
    /// check (it only has to exist), as the file format defines.
    /// </summary>
    public T ReadStruct<T>(Action<T, DataReader> handler)
        where T : new()
    {
        ArgumentNullException.ThrowIfNull(handler);
        Span<byte> buffer = stackalloc byte[4];
        if (stream.Position + 4 > length)
        {
            throw new TableDataException(TableDataException.EndOfData);
        }
        Fill(buffer);
        int structLength = BinaryPrimitives.ReadInt32LittleEndian(buffer);
        var ins = new T();
        var reader = new DataReader(this, stream.Position + structLength);
        handler(ins, reader);
        return ins;
    }

    private void Consume(Span<byte> buffer)
    {
        CheckBounds(buffer.Length);
        Fill(buffer);
    }

    /// <summary>The bound check of every read, followed by the check against the data's real end.</summary>
    private void CheckBounds(long size)
    {
        long position = stream.Position;
        if (size < 0 || position + size > bound)
        {
            throw new TableDataException(TableDataException.OutOfBound);
        }
        if (position + size > length)
        {
            throw new TableDataException(TableDataException.EndOfData);
        }
    }

    private void Fill(Span<byte> buffer)
    {
        int read = 0;
        while (read < buffer.Length)
        {
            int got = stream.Read(buffer[read..]);
            if (got <= 0)
            {
                throw new TableDataException(TableDataException.EndOfData);
            }
            read += got;
        }
    }
}
