/*
 * Checks that TcStringParser and TcStringEncoder agree with each other, with strings laid out bit
 * by bit, and on what they refuse. Core makes a typical value for the round trips, while Bin and
 * Base64FromBits build texts without the encoder, so a mistake shared by reader and writer cannot
 * hide. Damaged or oversized text must end in TcStringFormatException, and values the writer
 * cannot accept in ArgumentException. The last tests cover the shipped purpose list and its lookup
 * by id.
 */
using System.Text;
using Korrimo.Engine.Assets;
using Korrimo.TestSupport;
using Wendalo.Legal.Tcf;

namespace Korrimo.Game.Tests.Services.Consent;

public sealed class TcStringTests
{
    /// <summary>
    /// Names exactly purposes 1 to 10, so an id such as 11 can be read without there being a record
    /// for it.
    /// </summary>
    private static readonly VendorList TenPurposes = new()
    {
        Purposes = new PurposeCollection(Enumerable.Range(1, 10).Select(id => new Purpose { Id = id, Name = $"P{id}" }).ToArray()),
    };

    private static TcStringParser Parser => new(TenPurposes);

    /// <summary>
    /// GoogleConsentPlatformTests builds its strings from this too, so a change here reaches both
    /// classes. The 800 ms are whole tenths of a second; a finer time would not read back equal,
    /// since the format keeps only tenths.
    /// </summary>
    internal static CoreString Core(IEnumerable<int> consents, IEnumerable<int> legitimate) => new()
    {
        Created = new DateTime(2026, 3, 4, 5, 6, 7, 800, DateTimeKind.Utc),
        LastUpdated = new DateTime(2026, 3, 5, 0, 0, 0, DateTimeKind.Utc),
        CmpId = 300,
        CmpVersion = 2,
        ConsentScreen = 1,
        ConsentLanguage = "DE",
        VendorListVersion = 90,
        TcfPolicyVersion = 5,
        PurposesConsents = Collection(consents),
        PurposesLegitimateInterests = Collection(legitimate),
        PublisherCountryCode = "FR",
    };

    [Fact]
    public void Encoded_core_reads_back_field_for_field()
    {
        var core = Core(Enumerable.Range(1, 10), [2, 7]);
        core.IsServiceSpecific = true;
        core.SpecialFeatureOptIns = Collection([1, 2]);
        // The run 1 to 8 and the distant 755 cover a range and a single id in one set, as 10 to 12
        // and 40 do in the restriction below.
        core.VendorConsents = [1, 2, 3, 4, 5, 6, 7, 8, 755];
        core.VendorLegitimateInterests = [2, 4, 6];
        core.PublisherRestrictions = [new PublisherRestriction(2, 1, [10, 11, 12, 40])];

        var read = Parser.Parse(TcStringEncoder.Encode(core)).Core;

        Assert.Equal(2, read.Version);
        Assert.Equal(core.Created, read.Created);
        Assert.Equal(core.LastUpdated, read.LastUpdated);
        Assert.Equal((300, 2, 1, "DE", 90, 5), (read.CmpId, read.CmpVersion, read.ConsentScreen, read.ConsentLanguage, read.VendorListVersion, read.TcfPolicyVersion));
        Assert.True(read.IsServiceSpecific);
        Assert.Equal([1, 2], read.SpecialFeatureOptIns.Ids);
        Assert.Equal(Enumerable.Range(1, 10), read.PurposesConsents.Ids);
        Assert.Equal([2, 7], read.PurposesLegitimateInterests.Ids);
        Assert.Equal("FR", read.PublisherCountryCode);
        Assert.Equal(core.VendorConsents, read.VendorConsents);
        Assert.Equal(core.VendorLegitimateInterests, read.VendorLegitimateInterests);
        var restriction = Assert.Single(read.PublisherRestrictions);
        Assert.Equal((2, 1), (restriction.PurposeId, restriction.RestrictionType));
        Assert.Equal([10, 11, 12, 40], restriction.Vendors);
    }

