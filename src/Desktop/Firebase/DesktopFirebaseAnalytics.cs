using Korrimo.Desktop.Analytics;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Timing;
using Wendalo.FirebaseManagers;

namespace Korrimo.Desktop.Firebase;

/// <summary>
/// The desktop's Firebase Analytics: every call it would send is a JSON line in "firebase_analytics.log" in the
/// user's data folder. While collection is off, events, properties and the user id are dropped, as the SDK drops them.
/// </summary>
public sealed class DesktopFirebaseAnalytics : IFirebaseAnalytics
{
    public const string FileName = "firebase_analytics.log";

    private readonly VendorCallLog _calls;

    public DesktopFirebaseAnalytics(string dataDirectory, IClock clock)
    {
        _calls = new VendorCallLog(Path.Combine(dataDirectory, FileName), clock);
        Log.Info($"[DesktopFirebaseAnalytics] Desktop stand-in for Firebase Analytics; calls go to {_calls.Path}.");
    }

    public bool IsCollectionEnabled { get; private set; } = true;

    public void LogEvent(string name) => LogEvent(name, []);

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        var table = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var parameter in parameters)
        {
            table[parameter.Name] = parameter.Value;
        }

        Collect("log_event", ("name", name), ("parameters", table));
    }

    public void SetUserProperty(string name, string value) => Collect("set_user_property", ("name", name), ("value", value));

    public void SetUserId(string id) => Collect("set_user_id", ("id", id));

    public void ResetAnalyticsData() => _calls.Write("reset_analytics_data");

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        IsCollectionEnabled = enabled;
        _calls.Write("set_analytics_collection_enabled", ("enabled", enabled));
    }

    private void Collect(string call, params (string Name, object? Value)[] fields)
    {
        if (IsCollectionEnabled)
        {
            _calls.Write(call, fields);
        }
    }
}
