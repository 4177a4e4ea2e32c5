/*
 * Compares two pictures saved by one run of the ThemeWheelHost program, the first in the blue
 * theme and the second in the wood theme with the wheel turned. The host's printed lines prove the
 * order of themes and where the wheel stopped, and its "region" lines give the rectangles that the
 * pixel checks use. Some checks look for an expected colour in one picture; others count the
 * pixels that differ between the two. Since both pictures are read through the same rectangles,
 * the layout must stay put between them.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Korrimo.Engine.Assets;
using Korrimo.TestSupport;
using Wendalo.Windows;

namespace Korrimo.Smoke.Tests;

/// <summary>
/// Runs the theme and wheel host in a real window: the gradient images, a card in the default theme and then in the
/// wood theme, and the fortune wheel before and after its spin, each checked region by region.
/// </summary>
public sealed partial class ThemeWheelWindowTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = ChildProcess.HangTimeout;
    private readonly ScratchFolder _folder = new("korrimo-smoke");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Takes no minus sign, so a region starting left of or above the picture is not matched, and
    /// looking it up by name below then throws.
    /// </summary>
    [GeneratedRegex(@"^region (\w+) (\d+) (\d+) (\d+) (\d+)$")]
    private static partial Regex RegionLine();

    private static PngPixel Hex(string hex) => Korrimo.Engine.Rendering.Color.TryParseHex(hex, out var c) ? PngPixel.From(c) : throw new ArgumentException(hex);

    [DisplayFact]
    public void Gradients_a_theme_switch_and_the_wheel_draw_and_the_wheel_stops_over_the_reward_it_hands_out()
    {
        var (before, after) = (_folder.File("before.png"), _folder.File("after.png"));
        using var host = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "ThemeWheelHost.dll"), [before, after]);

        Assert.True(host.WaitForExit(RunTimeout), "The host did not end within its time:\n" + host.Transcript);
        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}:\n{host.Transcript}");
        var lines = host.Lines.Select(l => l.Text).ToList();
        // Compares the whole sequence: a missing, repeated or swapped theme line fails here,
        // before any pixel is read.
        Assert.Equal(["theme BlueTheme", "theme WoodTheme"], lines.Where(l => l.StartsWith("theme ", StringComparison.Ordinal)));
        // The reward's number is left open, while the pointer's position and the stopping angle in
        // the next check are fixed text, so the host's spin has to end in the same place on each
        // run.
        Assert.Contains(lines, l => Regex.IsMatch(l, @"^reward \d+ under the pointer at 2$"));
        Assert.Contains("wheel stopped at 260.0", lines);
        var regions = lines.Select(l => RegionLine().Match(l)).Where(m => m.Success)
            .ToDictionary(m => m.Groups[1].Value, m => (X: N(m, 2), Y: N(m, 3), W: N(m, 4), H: N(m, 5)));
        var blue = PngImage.Load(before, out var problem) ?? throw new InvalidDataException(problem);
        var wood = PngImage.Load(after, out problem) ?? throw new InvalidDataException(problem);
        using var runtime = new TestRuntime();
        // The expected wood colours come from the theme asset itself, loaded in the test's own
        // process, so a change of colour in the asset needs no change here.
        var woodTheme = Resources.Load<Wendalo.Themes.Model.ThemeData>("Themes/WoodTheme")!;
        PngPixel Wood(Wendalo.Themes.Model.ThemesKeysGenerated.ColorKey key) => PngPixel.From(woodTheme.GetColor(key));

        // The backdrop, the card and the button take the theme's colours.
        var card = regions["card"];
        // 15 pixels left of the card's edge lies on the backdrop, and 20 pixels inside it, at half
        // height, on the card's plain face. Moving the card or its content closer to these points
        // would break the checks without any colour being wrong.
        Assert.True(blue[card.X - 15, card.Y].IsNear(PngPixel.From(Look.Backdrop), 3), $"Backdrop before: {blue[card.X - 15, card.Y]}");
        Assert.True(wood[card.X - 15, card.Y].IsNear(Wood(Wendalo.Themes.Model.ThemesKeysGenerated.ColorKey.BackgroundColor), 3));
        Assert.True(blue[card.X + 20, card.Y + card.H / 2].IsNear(PngPixel.From(Look.Panel), 3));
        Assert.True(wood[card.X + 20, card.Y + card.H / 2].IsNear(Wood(Wendalo.Themes.Model.ThemesKeysGenerated.ColorKey.HandPanel), 3));
        var button = regions["button"];
        // A third of the area is enough, which leaves room for the label and the button's edges: a
        // 120x60 button needs more than 2400 matching pixels.
        Assert.True(Count(blue, button, p => p.IsNear(PngPixel.From(Look.Primary), 6)) > button.W * button.H / 3);
        Assert.True(Count(wood, button, p => p.IsNear(Wood(Wendalo.Themes.Model.ThemesKeysGenerated.ColorKey.AccentText), 6)) > button.W * button.H / 3);

        // Every gradient tile shows many colours; the sliced one follows the theme.
        foreach (var name in new[] { "rect", "fan", "slices", "radial" })
        {
            var tile = regions[name];
            var colours = Distinct(blue, tile);
            Assert.True(colours >= 6, $"The {name} gradient shows only {colours} colours.");
        }

        var rect = regions["rect"];
        // Rows count downwards, so the bottom corner is at Y + H. The samples sit 12 pixels in
        // from both sides to stay off the tile's edge.
        var bottomLeft = blue[rect.X + 12, rect.Y + rect.H - 12];
        var topRight = blue[rect.X + rect.W - 12, rect.Y + 12];
        Assert.True(bottomLeft.G > bottomLeft.B + 60 && bottomLeft.R > 200, $"Bottom left of the rect gradient: {bottomLeft}");
        Assert.True(topRight.B > topRight.R, $"Top right of the rect gradient: {topRight}");
        Assert.True(Changed(blue, wood, regions["slices"]) > regions["slices"].W * regions["slices"].H / 20, "The sliced gradient did not follow the theme.");
        // The fan serves as the control: it has to be the same in both pictures within the
        // tolerance of Changed, which shows that the difference in the slices comes from the
        // theme.
        Assert.True(Changed(blue, wood, regions["fan"]) == 0, "The fan gradient changed though nothing themes it.");

        // The wheel: teal, light and jackpot sectors, turned between the two pictures; the pointer above it.
        var wheel = regions["wheel"];
        // The shares are floors, not measured sizes: 5% of the region's square for teal, about 3%
        // for light and 1% for the jackpot.
        Assert.True(Count(blue, wheel, p => p.IsNear(PngPixel.From(Look.Secondary), 30)) > wheel.W * wheel.H / 20, "No teal sectors.");
        Assert.True(Count(blue, wheel, p => p.IsNear(new PngPixel(0xF2, 0xF4, 0xF8), 16)) > wheel.W * wheel.H / 30, "No light sectors.");
        Assert.True(Count(blue, wheel, p => p.IsNear(PngPixel.From(Look.Primary), 40)) > wheel.W * wheel.H / 100, "No jackpot sector.");
        Assert.True(Changed(blue, wood, wheel) > wheel.W * wheel.H / 5, "The wheel did not turn.");
        Assert.True(Count(wood, regions["pointer"], p => p.IsNear(PngPixel.From(Look.Danger), 10)) > 200, "No pointer.");
    }

    private static int N(Match match, int group) => int.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Clips only at the right and bottom, which is enough because RegionLine admits no negative
    /// start.
    /// </summary>
    private static int Count(PngImage image, (int X, int Y, int W, int H) r, Func<PngPixel, bool> match)
    {
        var count = 0;
        for (var y = r.Y; y < Math.Min(image.Height, r.Y + r.H); y++)
        {
            for (var x = r.X; x < Math.Min(image.Width, r.X + r.W); x++)
            {
                count += match(image[x, y]) ? 1 : 0;
            }
        }

        return count;
    }

    /// <summary>
    /// Counts the pixels that are not within 8 of each other at the same place in both pictures.
    /// Nothing is clipped, so the region has to lie inside both.
    /// </summary>
    private static int Changed(PngImage a, PngImage b, (int X, int Y, int W, int H) r)
    {
        var count = 0;
        for (var y = r.Y; y < r.Y + r.H; y++)
        {
            for (var x = r.X; x < r.X + r.W; x++)
            {
                count += a[x, y].IsNear(b[x, y], 8) ? 0 : 1;
            }
        }

        return count;
    }

    /// <summary>Colours of an 8x8 grid over the region, counted apart when they differ by more than 6.</summary>
    private static int Distinct(PngImage image, (int X, int Y, int W, int H) r)
    {
        var seen = new List<PngPixel>();
        // Running from 1 to 7 skips the region's borders and takes 49 samples; with W = 160 they
        // fall at x offsets 20, 40 and so on to 140.
        for (var i = 1; i < 8; i++)
        {
            for (var j = 1; j < 8; j++)
            {
                var p = image[r.X + r.W * i / 8, r.Y + r.H * j / 8];
                // Each sample is compared with the colours already kept, not with its neighbour,
                // so a slow gradient still adds up: grey levels 0, 4 and 8 give two colours, since
                // 4 is near 0 but 8 is not.
                if (!seen.Any(s => s.IsNear(p, 6)))
                {
                    seen.Add(p);
                }
            }
        }

        return seen.Count;
    }
}
