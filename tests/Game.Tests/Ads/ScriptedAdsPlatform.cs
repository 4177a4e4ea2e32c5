/*
 * Stands in for an ad network so that controller tests decide when each ad event happens. The
 * controller calls the show, consent, banner and expiry methods, and those that log leave a line
 * in Calls. An accepted show only stores the callbacks it was given; the test later runs them
 * through CloseInter, GrantReward and CloseRewarded, and raises the matching events itself.
 * Readiness, banner height and the moment of initialization are plain properties set beforehand,
 * so nothing here waits on time or on a frame.
 */
using Wendalo.Ads;

namespace Korrimo.Game.Tests.Ads;

/// <summary>
/// A platform the test drives: it answers readiness as told, records what the controller asks, and reports
/// shows, rewards and closes only when the test says so.
/// </summary>
internal sealed class ScriptedAdsPlatform : IAdsPlatform
{
    public event Action? OnInited;

#pragma warning disable CS0067 // The contract's events that no test raises.
    public event Action<AdInfo?>? OnBannerImpressionTracked;

    public event Action<AdInfo?>? OnInterstitialImpressionTracked;

    public event Action<AdInfo?>? OnRewardedImpressionTracked;

    public event Action<AdInfo?>? OnBannerLoaded;

    public event Action<AdInfo?>? OnInterstitialLoaded;

    public event Action<AdInfo?>? OnRewardedLoaded;

    public event Action<AdInfo?>? OnBannerShown;

    public event Action<AdInfo?>? OnInterstitialShown;

    public event Action<AdInfo?>? OnRewardedShown;

    public event Action<AdInfo?>? OnInterstitialExpired;

    public event Action<AdInfo?>? OnRewardedExpired;

    public event Action<AdInfo?>? OnInterstitialClosed;

    public event Action<AdInfo?>? OnRewardedClosed;

    public event Action? OnInterstitialLoadFailed;

    public event Action? OnRewardedLoadFailed;
#pragma warning restore CS0067

    /// <summary>
    /// Stays false until ReportInited runs, which Initialize does itself only while InitsAtOnce is
    /// true. With it false, a test can hold the controller in the time before start-up is reported.
    /// </summary>
    public bool Inited { get; private set; }

    public string Name => "Scripted";

    public bool InterReady { get; set; } = true;

    public bool RewardedReady { get; set; } = true;

    /// <summary>When true the platform calls <see cref="Initialize"/>'s report at once.</summary>
    public bool InitsAtOnce { get; set; } = true;

    public float BannerHeight { get; set; }

    public List<string> Calls { get; } = [];

    /// <summary>
    /// The callback of the last accepted show. A refused show leaves it as it was, and closing does
    /// not clear it, so a second CloseInter runs the same callback again.
    /// </summary>
    public Action? InterClose { get; private set; }

    public Action? RewardedClose { get; private set; }

    public Action? RewardedReward { get; private set; }

    public IAdsController? Controller { get; private set; }

    public void Initialize()
    {
        Calls.Add("initialize");
        if (InitsAtOnce)
        {
            ReportInited();
        }
    }

    public void ReportInited()
    {
        // The flag is set before the event, so a handler that reads Inited already sees true.
        Inited = true;
        OnInited?.Invoke();
    }

    public bool ShowInterstitial(string placement, Action? closeCallback)
    {
        Calls.Add("show inter " + placement);
        if (!InterReady)
        {
            // A refused show runs the close callback inside the call, before false is returned, so
            // a caller may hear of the close before it knows the result.
            closeCallback?.Invoke();
            return false;
        }

        InterClose = closeCallback;
        return true;
    }

    public bool ShowRewardedVideo(string placement, Action? closeCallback, Action? rewardCallback)
    {
        Calls.Add("show rewarded " + placement);
        if (!RewardedReady)
        {
            closeCallback?.Invoke();
            return false;
        }

        (RewardedClose, RewardedReward) = (closeCallback, rewardCallback);
        return true;
    }

    /// <summary>The interstitial appears on screen, as a network reports it.</summary>
    public void InterOnScreen()
    {
        // Both events carry the same AdInfo instance, shown first and impression second.
        var info = new AdInfo { Platform = Name };
        OnInterstitialShown?.Invoke(info);
        OnInterstitialImpressionTracked?.Invoke(info);
    }

    public void CloseInter()
    {
        // The callback given to the show runs before the general closed event.
        InterClose?.Invoke();
        OnInterstitialClosed?.Invoke(new AdInfo { Platform = Name });
    }

    /// <summary>
    /// Kept apart from RewardedOnScreen, so a test can raise a rewarded impression with or without
    /// the shown event, and in either order.
    /// </summary>
    public void RaiseRewardedImpression() => OnRewardedImpressionTracked?.Invoke(new AdInfo { Platform = Name });

    public void RewardedOnScreen() => OnRewardedShown?.Invoke(new AdInfo { Platform = Name });

    /// <summary>
    /// Does nothing when no rewarded show was accepted or its reward callback was null. Closing
    /// does not grant the reward, so a test closes without this call to play a video that was left
    /// early.
    /// </summary>
    public void GrantReward() => RewardedReward?.Invoke();

    public void CloseRewarded()
    {
        RewardedClose?.Invoke();
        OnRewardedClosed?.Invoke(new AdInfo { Platform = Name });
    }

    public void RecacheAds() => Calls.Add("recache");

    /// <summary>
    /// The bool is written in .NET's form, so the entry reads "consent True" or "consent False".
    /// </summary>
    public void SetConsentState(bool isGranted) => Calls.Add("consent " + isGranted);

    public bool IsRewardedReady() => RewardedReady;

    public void RequestRewardedVideo()
    {
    }

    public void SetRewardedVideoExpirationTime(int time) => Calls.Add("rewarded expiry " + time);

    public void SetRewardedVideoExpired()
    {
    }

    public bool IsInterstitialReady() => InterReady;

    public void RequestInterstitial()
    {
    }

    public void SetInterstitialExpirationTime(int time) => Calls.Add("inter expiry " + time);

    public void SetInterstitialExpired()
    {
    }

    public void ShowBanner() => Calls.Add("show banner");

    public void HideBanner() => Calls.Add("hide banner");

    public void SetBannerBackground(AdColor color)
    {
    }

    public float GetBannerHeight() => BannerHeight;

    public void SetController(IAdsController adsController) => Controller = adsController;

    public void SetDependencyState(AdPlatformDependencyState value)
    {
    }

    public double GetCurrentInterstitialRevenue() => 0;

    public double GetCurrentRewardedAdRevenue() => 0;

    public AdInfo? GetInterAdInfo() => null;

    public AdInfo? GetRewardedAdInfo() => null;
}
