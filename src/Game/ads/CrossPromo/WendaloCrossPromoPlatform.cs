using System.Globalization;
using Korrimo.Engine.Diagnostics;
using Wendalo.CrossPromo;

namespace Wendalo.Ads;

/// <summary>
/// The maker's cross-promotion as one ad network of the mediator, "Crosspromo": a creative counts as loaded when
/// its files are on disk, interstitials compete through the revenue-floor lottery, and impressions carry no revenue
/// of their own but the creative's eCPM as an analytics parameter. The mediator keeps it dependent.
/// </summary>
public sealed class WendaloCrossPromoPlatform : AbstractBaseAdPlatform<WendaloCrossPromoPlatform>, IWendaloMediatorAdPlatform
{
    public const string PlatformName = "Crosspromo";

    private CreativeData? _currentInterCreativeData;
    private Dictionary<string, object>? _additionalInterAnalyticsParameters;
    private CreativeData? _currentRewardedCreativeData;

    public override string Name => PlatformName;

    public override bool IsInterstitialReady() => CrossPromoManager.IsVideoCreativeReady();

    public override bool IsRewardedReady() => CrossPromoManager.IsVideoCreativeReady();

    public override double GetCurrentInterstitialRevenue() => _currentInterCreativeData?.Ecpm ?? 0;

    public override double GetCurrentRewardedAdRevenue() => _currentRewardedCreativeData?.Ecpm ?? 0;

    /// <summary>Creatives never expire.</summary>
    public override void SetInterstitialExpired()
    {
    }

    public override void ResetInterstitialExpirationTimer()
    {
    }

    public override void SetRewardedVideoExpired()
    {
    }

    public override void ResetRewardedVideoExpirationTimer()
    {
    }

    /// <summary>A fresh draw: true when a creative would win the slot against <paramref name="floor"/>.</summary>
    public bool IsShowInterstitialReady(double floor) => CrossPromoManager.SelectCreativeByRevenueFloor(floor, out _) is not null;

    /// <summary>
    /// Draws the slot against <paramref name="floor"/>; when a creative wins it is shown and the answer is true.
    /// When the mediator wins the answer is false and <paramref name="closeCallback"/> does not run.
    /// </summary>
    public bool ShowInterstitialByRevenueFloor(string placement, double floor, Action? closeCallback)
    {
        var creative = CrossPromoManager.SelectCreativeByRevenueFloor(floor, out var parameters);
        _additionalInterAnalyticsParameters = parameters;
        if (creative is null)
        {
            return false;
        }

        _currentInterCreativeData = creative;
        return ShowInterstitial(placement, closeCallback);
    }

    public Task RequestInterstitialByAdConfig(AdConfig adConfig) =>
        throw new NotImplementedException("[WendaloCrossPromoPlatform] Placement loads are not supported.");

    public Task RequestRewardedVideoByAdConfig(AdConfig adConfig) =>
        throw new NotImplementedException("[WendaloCrossPromoPlatform] Placement loads are not supported.");

    protected override void InitializeInternal()
    {
        Inited = true;
        InvokeOnInited();
    }

    protected override void RequestInterstitialInternal() => CrossPromoManager.LoadVideoCreative(creative =>
    {
        _currentInterCreativeData = creative;
        if (creative is null)
        {
            InterstitialLoadFailedHandler(string.Empty);
        }
        else
        {
            InterstitialLoadedHandler(WendaloCrossPromoExtensions.GetAdInfo(creative, AdType.Interstitial, null));
        }
    });

    protected override void RequestRewardedVideoInternal() => CrossPromoManager.LoadVideoCreative(creative =>
    {
        _currentRewardedCreativeData = creative;
        if (creative is null)
        {
            RewardedVideoLoadFailedHandler(string.Empty);
        }
        else
        {
            RewardedVideoLoadedHandler(WendaloCrossPromoExtensions.GetAdInfo(creative, AdType.Rewarded, null));
        }
    });

