using System.Globalization;

namespace Engine;

/// <summary>Frame times and draw calls of a run, summarised for the --bench line.</summary>
public sealed class FrameStats
{
    private readonly List<double> milliseconds = new(4096);
    private readonly List<int> drawCalls = new(4096);

    public void Add(double ms, int calls)
    {
        milliseconds.Add(ms);
        drawCalls.Add(calls);
    }

    /// <summary>"bench: frames=N min=X median=X p99=X ms draw_calls=N" (draw calls of the median frame).</summary>
    public string Summary()
    {
        int n = milliseconds.Count;
        if (n == 0)
        {
            return "bench: frames=0 min=0.00 median=0.00 p99=0.00 ms draw_calls=0";
        }
        var order = Enumerable.Range(0, n).OrderBy(i => milliseconds[i]).ToArray();
        int median = order[(n - 1) / 2];
        int p99 = order[Math.Min(n - 1, (int)Math.Ceiling(n * 0.99) - 1)];
        return string.Create(CultureInfo.InvariantCulture,
            $"bench: frames={n} min={milliseconds[order[0]]:0.00} median={milliseconds[median]:0.00} p99={milliseconds[p99]:0.00} ms draw_calls={drawCalls[median]}");
    }
}
