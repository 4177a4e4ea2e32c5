/*
 * Checks the picture the ToolkitHost program draws before and after a scripted click on its
 * button. RunHost starts the host, waits for it to end and returns both screenshots; the test then
 * compares them with the positions and colours in ToolkitScene, the scene description shared with
 * the host. Towers are found by projecting their bricks through the scene's camera, interface
 * parts by their rectangles. Nearly all checks use the first picture, and the second serves only
 * for the button.
 */
using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Tests.Hosts.SceneHost;
using Korrimo.Tests.Hosts.ToolkitHost;
using Korrimo.TestSupport;

namespace Korrimo.Smoke.Tests;

/// <summary>
/// Runs the toolkit host in a real window: towers and roads under an interface of text in three scripts, a button
/// and a list. A scripted pointer clicks the button between the two screenshots. Interface rectangles are
/// reference units, shown at half size; points here are window pixels from the top left.
/// </summary>
public sealed class ToolkitWindowTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = ChildProcess.HangTimeout;

    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void The_scene_draws_towers_text_in_three_scripts_and_a_button_that_a_click_recolours()
    {
        var (before, after) = RunHost();

        Assert.True(before.Histogram().Count > 50, "The frame is nearly blank.");
        ExpectTowers(before);

        foreach (var (text, rect) in ToolkitScene.Texts)
        {
            // All three channels have to be high, so only light glyph pixels count and the towers'
            // saturated colours behind the text do not.
            var ink = CountPixels(before, rect, p => p.R > 180 && p.G > 180 && p.B > 180);
            Assert.True(ink > 150, $"\"{text}\" shows {ink} glyph pixels.");
        }

        var row = CountPixels(before, ToolkitScene.ListRect, p => p.IsNear(PngPixel.From(BoardLook.Palette[0].Base), 3));
        Assert.True(row > 10_000, $"The list's first row shows {row} pixels of its colour.");

        // The same pixel is read in both pictures, so it has to show the button's plain face,
        // clear of the label, each time.
        var point = ToolkitScene.ButtonPoint;
        Assert.True(before[(int)point.X, (int)point.Y].IsNear(PngPixel.From(ToolkitScene.ButtonColor), 3), $"The button before the click is {before[(int)point.X, (int)point.Y]}.");
        Assert.True(after[(int)point.X, (int)point.Y].IsNear(PngPixel.From(ToolkitScene.ClickedButtonColor), 3), $"The button after the click is {after[(int)point.X, (int)point.Y]}.");
        var label = CountPixels(after, ToolkitScene.ButtonRect, p => p.R > 230 && p.G > 230 && p.B > 230);
        Assert.True(label > 100, $"The button's label shows {label} glyph pixels.");
    }

    /// <summary>
    /// Repeats the host's projection in the test's process: the camera gets the screenshot's size
    /// first, so that the projected points are pixels of this image.
    /// </summary>
    private static void ExpectTowers(PngImage image)
    {
        using var rt = new TestRuntime();
        var camera = ToolkitScene.AddCamera();
        camera.ScreenSize = new PixelSize(image.Width, image.Height);
        // Here bricks is a count and entry one palette index for the whole tower, so each brick
        // from the bottom up is expected in the same base colour.
        foreach (var (position, entry, bricks) in ToolkitScene.Towers)
        {
            for (var i = 0; i < bricks; i++)
            {
                var screen = camera.WorldToScreenPoint(position + BoardLook.BrickCenter(i));
                var pixel = image[(int)screen.X, (int)screen.Y];
                Assert.True(LitShade.IsLitShadeOf(pixel, BoardLook.Palette[entry].Base), $"Brick {i} of tower {entry} shows {pixel}.");
            }
        }
    }

    /// <summary>Pixels inside a reference-unit rectangle (left, top, width, height) that pass <paramref name="test"/>.</summary>
    private static int CountPixels(PngImage image, Vector4 rect, Func<PngPixel, bool> test)
    {
        // In the Vector4, Z is the width and W the height, and halving turns reference units into
        // window pixels. The rectangle (100, 40, 300, 80) scans x 50 to 199 and y 20 to 59, 6000
        // pixels. Nothing is clipped, so it has to lie inside the image.
        var count = 0;
        for (var y = (int)(rect.Y / 2); y < (int)((rect.Y + rect.W) / 2); y++)
        {
            for (var x = (int)(rect.X / 2); x < (int)((rect.X + rect.Z) / 2); x++)
            {
                count += test(image[x, y]) ? 1 : 0;
            }
        }

        return count;
    }

    private (PngImage Before, PngImage After) RunHost()
    {
        var beforePath = Path.Combine(_folder, "before.png");
        var afterPath = Path.Combine(_folder, "after.png");
        // Pointing XDG_DATA_HOME into the scratch folder keeps the host away from the user's own
        // data and gives each run an empty start.
        using var host = ChildProcess.StartDotnet(
            Path.Combine(AppContext.BaseDirectory, "ToolkitHost.dll"),
            ["--screenshots", beforePath, afterPath],
            new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Path.Combine(_folder, "data") });

        Assert.True(host.WaitForExit(RunTimeout), "The host did not end within its time:\n" + host.Transcript);
        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}:\n{host.Transcript}");
        // Tells a click that never reached the button from one that arrived but did not change the
        // picture.
        Assert.Contains(host.Lines, l => l.Text.Contains("[ToolkitHost] Button clicked.", StringComparison.Ordinal));
        var before = PngImage.Load(beforePath, out var problem);
        Assert.True(before is not null, problem);
        var after = PngImage.Load(afterPath, out problem);
        Assert.True(after is not null, problem);
        // The halving in CountPixels and the fixed button point hold only at this window size, so
        // another size fails here rather than as a wrong colour later.
        Assert.Equal((540, 960), (before.Width, before.Height));
        return (before, after);
    }
}
