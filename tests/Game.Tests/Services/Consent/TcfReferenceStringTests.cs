/*
 * Compares the parser, the encoder and the desktop form's answer with strings from an independent
 * encoder. Each fixture pairs a string with its expected fields and is found by name. The strings
 * are parsed and checked field by field, then written again and compared as text, and the desktop
 * cases are also produced from the user's choices alone. The small helpers at the end turn the
 * JSON properties into the types the parser returns.
 */
using System.Text.Json;
using Korrimo.Desktop.Consent;
using Korrimo.Engine.Assets;
using Korrimo.TestSupport;
using Wendalo.Legal.Tcf;

namespace Korrimo.Game.Tests.Services.Consent;

/// <summary>
/// Strings made by the IAB's reference library, with the fields it decodes from them (Fixtures/README.md says how
/// they were made): our reader reads the same fields, and our writer makes the same strings for the same choices.
/// </summary>
public sealed class TcfReferenceStringTests
{
    /// <summary>
    /// Read once, on first use, by the test data or a test. The document is left undisposed because
    /// its elements stay in use. The JSON file has to be copied next to the test assembly under
    /// this path.
    /// </summary>
    private static readonly Lazy<JsonElement[]> Fixtures = new(() =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Services", "Consent", "Fixtures", "tcf-reference-strings.json")))
            .RootElement.EnumerateArray().ToArray());

    /// <summary>
    /// Only names are passed as test data, so each case shows under a readable name and loads its
    /// content through Fixture.
    /// </summary>
    public static TheoryData<string> Names => [.. Fixtures.Value.Select(f => f.GetProperty("name").GetString()!)];

    [Theory]
    [MemberData(nameof(Names))]
    public void Our_reader_reads_the_fields_the_reference_decodes(string name)
    {
        var (text, expected) = Fixture(name);

        // The list is empty on purpose: ids must come from the string alone, whether or not a
        // purpose has a record.
        var read = new TcStringParser(new VendorList()).Parse(text);

        var core = read.Core;
        Assert.Equal(Int(expected, "version"), core.Version);
        Assert.Equal(Date(expected, "created"), core.Created);
        Assert.Equal(Date(expected, "lastUpdated"), core.LastUpdated);
        Assert.Equal((Int(expected, "cmpId"), Int(expected, "cmpVersion"), Int(expected, "consentScreen")), (core.CmpId, core.CmpVersion, core.ConsentScreen));
        Assert.Equal((Text(expected, "consentLanguage"), Text(expected, "publisherCountryCode")), (core.ConsentLanguage, core.PublisherCountryCode));
        Assert.Equal((Int(expected, "vendorListVersion"), Int(expected, "policyVersion")), (core.VendorListVersion, core.TcfPolicyVersion));
        Assert.Equal((Flag(expected, "isServiceSpecific"), Flag(expected, "useNonStandardTexts"), Flag(expected, "purposeOneTreatment")),
            (core.IsServiceSpecific, core.UseNonStandardStacks, core.PurposeOneTreatment));
        Assert.Equal(Ids(expected, "specialFeatureOptins"), core.SpecialFeatureOptIns.Ids);
        Assert.Equal(Ids(expected, "purposeConsents"), core.PurposesConsents.Ids);
        Assert.Equal(Ids(expected, "purposeLegitimateInterests"), core.PurposesLegitimateInterests.Ids);
        Assert.Equal(Ids(expected, "vendorConsents"), core.VendorConsents);
        Assert.Equal(Ids(expected, "vendorLegitimateInterests"), core.VendorLegitimateInterests);
        // Vendors are joined into text because tuples would compare arrays by reference. Both
        // sides are sorted, so the order in which restrictions are stored does not matter.
        Assert.Equal(Restrictions(expected), core.PublisherRestrictions.Select(r => (r.PurposeId, r.RestrictionType, string.Join(',', r.Vendors))).Order());
        Assert.Equal(Ids(expected, "vendorsDisclosed"), read.DisclosedVendors);
        if (read.PublisherTc is { } publisher)
        {
            Assert.Equal(Ids(expected, "publisherConsents"), publisher.PurposesConsents);
            Assert.Equal(Ids(expected, "publisherLegitimateInterests"), publisher.PurposesLegitimateInterests);
            Assert.Equal(Int(expected, "numCustomPurposes"), publisher.CustomPurposeCount);
            Assert.Equal(Ids(expected, "publisherCustomConsents"), publisher.CustomPurposesConsents);
            Assert.Equal(Ids(expected, "publisherCustomLegitimateInterests"), publisher.CustomPurposesLegitimateInterests);
        }
        else
        {
            // Without a publisher segment there is nothing to compare, so this makes sure that the
            // reference did not find consents there which our reader missed.
            Assert.Empty(Ids(expected, "publisherConsents"));
        }
    }

