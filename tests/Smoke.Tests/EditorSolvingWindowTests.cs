using System.Globalization;
using Korrimo.TestSupport;

namespace Korrimo.Smoke.Tests;

/// <summary>
/// The level editor in the real window on the real clock while the solver searches a 20-tower board to its budget
/// after each change: the window keeps drawing, the panel says "solving..." and then the answer.
/// </summary>
[RunsInParallel]
public sealed class EditorSolvingWindowTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = ChildProcess.HangTimeout;

    // Three searches of seconds each: fewer frames would mean the searches were too short to show anything, or the
    // window stopped drawing while one ran. How long those frames take is the host's figure (README, Performance).
    private const int FewestFrames = 180;

    private readonly ScratchFolder _folder = new("korrimo-editor-solving");

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void The_editor_keeps_drawing_while_a_20_tower_board_is_solved_and_shows_solving_then_the_answer()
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
