using Engine;

namespace Game.Tests;

/// <summary>A fresh headless world per test, marked as playing as under the app's loop, with the log recorded.</summary>
public abstract class GameFixture : IDisposable
{
    protected readonly EngineLoop loop;
    protected readonly World world;
    protected readonly HeadlessBackend backend;
    protected readonly List<(LogLevel Level, string Message)> logged = [];
    private readonly Log.Listener listener;

    protected GameFixture(EngineOptions? options = null)
    {
        backend = new HeadlessBackend();
        loop = EngineHost.Create(backend, options ?? new EngineOptions());
        world = loop.World;
        world.app.isPlaying = true;
        listener = (level, message) => logged.Add((level, message));
        world.AddLogListener(listener);
    }

    protected void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            loop.RunFrame();
        }
    }

    /// <summary>Runs frames until the condition holds, at most <paramref name="limit"/>; returns the frames run.</summary>
    protected int FramesUntil(Func<bool> condition, int limit = 10_000)
    {
        int frames = 0;
        while (!condition())
        {
            Assert.True(frames < limit, $"condition not met within {limit} frames");
            loop.RunFrame();
            frames++;
        }
        return frames;
    }

    protected int CountLogged(LogLevel level, string text)
        => logged.Count(l => l.Level == level && l.Message.Contains(text, StringComparison.Ordinal));

    public virtual void Dispose()
    {
        world.RemoveLogListener(listener);
        world.Shutdown();
        GC.SuppressFinalize(this);
    }
}
