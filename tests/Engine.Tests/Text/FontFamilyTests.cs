/*
 * Tests how a font family picks a face for a character along its chain of slots, and how the
 * library, file loader and system font locator behave when fonts are missing, broken or unknown.
 * The chain tests build families from fake faces, while the library tests go through FontLibrary
 * and usually a TextLayout on top of it. Log checks read the recording sink, which is created
 * before the test body runs. xUnit makes a new instance per test case, so faces, sink and
 * temporary folder are not shared; Dispose closes the sink and removes the folder.
 */
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Text;

namespace Korrimo.Engine.Tests.Text;

public sealed class FontFamilyTests : IDisposable
{
    private readonly FontFace _latin = FakeMetrics.Face("Latin", "abcAB ");
    private readonly FontFace _latinBold = FakeMetrics.Face("Latin Bold", "abcAB ");
    /// <summary>
    /// This face also covers 'a', so a Latin answer for 'a' proves that chain order decides, not
    /// coverage alone.
    /// </summary>
    private readonly FontFace _cjk = FakeMetrics.Face("CJK", "中文あ한a", advance: 1);
    private readonly RecordingLogSink _log = new();
    /// <summary>
    /// The GUID keeps test instances that run at the same time out of each other's folders.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korrimo-fonts", Guid.NewGuid().ToString("N"));

    public FontFamilyTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The bold chain holds only Latin Bold. Bold '中' therefore falls back to the regular CJK face
    /// and is marked synthetic, while bold '☃', which no face has, returns the first bold face with
    /// Found false and no synthetic mark.
    /// </summary>
    [Theory]
    [InlineData('a', false, "Latin", true, false)]
    [InlineData('中', false, "CJK", true, false)]
    [InlineData('한', false, "CJK", true, false)]
    [InlineData('☃', false, "Latin", false, false)]
    [InlineData('a', true, "Latin Bold", true, false)]
    [InlineData('中', true, "CJK", true, true)]
    [InlineData('☃', true, "Latin Bold", false, false)]
    public void Each_character_goes_to_the_first_face_that_has_it(char character, bool bold, string face, bool found, bool synthetic)
    {
        var family = new FontFamily("Game", [FontSlot.Of(_latin), FontSlot.Of(_cjk)], [FontSlot.Of(_latinBold)]);

        var match = family.Resolve(character, bold);

        Assert.Equal((face, found, synthetic), (match.Face.Name, match.Found, match.SyntheticBold));
    }

    [Fact]
    public void A_bold_family_draws_everything_bold()
    {
        // With alwaysBold the bold argument no longer matters: both lookups pass false and still
        // get the bold face or synthetic bold.
        var family = new FontFamily("Heavy", [FontSlot.Of(_latin), FontSlot.Of(_cjk)], [FontSlot.Of(_latinBold)], alwaysBold: true);

        Assert.Same(_latinBold, family.Resolve('a', false).Face);
        Assert.True(family.Resolve('中', false).SyntheticBold);
    }

