/*
 * Creates an engine on a headless backend for a test, steps it by whole frames and shuts it down.
 * xUnit constructs the test class and disposes it around each test, so loop, world and log are not
 * carried from one to the next. Derived tests advance time through Frames and read messages from
 * logged.
 */
using Engine;

namespace Engine.Tests;

/// <summary>A fresh headless world per test, with the log recorded.</summary>
public abstract class EngineFixture : IDisposable
{
    protected readonly EngineLoop loop;
    protected readonly World world;
    protected readonly HeadlessBackend backend;
    protected readonly List<(LogLevel Level, string Message)> logged = [];
    /// <summary>
    /// Kept in a field so that Dispose removes the same delegate the constructor added.
    /// </summary>
    private readonly Log.Listener listener;

    protected EngineFixture(EngineOptions? options = null)
    {
        backend = new HeadlessBackend();
        loop = EngineHost.Create(backend, options ?? new EngineOptions());
        world = loop.World;
        listener = (level, message) => logged.Add((level, message));
        // Attached once the engine exists, so messages written during its creation do not reach
        // logged.
        world.AddLogListener(listener);
    }

    protected void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            loop.RunFrame();
        }
    }

    protected bool LoggedContaining(LogLevel level, string text)
        => logged.Exists(l => l.Level == level && l.Message.Contains(text, StringComparison.Ordinal));

    public virtual void Dispose()
    {
        world.RemoveLogListener(listener);
        world.Shutdown();
        GC.SuppressFinalize(this);
    }
}
