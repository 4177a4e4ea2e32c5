using Client.Scripts.Game;
using Korrimo.App;
using Korrimo.Engine.Input;
using Korrimo.Engine.Loop;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;
using Wendalo.Ads;
using Wendalo.Ads.DevTools;

namespace Korrimo.Tests.Hosts.AdsHost;

/// <summary>
/// What a developer does to see each ad, as script steps, and what the script reads back: the mock-up platform's
/// ads; with "composite" those of the AppLovin MAX stand-in behind the composite platform; with "mediator" those the
/// mediator loads from the bid placements through the AdMob stand-in, and the script ends once the bidding host had the
/// requests of a new chain of each kind (<paramref name="bidRequests"/> counts them by type).
/// </summary>
internal sealed class AdsViewer(EngineRuntime runtime, string folder, string platform = AdsViewer.MockupPlatform, Func<string, int>? bidRequests = null)
{
    public const string MockupPlatform = "mockup";
    public const string CompositePlatformName = "composite";
    public const string MediatorPlatform = "mediator";

    /// <summary>The mediator's bid placements that never fill, so the next one in the reply's order loads.</summary>
    public static readonly string[] UnfilledBidUnits = ["bid-inter-first"];

    private readonly Dictionary<string, bool> _shots = [];
    private string? _pendingShot;

    public List<string> Results { get; } = [];

    public bool AllScreenshotsSaved => _shots.Count > 0 && _shots.Values.All(saved => saved);

    private static MockupAdsPlatform? Mockup => AdsManager.Platform as MockupAdsPlatform;

    private static Korrimo.Desktop.Ads.DesktopMaxSdk Max => (Korrimo.Desktop.Ads.DesktopMaxSdk)Wendalo.Ads.Applovin.MaxSdk.Installed!;

    private static Korrimo.Desktop.Ads.DesktopMobileAds MobileAds => (Korrimo.Desktop.Ads.DesktopMobileAds)Wendalo.Ads.Admob.GoogleMobileAds.Sdk;

    private bool Mediated => platform == MediatorPlatform;

    private bool BannerShown => platform == MockupPlatform ? Mockup?.Banner is { IsShown: true } : Max.BannerViews.Any(view => view.IsShown);

    private IMockupAdView? FullScreenView => platform switch
    {
        MockupPlatform => null,
        MediatorPlatform => MobileAds.LastFullScreenView,
        _ => Max.LastFullScreenView,
    };

    private IMockupAdView? InterstitialView => platform == MockupPlatform ? Mockup?.Interstitial : FullScreenView as MockupAdsInterstitial;

    private IMockupAdView? RewardedView => platform == MockupPlatform ? Mockup?.Rewarded : FullScreenView as MockupAdsReward;

    /// <summary>Under the mediator the AdMob network must hold the ad, as it does only from a bid placement; otherwise any network.</summary>
    private bool InterstitialLoaded => Mediated ? AdmobPlatform.Instance?.IsInterstitialReady() ?? false : AdsManager.Platform.IsInterstitialReady();

    private bool RewardedLoaded => Mediated ? AdmobPlatform.Instance?.IsRewardedReady() ?? false : AdsManager.Platform.IsRewardedReady();

    private static AdsDevPanel Panel => AdsDevPanel.Current!;

    /// <summary>Remote values that let interstitials and the banner start at once, in place of after the first levels.</summary>
    public static void WriteSettings(string dataDirectory, string platform = MockupPlatform, string bidEndpoint = "")
    {
        Directory.CreateDirectory(dataDirectory);
        var remoteValues = Path.Combine(dataDirectory, "remote_values.json");
        File.WriteAllText(remoteValues, """{ "inter_start": 0, "banner_start": 0 }""");
        var settings = new Dictionary<string, object>
        {
            ["firebase_remote_values_file"] = remoteValues,
            ["ads_platform"] = platform,
        };
        if (platform == MediatorPlatform)
        {
            settings["ads_bid_endpoint"] = bidEndpoint;
            settings["ads_admob"] = new Dictionary<string, object> { ["unfilled_units"] = UnfilledBidUnits };
        }

        File.WriteAllText(Path.Combine(dataDirectory, "desktop_settings.json"), System.Text.Json.JsonSerializer.Serialize(settings));
    }

    public string? TakePendingScreenshot()
    {
        var shot = _pendingShot;
        _pendingShot = null;
        return shot;
    }

    public void ScreenshotSaved(string path, bool saved) => _shots[path] = saved;

