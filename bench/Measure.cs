using System.Diagnostics;

namespace Bench;

/// <summary>Timing helpers shared by the figures: warm up, then take the median of several runs.</summary>
public static class Measure
{
    /// <summary>Median milliseconds of one call of <paramref name="action"/>, after warm-up.</summary>
    public static double MedianMs(Action action, int runs = 31, int warmup = 5)
    {
        for (int i = 0; i < warmup; i++)
        {
            action();
        }
        var samples = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(samples);
        return samples[runs / 2];
    }

    /// <summary>Bytes allocated on this thread by <paramref name="runs"/> calls, after warm-up, divided by runs.</summary>
    public static double AllocatedBytesPerRun(Action action, int runs = 100, int warmup = 10)
    {
        for (int i = 0; i < warmup; i++)
        {
            action();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++)
        {
            action();
        }
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)runs;
    }
}
