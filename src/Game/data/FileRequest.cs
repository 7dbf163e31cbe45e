namespace vornic;

/// <summary>
/// Reads a local file a piece per frame on the main thread, so a loading routine can wait for it across
/// frames without a thread and finishes after the same number of frames on every run. Call
/// <see cref="Step"/> once per frame until it reports done; then <see cref="bytes"/> holds the file, or
/// <see cref="error"/> says why it could not be read.
/// </summary>
public sealed class FileRequest : IDisposable
{
    /// <summary>Bytes read per step.</summary>
    public const int DefaultChunkSize = 128 * 1024;

    /// <summary>Largest file a request takes in; anything bigger is refused rather than read into memory.</summary>
    public const long MaxLength = 64L * 1024 * 1024;

    private readonly int chunkSize;
    private FileStream? stream;
    private byte[]? data;
    private int filled;

    public FileRequest(string path, int chunkSize = DefaultChunkSize)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(chunkSize, 1);
        this.path = path;
        this.chunkSize = chunkSize;
    }

    public string path { get; }

    public bool isDone { get; private set; }

    /// <summary>Why the file could not be read; none while running or after success.</summary>
    public string? error { get; private set; }

    /// <summary>The whole file after success; none otherwise.</summary>
    public byte[]? bytes { get; private set; }

    /// <summary>Reads the next piece. Returns true once the request is done, successfully or not.</summary>
    public bool Step()
    {
        if (isDone)
        {
            return true;
        }
        try
        {
            if (stream is null)
            {
                if (Directory.Exists(path))
                {
                    return Fail("it is a folder, not a file");
                }
                stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
                long length = stream.Length;
                if (length > MaxLength)
                {
                    return Fail("the file is " + length + " bytes, more than the " + MaxLength + " a table file may have");
                }
                data = new byte[length];
                filled = 0;
            }
            // The length taken at opening is what is read: a file that shrinks meanwhile ends early, and
            // bytes appended meanwhile are not part of this request.
            if (filled < data!.Length)
            {
                int read = stream.Read(data, filled, Math.Min(chunkSize, data.Length - filled));
                filled += read;
                if (read > 0 && filled < data.Length)
                {
                    return false;
                }
            }
            bytes = filled == data.Length ? data : data.AsSpan(0, filled).ToArray();
            Close();
            isDone = true;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(ex.Message);
        }
    }

    public void Dispose() => Close();

    private bool Fail(string reason)
    {
        error = reason;
        Close();
        isDone = true;
        return true;
    }

    private void Close()
    {
        stream?.Dispose();
        stream = null;
        data = null;
    }
}
