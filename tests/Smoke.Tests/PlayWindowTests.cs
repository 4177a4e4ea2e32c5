/*
 * Has a child process, PlayHost, play the first level, then checks the result by its printed
 * lines, its exit code and the screenshots it saves. The host takes the three screenshot paths by
 * position, followed by an optional data folder or a "--next" path for a picture of the following
 * level. The restart test then runs the game itself on the data the host left, so the host must
 * have finished first. ChangedPixels compares two screenshots to show that the board really
 * changed.
 */
using Korrimo.TestSupport;

namespace Korrimo.Smoke.Tests;

/// <summary>The first shipped level played to a win in the real window by drags along the solver's moves.</summary>
[RunsInParallel]
public sealed class PlayWindowTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = ChildProcess.HangTimeout;

    private readonly ScratchFolder _folder = new("korrimo-play");

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void The_first_level_is_won_in_the_window_with_screenshots_before_during_and_after()
    {
        var shots = new[] { _folder.File("before.png"), _folder.File("during.png"), _folder.File("after.png") };
        using var host = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "PlayHost.dll"), shots);

        Assert.True(host.WaitForExit(RunTimeout), "The play host did not end within its time:\n" + host.Transcript);
        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}:\n{host.Transcript}");
        Assert.Contains(host.Lines, l => l.Text.StartsWith("RESULT: Level complete", StringComparison.Ordinal));

        // Keeps the order of the paths, so index 0 is before, 1 during and 2 after the play.
        var images = shots.Select(path => PngImage.Load(path, out var problem) ?? throw new Xunit.Sdk.XunitException(problem)).ToArray();
        // Guards the comparisons below: a blank picture would also differ from a drawn board.
        Assert.All(images, image => Assert.True(image.Histogram().Count > 10, "A screenshot is nearly blank."));
        Assert.True(ChangedPixels(images[0], images[1]) > 500, "Nothing changed on screen during the drag.");
        Assert.True(ChangedPixels(images[0], images[2]) > 500, "The won board looks like the board before the first move.");
    }

    [DisplayFact]
    public void After_the_first_level_is_won_a_restart_in_the_same_data_folder_opens_the_menu_on_the_second()
    {
        var dataHome = _folder.File("data");
        var shots = new[] { _folder.File("before.png"), _folder.File("during.png"), _folder.File("after.png") };
        // The block form of using disposes the host before the game opens the same data. The host
        // gets the "korrimo" subfolder itself, while the game gets its parent as XDG_DATA_HOME and
        // adds that name.
        using (var host = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "PlayHost.dll"), [.. shots, Path.Combine(dataHome, "korrimo")]))
        {
            Assert.True(host.WaitForExit(RunTimeout), "The play host did not end within its time:\n" + host.Transcript);
            Assert.Contains(host.Lines, l => l.Text.StartsWith("RESULT: Level complete", StringComparison.Ordinal));
        }

        using var game = ChildProcess.StartDotnet(
            Path.Combine(AppContext.BaseDirectory, "Korrimo.dll"),
            ["--frames", "240"],
            new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome });

        Assert.True(game.WaitForExit(RunTimeout), "The game did not end within its time:\n" + game.Transcript);
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Transcript}");
        Assert.Contains(game.Lines, l => l.Text.Contains("[GameLevelScreens] The menu opens with level 2 next", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void After_a_win_the_next_level_s_bricks_all_stand_at_the_resting_turn()
    {
        var shots = new[] { _folder.File("before.png"), _folder.File("during.png"), _folder.File("after.png") };
        var next = _folder.File("level-2.png");
        using var host = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "PlayHost.dll"), [.. shots, "--next", next]);

        Assert.True(host.WaitForExit(RunTimeout), "The play host did not end within its time:\n" + host.Transcript);
        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}:\n{host.Transcript}");
        var line = host.Lines.Select(l => l.Text).FirstOrDefault(t => t.StartsWith("NEXT BRICKS AT REST: ", StringComparison.Ordinal));
        Assert.True(line is not null, "The next level was not reached:\n" + host.Transcript);
        // A line ending in "12 of 12" gives "12" and "12": the bricks at rest, then the total.
        var counts = line["NEXT BRICKS AT REST: ".Length..].Split(" of ");
        // The total must be above zero, or "0 of 0" would pass the equality check without a single
        // brick.
        Assert.True(int.Parse(counts[1], System.Globalization.CultureInfo.InvariantCulture) > 0, line);
        Assert.Equal(counts[1], counts[0]);
        var image = PngImage.Load(next, out var problem) ?? throw new Xunit.Sdk.XunitException(problem);
        Assert.True(image.Histogram().Count > 10, "The next level's screenshot is nearly blank.");
    }

    /// <summary>
    /// Counts the pixels that differ by more than IsNear's default tolerance. It walks the size of
    /// the first image, so the second must be at least as large.
    /// </summary>
    private static int ChangedPixels(PngImage a, PngImage b)
    {
        var changed = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                if (!a[x, y].IsNear(b[x, y]))
                {
                    changed++;
                }
            }
        }

        return changed;
    }
}
