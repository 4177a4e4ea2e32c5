/*
 * Checks how a bound remote setting turns its remote text into an int, a float or a string, and
 * when it answers with its default instead. Most tests build a fresh value with BoundValue.Of from
 * a default, a remote text and at times a predicate, then call a single getter on it. Passing
 * isDefault true asks for the default whatever the remote text holds.
 */
using Korrimo.TestSupport;
using Wendalo.RemoteConfig;

namespace Korrimo.Game.Tests.Services.RemoteConfig;

public sealed class RemoteConfigValueTests
{
    /// <summary>
    /// 4294967301 is 2^32 + 5, so dropping the high bits leaves 5. "1.5" is not cut down to 1: a
    /// text that is no whole number gives the default 40.
    /// </summary>
    [Theory]
    [InlineData("55", 55)]
    [InlineData("-3", -3)]
    [InlineData("4294967301", 5)] // the low 32 bits of a 64-bit value
    [InlineData("1.5", 40)]
    [InlineData("abc", 40)]
    [InlineData("", 40)]
    [InlineData(null, 40)]
    public void An_integer_setting_reads_the_remote_integer_or_else_its_default(string? remote, int expected)
    {
        Assert.Equal(expected, BoundValue.Of(40, remote).GetInt(isDefault: false));
        Assert.Equal(40, BoundValue.Of(40, remote).GetInt(isDefault: true));
    }

    [Theory]
    [InlineData("0.5", 0.5f)]
    [InlineData("2", 2f)]
    [InlineData("0,5", 0.3f)] // numbers are read in the invariant culture, whatever the player's
    [InlineData("abc", 0.3f)]
    [InlineData("", 0.3f)]
    [InlineData(null, 0.3f)]
    public void A_float_setting_reads_the_remote_number_in_the_invariant_culture_or_else_its_default(string? remote, float expected)
    {
        // Russian writes decimals with a comma, so a getter parsing in the current culture would
        // accept "0,5" and refuse "0.5". The scope has to be open before the read.
        using var culture = CultureScope.Russian();

        Assert.Equal(expected, BoundValue.Of(0.3f, remote).GetFloat(isDefault: false));
    }

    [Theory]
    [InlineData("2,8", "", false, "2,8")]
    [InlineData("2,8", "", true, "")]
    [InlineData("", "", false, "")]
    [InlineData("2,8", null, false, "2,8")]
    [InlineData("", null, false, "")]
    [InlineData("2,8", "5,9", false, "5,9")]
    public void An_empty_remote_text_counts_only_for_an_empty_default_or_when_allowed(string defaultText, string? remote,
        bool couldBeEmpty, string expected)
    {
        Assert.Equal(expected, BoundValue.Of(defaultText, remote, couldBeEmptyString: couldBeEmpty).GetString(isDefault: false));
    }

    [Fact]
    public void Unbound_getters_count_as_a_service_without_the_key()
    {
        Assert.Equal(7, new RemoteConfigValue(7, "seven").GetInt(isDefault: false));
        Assert.Equal("x", new RemoteConfigValue("x", "text").GetString(isDefault: false));
    }

    [Fact]
    public void A_rejecting_or_failing_predicate_gives_the_default_while_the_raw_remote_text_stays_readable()
    {
        var rejected = BoundValue.Of(5, "9", _ => false);
        // The getter has to absorb this exception and treat it as a rejection, or GetInt would
        // throw instead of answering 5.
        var failing = BoundValue.Of(5, "9", _ => throw new InvalidOperationException());

        Assert.Equal(5, rejected.GetInt(isDefault: false));
        Assert.Equal(5, failing.GetInt(isDefault: false));
        Assert.Equal("9", rejected.GetRemoteString());
        Assert.False(rejected.IsRemoteValid());
    }

    /// <summary>
    /// Floats compare with a tolerance: 0.3005 is 0.0005 away and counts as the default, 0.302 is
    /// 0.002 away and does not. An unreadable text is not "default" here, although a getter would
    /// then answer with the default.
    /// </summary>
    [Theory]
    [InlineData(0.3f, "0.3005", true)]
    [InlineData(0.3f, "0.302", false)]
    [InlineData(0.3f, "abc", false)]
    [InlineData(5, "5", true)]
    [InlineData(5, "6", false)]
    [InlineData("a", "a", true)]
    [InlineData("a", "A", false)]
    public void Is_default_compares_a_valid_remote_value_with_the_default(object defaultValue, string remote, bool expected)
    {
        Assert.Equal(expected, BoundValue.Of(defaultValue, remote).IsDefault());
    }

    [Fact]
    public void Reading_a_setting_as_another_type_is_a_usage_error_when_the_default_is_the_answer()
    {
        // A null remote text, or isDefault true on the next line, leads the getter to the default,
        // whose own type then fails the cast.
        Assert.Throws<InvalidCastException>(() => BoundValue.Of(0.3f, null).GetInt(isDefault: false));
        Assert.Throws<InvalidCastException>(() => BoundValue.Of(40, "55").GetString(isDefault: true));
        Assert.Throws<ArgumentException>(() => new RemoteConfigValue(4.0, "double"));
    }
}
