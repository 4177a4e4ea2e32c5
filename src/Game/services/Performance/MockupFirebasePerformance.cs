using Korrimo.Engine.Timing;

namespace Wendalo.FirebasePerfomance;

/// <summary>The stand-alone platform: it notes when each trace started and sends nothing anywhere.</summary>
public sealed class MockupFirebasePerformance : IPerformancePlatform
{
    private readonly Dictionary<string, float> _tracks = [];

    /// <summary>Real seconds since start-up at which each running trace started.</summary>
    public IReadOnlyDictionary<string, float> RunningTraces => _tracks;

    public void SetPerformanceCollectionEnabled(bool enabled)
    {
    }

    public void StartTrace(string traceName) => _tracks.TryAdd(traceName, (float)Time.RealtimeSinceStartup);

    public void StopTrace(string traceName) => _tracks.Remove(traceName);

    public void IncrementMetric(string traceName, string metricName, int incrementBy)
    {
    }

    public void SetAttribute(string traceName, string attributeName, string attributeValue)
    {
    }

    public void RemoveAttribute(string traceName, string attributeName)
    {
    }

    public void StartNetworkMetric(string url, string httpMethod)
    {
    }

    public void StopNetworkMetric(string url, int responseCode, long responseSize)
    {
    }
}