    public IEnumerable<Step> Steps()
    {
        // The start and the ads' first loads run on the thread pool and over loopback HTTP.
        yield return Step.UntilDone("the board stands with the banner below it", () =>
            Find<ScreenReadout>()?.Towers is not null && AdsManager.IsInited && BannerShown && Client.Scripts.Game.Game.IsReady);

        // The start's last steps (hiding the splash, the sound, the links) run a few frames after the first screen.
        yield return Step.Do("let the start finish", _ => { }, after: 30);
        yield return Shot("banner.png");
        yield return Step.Do("measure the board against the banner", _ => Results.Add(BoardAgainstBanner()));
        yield return Step.Do("open the panel", input => input.PressKey(InputKey.F3), after: 5);
        yield return Step.Until("the panel is open", () => AdsDevPanel.Current is not null);
        yield return Shot("panel.png");

        yield return Step.UntilDone("an interstitial is loaded", () => InterstitialLoaded);
        foreach (var step in Click("show an interstitial", () => Panel.InterstitialButton))
        {
            yield return step;
        }

        yield return Step.Until("the interstitial is up", () => InterstitialView is MockupAdsInterstitial { IsShown: true, IsInteractable: true });
        yield return Shown("interstitial");
        yield return Shot("interstitial.png");
        yield return Step.Until("its close button appears", () => Interstitial.AdCloseButton.SceneObject.ActiveInHierarchy, timeoutFrames: 400);
        yield return Shot("interstitial-close.png");
        foreach (var step in Click("close the interstitial", () => Interstitial.AdCloseButton))
        {
            yield return step;
        }

        yield return Step.Until("the interstitial is gone", () => Interstitial.IsDestroyed);
        yield return Record("interstitial");

        yield return Step.UntilDone("a rewarded video is loaded", () => RewardedLoaded);
        foreach (var step in Click("show a rewarded video", () => Panel.RewardedButton))
        {
            yield return step;
        }

        yield return Step.Until("the rewarded video is up", () => RewardedView is MockupAdsReward { IsShown: true, IsInteractable: true });
        foreach (var step in Click("close it early", () => Reward.AdCloseButton))
        {
            yield return step;
        }

        yield return Step.Until("it is gone", () => Reward.IsDestroyed);
        yield return Record("rewarded closed early");

        yield return Step.UntilDone("another rewarded video is loaded", () => RewardedLoaded);
        foreach (var step in Click("show another rewarded video", () => Panel.RewardedButton))
        {
            yield return step;
        }

        yield return Step.Until("the second rewarded video is up", () => RewardedView is MockupAdsReward { IsShown: true, IsInteractable: true });
        yield return Shown("rewarded");
        yield return Shot("rewarded.png");
        yield return Step.Until("it is watched to the end", () => Reward.RewardButton.IsInteractable(), timeoutFrames: 600);
        foreach (var step in Click("take the reward", () => Reward.RewardButton))
        {
            yield return step;
        }

        yield return Shot("rewarded-granted.png");
        foreach (var step in Click("close the rewarded video", () => Reward.AdCloseButton))
        {
            yield return step;
        }

        yield return Step.Until("the second one is gone", () => Reward.IsDestroyed);
        yield return Record("rewarded watched");
        foreach (var step in Click("close the panel", () => Panel.CloseButton))
        {
            yield return step;
        }

        yield return Step.Until("the panel is closed", () => AdsDevPanel.Current is null);
        yield return Shot("after.png");
        if (Mediated && bidRequests is not null)
        {
            // The chains after each close ask the host over loopback HTTP, which a loaded machine may answer late.
            yield return Step.UntilDone("the bidding host had a new chain of each kind", () => bidRequests("inter") >= 2 && bidRequests("reward") >= 2);
        }
    }

    /// <summary>The lowest tower top on screen and the banner's top edge, in window pixels from the top.</summary>
    private string BoardAgainstBanner()
    {
        var lowest = Client.Scripts.Core.GameData.Instance.playingTowers
            .Select(t => Korrimo.Engine.Rendering.Camera.Main!.WorldToScreenPoint(t.Transform.Position).Y)
            .Max();
        // The installed controller says how tall a banner is; asked for a canvas as high as the screen, in pixels.
        var screenHeight = Korrimo.Engine.Rendering.ScreenMetrics.For(runtime).Size.Height;
        var bannerTop = screenHeight - AdsManager.GetBannerHeight(screenHeight);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"board bottom {lowest:0} banner top {bannerTop:0}");
    }

    private MockupAdsInterstitial Interstitial => (MockupAdsInterstitial)InterstitialView!;

    private MockupAdsReward Reward => (MockupAdsReward)RewardedView!;

    // Under the mediator, which network and unit the shown ad came from (its view's label).
    private Step Shown(string what) => Step.Do("note where the " + what + " came from", _ =>
    {
        if (Mediated)
        {
            Results.Add($"{what} from: {(FullScreenView as MockupFullScreenAd)?.Placement}");
        }
    });

    private Step Record(string what) => Step.Do("record " + what, _ => Results.Add($"{what}: {Panel.LastResult}"));

    private Step Shot(string name) => Step.Do("screenshot " + name, _ =>
    {
        _pendingShot = Path.Combine(folder, name);
        _shots[_pendingShot] = false;
    }, after: 3);

    private IEnumerable<Step> Click(string name, Func<Button> target) =>
        Step.PressAndRelease(name, () => Step.CentreOf(target().RectTransform, runtime));

    private T? Find<T>() where T : class =>
        runtime.Scenes.ActiveScene.RootObjects.Select(o => o.GetComponent<T>()).FirstOrDefault(found => found is not null);
}
