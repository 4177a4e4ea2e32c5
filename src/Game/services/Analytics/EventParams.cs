namespace Wendalo.Analytics;

/// <summary>An event waiting for the hub to become ready. Equal when all four fields are; the table by identity.</summary>
public readonly record struct EventParams(
    string EventName,
    OrderedDictionary<string, object?> Parameters,
    AnalyticPlatforms AnalyticsEnum,
    bool IsIgnoreDefaultParams);

/// <summary>A user property waiting for the hub to become ready.</summary>
public readonly record struct UserPropertyParams(string Name, string Property);
