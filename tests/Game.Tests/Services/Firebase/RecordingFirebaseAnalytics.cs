/*
 * Records analytics calls as text in one shared list, so a test can compare both their content and
 * their order across different kinds of call. The first word of a line names the kind, and
 * UserProperties picks out its lines by that word.
 */
using Wendalo.FirebaseManagers;

namespace Korrimo.Game.Tests.Services.Firebase;

/// <summary>Keeps every analytics call as a line: "property custom_install_date=0", "collection True".</summary>
internal sealed class RecordingFirebaseAnalytics : IFirebaseAnalytics
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// The filter runs anew at each enumeration, so it follows later calls and a cleared list.
    /// </summary>
    public IEnumerable<string> UserProperties => Calls.Where(c => c.StartsWith("property ", StringComparison.Ordinal));

    public void LogEvent(string name) => Calls.Add("event " + name);

    public void LogEvent(string name, params AnalyticsParameter[] parameters) =>
        Calls.Add("event " + name + " " + string.Join(",", parameters));

    public void SetUserProperty(string name, string value) => Calls.Add($"property {name}={value}");

    public void SetUserId(string id) => Calls.Add("user " + id);

    public void ResetAnalyticsData() => Calls.Add("reset");

    public void SetAnalyticsCollectionEnabled(bool enabled) => Calls.Add("collection " + enabled);
}
