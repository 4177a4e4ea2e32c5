using System.Globalization;
using Client.Protobuf;
using Korrimo.TestSupport;

namespace Korrimo.Smoke.Tests;

/// <summary>
/// The road of two levels in the real window by injected input: a first launch plays the tutorial level to a win,
/// goes to the menu, plays its next level to a win and quits; a second launch in the same data folder opens the
/// menu with the level after them next and their stars stored. Each stage's screenshot is checked region by region.
/// </summary>
[RunsInParallel]
public sealed class RoadWindowTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = ChildProcess.HangTimeout;

    private readonly ScratchFolder _folder = new("korrimo-road");

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void A_first_launch_wins_the_tutorial_and_the_menus_next_level_and_the_second_opens_the_menu_after_them()
    {
        var dataHome = _folder.File("data");
        var shots = _folder.File("shots");
        int starsAfterTutorial;
        int starsWon;
        using (var host = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "PlayHost.dll"), ["--road", shots, Path.Combine(dataHome, "korrimo")]))
        {
            Assert.True(host.WaitForExit(RunTimeout), "The play host did not end within its time:\n" + host.Transcript);
            Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}:\n{host.Transcript}");
            var results = host.Lines.Where(l => l.Text.StartsWith("RESULT: ", StringComparison.Ordinal)).Select(l => l.Text["RESULT: ".Length..]).ToList();
            Assert.Equal(
                ["tutorial before level=0 completed=0", "tutorial won level=0 completed=1", "menu level=0 completed=1", "level before level=1 completed=1", "level won level=1 completed=2"],
                results.Select(r => r[..r.IndexOf(" stars=", StringComparison.Ordinal)]));
            starsAfterTutorial = StarsOf(results[1]);
            starsWon = StarsOf(results[^1]);
            Assert.True(starsAfterTutorial >= 1 && starsWon - starsAfterTutorial >= 2, string.Join(" | ", results));
        }

        Assert.Equal(5, Directory.GetFiles(shots, "*.png").Length);
        CheckLevel(Shot(shots, "0-tutorial.png"), "the tutorial level");
        CheckWin(Shot(shots, "1-tutorial-won.png"), "the tutorial's win");
        CheckMenu(Shot(shots, "2-menu.png"), "the menu after the tutorial");
        CheckLevel(Shot(shots, "2b-level.png"), "the menu's next level");
        CheckWin(Shot(shots, "3-level-won.png"), "the next level's win");

        // The second level's attempt is stored as completed, with the stars it won.
        var stored = ProgressInfo.Parser.ParseFrom(File.ReadAllBytes(Path.Combine(dataHome, "korrimo", "LocalContainer", "Saves", "p", "p_1.bin")));
        Assert.True(stored.Meta.IsCompleted && !stored.Meta.IsInProgress, stored.Meta.ToString());
        Assert.Equal(starsWon - starsAfterTutorial, stored.Data.CountStars);

        var menuShot = _folder.File("second-menu.png");
        using var game = ChildProcess.StartDotnet(
            Path.Combine(AppContext.BaseDirectory, "Korrimo.dll"),
            ["--frames", "150", "--screenshot", menuShot],
            new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome });

        Assert.True(game.WaitForExit(RunTimeout), "The game did not end within its time:\n" + game.Transcript);
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Transcript}");

        // Shown numbers count from 1: level index 2 is "level 3".
        Assert.Contains(game.Lines, l => l.Text.Contains($"[GameLevelScreens] The menu opens with level 3 next and {starsWon} stars.", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Lines, l => l.Text.Contains("[PrepareState]", StringComparison.Ordinal));
        CheckMenu(PngImage.Load(menuShot) ?? throw new Xunit.Sdk.XunitException("The second launch saved no screenshot."), "the second launch's menu");
    }

    private static int StarsOf(string result) => int.Parse(result[(result.LastIndexOf('=') + 1)..], CultureInfo.InvariantCulture);

    private static PngImage Shot(string folder, string name) =>
        PngImage.Load(Path.Combine(folder, name), out var problem) ?? throw new Xunit.Sdk.XunitException(name + ": " + problem);

    /// <summary>A level in play: the HUD's teal buttons in both top corners, the green ground under the board, no window over it.</summary>
    private static void CheckLevel(PngImage image, string stage)
    {
        Assert.True(image.Count(0, 0, 110, 110, IsTeal) > 1500, stage + ": no settings button at the top left.");
        Assert.True(image.Count(430, 0, 540, 110, IsTeal) > 1500, stage + ": no pause button at the top right.");
        Assert.True(image.Count(0, 200, 540, 880, IsGreen) > 540 * 680 * 3 / 4, stage + ": the ground does not fill the board's area.");
        // Above the tutorial's hand, which is white too.
        Assert.True(image.Count(60, 230, 480, 600, IsWhite) < 2000, stage + ": a white window stands over the board.");
    }

    /// <summary>The win window: its white panel over the dimmed level, the orange Next and the teal Replay, and its close button.</summary>
    private static void CheckWin(PngImage image, string stage)
    {
        // The panel is taller than it was: the character stands on the shine between the title and the stars.
        Assert.True(image.Count(60, 160, 480, 800, IsWhite) > 60_000, stage + ": no white panel in the middle.");
        Assert.True(image.Count(80, 625, 460, 685, IsOrange) > 10_000, stage + ": no orange Next button.");
        Assert.True(image.Count(80, 720, 460, 780, IsTeal) > 10_000, stage + ": no teal Replay button.");
        Assert.True(image.Count(0, 840, 540, 960, p => p.R + p.G + p.B < 330) > 540 * 120 * 9 / 10, stage + ": the level under the window is not dimmed.");
        Assert.True(image.Count(410, 178, 475, 243, p => p.IsNear(new PngPixel(0x44, 0x4C, 0x5C), 40)) > 100, stage + ": no close button's cross at the top right of the panel.");
    }

    /// <summary>The menu: its light page, the yellow node of the level to play next, and no level's ground.</summary>
    private static void CheckMenu(PngImage image, string stage)
    {
        Assert.True(image.Count(0, 0, 540, 960, p => p.R > 225 && p.G > 225 && p.B > 230) > 540 * 960 / 2, stage + ": the menu's light page is not shown.");
        Assert.True(image.Count(0, 200, 540, 960, IsYellow) > 3000, stage + ": no yellow node of the next level.");
        Assert.True(image.Count(0, 200, 540, 880, IsGreen) < 1000, stage + ": a level's ground shows through the menu.");
    }

    private static bool IsTeal(PngPixel p) => p.R < 90 && p.G > 150 && p.B > 130 && p.G - p.R > 90;

    private static bool IsGreen(PngPixel p) => p.G > p.R + 25 && p.G > p.B + 40;

    private static bool IsWhite(PngPixel p) => p.R > 245 && p.G > 245 && p.B > 245;

    private static bool IsOrange(PngPixel p) => p.R > 230 && p.G is > 110 and < 170 && p.B < 100;

    private static bool IsYellow(PngPixel p) => p.R > 230 && p.G > 180 && p.B < 110;
}
