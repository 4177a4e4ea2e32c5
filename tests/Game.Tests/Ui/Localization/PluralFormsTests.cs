/*
 * Checks the choice of plural forms, from the bare category of a number up to whole sentences in
 * the shipped languages. PluralForms is called directly for categories and for odd arguments,
 * while the sentence tests load the real language files through a LocalizationRig and read them
 * with Rule.GetText. For those, ShipReal has to run before Initialize. A last test covers link
 * words, where the sentence itself supplies the inflected form.
 */
using System.Globalization;
using Korrimo.LexdekTool;
using Wendalo;
using Wendalo.Localizations;

namespace Korrimo.Game.Tests.Ui.Localization;

public sealed class PluralFormsTests
{
    /// <summary>
    /// Russian looks at the last two digits as well as the last: 21 and 101 are "one" but 11 and
    /// 111 are "many", and 22 is "few" but 12 is "many". French, Portuguese and Hindi count 0 as
    /// "one", which English does not.
    /// </summary>
    [Theory]
    [InlineData("ru", new[] { 1, 21, 101, 1001 }, "one")]
    [InlineData("ru", new[] { 2, 3, 4, 22, 34, 102 }, "few")]
    [InlineData("ru", new[] { 0, 5, 11, 12, 14, 19, 25, 111, 112, 1000 }, "many")]
    [InlineData("en", new[] { 1 }, "one")]
    [InlineData("en", new[] { 0, 2, 5, 11, 21 }, "other")]
    [InlineData("de", new[] { 1 }, "one")]
    [InlineData("fr", new[] { 0, 1 }, "one")]
    [InlineData("fr", new[] { 2, 21 }, "other")]
    [InlineData("pt", new[] { 0, 1 }, "one")]
    [InlineData("hi", new[] { 0, 1 }, "one")]
    [InlineData("hi", new[] { 2 }, "other")]
    [InlineData("ja", new[] { 0, 1, 2, 5 }, "other")]
    [InlineData("ko", new[] { 1 }, "other")]
    [InlineData("zh", new[] { 1 }, "other")]
    [InlineData("ms", new[] { 1 }, "other")]
    public void Counts_fall_into_the_plural_categories_of_their_language(string code, int[] counts, string category) =>
        Assert.All(counts, n => Assert.Equal(category, PluralForms.CategoryOf(code, n)));

    [Theory]
    [InlineData("en", 1, "Undo 1 move", "+1 second")]
    [InlineData("en", 5, "Undo 5 moves", "+5 seconds")]
    [InlineData("ru", 1, "Отменить 1 ход", "+1 секунда")]
    [InlineData("ru", 3, "Отменить 3 хода", "+3 секунды")]
    [InlineData("ru", 5, "Отменить 5 ходов", "+5 секунд")]
    [InlineData("ru", 21, "Отменить 21 ход", "+21 секунда")]
    [InlineData("de", 1, "1 Zug zurück", "+1 Sekunde")]
    [InlineData("de", 5, "5 Züge zurück", "+5 Sekunden")]
    [InlineData("fr", 1, "Annuler 1 coup", "+1 seconde")]
    [InlineData("fr", 5, "Annuler 5 coups", "+5 secondes")]
    [InlineData("hi", 1, "1 चाल वापस लें", "+1 सेकंड")]
    [InlineData("hi", 5, "5 चालें वापस लें", "+5 सेकंड")]
    [InlineData("ja", 1, "1手戻す", "+1秒")]
    public void A_text_with_a_count_reads_right_for_one_as_for_five_in_the_shipped_languages(string code, int count, string undo, string seconds)
    {
        using var rig = new LocalizationRig();
        ShipReal(rig, "en");
        ShipReal(rig, code);
        rig.Initialize(LocalizationManager.GetSystemLanguageWendalo(code));

        // One count serves both as the number shown and as the choice of form, so Russian 21 gives
        // "ход" like 1, while 5 gives "ходов".
        Assert.Equal((undo, seconds), (Rule.Create(LexdekKey.fail_wnd_undo, count).GetText(), Rule.Create(LexdekKey.fail_wnd_add_time, count).GetText()));
    }

