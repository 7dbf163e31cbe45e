namespace vornic;

/// <summary>
/// The calendar clock, for real-world timestamps only: Unix times of analytics lines and of the time
/// helpers in <see cref="Utils"/>. Game timing never reads it; that comes from the engine's clock
/// (<c>Engine.Time</c>). Tests pin the moment with <see cref="Use"/>.
/// </summary>
public static class WallClock
{
    private static readonly Func<DateTimeOffset> System = static () => DateTimeOffset.UtcNow;
    private static Func<DateTimeOffset> source = System;

    /// <summary>The current moment in UTC.</summary>
    public static DateTimeOffset UtcNow => source();

    /// <summary>Milliseconds since 1970-01-01 00:00:00 UTC.</summary>
    public static long UnixTimeMilliseconds => source().ToUnixTimeMilliseconds();

    /// <summary>Reads the moment from <paramref name="clock"/> from now on; none goes back to the system clock.</summary>
    internal static void Use(Func<DateTimeOffset>? clock) => source = clock ?? System;
}