    /// <summary>
    /// The three parts between the dots are the core, the disclosed vendors and the publisher
    /// segment; the last two appear only when set.
    /// </summary>
    [Fact]
    public void Optional_segments_survive_a_round_trip()
    {
        var written = new TcString
        {
            Core = Core([1], []),
            DisclosedVendors = [3, 9, 10, 11],
            PublisherTc = new PublisherTc { PurposesConsents = [1, 3], CustomPurposeCount = 2, CustomPurposesConsents = [2] },
        };

        var text = TcStringEncoder.Encode(written);
        var read = Parser.Parse(text);

        Assert.Equal(3, text.Split('.').Length);
        Assert.Equal(written.DisclosedVendors, read.DisclosedVendors);
        Assert.Equal([1, 3], read.PublisherTc!.PurposesConsents);
        Assert.Equal(2, read.PublisherTc.CustomPurposeCount);
        Assert.Equal([2], read.PublisherTc.CustomPurposesConsents);
    }

    [Fact]
    public void A_string_laid_out_bit_by_bit_reads_and_writes_the_same()
    {
        // Field by field in the published order, so a slip in a width or an order shows here.
        var bits = new StringBuilder()
            .Append(Bin(2, 6)).Append(Bin(10, 36)).Append(Bin(20, 36))
            .Append(Bin(7, 12)).Append(Bin(1, 12)).Append(Bin(3, 6))
            .Append(Bin('E' - 'A', 6)).Append(Bin('N' - 'A', 6))
            .Append(Bin(15, 12)).Append(Bin(2, 6)).Append("0").Append("1")
            .Append(Bin(0, 12))
            .Append("111111111100000000000000").Append("010000100000000000000000")
            .Append("0").Append(Bin('G' - 'A', 6)).Append(Bin('B' - 'A', 6))
            .Append(Bin(3, 16)).Append("0").Append("101")
            .Append(Bin(0, 16)).Append("0")
            .Append(Bin(0, 12))
            .ToString();
        var text = Base64FromBits(bits);

        var core = Parser.Parse(text).Core;

        // Dates count tenths of a second, so the 10 and 20 in the bits are one and two seconds
        // after the epoch.
        Assert.Equal(DateTime.UnixEpoch.AddSeconds(1), core.Created);
        Assert.Equal(DateTime.UnixEpoch.AddSeconds(2), core.LastUpdated);
        Assert.Equal((7, 1, 3, "EN", 15, 2), (core.CmpId, core.CmpVersion, core.ConsentScreen, core.ConsentLanguage, core.VendorListVersion, core.TcfPolicyVersion));
        Assert.True(core.UseNonStandardStacks);
        // The first bit of a purpose field is purpose 1: ten leading ones read as 1 to 10, and
        // 0100001 reads as 2 and 7. Vendors work the same way after their highest id, 3, so 101
        // reads as 1 and 3.
        Assert.Equal(Enumerable.Range(1, 10), core.PurposesConsents.Ids);
        Assert.Equal([2, 7], core.PurposesLegitimateInterests.Ids);
        Assert.Equal("GB", core.PublisherCountryCode);
        Assert.Equal([1, 3], core.VendorConsents);
        Assert.Empty(core.VendorLegitimateInterests);
        // Equal text also requires the writer to choose a bit field for vendors 1 and 3, as the
        // layout does: three bits are shorter than a 12-bit count plus range entries.
        Assert.Equal(text, TcStringEncoder.Encode(core));
    }

    /// <summary>
    /// Presence and record are separate answers: TryGet returns true for 11 because the string sets
    /// it, but hands back null because the list has no such purpose. Callers have to check for that
    /// null.
    /// </summary>
    [Fact]
    public void A_purpose_the_list_lacks_is_present_without_a_record()
    {
        var core = Parser.Parse(TcStringEncoder.Encode(Core([3, 11], []))).Core;

        Assert.Equal([3, 11], core.PurposesConsents.Ids);
        Assert.True(core.PurposesConsents.TryGet(11, out var unknown));
        Assert.Null(unknown);
        Assert.True(core.PurposesConsents.TryGet(3, out var known));
        Assert.Equal("P3", known!.Name);
    }

