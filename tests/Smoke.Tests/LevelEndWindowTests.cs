using Korrimo.TestSupport;

namespace Korrimo.Smoke.Tests;

/// <summary>The second level's end screens in the real window, played by injected clicks and drags.</summary>
[RunsInParallel]
public sealed class LevelEndWindowTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = ChildProcess.HangTimeout;
    private static readonly PngPixel Primary = new(0xFF, 0x8A, 0x3D);
    private static readonly PngPixel Gold = new(0xFF, 0xC9, 0x3C);
    private static readonly PngPixel Grey = new(0xC9, 0xCD, 0xD8);
    private static readonly PngPixel AdBackdrop = new(0x1E, 0x21, 0x30);
    private static readonly PngPixel Panel = new(0xFF, 0xFF, 0xFF);

    private readonly ScratchFolder _folder = new("korrimo-level-end");

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void A_timed_out_level_takes_its_second_chance_by_the_rewarded_video_is_won_with_one_star_after_the_interstitial_and_goes_on()
    {
        using var host = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "LevelScreensHost.dll"), [_folder.Path]);

        Assert.True(host.WaitForExit(RunTimeout), "The level screens host did not end within its time:\n" + host.Transcript);
        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}:\n{host.Transcript}");
        var results = host.Lines.Where(l => l.Text.StartsWith("RESULT: ", StringComparison.Ordinal)).Select(l => l.Text[8..]).ToList();
        Assert.Equal(
            ["fail: TimeFail", "time after the second chance: 29", "level end: interstitial", "win: 1 stars, Level complete, 1 of 3 stars!", "next: level 3"],
            results);

        var fail = Load("fail.png");
        Assert.True(fail[270, 514].IsNear(Primary, 8), $"the second chance's button is {fail[270, 514]}");
        Assert.True(Load("interstitial.png")[40, 920].IsNear(AdBackdrop, 6), "the interstitial covers the screen");
        var win = Load("win.png");
        Assert.True(win[160, 455].IsNear(Gold, 10), $"the first star is lit: {win[160, 455]}");
        Assert.True(win[380, 455].IsNear(Grey, 10), $"the third star stays grey: {win[380, 455]}");
        Assert.False(Load("next.png")[270, 480].IsNear(Panel, 10), "no window covers the next level");
    }

    private PngImage Load(string name) =>
        PngImage.Load(_folder.File(name), out var problem) ?? throw new Xunit.Sdk.XunitException(problem);
}
