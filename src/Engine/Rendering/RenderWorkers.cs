using System.Runtime.ExceptionServices;

namespace Engine;

/// <summary>
/// A few background threads that share numbered jobs out with the calling thread (skinning a crowd's
/// meshes, one job a mesh). <see cref="Run"/> returns once every job is done; the jobs are handed out
/// one at a time from a shared counter, so a slow one does not hold the others up. The threads wait
/// between runs and a run allocates nothing. A job reads only what it is given: engine state that
/// belongs to the main thread (the clock, the current world, input) is not theirs to touch.
/// </summary>
internal sealed class RenderWorkers : IDisposable
{
    private readonly Thread[] threads;
    private readonly SemaphoreSlim start = new(0);
    private readonly CountdownEvent done = new(1);
    private Action<int, int>? work;
    private int jobCount;
    private int nextJob;
    private volatile bool stopping;
    private ExceptionDispatchInfo? failure;

    /// <summary>Starts <paramref name="count"/> background threads (at least one).</summary>
    public RenderWorkers(int count)
    {
        threads = new Thread[Math.Max(1, count)];
        for (int i = 0; i < threads.Length; i++)
        {
            threads[i] = new Thread(Loop) { IsBackground = true, Name = "Render worker " + (i + 1) };
            threads[i].Start(i + 1);
        }
    }

    /// <summary>Threads that run jobs during <see cref="Run"/>: the workers and the caller (slot 0).</summary>
    public int slotCount => threads.Length + 1;

    /// <summary>A worker count for this machine: a quarter of its processors (the rasterizer wants the rest), 1 to 3.</summary>
    public static int SuggestedCount => Math.Clamp(Environment.ProcessorCount / 4, 1, 3);

    /// <summary>
    /// Calls <paramref name="job"/>(index, slot) for every index below <paramref name="count"/>, on the
    /// workers and on this thread, and returns when all have returned; slot tells the threads apart (0
    /// is the caller), so each can use its own scratch. A job's exception is thrown again here.
    /// </summary>
    public void Run(Action<int, int> job, int count)
    {
        ObjectDisposedException.ThrowIf(stopping, this);
        if (count <= 0)
        {
            return;
        }
        work = job;
        jobCount = count;
        nextJob = -1;
        failure = null;
        done.Reset(threads.Length);
        start.Release(threads.Length);
        Drain(0);
        done.Wait();
        work = null;
        failure?.Throw();
    }

    private void Drain(int slot)
    {
        int i;
        while ((i = Interlocked.Increment(ref nextJob)) < jobCount)
        {
            try
            {
                work!(i, slot);
            }
            catch (Exception ex)
            {
                Interlocked.CompareExchange(ref failure, ExceptionDispatchInfo.Capture(ex), null);
            }
        }
    }

    private void Loop(object? state)
    {
        int slot = (int)state!;
        while (true)
        {
            start.Wait();
            if (stopping)
            {
                return;
            }
            Drain(slot);
            done.Signal();
        }
    }

    public void Dispose()
    {
        if (stopping)
        {
            return;
        }
        stopping = true;
        start.Release(threads.Length);
        for (int i = 0; i < threads.Length; i++)
        {
            threads[i].Join();
        }
        start.Dispose();
        done.Dispose();
    }
}
