using Korrimo.Engine.Loop;

namespace Wendalo.Analytics;

/// <summary>What the analytics hub holds for the life of one engine runtime (the process, in the game).</summary>
internal sealed class HubState(EngineRuntime runtime)
{
    public EngineRuntime Runtime { get; } = runtime;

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

    public IPlayerAnalyticsValues PlayerValues = new StoredPlayerAnalyticsValues();

    public DeviceFacts DeviceFacts = DeviceFacts.Unknown;

    public Action? Inited;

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
