using Korrimo.TestSupport;

namespace Korrimo.Smoke.Tests;

/// <summary>
/// The road of two levels in the real window by injected input: a first launch plays the tutorial level to a win,
/// goes to the menu, plays its next level to a win and quits; a second launch in the same data folder opens the
/// menu with the level after them next and their stars stored.
/// </summary>
public sealed class RoadWindowTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(180);

    private readonly ScratchFolder _folder = new("korrimo-road");

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void A_first_launch_wins_the_tutorial_and_the_menus_next_level_and_the_second_opens_the_menu_after_them()
    {
        var dataHome = _folder.File("data");
        var shots = _folder.File("shots");
        int starsWon;
        using (var host = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "PlayHost.dll"), ["--road", shots, Path.Combine(dataHome, "korrimo")]))
        {
            Assert.True(host.WaitForExit(RunTimeout), "The play host did not end within its time:\n" + host.Transcript);
            Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}:\n{host.Transcript}");
            var results = host.Lines.Where(l => l.Text.StartsWith("RESULT: ", StringComparison.Ordinal)).Select(l => l.Text["RESULT: ".Length..]).ToList();
            Assert.Equal(
                ["tutorial before level=0 completed=0", "tutorial won level=0 completed=1", "menu level=0 completed=1", "level before level=1 completed=1", "level won level=1 completed=2"],
                results.Select(r => r[..r.IndexOf(" stars=", StringComparison.Ordinal)]));
            starsWon = int.Parse(results[^1][(results[^1].LastIndexOf('=') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(starsWon >= 2, results[^1]);
        }

        foreach (var shot in Directory.GetFiles(shots, "*.png"))
        {
            var image = PngImage.Load(shot, out var problem) ?? throw new Xunit.Sdk.XunitException(problem);
            Assert.True(image.Histogram().Count > 10, $"{Path.GetFileName(shot)} is nearly blank.");
        }

        Assert.Equal(5, Directory.GetFiles(shots, "*.png").Length);
        var menuShot = _folder.File("second-menu.png");
        using var game = ChildProcess.StartDotnet(
            Path.Combine(AppContext.BaseDirectory, "Korrimo.dll"),
            ["--frames", "150", "--screenshot", menuShot],
            new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome });

        Assert.True(game.WaitForExit(RunTimeout), "The game did not end within its time:\n" + game.Transcript);
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Transcript}");
        Assert.Contains(game.Lines, l => l.Text.Contains($"[GameLevelScreens] The menu opens with level 3 next and {starsWon} stars.", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Lines, l => l.Text.Contains("[PrepareState]", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(dataHome, "korrimo", "LocalContainer", "Saves", "p", "p_1.bin")));
        Assert.True(PngImage.Load(menuShot)!.Histogram().Count > 10, "The second launch's menu is nearly blank.");
    }
}
