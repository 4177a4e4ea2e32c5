using System.Globalization;
using System.Text.RegularExpressions;
using Korrimo.TestSupport;

namespace Korrimo.Smoke.Tests;

/// <summary>
/// The scripted session of bench/PlaySession, briefly, in the real window on the manual clock: from the menu two
/// levels won (the first with its level-end interstitial), the win window's Next and close, and the menu again.
/// Collections and bytes are counted, not timed, so a loaded machine gives the same figures.
/// </summary>
[RunsInParallel]
public sealed partial class PlaySessionWindowTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = ChildProcess.HangTimeout;

    private readonly ScratchFolder _folder = new("korrimo-play-session");

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void Two_levels_won_from_the_menu_and_back_force_no_full_collection_after_the_start()
    {
        using var host = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "PlaySession.dll"),
            ["2600", "--data", _folder.File("data")]);

        Assert.True(host.WaitForExit(RunTimeout), "The session did not end within its time:\n" + host.Transcript);
        var line = host.Lines.Select(l => Summary().Match(l.Text)).FirstOrDefault(m => m.Success);
        Assert.True(line is not null, "No summary line:\n" + host.Transcript);
        int Figure(string name) => int.Parse(line.Groups[name].Value, CultureInfo.InvariantCulture);

        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}:\n{host.Transcript}");
        Assert.True(Figure("frames") == 2600, line.Value);
        Assert.True(Figure("won") >= 2 && Figure("menus") >= 2, line.Value);
        Assert.True(Figure("gen2") == 0, line.Value);
    }

    [GeneratedRegex(@"^\[PlaySession\] (?<frames>\d+) frames after the start \(of \d+\): levels won (?<won>\d+), menus (?<menus>\d+), .*collections gen0 \d+, gen1 \d+, gen2 (?<gen2>\d+);")]
    private static partial Regex Summary();
}
