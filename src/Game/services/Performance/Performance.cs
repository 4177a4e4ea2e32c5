using Wendalo.Injection;

namespace Wendalo.FirebasePerfomance;

/// <summary>
/// Performance traces and network metrics, forwarded to the run's platform of the root scope: the stand-alone
/// <see cref="MockupFirebasePerformance"/> unless the platform registers another.
/// </summary>
public static class Performance
{
    public static IPerformancePlatform Platform => FrameworkRoot.Get<IPerformancePlatform>();

    public static void SetPerformanceCollectionEnabled(bool enabled) => Platform.SetPerformanceCollectionEnabled(enabled);

    public static void StartTrace(string traceName) => Platform.StartTrace(traceName);

    public static void StopTrace(string traceName) => Platform.StopTrace(traceName);

    public static void IncrementMetric(string traceName, string metricName, int incrementBy) =>
        Platform.IncrementMetric(traceName, metricName, incrementBy);

    public static void SetAttribute(string traceName, string attributeName, string attributeValue) =>
        Platform.SetAttribute(traceName, attributeName, attributeValue);

    public static void RemoveAttribute(string traceName, string attributeName) => Platform.RemoveAttribute(traceName, attributeName);

    public static void StartNetworkMetric(string url, string httpMethod) => Platform.StartNetworkMetric(url, httpMethod);

    public static void StopNetworkMetric(string url, int responseCode, long responseSize) =>
        Platform.StopNetworkMetric(url, responseCode, responseSize);
}
