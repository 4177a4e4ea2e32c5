/*
 * Starts a separate host program that draws stacked windows, then judges the screenshot it leaves
 * by sampling pixels. The fixed-shape tests get their image through HostScreenshot, while the
 * resize test starts the host itself, changes its window with xdotool and loads the PNG once the
 * host has ended. Both routes meet in the Check overload that takes an image, which works out
 * expected positions and colours from the same DemoWindows and Look values for any size.
 * Screenshots go into one scratch folder, deleted with the test instance.
 */
using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Tests.Hosts.WindowsHost;
using Korrimo.TestSupport;
using Wendalo.Windows;

namespace Korrimo.Smoke.Tests;

/// <summary>
/// Runs the windows host in a real window at a phone's, a tablet's and a landscape screen's shape: a full-screen
/// menu, a settings pop-up and a confirmation over it. The shadow lies between the menu and the top pop-up, and
/// the pop-up's panel is whole, centred and undimmed.
/// </summary>
[RunsInParallel]
public sealed class WindowsWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so tests do not share this folder.
    /// </summary>
    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void A_pop_up_over_a_dimmed_menu_is_laid_out_whole_at_a_phone_shape() => Check(540, 960);

    [DisplayFact]
    public void A_pop_up_over_a_dimmed_menu_is_laid_out_whole_at_a_tablet_shape() => Check(960, 1280);

    [DisplayFact]
    public void A_pop_up_over_a_dimmed_menu_is_laid_out_whole_in_a_landscape_window() => Check(1920, 1080);

    [DisplayFact]
    public void The_windows_follow_a_live_resize_of_the_game_window_to_landscape_and_to_the_smallest_phone()
    {
        // Both rounds start at 540x960, so one grows the window into landscape and the other
        // shrinks it.
        foreach (var (width, height) in new[] { (1920, 1080), (360, 640) })
        {
            var path = _folder.File($"resized-{width}x{height}.png");
            // Disposed at the end of each round, so the next search by title cannot find the
            // previous round's window.
            using var host = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "WindowsHost.dll"),
                [path, "540", "960", "--resized-to", $"{width}", $"{height}"]);
            // The resize must come after this line, when the pop-ups are open; otherwise it would
            // not test a live change. A host that ends early gives null at once and fails with its
            // transcript.
            Assert.True(host.WaitForLine(t => t.Contains("[WindowsHost] Pop-ups open", StringComparison.Ordinal), ChildProcess.HangTimeout) is not null,
                "The host did not open its pop-ups:\n" + host.Transcript);
            Resize("Windows host", width, height);
            // ExitCode can be read only after the process has ended, and the screenshot is loaded
            // only after a clean exit.
            Assert.True(host.WaitForExit(ChildProcess.HangTimeout), "The host did not end after the resize:\n" + host.Transcript);
            Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}:\n{host.Transcript}");
            var image = PngImage.Load(path, out var problem);
            Assert.True(image is not null, problem);
            Check(image, width, height);
        }
    }

    private void Check(int width, int height)
    {
        var path = _folder.File($"windows-{width}x{height}.png");
        Check(HostScreenshot.Take("WindowsHost.dll", [path, $"{width}", $"{height}"], path), width, height);
    }

    /// <summary>Resizes the named X window of the test's display as a player dragging its border would, through xdotool.</summary>
    private static void Resize(string title, int width, int height)
    {
        var start = new System.Diagnostics.ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (PrivateDisplay.CurrentName is { } display)
        {
            start.Environment["DISPLAY"] = display;
        }

        // The title is matched as a regular expression, anchored to exclude longer names. With
        // --sync the search waits for a match, and the chained windowsize then acts on the window
        // found.
        foreach (var argument in new[] { "search", "--sync", "--name", "^" + title + "$", "windowsize", $"{width}", $"{height}" })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = System.Diagnostics.Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start (.ci/run installs it).");
        Assert.True(process.WaitForExit(20_000), "xdotool did not end.");
        Assert.True(process.ExitCode == 0, "xdotool failed: " + process.StandardError.ReadToEnd());
    }

    private static void Check(PngImage image, int width, int height)
    {
        // Comes first because every sampling point below is computed from the requested size.
        Assert.Equal((width, height), (image.Width, image.Height));
        var screen = new PixelSize(width, height);
        var scale = DemoWindows.Scale(screen);
        // The share of a colour left under a black layer of that opacity: an alpha of 0.6 would
        // leave 0.4.
        var dim = 1 - Look.Dim.A;

        // Outside the pop-up the menu's backdrop shows through the shadow, to the window's edges.
        foreach (var (x, y) in new[] { (4, 4), (width - 5, height - 5), (4, height / 2), (width / 2, height - 5) })
        {
            Expect(image, x, y, Scaled(Look.Backdrop, dim), "the dimmed backdrop");
        }

        // The menu's play button, below the pop-up, is dimmed too.
        var top = (height - 1920 * scale) / 2;
        // Design units are scaled about the window's centre. With a scale of 0.5 at 540x960, top
        // is 0 and the point is (395, 656).
        Expect(image, (int)(width / 2f + 250 * scale), (int)(top + 1312 * scale), Scaled(Look.Primary, dim), "the dimmed play button");

        // The pop-up's panel lies whole inside the window, white at its edges' middles, with its danger button.
        var panel = DemoWindows.CentredPixels(screen, DemoWindows.ConfirmWidth, DemoWindows.ConfirmHeight);
        // X and Y are the panel's top left corner, Z its width and W its height. Touching the
        // window's edge already fails.
        Assert.True(panel.X > 0 && panel.Y > 0 && panel.X + panel.Z < width && panel.Y + panel.W < height, $"The panel {panel} is cut off.");
        var inset = 24 * scale;
        Expect(image, (int)(panel.X + inset), (int)(panel.Y + panel.W / 2), Look.Panel, "the panel's left side");
        Expect(image, (int)(panel.X + panel.Z - inset), (int)(panel.Y + panel.W / 2), Look.Panel, "the panel's right side");
        Expect(image, (int)(panel.X + panel.Z / 2), (int)(panel.Y + inset), Look.Panel, "the panel's top");
        Expect(image, (int)(panel.X + panel.Z / 2), (int)(panel.Y + panel.W - inset), Look.Panel, "the panel's bottom");
        // Adds up the panel's rows in unscaled units down to the button's middle, so a change to
        // the pop-up's layout must be repeated here.
        var buttonY = Look.PanelPadding + Look.IconButtonSize + Look.Gap + 2 * Look.BodySize * 1.4f + Look.Gap + Look.ButtonHeight / 2 + Look.PanelEdgeWidth;
        Expect(image, (int)(panel.X + (Look.PanelEdgeWidth + 408 + 30) * scale), (int)(panel.Y + buttonY * scale), Look.Danger, "the erase button");

        // Only the title row is searched, across the panel's full width. The threshold below grows
        // with the scale squared, as an area does: at 0.5 it is 50 pixels.
        var titleInk = Count(image, panel with { Y = panel.Y + Look.PanelPadding * scale, W = Look.IconButtonSize * scale }, p => p.R < 100 && p.G < 100 && p.B < 120);
        Assert.True(titleInk > 200 * scale * scale, $"The title shows {titleInk} dark pixels.");
    }

    private static Color Scaled(Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor);

    private static void Expect(PngImage image, int x, int y, Color expected, string what)
    {
        var pixel = image[x, y];
        Assert.True(pixel.IsNear(PngPixel.From(expected), 4), $"{what} at ({x}, {y}) is {pixel}, not {PngPixel.From(expected)}.");
    }

    /// <summary>
    /// Bounds are cut to whole pixels and the end is excluded: Y 10.6 with W 5 covers rows 10 to
    /// 14. Nothing is clipped to the image, so the caller must pass a rectangle inside it.
    /// </summary>
    private static int Count(PngImage image, Vector4 rect, Func<PngPixel, bool> test)
    {
        var count = 0;
        for (var y = (int)rect.Y; y < (int)(rect.Y + rect.W); y++)
        {
            for (var x = (int)rect.X; x < (int)(rect.X + rect.Z); x++)
            {
                count += test(image[x, y]) ? 1 : 0;
            }
        }

        return count;
    }
}
