using Korrimo.Engine.Loop;
using Korrimo.Engine.Storage;
using Wendalo.Services;

namespace Wendalo.Analytics;

/// <summary>
/// The run's analytics hub: its back-ends, queue and hooks. The device report is armed when the hub is made, once
/// per install until it has been sent.
/// </summary>
internal sealed class AnalyticsHub
{
    /// <param name="deviceFacts">What the platform tells of the device, when it registers that.</param>
    /// <param name="playerValues">Where the player's values are read, when the root scope has a source of its own.</param>
    public AnalyticsHub(DeviceFacts? deviceFacts = null, IPlayerAnalyticsValues? playerValues = null)
    {
        Runtime = EngineRuntime.Current;
        DeviceFacts = deviceFacts ?? DeviceFacts.Unknown;
        PlayerValues = playerValues ?? new StoredPlayerAnalyticsValues();
        if (!Prefs.HasKey(AnalyticsManager.EVENT_KEY))
        {
            Runtime.LowMemory += AnalyticsManager.OnLowMemory;
            Inited += AnalyticsManager.SendDeviceAnalytics;
        }
    }

    /// <summary>Raised once, when every back-end has reported ready and the queue has been sent.</summary>
    public event Action? Inited;

    public EngineRuntime Runtime { get; }

    public AnalyticPlatforms MainPlatforms = AnalyticPlatforms.Firebase;

    public AnalyticPlatforms AllPlatforms = (AnalyticPlatforms)15;

    /// <summary>In registration order. Replaced, never changed in place: impressions read it on ad threads.</summary>
    public volatile KeyValuePair<AnalyticPlatforms, IAnalyticsPlatform>[] Platforms = [];

    public bool IsInitializeCalled;

    public bool IsInited;

    public readonly PendingSet<EventParams> EventsPool = new();

    public readonly PendingSet<UserPropertyParams> NotSetProperties = new();

    public string NotSetUserId = "";

    public GetterTable DefaultParams = GetterTable.Empty;

    public volatile GetterTable AdsAdditionalParams = GetterTable.Empty;

    public volatile GetterTable AdsRewardedAdditionalParams = GetterTable.Empty;

    public Func<float>? RevenueThreshold;

    public Func<int>? CpeNAll;

    public Func<bool>? SendAdImpressionIosFirebase;

    public bool IsLowRamDevice;

    public readonly IPlayerAnalyticsValues PlayerValues;

    public readonly DeviceFacts DeviceFacts;

    public void RaiseInited() => ServiceEvents.Raise(Inited, nameof(AnalyticsManager), nameof(AnalyticsManager.OnInited));

    public IAnalyticsPlatform? PlatformOf(AnalyticPlatforms flag)
    {
        foreach (var (registered, platform) in Platforms)
        {
            if (registered == flag)
            {
                return platform;
            }
        }

        return null;
    }
}
