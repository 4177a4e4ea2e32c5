using Wendalo.Ads;

namespace Wendalo.Analytics;

/// <summary>
/// One analytics back-end behind the hub. Events, user data and forget-me come on the main thread; the three
/// impression calls may come on an ad SDK's thread. A back-end drops what its service cannot take yet.
/// </summary>
public interface IAnalyticsPlatform
{
    bool IsInitialized { get; }

    /// <summary>Starts the back-end; <paramref name="onInitCallback"/> is called once, when it is ready.</summary>
    void Initialize(Action? onInitCallback);

    /// <summary>One event. The table is the hub's, shared by every back-end of the event: read it, do not change it.</summary>
    void LogEvent(string eventKey, OrderedDictionary<string, object?> parameters);

    void SendAdRewardedImpression(IAdInfo adInfo, string placement, IReadOnlyDictionary<string, object?>? additionalParams);

    void SendAdInterstitialImpression(IAdInfo adInfo, string placement, IReadOnlyDictionary<string, object?>? additionalParams);

    void SendAdBannerImpression(IAdInfo adInfo, IReadOnlyDictionary<string, object?>? additionalParams);

    void SetUserProperty(string name, string property);

    void SetUserId(string id);

    /// <summary>Deletes the user's data at the service, or stops collecting it.</summary>
    void FogetMe();
}

/// <summary>A back-end that also knows the device's attribution: its id and the install's source.</summary>
public interface IAttributionPlatform
{
    /// <summary>The device id known so far; empty while the service has not answered yet.</summary>
    string GetUserId();

    /// <summary>Asks for the install attribution; <paramref name="callback"/> gets null when the service has none.</summary>
    void GetAttributionData(Action<AttributionData?> callback);
}
