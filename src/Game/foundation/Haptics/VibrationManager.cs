using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Storage;
using Wendalo.Tools.Extensions;

namespace Wendalo.Vibration;

/// <summary>
/// Makes the device vibrate through the platform's vibrator, with a table of named one-shot patterns and a user
/// switch kept in the preference store. The switch is the only gate: whether the device says it has a vibrator
/// is not asked. Devices before API level 26 get the legacy calls, which drop the amplitude.
/// </summary>
public static class VibrationManager
{
    public const string VIBRATION_ENABLED_KEY = "vibration_enabled";

    /// <summary>Android's first API level with vibration effects and amplitudes.</summary>
    private const int ModernApiLevel = 26;

    private static IVibrator? s_Vibrator;
    private static int s_DefaultAmplitude;
    private static bool s_UseModernAPI;
    private static bool s_HasVibrator;
    private static bool s_HasAmplitudeControl;
    private static bool s_Started;

#pragma warning disable CA1707 // The member names are the patterns' names across the game.
    public enum VibrationType
    {
        VIBRATE = 0,
        SUCCESS = 1,
        WARNING = 2,
        FAILURE = 3,
        HANDHELD = 4,
        LIGHT_IMPACT = 5,
        SELECTION = 6,
    }
#pragma warning restore CA1707

    /// <summary>The user switch in memory only; off until <see cref="Initialize"/>.</summary>
    public static bool EnabledSettings { get; set; }

    public static bool HasVibrator => s_HasVibrator;

    public static bool HasAmplitudeControl => s_HasAmplitudeControl;

    /// <summary>
    /// The start-up hook, run once before the first vibration: takes the platform's vibrator (none where the
    /// platform has none: then nothing ever vibrates) and its API level, and asks what it can do. When the
    /// effect class cannot be reached the legacy calls are used from then on, and the failure is logged.
    /// </summary>
    public static void Initialise(IVibrator? vibrator, int apiLevel)
    {
        if (s_Started)
        {
            return;
        }

        s_Started = true;
        s_UseModernAPI = apiLevel >= ModernApiLevel;
        s_Vibrator = vibrator;
        if (vibrator is null)
        {
            return;
        }

        s_HasVibrator = vibrator.HasVibrator();
        if (!s_UseModernAPI)
        {
            return;
        }

        try
        {
            s_DefaultAmplitude = vibrator.ReadDefaultAmplitude();
            s_HasAmplitudeControl = vibrator.HasAmplitudeControl();
        }
        catch (Exception exception)
        {
            s_UseModernAPI = false;
            Log.Exception(exception, "[VibrationManager] The vibration effects cannot be reached; the legacy calls are used:");
        }
    }

    /// <summary>The switch from its stored value, else from the getter (the default is not stored).</summary>
    public static void Initialize(Func<bool> defaultVibroEnabledGetter)
    {
        ArgumentNullException.ThrowIfNull(defaultVibroEnabledGetter);
        EnabledSettings = Prefs.HasKey(VIBRATION_ENABLED_KEY) ? Prefs.GetInt(VIBRATION_ENABLED_KEY) == 1 : defaultVibroEnabledGetter();
    }

    /// <summary>Sets and stores the switch, flushing the store, also when it does not change.</summary>
    public static void SetEnabledSettings(bool value)
    {
        EnabledSettings = value;
        PrefsExtensions.SetBool(VIBRATION_ENABLED_KEY, value);
    }

    /// <summary>Always true: every platform of the game offers the switch.</summary>
    public static bool IsSupport() => true;

    public static void VibrateIfSupportAndEnabled(VibrationType type)
    {
        if (EnabledSettings)
        {
            Vibrate(type);
        }
    }

    /// <summary>One vibration of <paramref name="duration"/> ms; amplitude -1 is the device's default.</summary>
    public static void VibrateIfSupportAndEnabled(long duration, int amplitude)
    {
        if (EnabledSettings)
        {
            CreateOneShot(duration, amplitude);
        }
    }

    public static void VibrateIfSupportAndEnabled(long[] timings, int repeat)
    {
        if (EnabledSettings)
        {
            CreateWaveform(timings, repeat);
        }
    }

    /// <summary>The pattern's one-shot, whatever the switch says; an unknown value does nothing.</summary>
    public static void Vibrate(VibrationType type)
    {
        if (Pattern(type) is var (duration, amplitude))
        {
            CreateOneShot(duration, amplitude);
        }
    }

    /// <summary>One vibration, whatever the switch says.</summary>
    public static void Vibrate(long duration, int amplitude) => CreateOneShot(duration, amplitude);

    public static void CreateOneShot(long duration, int amplitude)
    {
        if (amplitude == VibrationEffect.DefaultAmplitude)
        {
            amplitude = s_DefaultAmplitude;
        }

        if (!s_UseModernAPI)
        {
            s_Vibrator?.Vibrate(duration);
            return;
        }

        VibrateWith(VibrationEffect.CreateOneShot(duration, amplitude));
    }

    public static void CreateWaveform(long[] timings, int repeat)
    {
        ArgumentNullException.ThrowIfNull(timings);
        if (!s_UseModernAPI)
        {
            s_Vibrator?.Vibrate(timings, repeat);
            return;
        }

        VibrateWith(VibrationEffect.CreateWaveform(timings, repeat));
    }

    public static void CreateWaveform(long[] timings, int[] amplitudes, int repeat)
    {
        ArgumentNullException.ThrowIfNull(timings);
        ArgumentNullException.ThrowIfNull(amplitudes);
        if (!s_UseModernAPI)
        {
            s_Vibrator?.Vibrate(timings, repeat);
            return;
        }

        VibrateWith(VibrationEffect.CreateWaveform(timings, amplitudes, repeat));
    }

    public static void Cancel() => s_Vibrator?.Cancel();

    /// <summary>Back to the state before start-up: no vibrator, switch off.</summary>
    internal static void Reset()
    {
        s_Vibrator = null;
        s_DefaultAmplitude = 0;
        s_UseModernAPI = false;
        s_HasVibrator = false;
        s_HasAmplitudeControl = false;
        s_Started = false;
        EnabledSettings = false;
    }

    /// <summary>Duration in ms and amplitude of each named pattern; amplitude 1 is the weakest, not the default.</summary>
    private static (long Duration, int Amplitude)? Pattern(VibrationType type) => type switch
    {
        VibrationType.VIBRATE => (40, 40),
        VibrationType.SUCCESS => (400, 1),
        VibrationType.WARNING => (240, 1),
        VibrationType.FAILURE => (180, 40),
        VibrationType.HANDHELD => (500, 40),
        VibrationType.LIGHT_IMPACT => (40, 35),
        VibrationType.SELECTION => (50, 1),
        _ => null,
    };

    // A vibrator that fails to vibrate leaves the game going on without it.
    private static void VibrateWith(VibrationEffect? effect)
    {
        if (s_Vibrator is null || effect is null)
        {
            return;
        }

        try
        {
            s_Vibrator.Vibrate(effect);
        }
        catch (Exception)
        {
        }
    }
}
