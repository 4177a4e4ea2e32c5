using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Wendalo.Services;
using Wendalo.Tools;

namespace Wendalo.Ads;

/// <summary>
/// The ad platform of a build without an ad network: every ad is a view of the game made from one of three
/// templates (an interstitial, a rewarded video, a banner strip), so the controller's flows run with no network
/// and no vendor code. Every event carries a test record; interstitials and rewarded videos are always ready
/// once ads are on.
/// </summary>
public sealed class MockupAdsPlatform : IAdsPlatform
{
    public const string PlatformName = "Mockup";
    public const string TestValue = "test";
    /// <summary>The strip's height on a screen 1920 pixels high; it keeps that share of any window's height.</summary>
    public const float BannerReferenceHeight = 168f;
    public const float BannerReferenceScreenHeight = 1920f;

    private readonly IMockupAdsTemplates? _customTemplates;
    private IMockupAdsTemplates? _templates;
    private IMockupAdView? _banner;
    private IMockupAdView? _interstitial;
    private IMockupAdView? _rewarded;
    private IAdsController? _adsController;
    private int _logged;

    public MockupAdsPlatform()
    {
    }

    /// <summary>A platform over other templates (tests, another window system).</summary>
    public MockupAdsPlatform(IMockupAdsTemplates templates)
    {
        _customTemplates = templates ?? throw new ArgumentNullException(nameof(templates));
    }

    public event Action? OnInited;

    public event Action<AdInfo?>? OnBannerImpressionTracked;

    public event Action<AdInfo?>? OnInterstitialImpressionTracked;

    public event Action<AdInfo?>? OnRewardedImpressionTracked;

    public event Action<AdInfo?>? OnBannerLoaded;

    public event Action<AdInfo?>? OnInterstitialLoaded;

    public event Action<AdInfo?>? OnRewardedLoaded;

    public event Action<AdInfo?>? OnBannerShown;

    public event Action<AdInfo?>? OnInterstitialShown;

    public event Action<AdInfo?>? OnRewardedShown;

    // A mock-up ad is a view of the game: it never expires and never fails to load, so these four events are never
    // raised and their accessors keep no listener.
    public event Action<AdInfo?>? OnInterstitialExpired { add { } remove { } }

    public event Action<AdInfo?>? OnRewardedExpired { add { } remove { } }

    public event Action<AdInfo?>? OnInterstitialClosed;

    public event Action<AdInfo?>? OnRewardedClosed;

    public event Action? OnInterstitialLoadFailed { add { } remove { } }

    public event Action? OnRewardedLoadFailed { add { } remove { } }

    public string Name => PlatformName;

    public bool Inited { get; private set; }

    /// <summary>The views made by the latest show of each kind; the banner only while it is shown.</summary>
    public IMockupAdView? Banner => _banner;

    public IMockupAdView? Interstitial => _interstitial;

    public IMockupAdView? Rewarded => _rewarded;

    public void Initialize()
    {
        _templates = _customTemplates ?? new MockupAdsWindows();
        Inited = true;
        if (Interlocked.Exchange(ref _logged, 1) == 0)
        {
            Log.Info("[MockupAdsPlatform] Stand-in for an ad network: ads are test views of the game, nothing is loaded or paid.");
        }

        ServiceEvents.Raise(OnInited, nameof(MockupAdsPlatform), nameof(OnInited));
    }

    public void SetController(IAdsController adsController) => _adsController = adsController;

    public bool IsInterstitialReady() => _adsController?.IsInited ?? false;

    public bool IsRewardedReady() => _adsController?.IsRewardEnabled ?? false;

    public bool ShowInterstitial(string placement, Action? closeCallback)
    {
        _interstitial = Templates.CreateInterstitial(placement, () =>
        {
            Raise(OnInterstitialClosed, placement, nameof(OnInterstitialClosed));
            closeCallback?.Invoke();
        });
        Raise(OnInterstitialShown, placement, nameof(OnInterstitialShown));
        Raise(OnInterstitialImpressionTracked, placement, nameof(OnInterstitialImpressionTracked));
        Raise(OnInterstitialLoaded, placement, nameof(OnInterstitialLoaded));
        return true;
    }

    public bool ShowRewardedVideo(string placement, Action? closeCallback, Action? rewardCallback)
    {
        _rewarded = Templates.CreateReward(placement, () =>
        {
            Raise(OnRewardedClosed, placement, nameof(OnRewardedClosed));
            closeCallback?.Invoke();
        }, rewardCallback);
        Raise(OnRewardedShown, placement, nameof(OnRewardedShown));
        Raise(OnRewardedImpressionTracked, placement, nameof(OnRewardedImpressionTracked));
        Raise(OnRewardedLoaded, placement, nameof(OnRewardedLoaded));
        return true;
    }

    /// <summary>Shows the strip at the bottom while banners are enabled; otherwise removes a strip that is shown.</summary>
    public void ShowBanner()
    {
        if (!(_adsController?.IsBannerEnabled ?? false))
        {
            HideBanner();
            return;
        }

        _banner?.Destroy();
        _banner = Templates.CreateBanner();
        Raise(OnBannerImpressionTracked, "", nameof(OnBannerImpressionTracked));
        Raise(OnBannerLoaded, "", nameof(OnBannerLoaded));
        Raise(OnBannerShown, "", nameof(OnBannerShown));
    }

    public void HideBanner()
    {
        _banner?.Destroy();
        _banner = null;
    }

    /// <summary>In screen pixels: 168 on a 1920-pixel-high screen, the same share of a desktop window of any size.</summary>
    public float GetBannerHeight() => BannerReferenceHeight * ScreenMetrics.Current.Size.Height / BannerReferenceScreenHeight;

    public double GetCurrentInterstitialRevenue() => 0;

    public double GetCurrentRewardedAdRevenue() => 0;

    public AdInfo? GetInterAdInfo() => null;

    public AdInfo? GetRewardedAdInfo() => null;

    public void SetDependencyState(AdPlatformDependencyState value)
    {
    }

    public void RecacheAds()
    {
    }

    public void SetConsentState(bool isGranted)
    {
    }

    public void RequestInterstitial()
    {
    }

    public void RequestRewardedVideo()
    {
    }

    public void SetInterstitialExpirationTime(int time)
    {
    }

    public void SetRewardedVideoExpirationTime(int time)
    {
    }

    public void SetInterstitialExpired()
    {
    }

    public void SetRewardedVideoExpired()
    {
    }

    public void SetBannerBackground(AdColor color)
    {
    }

    public void ActivateAds()
    {
    }

    public void ChangeAdsPermissions(bool banners, bool interstitials, bool rewards)
    {
    }

    public void ResetInterstitial()
    {
    }

    public void ResetRewardedVideo()
    {
    }

    /// <summary>The record every event of this platform carries.</summary>
    public static AdInfo TestRecord(string placement) => new()
    {
        ADUnitIdentifier = TestValue,
        CreativeIdentifier = TestValue,
        NetworkName = TestValue,
        NetworkPlacement = TestValue,
        Placement = placement,
        Revenue = 0,
    };

    private IMockupAdsTemplates Templates => _templates ??= _customTemplates ?? new MockupAdsWindows();

    private static void Raise(Action<AdInfo?>? handlers, string placement, string eventName) =>
        ServiceEvents.Raise(handlers, TestRecord(placement), nameof(MockupAdsPlatform), eventName);
}
