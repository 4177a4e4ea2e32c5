/*
 * Checks that numbers shown to the player follow the language LocalizationManager was started
 * with, while the thread's own culture stays ru-RU. The tests with a rig ship one file, initialize
 * in that language and open a CultureScope last, just before the text is made. The remaining test
 * reads the culture that a freshly started thread receives by default.
 */
using Korrimo.TestSupport;
using Wendalo.Localizations;
using Wendalo.Widgets;

namespace Korrimo.Game.Tests.Ui.Localization;

/// <summary>Numbers reach the player in the player's language; the threads keep the game's own culture.</summary>
public sealed class PlayerCultureTests
{
    [Theory]
    [InlineData(SystemLanguageWendalo.English, "1.5K", "2.5M")]
    [InlineData(SystemLanguageWendalo.German, "1,5K", "2,5M")]
    [InlineData(SystemLanguageWendalo.Russian, "1,5K", "2,5M")]
    [InlineData(SystemLanguageWendalo.French, "1,5K", "2,5M")]
    [InlineData(SystemLanguageWendalo.Japanese, "1.5K", "2.5M")]
    public void Counters_carry_the_decimal_mark_of_the_players_language_not_of_the_threads_culture(SystemLanguageWendalo language, string thousands, string millions)
    {
        using var rig = new LocalizationRig();
        rig.Ship(LocalizationManager.GetLanguageKey(language), (LexdekKey.level, "level"));
        rig.Initialize(language);
        // Russian writes a decimal comma, so the English and Japanese rows, which expect "1.5K",
        // fail if formatting takes the thread's culture.
        using var culture = new CultureScope("ru-RU");

        // 1,500 becomes 1.5 with K and 2,500,000 becomes 2.5 with M, while 999 stays below the
        // first step and is written plain.
        Assert.Equal((thousands, millions, "999"), (1_500.ToCurrencyString(), 2_500_000.ToCurrencyString(), 999.ToCurrencyString()));
        Assert.Equal("ru-RU", CultureInfoName());
    }

    [Theory]
    [InlineData(SystemLanguageWendalo.English, "x 2.5")]
    [InlineData(SystemLanguageWendalo.German, "x 2,5")]
    public void A_rules_number_arguments_are_written_in_the_players_language(SystemLanguageWendalo language, string expected)
    {
        using var rig = new LocalizationRig();
        rig.Ship(LocalizationManager.GetLanguageKey(language), (LexdekKey.level, "x {0}"));
        rig.Initialize(language);
        using var culture = new CultureScope("ru-RU");

        Assert.Equal(expected, Rule.Create(LexdekKey.level, 2.5).GetText());
    }

    [Fact]
    public void The_suite_runs_in_the_culture_the_game_gives_its_threads()
    {
        // Formatting 1.5 on the worker shows the culture in use there, not just the name set as
        // default.
        var onWorker = OnNewThread(static () => (1.5).ToString(System.Globalization.CultureInfo.CurrentCulture));

        Assert.Equal(("ru-RU", "1,5"), (System.Globalization.CultureInfo.DefaultThreadCurrentCulture?.Name, onWorker));
    }

    /// <summary>What <paramref name="read"/> answers on a thread of its own, which takes the threads' default culture.</summary>
    internal static string OnNewThread(Func<string> read)
    {
        var answer = string.Empty;
        var thread = new Thread(() => answer = read());
        thread.Start();
        // Join must come before the return: until the thread ends, answer may still be the empty
        // string.
        thread.Join();
        return answer;
    }

    private static string CultureInfoName() => System.Globalization.CultureInfo.CurrentCulture.Name;
}
