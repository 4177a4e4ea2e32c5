using Korrimo.Engine.Rendering;
using Korrimo.TestSupport;

namespace Korrimo.Smoke.Tests;

/// <summary>
/// Runs the canvas host in a real window: a 1080x1920 interface shown at half size, with a scripted pointer that
/// drags the list and then holds the button down. Points below are window pixels from the top left.
/// </summary>
[RunsInParallel]
public sealed class CanvasWindowTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = ChildProcess.HangTimeout;
    private static readonly PngPixel Background = PngPixel.From(new Camera().BackgroundColor);

    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void The_canvas_draws_sliced_filled_pressed_and_scrolled_elements_where_the_layout_puts_them()
    {
        var screenshot = Path.Combine(_folder, "canvas.png");
        using var host = ChildProcess.StartDotnet(
            Path.Combine(AppContext.BaseDirectory, "CanvasHost.dll"),
            [screenshot, "90"],
            new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Path.Combine(_folder, "data") });

        Assert.True(host.WaitForExit(RunTimeout), "The host did not end within its time:\n" + host.Transcript);
        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}:\n{host.Transcript}");
        Assert.Contains(host.Lines, l => l.Text.Contains("[CanvasHost] Button Pressed, list content at 270.", StringComparison.Ordinal));
        var image = PngImage.Load(screenshot, out var problem);
        Assert.True(image is not null, problem);
        Assert.Equal((540, 960), (image.Width, image.Height));

        void Expect(string what, int x, int y, PngPixel expected, int tolerance = 3) =>
            Assert.True(image[x, y].IsNear(expected, tolerance), $"{what} at ({x}, {y}) is {image[x, y]}, not {expected}.");

        Expect("the window's corner", 5, 5, Background);

        // The nine-sliced panel: its border keeps 16 texture pixels (8 window pixels at half size) on every side.
        Expect("the panel's border", 33, 150, new PngPixel(40, 60, 160));
        Expect("the panel's border", 270, 246, new PngPixel(40, 60, 160));
        Expect("the panel's centre", 270, 150, new PngPixel(230, 230, 240));

        // The bar is half filled from the left over its dark backing.
        Expect("the filled half of the bar", 100, 310, new PngPixel(250, 140, 30));
        Expect("the empty half of the bar", 400, 310, new PngPixel(50, 50, 50));

        // Three quarters of a turn clockwise from the top leave the upper left quarter empty.
        Expect("the radial fill", 110, 440, new PngPixel(200, 40, 160));
        Expect("the radial fill", 45, 445, new PngPixel(200, 40, 160));
        Expect("the radial fill's empty quarter", 45, 375, Background);

        // The held button shows the pressed tint: its green times 0.78.
        Expect("the pressed button", 270, 420, new PngPixel(70, 156, 70));

        // The list was dragged up by 135 pixels (150 less the drag threshold's first step), so row 1 is at the top.
        Expect("row 1", 270, 520, new PngPixel(0, 255, 0));
        Expect("row 2", 270, 600, new PngPixel(0, 0, 255));
        Expect("row 3", 270, 700, new PngPixel(255, 255, 0));
        Expect("row 4", 270, 790, new PngPixel(0, 255, 255));
        Expect("row 1 above the list's mask", 270, 495, Background);
        Expect("row 4 below the list's mask", 270, 810, Background);
    }
}
