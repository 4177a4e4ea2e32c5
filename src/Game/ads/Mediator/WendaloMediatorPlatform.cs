using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Tasks;
using Korrimo.Engine.Timing;
using Wendalo.Ads.WMP;
using Wendalo.Tools;

namespace Wendalo.Ads;

/// <summary>
/// The game's own mediator "WMP" and the run's one ad platform: it owns four networks (cross-promotion, AdMob,
/// the AdMob price floors and the composite over AppLovin MAX), keeps them dependent so none loads on its own, and
/// for each ad type runs one load chain: the fixed sources first, then the composite (waited for up to 20 s of game
/// time), then the bid request, whose AdMob placements load one after the other until one is ready. A chain that
/// ends with nothing ready asks again after 5, 15 and then 45 s each time.
/// </summary>
public sealed partial class WendaloMediatorPlatform : AbstractBaseAdPlatform<WendaloMediatorPlatform>, IMediatorPlatform
{
    public const string PlatformName = "WMP";

    /// <summary>The longest wait for the composite inside a chain, and the least time between two chains of one type.</summary>
    public const int RequestTimeoutSeconds = 20;

    /// <summary>The pause after a placement's load before its network is asked whether it is ready.</summary>
    public const float PlacementPauseSeconds = 0.02f;

    /// <summary>The networks' names, in the order they are made and asked.</summary>
    public static IReadOnlyList<string> NetworkNames { get; } =
        [WendaloCrossPromoPlatform.PlatformName, AdmobPlatform.PlatformName, AdmobStaticPlatform.PlatformName, CompositePlatform.PlatformName];

    private readonly List<IWendaloMediatorAdPlatform> _networks = [];
    private AdInfo? _prevInterAdInfo;
    private int _intersCount;
    private AdInfo? _prevRewardedAdInfo;
    private int _rewardedVideosCount;
    private string _uid = string.Empty;
    private string? _source;
    private AdsConfig _interAdConfigs = new();
    private AdsConfig _rewardedAdConfigs = new();

    // Empty, so the bid request takes the build's endpoint.
    private readonly string _biddingUrl = string.Empty;

    /// <summary>Each bid request as JSON, just before it is sent.</summary>
    public event Action<AdType, string>? OnAdRequest;

    /// <summary>Each bid reply body, or the error text.</summary>
    public event Action<AdType, string>? OnAdResponse;

    public override string Name => PlatformName;

    public IReadOnlyList<IWendaloMediatorAdPlatform> Networks => _networks;

    /// <summary>The latest bid reply per ad type; empty until the first.</summary>
    public AdsConfig InterAdConfigs => _interAdConfigs;

    public AdsConfig RewardedAdConfigs => _rewardedAdConfigs;

    /// <summary>Impressions of this process; the totals over all runs are in <see cref="PrefsData"/>.</summary>
    public int IntersCount => _intersCount;

    public int RewardedVideosCount => _rewardedVideosCount;

    public AdInfo? PrevInterAdInfo => _prevInterAdInfo;

    public AdInfo? PrevRewardedAdInfo => _prevRewardedAdInfo;

    public string? UserSource => _source;

    /// <summary>True once there are networks and every one is.</summary>
    public override bool Inited
    {
        get => _networks.Count > 0 && _networks.TrueForAll(static network => network.Inited);
    }

    public override int MaxRequestTimeout => RequestTimeoutSeconds;

    /// <summary>Makes the four networks once each, in their order, and starts them under the controller when there is one.</summary>
    public void InitializePlatforms(List<MediatorTypes> types, string uid)
    {
        ArgumentNullException.ThrowIfNull(types);
        _uid = uid ?? string.Empty;
        foreach (var name in NetworkNames)
        {
            if (Find(name) is null)
            {
                var network = Create(name);
                _networks.Add(network);
                Wire(network);
            }
        }

        if (Find(CompositePlatform.PlatformName) is CompositePlatform composite)
        {
            composite.InitializePlatforms(types, _uid);
        }

        if (_adsController is not { } controller)
        {
            return;
        }

        foreach (var network in _networks)
        {
            network.SetController(controller);
            network.Initialize();
            network.SetDependencyState(AdPlatformDependencyState.Dependent);
            network.SetInterstitialExpirationTime(InterstitialExpirationTime);
            network.SetRewardedVideoExpirationTime(RewardedExpirationTime);
        }
    }

    public override void SetController(IAdsController adsController)
    {
        base.SetController(adsController);
        foreach (var network in _networks)
        {
            network.SetController(adsController);
            network.SetDependencyState(AdPlatformDependencyState.Dependent);
        }
    }

    /// <summary>The install's attribution network, sent as the bid request's partner.</summary>
    public void SetUserSource(string? source) => _source = source;

