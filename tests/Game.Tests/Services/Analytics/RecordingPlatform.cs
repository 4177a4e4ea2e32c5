using Wendalo.Ads;
using Wendalo.Analytics;

namespace Korrimo.Game.Tests.Services.Analytics;

/// <summary>One event as a back-end received it: the table copied at that moment.</summary>
internal sealed record ReceivedEvent(string Name, KeyValuePair<string, object?>[] Parameters)
{
    /// <summary>
    /// Single throws when the name is absent, so reading a parameter that was not sent fails here
    /// instead of yielding null.
    /// </summary>
    public object? this[string name] => Parameters.Single(p => p.Key == name).Value;

    public string[] Names => Parameters.Select(p => p.Key).ToArray();
}

/// <summary>A back-end that keeps what it receives and starts as told: at once, never, or by throwing.</summary>
internal sealed class RecordingPlatform : IAnalyticsPlatform, IAttributionPlatform
{
    public enum Start
    {
        AtOnce,
        Never,
        Throws,
    }

    public Start StartsWith { get; set; } = Start.AtOnce;

    public List<ReceivedEvent> Events { get; } = [];

    /// <summary>Every other call as a line: "interstitial AppLovin 0.3 main_menu", "property a=b", "user u1", "forget".</summary>
    public List<string> Calls { get; } = [];

    public string DeviceId { get; set; } = "";

    public AttributionData? Attribution { get; set; }

    public Action<AttributionData?>? PendingAttributionAnswer { get; private set; }

    public bool IsInitialized { get; private set; }

    public IEnumerable<string> EventNames => Events.Select(e => e.Name);

    /// <summary>
    /// The flag is set before the callback runs, so code in the callback already sees a started
    /// back-end. Never matches no case: the flag stays false and the callback is dropped. Throws
    /// leaves the flag false too.
    /// </summary>
    public void Initialize(Action? onInitCallback)
    {
        switch (StartsWith)
        {
            case Start.Throws:
                throw new InvalidOperationException("this back-end cannot start");
            case Start.AtOnce:
                IsInitialized = true;
                onInitCallback?.Invoke();
                break;
        }
    }

    /// <summary>
    /// The spread copies the pairs into a new array, so a caller that later changes or reuses its
    /// table does not alter the record.
    /// </summary>
    public void LogEvent(string eventKey, OrderedDictionary<string, object?> parameters) =>
        Events.Add(new ReceivedEvent(eventKey, [.. parameters]));

    public void SendAdRewardedImpression(IAdInfo adInfo, string placement, IReadOnlyDictionary<string, object?>? additionalParams) =>
        Impression("rewarded", adInfo, placement, additionalParams);

    public void SendAdInterstitialImpression(IAdInfo adInfo, string placement, IReadOnlyDictionary<string, object?>? additionalParams) =>
        Impression("interstitial", adInfo, placement, additionalParams);

    public void SendAdBannerImpression(IAdInfo adInfo, IReadOnlyDictionary<string, object?>? additionalParams) =>
        Impression("banner", adInfo, "", additionalParams);

    public void SetUserProperty(string name, string property) => Calls.Add($"property {name}={property}");

    public void SetUserId(string id) => Calls.Add("user " + id);

    public void FogetMe() => Calls.Add("forget");

    public string GetUserId() => DeviceId;

    /// <summary>
    /// Keeps one callback; a second request replaces the first.
    /// </summary>
    public void GetAttributionData(Action<AttributionData?> callback) => PendingAttributionAnswer = callback;

    private void Impression(string kind, IAdInfo adInfo, string placement, IReadOnlyDictionary<string, object?>? additional)
    {
        var extra = additional is null ? "" : " " + string.Join(",", additional.Select(p => $"{p.Key}={p.Value}"));
        // The invariant culture keeps the revenue as 0.3 on every machine. TrimEnd drops the space
        // left by an empty placement without extras, giving "banner AppLovin 0.3"; with extras,
        // two spaces stay before them.
        Calls.Add(FormattableString.Invariant($"{kind} {adInfo.Platform} {adInfo.Revenue} {placement}{extra}").TrimEnd());
    }
}

/// <summary>The player's values, set by the test.</summary>
internal sealed class FakePlayerValues : IPlayerAnalyticsValues
{
    public int CompletedLevelsCount { get; set; }

    public int CurrentTypeUnit { get; set; }

    public int StepsBackBoosters { get; set; }

    public int DayStreakCounter { get; set; }

    public Client.Protobuf.ProgressMeta? CurrentProgressMeta { get; set; }
}
