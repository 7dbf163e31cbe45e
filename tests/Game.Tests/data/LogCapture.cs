using Engine;

namespace Game.Tests.Data;

/// <summary>
/// Records the engine log lines written on the current thread while it is alive. Lines are kept per
/// thread, so cases read in parallel each see only their own lines.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    [ThreadStatic]
    private static List<(LogLevel Level, string Message)>? current;

    private readonly List<(LogLevel Level, string Message)> lines = [];

    // One process-wide listener routes every line to the capture of the thread that wrote it; a listener
    // per capture would hand each line to every capture alive at the time, once per listener.
    static LogCapture() => Log.AddListener(Record);

    public LogCapture() => current = lines;

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    public IEnumerable<string> Errors => lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    /// <summary>Routes this thread's lines into <paramref name="target"/> (for work spread over threads).</summary>
    public static void RecordThisThreadInto(List<(LogLevel Level, string Message)>? target) => current = target;

    public void Dispose()
    {
        if (ReferenceEquals(current, lines))
        {
            current = null;
        }
    }

    private static void Record(LogLevel level, string message) => current?.Add((level, message));
}
