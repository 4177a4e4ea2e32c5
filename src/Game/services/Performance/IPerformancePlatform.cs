namespace Wendalo.FirebasePerfomance;

/// <summary>Performance traces by name, their metrics and attributes, and network request metrics.</summary>
public interface IPerformancePlatform
{
    void SetPerformanceCollectionEnabled(bool enabled);

    /// <summary>Starts the trace; a trace already running is left as it is.</summary>
    void StartTrace(string traceName);

    /// <summary>Stops the trace; a trace that is not running is ignored.</summary>
    void StopTrace(string traceName);

    void IncrementMetric(string traceName, string metricName, int incrementBy);

    void SetAttribute(string traceName, string attributeName, string attributeValue);

    void RemoveAttribute(string traceName, string attributeName);

    void StartNetworkMetric(string url, string httpMethod);

    void StopNetworkMetric(string url, int responseCode, long responseSize);
}
