using Korrimo.Engine.Injection;
using Wendalo.Injection;

namespace Wendalo.Ads.Applovin;

/// <summary>The AppLovin MAX calls the game makes, and the SDK's callbacks (raised on any thread).</summary>
public interface IMaxSdk
{
    event Action<MaxSdkConfiguration>? OnSdkInitializedEvent;

    event Action<string, MaxAdInfo>? OnBannerAdLoadedEvent;

    event Action<string, MaxAdInfo>? OnBannerAdClickedEvent;

    event Action<string, MaxErrorInfo>? OnBannerAdLoadFailedEvent;

    event Action<string, MaxAdInfo>? OnBannerAdRevenuePaidEvent;

    event Action<string, MaxAdInfo>? OnInterstitialLoadedEvent;

    event Action<string, MaxErrorInfo>? OnInterstitialLoadFailedEvent;

    event Action<string, MaxAdInfo>? OnInterstitialDisplayedEvent;

    event Action<string, MaxErrorInfo, MaxAdInfo>? OnInterstitialAdFailedToDisplayEvent;

    event Action<string, MaxAdInfo>? OnInterstitialClickedEvent;

    event Action<string, MaxAdInfo>? OnInterstitialHiddenEvent;

    event Action<string, MaxAdInfo>? OnInterstitialAdRevenuePaidEvent;

    event Action<string, MaxAdInfo>? OnRewardedAdLoadedEvent;

    event Action<string, MaxErrorInfo>? OnRewardedAdLoadFailedEvent;

    event Action<string, MaxErrorInfo, MaxAdInfo>? OnRewardedAdFailedToDisplayEvent;

    event Action<string, MaxAdInfo>? OnRewardedAdDisplayedEvent;

    event Action<string, MaxAdInfo>? OnRewardedAdHiddenEvent;

    event Action<string, MaxAdInfo>? OnRewardedAdClickedEvent;

    event Action<string, MaxReward, MaxAdInfo>? OnRewardedAdReceivedRewardEvent;

    event Action<string, MaxAdInfo>? OnRewardedAdRevenuePaidEvent;

    bool IsSdkInitialized { get; }

    /// <summary>Whether a user-consent value has been set on the SDK.</summary>
    bool IsUserConsentSet { get; }

    MaxSdkConfiguration GetSdkConfiguration();

    void SetDoNotSell(bool doNotSell);

    void SetVerboseLogging(bool enabled);

    void SetSdkKey(string? sdkKey);

    void SetUserId(string? userId);

    void SetTestDeviceAdvertisingIdentifiers(IReadOnlyList<string> identifiers);

    void InitializeSdk();

    void SetMuted(bool muted);

    void SetHasUserConsent(bool hasUserConsent);

    void CreateBanner(string adUnitId, MaxBannerPosition position);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    void SetBannerPlacement(string adUnitId, string placement);

    void SetBannerBackgroundColor(string adUnitId, AdColor color);

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null);

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null);

    /// <summary>Asks the consent-management service to show its form for an existing user; the callback gets its error, none on success.</summary>
    void ShowCmpForExistingUser(Action<MaxCmpError?> onCompleted);
}

public enum MaxBannerPosition
{
    BottomCenter = 0,
}

public enum MaxConsentFlowUserGeography
{
    Unknown = 0,
    Gdpr = 1,
    Other = 2,
}

public sealed record MaxSdkConfiguration(MaxConsentFlowUserGeography ConsentFlowUserGeography);

/// <summary>The SDK's description of one ad; revenue in US dollars per impression.</summary>
public sealed record MaxAdInfo(
    string? AdUnitIdentifier,
    string? NetworkName,
    string? NetworkPlacement,
    string? AdFormat,
    string? Placement,
    string? CreativeIdentifier,
    double Revenue,
    string? RevenuePrecision,
    string? WaterfallTestName);

public sealed record MaxErrorInfo(int Code, string Message)
{
    public override string ToString() => $"{Code.ToString(System.Globalization.CultureInfo.InvariantCulture)}: {Message}";
}

public sealed record MaxReward(string Label, int Amount);

public sealed record MaxCmpError(int Code, string Message);

/// <summary>
/// Where the AppLovin network and consent kinds find the MAX SDK in this run: the <see cref="IMaxSdk"/> a platform
/// registered in the root scope, none when it registered none.
/// </summary>
public static class MaxSdk
{
    public static IMaxSdk? Installed => FrameworkRoot.Find<InstalledMaxSdk>()?.Sdk;
}

/// <summary>The run's MAX SDK, resolved once from the root scope; none when no platform registered one.</summary>
public sealed class InstalledMaxSdk
{
    public InstalledMaxSdk(IObjectResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        Sdk = resolver.TryResolve<IMaxSdk>(out var sdk) ? sdk : null;
    }

    public IMaxSdk? Sdk { get; }
}
