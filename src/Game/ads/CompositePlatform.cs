using Wendalo.Injection;

namespace Wendalo.Ads;

/// <summary>
/// The mediator's network "Composite": one platform in front of an ordered list of full networks (here the
/// AppLovin MAX network). It hands requests, consent, the controller, the dependency state and the lifetimes to
/// each, is ready when any is, shows through the one whose loaded ad pays most (ties to the first added), sends the
/// banner to its AppLovin network and relays their events. Independent (the run's own platform, with no mediator
/// above it), it asks again itself after a close or an expiry and after the back-off wait when a load failed.
/// </summary>
public sealed class CompositePlatform : AbstractBaseAdPlatform<CompositePlatform>, IMediatorPlatform, IWendaloMediatorAdPlatform
{
    public const string PlatformName = "Composite";

    public override string Name => PlatformName;

    /// <summary>The networks behind the composite, in the order they were added; shared by the run.</summary>
    public static List<IAdsPlatform> Platforms => FrameworkRoot.Get<AdNetworks>().CompositeNetworks;

    /// <summary>True when every network is; also with none.</summary>
    public override bool Inited
    {
        get => Platforms.TrueForAll(platform => platform.Inited);
    }

    /// <summary>Drops the AppLovin network when <see cref="MediatorTypes.max"/> is not asked for, adds it once when it is.</summary>
    public void InitializePlatforms(List<MediatorTypes> types, string uid)
    {
        ArgumentNullException.ThrowIfNull(types);
        var platforms = Platforms;
        for (var i = platforms.Count - 1; i >= 0; i--)
        {
            if (platforms[i].Name == ApplovinPlatform.PlatformName && !types.Contains(MediatorTypes.max))
            {
                platforms.RemoveAt(i);
            }
        }

        foreach (var type in types)
        {
            if (type == MediatorTypes.max && !platforms.Exists(platform => platform.Name == ApplovinPlatform.PlatformName))
            {
                var applovin = ApplovinPlatform.CreatePlatform();
                Wire(applovin);
                platforms.Add(applovin);
            }
        }

        if (_adsController is not { } controller)
        {
            return;
        }

        // The lifetimes given before the networks existed reach them too.
        foreach (var platform in platforms)
        {
            platform.SetController(controller);
            platform.SetDependencyState(AdPlatformDependencyState.Dependent);
            platform.Initialize();
            platform.SetInterstitialExpirationTime(InterstitialExpirationTime);
            platform.SetRewardedVideoExpirationTime(RewardedExpirationTime);
        }
    }

    public override void SetController(IAdsController adsController)
    {
        base.SetController(adsController);
        foreach (var platform in Platforms)
        {
            platform.SetController(adsController);
            platform.SetDependencyState(AdPlatformDependencyState.Dependent);
        }
    }

    public override void SetConsentState(bool isGranted)
    {
        base.SetConsentState(isGranted);
        foreach (var platform in Platforms)
        {
            platform.SetConsentState(isGranted);
        }
    }

    public override void SetDependencyState(AdPlatformDependencyState value)
    {
        base.SetDependencyState(value);
        foreach (var platform in Platforms)
        {
            platform.SetDependencyState(value);
        }
    }

    public override void RecacheAds()
    {
        if (!Inited)
        {
            return;
        }

        foreach (var platform in Platforms)
        {
            platform.RecacheAds();
        }

        if (IsIndependent)
        {
            RequestInterstitial();
            RequestRewardedVideo();
        }
    }

    public override bool IsInterstitialReady() => Platforms.Exists(platform => platform.IsInterstitialReady());

    public override bool IsRewardedReady() => Platforms.Exists(platform => platform.IsRewardedReady());

    /// <summary>Through the network whose loaded interstitial pays most, readiness aside; with no network false, and the callback does not run.</summary>
    public override bool ShowInterstitial(string placement, Action? closeCallback) =>
        Platforms.OrderByDescending(platform => platform.GetCurrentInterstitialRevenue()).FirstOrDefault() is { } best
        && best.ShowInterstitial(placement, closeCallback);

    public override bool ShowRewardedVideo(string placement, Action? closeCallback, Action? rewardCallback) =>
        Platforms.OrderByDescending(platform => platform.GetCurrentRewardedAdRevenue()).FirstOrDefault() is { } best
        && best.ShowRewardedVideo(placement, closeCallback, rewardCallback);

    public override double GetCurrentInterstitialRevenue() => Platforms.Count == 0 ? 0 : Platforms.Max(platform => platform.GetCurrentInterstitialRevenue());

    public override double GetCurrentRewardedAdRevenue() => Platforms.Count == 0 ? 0 : Platforms.Max(platform => platform.GetCurrentRewardedAdRevenue());

