using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Tasks;
using Korrimo.Engine.Timing;
using Wendalo.Ads.Admob;

namespace Wendalo.Ads;

/// <summary>
/// The Google Mobile Ads network of the mediator ("Admob"): it loads the one interstitial or rewarded unit a bid
/// placement names, and the bid's price is its current revenue. No banner. A rewarded show grants its reward when
/// the SDK says the player earned it; the paid event only reports the impression.
/// </summary>
public class AdmobPlatform : AbstractBaseAdPlatform<AdmobPlatform>, IWendaloMediatorAdPlatform
{
    public const string PlatformName = "Admob";

    /// <summary>What a ready unit without a price reports, so that it still counts as an offer.</summary>
    public const double UnpricedInterstitialRevenue = 0.0001;

    private const double Micros = 1_000_000d;

    protected IAdmobFullScreenAd? _interstitialAd;
    protected IAdmobFullScreenAd? _rewardedAd;
    protected AdConfig? _interAdConfig;
    protected AdConfig? _rewardedAdConfig;
    protected string? _interAdUnitId;
    protected string? _rewardedAdUnitId;

    public override string Name => PlatformName;

    protected static IGoogleMobileAds Sdk => GoogleMobileAds.Sdk;

    /// <summary>
    /// Loads the unit through the request gate; completes once the load has answered, 10 s after the request went
    /// out, or at once when the gate sent nothing. An interstitial that is loaded and can still show is kept: the
    /// request then does nothing.
    /// </summary>
    public virtual Task RequestInterstitialByAdConfig(AdConfig adConfig)
    {
        ArgumentNullException.ThrowIfNull(adConfig);
        if (HoldsShowable(AdType.Interstitial))
        {
            return Task.CompletedTask;
        }

        _interAdConfig = adConfig;
        DropInterstitial();
        RequestInterstitial();
        return WaitForAnswer(AdType.Interstitial);
    }

    public virtual Task RequestRewardedVideoByAdConfig(AdConfig adConfig)
    {
        ArgumentNullException.ThrowIfNull(adConfig);
        if (HoldsShowable(AdType.Rewarded))
        {
            return Task.CompletedTask;
        }

        _rewardedAdConfig = adConfig;
        DropRewarded();
        RequestRewardedVideo();
        return WaitForAnswer(AdType.Rewarded);
    }

    public override bool IsInterstitialReady() => base.IsInterstitialReady() && (_interstitialAd?.CanShowAd() ?? false);

    public override bool IsRewardedReady() => base.IsRewardedReady() && (_rewardedAd?.CanShowAd() ?? false);

    public override double GetCurrentInterstitialRevenue()
    {
        if (!IsInterstitialReady())
        {
            return 0;
        }

        var price = _interAdConfig?.Revenue ?? 0;
        return price > 0 ? price / Micros : UnpricedInterstitialRevenue;
    }

    public override double GetCurrentRewardedAdRevenue() => IsRewardedReady() ? (_rewardedAdConfig?.Revenue ?? 0) / Micros : 0;

    protected override void InitializeInternal()
    {
        Sdk.SetRequestConfiguration(new RequestConfiguration());
        Sdk.Initialize(() =>
        {
            Inited = true;
            InvokeOnInited();
        });
    }

    protected override void RequestInterstitialInternal() => LoadInterstitialUnit();

    protected override void RequestRewardedVideoInternal()
    {
        var request = new AdRequest();
        Post(() =>
        {
            var unit = _rewardedAdConfig?.PlacementId;
            if (string.IsNullOrEmpty(unit))
            {
                RewardedVideoLoadFailedHandler("no ad unit to load");
                return;
            }

            Sdk.LoadRewarded(unit, request, (ad, error) =>
            {
                if (ad is null || error is not null)
                {
                    RewardedVideoLoadFailedHandler(error?.ToString() ?? "0: no ad");
                    return;
                }

                _rewardedAd = ad;
                SubscribeRewarded(ad);
                _rewardedAdUnitId = unit;
                RewardedVideoLoadedHandler(ad.GetResponseInfo().GetAdInfo(AdType.Rewarded, unit, null));
            });
        });
    }

    protected override void ShowInterstitialInternal()
    {
        if (_interstitialAd is { } ad)
        {
            ad.Show();
        }
        else
        {
            InterstitialShowFailedHandler("no ad is held");
        }
    }

