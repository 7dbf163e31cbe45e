using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;

namespace vornic;

/// <summary>
/// Reads the table file: its header, then field lists of tagged little-endian values. A reader has a
/// bound (an absolute position); a struct gets a nested reader that shares the data and its position
/// and is bounded by the struct's end. The stream's bytes are taken in once, so each value is read
/// straight from memory rather than through a stream call.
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

    private readonly Cursor cursor;
    private readonly long bound;

    /// <summary>Replace the two characters backslash and n by a line break in strings. Off in this game.</summary>
    public bool ConvertNewLine;

    /// <summary>A top-level reader: bounded by the stream's length, starting at the stream's current position.</summary>
    public DataReader(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!stream.CanRead || !stream.CanSeek)
        {
            throw new ArgumentException("The table reader needs a readable, seekable stream.", nameof(stream));
        }
        long start = stream.Position;
        byte[] data;
        if (stream is MemoryStream memory)
        {
            data = memory.ToArray();
        }
        else
        {
            stream.Position = 0;
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            data = copy.ToArray();
        }
        stream.Position = start;
        cursor = new Cursor(data, (int)Math.Min(start, data.Length));
        bound = data.Length;
    }

    /// <summary>A top-level reader over <paramref name="data"/>, from its start.</summary>
    public DataReader(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        cursor = new Cursor(data, 0);
        bound = data.Length;
    }

    /// <summary>A nested reader on <paramref name="reader"/>'s data and position, bounded by <paramref name="boundpos"/>.</summary>
    public DataReader(DataReader reader, long boundpos)
    {
        ArgumentNullException.ThrowIfNull(reader);
        cursor = reader.cursor;
        bound = boundpos;
        ConvertNewLine = reader.ConvertNewLine;
    }

    /// <summary>The shared position.</summary>
    public long Position => cursor.Position;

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

        Span<byte> digest = stackalloc byte[MD5.HashSizeInBytes];
        MD5.HashData(cursor.Data.AsSpan(cursor.Position), digest);
        // Compared exactly: the writer emits lowercase, so an uppercase checksum means a foreign writer.
        return string.Equals(Convert.ToHexStringLower(digest), checksum, StringComparison.Ordinal)
            ? FileState.OK
            : FileState.InvalidData;
    }

    /// <summary>The next tag, or -1 when fewer than 4 bytes remain before the bound.</summary>
    public int ReadTag()
    {
        if (bound - cursor.Position < 4)
        {
            return -1;
        }
        return ReadInt32();
    }

    public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Consume(4));

    public long ReadInt64() => BinaryPrimitives.ReadInt64LittleEndian(Consume(8));

    public uint ReadUInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Consume(4));

    public ulong ReadUInt64() => BinaryPrimitives.ReadUInt64LittleEndian(Consume(8));

    public float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(Consume(4));

    public bool ReadBool() => Consume(1)[0] != 0;

    /// <summary>An int32 count N, then N bytes. A negative count is out of bound like any other overrun.</summary>
    public byte[] ReadBytes()
    {
        int count = ReadInt32();
        return Consume(count).ToArray();
    }

    /// <summary>Bytes decoded as UTF-8 (invalid sequences become U+FFFD rather than failing).</summary>
    public string ReadString()
    {
        int count = ReadInt32();
        var bytes = Consume(count);
        string text = count == 0 ? "" : Encoding.UTF8.GetString(bytes);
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
        if (cursor.Position + 4 > cursor.Data.Length)
        {
            throw new TableDataException(TableDataException.EndOfData);
        }
        int structLength = BinaryPrimitives.ReadInt32LittleEndian(cursor.Data.AsSpan(cursor.Position, 4));
        cursor.Position += 4;
        var ins = new T();
        var reader = new DataReader(this, cursor.Position + (long)structLength);
        handler(ins, reader);
        return ins;
    }

    /// <summary>
    /// The bound check of every read, followed by the check against the data's real end; on success
    /// the bytes are taken and the position moves past them.
    /// </summary>
    private ReadOnlySpan<byte> Consume(int size)
    {
        int position = cursor.Position;
        if (size < 0 || position + (long)size > bound)
        {
            throw new TableDataException(TableDataException.OutOfBound);
        }
        if (position + (long)size > cursor.Data.Length)
        {
            throw new TableDataException(TableDataException.EndOfData);
        }
        cursor.Position = position + size;
        return new ReadOnlySpan<byte>(cursor.Data, position, size);
    }

    /// <summary>The data and the position that a reader and all its nested readers share.</summary>
    private sealed class Cursor
    {
        public readonly byte[] Data;
        public int Position;

        public Cursor(byte[] data, int position)
        {
            Data = data;
            Position = position;
        }
    }
}
