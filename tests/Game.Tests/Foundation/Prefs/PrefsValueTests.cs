/*
 * Checks the preference wrappers for ints, bools, strings and dates against the store they write
 * to. Each test gets its own TestRuntime, whose data folder holds the preference file. A test acts
 * through a wrapper, then looks at the wrapper's value, at the counters of the live Store, or at
 * the file opened afresh by ReadFile. The last of these tells a value that was flushed from one
 * that is only in memory.
 */
using Korrimo.Engine.Storage;
using Korrimo.TestSupport;
using Wendalo.Tools.Extensions;

namespace Korrimo.Game.Tests.Foundation.Preferences;

public sealed class PrefsValueTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    private static PreferenceStore Store => Prefs.Store;

    /// <summary>
    /// Opens a second store over the same folder, so it sees only what has reached the disk and not
    /// what the live Store still holds in memory.
    /// </summary>
    private PreferenceStore ReadFile() => PreferenceStore.OpenIn(_rt.DataDirectory);

    [Fact]
    public void Reading_a_key_never_stored_answers_the_default_and_leaves_the_store_alone()
    {
        var date = new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);

        Assert.Equal(7, new PrefsInt("i", 7).Value);
        Assert.True(new PrefsBool("b", true).Value);
        Assert.Equal("text", new PrefsString("s", "text").Value);
        Assert.Null(new PrefsString("s").Value);
        Assert.Equal(date, new PrefsDateTime("d", date).Value);
        Assert.Equal(DateTime.MinValue, new PrefsDateTime("d").Value);

        // No entry and no save: answering a default must not write it back.
        Assert.Equal(0, Store.Count);
        Assert.Equal(0, Store.SaveCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Set_stores_and_flushes_at_once_and_tells_listeners_unless_silent(bool isSilent)
    {
        var value = new PrefsInt("coins");
        var heard = new List<int>();
        value.OnUpdate += heard.Add;

        value.Set(12, isSilent);

        Assert.Equal(12, value.Value);
        Assert.Equal(12, ReadFile().GetInt("coins"));
        // Nothing here calls Prefs.Save, so the 12 found in the file shows that Set flushes by
        // itself. Silence holds back the event only, not the write.
        Assert.Equal(1, Store.WriteCount);
        Assert.Equal(isSilent ? [] : [12], heard);
    }

    [Fact]
    public void Set_does_not_load_first_and_later_reads_come_from_the_cache()
    {
        Prefs.SetInt("coins", 3);
        var value = new PrefsInt("coins");

        value.Set(4);
        // Goes around the wrapper. Neither the 3 stored before nor this 99 may show up, because
        // Set has already filled the wrapper's cache with 4.
        Prefs.SetInt("coins", 99);

        Assert.Equal(4, value.Value);
    }

    [Fact]
    public void Two_wrappers_over_one_key_keep_separate_caches()
    {
        var first = new PrefsInt("lives", 1);
        var second = new PrefsInt("lives", 1);
        // These reads fill both caches with the default 1. Without them the second wrapper would
        // load only after the Set and answer 5.
        _ = first.Value;
        _ = second.Value;

        first.Set(5);

        Assert.Equal(1, second.Value);
        Assert.Equal(5, new PrefsInt("lives", 1).Value);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void PrefsBool_reads_true_only_for_a_stored_one(int stored, bool expected)
    {
        Prefs.SetInt("flag", stored);
        // The default is the opposite of the expected answer, so a wrapper that fell back to it
        // would fail.
        Assert.Equal(expected, new PrefsBool("flag", defaultValue: !expected).Value);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void PrefsBool_stores_one_or_zero(bool value, int stored)
    {
        new PrefsBool("flag").Set(value);
        // The fallback -1 tells a stored 0 from a missing key.
        Assert.Equal(stored, ReadFile().GetInt("flag", -1));
    }

    [Fact]
    public void PrefsString_stores_a_missing_text_as_the_empty_text()
    {
        new PrefsString("name", "Ann").Set(null);
        Assert.Equal("", ReadFile().GetString("name", null));
    }

    /// <summary>
    /// 5 * 0.5 is 2.5 and gives 2, while -2.5 gives -2. 16777217 is 2^24 + 1, which a float cannot
    /// hold, so even a factor of 1 turns it into 16777216.
    /// </summary>
    [Theory]
    [InlineData(5, 0.5f, 2)]
    [InlineData(5, -0.5f, -2)]
    [InlineData(7, 0.5f, 3)]
    [InlineData(-7, 0.5f, -3)]
    [InlineData(3, 0.1f, 0)]
    [InlineData(16777217, 1f, 16777216)]
    public void Multiply_by_a_float_works_in_single_precision_and_truncates_toward_zero(int start, float mult, int expected)
    {
        var value = new PrefsInt("n", start);
        value.Multiply(mult);
        Assert.Equal(expected, value.Value);
        Assert.Equal(expected, ReadFile().GetInt("n"));
    }

    [Fact]
    public void Every_int_operation_stores_flushes_and_tells_listeners()
    {
        var value = new PrefsInt("n", 2);
        var heard = new List<int>();
        value.OnUpdate += heard.Add;

        value.Add(3);
        value.Multiply(4);
        var same = ++value;

        // ++value assigns the operator's result back to the variable, so the operator has to
        // return the same object or the listener would stay behind on the old one.
        Assert.Same(value, same);
        Assert.Equal([5, 20, 21], heard);
        Assert.Equal(3, Store.WriteCount);
        Assert.Equal(21, ReadFile().GetInt("n"));
        int plain = value;
        Assert.Equal(21, plain);
    }
}
