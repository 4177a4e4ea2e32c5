namespace Wendalo.Analytics.Sdk;

/// <summary>The engine's own analytics service: custom events by name.</summary>
public interface IEngineAnalyticsService
{
    void CustomEvent(string name, IReadOnlyDictionary<string, object?> parameters);
}
