/*
 * Checks the date helpers: conversion to and from Unix time, week bounds, English ordinals and
 * IsToday. The conversions work on the fields of a DateTime as they stand, so its Kind never
 * shifts a result. IsToday takes the current day from the runtime's clock, so its tests create a
 * TestRuntime and set the wall clock before asking.
 */
using Korrimo.TestSupport;
using Wendalo.Tools.Extensions;

namespace Korrimo.Game.Tests.Foundation.Extensions;

public sealed class DateTimeExtensionsTests
{
    private static DateTime Utc(int y, int mo, int d, int h = 0, int mi = 0, int s = 0, int ms = 0) =>
        new(y, mo, d, h, mi, s, ms, DateTimeKind.Utc);

    [Fact]
    public void Unix_time_stamps_start_at_the_epoch_in_utc()
    {
        var epoch = 0L.UnixTimeStampToDateTime();
        Assert.Equal(Utc(1970, 1, 1), epoch);
        Assert.Equal(DateTimeKind.Utc, epoch.Kind);
        Assert.Equal(Utc(2024, 3, 10, 14, 0, 0, 250), 1_710_079_200_250L.UnixTimeStampToDateTime());
        // TotalSecondsAbort takes seconds where UnixTimeStampToDateTime takes milliseconds; 86,400
        // seconds are one day.
        Assert.Equal(Utc(1970, 1, 2), 86_400L.TotalSecondsAbort());
    }

    /// <summary>
    /// Whole seconds drop the rest instead of rounding, so 1999 ms is still 1. Times before 1970
    /// count downwards.
    /// </summary>
    [Theory]
    [InlineData(1970, 1, 1, 0, 0, 1, 500, 1500L, 1L)]
    [InlineData(1970, 1, 1, 0, 0, 1, 999, 1999L, 1L)]
    [InlineData(1969, 12, 31, 23, 59, 59, 0, -1000L, -1L)]
    [InlineData(2024, 3, 10, 14, 0, 0, 250, 1_710_079_200_250L, 1_710_079_200L)]
    public void Timestamp_and_TotalSeconds_count_from_the_epoch(int y, int mo, int d, int h, int mi, int s, int ms, long millis, long seconds)
    {
        var time = Utc(y, mo, d, h, mi, s, ms);
        Assert.Equal(millis, time.Timestamp());
        Assert.Equal(seconds, time.TotalSeconds());
    }

    [Fact]
    public void Stamps_cut_fractions_toward_zero_and_ignore_the_kind()
    {
        // A tick is 100 ns, so 5000 ticks are half a millisecond. Cutting -0.5 toward zero gives
        // 0, where rounding down would give -1.
        var halfMillisecondBeforeEpoch = Utc(1970, 1, 1).AddTicks(-5000);
        Assert.Equal(0L, halfMillisecondBeforeEpoch.Timestamp());

        var local = new DateTime(1970, 1, 1, 0, 0, 1, 500, DateTimeKind.Local);
        var unspecified = new DateTime(1970, 1, 1, 0, 0, 1, 500, DateTimeKind.Unspecified);
        Assert.Equal(1500L, local.Timestamp());
        Assert.Equal(1500L, unspecified.Timestamp());
    }

    /// <summary>
    /// DayOfWeek numbers Sunday 0, so Sunday the 10th needs care to land on Monday the 4th and not
    /// the 11th. LastDayOfWeek returns that Monday plus 7 days, the following Monday at the same
    /// time of day.
    /// </summary>
    [Theory]
    [InlineData(10, 4)] // Sunday
    [InlineData(4, 4)] // Monday
    [InlineData(6, 4)] // Wednesday
    [InlineData(9, 4)] // Saturday
    [InlineData(11, 11)] // the next Monday
    public void Weeks_run_from_Monday_to_Sunday(int day, int monday)
    {
        var time = new DateTime(2024, 3, day, 14, 0, 0, DateTimeKind.Local);

        Assert.Equal(new DateTime(2024, 3, monday, 14, 0, 0, DateTimeKind.Local), time.FirstDayOfWeek());
        Assert.Equal(new DateTime(2024, 3, monday, 14, 0, 0, DateTimeKind.Local).AddDays(7), time.LastDayOfWeek());
        Assert.Equal(DateTimeKind.Local, time.FirstDayOfWeek().Kind);
    }

    /// <summary>
    /// 11, 12 and 13 take "th" despite their last digit, while 21, 22 and 23 go back to "st", "nd"
    /// and "rd".
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(23, "23rd")]
    [InlineData(30, "30th")]
    [InlineData(31, "31st")]
    public void ToOrdinalNumber_writes_the_day_as_an_English_ordinal(int day, string text)
    {
        using var culture = CultureScope.Russian();
        Assert.Equal(text, new DateTime(2024, 1, day).ToOrdinalNumber());
    }

    [Fact]
    public void IsToday_follows_the_frame_loops_clock_across_midnight()
    {
        using var rt = new TestRuntime();
        rt.Clock.SetWallClock(new DateTime(2026, 3, 14, 23, 59, 59, DateTimeKind.Local));
        var saturday = new DateTime(2026, 3, 14, 8, 0, 0, DateTimeKind.Local);
        var sunday = new DateTime(2026, 3, 15, 0, 30, 0, DateTimeKind.Local);
        Assert.True(saturday.IsToday());
        Assert.False(sunday.IsToday());

        // Two seconds carry the clock from 23:59:59 to 00:00:01 on the 15th.
        rt.Step(2);

        Assert.False(saturday.IsToday());
        Assert.True(sunday.IsToday());
    }

    [Fact]
    public void IsToday_compares_the_date_fields_without_converting_kinds()
    {
        using var rt = new TestRuntime();
        rt.Clock.SetWallClock(new DateTime(2026, 3, 14, 12, 0, 0, DateTimeKind.Local));

        // Converting this to local time would move it to the 15th in zones an hour or more ahead
        // of UTC.
        Assert.True(new DateTime(2026, 3, 14, 23, 0, 0, DateTimeKind.Utc).IsToday());
        Assert.True(new DateTime(2026, 3, 14).IsToday());
    }
}
