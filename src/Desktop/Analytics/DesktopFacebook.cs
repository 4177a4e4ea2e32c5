using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Timing;
using Wendalo.Analytics.Sdk;

namespace Korrimo.Desktop.Analytics;

/// <summary>
/// The desktop's Facebook SDK: what it would send is a JSON line in "facebook_app_events.log" in the user's data
/// folder. Starting completes in the next frame; activating the app stands for the app event the SDK logs by itself.
/// </summary>
public sealed class DesktopFacebook : IFacebookSdk
{
    public const string FileName = "facebook_app_events.log";

    /// <summary>The app id of the desktop build, which has no Facebook app of its own.</summary>
    public const string DesktopAppId = "0000000000000000";

    private readonly VendorCallLog _calls;
    private readonly MainThreadDispatcher _answers;
    private bool _autoLogAppEvents;

    public DesktopFacebook(string dataDirectory, IClock clock, MainThreadDispatcher answers)
    {
        _calls = new VendorCallLog(Path.Combine(dataDirectory, FileName), clock);
        _answers = answers;
        Log.Info($"[DesktopFacebook] Desktop stand-in for the Facebook SDK; what it would send goes to {_calls.Path}.");
    }

    public bool IsInitialized { get; private set; }

    public string AppId => DesktopAppId;

    public bool AutoLogAppEventsEnabled
    {
        get => _autoLogAppEvents;
        set
        {
            _autoLogAppEvents = value;
            _calls.Write("set_auto_log_app_events_enabled", ("enabled", value));
        }
    }

    public void Init(Action onInitComplete)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        _answers.Enqueue(() =>
        {
            IsInitialized = true;
            _calls.Write("init", ("app_id", AppId));
            onInitComplete();
        });
    }

    public void ActivateApp() => _calls.Write("activate_app");

    public void LogAppEvent(string logEvent, float? valueToSum, IReadOnlyDictionary<string, object?> parameters) =>
        _calls.Write("log_app_event", ("name", logEvent), ("value_to_sum", valueToSum), ("parameters", parameters));
}
