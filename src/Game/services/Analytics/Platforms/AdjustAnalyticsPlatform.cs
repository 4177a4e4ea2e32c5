using System.Collections;
using System.Globalization;
using Korrimo.Engine.Assets;
using Korrimo.Engine.Diagnostics;
using Wendalo.Ads;
using Wendalo.Analytics.Sdk;
using Wendalo.FirebaseManagers;
using Wendalo.Tools;

namespace Wendalo.Analytics.Platforms;

/// <summary>
/// The Adjust attribution SDK: the events that have an Adjust token, ad revenue by mediator, the device id and
/// the install attribution, and the Firebase Messaging token as push token. Starting fails without the
/// "AdjustKeys" asset or its Android app token. Until started, events and revenue are dropped.
/// </summary>
public sealed class AdjustAnalyticsPlatform : AnalyticsPlatformBase, IAttributionPlatform
{
    public const string NoKeysError = "No Adjust keys found. Need to create AdjustKeys in root resources";
    public const string NoAppTokenError = "No Adjust appToken set this platform";

    /// <summary>The domains of the SDK's URL strategy, a setting of the build.</summary>
    public static readonly IReadOnlyList<string> UrlStrategyDomains = ["adjust.world", "adjust.com"];

    private static readonly IReadOnlyDictionary<string, string> NoTokens = new Dictionary<string, string>();

    // Kept from the start on, so that impressions on an ad SDK's thread reach the SDK without the runtime's services.
    private volatile IAdjustSdk? _sdk;
    private volatile string? _deviceId;
    private volatile IReadOnlyDictionary<string, string> _tokens = NoTokens;

    public override bool IsInitialized => _sdk is not null;

    /// <summary>Event name to Adjust event token; only these events reach Adjust.</summary>
    public IReadOnlyDictionary<string, string> Tokens => _tokens;

    public void SetTokens(IReadOnlyDictionary<string, string> tokens) => _tokens = tokens ?? throw new ArgumentNullException(nameof(tokens));

    public override void Initialize(Action? onInitCallback)
    {
        var keys = Resources.Load<AdjustKeys>(AdjustKeys.AssetName) ?? throw new InvalidOperationException(NoKeysError);
        if (string.IsNullOrEmpty(keys.GooglePlayKey))
        {
            throw new InvalidOperationException(NoAppTokenError);
        }

        var sdk = AnalyticsSdk.Adjust;
        sdk.Start(new AdjustConfig(keys.GooglePlayKey, AdjustEnvironment.Production, AllowSuppressLogLevel: true)
        {
            UrlStrategyDomains = UrlStrategyDomains,
            UseSubdomains = true,
            IsDataResidency = false,
            IsSendingInBackgroundEnabled = true,
            LogLevel = AdjustLogLevel.Suppress,
            FbAppId = AnalyticsSdk.InstalledFacebook?.AppId,
        });
        sdk.GetAdid(id => _deviceId = id);
        HandOverPushTokenWhenFirebaseIsReady(sdk);

        _sdk = sdk;
        onInitCallback?.Invoke();
    }

    public override void LogEvent(string eventKey, OrderedDictionary<string, object?> parameters)
    {
        if (_sdk is not { } sdk || !_tokens.TryGetValue(eventKey, out var token) || string.IsNullOrEmpty(token))
        {
            return;
        }

        var adjustEvent = new AdjustEvent(token);
        foreach (var (name, value) in parameters)
        {
            adjustEvent.AddCallbackParameter(name, CallbackText(value));
        }

        sdk.TrackEvent(adjustEvent);
    }

    public override void SendAdRewardedImpression(IAdInfo adInfo, string placement, IReadOnlyDictionary<string, object?>? additionalParams) =>
        TrackAdRevenue(adInfo);

    public override void SendAdInterstitialImpression(IAdInfo adInfo, string placement, IReadOnlyDictionary<string, object?>? additionalParams) =>
        TrackAdRevenue(adInfo);

    public override void SendAdBannerImpression(IAdInfo adInfo, IReadOnlyDictionary<string, object?>? additionalParams) =>
        TrackAdRevenue(adInfo);

    public override void FogetMe() => (_sdk ?? AnalyticsSdk.Adjust).GdprForgetMe();

    /// <summary>The device id the SDK gave so far. While there is none the SDK is asked again, for a later call.</summary>
    public string GetUserId()
    {
        var id = _deviceId;
        if (string.IsNullOrEmpty(id))
        {
            (_sdk ?? AnalyticsSdk.InstalledAdjust)?.GetAdid(answer => _deviceId = answer);
            return "";
        }

        return id;
    }

    public void GetAttributionData(Action<AttributionData?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RoutineManager.StartRoutineStatic(AskAttribution(_sdk ?? AnalyticsSdk.Adjust, callback));
    }

    /// <summary>Adjust callback parameters are texts: null as "null", numbers in the invariant culture.</summary>
    internal static string CallbackText(object? value) => value switch
    {
        null => "null",
        float number => number.ToString("G", CultureInfo.InvariantCulture),
        double number => number.ToString("G", CultureInfo.InvariantCulture),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "null",
    };

    /// <summary>The SDK's name of the mediator that served the ad; none for a platform Adjust does not know.</summary>
    internal static string? RevenueSource(string? platform) => platform switch
    {
        "Admob" => "admob_sdk",
        "IronSource" => "ironsource_sdk",
        "AppLovin" => "applovin_max_sdk",
        _ => null,
    };

    private static IEnumerator AskAttribution(IAdjustSdk sdk, Action<AttributionData?> callback)
    {
        sdk.GetAttribution(answer => callback(answer is null
            ? null
            : new AttributionData { Network = answer.Network, Campaign = answer.Campaign, CreativeId = answer.Creative }));
        yield return null;
    }

    private void TrackAdRevenue(IAdInfo adInfo)
    {
        if (_sdk is not { } sdk || RevenueSource(adInfo.Platform) is not { } source)
        {
            return;
        }

        var revenue = new AdjustAdRevenue(source)
        {
            AdRevenueNetwork = adInfo.NetworkName,
            AdRevenueUnit = adInfo.ADUnitIdentifier,
            AdRevenuePlacement = adInfo.NetworkPlacement,
        };
        revenue.SetRevenue(adInfo.Revenue, adInfo.Currency);
        sdk.TrackAdRevenue(revenue);
    }

    private static void HandOverPushTokenWhenFirebaseIsReady(IAdjustSdk sdk)
    {
        if (FirebaseManager.IsFullReady)
        {
            HandOverPushToken(sdk);
            return;
        }

        void OnFullReady()
        {
            FirebaseManager.OnFullReady -= OnFullReady;
            HandOverPushToken(sdk);
        }

        FirebaseManager.OnFullReady += OnFullReady;
    }

    private static void HandOverPushToken(IAdjustSdk sdk)
    {
        if (AnalyticsSdk.InstalledMessaging is not { } messaging)
        {
            Log.Warning("[AdjustAnalyticsPlatform] No Firebase Messaging is installed; Adjust gets no push token.");
            return;
        }

        messaging.TokenRegistrationOnInitEnabled = true;
        messaging.GetTokenAsync().ContinueWith(request =>
        {
            // A failed request is ignored: a later token-received notice still brings the token.
            if (request.IsCompletedSuccessfully)
            {
                SetPushToken(sdk, request.Result);
            }
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        messaging.TokenReceived += token => SetPushToken(sdk, token);
    }

    private static void SetPushToken(IAdjustSdk sdk, string? token)
    {
        if (!string.IsNullOrEmpty(token))
        {
            sdk.SetPushToken(token);
        }
    }
}
