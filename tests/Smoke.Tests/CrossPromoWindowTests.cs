/*
 * Runs CreativeShowHost.dll as a child process against a service started by the test, then judges
 * the run by the host's printed lines, its exit code and a screenshot. Each test builds the
 * service, writes a data folder whose settings lead to it, and calls Run, which returns only after
 * the host has exited with code 0. The screenshot and the service's request log are therefore
 * final when they are read. One test expects the end card; the other serves a real clip and
 * expects moving video instead.
 */
using Korrimo.Engine.Assets;
using Korrimo.TestSupport;

namespace Korrimo.Smoke.Tests;

/// <summary>
/// Points the cross-promotion at a loopback service and runs the creative host in a real window: the sync, the
/// download of the creative's files and its show as an interstitial, its screenshot checked region by region.
/// Without ffmpeg on the machine the creative shows its end card, the path the tests cover.
/// </summary>
[RunsInParallel]
public sealed class CrossPromoWindowTests : IDisposable
{
    /// <summary>
    /// Purple fills the served picture and is also searched for in the screenshot, so one constant
    /// ties both ends together.
    /// </summary>
    private static readonly PngPixel Purple = new(0x7B, 0x3F, 0xE4);
    private static readonly PngPixel Ink = new(0x2D, 0x31, 0x42);
    private static readonly PngPixel Orange = new(0xFF, 0x8A, 0x3D);
    private readonly ScratchFolder _folder = new("korrimo-smoke");
    /// <summary>
    /// Hosts are held here so that Dispose still reaches one whose run failed an assertion inside
    /// Run.
    /// </summary>
    private readonly List<ChildProcess> _hosts = [];

    /// <summary>
    /// Hosts go before the folder, because a host still running may have files open in it.
    /// </summary>
    public void Dispose()
    {
        foreach (var host in _hosts)
        {
            host.Dispose();
        }

        _folder.Dispose();
    }

    [DisplayFact]
    public void The_game_syncs_downloads_a_creative_and_shows_it_as_an_interstitial()
    {
        using var service = Service();
        var data = DataFolder(service);
        var shot = _folder.File("creative.png");

        // The option makes the end card the expected outcome even on a machine that has ffmpeg.
        var host = Run(shot, data, "--no-decoder");

        Assert.Contains(host.Lines, l => l.Text == "synced 1 ready 1001");
        Assert.Contains(host.Lines, l => l.Text == "shown True");
        Assert.Contains(host.Lines, l => l.Text == "impression 1001 backfill");
        Assert.Contains(host.Lines, l => l.Text.StartsWith("view endcard True close True", StringComparison.Ordinal));
        Assert.Contains(service.Requests, r => r.PathAndQuery == "/api/v1/metrics/show");
        // The service offers the video under a name without an extension, while the copy on disk
        // is expected to end in .mov.
        Assert.True(File.Exists(Path.Combine(data, "LocalContainer", "Creatives", "tower_rush_30s.mov")));

        var image = PngImage.Load(shot, out var problem) ?? throw new InvalidDataException(problem);
        // The regions below are fixed pixel positions, so they mean something only at this exact
        // size.
        Assert.Equal((540, 960), (image.Width, image.Height));
        // The end card: the creative's picture, its title under it, the get button, and the close button top right.
        Assert.True(Count(image, (100, 130, 340, 340), p => p.IsNear(Purple, 24)) > 340 * 340 * 9 / 10, "The creative's picture is not on the end card.");
        // Letters cover little of their box: 400 of its 23,520 pixels are enough to prove text.
        Assert.True(Count(image, (60, 560, 420, 56), p => p.IsNear(Ink, 40)) > 400, "The creative's title is not under its picture.");
        Assert.True(Count(image, (60, 800, 420, 72), p => p.IsNear(Orange, 24)) > 420 * 72 / 2, "The get button is not on the end card.");
        // The pixel at (300, 20) serves as the background colour. A button still transparent would
        // leave its 72 by 72 box close to that colour, so over 300 differing pixels show that it
        // is visible.
        Assert.True(Count(image, (444, 24, 72, 72), p => !p.IsNear(image[300, 20], 16)) > 300, "The close button has not faded in.");
    }

