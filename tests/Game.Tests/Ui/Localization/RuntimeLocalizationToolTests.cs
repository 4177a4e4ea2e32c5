/*
 * Checks the path of translation sheets into the running game: JSON is read into a table of
 * languages and key names, additional sheets are merged into the main one, and the result is
 * written over the loaded texts. The early tests call the LocalizationExtensions steps alone; the
 * later ones start localization, create a RuntimeLocalizationTool on its Lexdek and then apply a
 * table. The last test runs the whole path, download included, on sheets shipped by the rig.
 */
using System.Text;
using Korrimo.Engine.Diagnostics;
using Wendalo;
using Wendalo.DataManager;
using Wendalo.Localizations;

namespace Korrimo.Game.Tests.Ui.Localization;

public sealed class RuntimeLocalizationToolTests
{
    [Fact]
    public void The_main_sheet_wins_a_key_both_sheets_give_and_the_additional_adds_the_rest()
    {
        var main = LocalizationExtensions.GenerateLexdekDictionary("""{ "en": { "level": "A" } }""");
        var additional = LocalizationExtensions.GenerateLexdekDictionary("""{ "en": { "level": "B", "settings": "C" }, "fr": { "level": "D" } }""");
        var conflicts = new StringBuilder();

        // The merge changes main in place. "settings" and the whole "fr" table are new and are
        // added; "level" exists already, so it keeps "A" and the clash is written to conflicts.
        LocalizationExtensions.MergeLexdekDictionaries(main, additional, conflicts);

        Assert.Equal(new Dictionary<string, string> { ["level"] = "A", ["settings"] = "C" }, main["en"]);
        Assert.Equal(new Dictionary<string, string> { ["level"] = "D" }, main["fr"]);
        Assert.Equal("en.level: main \"A\", additional \"B\"", conflicts.ToString().Trim());
    }

    /// <summary>
    /// Empty text and a JSON null give an empty table instead of an error. "ms" is not among the
    /// tool's languages although plural rules know it, and "xx" is dropped without losing "hi"
    /// beside it.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("null", 0)]
    [InlineData("""{ "ms": { "level": "Tahap" } }""", 0)]
    [InlineData("""{ "xx": { "level": "?" }, "hi": { "level": "लेवल" } }""", 1)]
    public void Only_the_tools_languages_are_taken_from_a_sheet(string json, int languages) =>
        Assert.Equal(languages, LocalizationExtensions.GenerateLexdekDictionary(json).Count);

