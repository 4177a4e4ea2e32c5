/*
 * Guards the language files the game ships and the rules by which they are made from text sources.
 * Shipped binaries are parsed and compared with English and with a fresh compile of the sources,
 * so a source edited without compiling again fails here. The other tests feed small texts to
 * LexdekSource.Parse and LexdekSource.Check, which add what they find to a problem list instead of
 * throwing. The last tests pin the protobuf behaviour that loading relies on: missing keys,
 * repeated keys and merging.
 */
using Google.Protobuf;
using Korrimo.LexdekTool;
using Wendalo;
using Wendalo.Localizations;

namespace Korrimo.Game.Tests.Ui.Localization;

public sealed class LexdekFilesTests
{
    private static readonly string ShippedFolder = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    /// <summary>
    /// Taken from the compiler's own list, so a language added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Codes => new(LexdekCompiler.Codes);

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_shipped_file_parses_and_holds_every_key_with_the_english_placeholders(string code)
    {
        var english = Read("en");
        var texts = Read(code);
        var problems = new List<SourceProblem>();

        LexdekSource.Check(texts, english, code, problems);

        Assert.Empty(problems);
        // Looks for the opposite of a missing key: a number in the file that no longer belongs to
        // an enum member, or the reserved none.
        Assert.All(texts.LangContainer.Keys, k => Assert.True(Enum.IsDefined((LexdekKey)k) && k != (int)LexdekKey.none, $"stray key {k}"));
    }

    [Fact]
    public void The_shipped_files_are_what_the_tool_makes_of_the_text_sources()
    {
        var problems = new List<SourceProblem>();
        var compiled = LexdekCompiler.ReadAll(Path.Combine(AppContext.BaseDirectory, "Texts"), problems);

        Assert.Empty(problems);
        // Must be raised when a language is added; without it a source missing from the folder
        // would go unnoticed by the loop below.
        Assert.Equal(13, compiled.Count);
        foreach (var (code, texts) in compiled)
        {
            // Compares bytes, not parsed texts, so a different order of entries fails as well.
            Assert.True(texts.ToByteArray().AsSpan().SequenceEqual(File.ReadAllBytes(ShippedPath(code))), $"lexdek_{code}.bin is not compiled from {code}.txt");
        }
    }

    [Fact]
    public void The_shipped_english_texts_keep_their_placeholders_where_the_game_fills_them()
    {
        var english = Read("en").LangContainer;

        // These texts are filled by code with a fixed number of arguments, so a lost placeholder
        // would drop a value from the screen without an error.
        Assert.Equal(["{0}", "{1}"], LexdekSource.Placeholders(english[(int)LexdekKey.terms_desc]));
        Assert.Equal(["{0}"], LexdekSource.Placeholders(english[(int)LexdekKey.email_consent]));
        Assert.Equal("Level", english[(int)LexdekKey.level]);
    }

    /// <summary>
    /// Each problem carries the file name and a line number counted from 1. A repeated key is
    /// reported at its second line, and none is refused although the enum has it.
    /// </summary>
    public static TheoryData<string, string> SourceProblems => new()
    {
        { "levl = Level", "en.txt:1: \"levl\" is not a text key" },
        { "level = A\nlevel = B", "en.txt:2: \"level\" is given twice" },
        { "level: Level", "en.txt:1: not a \"key = text\" line" },
        { "none = nothing", "en.txt:1: \"none\" is not a text key" },
    };

    [Theory]
    [MemberData(nameof(SourceProblems))]
    public void A_source_line_that_names_no_key_once_is_a_problem(string source, string expected)
    {
        var problems = new List<SourceProblem>();

        LexdekSource.Parse(source, "en.txt", problems);

        Assert.Equal(expected, Assert.Single(problems).ToString());
    }

    /// <summary>
    /// Placeholders are compared as a set of numbers, so a translation may reorder them. Doubled
    /// braces are an escape for a literal brace: "{{0}}" holds no placeholder and is reported as
    /// [].
    /// </summary>
    [Theory]
    [InlineData("Level {0}", "Niveau", "\"level_id\" has the placeholders [], English has [{0}]")]
    [InlineData("Level {0}", "Niveau {1}", "\"level_id\" has the placeholders [{1}], English has [{0}]")]
    [InlineData("Level {0}", "{{0}} Niveau", "\"level_id\" has the placeholders [], English has [{0}]")]
    [InlineData("Level {0}", "{0} Niveau", null)]
    [InlineData("{0} and {1}", "{1} et {0}", null)]
    public void A_translation_must_keep_the_english_placeholders(string english, string translated, string? expected)
    {
        var problems = new List<SourceProblem>();
        // Fills each required key with "x" in both texts, so the key under test is the only one
        // that can cause a problem.
        var all = LexdekSource.RequiredKeys.Select(k => (k, k == LexdekKey.level_id ? english : "x")).ToArray();
        var other = LexdekSource.RequiredKeys.Select(k => (k, k == LexdekKey.level_id ? translated : "x")).ToArray();

        LexdekSource.Check(LocalizationRig.Texts(other), LocalizationRig.Texts(all), "fr", problems);

        Assert.Equal(expected is null ? [] : ["fr: " + expected], problems.Select(p => p.ToString()));
    }