    [DisplayFact]
    public void With_ffmpeg_installed_the_creative_plays_its_video_in_the_window()
    {
        // Returning early makes the test count as passed, not skipped.
        if (!File.Exists("/usr/bin/ffmpeg") || !File.Exists("/usr/bin/ffprobe"))
        {
            // Machines without ffmpeg show the end card, which the test above covers.
            return;
        }

        using var service = Service();
        var clip = _folder.File("clip.mp4");
        var make = new System.Diagnostics.ProcessStartInfo("/usr/bin/ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in (string[])["-loglevel", "error", "-f", "lavfi", "-i", "testsrc=size=320x240:rate=30", "-t", "31", "-pix_fmt", "yuv420p", "-y", clip])
        {
            make.ArgumentList.Add(argument);
        }

        using (var process = System.Diagnostics.Process.Start(make)!)
        {
            // Errors are drained before the wait, since ffmpeg would block on a full pipe while
            // the test waited for it to exit.
            var errors = process.StandardError.ReadToEnd();
            Assert.True(process.WaitForExit(60_000) && process.ExitCode == 0, "ffmpeg made no clip: " + errors);
        }

        // The clip has to replace the short default entry before the host starts and downloads it.
        service.Files["tower_rush_30s"] = File.ReadAllBytes(clip);
        var data = DataFolder(service);
        var shot = _folder.File("video.png");

        var host = Run(shot, data);

        Assert.Contains(host.Lines, l => l.Text.StartsWith("view endcard False close True", StringComparison.Ordinal) && l.Text.EndsWith("video True", StringComparison.Ordinal));
        var image = PngImage.Load(shot, out var problem) ?? throw new InvalidDataException(problem);
        // The test picture's colour bars fill the width of the window around its middle.
        var colours = new HashSet<PngPixel>();
        // Sampling each sixth pixel gives 90 samples along row 430. The set keeps distinct
        // colours, so a flat area would add just one.
        for (var x = 0; x < 540; x += 6)
        {
            colours.Add(image[x, 430]);
        }

        Assert.True(colours.Count > 6, $"The video shows only {colours.Count} colours across its middle.");
    }

    private ChildProcess Run(string shot, string data, params string[] options)
    {
        var host = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "CreativeShowHost.dll"), [shot, data, .. options]);
        _hosts.Add(host);
        Assert.True(host.WaitForExit(ChildProcess.HangTimeout), "The creative host did not end within its time:\n" + host.Transcript);
        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}:\n{host.Transcript}");
        return host;
    }

    /// <summary>
    /// The addresses and passphrase come from the running service, so a folder fits only the
    /// service it was made for. The doubled dollar sign lets single braces stand as JSON.
    /// </summary>
    private string DataFolder(CrossPromoHost service)
    {
        var data = Directory.CreateDirectory(_folder.File("data")).FullName;
        File.WriteAllText(Path.Combine(data, "desktop_settings.json"), $$"""
            { "crosspromo_api_host": "{{service.ApiHost}}", "crosspromo_content_hosts": ["{{service.BaseUrl}}"],
              "crosspromo_passphrase": "{{service.Passphrase}}" }
            """);
        return data;
    }

    /// <summary>A service offering one video creative with a purple picture.</summary>
    private static CrossPromoHost Service()
    {
        var service = new CrossPromoHost();
        // Four bytes per pixel in the order red, green, blue, alpha: 16,384 bytes in all, with
        // alpha 255 for opaque.
        var picture = new byte[64 * 64 * 4];
        for (var i = 0; i < picture.Length; i += 4)
        {
            (picture[i], picture[i + 1], picture[i + 2], picture[i + 3]) = (Purple.R, Purple.G, Purple.B, 255);
        }

        service.Files["tower_rush.png"] = PngCodec.Encode(64, 64, picture);
        service.Files["tower_rush_30s"] = [0, 0, 0, 0x18, 0x66, 0x74, 0x79, 0x70];
        // The image and video names must equal the keys in Files above, and key 1001 is what the
        // tests look for in the host's output.
        service.SyncReply = """
            {"isChurn":false,"showRate":3,"creatives":[{"key":1001,"type":2,"prior":3,"ecpm":0.5,"title":"Tower Rush",
             "text":"Stack the towers before the timer runs out","installButtonText":"Get it","closeButtonText":"Later",
             "image":"tower_rush.png","video":"tower_rush_30s","link":"https://store.example/{campaign}/{creative}"}]}
            """;
        return service;
    }

    /// <summary>
    /// The rectangle is position and size, so (444, 24, 72, 72) covers columns 444 to 515. Parts
    /// beyond the right or bottom edge are left out; a negative start is not handled.
    /// </summary>
    private static int Count(PngImage image, (int X, int Y, int W, int H) r, Func<PngPixel, bool> match)
    {
        var count = 0;
        for (var y = r.Y; y < Math.Min(image.Height, r.Y + r.H); y++)
        {
            for (var x = r.X; x < Math.Min(image.Width, r.X + r.W); x++)
            {
                if (match(image[x, y]))
                {
                    count++;
                }
            }
        }

        return count;
    }
}
