/*
 * Checks the ready-made validators for remote values, first called directly and then bound to a
 * setting as its custom validation. Validator_cases takes a name, finds the matching call in
 * Validators and runs it on a value built by BoundValue.Of. In the last two tests the getters
 * consult the bound validator, and a refusal or an exception from it turns the answer into the
 * default.
 */
using System.Text.Json;
using Wendalo.RemoteConfig;

namespace Korrimo.Game.Tests.Services.RemoteConfig;

public sealed class RemoteValueValidatorsTests
{
    /// <summary>
    /// Attributes cannot carry delegates, so test rows refer to these calls by name. A row must
    /// repeat the key exactly, or the lookup throws KeyNotFoundException. The f suffix selects the
    /// float overload, so such rows need a float default too.
    /// </summary>
    private static readonly Dictionary<string, Func<IRemoteNativeWrapper, bool>> Validators = new()
    {
        ["IsRange(1, 5)"] = v => RemoteValueValidators.IsRange(v, 1, 5),
        ["IsRange(0.5f, 1f)"] = v => RemoteValueValidators.IsRange(v, 0.5f, 1f),
        ["IsGreaterOrEqualThen(3)"] = v => RemoteValueValidators.IsGreaterOrEqualThen(v, 3),
        ["IsGreaterOrEqualThen(2.5f)"] = v => RemoteValueValidators.IsGreaterOrEqualThen(v, 2.5f),
        ["IsGreaterThen(3)"] = v => RemoteValueValidators.IsGreaterThen(v, 3),
        ["IsGreaterThen(2.5f)"] = v => RemoteValueValidators.IsGreaterThen(v, 2.5f),
        ["IsSplitedBy(',')"] = v => RemoteValueValidators.IsSplitedBy(v, ','),
        ["IsSplitedBy(',', ';')"] = v => RemoteValueValidators.IsSplitedBy(v, [',', ';']),
        ["IsSplitedByWithMinCount(3, ',')"] = v => RemoteValueValidators.IsSplitedByWithMinCount(v, 3, ','),
        ["IsSplitedByWithMinCount(3, ',', ';')"] = v => RemoteValueValidators.IsSplitedByWithMinCount(v, 3, [',', ';']),
        ["IsValidJson<Dictionary>"] = RemoteValueValidators.IsValidJson<Dictionary<string, string>>,
    };

    /// <summary>
    /// A range includes its lower limit and excludes its upper one: with 1 and 5, "1" and "4" pass
    /// and "5" fails. Splitting counts empty pieces, so "a," has two parts and "a,,b" reaches a
    /// minimum of three. The JSON text "null" parses without error and is still refused.
    /// </summary>
    [Theory]
    [InlineData("IsRange(1, 5)", 0, "1", true)]
    [InlineData("IsRange(1, 5)", 0, "4", true)]
    [InlineData("IsRange(1, 5)", 0, "5", false)]
    [InlineData("IsRange(1, 5)", 0, "0", false)]
    [InlineData("IsRange(1, 5)", 3, null, true)] // the service lacks the key: the default is tested
    [InlineData("IsRange(0.5f, 1f)", 0.7f, "0.5", true)]
    [InlineData("IsRange(0.5f, 1f)", 0.7f, "1", false)]
    [InlineData("IsGreaterOrEqualThen(3)", 0, "3", true)]
    [InlineData("IsGreaterOrEqualThen(3)", 0, "2", false)]
    [InlineData("IsGreaterOrEqualThen(2.5f)", 0f, "2.5", true)]
    [InlineData("IsGreaterThen(3)", 0, "3", false)]
    [InlineData("IsGreaterThen(3)", 0, "4", true)]
    [InlineData("IsGreaterThen(2.5f)", 0f, "2.6", true)]
    [InlineData("IsSplitedBy(',')", "", "a,b", true)]
    [InlineData("IsSplitedBy(',')", "", "a,", true)]
    [InlineData("IsSplitedBy(',')", "", "a", false)]
    [InlineData("IsSplitedBy(',', ';')", "", "a;b", true)]
    [InlineData("IsSplitedByWithMinCount(3, ',')", "", "a,,b", true)]
    [InlineData("IsSplitedByWithMinCount(3, ',')", "", "a,b", false)]
    [InlineData("IsSplitedByWithMinCount(3, ',', ';')", "", "a,b;c", true)]
    [InlineData("IsValidJson<Dictionary>", "", "{\"a\":\"b\"}", true)]
    [InlineData("IsValidJson<Dictionary>", "", "null", false)]
    public void Validator_cases(string validator, object defaultValue, string? remote, bool expected)
    {
        Assert.Equal(expected, Validators[validator](BoundValue.Of(defaultValue, remote)));
    }

    [Fact]
    public void Malformed_json_fails_the_validator_and_so_the_entry_reads_its_default()
    {
        var entry = BoundValue.Of("{}", "{not json", RemoteValueValidators.IsValidJson<Dictionary<string, string>>);

        // Called directly, the validator lets the parser's exception out. ThrowsAny is needed
        // because it also accepts types derived from JsonException, which Throws would not.
        Assert.ThrowsAny<JsonException>(() => RemoteValueValidators.IsValidJson<Dictionary<string, string>>(entry));
        // The same exception raised during a read stays inside the getter, which answers with the
        // default text.
        Assert.Equal("{}", entry.GetString(isDefault: false));
    }

    [Fact]
    public void A_validator_bound_as_custom_validation_decides_every_typed_read()
    {
        // The binding takes a predicate with a single argument, so the limits are fixed in this
        // local function. With 1 and 10, the remote 7 is accepted, while 70 is refused and gives
        // the default 3.
        static bool SmallEnough(IRemoteNativeWrapper v) => RemoteValueValidators.IsRange(v, 1, 10);

        Assert.Equal(7, BoundValue.Of(3, "7", SmallEnough).GetInt(isDefault: false));
        Assert.Equal(3, BoundValue.Of(3, "70", SmallEnough).GetInt(isDefault: false));
    }
}
