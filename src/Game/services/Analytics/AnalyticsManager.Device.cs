using System.Globalization;
using Korrimo.Engine.Diagnostics;
using Wendalo.Session;
using Wendalo.Tools;

namespace Wendalo.Analytics;

/// <summary>The one-time description of the device, sent when the hub first becomes ready.</summary>
public static partial class AnalyticsManager
{
    private const long BytesPerMebibyte = 1024 * 1024;

    /// <summary>What the platform tells of the device, as it registers that in the root scope.</summary>
    public static DeviceFacts DeviceFacts => State.DeviceFacts;

    /// <summary>
    /// Sends "device_info" once per install, to Firebase, without defaults. Its flag is stored whatever
    /// Firebase does with it, so a report Firebase drops is not sent again.
    /// </summary>
    public static void SendDeviceAnalytics()
    {
        var state = State;
        state.Inited -= SendDeviceAnalytics;
        state.Runtime.LowMemory -= OnLowMemory;
        var device = state.DeviceFacts;
        var report = Table(
            ("session_id", SessionManager.SessionID),
            ("architecture", Architecture()),
            ("processor", device.Processor),
            ("model", device.Model),
            ("systemVersion", device.SystemVersion),
            ("width", device.ScreenWidth),
            ("height", device.ScreenHeight),
            ("dpi", device.Dpi),
            ("ram", device.SystemMemoryMegabytes),
            ("freeDiskStorage", GetFreeDiskStorage()),
            ("isLowRamDevice", state.IsLowRamDevice),
            ("lowPowerMode", IsLowPowerMode()),
            ("graphicsSize", device.GraphicsMemoryMegabytes),
            ("graphicsType", device.GraphicsType));
        LogOnce(EVENT_KEY, EVENT_KEY, report, AnalyticPlatforms.Firebase, ignoreDefaults: true);
    }

    /// <summary>"ARM64" or "ARM" for an ARM processor, else "x86_64" or "x86", by the width of this process.</summary>
    public static string Architecture()
    {
        // Ordinal: a culture's comparison would load the whole collation data for one ASCII word.
        var arm = DeviceFacts.Processor.Contains("ARM", StringComparison.OrdinalIgnoreCase);
        return (arm, Environment.Is64BitProcess) switch
        {
            (true, true) => "ARM64",
            (true, false) => "ARM",
            (false, true) => "x86_64",
            _ => "x86",
        };
    }

    /// <summary>Free space of the storage that holds the app's data, in MiB; -1 (logged) when it cannot be read.</summary>
    public static long GetFreeDiskStorage()
    {
        try
        {
            var bytes = AndroidNativeHelper.Bridge.ReadAvailableStorageBytes()
                        ?? throw new InvalidOperationException("the platform does not know the free space");
            return bytes / BytesPerMebibyte;
        }
        catch (Exception exception)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[AnalyticsManager] GetFreeDiskStorage error: {0}", exception.Message));
            return -1;
        }
    }

    public static bool IsLowPowerMode() => DeviceFacts.IsLowPowerMode;

    /// <summary>The first low-memory warning before the device report marks the device as low on memory.</summary>
    public static void OnLowMemory()
    {
        var state = State;
        state.IsLowRamDevice = true;
        state.Runtime.LowMemory -= OnLowMemory;
    }
}
