namespace vornic;

/// <summary>
/// The calendar clock, for real-world timestamps only: Unix times of analytics lines and of the time
/// helpers in <see cref="Utils"/>. Game timing never reads it; that comes from the engine's clock
/// (<c>Engine.Time</c>). Tests pin the moment with <see cref="Use"/>; the source belongs to the world's
/// game state, so a pinned clock goes with its world.
/// </summary>
public static class WallClock
{
    private static readonly Func<DateTimeOffset> System = static () => DateTimeOffset.UtcNow;

    /// <summary>The current moment in UTC.</summary>
    public static DateTimeOffset UtcNow => GameState.Current.wallClock();

    /// <summary>Milliseconds since 1970-01-01 00:00:00 UTC.</summary>
    public static long UnixTimeMilliseconds => UtcNow.ToUnixTimeMilliseconds();

    /// <summary>Reads the moment from <paramref name="clock"/> from now on; none goes back to the system clock.</summary>
    internal static void Use(Func<DateTimeOffset>? clock) => GameState.Current.wallClock = clock ?? System;
}
