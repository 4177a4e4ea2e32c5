using System.Text.Json;
using Korrimo.Engine.Assets;
using Korrimo.TestSupport;

namespace Korrimo.Smoke.Tests;

/// <summary>
/// The game as it ships its ads, in the real window from a fresh data folder: the mediator over the stand-in
/// networks and the cross-promotion. A first launch wins the tutorial and the next level; remote values let that
/// second win offer the "level_end" interstitial, which the road closes by its button. Over the loopback
/// cross-promotion service a creative wins the slot through the mediator's lottery (a clip where ffmpeg is
/// installed, its end card without); otherwise a stand-in network's interstitial shows.
/// </summary>
[RunsInParallel]
public sealed class MediatorRoadWindowTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = ChildProcess.HangTimeout;
    private static readonly PngPixel Purple = new(0x7B, 0x3F, 0xE4);
    private static readonly PngPixel Orange = new(0xFF, 0x8A, 0x3D);
    private static readonly PngPixel White = new(0xFF, 0xFF, 0xFF);

    private readonly ScratchFolder _folder = new("korrimo-mediator");

    public void Dispose() => _folder.Dispose();

    private static bool HasFfmpeg => File.Exists("/usr/bin/ffmpeg") && File.Exists("/usr/bin/ffprobe");

    [DisplayFact]
    public void A_fresh_data_folder_runs_the_mediator_whose_stand_in_interstitial_loads_and_shows_after_a_win()
    {
        var data = DataFolder(service: null);

        var (host, results) = RunRoad(data, creative: false);

        Assert.Contains(host.Lines, l => l.Text.Contains("[DesktopAds] The ad platform is WMP", StringComparison.Ordinal));
        // A stand-in network's interstitial loaded before the win and was the one shown at it.
        var shown = Assert.Single(results, r => r.StartsWith("AD: shown ", StringComparison.Ordinal));
        Assert.Matches("^AD: shown (AppLovin|Admob) Desktop stand-in$", shown);
        Assert.True(results.IndexOf(results.First(r => r.StartsWith("AD: loaded ", StringComparison.Ordinal))) < results.IndexOf(shown), string.Join(" | ", results));
        Assert.Single(results, r => r.StartsWith("AD: closed ", StringComparison.Ordinal));
        Assert.Contains(host.Lines, l => StandInLine(l.Text, "loaded"));
        Assert.Contains(host.Lines, l => StandInLine(l.Text, "shown"));

        var events = FirebaseEvents(data);
        Assert.Contains(events, e => e.Name == "ads_interstitial_potential" && e.Text("placement") == "level_end" && e.Text("type") == "success");
        var impression = Assert.Single(events, e => e.Name == "ads_interstitial_impression");
        Assert.Equal(("level_end", "Desktop stand-in"), (impression.Text("placement"), impression.Text("networkName")));
        Assert.True(FirstEcpm(data) > 0, "No first eCPM is stored under wd.cp.fe.");

        var ad = Shot("3a-interstitial.png");
        // The stand-in's white card in the middle and its orange close button top right.
        Assert.True(ad.Count(60, 260, 480, 700, p => p.IsNear(White, 8)) > 380 * 400, "The stand-in's card is not on screen.");
        Assert.True(ad.Count(440, 36, 504, 100, p => p.IsNear(Orange, 24)) > 1500, "The stand-in's close button is not on screen.");
        CheckWinAfterAd();
    }

    [DisplayFact]
    public void Over_the_loopback_cross_promotion_the_game_syncs_and_shows_a_creative_through_the_mediator()
    {
        using var service = Service();
        var data = DataFolder(service);

        var (host, results) = RunRoad(data, creative: true);

        Assert.Equal(["AD: shown Crosspromo Crosspromo"], results.Where(r => r.StartsWith("AD: shown ", StringComparison.Ordinal)));
        Assert.Equal(["AD: closed Crosspromo Crosspromo"], results.Where(r => r.StartsWith("AD: closed ", StringComparison.Ordinal)));
        Assert.Contains(service.Requests, r => r.PathAndQuery == "/api/v1/user/creatives-and-sync");
        Assert.Contains(service.Requests, r => r.PathAndQuery == "/api/v1/apps/files/tower_rush_30s");
        Assert.Contains(service.Requests, r => r.PathAndQuery == "/api/v1/metrics/show");
        // The first eCPM that opened the sync is a stand-in network's revenue.
        Assert.True(FirstEcpm(data) > 0, "No first eCPM is stored under wd.cp.fe.");
        var impression = Assert.Single(FirebaseEvents(data), e => e.Name == "ads_interstitial_impression");
        Assert.Equal(("level_end", "Crosspromo", "churn"), (impression.Text("placement"), impression.Text("networkName"), impression.Text("type_crosspromo")));

        var ad = Shot("3a-interstitial.png");
        if (HasFfmpeg)
        {
            // The test picture's colour bars across the middle of the window.
            var colours = Enumerable.Range(0, 90).Select(i => ad[i * 6, 430]).ToHashSet();
            Assert.True(colours.Count > 6, $"The clip shows only {colours.Count} colours across its middle.");
        }
        else
        {
            Assert.Contains(host.Lines, l => l.Text.Contains("[VideoCreativeView] No video decoder", StringComparison.Ordinal));
            CheckEndCard(ad, "the creative without a decoder");
        }

        CheckEndCard(Shot("3b-end-card.png"), "the creative's end card");
        CheckWinAfterAd();
    }

    private (ChildProcess Host, List<string> Results) RunRoad(string data, bool creative)
    {
        using var host = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "PlayHost.dll"), ["--road-interstitial", _folder.File("shots"), data]);
        Assert.True(host.WaitForExit(RunTimeout), "The play host did not end within its time:\n" + host.Transcript);
        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}:\n{host.Transcript}");
        var results = host.Lines.Where(l => l.Text.StartsWith("RESULT: ", StringComparison.Ordinal)).Select(l => l.Text["RESULT: ".Length..]).ToList();
        // The tutorial's win offers no interstitial; the second win does, before its win window.
        var stages = results.Where(r => !r.StartsWith("AD: ", StringComparison.Ordinal)).Select(r => r[..r.IndexOf(' ', StringComparison.Ordinal)]).ToList();
        Assert.Equal(creative ? ["tutorial", "tutorial", "menu", "level", "interstitial", "end", "level"] : ["tutorial", "tutorial", "menu", "level", "interstitial", "level"], stages);
        Assert.True(results.FindIndex(r => r.StartsWith("AD: shown ", StringComparison.Ordinal)) > results.FindIndex(r => r.StartsWith("level before", StringComparison.Ordinal)),
            string.Join(" | ", results));
        return (host, results);
    }

    private static bool StandInLine(string line, string what) =>
        System.Text.RegularExpressions.Regex.IsMatch(line, $@"\[(DesktopMaxSdk|DesktopMobileAds)\] Interstitial of unit \S+ {what}\.");

    private string DataFolder(CrossPromoHost? service)
    {
        var data = Directory.CreateDirectory(_folder.File("data")).FullName;
        var remoteValues = Path.Combine(data, "remote_values.json");
        File.WriteAllText(remoteValues, """{ "inter_start": 0, "inter_delay": 0 }""");
        var settings = new Dictionary<string, object> { ["firebase_remote_values_file"] = remoteValues };
        if (service is not null)
        {
            settings["crosspromo_api_host"] = service.ApiHost;
            settings["crosspromo_content_hosts"] = new[] { service.BaseUrl };
            settings["crosspromo_passphrase"] = service.Passphrase;
        }

        File.WriteAllText(Path.Combine(data, "desktop_settings.json"), JsonSerializer.Serialize(settings));
        return data;
    }

    /// <summary>
    /// A service offering one video creative with a purple picture, to a churned user with no interstitials to
    /// wait for, so the lottery's floor drops and the creative wins the first slot whatever the networks hold.
    /// </summary>
    private CrossPromoHost Service()
    {
        var service = new CrossPromoHost();
        var picture = new byte[64 * 64 * 4];
        for (var i = 0; i < picture.Length; i += 4)
        {
            (picture[i], picture[i + 1], picture[i + 2], picture[i + 3]) = (Purple.R, Purple.G, Purple.B, 255);
        }

        service.Files["tower_rush.png"] = PngCodec.Encode(64, 64, picture);
        service.Files["tower_rush_30s"] = HasFfmpeg ? Clip() : [0, 0, 0, 0x18, 0x66, 0x74, 0x79, 0x70];
        service.SyncReply = """
            {"isChurn":true,"showRate":0,"creatives":[{"key":1001,"type":2,"prior":3,"ecpm":0.5,"title":"Tower Rush",
             "text":"Stack the towers before the timer runs out","installButtonText":"Get it","closeButtonText":"Later",
             "image":"tower_rush.png","video":"tower_rush_30s","link":"https://store.example/{campaign}/{creative}"}]}
            """;
        return service;
    }

    private byte[] Clip()
    {
        var clip = _folder.File("clip.mp4");
        var make = new System.Diagnostics.ProcessStartInfo("/usr/bin/ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in (string[])["-loglevel", "error", "-f", "lavfi", "-i", "testsrc=size=320x240:rate=30", "-t", "31", "-pix_fmt", "yuv420p", "-y", clip])
        {
            make.ArgumentList.Add(argument);
        }

        using var process = System.Diagnostics.Process.Start(make)!;
        var errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000) && process.ExitCode == 0, "ffmpeg made no clip: " + errors);
        return File.ReadAllBytes(clip);
    }

    private PngImage Shot(string name) =>
        PngImage.Load(Path.Combine(_folder.File("shots"), name), out var problem) ?? throw new Xunit.Sdk.XunitException(name + ": " + problem);

    /// <summary>The end card: the creative's picture and the get button, and the close button top right.</summary>
    private static void CheckEndCard(PngImage image, string stage)
    {
        Assert.True(image.Count(100, 130, 440, 470, p => p.IsNear(Purple, 24)) > 340 * 340 * 9 / 10, stage + ": the creative's picture is not on the end card.");
        Assert.True(image.Count(60, 800, 480, 872, p => p.IsNear(Orange, 24)) > 420 * 72 / 2, stage + ": the get button is not on the end card.");
        Assert.True(image.Count(444, 24, 516, 96, p => !p.IsNear(image[300, 20], 16)) > 300, stage + ": the close button has not faded in.");
    }

    /// <summary>
    /// Once the interstitial is closed the win window stands over the board: its white card and orange next button,
    /// under the character standing between the title and the stars.
    /// </summary>
    private void CheckWinAfterAd()
    {
        var won = Shot("3-level-won.png");
        Assert.True(won.Count(60, 220, 480, 540, p => p.IsNear(White, 8)) > 20_000, "No win window after the interstitial.");
        Assert.True(won.Count(90, 628, 450, 680, p => p.IsNear(Orange, 24)) > 300 * 40, "The win window has no next button.");
    }

    private static List<FirebaseEvent> FirebaseEvents(string data) =>
        File.ReadAllLines(Path.Combine(data, "firebase_analytics.log"))
            .Select(l => JsonDocument.Parse(l).RootElement.Clone())
            .Where(e => e.GetProperty("call").GetString() == "log_event")
            .Select(e => new FirebaseEvent(e.GetProperty("name").GetString()!, e.GetProperty("parameters")))
            .ToList();

    private static double FirstEcpm(string data)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        return prefs.RootElement.GetProperty("values").TryGetProperty("wd.cp.fe", out var value) ? value.GetProperty("float").GetDouble() : 0;
    }

    private sealed record FirebaseEvent(string Name, JsonElement Parameters)
    {
        public string? Text(string name) => Parameters.TryGetProperty(name, out var value) ? value.ToString() : null;
    }
}