    /// <summary>
    /// Rows come from the compiler's own list, so a language added there is tested without a change
    /// here, provided its file is in the test output folder.
    /// </summary>
    public static TheoryData<string> Codes => new(LexdekCompiler.Codes);

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_shipped_text_with_a_count_fills_in_whole_for_each_plural_category(string code)
    {
        using var rig = new LocalizationRig();
        ShipReal(rig, "en");
        ShipReal(rig, code);
        rig.Initialize(LocalizationManager.GetSystemLanguageWendalo(code));
        LexdekKey[] counted = [LexdekKey.fail_wnd_undo, LexdekKey.fail_wnd_add_time, LexdekKey.increase_streak_wnd_desc, LexdekKey.lose_streak_wnd_desc];

        foreach (var key in counted)
        {
            // These counts reach each category listed above: in Russian 1 and 21 are "one", 2 is
            // "few", and 0, 5 and 1000 are "many"; in English 1 is "one" and the rest are "other".
            foreach (var count in new[] { 0, 1, 2, 5, 21, 1000 })
            {
                var shown = Rule.Create(key, count).GetText();
                // A placeholder left unfilled would show its brace, and a plural block left
                // unexpanded its keyword; a shipped text may therefore not use either for real.
                Assert.DoesNotContain("{", shown, StringComparison.Ordinal);
                Assert.DoesNotContain("plural", shown, StringComparison.Ordinal);
            }
        }
    }

    /// <summary>
    /// Arguments arrive as text already formatted, here in German, where "2,5" is two and a half:
    /// no whole number, so "other" is taken, as for "x". With 5 and only a "one" form, the last
    /// form given stands in. Index 1 has no argument in a list of one, so "b" is chosen even though
    /// argument 0 is "1".
    /// </summary>
    [Theory]
    [InlineData("{0} {0:plural:one=move|other=moves}", "2,5", "moves")]
    [InlineData("{0} {0:plural:one=move|other=moves}", "x", "moves")]
    [InlineData("{0} {0:plural:one=move}", "5", "move")]
    [InlineData("{1:plural:one=a|other=b}", "1", "b")]
    public void A_count_that_is_no_whole_number_or_missing_takes_other_and_a_missing_form_the_last(string text, string argument, string end) =>
        Assert.EndsWith(end, PluralForms.Expand(text, [argument], "en", CultureInfo.GetCultureInfo("de")), StringComparison.Ordinal);

    [Fact]
    public void A_sentence_gives_its_link_the_words_its_grammar_needs()
    {
        using var rig = new LocalizationRig();
        ShipReal(rig, "en");
        ShipReal(rig, "ru");
        rig.Initialize(SystemLanguageWendalo.Russian);

        var consent = Client.UI.TermsWindow.ConsentText();

        // The link shows "Политике", the case the Russian sentence needs, rather than a fixed
        // title.
        Assert.Contains("в нашей <link=\"privacy\"><color=" + Client.UI.TermsWindow.LinkColor + ">Политике конфиденциальности</color></link>.", consent, StringComparison.Ordinal);
        // The first link has no words in the sentence and keeps its own text "T"; the second drops
        // "P" for the words after the equals sign; {2} has no link and stays as written.
        Assert.Equal("a <link=\"t\"><color=#fff>T</color></link> b <link=\"p\"><color=#fff>words</color></link> {2}",
            LinkWords.Fill("a {0} b {1=words} {2}", "#fff", new LinkWords.Link("t", "T"), new LinkWords.Link("p", "P")));
    }

    /// <summary>
    /// Reads the language file from the test's output folder, so a file that was not copied there
    /// throws here, before localization starts.
    /// </summary>
    private static void ShipReal(LocalizationRig rig, string code) =>
        rig.Env.Ship($"Localizations/lexdek_{code}.bin", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "Localizations", $"lexdek_{code}.bin")));
}
