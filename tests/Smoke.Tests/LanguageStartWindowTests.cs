/*
 * Launches the built game as a child process under a chosen environment and judges its choice of
 * language by the log lines it prints. A test may first write a language into the stored
 * preferences, then calls Run, which blocks until the game has exited and returns its output. Both
 * helpers work on the same data folder, which Run hands over as XDG_DATA_HOME, so StoreLanguage
 * has to come before Run.
 */
using Korrimo.TestSupport;

namespace Korrimo.Smoke.Tests;

/// <summary>The built game in its real window, started under a desktop locale and a stored language.</summary>
[RunsInParallel]
public sealed class LanguageStartWindowTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = ChildProcess.HangTimeout;
    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [DisplayTheory]
    [InlineData("ja_JP.UTF-8", "Japanese")]
    [InlineData("de_DE.UTF-8", "German")]
    [InlineData("hi_IN.UTF-8", "Hindi")]
    [InlineData("pt_BR.UTF-8", "Portuguese")]
    [InlineData("sv_SE.UTF-8", null)]
    public void The_game_plays_in_the_desktops_language_when_it_ships_it(string lang, string? language)
    {
        var lines = Run(new Dictionary<string, string?> { ["LANG"] = lang });

        var chosen = lines.Where(static l => l.Contains("[LanguageStartup]", StringComparison.Ordinal)).ToArray();
        // The whole filtered array is compared, so a shipped language must log exactly one such
        // line, while sv_SE, with a null language, must log none.
        Assert.Equal(language is null ? [] : [$"I [LanguageStartup] The game plays in {language}, the device's language."], chosen);
    }

    [DisplayFact]
    public void A_stored_language_wins_over_the_desktops()
    {
        // The expected log line names 15 as German. The desktop says Japanese, so the two sources
        // disagree and the result shows which one won.
        StoreLanguage(15);

        var lines = Run(new Dictionary<string, string?> { ["LANG"] = "ja_JP.UTF-8" });

        Assert.Contains("I [LanguageStartup] The game plays in German, the stored language.", lines);
    }

    [DisplayFact]
    public void A_stored_language_without_an_installed_font_starts_in_English_with_one_log_line()
    {
        StoreLanguage(22);
        var home = Path.Combine(_folder, "home");
        Directory.CreateDirectory(home);

        // No system font folder is reachable: neither the user's nor the system's.
        var lines = Run(new Dictionary<string, string?> { ["LANG"] = "ja_JP.UTF-8", ["HOME"] = home, ["XDG_DATA_DIRS"] = Path.Combine(_folder, "none") });

        // Errors are collected along with warnings, so an unrelated problem in the log fails the
        // test too.
        var warnings = lines.Where(static l => l.StartsWith("W ", StringComparison.Ordinal) || l.StartsWith("E ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["W [LanguageStartup] No installed font draws Japanese, the stored language: the game plays in English."], warnings);
    }

    private string DataFolder => Path.Combine(_folder, "data");

    private void StoreLanguage(int language)
    {
        var folder = Path.Combine(DataFolder, "korrimo");
        Directory.CreateDirectory(folder);
        // With the $$ prefix single braces are literal and double ones interpolate:
        // StoreLanguage(15) writes "int": 15.
        File.WriteAllText(Path.Combine(folder, "prefs.json"), $$"""{ "format": 1, "values": { "lang": { "int": {{language}} } } }""");
    }

    private string[] Run(Dictionary<string, string?> environment)
    {
        environment["XDG_DATA_HOME"] = DataFolder;
        using var game = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "Korrimo.dll"),
            ["--frames", "120", "--screenshot", Path.Combine(_folder, "last.png")], environment);

        Assert.True(game.WaitForExit(RunTimeout), "The game did not end within its time:\n" + game.Transcript);
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Transcript}");
        // Copied to an array while the process object is still alive, since it is disposed on
        // return.
        return game.Lines.Select(static l => l.Text).ToArray();
    }
}
