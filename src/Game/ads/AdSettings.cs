using Korrimo.Engine.Diagnostics;

namespace Wendalo.Ads;

/// <summary>
/// The ad network's data-use settings, handed over once when ads are activated. The desktop has no such network
/// to hand them to: the first call logs that once, and nothing is kept.
/// </summary>
public static class AdSettings
{
    private static int _logged;

    /// <summary>Has no counterpart on this platform.</summary>
    public static void SetAdvertiserTrackingEnabled(bool advertiserTrackingEnabled)
    {
    }

    public static void SetDataProcessingOptions(IReadOnlyList<string> dataProcessingOptions)
    {
        ArgumentNullException.ThrowIfNull(dataProcessingOptions);
        if (Interlocked.Exchange(ref _logged, 1) == 0)
        {
            Log.Info("[AdSettings] No ad network on this desktop build: the data-processing options go nowhere.");
        }
    }

    public static void SetDataProcessingOptions(IReadOnlyList<string> dataProcessingOptions, int country, int state) =>
        SetDataProcessingOptions(dataProcessingOptions);
}
