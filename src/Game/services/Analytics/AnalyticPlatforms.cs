namespace Wendalo.Analytics;

/// <summary>The analytics back-ends, one flag each; an event names the back-ends it goes to.</summary>
[Flags]
#pragma warning disable CA1711 // The name the whole game uses for these flags.
public enum AnalyticPlatforms
#pragma warning restore CA1711
{
    None = 0,
    Firebase = 1,
    Adjust = 2,
    Facebook = 4,

    /// <summary>The engine's own analytics service.</summary>
    Engine = 8,

    Huawei = 128,
}
