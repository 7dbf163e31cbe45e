using System.Collections;
using Engine;

namespace Bench;

/// <summary>Figures of the engine's frame: moment dispatch and routine scheduling.</summary>
public static class EngineBenches
{
    /// <summary>One headless frame with 10,000 entities that each have an Update doing almost nothing.</summary>
    [Figure("engine.frame_10000_updates", "us")]
    public static double Frame10000Updates()
    {
        var loop = EngineHost.CreateHeadless();
        try
        {
            for (int i = 0; i < 10_000; i++)
            {
                new Entity("e" + i).AddComponent<Ticker>();
            }
            loop.RunFrame();
            return Measure.MedianMs(loop.RunFrame, runs: 101, warmup: 20) * 1000.0;
        }
        finally
        {
            loop.World.Shutdown();
        }
    }

    /// <summary>
    /// Bytes allocated per frame while 1,000 routines wait on game time, each resuming every few frames
    /// and waiting again. Steady play must allocate nothing.
    /// </summary>
    [Figure("engine.alloc_1000_routines", "bytes/frame")]
    public static double Alloc1000Routines()
    {
        var loop = EngineHost.CreateHeadless();
        try
        {
            var host = new Entity("host").AddComponent<Ticker>();
            for (int i = 0; i < 1000; i++)
            {
                host.StartRoutine(WaitLoop(0.05f + (i % 10) * 0.01f));
            }
            return Measure.AllocatedBytesPerRun(loop.RunFrame, runs: 2000, warmup: 200);
        }
        finally
        {
            loop.World.Shutdown();
        }
    }

    private static IEnumerator WaitLoop(float seconds)
    {
        while (true)
        {
            yield return Wait.Seconds(seconds);
        }
    }

    private sealed class Ticker : Behaviour
    {
        public int ticks;

        protected internal override void Update() => ticks++;
    }
}