    [Fact]
    public void A_fall_back_face_loads_only_when_a_character_it_covers_needs_it()
    {
        var loads = 0;
        // The predicate is asked before the loader runs. '☃' is missing from Latin too, but it is
        // not CJK, so the count stays 0; '中' loads the face and '文' reuses it, so the count stops
        // at 1.
        var cjkSlot = new FontSlot("CJK", () => { loads++; return _cjk; }, Scripts.IsCjk);
        var family = new FontFamily("Game", [FontSlot.Of(_latin), cjkSlot]);

        family.Resolve('a', false);
        family.Resolve('☃', false);
        Assert.Equal(0, loads);

        family.Resolve('中', false);
        family.Resolve('文', false);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void A_face_that_fails_to_load_is_skipped()
    {
        // A loader that returns null counts as a failed load, so Primary moves on to the next slot
        // that yields a face.
        var family = new FontFamily("Game", [new FontSlot("gone", () => null), FontSlot.Of(_cjk)]);

        Assert.Same(_cjk, family.Primary);
        Assert.Same(_cjk, family.Resolve('a', false).Face);
    }

    [Fact]
    public void With_no_face_at_all_a_placeholder_lays_text_out()
    {
        var family = new FontFamily("Empty", [new FontSlot("gone", () => null)]);

        var match = family.Resolve('a', false);

        // The placeholder has no font data but still reports a positive advance, which is what
        // layout needs to place glyphs.
        Assert.False(match.Face.HasData);
        Assert.True(match.Face.Metrics.TryGetAdvance('a', out var advance) && advance > 0);
    }

    [Fact]
    public void Changing_the_chain_forgets_cached_answers_and_bumps_the_version()
    {
        var family = new FontFamily("Game", _latin);
        // This lookup must come first: it puts a miss for '中' in the cache, which SetSlots then
        // has to drop for the last assertion to hold.
        Assert.False(family.Resolve('中', false).Found);

        family.SetSlots([FontSlot.Of(_latin), FontSlot.Of(_cjk)]);

        Assert.Equal(1, family.Version);
        Assert.True(family.Resolve('中', false).Found);
    }

    [Fact]
    public void A_missing_shipped_font_is_one_log_line_and_text_still_lays_out()
    {
        // Neither the shipped folder nor any system folder yields a font here, so the layout has
        // to run without a real face; five characters still cause a single error line.
        var library = new FontLibrary(new FontLibraryOptions
        {
            ShippedFontDirectory = Path.Combine(_folder, "no-such-folder"),
            SystemFonts = new SystemFontLocator([]),
        });
        var layout = new TextLayout(library.Default) { Text = "Hello", FontSize = 20 };

        Assert.Equal(5, layout.Glyphs.Length);
        Assert.True(layout.PreferredWidth > 0);
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("[FontLibrary] ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_broken_font_file_is_one_log_line_and_no_face()
    {
        var path = Path.Combine(_folder, "broken.ttf");
        // The bytes begin like a TrueType file, version 1.0 with nine tables, but only three bytes
        // follow, so the table directory is cut short.
        File.WriteAllBytes(path, [0, 1, 0, 0, 0, 9, 1, 2, 3]);

        Assert.Null(FontFileLoader.Load(path));
        Assert.Single(_log.Lines, l => l.Message.StartsWith("[FontFileLoader] ", StringComparison.Ordinal) && l.Message.Contains(path, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_system_cjk_font_those_characters_are_missing_and_logged_once()
    {
        // The locator searches only the empty test folder, so no CJK face is found. The missing
        // count is 2 for 中文 plus 3 for 한국어, yet just one line is logged.
        var library = new FontLibrary(new FontLibraryOptions { SystemFonts = new SystemFontLocator([_folder]) });

        var layout = new TextLayout(library.Default) { Text = "Hi 中文 and 한국어", FontSize = 20 };

        Assert.Equal(5, layout.MissingGlyphCount);
        Assert.False(library.HasFontsFor("zh"));
        Assert.True(library.HasFontsFor("ru"));
        Assert.Single(_log.Lines, l => l.Message.Contains("No system font for CJK", StringComparison.Ordinal));
    }

    [Fact]
    public void System_fonts_are_found_by_a_part_of_their_file_name_in_order_of_preference()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "b"));
        foreach (var file in new[] { "a/DroidSansFallbackFull.ttf", "b/NotoSansCJK-Regular.ttc", "b/notes.txt" })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(_folder, file))!);
            // Empty files are enough because the locator goes by file names and does not need
            // valid font contents.
            File.WriteAllText(Path.Combine(_folder, file), "");
        }

        var locator = new SystemFontLocator([_folder, Path.Combine(_folder, "missing")]);

        // The text file is not counted, and the folder that does not exist is passed over without
        // an exception.
        Assert.Equal(2, locator.FontFiles.Count);
        Assert.EndsWith("NotoSansCJK-Regular.ttc", locator.Find(FontLibrary.CjkRegularFiles));
        // The order of the given name parts decides, not the order of the files: DroidSans is
        // listed first and wins although a Noto file exists. The next check shows that matching is
        // case-sensitive.
        Assert.EndsWith("DroidSansFallbackFull.ttf", locator.Find(["DroidSans", "NotoSansCJK"]));
        Assert.Null(locator.Find(["notosanscjk"]));
    }

    [Fact]
    public void An_unknown_family_name_is_logged_once_and_gets_the_default()
    {
        var library = new FontLibrary(new FontLibraryOptions { SystemFonts = new SystemFontLocator([]) });

        Assert.Same(library.Default, library.GetFamily("Heavy SDF"));
        Assert.Same(library.Default, library.GetFamily("Heavy SDF"));

        Assert.Single(_log.Lines, l => l.Message.Contains("\"Heavy SDF\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both '-' and '_' separate the parts of a language tag, and a language without a CJK form of
    /// its own, such as "en", gets SC.
    /// </summary>
    [Theory]
    [InlineData("en", "SC")]
    [InlineData("zh", "SC")]
    [InlineData("zh-TW", "TC")]
    [InlineData("zh_Hant", "TC")]
    [InlineData("zh-HK", "HK")]
    [InlineData("ja", "JP")]
    [InlineData("ko-KR", "KR")]
    public void The_language_picks_the_regional_cjk_face(string language, string region) =>
        Assert.Equal(region, FontLibrary.CjkRegionFor(language));

    [FileFact(TrueTypeReaderTests.NotoCjkPath, TrueTypeReaderTests.NotoCjkPackage)]
    public void The_default_family_draws_cjk_with_the_system_collection_in_the_languages_form()
    {
        var library = new FontLibrary(new FontLibraryOptions { Language = "ko" });
        var family = library.Default;

        Assert.Equal("Noto Sans Regular", family.Resolve('A', false).Face.Name);
        Assert.Contains("CJK KR", family.Resolve('한', false).Face.Name, StringComparison.Ordinal);

        // The family was fetched before this call and is used again after it, so a language change
        // must reach families already handed out.
        library.SetLanguage("ja");

        Assert.Contains("CJK JP", family.Resolve('中', false).Face.Name, StringComparison.Ordinal);
        Assert.True(library.HasFontsFor("ja"));
        Assert.Empty(_log.Lines);
    }
}