    protected override void ShowRewardedVideoInternal()
    {
        if (_rewardedAd is not { } ad)
        {
            RewardedVideoShowFailedHandler("no ad is held");
            return;
        }

        ad.Show(_ => RewardedVideoGetRewardHandler(Record(ad, AdType.Rewarded, _rewardedAdUnitId, null)));
    }

    /// <summary>Starts the SDK load of the current interstitial unit on the next frame, without the request gate.</summary>
    protected void LoadInterstitialUnit()
    {
        var request = new AdRequest();
        Post(() =>
        {
            var unit = _interAdConfig?.PlacementId;
            if (string.IsNullOrEmpty(unit))
            {
                InterstitialLoadFailedHandler("no ad unit to load");
                return;
            }

            Sdk.LoadInterstitial(unit, request, (ad, error) =>
            {
                if (ad is null || error is not null)
                {
                    InterstitialLoadFailedHandler(error?.ToString() ?? "0: no ad");
                    return;
                }

                _interstitialAd = ad;
                SubscribeInter(ad);
                InterstitialLoadedHandler(ad.GetResponseInfo().GetAdInfo(AdType.Interstitial, unit, null));
                _interAdUnitId = unit;
            });
        });
    }

    /// <summary>An ad of that type is loaded and the SDK can still show it.</summary>
    protected bool HoldsShowable(AdType type) =>
        IsLoaded(type) && ((type == AdType.Interstitial ? _interstitialAd : _rewardedAd)?.CanShowAd() ?? false);

    /// <summary>Destroys the interstitial held and forgets its loaded stamp, so the gate may load the next unit.</summary>
    protected void DropInterstitial()
    {
        _interstitialAd?.Destroy();
        _interstitialAd = null;
        StampLoaded(AdType.Interstitial, false);
    }

    protected void DropRewarded()
    {
        _rewardedAd?.Destroy();
        _rewardedAd = null;
        StampLoaded(AdType.Rewarded, false);
    }

    /// <summary>Completes once strictly more than the request timeout separates now from the request stamp (an empty stamp counts as long ago).</summary>
    protected Task WaitForAnswer(AdType type) =>
        FrameTask.WaitUntil(() => RequestedAt(type) == DateTime.MinValue || (Time.Now - RequestedAt(type)).TotalSeconds > MaxRequestTimeout);

    protected override void AdLogWarning(string message) => Log.Warning($"[{GetType().Name}] {message}");

    private void SubscribeInter(IAdmobFullScreenAd ad)
    {
        ad.OnAdPaid += value => InterstitialImpressionHandler(Record(ad, AdType.Interstitial, _interAdUnitId, value));
        ad.OnAdClicked += InterstitialClickedHandler;
        ad.OnAdFullScreenContentOpened += () => InterstitialOpenedHandler(Record(ad, AdType.Interstitial, _interAdUnitId, null));
        ad.OnAdFullScreenContentClosed += () => InterstitialClosedHandler(Record(ad, AdType.Interstitial, _interAdUnitId, null));
        ad.OnAdFullScreenContentFailed += error => InterstitialShowFailedHandler(error.ToString());
    }

    private void SubscribeRewarded(IAdmobFullScreenAd ad)
    {
        ad.OnAdPaid += value => RewardedVideoImpressionHandler(Record(ad, AdType.Rewarded, _rewardedAdUnitId, value));
        ad.OnAdClicked += RewardedVideoClickedHandler;
        ad.OnAdFullScreenContentOpened += () => RewardedVideoOpenedHandler(Record(ad, AdType.Rewarded, _rewardedAdUnitId, null));
        ad.OnAdFullScreenContentClosed += () => RewardedVideoClosedHandler(Record(ad, AdType.Rewarded, _rewardedAdUnitId, null));
        ad.OnAdFullScreenContentFailed += error => RewardedVideoShowFailedHandler(error.ToString());
    }

    // Without the ad's response the event carries no record.
    private static AdInfo? Record(IAdmobFullScreenAd ad, AdType type, string? unit, AdValue? value) =>
        ad.GetResponseInfo() is { } response ? response.GetAdInfo(type, unit, value) : null;
}
