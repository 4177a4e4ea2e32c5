/*
 * Drives the play host in its --long-road mode, where the first argument picks the scenario: path,
 * keep, click or replay. Three of the tests go through Run, which waits for a clean exit and
 * returns the output for checking afterwards. The click test keeps its host alive instead, because
 * it has to answer the lines it reads with real mouse clicks and close the window itself. Data
 * folders lie in the scratch folder, and the keep scenario passes the same one to two processes in
 * turn.
 */
using System.Globalization;
using Korrimo.TestSupport;

namespace Korrimo.Smoke.Tests;

/// <summary>
/// The road of a player past the first session in the real game and window (PlayHost --long-road): the menu's path
/// far along, a level left in play and found as it was, clicks shorter than a frame by the real mouse, and a worse
/// replay of a level that keeps its best stars on the path.
/// </summary>
[RunsInParallel]
public sealed class LongRoadWindowTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = ChildProcess.HangTimeout;

    private readonly ScratchFolder _folder = new("korrimo-long-road");

    public void Dispose() => _folder.Dispose();

    [DisplayTheory]
    [InlineData(30, 540, 960)]
    [InlineData(30, 1280, 720)]
    [InlineData(15, 540, 960)]
    [InlineData(119, 540, 960)]
    public void Far_along_the_path_the_menu_shows_the_current_node_and_every_row_where_it_lies(int completed, int width, int height)
    {
        var shot = _folder.File($"path-{completed}-{width}x{height}.png");
        var lines = Run("path", completed.ToString(CultureInfo.InvariantCulture), shot, _folder.File("data"), "--size", $"{width}x{height}");

        Assert.Contains($"Title: Level {completed + 1}", lines);
        // Single demands exactly one such line. What follows the prefix is a comma-separated list
        // of level numbers.
        var shown = lines.Single(l => l.StartsWith("Path shows in view: ", StringComparison.Ordinal))["Path shows in view: ".Length..]
            .Split(',').Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToHashSet();
        // The last completed level, the current one and its neighbours must be in view: with 30
        // completed the title says Level 31 and the path must include 29, 30 and 31.
        Assert.True(shown.IsSupersetOf([completed - 1, completed, completed + 1]), "The path shows " + string.Join(",", shown));
        var rows = lines.Single(l => l.StartsWith("Rows seen where they lie: ", StringComparison.Ordinal));
        // Splitting at spaces and semicolons and keeping the words that parse leaves the numbers
        // in their order. The first two must be equal and the third zero, so rewording the host's
        // line with another number in it would shift these positions.
        var counts = rows.Split(' ', ';').Where(w => int.TryParse(w, out _)).Select(int.Parse).ToArray();
        Assert.True(counts[0] == counts[1] && counts[2] == 0, rows);

        var image = PngImage.Load(shot, out var problem) ?? throw new Xunit.Sdk.XunitException(problem);
        // Proves that the --size argument took effect, as the checks above read text and would not
        // notice a wrong window size.
        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.True(image.Histogram().Count > 10, "The menu's screenshot is nearly blank.");
    }

    [DisplayTheory]
    [InlineData("first")]
    [InlineData("first-minimise")]
    [InlineData("first-fail")]
    public void A_level_quit_after_two_moves_is_found_as_it_was_left(string leaving)
    {
        // Named after the way of leaving and used by both runs, so the second process finds what
        // the first one saved.
        var data = _folder.File("data-" + leaving);
        var left = Run("keep", leaving, data).Single(l => l.StartsWith("Left: ", StringComparison.Ordinal))["Left: ".Length..];
        // The space after the 2 keeps a count such as moves=20 from matching.
        Assert.Contains("moves=2 ", left);

        var second = Run("keep", "second", _folder.File($"found-{leaving}.png"), data);
        Assert.Contains(second, l => l.Contains("[PrepareState] Level 6 starts: the saved attempt goes on.", StringComparison.Ordinal));
        // The state is compared as text, so any field the host prints on both lines is covered
        // without being named here.
        Assert.Equal(left, second.Single(l => l.StartsWith("Found: ", StringComparison.Ordinal))["Found: ".Length..]);
    }

    [DisplayTheory]
    [InlineData(0, 4)]
    [InlineData(5, 3)]
    public void A_click_shorter_than_a_frame_opens_the_settings_every_time(int holdMilliseconds, int clicks)
    {
        Assert.True(XdoPointer.IsAvailable, "xdotool is not installed (.ci/run installs it).");
        // Run can't be used here, since it returns after the host has ended and the clicks need a
        // living window.
        using var host = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "PlayHost.dll"), ["--long-road", "click", _folder.File("data")]);
        var at = host.WaitForLine(t => t.Contains("[LongRoad] Settings button at ", StringComparison.Ordinal), RunTimeout)
            ?? throw new Xunit.Sdk.XunitException("The menu did not show:\n" + host.Transcript);
        // The last two words of the line are the button's x and y.
        var place = at.Text.Split(' ')[^2..].Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        var pointer = XdoPointer.ForProcess(host.Id, RunTimeout) ?? throw new Xunit.Sdk.XunitException("The game's window was not found.");

        for (var click = 1; click <= clicks; click++)
        {
            pointer.ShortClick(place[0], place[1], holdMilliseconds);
            // The host numbers its openings, so an earlier click's line can't pass for this one.
            Assert.True(host.WaitForLine(t => t.Contains($"[LongRoad] Settings opened {click}", StringComparison.Ordinal), ChildProcess.HangTimeout) is not null,
                $"Click {click} of {holdMilliseconds} ms did not open the settings:\n" + host.Transcript);
            // The closing line has no number, so the click's count goes along with the text.
            // Waiting for it also makes sure that the next click meets a closed settings window.
            Assert.True(host.WaitForLine(t => t.Contains("[LongRoad] Settings closed", StringComparison.Ordinal), click, ChildProcess.HangTimeout) is not null,
                "The settings did not close:\n" + host.Transcript);
        }

        // The click scenario is ended from outside by closing the window, and the host must then
        // exit by itself.
        Assert.True(X11WindowCloser.RequestClose(host.Id), "The game's window was not found to close.");
        Assert.True(host.WaitForExit(RunTimeout), "The host did not end after its window was closed:\n" + host.Transcript);
    }

    [DisplayFact]
    public void A_one_star_replay_of_a_three_star_level_leaves_three_stars_on_the_path()
    {
        var shot = _folder.File("replay.png");
        var lines = Run("replay", shot, _folder.File("data"));

        Assert.Contains("First win: attempt stars=3 total=3", lines);
        // Matched by its beginning, which leaves the level's full time open.
        Assert.Contains(lines, l => l.StartsWith("Won with 1 s left of ", StringComparison.Ordinal));
        Assert.Contains("Replay win: attempt stars=3 total=3", lines);
        // The total is still 3, as after the first win, so the replay added nothing to it.
        Assert.Contains("Path stars of level 2: 3; total 3", lines);
        Assert.True(PngImage.Load(shot, out var problem) is not null, problem);
    }

    /// <summary>The host's "[LongRoad]" lines (without the prefix) and its log, once it ended well.</summary>
    private static List<string> Run(params string[] arguments)
    {
        using var host = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "PlayHost.dll"), ["--long-road", .. arguments]);
        Assert.True(host.WaitForExit(RunTimeout), "The host did not end within its time:\n" + host.Transcript);
        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}:\n{host.Transcript}");
        // Lines without the prefix are kept whole, which is why the tests can also look for log
        // entries such as the [PrepareState] one.
        return [.. host.Lines.Select(l => l.Text.StartsWith("[LongRoad] ", StringComparison.Ordinal) ? l.Text["[LongRoad] ".Length..] : l.Text)];
    }
}