    public override AdInfo? GetInterAdInfo() => Platforms.Find(platform => platform.IsInterstitialReady())?.GetInterAdInfo();

    public override AdInfo? GetRewardedAdInfo() => Platforms.Find(platform => platform.IsRewardedReady())?.GetRewardedAdInfo();

    public override void SetInterstitialExpirationTime(int time)
    {
        base.SetInterstitialExpirationTime(time);
        foreach (var platform in Platforms)
        {
            platform.SetInterstitialExpirationTime(time);
        }
    }

    public override void SetRewardedVideoExpirationTime(int time)
    {
        base.SetRewardedVideoExpirationTime(time);
        foreach (var platform in Platforms)
        {
            platform.SetRewardedVideoExpirationTime(time);
        }
    }

    public override void ShowBanner() => BannerPlatform?.ShowBanner();

    public override void HideBanner() => BannerPlatform?.HideBanner();

    public override void SetBannerBackground(AdColor color) => BannerPlatform?.SetBannerBackground(color);

    public override float GetBannerHeight() => BannerPlatform?.GetBannerHeight() ?? 0f;

    /// <summary>The mediator never loads a named unit through this network.</summary>
    public Task RequestRewardedVideoByAdConfig(AdConfig adConfig) =>
        Task.FromException(new NotSupportedException("[CompositePlatform] Loads by a bid placement are not implemented."));

    public Task RequestInterstitialByAdConfig(AdConfig adConfig) =>
        Task.FromException(new NotSupportedException("[CompositePlatform] Loads by a bid placement are not implemented."));

    protected override void InitializeInternal()
    {
        foreach (var platform in Platforms)
        {
            platform.Initialize();
            platform.SetDependencyState(AdPlatformDependencyState.Dependent);
        }
    }

    /// <summary>Past the composite's own gate, which therefore never holds a request back: each network's gate decides.</summary>
    protected override void RequestInterstitialInternal()
    {
        StampRequest(AdType.Interstitial, false);
        foreach (var platform in Platforms)
        {
            platform.RequestInterstitial();
        }
    }

    protected override void RequestRewardedVideoInternal()
    {
        StampRequest(AdType.Rewarded, false);
        foreach (var platform in Platforms)
        {
            platform.RequestRewardedVideo();
        }
    }

    protected override void ShowInterstitialInternal()
    {
    }

    protected override void ShowRewardedVideoInternal()
    {
    }

    private ApplovinPlatform? BannerPlatform => Platforms.OfType<ApplovinPlatform>().FirstOrDefault();

    private void Wire(IAdsPlatform platform)
    {
        platform.OnBannerImpressionTracked += InvokeOnBannerImpressionTracked;
        platform.OnInterstitialImpressionTracked += InvokeOnInterstitialImpressionTracked;
        platform.OnRewardedImpressionTracked += InvokeOnRewardedImpressionTracked;
        platform.OnInterstitialLoaded += InvokeOnInterstitialLoaded;
        platform.OnInterstitialLoadFailed += () =>
        {
            InvokeOnInterstitialLoadFailed();
            RetryInterstitialLater();
        };
        platform.OnInterstitialShown += InvokeOnInterstitialShown;
        platform.OnInterstitialClosed += info =>
        {
            InvokeOnInterstitialClosed(info);
            RequestAgainWhenIndependent(AdType.Interstitial);
        };
        platform.OnInterstitialExpired += info =>
        {
            InvokeOnInterstitialExpired(info);
            RequestAgainWhenIndependent(AdType.Interstitial);
        };
        platform.OnRewardedLoaded += InvokeOnRewardedLoaded;
        platform.OnRewardedLoadFailed += () =>
        {
            InvokeOnRewardedLoadFailed();
            RetryRewardedLater();
        };
        platform.OnRewardedShown += InvokeOnRewardedShown;
        platform.OnRewardedClosed += info =>
        {
            InvokeOnRewardedClosed(info);
            RequestAgainWhenIndependent(AdType.Rewarded);
        };
        platform.OnRewardedExpired += info =>
        {
            InvokeOnRewardedExpired(info);
            RequestAgainWhenIndependent(AdType.Rewarded);
        };
        platform.OnInited += () =>
        {
            if (Inited)
            {
                InvokeOnInited();
            }
        };
    }

    private void RequestAgainWhenIndependent(AdType type)
    {
        if (!IsIndependent)
        {
            return;
        }

        if (type == AdType.Interstitial)
        {
            RequestInterstitial();
        }
        else
        {
            RequestRewardedVideo();
        }
    }
}
