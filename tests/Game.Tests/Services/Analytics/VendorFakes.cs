using System.Globalization;
using Wendalo.Analytics.Sdk;

namespace Korrimo.Game.Tests.Services.Analytics;

/// <summary>An Adjust SDK that keeps what it is given as lines and answers when the test says.</summary>
internal sealed class RecordingAdjustSdk : IAdjustSdk
{
    public AdjustConfig? Config { get; private set; }

    /// <summary>"event k3v9qa triggering_level=5,..." "revenue applovin_max_sdk 0.3 USD Unity inter-1 main", "push tok", "forget".</summary>
    public List<string> Sent { get; } = [];

    /// <summary>
    /// Requests pile up in order and stay after being answered, so a test can count them, answer a
    /// chosen one, or answer with null.
    /// </summary>
    public List<Action<string?>> DeviceIdRequests { get; } = [];

    public List<Action<AdjustAttribution?>> AttributionRequests { get; } = [];

    public void Start(AdjustConfig config) => Config = config;

    public void GetAdid(Action<string?> onDeviceId) => DeviceIdRequests.Add(onDeviceId);

    /// <summary>
    /// Without callback parameters the line ends in a space, as in "event k3v9qa ".
    /// </summary>
    public void TrackEvent(AdjustEvent adjustEvent) =>
        Sent.Add($"event {adjustEvent.EventToken} " + string.Join(",", adjustEvent.CallbackParameters.Select(p => $"{p.Key}={p.Value}")));

    /// <summary>
    /// The invariant culture keeps the decimal point in the revenue. A null part prints as nothing,
    /// which leaves two spaces in a row.
    /// </summary>
    public void TrackAdRevenue(AdjustAdRevenue adRevenue) =>
        Sent.Add(string.Create(CultureInfo.InvariantCulture,
            $"revenue {adRevenue.Source} {adRevenue.Revenue} {adRevenue.Currency} {adRevenue.AdRevenueNetwork} {adRevenue.AdRevenueUnit} {adRevenue.AdRevenuePlacement}"));

    public void SetPushToken(string token) => Sent.Add("push " + token);

    public void GetAttribution(Action<AdjustAttribution?> onAttribution) => AttributionRequests.Add(onAttribution);

    public void GdprForgetMe() => Sent.Add("forget");
}

/// <summary>A Facebook SDK whose start completes when the test says.</summary>
internal sealed class RecordingFacebookSdk : IFacebookSdk
{
    public bool IsInitialized { get; set; }

    public string AppId => "1234567890";

    public bool AutoLogAppEventsEnabled { get; set; }

    public List<string> Calls { get; } = [];

    public Action? PendingInit { get; private set; }

    /// <summary>
    /// Only records the request. IsInitialized turns true when the test invokes PendingInit, and
    /// before onInitComplete runs, so the completion code sees a started SDK.
    /// </summary>
    public void Init(Action onInitComplete)
    {
        Calls.Add("init");
        PendingInit = () =>
        {
            IsInitialized = true;
            onInitComplete();
        };
    }

    /// <summary>
    /// Writes the flag as it stands at this call, so "activate True" shows that it was switched on
    /// before activation.
    /// </summary>
    public void ActivateApp() => Calls.Add("activate " + AutoLogAppEventsEnabled);

    /// <summary>
    /// Keeps only the number of parameters; a missing value prints as "-", as in "event x - 2".
    /// </summary>
    public void LogAppEvent(string logEvent, float? valueToSum, IReadOnlyDictionary<string, object?> parameters) =>
        Calls.Add($"event {logEvent} {valueToSum?.ToString(CultureInfo.InvariantCulture) ?? "-"} {parameters.Count}");
}

/// <summary>Firebase Messaging whose token request the test answers or fails.</summary>
internal sealed class FakeMessaging : IFirebaseMessaging
{
    /// <summary>
    /// Every GetTokenAsync call returns this one task, which can be completed or failed only once;
    /// later tokens go through Receive.
    /// </summary>
    public TaskCompletionSource<string> Token { get; } = new();

    public event Action<string>? TokenReceived;

    public bool TokenRegistrationOnInitEnabled { get; set; }

    public Task<string> GetTokenAsync() => Token.Task;

    public void Receive(string token) => TokenReceived?.Invoke(token);
}
