/*
 * Starts the localisation host with three screenshot paths, one per language, and waits for it to
 * exit. Its output is parsed by two patterns: language lines give the counts of texts, missing and
 * shaped, and region lines say where each text lies. Those rectangles are then applied to all
 * three pictures, first to find the text's colour in each and then to compare neighbouring
 * languages. Codes, paths and images share one index, so their order must stay the same.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Korrimo.TestSupport;

namespace Korrimo.Smoke.Tests;

/// <summary>
/// Runs the localisation host in a real window: one pop-up of the window kit, its texts shown in English, Japanese and Hindi
/// through language switches, each screenshot checked region by region.
/// </summary>
[RunsInParallel]
public sealed partial class LocalizationWindowTests : IDisposable
{
    /// <summary>
    /// The fonts are looked up at these absolute paths before the host starts, so a machine without
    /// them fails with an install hint instead of a puzzling pixel count.
    /// </summary>
    private const string DevanagariFont = "/usr/share/fonts/truetype/noto/NotoSansDevanagari-Regular.ttf";
    private const string CjkCollection = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
    private static readonly TimeSpan RunTimeout = ChildProcess.HangTimeout;
    private static readonly PngPixel Ink = new(0x2D, 0x31, 0x42);
    private static readonly PngPixel Muted = new(0x6B, 0x70, 0x83);
    private static readonly PngPixel White = new(0xFF, 0xFF, 0xFF);

    private readonly ScratchFolder _folder = new("korrimo-smoke");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Groups 2 to 5 are x, y, width and height. The pattern takes digits alone, so a region with a
    /// negative coordinate would not match and would be missed in the list of names.
    /// </summary>
    [GeneratedRegex(@"^region (\w+) (\d+) (\d+) (\d+) (\d+)$")]
    private static partial Regex RegionLine();

    [GeneratedRegex(@"^language (\w+) current (\w+) texts (\d+) missing (\d+) shaped (\d+)$")]
    private static partial Regex LanguageLine();

    [DisplayFact]
    public void One_window_switches_from_English_to_Japanese_to_Hindi_and_every_text_draws_in_each()
    {
        Assert.True(File.Exists(DevanagariFont), $"{DevanagariFont} is missing: install Debian's fonts-noto-core (.ci/run does).");
        Assert.True(File.Exists(CjkCollection), $"{CjkCollection} is missing: install Debian's fonts-noto-cjk (.ci/run does).");
        string[] codes = ["en", "ja", "hi"];
        var shots = codes.Select(c => Path.Combine(_folder, c + ".png")).ToArray();
        using var host = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "LocalizationHost.dll"), shots);

        Assert.True(host.WaitForExit(RunTimeout), "The localisation host did not end within its time:\n" + host.Transcript);
        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}:\n{host.Transcript}");
        Assert.Contains(host.Lines, l => l.Text.Contains("missing drawn: 0, not rasterised: 0", StringComparison.Ordinal));

        // A language reported twice makes ToDictionary throw. The next check compares the keys in
        // the order they were added, so the host must report en, ja and hi in that sequence.
        var languages = host.Lines.Select(l => LanguageLine().Match(l.Text)).Where(m => m.Success).ToDictionary(m => m.Groups[1].Value);
        Assert.Equal(codes, languages.Keys);
        Assert.Equal(["English", "Japanese", "Hindi"], languages.Values.Select(m => m.Groups[2].Value));
        // Groups 3 and 4 are the texts and the missing ones: seven texts, matching the seven
        // regions below, and none missing.
        Assert.All(languages.Values, m => Assert.Equal(("7", "0"), (m.Groups[3].Value, m.Groups[4].Value)));
        // Shaping is expected for Hindi alone: the count must be zero for English and Japanese and
        // above 20 for Hindi.
        Assert.Equal(("0", "0"), (languages["en"].Groups[5].Value, languages["ja"].Groups[5].Value));
        Assert.True(int.Parse(languages["hi"].Groups[5].Value, CultureInfo.InvariantCulture) > 20, "The Hindi texts were not shaped.");

        var regions = host.Lines.Select(l => RegionLine().Match(l.Text)).Where(m => m.Success)
            .ToDictionary(m => m.Groups[1].Value, m => (X: Number(m, 2), Y: Number(m, 3), W: Number(m, 4), H: Number(m, 5)));
        Assert.Equal(["title", "level", "body", "music", "sound", "next", "replay"], regions.Keys);
        var images = shots.Select(s => PngImage.Load(s, out var problem) ?? throw new InvalidDataException(problem)).ToArray();

        foreach (var (name, r) in regions)
        {
            // The colour depends on the region, since level and body are muted and the two buttons
            // have white labels. A new region falls to the dark ink unless it is added here.
            var colour = name switch { "level" or "body" => Muted, "next" or "replay" => White, _ => Ink };
            for (var i = 0; i < images.Length; i++)
            {
                var ink = Count(images[i], r, p => p.IsNear(colour, 40));
                // More than half a percent of the area must show the colour: a 200 by 40 region
                // has 8000 pixels and needs at least 41. An empty region fails, as 0 is not above
                // 0.
                Assert.True(ink > r.W * r.H / 200, $"The {name} text of the {codes[i]} card shows only {ink} pixels of its colour.");
            }

            // Each switch re-translated the text: the same region looks different in every language.
            for (var i = 1; i < images.Length; i++)
            {
                // Each picture is compared with the one before it, Japanese with English and Hindi
                // with Japanese, at the same coordinates, so the screenshots must share one size.
                var changed = Count(images[i], r, (x, y, p) => !p.IsNear(images[i - 1][x, y], 24));
                Assert.True(changed > r.W * r.H / 100, $"The {name} text looks the same in {codes[i - 1]} and {codes[i]} ({changed} pixels differ).");
            }
        }
    }

    private static int Number(Match match, int group) => int.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

    private static int Count(PngImage image, (int X, int Y, int W, int H) r, Func<PngPixel, bool> match) => Count(image, r, (_, _, p) => match(p));

    private static int Count(PngImage image, (int X, int Y, int W, int H) r, Func<int, int, PngPixel, bool> match)
    {
        var count = 0;
        // Both loops stop at the picture's edge, so a region reaching past it is counted in part,
        // while the callers' thresholds still use its full area.
        for (var y = r.Y; y < Math.Min(image.Height, r.Y + r.H); y++)
        {
            for (var x = r.X; x < Math.Min(image.Width, r.X + r.W); x++)
            {
                count += match(x, y, image[x, y]) ? 1 : 0;
            }
        }

        return count;
    }
}
