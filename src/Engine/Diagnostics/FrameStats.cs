using System.Globalization;

namespace Engine;

/// <summary>Frame times and draw calls of a run, summarised for the --bench line.</summary>
public sealed class FrameStats
{
    private readonly List<double> milliseconds = new(4096);
    private readonly List<int> drawCalls = new(4096);

    // Index of the first frame of the first battle, or -1 while none has begun.
    private int firstBattleFrame = -1;

    /// <summary>Records one frame; <paramref name="inBattle"/> says a battle's play phase has begun (the first such frame starts the battle figures).</summary>
    public void Add(double ms, int calls, bool inBattle = false)
    {
        if (inBattle && firstBattleFrame < 0)
        {
            firstBattleFrame = milliseconds.Count;
        }
        milliseconds.Add(ms);
        drawCalls.Add(calls);
    }

    /// <summary>
    /// "bench: frames=N min=X median=X p99=X max=X battle_max=X ms draw_calls=N" (draw calls of the median
    /// frame; battle_max is the slowest frame from the first battle's first frame on, 0 when none ran).
    /// </summary>
    public string Summary()
    {
        int n = milliseconds.Count;
        if (n == 0)
        {
            return "bench: frames=0 min=0.00 median=0.00 p99=0.00 max=0.00 battle_max=0.00 ms draw_calls=0";
        }
        var order = Enumerable.Range(0, n).OrderBy(i => milliseconds[i]).ToArray();
        int median = order[(n - 1) / 2];
        int p99 = order[Math.Min(n - 1, (int)Math.Ceiling(n * 0.99) - 1)];
        double battleMax = 0;
        for (int i = Math.Max(firstBattleFrame, 0); firstBattleFrame >= 0 && i < n; i++)
        {
            battleMax = Math.Max(battleMax, milliseconds[i]);
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"bench: frames={n} min={milliseconds[order[0]]:0.00} median={milliseconds[median]:0.00} p99={milliseconds[p99]:0.00} max={milliseconds[order[n - 1]]:0.00} battle_max={battleMax:0.00} ms draw_calls={drawCalls[median]}");
    }
}
