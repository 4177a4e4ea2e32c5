using System.Globalization;
using Korrimo.TestSupport;

namespace Korrimo.Smoke.Tests;

/// <summary>
/// The level editor in the real window on the real clock while the solver searches a 20-tower board to its budget
/// after each change: the window keeps drawing at 60 frames a second, the panel says "solving..." and then the answer.
/// </summary>
public sealed class EditorSolvingWindowTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(240);

    // Three searches of seconds each: fewer frames would mean the searches were too short to show anything.
    private const int FewestFrames = 180;

    // Measured on the shared 15-core machine (Debug build): a median of 16.7 ms during the searches under a load of
    // 20-40. Loaded further (30 more busy threads) the window misses 60 fps with no search as much as during one
    // (medians 20.0 and 20.9 ms, 1.8 % of the searching frames over 50 ms), so the median may also be the resting
    // frames' median of the same run and a little more: what is measured is the search's cost, not the machine's load.
    private const double MedianCeilingMs = 20;
    private const double RestMedianFactor = 1.15;
    private const double LongShareCeiling = 0.03;

    private readonly ScratchFolder _folder = new("korrimo-editor-solving");

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void The_editor_draws_at_60_frames_a_second_while_a_20_tower_board_is_solved()
    {
        using var host = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "EditorRunHost.dll"), ["--solving", _folder.Path]);

        Assert.True(host.WaitForExit(RunTimeout), "The editor host did not end within its time:\n" + host.Transcript);
        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}:\n{host.Transcript}");
        var results = host.Lines.Where(l => l.Text.StartsWith("RESULT: ", StringComparison.Ordinal)).Select(l => l.Text[8..]).ToList();
        for (var edit = 1; edit <= 3; edit++)
        {
            Assert.Contains(results, r => r.StartsWith($"answer {edit}: time {60 + edit}; solver: ?? Too large to decide here: the search stopped at its ", StringComparison.Ordinal));
        }

        Assert.True(host.Lines.Count(l => l.Text.Contains("[PuzzleSolver] Gave up after", StringComparison.Ordinal)) >= 3, "The searches did not run to a budget:\n" + host.Transcript);
        Assert.Contains("solving.png: solving True; panel: solving...", results);

        var figures = Figures(host.Lines.Single(l => l.Text.StartsWith("FRAMES: ", StringComparison.Ordinal)).Text[8..]);
        var frames = figures["frames"];
        Assert.True(figures["searches"] >= 3 && frames >= FewestFrames, "Too few frames drawn during the searches: " + Describe(figures));
        var ceiling = Math.Max(MedianCeilingMs, RestMedianFactor * figures["rest_median_ms"]);
        Assert.True(figures["median_ms"] < ceiling, "The median frame during the searches is too long: " + Describe(figures));
        Assert.True(figures["over50"] <= LongShareCeiling * frames, "Too many frames over 50 ms during the searches: " + Describe(figures));

        var shot = PngImage.Load(_folder.File("solving.png"), out var problem) ?? throw new Xunit.Sdk.XunitException(problem);
        Assert.True(shot.Count(0, 145, 200, 175, p => p.R > 200 && p.G > 200 && p.B > 200) > 30, "The panel's line under the buttons shows no text.");
        Assert.True(shot.Count(0, 220, 540, 880, IsBrickColour) > 2000, "The twenty towers do not show on the field.");
    }

    private static Dictionary<string, double> Figures(string line) =>
        line.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .Where(pair => pair.Length == 2 && double.TryParse(pair[1], NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            .ToDictionary(pair => pair[0], pair => double.Parse(pair[1], CultureInfo.InvariantCulture));

    private static string Describe(Dictionary<string, double> figures) =>
        string.Join(' ', figures.Select(f => string.Create(CultureInfo.InvariantCulture, $"{f.Key}={f.Value}")));

    // Saturated brick colours, far from the field's grass and the sky.
    private static bool IsBrickColour(PngPixel p) => Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 120 && !(p.G > p.R && p.G > p.B);
}
