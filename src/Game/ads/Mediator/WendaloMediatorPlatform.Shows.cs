using Wendalo.Ads.WMP;
using Wendalo.Tools;

namespace Wendalo.Ads;

/// <summary>
/// Readiness and showing: cross-promotion creatives first (a weighted draw against the best price the other
/// networks hold), then the bid placements in their order, then the price floors against AppLovin MAX, then
/// AppLovin MAX alone. Every impression gets the bid reply's analytics parameters and is counted, in memory at
/// once and in the store on the frame thread.
/// </summary>
public sealed partial class WendaloMediatorPlatform
{
    public override bool IsRewardedReady() => _networks.Exists(static network => network.IsRewardedReady());

    /// <summary>A creative drawn against the floor, else (online) any network's interstitial; else a guarded request starts and the answer is false.</summary>
    public override bool IsInterstitialReady()
    {
        var crossPromo = GerCrossPromoPlatform(out var floor);
        if (crossPromo is not null && crossPromo.IsShowInterstitialReady(floor))
        {
            return true;
        }

        if (!NetworkConnectionChecker.IsConnectionReachable())
        {
            return false;
        }

        if (_networks.Exists(static network => network.IsInterstitialReady()))
        {
            return true;
        }

        RequestInterstitial();
        return false;
    }

    /// <summary>True when a network started showing; <paramref name="closeCallback"/> then runs once, when that ad closes.</summary>
    public override bool ShowInterstitial(string placement, Action? closeCallback)
    {
        var crossPromo = GerCrossPromoPlatform(out var floor);
        if (crossPromo is not null && crossPromo.ShowInterstitialByRevenueFloor(placement, floor, closeCallback))
        {
            return true;
        }

        if (!NetworkConnectionChecker.IsConnectionReachable())
        {
            closeCallback?.Invoke();
            return false;
        }

        foreach (var adConfig in InOrder(_interAdConfigs))
        {
            if (Find(adConfig.AdPlatformName) is { } network && network.IsInterstitialReady()
                && ShowGuard.Show(closeCallback, close => network.ShowInterstitial(placement, close)))
            {
                return true;
            }
        }

        var composite = Find(CompositePlatform.PlatformName);
        if (Find(AdmobStaticPlatform.PlatformName) is AdmobStaticPlatform floors)
        {
            var otherReady = composite?.IsInterstitialReady() ?? false;
            var otherPrice = composite?.GetCurrentInterstitialRevenue() ?? 0;
            if (ShowGuard.Show(closeCallback, close => floors.ShowInterstitialByConditions(placement, otherReady, otherPrice, close)))
            {
                return true;
            }
        }

        return composite is not null && composite.ShowInterstitial(placement, closeCallback);
    }

    /// <summary>Bid placements in order, then the composite, then cross-promotion; false runs neither callback.</summary>
    public override bool ShowRewardedVideo(string placement, Action? closeCallback, Action? rewardCallback)
    {
        foreach (var adConfig in InOrder(_rewardedAdConfigs))
        {
            if (Find(adConfig.AdPlatformName) is { } network && network.IsRewardedReady()
                && network.ShowRewardedVideo(placement, closeCallback, rewardCallback))
            {
                return true;
            }
        }

        if (Find(CompositePlatform.PlatformName) is { } composite && composite.IsRewardedReady()
            && composite.ShowRewardedVideo(placement, closeCallback, rewardCallback))
        {
            return true;
        }

        return Find(WendaloCrossPromoPlatform.PlatformName) is { } crossPromo && crossPromo.IsRewardedReady()
            && crossPromo.ShowRewardedVideo(placement, closeCallback, rewardCallback);
    }

    public override void ShowBanner() => Find(CompositePlatform.PlatformName)?.ShowBanner();

    public override void HideBanner() => Find(CompositePlatform.PlatformName)?.HideBanner();

    public override void SetBannerBackground(AdColor color) => Find(CompositePlatform.PlatformName)?.SetBannerBackground(color);

    public override float GetBannerHeight() => Find(CompositePlatform.PlatformName)?.GetBannerHeight() ?? 0f;

    /// <summary>
    /// The cross-promotion network, when it is one, and the floor its creatives draw against: the best interstitial
    /// revenue any other network holds now (0 when none holds one).
    /// </summary>
    public WendaloCrossPromoPlatform? GerCrossPromoPlatform(out double maxPrice)
    {
        maxPrice = 0;
        foreach (var network in _networks)
        {
            if (network.Name != WendaloCrossPromoPlatform.PlatformName)
            {
                maxPrice = Math.Max(maxPrice, network.GetCurrentInterstitialRevenue());
            }
        }

        return Find(WendaloCrossPromoPlatform.PlatformName) as WendaloCrossPromoPlatform;
    }

    // Impressions may come on a vendor's thread: all but the stored total is handled there.
    private void InterstitialImpression(AdInfo? adInfo)
    {
        AddParameters(adInfo, _interAdConfigs);
        if (adInfo is not null && adInfo.Platform != WendaloCrossPromoPlatform.PlatformName)
        {
            _prevInterAdInfo = adInfo;
        }

        Interlocked.Increment(ref _intersCount);
        Post(static () => PrefsData.TotalIntersCount++);
        InvokeOnInterstitialImpressionTracked(adInfo);
    }

    private void RewardedImpression(AdInfo? adInfo)
    {
        AddParameters(adInfo, _rewardedAdConfigs);
        if (adInfo is not null && adInfo.Platform != WendaloCrossPromoPlatform.PlatformName)
        {
            _prevRewardedAdInfo = adInfo;
        }

        Interlocked.Increment(ref _rewardedVideosCount);
        Post(static () => PrefsData.TotalRewardedVideosCount++);
        InvokeOnRewardedImpressionTracked(adInfo);
    }

    /// <summary>The reply's parameters marked for analytics, as text; of two with one name the later wins.</summary>
    private static void AddParameters(AdInfo? adInfo, AdsConfig config)
    {
        if (adInfo is null)
        {
            return;
        }

        var parameters = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var parameter in config.Params)
        {
            if (parameter.A && !string.IsNullOrEmpty(parameter.Name))
            {
                parameters[parameter.Name] = parameter.Value ?? string.Empty;
            }
        }

        if (parameters.Count > 0)
        {
            adInfo.AddCustomAnalyticsParameters(parameters);
        }
    }

    /// <summary>
    /// Hands a show the caller's close callback behind a guard: it runs only for a show that returned true (also
    /// when the network reported the close before returning), and at most once; a failed show's close is swallowed.
    /// </summary>
    private sealed class ShowGuard
    {
        private Action? _closeCallback;
        private bool _started;
        private bool _closedEarly;

        private ShowGuard(Action? closeCallback) => _closeCallback = closeCallback;

        public static bool Show(Action? closeCallback, Func<Action, bool> show)
        {
            var guard = new ShowGuard(closeCallback);
            if (!show(guard.Close))
            {
                guard._closeCallback = null;
                return false;
            }

            guard._started = true;
            if (guard._closedEarly)
            {
                guard.Close();
            }

            return true;
        }

        private void Close()
        {
            if (!_started)
            {
                _closedEarly = true;
                return;
            }

            var close = _closeCallback;
            _closeCallback = null;
            close?.Invoke();
        }
    }
}