    /// <summary>
    /// Text equality is stricter than equal fields: the writer must also make the reference's
    /// choice between bit field and ranges, and write the same segments in the same order.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Our_writer_makes_the_reference_string_for_the_same_choices(string name)
    {
        var (text, expected) = Fixture(name);
        var read = new TcStringParser(new VendorList()).Parse(text);

        Assert.Equal(text, TcStringEncoder.Encode(read));
    }

    /// <summary>
    /// Names, purposes and language repeat the desktop cases of the fixture script and have to
    /// change with them. For example, the mix of 1, 3 and 8 must give exactly the string stored
    /// under that name.
    /// </summary>
    [Theory]
    [InlineData("desktop form: accept all", new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, "EN")]
    [InlineData("desktop form: reject all", new int[0], "EN")]
    [InlineData("desktop form: a mix", new[] { 1, 3, 8 }, "EN")]
    [InlineData("desktop form: a mix, shown in German", new[] { 2, 7, 10 }, "DE")]
    public void The_desktop_form_writes_the_reference_string_of_its_answer(string name, int[] granted, string language)
    {
        using var rt = new TestRuntime();
        var config = Resources.Load<TcfScriptable>(TcfScriptable.AssetName)!;

        // The reference's clock stood at this time of day; both round it to the day's start in UTC.
        var answeredAt = new DateTime(2026, 3, 5, 13, 45, 12, 300, DateTimeKind.Utc);

        Assert.Equal(Fixture(name).Text, DesktopConsentAnswer.Encode(config, granted, answeredAt, DesktopConsentSettings.Default, language));
    }

    [Theory]
    [InlineData("desktop form: accept all")]
    [InlineData("desktop form: a mix, shown in German")]
    public void The_desktop_form_strings_are_service_specific_and_dated_to_the_day(string name)
    {
        // Checks the reference's own output, not our code, so that the comparison above is known
        // to rest on strings dated 5 March at midnight.
        var expected = Fixture(name).Expected;

        Assert.True(Flag(expected, "isServiceSpecific"));
        Assert.Equal(new DateTime(2026, 3, 5, 0, 0, 0, DateTimeKind.Utc), Date(expected, "created"));
        Assert.Equal(Date(expected, "created"), Date(expected, "lastUpdated"));
    }

    /// <summary>
    /// Single throws when no fixture or more than one has the name, so a misspelt or repeated name
    /// fails loudly.
    /// </summary>
    private static (string Text, JsonElement Expected) Fixture(string name)
    {
        var fixture = Fixtures.Value.Single(f => f.GetProperty("name").GetString() == name);
        return (fixture.GetProperty("tcString").GetString()!, fixture.GetProperty("expected"));
    }

    private static int Int(JsonElement e, string name) => e.GetProperty(name).GetInt32();

    private static string Text(JsonElement e, string name) => e.GetProperty(name).GetString()!;

    private static bool Flag(JsonElement e, string name) => e.GetProperty(name).GetBoolean();

    /// <summary>
    /// The script writes dates with getTime, in milliseconds since 1970: 1000 becomes one second
    /// after the epoch, in UTC.
    /// </summary>
    private static DateTime Date(JsonElement e, string name) => DateTime.UnixEpoch.AddMilliseconds(e.GetProperty(name).GetInt64());

    private static int[] Ids(JsonElement e, string name) => [.. e.GetProperty(name).EnumerateArray().Select(id => id.GetInt32())];

    /// <summary>
    /// Gives the same shape as the reader's side of the comparison: purpose, type and vendor text,
    /// sorted in that order, so (2, 1, "10,11,12,40") comes before (7, 0, "755").
    /// </summary>
    private static IEnumerable<(int, int, string)> Restrictions(JsonElement e) =>
        e.GetProperty("restrictions").EnumerateArray()
            .Select(r => (Int(r, "purposeId"), Int(r, "type"), string.Join(',', Ids(r, "vendors"))))
            .Order();
}