    /// <summary>
    /// Runs from the empty text up to two characters short of the whole, so each prefix lacks at
    /// least twelve bits. All must raise the format error, not an index or conversion error.
    /// </summary>
    [Fact]
    public void Every_truncation_is_refused_as_a_format_error()
    {
        var text = TcStringEncoder.Encode(Core([1, 2], [7]));

        for (var length = 0; length <= text.Length - 2; length++)
        {
            Assert.Throws<TcStringFormatException>(() => Parser.Parse(text[..length]));
        }
    }

    /// <summary>
    /// C alone starts like a version 2 string but ends before the other fields, and CPx.### has
    /// characters outside the alphabet.
    /// </summary>
    [Theory]
    [InlineData("BOEFEAyOEFEAyAHABDENAI4AAAB9vABAASA")]
    [InlineData("not a consent string")]
    [InlineData("C")]
    [InlineData("CPx.###")]
    public void Texts_that_are_not_version_2_strings_are_refused(string text) =>
        Assert.Throws<TcStringFormatException>(() => Parser.Parse(text));

    [Fact]
    public void Random_texts_either_read_or_are_refused_as_format_errors()
    {
        // The fixed seed repeats the same texts on each run of one runtime, and the failure
        // message quotes the text, so a failure can be reproduced.
        var random = new Random(1234);
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_.";
        for (var i = 0; i < 2000; i++)
        {
            var chars = new char[random.Next(1, 120)];
            for (var c = 0; c < chars.Length; c++)
            {
                chars[c] = alphabet[random.Next(alphabet.Length)];
            }

            // Half start like a version 2 string so the reader gets deep into the fields.
            if (i % 2 == 0)
            {
                chars[0] = 'C';
            }

            var text = new string(chars);
            var error = Record.Exception(() => Parser.Parse(text));
            // Either outcome is fine for random text; what fails the test is any other exception
            // type escaping the parser.
            Assert.True(error is null or TcStringFormatException, $"\"{text}\" raised {error}");
        }
    }

    /// <summary>
    /// Type 3 fits the two-bit field and would be written without trouble, so the writer has to
    /// check it itself. Types 0 and 1 are valid and are refused only for their empty vendor list.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 10 })]
    [InlineData(0, new int[0])]
    [InlineData(1, new int[0])]
    public void The_writer_refuses_an_undefined_restriction_type_or_a_restriction_of_no_vendor(int type, int[] vendors)
    {
        var core = Core([1], []);
        core.PublisherRestrictions = [new PublisherRestriction(2, type, [.. vendors])];

        Assert.Throws<ArgumentException>(() => TcStringEncoder.Encode(core));
    }

    /// <summary>
    /// 4095 is the most entries a 12-bit count allows, and each covers 1 to 65535. Added one by one
    /// that is 268,365,825 ids, but the set has only 65,535, so the reader must merge the overlaps.
    /// </summary>
    [Fact]
    public void Thousands_of_overlapping_vendor_ranges_read_as_the_ids_they_cover()
    {
        var ranges = string.Concat(Enumerable.Repeat("1" + Bin(1, 16) + Bin(65535, 16), 4095));
        // After the core come the highest vendor id, the flag for ranges, the count and the
        // ranges; then an empty legitimate interest set and no restrictions.
        var text = Base64FromBits(CoreUpToVendors() + Bin(65535, 16) + "1" + Bin(4095, 12) + ranges + Bin(0, 16) + "0" + Bin(0, 12));

        var core = Parser.Parse(text).Core;

        Assert.Equal(65535, core.VendorConsents.Count);
        Assert.Equal((1, 65535), (core.VendorConsents.Min, core.VendorConsents.Max));
    }

    /// <summary>
    /// Four restrictions each cover 65,535 vendors, 262,140 in all. Each is valid alone; the limit
    /// applies to their sum, unlike the overlaps within one set above, which count once.
    /// </summary>
    [Fact]
    public void A_string_naming_more_vendor_ids_than_the_bound_in_all_is_refused()
    {
        const int restrictions = 4;
        // Guards the test itself: if the bound is raised past 262,140, this fails first and shows
        // that more restrictions are needed.
        Assert.True(restrictions * 65535 > TcStringParser.MaxVendorIds);
        var restriction = Bin(2, 6) + Bin(0, 2) + Bin(1, 12) + "1" + Bin(1, 16) + Bin(65535, 16);
        var text = Base64FromBits(CoreUpToVendors() + Bin(0, 16) + "0" + Bin(0, 16) + "0"
            + Bin(restrictions, 12) + string.Concat(Enumerable.Repeat(restriction, restrictions)));

        Assert.Throws<TcStringFormatException>(() => Parser.Parse(text));
    }

