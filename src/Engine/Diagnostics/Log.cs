namespace Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>
/// The engine's log. Every line goes to the process's listeners in the order they were added (the app
/// adds one that prints to the console), then to the listeners of the world current on the logging
/// thread (<see cref="World.AddLogListener"/>: a test records its own world's lines, not those of a test
/// running beside it). A listener that throws is removed so that logging can never take the game down.
/// </summary>
public static class Log
{
    public delegate void Listener(LogLevel level, string message);

    private static Listener[] listeners = [];
    private static readonly object gate = new();

    /// <summary>Lowest level that reaches the listeners.</summary>
    public static LogLevel minimumLevel = LogLevel.Info;

    public static void AddListener(Listener listener)
    {
        lock (gate)
        {
            listeners = [.. listeners, listener];
        }
    }

    public static void RemoveListener(Listener listener)
    {
        lock (gate)
        {
            int index = Array.IndexOf(listeners, listener);
            if (index < 0)
            {
                return;
            }
            var copy = new List<Listener>(listeners);
            copy.RemoveAt(index);
            listeners = [.. copy];
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception, string context)
        => Write(LogLevel.Error, context + ": " + exception);

    public static void Write(LogLevel level, string message)
    {
        if (level < minimumLevel)
        {
            return;
        }
        // Listeners are replaced as a whole, so reading the field once is a safe snapshot.
        var current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            try
            {
                current[i](level, message);
            }
            catch (System.Exception)
            {
                RemoveListener(current[i]);
            }
        }
        if (World.HasCurrent)
        {
            World.Current.TellLogListeners(level, message);
        }
    }
}
