using System.Globalization;
using System.Text.RegularExpressions;
using Korrimo.TestSupport;

namespace Korrimo.Smoke.Tests;

/// <summary>
/// A game that wins its level and then saves in a loop (minimised and restored every few frames), killed at a random
/// moment from its last move on, again and again over the same data folder: every start after a kill shows the level
/// it won as completed, with its stars credited once, and goes on to the next. A kill that came before the win was
/// credited leaves the level to play again, never a won attempt that can't be won a second time.
/// </summary>
[RunsInParallel]
public sealed partial class WinKillTests : IDisposable
{
    private const int Lanes = 6;
    private const int KillsPerLane = 21;
    private const double ShareKilledDuringTheWin = 0.15;

    // The script plays a move every 2.5 s of game time; later levels need more moves than their timers allow.
    private const int LevelsPerFolder = 8;
    private const int SigKill = 9;
    private static readonly TimeSpan LineTimeout = ChildProcess.HangTimeout;
    private static readonly TimeSpan LatestKill = TimeSpan.FromMilliseconds(300);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korrimo-smoke", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task Every_start_after_a_kill_that_followed_a_win_shows_the_level_completed_and_its_stars_credited_once()
    {
        var lanes = await Task.WhenAll(Enumerable.Range(0, Lanes).Select(lane => Task.Run(() => RunLane(lane))));

        var kills = lanes.Sum(l => l.Kills);
        var afterWin = lanes.Sum(l => l.KillsAfterWin);
        Assert.True(afterWin >= 100, $"{kills} kills, {afterWin} of them after the win was reported.");
    }

    private (int Kills, int KillsAfterWin) RunLane(int lane)
    {
        var folder = string.Empty;
        var random = new Random(20261229 + lane);
        var expected = new Shown(LevelsPerFolder, 0, 0);
        var killsAfterWin = 0;
        for (var kill = 1; kill <= KillsPerLane; kill++)
        {
            if (expected.Level >= LevelsPerFolder)
            {
                folder = Path.Combine(_folder, $"{lane}-{kill}");
                Directory.CreateDirectory(folder);
                expected = new Shown(0, 0, 0);
            }

            using var game = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "PlayHost.dll"), ["--win-then-save", folder]);
            var start = Read(game, "START");
            Assert.True(start == expected, $"Lane {lane}, start {kill}: shows {start}, expected {expected}.\n{game.Transcript}");

            // Most kills come after the win was reported, some while the last move is still ending in it.
            var duringTheWin = random.NextDouble() < ShareKilledDuringTheWin;
            Func<string, bool> from = duringTheWin ? l => l == "LAST MOVE" : l => Parse("WON", l) is not null;
            Assert.True(game.WaitForLine(from, LineTimeout) is not null, $"Lane {lane}, start {kill}: the level was not won.\n{game.Transcript}");
            Thread.Sleep(random.Next(0, (int)LatestKill.TotalMilliseconds));
            game.Signal(SigKill);
            Assert.True(game.WaitForExit(LineTimeout), "The killed game did not end.");

            // Killed after the win was reported: the next start must show exactly that. Killed before: either side.
            var won = game.Lines.Select(l => Parse("WON", l.Text)).LastOrDefault(s => s is not null);
            if (won is { } after)
            {
                Assert.True(after.Level == expected.Level && after.Completed == expected.Completed + 1 && after.Stars - expected.Stars is >= 1 and <= 3,
                    $"Lane {lane}, start {kill}: the win was credited as {after} after {expected}.");
                expected = after with { Level = after.Level + 1 };
                killsAfterWin++;
            }
            else
            {
                expected = Peek(folder, expected);
            }
        }

        return (KillsPerLane, killsAfterWin);
    }

    /// <summary>
    /// After a kill before the win was reported, the next start decides which side of the win it fell on. That start
    /// plays nothing after saying so, so a kill that comes late on a busy machine finds the folder as the start left it.
    /// </summary>
    private static Shown Peek(string folder, Shown before)
    {
        using var game = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "PlayHost.dll"), ["--win-then-save", folder, "--peek"]);
        var start = Read(game, "START");
        game.Signal(SigKill);
        game.WaitForExit(LineTimeout);
        var unchanged = start == before;
        var credited = start.Level == before.Level + 1 && start.Completed == before.Completed + 1 && start.Stars - before.Stars is >= 1 and <= 3;
        Assert.True(unchanged || credited, $"After a kill during the win of {before}, the start shows {start}.");
        return start;
    }

    private static Shown Read(ChildProcess game, string what)
    {
        var line = game.WaitForLine(l => Parse(what, l) is not null, LineTimeout);
        Assert.True(line is not null, $"The game wrote no {what} line:\n{game.Transcript}");
        return Parse(what, line.Text)!;
    }

    private static Shown? Parse(string what, string line)
    {
        var match = ShownLine().Match(line);
        return match.Success && match.Groups[1].Value == what
            ? new Shown(Number(match.Groups[2]), Number(match.Groups[3]), Number(match.Groups[4]))
            : null;
    }

    private static int Number(Group group) => int.Parse(group.Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^(START|WON) level=(\d+) completed=(\d+) stars=(\d+)$")]
    private static partial Regex ShownLine();

    private sealed record Shown(int Level, int Completed, int Stars);
}