    [Fact]
    public void A_text_longer_than_any_tc_string_is_refused_unread()
    {
        var text = TcStringEncoder.Encode(Core([1], []));

        // The added part alone has MaxLength characters, so the whole is over the limit however
        // short the valid core before it is.
        Assert.Throws<TcStringFormatException>(() => Parser.Parse(text + "." + new string('A', TcStringParser.MaxLength)));
    }

    [Fact]
    public void The_shipped_config_lists_the_ten_purposes_and_dates_the_list_by_its_milliseconds()
    {
        using var rt = new TestRuntime();
        var config = Resources.Load<TcfScriptable>(TcfScriptable.AssetName)!;

        // TcfClient.I is shared, so the list set here stays in it after this test.
        TcfClient.I.Initialize(config);

        var purposes = TcfClient.I.VendorList.Purposes;
        Assert.Equal(Enumerable.Range(1, 10), purposes.Ids);
        Assert.All(purposes.Ids, id => Assert.False(string.IsNullOrWhiteSpace(RecordOf(purposes, id).Name)));
        Assert.Equal("Store and/or access information on a device", RecordOf(purposes, 1).Name);
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), TcfClient.I.VendorList.LastUpdated);
        // Needs its own check because DateTime equality compares ticks and ignores the kind; the
        // line above would pass for a local or unspecified time too.
        Assert.Equal(DateTimeKind.Utc, TcfClient.I.VendorList.LastUpdated.Kind);
    }

    [Fact]
    public void A_purpose_listed_twice_is_refused() =>
        Assert.Throws<ArgumentException>(() => new PurposeCollection([new Purpose { Id = 4 }, new Purpose { Id = 4 }]));

    /// <summary>
    /// Makes records with only an id, which is enough for writing. A repeated id throws, as the
    /// test above shows.
    /// </summary>
    internal static PurposeCollection Collection(IEnumerable<int> ids) =>
        new(ids.Select(id => new Purpose { Id = id }).ToArray());

    /// <summary>
    /// Fails when the id is absent. An id that is present without a record would still come back as
    /// null, so use it only for ids the list describes.
    /// </summary>
    private static Purpose RecordOf(PurposeCollection purposes, int id)
    {
        Assert.True(purposes.TryGet(id, out var purpose));
        return purpose!;
    }

    /// <summary>The core fields before the vendor consents, as the bit-by-bit test lays them out.</summary>
    private static string CoreUpToVendors() => new StringBuilder()
        .Append(Bin(2, 6)).Append(Bin(10, 36)).Append(Bin(20, 36))
        .Append(Bin(7, 12)).Append(Bin(1, 12)).Append(Bin(3, 6))
        .Append(Bin('E' - 'A', 6)).Append(Bin('N' - 'A', 6))
        .Append(Bin(15, 12)).Append(Bin(2, 6)).Append("0").Append("0")
        .Append(Bin(0, 12)).Append(Bin(0, 24)).Append(Bin(0, 24))
        .Append("0").Append(Bin('G' - 'A', 6)).Append(Bin('B' - 'A', 6))
        .ToString();

    /// <summary>
    /// Bin(2, 6) gives 000010. PadLeft never shortens, so a value too large for its width adds bits
    /// and shifts every field after it.
    /// </summary>
    private static string Bin(long value, int width) => Convert.ToString(value, 2).PadLeft(width, '0');

    /// <summary>
    /// Fills the last byte with zeros, since Convert works on whole bytes: the 262 bits of the
    /// bit-by-bit test become 264, or 33 bytes. TC strings use the URL-safe alphabet without
    /// padding, hence the replacements at the end.
    /// </summary>
    private static string Base64FromBits(string bits)
    {
        bits = bits.PadRight((bits.Length + 7) / 8 * 8, '0');
        var bytes = Enumerable.Range(0, bits.Length / 8).Select(i => Convert.ToByte(bits.Substring(i * 8, 8), 2)).ToArray();
        return Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }
}
