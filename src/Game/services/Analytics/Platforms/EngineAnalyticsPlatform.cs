using Wendalo.Analytics.Sdk;

namespace Wendalo.Analytics.Platforms;

/// <summary>The engine's own analytics service: custom events only. Without an installed service events are dropped.</summary>
public sealed class EngineAnalyticsPlatform : AnalyticsPlatformBase
{
    public override void LogEvent(string eventKey, OrderedDictionary<string, object?> parameters) =>
        AnalyticsSdk.EngineService?.CustomEvent(eventKey, parameters);
}
