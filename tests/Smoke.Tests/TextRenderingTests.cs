/*
 * Starts the TextHost program as a child process and judges it by two outputs: the lines it prints
 * and the screenshot it saves. The printed "region" lines say where each text line landed, the
 * colour of its span and the font faces used, and every pixel check takes its rectangle from them.
 * The host has to exit with code 0 before the picture is read, and the regions are parsed before
 * anything is counted.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Korrimo.TestSupport;

namespace Korrimo.Smoke.Tests;

/// <summary>
/// Runs the text host in a real window: English, Russian, Chinese, Japanese and Korean lines with coloured spans
/// and a sprite placeholder, drawn with the shipped font and the system's CJK font, then checks its screenshot.
/// </summary>
[RunsInParallel]
public sealed partial class TextRenderingTests : IDisposable
{
    private const string CjkCollection = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
    private static readonly TimeSpan RunTimeout = ChildProcess.HangTimeout;

    private readonly ScratchFolder _folder = new("korrimo-smoke");


    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Groups are read by number: 1 is the name, 2 to 5 are x, y, width and height, 6 the span's
    /// hex colour and 7 the rest of the line. Only x and y may carry a minus sign.
    /// </summary>
    [GeneratedRegex(@"^region (\w+) (-?\d+) (-?\d+) (\d+) (\d+) span #([0-9A-F]{6}) faces (.+)$")]
    private static partial Regex RegionLine();

    [DisplayFact]
    public void Every_language_draws_with_a_real_font_its_coloured_span_and_the_sprite_placeholder()
    {
        // Checked before the host starts, so a machine without the font fails with the package to
        // install instead of with a puzzling pixel count.
        Assert.True(File.Exists(CjkCollection), $"{CjkCollection} is missing: install Debian's fonts-noto-cjk (.ci/run does).");
        var screenshot = Path.Combine(_folder, "text.png");
        using var host = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "TextHost.dll"), [screenshot, "5"]);

        Assert.True(host.WaitForExit(RunTimeout), "The text host did not end within its time:\n" + host.Transcript);
        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}:\n{host.Transcript}");
        Assert.Contains(host.Lines, l => l.Text == "missing codepoints: 0");
        Assert.Contains(host.Lines, l => l.Text.Contains("missing drawn: 0, not rasterised: 0", StringComparison.Ordinal));

        var image = PngImage.Load(screenshot, out var problem);
        Assert.True(image is not null, problem);
        var regions = host.Lines.Select(l => RegionLine().Match(l.Text)).Where(m => m.Success).ToDictionary(m => m.Groups[1].Value);
        // The comparison is ordered, so the host has to print its regions in this sequence; a name
        // printed twice already throws in ToDictionary.
        Assert.Equal(["en", "ru", "zh", "ja", "ko", "mixed"], regions.Keys);

        foreach (var (name, match) in regions)
        {
            var (x, y, width, height) = (Number(match, 2), Number(match, 3), Number(match, 4), Number(match, 5));
            Assert.True(width > 100 && height > 20, $"The {name} line is only {width}x{height}.");

            // The strongest channel decides, so glyphs in a saturated colour count as well as
            // white ones. A 300x40 line needs more than 480 such pixels, 4% of its area.
            var bright = Count(image, x, y, width, height, p => Math.Max(p.R, Math.Max(p.G, p.B)) > 180);
            Assert.True(bright > width * height / 25, $"The {name} line has only {bright} bright pixels: its glyphs were not drawn.");

            var span = PngPixel.From(ParseColor(match.Groups[6].Value));
            var inSpanColour = Count(image, x, y, width, height, p => p.IsNear(span, 24));
            Assert.True(inSpanColour > 40, $"The {name} line's coloured span shows {inSpanColour} pixels of {span}.");
        }

        foreach (var name in new[] { "zh", "ja", "ko" })
        {
            Assert.Contains("CJK", regions[name].Groups[7].Value, StringComparison.Ordinal);
        }

        var en = regions["en"];
        var sprite = Count(image, Number(en, 2), Number(en, 3), Number(en, 4), Number(en, 5), p => p.IsNear(new PngPixel(0x3F, 0xA9, 0xF5), 4));
        Assert.True(sprite > 200, $"The sprite placeholder shows {sprite} pixels.");
    }

    private static int Number(Match match, int group) => int.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

    private static Korrimo.Engine.Rendering.Color ParseColor(string hex)
    {
        Assert.True(Korrimo.Engine.Rendering.Color.TryParseHex(hex, out var color));
        return color;
    }

    /// <summary>
    /// The rectangle is clipped to the image because a region may start left of or above it: left
    /// -5 with width 20 scans x from 0 to 14. A region wholly outside gives 0.
    /// </summary>
    private static int Count(PngImage image, int left, int top, int width, int height, Func<PngPixel, bool> match)
    {
        var count = 0;
        for (var y = Math.Max(0, top); y < Math.Min(image.Height, top + height); y++)
        {
            for (var x = Math.Max(0, left); x < Math.Min(image.Width, left + width); x++)
            {
                count += match(image[x, y]) ? 1 : 0;
            }
        }

        return count;
    }
}