    /// <summary>The remote show probabilities of the price-floor units, for the first price-floor network.</summary>
    public void SetAdmobMultiplierConfig(AdmobMultiplierConfig? config) =>
        _networks.OfType<AdmobStaticPlatform>().FirstOrDefault()?.SetAdmobMultiplierConfig(config);

    /// <summary>Every network stores the consent and loads again; the mediator keeps nothing of it.</summary>
    public override void SetConsentState(bool isGranted)
    {
        foreach (var network in _networks)
        {
            network.SetConsentState(isGranted);
        }
    }

    /// <summary>Once every network is started: each re-caches (a dependent one requests nothing), then both chains start.</summary>
    public override void RecacheAds()
    {
        if (!Inited)
        {
            return;
        }

        foreach (var network in _networks)
        {
            network.RecacheAds();
        }

        RequestInterstitial();
        RequestRewardedVideo();
    }

    public override void SetInterstitialExpirationTime(int time)
    {
        base.SetInterstitialExpirationTime(time);
        foreach (var network in _networks)
        {
            network.SetInterstitialExpirationTime(time);
        }
    }

    public override void SetRewardedVideoExpirationTime(int time)
    {
        base.SetRewardedVideoExpirationTime(time);
        foreach (var network in _networks)
        {
            network.SetRewardedVideoExpirationTime(time);
        }
    }

    public override double GetCurrentInterstitialRevenue() => 0;

    public override double GetCurrentRewardedAdRevenue() => 0;

    /// <summary>The first network of that name; none for "" and for names no network has.</summary>
    public IWendaloMediatorAdPlatform? Find(string? name) =>
        string.IsNullOrEmpty(name) ? null : _networks.Find(network => network.Name == name);

    protected override void InitializeInternal()
    {
        foreach (var network in _networks)
        {
            network.Initialize();
            network.SetDependencyState(AdPlatformDependencyState.Dependent);
        }
    }

    protected override void RequestInterstitialInternal() => RunInterstitialChain().Forget();

    protected override void RequestRewardedVideoInternal() => RunRewardedChain().Forget();

    protected override void ShowInterstitialInternal()
    {
    }

    protected override void ShowRewardedVideoInternal()
    {
    }

    protected override void AdLogWarning(string message) => Log.Warning("[WendaloMediatorPlatform] " + message);

    private static IWendaloMediatorAdPlatform Create(string name) => name switch
    {
        WendaloCrossPromoPlatform.PlatformName => WendaloCrossPromoPlatform.CreatePlatform(),
        AdmobPlatform.PlatformName => AdmobPlatform.CreatePlatform(),
        AdmobStaticPlatform.PlatformName => AdmobStaticPlatform.CreatePlatform(),
        _ => CompositePlatform.CreatePlatform(),
    };

    /// <summary>Placements in ascending id; equal ids keep the reply's order.</summary>
    private static IEnumerable<AdConfig> InOrder(AdsConfig config) => config.Placements.OrderBy(static placement => placement.Id);

    private async Task RunInterstitialChain()
    {
        Find(WendaloCrossPromoPlatform.PlatformName)?.RequestInterstitial();
        Find(AdmobStaticPlatform.PlatformName)?.RequestInterstitial();
        var compositeInfo = await WaitForComposite(AdType.Interstitial, _ => { });
        var config = await AdsConfigRequester.GetAdsConfig(_biddingUrl, _uid, AdType.Interstitial, _prevInterAdInfo, compositeInfo,
            _intersCount, PrefsData.TotalIntersCount, _source, _interAdConfigs,
            text => OnAdRequest?.Invoke(AdType.Interstitial, text), text => OnAdResponse?.Invoke(AdType.Interstitial, text));
        _interAdConfigs = config;
        foreach (var placement in InOrder(config))
        {
            var network = Find(placement.AdPlatformName);
            if (network is null || network.IsInterstitialReady())
            {
                continue;
            }

            await network.RequestInterstitialByAdConfig(placement);
            await FrameTask.Delay(PlacementPauseSeconds, ignoreTimeScale: true);
            if (network.IsInterstitialReady())
            {
                StampRequest(AdType.Interstitial, false);
                return;
            }
        }

        if (IsInterstitialReady())
        {
            return;
        }

        var delay = InterstitialRequestDelay;
        MainTimer.Subscribe(InterRequestKey + Name, () =>
        {
            StampRequest(AdType.Interstitial, false);
            RequestInterstitial();
        }, Time.Now.AddSeconds(delay));
    }

