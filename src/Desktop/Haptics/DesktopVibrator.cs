using System.Globalization;
using Korrimo.Engine.Diagnostics;
using Wendalo.Tools;
using Wendalo.Vibration;

namespace Korrimo.Desktop.Haptics;

/// <summary>
/// The vibrator of a desktop, which has none: it says so, as a phone without one would (no vibrator, no
/// amplitude control, no API level), and logs every request it receives instead of vibrating.
/// </summary>
public sealed class DesktopVibrator : IVibrator
{
    /// <summary>The API level to start the vibration service with: a desktop runs no Android.</summary>
    public const int ApiLevel = AndroidNativeHelper.NoAndroidSdk;

    public DesktopVibrator()
    {
        Log.Info("[DesktopVibrator] Desktop stand-in for the vibrator: requests are logged, nothing vibrates.");
    }

    public bool HasVibrator() => false;

    public bool HasAmplitudeControl() => false;

    public int ReadDefaultAmplitude() => VibrationEffect.DefaultAmplitude;

    public void Vibrate(long milliseconds) => Report($"vibrate {milliseconds} ms");

    public void Vibrate(long[] pattern, int repeat)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        Report($"vibrate pattern [{string.Join(", ", pattern)}] ms, {RepeatText(repeat)}");
    }

    public void Vibrate(VibrationEffect effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        var steps = effect.Timings.Select((t, i) => $"{t} ms at {effect.Amplitudes[i]}");
        Report($"vibrate [{string.Join(", ", steps)}], {RepeatText(effect.Repeat)}");
    }

    public void Cancel() => Report($"cancel");

    private static string RepeatText(int repeat) => repeat < 0 ? "once" : $"repeating from {repeat}";

    private static void Report(FormattableString request) =>
        Log.Info("[DesktopVibrator] No vibrator on a desktop: " + request.ToString(CultureInfo.InvariantCulture) + ".");
}
