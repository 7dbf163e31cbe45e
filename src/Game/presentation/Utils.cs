using System.Globalization;

namespace vornic;

/// <summary>Conversions between dates and Unix time (seconds from 1970-01-01 00:00:00), and a duration text.</summary>
public static class Utils
{
    /// <summary>
    /// The current UTC time as a Unix timestamp: seconds when <paramref name="bflag"/> is true,
    /// milliseconds otherwise, rounded to the nearest integer (halves to even).
    /// </summary>
    public static long GetTimeStamp(bool bflag)
    {
        var span = WallClock.UtcNow - DateTimeOffset.UnixEpoch;
        double value = bflag ? span.TotalSeconds : span.TotalMilliseconds;
        return (long)Math.Round(value, MidpointRounding.ToEven);
    }

    /// <summary>
    /// Seconds from the epoch to <paramref name="t"/>, with the epoch taken in the same kind (UTC, local
    /// or unspecified) as <paramref name="t"/>; rounded to the nearest integer (halves to even).
    /// </summary>
    public static long DateTimeToUnixTimestamp(DateTime t)
    {
        var epoch = new DateTime(1970, 1, 1, 0, 0, 0, t.Kind);
        return (long)Math.Round((t - epoch).TotalSeconds, MidpointRounding.ToEven);
    }

    /// <summary>The epoch in the kind of <paramref name="target"/> plus <paramref name="timestamp"/> seconds; <paramref name="target"/> only supplies the kind.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The result would lie outside the years 1 to 9999.</exception>
    public static DateTime UnixTimestampToDateTime(DateTime target, long timestamp)
    {
        var epoch = new DateTime(1970, 1, 1, 0, 0, 0, target.Kind);
        return epoch.AddSeconds(timestamp);
    }

    /// <summary>
    /// A duration in seconds as hours, minutes and seconds of at least two digits each, "01:02:05" for
    /// 3725; a negative duration gets a leading minus sign.
    /// </summary>
    public static string GetSecondString(int second)
    {
        long total = Math.Abs((long)second);
        long hours = total / 3600;
        long minutes = total % 3600 / 60;
        long seconds = total % 60;
        string text = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, minutes, seconds);
        return second < 0 ? "-" + text : text;
    }
}