    /// <summary>
    /// The required forms depend on the language code: one, few and many for ru, where other may be
    /// added; one and other for de; other alone for ja. A missing form and a superfluous one are
    /// both problems. A translation may leave out the counted word altogether, as the first ja case
    /// does, but may not count a number that its text does not show, as the fr case does with {1}.
    /// </summary>
    [Theory]
    [InlineData("ru", "Отменить {0} {0:plural:one=ход|few=хода|many=ходов}", null)]
    [InlineData("ru", "Отменить {0} {0:plural:one=ход|few=хода|many=ходов|other=хода}", null)]
    [InlineData("ru", "Отменить {0} {0:plural:one=ход|other=ходов}", "needs the plural forms [one few many] of its language, has [one other]")]
    [InlineData("de", "{0} {0:plural:one=Zug|other=Züge} zurück", null)]
    [InlineData("de", "{0} {0:plural:other=Züge} zurück", "needs the plural forms [one other] of its language, has [other]")]
    [InlineData("de", "{0} {0:plural:one=Zug|few=Züge|other=Züge} zurück", "needs the plural forms [one other] of its language, has [one few other]")]
    [InlineData("ja", "{0}手戻す", null)]
    [InlineData("ja", "{0}{0:plural:other=手}戻す", null)]
    [InlineData("ja", "{0}{0:plural:one=手|other=手}戻す", "needs the plural forms [other] of its language, has [one other]")]
    [InlineData("fr", "Annuler {0} {1:plural:one=coup|other=coups}", "counts {1}, which the text has not")]
    public void A_counted_word_names_the_plural_forms_of_its_language(string code, string translated, string? expected)
    {
        var problems = new List<SourceProblem>();
        var all = LexdekSource.RequiredKeys.Select(k => (k, k == LexdekKey.fail_wnd_undo ? "Undo {0} {0:plural:one=move|other=moves}" : "x")).ToArray();
        var other = LexdekSource.RequiredKeys.Select(k => (k, k == LexdekKey.fail_wnd_undo ? translated : "x")).ToArray();

        LexdekSource.Check(LocalizationRig.Texts(other), LocalizationRig.Texts(all), code, problems);

        var found = problems.Select(static p => p.ToString()).ToArray();
        if (expected is null)
        {
            Assert.Empty(found);
        }
        else
        {
            // Single also proves that one mistake is not reported a second time as a placeholder
            // mismatch.
            Assert.Equal($"{code}: \"fail_wnd_undo\" {expected}", Assert.Single(found));
        }
    }

    /// <summary>
    /// The form "{0=words}" carries the link's words inside the placeholder. It counts as {0} in
    /// the comparison, so the words may be inflected to suit the sentence, but the number must
    /// still match the English one.
    /// </summary>
    [Theory]
    [InlineData("в нашей {0=Политике конфиденциальности}.", null)]
    [InlineData("в нашей {1=Политике конфиденциальности}.", "\"email_consent\" has the placeholders [{1}], English has [{0}]")]
    public void A_links_own_words_count_as_its_placeholder(string translated, string? expected)
    {
        var problems = new List<SourceProblem>();
        var all = LexdekSource.RequiredKeys.Select(k => (k, k == LexdekKey.email_consent ? "as described in our {0}." : "x")).ToArray();
        var other = LexdekSource.RequiredKeys.Select(k => (k, k == LexdekKey.email_consent ? translated : "x")).ToArray();

        LexdekSource.Check(LocalizationRig.Texts(other), LocalizationRig.Texts(all), "ru", problems);

        Assert.Equal(expected is null ? [] : ["ru: " + expected], problems.Select(static p => p.ToString()));
    }

    /// <summary>
    /// Protobuf leaves out fields that hold their default, so a map entry without a key reads as
    /// key 0, which is the number of level here. A number given twice is no error: the later entry
    /// wins, which leaves two entries of the three.
    /// </summary>
    [Fact]
    public void An_entry_without_its_key_field_is_key_zero_and_a_repeated_key_keeps_the_later_text()
    {
        // Entry 1: value only (key 0 left out); entry 2 and 3: key 9 twice.
        byte[] bytes = [0x0A, 0x03, 0x12, 0x01, (byte)'L', 0x0A, 0x05, 0x08, 0x09, 0x12, 0x01, (byte)'a', 0x0A, 0x05, 0x08, 0x09, 0x12, 0x01, (byte)'b'];

        var texts = LexdekLangContainer.Parser.ParseFrom(bytes);

        Assert.Equal("L", texts.LangContainer[(int)LexdekKey.level]);
        Assert.Equal("b", texts.LangContainer[(int)LexdekKey.settings]);
        Assert.Equal(2, texts.LangContainer.Count);
    }

    [Fact]
    public void Merging_a_container_replaces_a_language_whole()
    {
        var loaded = new LexdekContainer { Container = { [10] = LocalizationRig.Texts((LexdekKey.level, "Level"), (LexdekKey.ok, "OK")) } };
        var update = new LexdekContainer { Container = { [10] = LocalizationRig.Texts((LexdekKey.level, "Stage")) } };

        loaded.MergeFrom(update);

        // Map entries are replaced and not merged field by field, so the ok text is gone after the
        // update. An update therefore has to bring a language's full set of texts.
        Assert.Equal(LocalizationRig.Texts((LexdekKey.level, "Stage")), loaded.Container[10]);
    }

    /// <summary>
    /// Takes the file name from the compiler, so reading and compiling cannot disagree about it.
    /// </summary>
    private static string ShippedPath(string code) => Path.Combine(ShippedFolder, LexdekCompiler.OutputName(code));

    private static LexdekLangContainer Read(string code) => LexdekLangContainer.Parser.ParseFrom(File.ReadAllBytes(ShippedPath(code)));
}