    private async Task RunRewardedChain()
    {
        Find(WendaloCrossPromoPlatform.PlatformName)?.RequestRewardedVideo();
        var loaded = false;
        var compositeInfo = await WaitForComposite(AdType.Rewarded, _ => loaded = true);
        var config = await AdsConfigRequester.GetAdsConfig(_biddingUrl, _uid, AdType.Rewarded, _prevRewardedAdInfo, compositeInfo,
            _rewardedVideosCount, PrefsData.TotalRewardedVideosCount, _source, _rewardedAdConfigs,
            text => OnAdRequest?.Invoke(AdType.Rewarded, text), text => OnAdResponse?.Invoke(AdType.Rewarded, text));
        _rewardedAdConfigs = config;
        foreach (var placement in InOrder(config))
        {
            if (Find(placement.AdPlatformName) is not { } network)
            {
                continue;
            }

            // The flag is the chain's one success flag: a composite load during its wait ends the chain here too.
            Action<AdInfo?> onLoaded = _ => loaded = true;
            network.OnRewardedLoaded += onLoaded;
            try
            {
                await network.RequestRewardedVideoByAdConfig(placement);
                await FrameTask.Delay(PlacementPauseSeconds, ignoreTimeScale: true);
            }
            finally
            {
                network.OnRewardedLoaded -= onLoaded;
            }

            if (loaded)
            {
                StampRequest(AdType.Rewarded, false);
                return;
            }
        }

        if (IsRewardedReady())
        {
            return;
        }

        var delay = RewardedRequestDelay;
        MainTimer.Subscribe(RewardedRequestKey + Name, () =>
        {
            StampRequest(AdType.Rewarded, false);
            RequestRewardedVideo();
        }, Time.Now.AddSeconds(delay));
    }

    /// <summary>
    /// The composite's ad of that type: the one it holds, else the one it loads within the request timeout of game
    /// time (which stands still while the game is paused); none without a composite, on a failure or when it stays silent.
    /// </summary>
    private async Task<AdInfo?> WaitForComposite(AdType type, Action<AdInfo?> onLoaded)
    {
        if (Find(CompositePlatform.PlatformName) is not { } composite)
        {
            return null;
        }

        var interstitial = type == AdType.Interstitial;
        if (interstitial ? composite.IsInterstitialReady() : composite.IsRewardedReady())
        {
            return interstitial ? composite.GetInterAdInfo() : composite.GetRewardedAdInfo();
        }

        AdInfo? info = null;
        var answered = false;
        Action<AdInfo?> loaded = adInfo =>
        {
            info = adInfo;
            answered = true;
            onLoaded(adInfo);
        };
        Action failed = () => answered = true;
        var start = Time.GameTime;
        if (interstitial)
        {
            composite.OnInterstitialLoaded += loaded;
            composite.OnInterstitialLoadFailed += failed;
        }
        else
        {
            composite.OnRewardedLoaded += loaded;
            composite.OnRewardedLoadFailed += failed;
        }

        try
        {
            if (interstitial)
            {
                composite.RequestInterstitial();
            }
            else
            {
                composite.RequestRewardedVideo();
            }

            await FrameTask.WaitUntil(() => answered || Time.GameTime - start > MaxRequestTimeout);
        }
        finally
        {
            if (interstitial)
            {
                composite.OnInterstitialLoaded -= loaded;
                composite.OnInterstitialLoadFailed -= failed;
            }
            else
            {
                composite.OnRewardedLoaded -= loaded;
                composite.OnRewardedLoadFailed -= failed;
            }
        }

        return info;
    }

    private void Wire(IWendaloMediatorAdPlatform network)
    {
        network.OnBannerImpressionTracked += InvokeOnBannerImpressionTracked;
        network.OnInterstitialImpressionTracked += InterstitialImpression;
        network.OnRewardedImpressionTracked += RewardedImpression;
        network.OnInterstitialLoaded += InvokeOnInterstitialLoaded;
        network.OnInterstitialShown += info =>
        {
            InvokeOnInterstitialShown(info);
            _adsController?.SetBannerHiddenCauseFullScreenAds(true);
        };
        network.OnInterstitialClosed += info =>
        {
            InvokeOnInterstitialClosed(info);
            RequestInterstitial();
            _adsController?.SetBannerHiddenCauseFullScreenAds(false);
        };
        network.OnInterstitialExpired += _ => RequestInterstitial();
        network.OnRewardedLoaded += InvokeOnRewardedLoaded;
        network.OnRewardedShown += info =>
        {
            InvokeOnRewardedShown(info);
            _adsController?.SetBannerHiddenCauseFullScreenAds(true);
        };
        network.OnRewardedClosed += info =>
        {
            InvokeOnRewardedClosed(info);
            RequestRewardedVideo();
            _adsController?.SetBannerHiddenCauseFullScreenAds(false);
        };
        network.OnRewardedExpired += _ => RequestRewardedVideo();
        network.OnInited += () =>
        {
            if (Inited)
            {
                InvokeOnInited();
            }
        };
    }
}
