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
/// ads, or with <paramref name="composite"/> those of the AppLovin MAX stand-in behind the composite platform.
/// </summary>
internal sealed class AdsViewer(EngineRuntime runtime, string folder, bool composite = false)
{
    private readonly Dictionary<string, bool> _shots = [];
    private string? _pendingShot;

    public List<string> Results { get; } = [];

    public bool AllScreenshotsSaved => _shots.Count > 0 && _shots.Values.All(saved => saved);

    private static MockupAdsPlatform? Mockup => AdsManager.Platform as MockupAdsPlatform;

    private static Korrimo.Desktop.Ads.DesktopMaxSdk Max => (Korrimo.Desktop.Ads.DesktopMaxSdk)Wendalo.Ads.Applovin.MaxSdk.Installed!;

    private bool BannerShown => composite ? Max.BannerViews.Any(view => view.IsShown) : Mockup?.Banner is { IsShown: true };

    private IMockupAdView? InterstitialView => composite ? Max.LastFullScreenView as MockupAdsInterstitial : Mockup?.Interstitial;

    private IMockupAdView? RewardedView => composite ? Max.LastFullScreenView as MockupAdsReward : Mockup?.Rewarded;

    private static AdsDevPanel Panel => AdsDevPanel.Current!;

    /// <summary>Remote values that let interstitials and the banner start at once, in place of after the first levels.</summary>
    public static void WriteSettings(string dataDirectory, bool composite = false)
    {
        Directory.CreateDirectory(dataDirectory);
        var remoteValues = Path.Combine(dataDirectory, "remote_values.json");
        File.WriteAllText(remoteValues, """{ "inter_start": 0, "banner_start": 0 }""");
        File.WriteAllText(Path.Combine(dataDirectory, "desktop_settings.json"),
            $$"""{ "firebase_remote_values_file": {{System.Text.Json.JsonSerializer.Serialize(remoteValues)}}, "ads_platform": "{{(composite ? "composite" : "mockup")}}" }""");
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
        yield return Step.Until("the board stands with the banner below it", () =>
            Find<InterimBoard>()?.Towers is not null && AdsManager.IsInited && BannerShown && Client.Scripts.Game.Game.IsReady, timeoutFrames: 1200);

        // The start's last steps (hiding the splash, the sound, the links) run a few frames after the first screen.
        yield return Step.Do("let the start finish", _ => { }, after: 30);
        yield return Shot("banner.png");
        yield return Step.Do("measure the board against the banner", _ => Results.Add(BoardAgainstBanner()));
        yield return Step.Do("open the panel", input => input.PressKey(InputKey.F3), after: 5);
        yield return Step.Until("the panel is open", () => AdsDevPanel.Current is not null);
        yield return Shot("panel.png");

        yield return Step.Until("an interstitial is loaded", () => AdsManager.Platform.IsInterstitialReady(), timeoutFrames: 600);
        foreach (var step in Click("show an interstitial", () => Panel.InterstitialButton))
        {
            yield return step;
        }

        yield return Step.Until("the interstitial is up", () => InterstitialView is MockupAdsInterstitial { IsShown: true, IsInteractable: true });
        yield return Shot("interstitial.png");
        yield return Step.Until("its close button appears", () => Interstitial.AdCloseButton.SceneObject.ActiveInHierarchy, timeoutFrames: 400);
        yield return Shot("interstitial-close.png");
        foreach (var step in Click("close the interstitial", () => Interstitial.AdCloseButton))
        {
            yield return step;
        }

        yield return Step.Until("the interstitial is gone", () => Interstitial.IsDestroyed);
        yield return Record("interstitial");

        yield return Step.Until("a rewarded video is loaded", () => AdsManager.Platform.IsRewardedReady(), timeoutFrames: 600);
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

        yield return Step.Until("another rewarded video is loaded", () => AdsManager.Platform.IsRewardedReady(), timeoutFrames: 600);
        foreach (var step in Click("show another rewarded video", () => Panel.RewardedButton))
        {
            yield return step;
        }

        yield return Step.Until("the second rewarded video is up", () => RewardedView is MockupAdsReward { IsShown: true, IsInteractable: true });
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
