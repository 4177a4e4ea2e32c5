using Wendalo.Injection;

namespace Wendalo.Ads.Admob;

/// <summary>The Google Mobile Ads calls the AdMob networks make. Callbacks may come on any thread.</summary>
public interface IGoogleMobileAds
{
    void SetRequestConfiguration(RequestConfiguration configuration);

    /// <summary>Starts the SDK; <paramref name="onInitialized"/> runs once it is ready.</summary>
    void Initialize(Action onInitialized);

    /// <summary>Loads one unit; the callback gets the ad, or none and the error.</summary>
    void LoadInterstitial(string adUnitId, AdRequest request, Action<IAdmobFullScreenAd?, AdError?> onLoaded);

    void LoadRewarded(string adUnitId, AdRequest request, Action<IAdmobFullScreenAd?, AdError?> onLoaded);
}

/// <summary>One loaded interstitial or rewarded ad of the SDK and the events of its show.</summary>
public interface IAdmobFullScreenAd
{
    /// <summary>The impression's revenue as the SDK estimates it.</summary>
    event Action<AdValue>? OnAdPaid;

    event Action? OnAdImpressionRecorded;

    event Action? OnAdClicked;

    event Action? OnAdFullScreenContentOpened;

    event Action? OnAdFullScreenContentClosed;

    event Action<AdError>? OnAdFullScreenContentFailed;

    ResponseInfo? GetResponseInfo();

    bool CanShowAd();

    /// <summary>Shows the ad; a rewarded ad runs <paramref name="onUserEarnedReward"/> when the player has earned the reward.</summary>
    void Show(Action<AdReward>? onUserEarnedReward = null);

    void Destroy();
}

public sealed class RequestConfiguration;

public sealed class AdRequest;

/// <summary>Revenue in millionths of the currency unit.</summary>
public sealed record AdValue(long Value, AdValuePrecision Precision, string? CurrencyCode);

public enum AdValuePrecision
{
    Unknown = 0,
    Estimated = 1,
    PublisherProvided = 2,
    Precise = 3,
}

/// <summary>The ad source that filled the ad.</summary>
public sealed record ResponseInfo(string? LoadedAdSourceName);

public sealed record AdReward(string Type, double Amount);

public sealed record AdError(int Code, string Message)
{
    /// <summary>"code: message", the form the networks log.</summary>
    public override string ToString() => Code.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + Message;
}

/// <summary>
/// Where the AdMob networks find the SDK in this run: the one registered in the root scope. The framework's is
/// <see cref="AbsentGoogleMobileAds"/>: every load fails with an error and the SDK never reports ready.
/// </summary>
public static class GoogleMobileAds
{
    public static IGoogleMobileAds Sdk => FrameworkRoot.Get<IGoogleMobileAds>();
}

/// <summary>No Google Mobile Ads SDK: every load fails with an error and the SDK never reports ready.</summary>
public sealed class AbsentGoogleMobileAds : IGoogleMobileAds
{
    private static readonly AdError NotInstalled = new(0, "No Google Mobile Ads SDK is installed.");

    public void SetRequestConfiguration(RequestConfiguration configuration)
    {
    }

    public void Initialize(Action onInitialized)
    {
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IAdmobFullScreenAd?, AdError?> onLoaded) => onLoaded(null, NotInstalled);

    public void LoadRewarded(string adUnitId, AdRequest request, Action<IAdmobFullScreenAd?, AdError?> onLoaded) => onLoaded(null, NotInstalled);
}
