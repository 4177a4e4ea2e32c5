/*
 * Tests how cross-promotion data is read from JSON: CreativeDataList for the sync reply,
 * AppSchemesData for the table of app url schemes, and CreativeData for the button colour. Parsing
 * a reply also fills in each creative's campaign and link from the app's own AppSchemeData and
 * sorts the creatives by type. Broken input gives an empty list or white rather than an exception,
 * while empty text gives null.
 */
using Wendalo.CrossPromo;

namespace Korrimo.Game.Tests.Ads.CrossPromo;

/// <summary>The sync reply, the url-scheme table and the creative's colour as the client reads them.</summary>
public sealed class CreativeRecordTests
{
    private static readonly AppSchemeData AppOne = new() { BundleId = "com.maker.one", UrlScheme = "appone", AppId = "11" };

    [Fact]
    public void Placeholders_of_a_link_are_replaced_every_time_they_occur()
    {
        // {campaign} stands in the link twice, so replacing only the first match would fail. The
        // creative's key gives 42, and the app's url scheme gives the campaign.
        var list = CreativeDataList.Parse(
            """{"creatives":[{"key":42,"type":2,"link":"https://s.example/{campaign}/{creative}?p={platform}&c={campaign}"}]}""", AppOne)!;

        var creative = Assert.Single(list.VideoCreatives);
        Assert.Equal("https://s.example/appone/42?p=android&c=appone", creative.Link);
        Assert.Equal("appone", creative.Campaign);
    }

    /// <summary>
    /// An empty url scheme counts as missing, just as null does, so the second row falls through to
    /// the app id.
    /// </summary>
    [Theory]
    [InlineData("appone", "11", "appone")]
    [InlineData("", "11", "11")]
    [InlineData(null, null, "Korrimo")]
    public void The_campaign_is_the_url_scheme_else_the_app_id_else_the_product_name(string? scheme, string? id, string campaign)
    {
        var list = CreativeDataList.Parse("""{"creatives":[{"key":1,"type":1}]}""", new AppSchemeData { UrlScheme = scheme, AppId = id })!;

        Assert.Equal(campaign, Assert.Single(list.SimpleCreatives).Campaign);
    }

    [Fact]
    public void Creatives_are_sorted_by_type_and_an_unknown_type_stays_only_in_the_whole_list()
    {
        // Type 2 goes to the videos and type 1 to the simple creatives, while type 3 is in
        // neither. Key 4 has no ecpm, which must read as null and not as 0.
        var list = CreativeDataList.Parse(
            """{"isChurn":true,"showRate":3,"creatives":[{"key":1,"type":2,"ecpm":0.5},{"key":2,"type":1},{"key":3,"type":3},{"key":4,"type":2}]}""", AppOne)!;

        Assert.Equal([1L, 2, 3, 4], list.Creatives.Select(c => c.Key));
        Assert.Equal([1L, 4], list.VideoCreatives.Select(c => c.Key));
        Assert.Equal([2L], list.SimpleCreatives.Select(c => c.Key));
        Assert.Equal((true, 3, 0.5f, (float?)null), (list.IsChurn, list.ShowRate, list.Creatives[0].Ecpm, list.Creatives[3].Ecpm));
    }

    /// <summary>
    /// The three rows fail at different depths: valid JSON that is not an object, text that is not
    /// JSON, and an object whose creatives are not an array.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("not json")]
    [InlineData("{\"creatives\":{}}")]
    public void A_reply_that_is_no_creative_object_reads_as_an_empty_list(string json)
    {
        var list = CreativeDataList.Parse(json, AppOne);

        Assert.NotNull(list);
        Assert.Empty(list.Creatives);
    }

    [Fact]
    public void Empty_text_reads_as_none_and_without_this_app_the_type_lists_stay_empty()
    {
        Assert.Null(CreativeDataList.Parse("", AppOne));
        // Without the app's data the creative is still parsed, but it is not sorted into the list
        // for its type.
        var list = CreativeDataList.Parse("""{"creatives":[{"key":1,"type":2}]}""", null)!;
        Assert.Single(list.Creatives);
        Assert.Empty(list.VideoCreatives);
    }

    [Fact]
    public void A_url_scheme_loses_its_separator_unless_the_separator_begins_it()
    {
        var table = AppSchemesData.Parse("""{"ios":[{"urlScheme":"apptwo://x"}],"android":[{"bundle":"b","urlScheme":"appone://","key":"7"},{"urlScheme":"://odd"}]}""")!;

        Assert.Equal(["appone", "://odd"], table.Android.Select(e => e.UrlScheme));
        Assert.Equal("apptwo", table.Ios[0].UrlScheme);
        Assert.Equal("7", table.ResolveAppId("appone"));
        // A scheme that is not in the table comes back unchanged in place of an app id.
        Assert.Equal("elsewhere", table.ResolveAppId("elsewhere"));
        Assert.Empty(AppSchemesData.Parse("nope")!.Android);
        Assert.Null(AppSchemesData.Parse(""));
    }

    /// <summary>
    /// Three or four digits are doubled one by one, so the final 8 of F008 becomes 0x88. Without
    /// alpha digits the colour is opaque, and five digits are no valid form, so they read as white.
    /// </summary>
    [Theory]
    [InlineData("#FFF", 1f, 1f, 1f, 1f)]
    [InlineData("F008", 1f, 0f, 0f, 0x88 / 255f)]
    [InlineData("#00FF00", 0f, 1f, 0f, 1f)]
    [InlineData("0000FF80", 0f, 0f, 1f, 0x80 / 255f)]
    [InlineData("#12345", 1f, 1f, 1f, 1f)]
    [InlineData("zzzzzz", 1f, 1f, 1f, 1f)]
    [InlineData(null, 1f, 1f, 1f, 1f)]
    public void The_button_colour_reads_hex_forms_and_falls_back_to_white(string? text, float r, float g, float b, float a)
    {
        var creative = new CreativeData { InstallButtonColorString = text };

        Assert.Equal((r, g, b, a), creative.GetInstallButtonColor());
        // The text reads back with a leading # even where it was given without one, and even for
        // zzzzzz, which is no colour. Null has no text to check.
        if (text is { Length: > 0 })
        {
            Assert.StartsWith("#", creative.InstallButtonColorString);
        }
    }
}
