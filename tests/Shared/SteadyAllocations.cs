namespace Tests.Shared;

/// <summary>
/// Counts the bytes a stretch of steady work allocates on this thread. Now and then, on a loaded machine, a
/// window picks up a few stray kilobytes that the measured code never asked for (the same amount never comes
/// twice), so a window that allocated is measured again, up to three times, and the least is reported: the
/// code's own steady allocations come back in every window, the stray bytes do not.
/// </summary>
internal static class SteadyAllocations
{
    public static long Of(Action window, int attempts = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < attempts && least != 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
