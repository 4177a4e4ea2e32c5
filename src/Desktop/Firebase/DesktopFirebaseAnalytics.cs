using System.Globalization;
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

    private readonly JsonLinesFile _file;
    private readonly IClock _clock;

    public DesktopFirebaseAnalytics(string dataDirectory, IClock clock)
    {
        _file = new JsonLinesFile(Path.Combine(dataDirectory, FileName));
        _clock = clock;
        Log.Info($"[DesktopFirebaseAnalytics] Desktop stand-in for Firebase Analytics; calls go to {_file.Path}.");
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

    public void ResetAnalyticsData() => Write("reset_analytics_data");

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        IsCollectionEnabled = enabled;
        Write("set_analytics_collection_enabled", ("enabled", enabled));
    }

    private void Collect(string call, params (string Name, object? Value)[] fields)
    {
        if (IsCollectionEnabled)
        {
            Write(call, fields);
        }
    }

    private void Write(string call, params (string Name, object? Value)[] fields)
    {
        var record = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["time"] = _clock.UtcNow.ToString("O", CultureInfo.InvariantCulture),
            ["call"] = call,
        };
        foreach (var (name, value) in fields)
        {
            record[name] = value;
        }

        _file.Append(record);
    }
}
