/*
 * Pins the conversions in Utils between clock time, dates, Unix seconds and duration text to exact
 * values. Only the time stamp test replaces the clock, through WallClock.Use; the others pass
 * their input directly.
 */
using vornic;

namespace Game.Tests.Presentation;

/// <summary>The time helpers, on a world whose calendar clock each case pins.</summary>
public sealed class UtilsTests : GameFixture
{
    /// <summary>
    /// A second is 10,000,000 ticks, and halves round to the even neighbour: 1.5 s and 2.5 s both
    /// give 2, 3.5 s gives 4. In milliseconds 5,000 ticks are 0.5 and give 0.
    /// </summary>
    [Theory]
    [InlineData(15_000_000L, true, 2L)]
    [InlineData(15_000_000L, false, 1500L)]
    [InlineData(25_000_000L, true, 2L)]
    [InlineData(35_000_000L, true, 4L)]
    [InlineData(5_000L, false, 0L)]
    [InlineData(15_000L, false, 2L)]
    [InlineData(17_000_000_001_230_000L, false, 1_700_000_000_123L)]
    [InlineData(17_000_000_001_230_000L, true, 1_700_000_000L)]
    public void TheTimeStampIsTheRoundedTimeSinceTheEpoch(long ticksSinceEpoch, bool seconds, long expected)
    {
        WallClock.Use(() => DateTimeOffset.UnixEpoch.AddTicks(ticksSinceEpoch));

        Assert.Equal(expected, Utils.GetTimeStamp(seconds));
    }

    [Theory]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Unspecified)]
    public void ADateIsMeasuredFromTheEpochOfItsOwnKindAndBack(DateTimeKind kind)
    {
        var day = new DateTime(1970, 1, 2, 0, 0, 0, kind);

        Assert.Equal(86_400L, Utils.DateTimeToUnixTimestamp(day));
        // Halves go to the even second here too: 0.5 gives 0 and 1.5 gives 2.
        Assert.Equal(0L, Utils.DateTimeToUnixTimestamp(new DateTime(1970, 1, 1, 0, 0, 0, 500, kind)));
        Assert.Equal(2L, Utils.DateTimeToUnixTimestamp(new DateTime(1970, 1, 1, 0, 0, 1, 500, kind)));
        // Only the kind of the 2001 date reaches the result, not its day.
        var back = Utils.UnixTimestampToDateTime(new DateTime(2001, 5, 5, 0, 0, 0, kind), 86_400L);
        Assert.Equal(day, back);
        Assert.Equal(kind, back.Kind);
    }

    /// <summary>
    /// Hours do not wrap at 24, so 360,000 s read as 100 hours, and a negative duration carries one
    /// sign in front.
    /// </summary>
    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(0, "00:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(360_000, "100:00:00")]
    [InlineData(-61, "-00:01:01")]
    public void ADurationReadsAsHoursMinutesAndSeconds(int second, string expected)
    {
        Assert.Equal(expected, Utils.GetSecondString(second));
    }
}
