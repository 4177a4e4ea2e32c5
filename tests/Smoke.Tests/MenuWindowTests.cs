/*
 * Drives the menu through a child process, MenuHost, and judges it by the lines it prints and the
 * PNG screenshots it saves. Run starts the host, waits for it to end with exit code 0 and returns
 * its output lines; Load then reads the images, and Expect and Count sample their pixels against
 * the Look colours. State passes between runs only through the data folder inside the test's
 * scratch folder, so the two runs of the restart test must stay in order. The pop-up test finds
 * each panel's edges by colour instead of using fixed coordinates, because its window size varies.
 */
using Korrimo.Engine.Rendering;
using Korrimo.TestSupport;
using Wendalo.Windows;

namespace Korrimo.Smoke.Tests;

/// <summary>
/// Plays the main menu in the real window by injected input, twice over one data folder: the first run scrolls the
/// path with the wheel, opens the settings and turns the music off; the second finds the switch off, closes the
/// settings with Escape and starts the next level from the path. The screenshots are checked region by region.
/// The menu's pop-ups are also saved at other window sizes and measured.
/// </summary>
[RunsInParallel]
public sealed class MenuWindowTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = ChildProcess.HangTimeout;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the cases share no
    /// ScratchFolder object, and Dispose runs after each one.
    /// </summary>
    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void The_menu_scrolls_opens_its_settings_keeps_the_music_switch_over_a_restart_and_starts_a_level_from_the_path()
    {
        var data = _folder.File("data");
        var menuShot = _folder.File("menu.png");
        var settingsShot = _folder.File("settings.png");

        var first = Run([data, "first", menuShot, settingsShot]);
        Assert.Contains("[MenuHost] Menu open: title \"Level 5\"", first);
        // Single also checks the count: the test fails if the scroll line is missing or is printed
        // twice.
        var scrolled = first.Single(l => l.Contains("[MenuHost] Path scrolled by the wheel", StringComparison.Ordinal));
        Assert.EndsWith("from -540 to 0", scrolled, StringComparison.Ordinal);
        Assert.Contains("[MenuHost] Settings open: music switch on, music on", first);
        Assert.Contains("[MenuHost] Music switch flipped: switch off, music off", first);
        CheckMenu(Load(menuShot));
        CheckSettings(Load(settingsShot));

        // Reuses the data folder of the first run, where the switch was turned off. With a fresh
        // folder the expected "switch off" would have nothing to come from.
        var second = Run([data, "second"]);
        Assert.Contains("[MenuHost] Settings open: music switch off, music off", second);
        Assert.Contains("[MenuHost] StartGame level=4 from=none", second);
    }

    [DisplayTheory]
    [InlineData(1280, 720)]
    [InlineData(360, 640)]
    public void At_another_window_size_each_pop_up_lies_inside_the_window_with_its_title_centred(int width, int height)
    {
        var pages = _folder.File("pages");
        Run([_folder.File("data"), "pages", pages, "--size", $"{width}x{height}"]);

        foreach (var name in new[] { "SettingsWindow", "AdditionalSettingsWindow", "TermsWindow", "EraseDataWindow", "ConfirmEraseWindow", "ReplayWindow" })
        {
            var image = Load(Path.Combine(pages, name + ".png"));
            Assert.Equal((width, height), (image.Width, image.Height));
            var panel = PngPixel.From(Look.Panel);
            var centre = width / 2;
            // The panel is found by scanning inward for its colour: down the middle column for the
            // top, then along the row ten pixels below it for the sides, and up from the end of a
            // column just inside the left side for the bottom. First and Last throw when no pixel
            // matches, so a missing panel fails here.
            var top = Enumerable.Range(0, height).First(y => image[centre, y].IsNear(panel, 6));
            var left = Enumerable.Range(0, width).First(x => image[x, top + 10].IsNear(panel, 6));
            var right = Enumerable.Range(0, width).Last(x => image[x, top + 10].IsNear(panel, 6));
            var bottom = Enumerable.Range(0, height).Last(y => image[left + 4, y].IsNear(panel, 6));
            // The comparisons are strict because a panel cut off by the window would still show
            // its colour in the outermost row or column, giving a top of 0 or a right of width -
            // 1.
            Assert.True(top > 0 && left > 0 && right < width - 1 && bottom < height - 1, $"{name}: the panel ({left}, {top})-({right}, {bottom}) leaves the window.");

            // The title's ink, apart from the close button's cross on its right, is centred in the panel.
            var scale = height / 1920f;
            // The rows searched for ink are one icon button high and start below the panel's
            // padding. Look's sizes are in units of a canvas 1920 high, so at a window height of
            // 720 they are multiplied by 0.375.
            var rows = Enumerable.Range(top + (int)(Look.PanelPadding * scale), (int)(Look.IconButtonSize * scale));
            var ink = Enumerable.Range(left + 4, right - left - 8).Where(x => rows.Any(y => image[x, y] is { R: < 100, G: < 100 })).ToList();
            // Finds the first jump between neighbouring ink columns wider than 50 canvas units,
            // 18.75 px at height 720, and takes it as the space before the cross. Without such a
            // jump the default, ink.Count, makes the last ink column the title's end. There must
            // be at least one ink column, since Range rejects a negative count.
            var gap = Enumerable.Range(1, ink.Count - 1).FirstOrDefault(i => ink[i] - ink[i - 1] > 50 * scale, ink.Count);
            var titleEnd = ink[gap - 1];
            var offset = (ink[0] + titleEnd) / 2f - (left + right) / 2f;
            Assert.True(Math.Abs(offset) <= 3, $"{name}: the title's ink {ink[0]}-{titleEnd} is {offset} px off the panel's centre.");
        }
    }

    private static List<string> Run(string[] arguments)
    {
        using var host = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "MenuHost.dll"), arguments);
        Assert.True(host.WaitForExit(RunTimeout), "The menu host did not end:\n" + host.Transcript);
        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}:\n{host.Transcript}");
        // Drops a one-character prefix and its space, so "x text" becomes "text"; other lines stay
        // as they are.
        return host.Lines.Select(l => l.Text.Length > 2 && l.Text[1] == ' ' ? l.Text[2..] : l.Text).ToList();
    }

    private static PngImage Load(string path) => PngImage.Load(path, out var problem) ?? throw new InvalidDataException(problem);

    /// <summary>At 540x960 one pixel is two canvas units.</summary>
    private static void CheckMenu(PngImage image)
    {
        // Checked first because the coordinates below are fixed pixels that only fit this size.
        Assert.Equal((540, 960), (image.Width, image.Height));
        Expect(image, 270, 300, Look.Backdrop, "the backdrop beside the path");
        Expect(image, 452, 60, Look.Secondary, "the settings button");
        Expect(image, 140, 60, Look.Panel, "the streak counter's pill");
        Assert.True(Count(image, 150, 130, 390, 200, p => p.R < 100 && p.G < 100) > 300, "The title shows too little ink.");

        // The next level's gold node, the player's orange marker and a locked node lie on the path.
        Assert.True(Count(image, 0, 220, 540, 960, p => p.IsNear(PngPixel.From(Look.Gold), 6)) > 2000, "The next level's node is missing.");
        Assert.True(Count(image, 0, 220, 540, 960, p => p.IsNear(PngPixel.From(Look.Primary), 6)) > 2000, "The player's marker is missing.");
        Assert.True(Count(image, 0, 220, 540, 960, p => p.IsNear(PngPixel.From(Look.PanelEdge), 4)) > 2000, "No locked node shows.");
    }

    private static void CheckSettings(PngImage image)
    {
        // The expected colour is the backdrop times the share that the dim layer's alpha lets
        // through, which treats the dim as black: an alpha of 0.6 would leave 40 percent of each
        // channel.
        Expect(image, 4, 480, Scaled(Look.Backdrop, 1 - Look.Dim.A), "the dimmed menu beside the panel");
        Expect(image, 270, 480, Look.Panel, "the settings panel");
        Expect(image, 455, 232, Look.SwitchOff, "the music switch, off");
        Expect(image, 405, 336, Look.Secondary, "the sound switch, on");
        Assert.True(Count(image, 150, 100, 390, 165, p => p.R < 100 && p.G < 100) > 300, "The settings title shows too little ink.");
    }

    private static Color Scaled(Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor);

    private static void Expect(PngImage image, int x, int y, Color expected, string what)
    {
        var pixel = image[x, y];
        Assert.True(pixel.IsNear(PngPixel.From(expected), 6), $"{what} at ({x}, {y}) is {pixel}, not {PngPixel.From(expected)}.");
    }

    /// <summary>
    /// The right and bottom bounds are exclusive and are clipped to the image, so a region reaching
    /// past the edge counts fewer pixels instead of failing.
    /// </summary>
    private static int Count(PngImage image, int left, int top, int right, int bottom, Func<PngPixel, bool> test)
    {
        var count = 0;
        for (var y = top; y < Math.Min(bottom, image.Height); y++)
        {
            for (var x = left; x < Math.Min(right, image.Width); x++)
            {
                count += test(image[x, y]) ? 1 : 0;
            }
        }

        return count;
    }
}
