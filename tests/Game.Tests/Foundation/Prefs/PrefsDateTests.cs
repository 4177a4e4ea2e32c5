using System.Globalization;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Storage;
using Korrimo.TestSupport;
using Wendalo.Tools.Extensions;

namespace Korrimo.Game.Tests.Foundation.Preferences;

public sealed class PrefsDateTests : IDisposable
{
    private const long UtcBit = 1L << 62;
    private const long LocalBit = long.MinValue;

    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    private static long StoredNumber(string key) => long.Parse(Prefs.GetString(key), CultureInfo.InvariantCulture);

    [Fact]
    public void The_stored_text_is_the_ticks_with_the_kind_in_the_top_two_bits()
    {
        var ticks = new DateTime(2025, 6, 1, 8, 30, 0).Ticks;
        var local = new DateTime(ticks, DateTimeKind.Local);

        PrefsExtensions.SetDate("unspecified", new DateTime(ticks, DateTimeKind.Unspecified));
        PrefsExtensions.SetDate("utc", new DateTime(ticks, DateTimeKind.Utc));
        PrefsExtensions.SetDate("local", local);
        PrefsExtensions.SetDate("min", DateTime.MinValue);

        Assert.Equal(ticks, StoredNumber("unspecified"));
        Assert.Equal(ticks | UtcBit, StoredNumber("utc"));
        Assert.Equal(local.ToUniversalTime().Ticks | LocalBit, StoredNumber("local"));
        Assert.Equal("0", Prefs.GetString("min"));
    }

    [Fact]
    public void A_local_date_comes_back_local_at_the_same_instant_and_is_stored_as_a_negative_number()
    {
        var now = _rt.Clock.Now;

        PrefsExtensions.SetDate("last", now);
        var read = PrefsExtensions.GetDate("last");

        Assert.StartsWith("-", Prefs.GetString("last"), StringComparison.Ordinal);
        Assert.Equal(DateTimeKind.Local, read.Kind);
        Assert.Equal(now.ToUniversalTime(), read.ToUniversalTime());
    }

    [Theory]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Unspecified)]
    [InlineData(DateTimeKind.Local)]
    public void PrefsDateTime_round_trips_every_kind_across_a_restart(DateTimeKind kind)
    {
        var date = new DateTime(2024, 2, 29, 23, 59, 59, 999, kind).AddTicks(1234);
        new PrefsDateTime("d").Set(date);
        using var restarted = _rt.Restart();

        var read = new PrefsDateTime("d").Value;

        Assert.Equal(kind, read.Kind);
        Assert.Equal(date.Ticks, read.Ticks);
    }

    [Fact]
    public void PrefsDateTime_over_an_absent_key_answers_its_default_without_storing_it()
    {
        var fallback = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        Assert.Equal(fallback, new PrefsDateTime("d", fallback).Value);
        Assert.False(Prefs.HasKey("d"));
    }

    [Fact]
    public void GetDate_and_GetBool_over_an_absent_key_store_the_default_and_flush()
    {
        var fallback = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

        Assert.Equal(fallback, PrefsExtensions.GetDate("d", fallback));
        Assert.True(PrefsExtensions.GetBool("b", true));

        var file = PreferenceStore.OpenIn(_rt.DataDirectory);
        Assert.Equal(StoredDate.Format(fallback), file.GetString("d"));
        Assert.Equal(1, file.GetInt("b"));
        Assert.Equal(2, Prefs.Store.WriteCount);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void SetBool_stores_one_or_zero_and_flushes(bool value, int stored)
    {
        PrefsExtensions.SetBool("b", value);
        Assert.Equal(stored, PreferenceStore.OpenIn(_rt.DataDirectory).GetInt("b", -1));
        Assert.Equal(value, PrefsExtensions.GetBool("b", !value));
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("")]
    [InlineData("12.5")]
    [InlineData("1 000")]
    [InlineData("99999999999999999999")]
    [InlineData("4611686018427387903")] // ticks past the last representable date
    public void An_unreadable_stored_date_answers_the_default_with_a_log_line_and_writes_nothing(string stored)
    {
        Prefs.SetString("d", stored);
        Prefs.Save();
        var writes = Prefs.Store.WriteCount;
        var fallback = new DateTime(2021, 5, 5, 0, 0, 0, DateTimeKind.Utc);
        using var log = new RecordingLogSink();

        Assert.Equal(fallback, new PrefsDateTime("d", fallback).Value);
        Assert.Equal(fallback, PrefsExtensions.GetDate("d", fallback));

        Assert.Equal(stored, Prefs.GetString("d"));
        Assert.Equal(writes, Prefs.Store.WriteCount);
        Assert.Equal(["[PrefsDateTime] ", "[PrefsExtensions] "], log.Lines.Select(l => l.Message[..(l.Message.IndexOf(']') + 2)]));
        Assert.All(log.Lines, l => Assert.Contains("\"d\"", l.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_date_key_holding_a_number_instead_of_text_answers_the_default()
    {
        Prefs.SetInt("d", 5);
        using var log = new RecordingLogSink();

        Assert.Equal(DateTime.MinValue, PrefsExtensions.GetDate("d"));
        Assert.Equal(5, Prefs.GetInt("d"));
        Assert.Single(log.Lines);
    }
}
