using System.Globalization;
using System.Text.RegularExpressions;
using Korrimo.TestSupport;

namespace Korrimo.Smoke.Tests;

/// <summary>
/// What a win allocates, frame by frame, on the manual clock in the real window: bytes are counted, not timed, so a
/// loaded machine gives the same figures.
/// </summary>
[RunsInParallel]
public sealed partial class WinAllocationWindowTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = ChildProcess.HangTimeout;

    private readonly ScratchFolder _folder = new("korrimo-win-allocations");

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void A_win_through_its_window_forces_no_full_collection_and_no_frame_copies_a_large_buffer()
    {
        using var host = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "PlayHost.dll"),
            ["--win-allocations", _folder.File("data"), "--window"]);

        Assert.True(host.WaitForExit(RunTimeout), "The play host did not end within its time:\n" + host.Transcript);
        var line = host.Lines.Select(l => WinLine().Match(l.Text)).FirstOrDefault(m => m.Success);
        Assert.True(line is not null, "No WIN line:\n" + host.Transcript);
        int Figure(string name) => int.Parse(line.Groups[name].Value, CultureInfo.InvariantCulture);

        // From the last move through the win animation and the win window's opening: the buffers of the world
        // batch and the glyph atlas (0.7 and 1 MB when they grew here) are made before; opening the level-end
        // offer and the win window are the only frames over 64 KB, a scheduled notification may add one.
        Assert.True(Figure("frames") >= 400, host.Transcript);
        Assert.True(Figure("max") <= 256 * 1024, line.Value);
        Assert.True(Figure("over") <= 3, line.Value);
        Assert.True(Figure("gen2") == 0, line.Value);
    }

    [GeneratedRegex(@"^WIN frames=(?<frames>\d+) max=(?<max>\d+) over64k=(?<over>\d+) gen0=\d+ gen1=\d+ gen2=(?<gen2>\d+)$")]
    private static partial Regex WinLine();
}
