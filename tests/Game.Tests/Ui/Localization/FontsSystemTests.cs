/*
 * Checks which system fonts are added as fallbacks for a language, and what happens when none is
 * found. The constructor replaces the shared font library with one whose system fonts come from a
 * scratch folder, so fonts installed on the machine cannot change the outcome. A test puts files
 * there with Install, then initializes a FontsSystem and compares its generated fonts, its
 * readiness and the fallback chain of the default family. Dispose clears the shared library again,
 * because it is static and would reach into other tests.
 */
using Korrimo.Engine.Assets;
using Korrimo.Engine.Text;
using Korrimo.TestSupport;
using Wendalo.Localizations;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Ui.Localization;

/// <summary>System font folders made of copies of the game's own font under other file names.</summary>
public sealed class FontsSystemTests : IDisposable
{
    private static readonly string ShippedFont = Path.Combine(AppContext.BaseDirectory, FontLibrary.ShippedFolderName, FontLibrary.ShippedRegularFile);
    private readonly ScratchFolder _fonts = new("system-fonts");

    public FontsSystemTests()
    {
        FontLibrary.SetShared(new FontLibrary(new FontLibraryOptions { SystemFonts = new SystemFontLocator([_fonts.Path]) }));
    }

    [Fact]
    public void A_Korean_device_with_only_a_noto_cjk_file_gets_it_as_fallback_and_Japanese_then_changes_nothing()
    {
        using var rig = new LocalizationRig();
        // The file has to be in the folder before Initialize, which is when the fallback is looked
        // up.
        var cjk = Install("opentype/NotoSansCJK-Regular.ttf");
        var fonts = FontsSystem.Create([FontLibrary.DefaultFamilyName]);
        var family = FontLibrary.Shared.Default;
        // Taken before Initialize, so the later counts show exactly one added font.
        var chain = family.Regular.Count;

        fonts.Initialize(SystemLanguageWendalo.Korean);
        Assert.True(fonts.IsReady);
        Assert.Equal([cjk], fonts.GeneratedOSFonts);
        Assert.Equal(chain + 1, family.Regular.Count);
        Assert.Equal("KR", FontLibrary.Shared.CjkRegion);

        // The font already generated serves Japanese too, so the chain must not grow a second
        // time; only the region changes, from KR to JP.
        fonts.SetLanguage(SystemLanguageWendalo.Japanese);
        Assert.Equal([cjk], fonts.GeneratedOSFonts);
        Assert.Equal(chain + 1, family.Regular.Count);
        Assert.Equal("JP", FontLibrary.Shared.CjkRegion);
    }

    [Fact]
    public void The_first_name_in_order_wins_and_the_match_is_case_sensitive()
    {
        using var rig = new LocalizationRig();
        Install("a/notosanscjk-lower.ttf");
        var droid = Install("b/DroidSansFallback.ttf");
        var fonts = FontsSystem.Create([FontLibrary.DefaultFamilyName]);

        // PingFang has no file and NotoSansCJK differs in case from the lower-case file, so the
        // third name is the first to match. Both files lie in subfolders, which the search has to
        // enter.
        fonts.GenerateFontAsset(["PingFang", "NotoSansCJK", "DroidSansFallback"]);

        Assert.Equal([droid], fonts.GeneratedOSFonts);
    }

    [Fact]
    public void A_language_the_game_fonts_cover_is_ready_at_once_and_one_without_any_font_is_not()
    {
        using var rig = new LocalizationRig();
        var latin = FontsSystem.Create([FontLibrary.DefaultFamilyName]);
        // French is ready although the folder is empty, because it needs no system font; Chinese
        // below fails in the same empty folder.
        latin.Initialize(SystemLanguageWendalo.French);
        Assert.True(latin.IsReady);

        var chinese = FontsSystem.Create([FontLibrary.DefaultFamilyName]);
        chinese.Initialize(SystemLanguageWendalo.Chinese);
        Assert.False(chinese.IsReady);
        Assert.Empty(chinese.GeneratedOSFonts);
    }

    [Fact]
    public void Starting_in_a_language_whose_fonts_are_missing_falls_back_to_English()
    {
        using var rig = new LocalizationRig();
        rig.Ship("en", (LexdekKey.level, "Level"));
        // Japanese has its text file, so the missing font alone can be the reason for the fall
        // back to English.
        rig.Ship("ja", (LexdekKey.level, "レベル"));
        Resources.Register(LocalizationManager.FONTS_SYSTEM_PATH, FontsSystem.Create([FontLibrary.DefaultFamilyName]));

        rig.Initialize(SystemLanguageWendalo.Japanese);
        // The font configuration arrives some frames later, so the test steps until it is there
        // before reading it.
        rig.Env.StepUntil(() => LocalizationManager.FontsSystem is not null);

        Assert.Equal(SystemLanguageWendalo.English, LocalizationManager.CurrentLanguage);
        Assert.False(LocalizationManager.FontsSystem!.IsReady);
    }

    [Fact]
    public void The_packaged_config_names_the_debian_fonts_first()
    {
        using var rig = new LocalizationRig();
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", LocalizationManager.FONTS_SYSTEM_PATH + ".json"));
        // Reads the configuration copied beside the tests, so an edit of that JSON is what this
        // test guards.
        var config = System.Text.Json.JsonSerializer.Deserialize<FontsSystem>(json);
        Assert.NotNull(config);
        var japanese = Install("noto/NotoSansCJK-Regular.ttc.ttf");
        Install("noto/NotoSansCJK-Bold.ttf");

        config.Initialize(SystemLanguageWendalo.Japanese);

        // Two files of the same family are installed, yet one alone is taken: the search ends with
        // the first configured name that matches.
        Assert.Equal([japanese], config.GeneratedOSFonts);
    }

    public void Dispose()
    {
        FontLibrary.SetShared(null);
        _fonts.Dispose();
    }

    /// <summary>
    /// Copies the shipped font to the given relative path, creating its folders, and returns the
    /// full path for comparison with GeneratedOSFonts. The content is a real font, so it can be
    /// loaded, while the file name alone decides the match. A second call with the same path
    /// throws, as File.Copy does not overwrite.
    /// </summary>
    private string Install(string relativePath)
    {
        var path = Path.Combine(_fonts.Path, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Copy(ShippedFont, path);
        return path;
    }
}
