using Wendalo.Crashlytics;

namespace Wendalo.Analytics.Sdk;

/// <summary>
/// The Adjust attribution SDK as the analytics back-end calls it. Answers (device id, attribution) may come on
/// any thread, later or never.
/// </summary>
public interface IAdjustSdk : IAdjustDeviceIdQuery
{
    void Start(AdjustConfig config);

    void TrackEvent(AdjustEvent adjustEvent);

    void TrackAdRevenue(AdjustAdRevenue adRevenue);

    void SetPushToken(string token);

    /// <summary>The install's attribution; null when the SDK has none.</summary>
    void GetAttribution(Action<AdjustAttribution?> onAttribution);

    void GdprForgetMe();
}

public enum AdjustEnvironment
{
    Sandbox,
    Production,
}

public enum AdjustLogLevel
{
    Verbose,
    Debug,
    Info,
    Warn,
    Error,
    Assert,
    Suppress,
}

/// <summary>How the SDK is started. The app token is a secret of the build: never log it.</summary>
public sealed record AdjustConfig(string AppToken, AdjustEnvironment Environment, bool AllowSuppressLogLevel)
{
    /// <summary>The domains the SDK sends to, in turn.</summary>
    public IReadOnlyList<string> UrlStrategyDomains { get; init; } = [];

    public bool UseSubdomains { get; init; }

    public bool IsDataResidency { get; init; }

    public bool IsSendingInBackgroundEnabled { get; init; }

    public AdjustLogLevel LogLevel { get; init; } = AdjustLogLevel.Info;

    public string? FbAppId { get; init; }

    public override string ToString() =>
        $"AdjustConfig {{ Environment = {Environment}, LogLevel = {LogLevel}, Domains = {string.Join(",", UrlStrategyDomains)} }}";
}

/// <summary>One event, known to Adjust only by its token, with text callback parameters in the order added.</summary>
public sealed class AdjustEvent(string eventToken)
{
    private readonly List<KeyValuePair<string, string>> _callbackParameters = [];

    public string EventToken { get; } = eventToken;

    public IReadOnlyList<KeyValuePair<string, string>> CallbackParameters => _callbackParameters;

    public void AddCallbackParameter(string key, string value) => _callbackParameters.Add(new(key, value));
}

/// <summary>The revenue of one ad impression, by the source that served it.</summary>
public sealed record AdjustAdRevenue(string Source)
{
    public double? Revenue { get; private set; }

    public string? Currency { get; private set; }

    public string? AdRevenueNetwork { get; init; }

    public string? AdRevenueUnit { get; init; }

    public string? AdRevenuePlacement { get; init; }

    public void SetRevenue(double amount, string? currency)
    {
        Revenue = amount;
        Currency = currency;
    }
}

public sealed record AdjustAttribution(string? Network, string? Campaign, string? Creative);
