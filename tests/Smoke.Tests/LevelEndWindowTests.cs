/*
 * Runs the level screens host once to its end, then checks the two traces it leaves: RESULT lines
 * in its output, which give the order of events, and screenshots in the scratch folder passed as
 * its argument. The pictures are probed at fixed pixel positions, so a change to the layout or the
 * window size means new coordinates here.
 */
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
        // The prefix "RESULT: " is 8 characters long, hence the slice from 8. The list is then
        // compared as a whole, so an extra, missing or reordered step fails.
        var results = host.Lines.Where(l => l.Text.StartsWith("RESULT: ", StringComparison.Ordinal)).Select(l => l.Text[8..]).ToList();
        Assert.Equal(
            ["fail: TimeFail", "time after the second chance: 29", "level end: interstitial", "win: 1 stars, Level complete, 1 of 3 stars!", "next: level 3"],
            results);

        var fail = Load("fail.png");
        Assert.True(fail[270, 600].IsNear(Primary, 8), $"the second chance's button is {fail[270, 600]}");
        Assert.True(Load("interstitial.png")[40, 920].IsNear(AdBackdrop, 6), "the interstitial covers the screen");
        var win = Load("win.png");
        // The stars are probed in one row, at x 180 and 360. With one star won, the first must be
        // gold and the third grey.
        Assert.True(win[180, 555].IsNear(Gold, 10), $"the first star is lit: {win[180, 555]}");
        Assert.True(win[360, 555].IsNear(Grey, 10), $"the third star stays grey: {win[360, 555]}");

        // The character stands in both windows, drawn into their pictures: neither the panel's white nor empty.
        Assert.True(CharacterIn(fail, 340, 460), "no character in the fail window");
        Assert.True(CharacterIn(win, 270, 470), "no character in the win window");
        Assert.False(Load("next.png")[270, 480].IsNear(Panel, 10), "no window covers the next level");
    }

    // The character's dark feet and eyes in the picture's column between the two rows, on a panel and shine that are all light.
    private static bool CharacterIn(PngImage image, int top, int bottom)
    {
        // Sampling each second pixel gives 40 columns by 60 rows, 2400 samples, for the fail
        // window (340 to 460), and 40 by 100 for the win window (270 to 470).
        var dark = 0;
        for (var y = top; y < bottom; y += 2)
        {
            for (var x = 230; x < 310; x += 2)
            {
                var pixel = image[x, y];
                // The sum stays below 330 when the channels average under 110. White sums to 765
                // and the gold of the stars to 516, so neither counts as dark.
                if (pixel.R + pixel.G + pixel.B < 330)
                {
                    dark++;
                }
            }
        }

        return dark > 30;
    }

    /// <summary>
    /// A picture that can't be loaded ends the test with the loader's own explanation.
    /// </summary>
    private PngImage Load(string name) =>
        PngImage.Load(_folder.File(name), out var problem) ?? throw new Xunit.Sdk.XunitException(problem);
}
