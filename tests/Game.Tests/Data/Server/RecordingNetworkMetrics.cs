/*
 * Lets tests check which requests were measured and in what order: each start or stop adds one
 * tuple to its own list, while the trace, attribute and collection calls do nothing.
 */
using Wendalo.FirebasePerfomance;

namespace Korrimo.Game.Tests.Data.Server;

/// <summary>A performance platform that keeps the network metrics it is given, in order.</summary>
internal sealed class RecordingNetworkMetrics : IPerformancePlatform
{
    public List<(string Url, string Method)> Started { get; } = [];

    /// <summary>
    /// Kept apart from Started, so a metric that was started but not stopped shows up as a
    /// difference between the lists.
    /// </summary>
    public List<(string Url, int Code, long Bytes)> Stopped { get; } = [];

    public void StartNetworkMetric(string url, string httpMethod) => Started.Add((url, httpMethod));

    public void StopNetworkMetric(string url, int responseCode, long responseSize) => Stopped.Add((url, responseCode, responseSize));

    public void SetPerformanceCollectionEnabled(bool enabled)
    {
    }

    public void StartTrace(string traceName)
    {
    }

    public void StopTrace(string traceName)
    {
    }

    public void IncrementMetric(string traceName, string metricName, int incrementBy)
    {
    }

    public void SetAttribute(string traceName, string attributeName, string attributeValue)
    {
    }

    public void RemoveAttribute(string traceName, string attributeName)
    {
    }
}
