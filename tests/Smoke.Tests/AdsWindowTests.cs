using System.Globalization;
using Korrimo.TestSupport;

namespace Korrimo.Smoke.Tests;

/// <summary>The ads in the real window, shown and closed by injected clicks through the ads developer panel.</summary>
[RunsInParallel]
public sealed class AdsWindowTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = ChildProcess.HangTimeout;
    private static readonly PngPixel BannerInk = new(0x2D, 0x31, 0x42);
    private static readonly PngPixel Backdrop = new(0x1E, 0x21, 0x30);
    private static readonly PngPixel Primary = new(0xFF, 0x8A, 0x3D);

    private readonly ScratchFolder _folder = new("korrimo-ads");

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void The_interstitial_closes_by_a_click_the_reward_needs_the_whole_video_and_the_banner_leaves_the_board_clear() => ShowEachAd();

    /// <summary>The same ads from the AppLovin MAX stand-in, with the composite platform chosen by the desktop setting.</summary>
    [DisplayFact]
    public void The_composite_platform_shows_the_stand_in_networks_ads_in_the_window() => ShowEachAd("composite");

    /// <summary>
    /// The mediator chosen by the desktop setting, asking the host's loopback bidding endpoint: the interstitial comes
    /// from the second bid placement (the first never fills), the rewarded video from the rewarded reply's placement,
    /// the banner from the AppLovin MAX stand-in behind the composite network.
    /// </summary>
    [DisplayFact]
    public void The_mediator_plays_the_ads_of_its_bid_placements_in_the_window()
    {
        var results = ShowEachAd("mediator");

        Assert.Contains("interstitial from: AdMob stand-in, unit bid-inter-second", results);
        Assert.Contains("rewarded from: AdMob stand-in, unit bid-reward", results);
        var requests = results.Single(l => l.StartsWith("bid requests: ", StringComparison.Ordinal)).Split(' ');
        Assert.True(int.Parse(requests[3].TrimEnd(','), CultureInfo.InvariantCulture) >= 2, "a new interstitial chain after the close");
        Assert.True(int.Parse(requests[5], CultureInfo.InvariantCulture) >= 2, "a new rewarded chain after each close");
    }

    private List<string> ShowEachAd(params string[] platform)
    {
        using var host = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "AdsHost.dll"), [_folder.Path, .. platform]);

        Assert.True(host.WaitForExit(RunTimeout), "The ads host did not end within its time:\n" + host.Transcript);
        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}:\n{host.Transcript}");
        var results = host.Lines.Where(l => l.Text.StartsWith("RESULT: ", StringComparison.Ordinal)).Select(l => l.Text[8..]).ToList();
        Assert.Equal(
            ["interstitial: Interstitial closed: shown", "rewarded closed early: Rewarded: Canceled", "rewarded watched: Rewarded: Finished"],
            results.Skip(1).Where(l => !l.Contains(" from: ", StringComparison.Ordinal) && !l.StartsWith("bid requests", StringComparison.Ordinal)));

        // "board bottom Y banner top Y": the lowest tower stands above the strip.
        var measure = results[0].Split(' ');
        var bannerTop = int.Parse(measure[5], CultureInfo.InvariantCulture);
        Assert.True(int.Parse(measure[2], CultureInfo.InvariantCulture) < bannerTop, results[0]);

        var banner = Load("banner.png");
        Assert.True(banner[8, banner.Height - 8].IsNear(BannerInk, 6), $"bottom left is {banner[8, banner.Height - 8]}");
        Assert.True(banner[banner.Width - 8, bannerTop + 4].IsNear(BannerInk, 6), "the strip spans the width");
        Assert.False(banner[banner.Width / 2, bannerTop - 6].IsNear(BannerInk, 6), "the strip is no taller than the platform says");

        var counting = Load("interstitial.png");
        var closable = Load("interstitial-close.png");
        Assert.True(counting[40, banner.Height - 40].IsNear(Backdrop, 6), "the interstitial covers the screen");
        Assert.False(counting[455, 95].IsNear(Primary, 8), "no close button during the countdown");
        Assert.True(closable[455, 95].IsNear(Primary, 8), "the close button after the countdown");

        var rewardButton = Load("rewarded.png")[410, 628];
        Assert.True(Math.Abs(rewardButton.R - rewardButton.B) < 24 && rewardButton.R > 160, $"the reward button is grey while the video plays, not {rewardButton}");
        Assert.True(Load("after.png")[8, banner.Height - 8].IsNear(BannerInk, 6), "the banner is back once the ads are closed");
        return results;
    }

    private PngImage Load(string name) =>
        PngImage.Load(_folder.File(name), out var problem) ?? throw new Xunit.Sdk.XunitException(problem);
}