    /// <summary>
    /// Text that breaks off is an error, unlike empty text. ThrowsAny is used because the JSON
    /// reader throws a subclass of JsonException.
    /// </summary>
    [Fact]
    public void Malformed_json_fails_the_reader() =>
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => LocalizationExtensions.GenerateLexdekDictionary("{ \"en\": "));

    [Fact]
    public void A_loaded_language_takes_new_texts_only_for_the_keys_it_holds()
    {
        using var rig = new LocalizationRig();
        rig.Ship("en", (LexdekKey.level, "Level"), (LexdekKey.settings, "Settings"));
        rig.Initialize(SystemLanguageWendalo.English);
        // Constructed for its effect alone: UpdateLexdek is static and receives only the table.
        _ = new RuntimeLocalizationTool(LocalizationManager.Lexdek);
        var main = LocalizationExtensions.GenerateLexdekDictionary("""{ "en": { "level": "A" } }""");
        // Merging leaves level "A", settings "C" and close "D" in main. The null shows that the
        // conflict report is optional.
        LocalizationExtensions.MergeLexdekDictionaries(main,
            LocalizationExtensions.GenerateLexdekDictionary("""{ "en": { "level": "B", "settings": "C", "close": "D" } }"""), null);

        RuntimeLocalizationTool.UpdateLexdek(main);

        Assert.Equal(("A", "C"), (LocalizationManager.TranslateKey(LexdekKey.level), LocalizationManager.TranslateKey(LexdekKey.settings)));
        // "close" is a valid key and is in the table, but the loaded English has no entry for it,
        // so it is not added.
        Assert.False(LocalizationManager.Lexdek.Container[(int)SystemLanguageWendalo.English].LangContainer.ContainsKey((int)LexdekKey.close));
    }

    [Fact]
    public void Key_names_that_name_nothing_are_skipped_with_a_log_line_and_the_rest_of_the_sheet_applies()
    {
        using var rig = new LocalizationRig();
        rig.Ship("en", (LexdekKey.level, "Level"));
        rig.Initialize(SystemLanguageWendalo.English);
        _ = new RuntimeLocalizationTool(LocalizationManager.Lexdek);
        // German and Russian were never shipped, so they take every valid key of the sheet. "13"
        // must be refused although enum parsing in .NET accepts digits, and "Level" because names
        // are compared with their case.
        var table = LocalizationExtensions.GenerateLexdekDictionary("""
            {
              "de": { "old_key": "x", "level": "Level", "another_old_key": "y", "settings": "Einstellungen" },
              "ru": { "level": "Уровень", "13": "retired", "Level": "wrong case" }
            }
            """);

        RuntimeLocalizationTool.UpdateLexdek(table);

        var container = LocalizationManager.Lexdek.Container;
        // Of the four German names, "level" and "settings" remain.
        Assert.Equal(2, container[(int)SystemLanguageWendalo.German].LangContainer.Count);
        Assert.Equal("Einstellungen", container[(int)SystemLanguageWendalo.German].LangContainer[(int)LexdekKey.settings]);
        Assert.Equal("Уровень", Assert.Single(container[(int)SystemLanguageWendalo.Russian].LangContainer).Value);
        var skipped = rig.Env.Logged.Lines.Where(l => l.Level == LogLevel.Warning && l.Message.StartsWith("[RuntimeLocalizationTool]", StringComparison.Ordinal));
        // Two unknown names in German plus "13" and "Level" in Russian make four, one warning for
        // each; the prefix keeps other warnings out of the count.
        Assert.Equal(4, skipped.Count());
    }

    [Fact]
    public void Without_a_sheet_address_no_request_is_made()
    {
        using var rig = new LocalizationRig();
        rig.Initialize(SystemLanguageWendalo.English);
        var tool = new RuntimeLocalizationTool(LocalizationManager.Lexdek);
        var update = tool.UpdateLexdekByServer();
        // Completed as soon as it returns, with no time run, so there was nothing to wait for.
        Assert.True(update.IsCompleted);

        // Being given paths is enough to make the tool initialized; having no address in them
        // still ends the update at once.
        tool.SetupFilePathAndUrl(new Client.DataManger.ScriptablePaths());
        Assert.True(tool.IsInitialized);
        Assert.True(tool.UpdateLexdekByServer().IsCompleted);
        Assert.Null(LocalizationManager.RuntimeLocalizationTool);
        Assert.DoesNotContain(rig.Env.Logged.Lines, l => l.Message.StartsWith("[WebRequest]", StringComparison.Ordinal));
    }

    [Fact]
    public void The_sheets_are_downloaded_merged_and_applied()
    {
        using var rig = new LocalizationRig();
        rig.Ship("en", (LexdekKey.level, "Level"), (LexdekKey.settings, "Settings"));
        rig.Initialize(SystemLanguageWendalo.English);
        var main = rig.Env.Ship("sheets/main.json", """{ "en": { "level": "A" } }""");
        var extra = rig.Env.Ship("sheets/extra.json", """{ "en": { "level": "B", "settings": "C" } }""");
        var tool = new RuntimeLocalizationTool(LocalizationManager.Lexdek);
        // Turning the shipped sheets into absolute addresses lets the test use the real download
        // path. The last address points at nothing, so one failed additional sheet must not stop
        // the others from being applied.
        tool.SetupFilePathAndUrl(new SheetPaths(new Uri(main).AbsoluteUri, [new Uri(extra).AbsoluteUri, new Uri(extra + ".missing").AbsoluteUri]));

        // The update has no result, so the continuation supplies a dummy 0 for Await. It runs
        // after a failure as well, so a failed update shows up in the texts compared below.
        rig.Env.Await(tool.UpdateLexdekByServer().ContinueWith(static _ => 0, TaskScheduler.Current));

        Assert.Equal(("A", "C"), (LocalizationManager.TranslateKey(LexdekKey.level), LocalizationManager.TranslateKey(LexdekKey.settings)));
    }

    private sealed class SheetPaths(string main, IReadOnlyList<string> additional) : IScriptablePaths
    {
        public string MainFolder => "LocalContainer";

        public string SavesSubfolder => "Saves";

        public string LexdekGoogleUrl => main;

        public IReadOnlyList<string> AdditionalLexdekGoogleUrlList => additional;
    }
}