    protected override void ShowInterstitialInternal()
    {
        var view = _currentInterCreativeData is { } creative ? CrossPromoManager.ShowInterstitial(creative) : null;
        if (view is null)
        {
            InterstitialShowFailedHandler("no view");
            return;
        }

        view.OnAppear += () =>
        {
            InterstitialOpenedHandler(InterInfo(withParameters: false));
            InterstitialImpressionHandler(InterInfo(withParameters: true));
        };
        view.OnClick += InterstitialClickedHandler;
        view.OnFailToPlay += VideoFailedOnScreen;
        view.OnClose += () =>
        {
            var info = InterInfo(withParameters: true);
            _currentInterCreativeData = null;
            InterstitialClosedHandler(info);
        };
    }

    protected override void ShowRewardedVideoInternal()
    {
        var view = CrossPromoManager.ShowRewardedVideo(ref _currentRewardedCreativeData);
        if (view is null)
        {
            RewardedVideoShowFailedHandler("no view");
            return;
        }

        view.OnAppear += () =>
        {
            RewardedVideoOpenedHandler(RewardedInfo());
            RewardedVideoImpressionHandler(RewardedInfo());
        };
        view.OnClick += RewardedVideoClickedHandler;
        view.OnFailToPlay += VideoFailedOnScreen;
        view.OnGetReward += () => RewardedVideoGetRewardHandler(RewardedInfo());
        view.OnClose += () =>
        {
            try
            {
                var info = RewardedInfo();
                _currentRewardedCreativeData = null;
                RewardedVideoClosedHandler(info);
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                AdLogWarning("Rewarded close failed: " + exception.Message);
            }
        };
    }

    /// <summary>
    /// A video that cannot play (no file, a player error) leaves its view on screen with the end card and the
    /// countdown running, as a machine without a decoder does: the show is not over, so nothing is reported closed
    /// here; the one close comes from the view's own close.
    /// </summary>
    private void VideoFailedOnScreen(string reason) =>
        Log.Warning("[WendaloCrossPromoPlatform] The creative's video cannot play (" + reason + "); its end card shows until the view is closed.");

    private AdInfo? InterInfo(bool withParameters) => _currentInterCreativeData is { } creative
        ? WendaloCrossPromoExtensions.GetAdInfo(creative, AdType.Interstitial, withParameters ? _additionalInterAnalyticsParameters : null)
        : null;

    private AdInfo? RewardedInfo() => _currentRewardedCreativeData is { } creative
        ? WendaloCrossPromoExtensions.GetAdInfo(creative, AdType.Rewarded, null)
        : null;
}

public static class WendaloCrossPromoExtensions
{
    /// <summary>The ad record of a creative: no revenue of its own, its eCPM as "revenue_crosspromo" after the given parameters.</summary>
    public static AdInfo GetAdInfo(CreativeData creativeData, AdType adType, Dictionary<string, object>? additionalAnalyticsParameters)
    {
        ArgumentNullException.ThrowIfNull(creativeData);
        var info = new AdInfo
        {
            Platform = WendaloCrossPromoPlatform.PlatformName,
            ADUnitIdentifier = string.Empty,
            NetworkName = WendaloCrossPromoPlatform.PlatformName,
            NetworkPlacement = string.Empty,
            AdFormat = adType.ToString(),
            Placement = string.Empty,
            CreativeIdentifier = creativeData.Key.ToString(CultureInfo.InvariantCulture),
            Revenue = 0,
            ApplovinRevenuePrecision = string.Empty,
            Currency = "USD",
        };
        info.AddCustomAnalyticsParameters(additionalAnalyticsParameters?.ToDictionary(static p => p.Key, static p => (object?)p.Value));
        info.AddCustomAnalyticsParameters(new Dictionary<string, object?> { ["revenue_crosspromo"] = creativeData.Ecpm ?? 0f });
        return info;
    }
}
