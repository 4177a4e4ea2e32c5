using Korrimo.Engine.Diagnostics;

namespace Wendalo.Ads;

/// <summary>
/// The ad network's data-use settings, handed over once when ads are activated. The desktop has no such network:
/// the last values are kept for the run and logged once.
/// </summary>
public static class AdSettings
{
    private static int _logged;

    public static bool? AdvertiserTrackingEnabled { get; private set; }

    public static IReadOnlyList<string>? DataProcessingOptions { get; private set; }

    public static void SetAdvertiserTrackingEnabled(bool advertiserTrackingEnabled) => AdvertiserTrackingEnabled = advertiserTrackingEnabled;

    public static void SetDataProcessingOptions(IReadOnlyList<string> dataProcessingOptions)
    {
        ArgumentNullException.ThrowIfNull(dataProcessingOptions);
        DataProcessingOptions = [.. dataProcessingOptions];
        if (Interlocked.Exchange(ref _logged, 1) == 0)
        {
            Log.Info("[AdSettings] No ad network on this desktop build: the data-processing options are kept, not sent.");
        }
    }

    public static void SetDataProcessingOptions(IReadOnlyList<string> dataProcessingOptions, int country, int state) =>
        SetDataProcessingOptions(dataProcessingOptions);
}
