using Korrimo.Desktop.Ads;
using Korrimo.Desktop.Android;
using Korrimo.Engine.Injection;
using Korrimo.Engine.Loop;
using Wendalo.Ads;
using Wendalo.Ads.Admob;
using Wendalo.Ads.Applovin;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Ads;

/// <summary>
/// The two stand-in ad SDKs under a started default controller on a manual clock, their ads shown through views
/// that the test closes and rewards itself.
/// </summary>
internal sealed class AdNetworkRig : IDisposable
{
    /// <summary>SDKs ready at once, loads answered after a second.</summary>
    public static readonly DesktopAdNetworkSettings Quick = new(InitSeconds: 0, LoadSeconds: 1);

    /// <param name="platform">The controller's platform, made once the SDKs are in; a scripted one by default.</param>
    /// <param name="root">The test's own registrations in the run's root scope, beside the two SDKs.</param>
    public AdNetworkRig(DesktopAdNetworkSettings? admob = null, DesktopAdNetworkSettings? applovin = null, Func<IAdsPlatform>? platform = null,
        Action<ContainerBuilder>? root = null)
    {
        Ads = new AdsRig(initialize: false, activate: false, platform: platform, root: b =>
        {
            Admob = new DesktopMobileAds(admob ?? Quick, Views);
            Max = new DesktopMaxSdk(applovin ?? Quick, Views);
            b.RegisterInstance<IGoogleMobileAds>(Admob);
            b.RegisterInstance<IMaxSdk>(Max);
            b.Register<IAndroidBridge>(static _ => new DesktopAndroidBridge(EngineRuntime.Current.DataDirectory, new FixedDisplayMetrics(2)), Lifetime.Single);
            root?.Invoke(b);
        });
        Ads.Controller.Initialize();
        Ads.Controller.ActivateAds();
    }

    public AdsRig Ads { get; }

    public FakeAdViews Views { get; } = new();

    public DesktopMobileAds Admob { get; private set; } = null!;

    public DesktopMaxSdk Max { get; private set; } = null!;

    /// <summary>A network owned by another, as the mediator starts it.</summary>
    public T Start<T>(T platform) where T : IAdsPlatform
    {
        platform.SetController(Ads.Controller);
        platform.SetDependencyState(AdPlatformDependencyState.Dependent);
        platform.Initialize();
        Ads.Steps();
        return platform;
    }

    /// <summary>Steps the frames of that many seconds, a tenth of a second at a time.</summary>
    public void Wait(double seconds) => Ads.Steps((int)Math.Round(seconds * 10), 0.1);

    public void Dispose() => Ads.Dispose();

    public static AdConfig Unit(string placementId, double price) =>
        new() { Id = 0, Network = AdConfig.AdmobNetwork, PlacementId = placementId, Revenue = price };
}

internal sealed class FakeAdViews : IMockupAdsTemplates
{
    public List<FakeAdView> Made { get; } = [];

    public FakeAdView Last => Made[^1];

    public IEnumerable<FakeAdView> Banners => Made.Where(view => view.Kind == "banner" && view.IsShown);

    public IMockupAdView CreateBanner() => Add(new FakeAdView("banner", "", null, null));

    public IMockupAdView CreateInterstitial(string placement, Action close) => Add(new FakeAdView("interstitial", placement, close, null));

    public IMockupAdView CreateReward(string placement, Action close, Action? reward) => Add(new FakeAdView("rewarded", placement, close, reward));

    private FakeAdView Add(FakeAdView view)
    {
        Made.Add(view);
        return view;
    }
}

internal sealed class FakeAdView(string kind, string label, Action? close, Action? reward) : IMockupAdView
{
    public string Kind => kind;

    public string Label => label;

    public bool IsShown { get; private set; } = true;

    public void Destroy() => IsShown = false;

    /// <summary>The player closes the ad.</summary>
    public void Close()
    {
        IsShown = false;
        close?.Invoke();
    }

    /// <summary>The player watched to the end and takes the reward.</summary>
    public void TakeReward() => reward?.Invoke();
}
