using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Storage;
using Wendalo.Injection;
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

    private static VibrationService Service => FrameworkRoot.Get<VibrationService>();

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
    public static bool EnabledSettings
    {
        get => Service.EnabledSettings;
        set => Service.EnabledSettings = value;
    }

    public static bool HasVibrator => Service.HasVibrator;

    public static bool HasAmplitudeControl => Service.HasAmplitudeControl;

    /// <inheritdoc cref="VibrationService.Initialise"/>
    public static void Initialise(IVibrator? vibrator, int apiLevel) => Service.Initialise(vibrator, apiLevel);

    /// <inheritdoc cref="VibrationService.Initialize"/>
    public static void Initialize(Func<bool> defaultVibroEnabledGetter) => Service.Initialize(defaultVibroEnabledGetter);

    public static void SetEnabledSettings(bool value) => Service.SetEnabledSettings(value);

    /// <summary>Always true: every platform of the game offers the switch.</summary>
    public static bool IsSupport() => true;

    public static void VibrateIfSupportAndEnabled(VibrationType type) => Service.VibrateIfSupportAndEnabled(type);

    /// <summary>One vibration of <paramref name="duration"/> ms; amplitude -1 is the device's default.</summary>
    public static void VibrateIfSupportAndEnabled(long duration, int amplitude) => Service.VibrateIfSupportAndEnabled(duration, amplitude);

    public static void VibrateIfSupportAndEnabled(long[] timings, int repeat) => Service.VibrateIfSupportAndEnabled(timings, repeat);

    public static void Vibrate(VibrationType type) => Service.Vibrate(type);

    public static void Vibrate(long duration, int amplitude) => Service.Vibrate(duration, amplitude);

    public static void CreateOneShot(long duration, int amplitude) => Service.CreateOneShot(duration, amplitude);

    public static void CreateWaveform(long[] timings, int repeat) => Service.CreateWaveform(timings, repeat);

    public static void CreateWaveform(long[] timings, int[] amplitudes, int repeat) => Service.CreateWaveform(timings, amplitudes, repeat);

    public static void Cancel() => Service.Cancel();
}

/// <summary>The run's vibration: the platform's vibrator, what it can do, and the user switch.</summary>
public sealed class VibrationService
{
    /// <summary>Android's first API level with vibration effects and amplitudes.</summary>
    private const int ModernApiLevel = 26;

    private IVibrator? _vibrator;
    private int _defaultAmplitude;
    private bool _useModernApi;
    private bool _hasVibrator;
    private bool _hasAmplitudeControl;
    private bool _started;


    /// <summary>The user switch in memory only; off until <see cref="Initialize"/>.</summary>
    public bool EnabledSettings { get; set; }

    public bool HasVibrator => _hasVibrator;

    public bool HasAmplitudeControl => _hasAmplitudeControl;

    /// <summary>
    /// The start-up hook, run once before the first vibration: takes the platform's vibrator (none where the
    /// platform has none: then nothing ever vibrates) and its API level, and asks what it can do. When the
    /// effect class cannot be reached the legacy calls are used from then on, and the failure is logged.
    /// </summary>
    public void Initialise(IVibrator? vibrator, int apiLevel)
    {
        if (_started)
        {
            return;
        }

        _started = true;
        _useModernApi = apiLevel >= ModernApiLevel;
        _vibrator = vibrator;
        if (vibrator is null)
        {
            return;
        }

        _hasVibrator = vibrator.HasVibrator();
        if (!_useModernApi)
        {
            return;
        }

        try
        {
            _defaultAmplitude = vibrator.ReadDefaultAmplitude();
            _hasAmplitudeControl = vibrator.HasAmplitudeControl();
        }
        catch (Exception exception)
        {
            _useModernApi = false;
            Log.Exception(exception, "[VibrationManager] The vibration effects cannot be reached; the legacy calls are used:");
        }
    }

    /// <summary>The switch from its stored value, else from the getter (the default is not stored).</summary>
    public void Initialize(Func<bool> defaultVibroEnabledGetter)
    {
        ArgumentNullException.ThrowIfNull(defaultVibroEnabledGetter);
        EnabledSettings = Prefs.HasKey(VibrationManager.VIBRATION_ENABLED_KEY) ? Prefs.GetInt(VibrationManager.VIBRATION_ENABLED_KEY) == 1 : defaultVibroEnabledGetter();
    }

    /// <summary>Sets and stores the switch, flushing the store, also when it does not change.</summary>
    public void SetEnabledSettings(bool value)
    {
        EnabledSettings = value;
        PrefsExtensions.SetBool(VibrationManager.VIBRATION_ENABLED_KEY, value);
    }

    public void VibrateIfSupportAndEnabled(VibrationManager.VibrationType type)
    {
        if (EnabledSettings)
        {
            Vibrate(type);
        }
    }

    /// <summary>One vibration of <paramref name="duration"/> ms; amplitude -1 is the device's default.</summary>
    public void VibrateIfSupportAndEnabled(long duration, int amplitude)
    {
        if (EnabledSettings)
        {
            CreateOneShot(duration, amplitude);
        }
    }

    public void VibrateIfSupportAndEnabled(long[] timings, int repeat)
    {
        if (EnabledSettings)
        {
            CreateWaveform(timings, repeat);
        }
    }

    /// <summary>The pattern's one-shot, whatever the switch says; an unknown value does nothing.</summary>
    public void Vibrate(VibrationManager.VibrationType type)
    {
        if (Pattern(type) is var (duration, amplitude))
        {
            CreateOneShot(duration, amplitude);
        }
    }

    /// <summary>One vibration, whatever the switch says.</summary>
    public void Vibrate(long duration, int amplitude) => CreateOneShot(duration, amplitude);

    public void CreateOneShot(long duration, int amplitude)
    {
        if (amplitude == VibrationEffect.DefaultAmplitude)
        {
            amplitude = _defaultAmplitude;
        }

        if (!_useModernApi)
        {
            _vibrator?.Vibrate(duration);
            return;
        }

        VibrateWith(VibrationEffect.CreateOneShot(duration, amplitude));
    }

    public void CreateWaveform(long[] timings, int repeat)
    {
        ArgumentNullException.ThrowIfNull(timings);
        if (!_useModernApi)
        {
            _vibrator?.Vibrate(timings, repeat);
            return;
        }

        VibrateWith(VibrationEffect.CreateWaveform(timings, repeat));
    }

    public void CreateWaveform(long[] timings, int[] amplitudes, int repeat)
    {
        ArgumentNullException.ThrowIfNull(timings);
        ArgumentNullException.ThrowIfNull(amplitudes);
        if (!_useModernApi)
        {
            _vibrator?.Vibrate(timings, repeat);
            return;
        }

        VibrateWith(VibrationEffect.CreateWaveform(timings, amplitudes, repeat));
    }

    public void Cancel() => _vibrator?.Cancel();

    /// <summary>Duration in ms and amplitude of each named pattern; amplitude 1 is the weakest, not the default.</summary>
    private static (long Duration, int Amplitude)? Pattern(VibrationManager.VibrationType type) => type switch
    {
        VibrationManager.VibrationType.VIBRATE => (40, 40),
        VibrationManager.VibrationType.SUCCESS => (400, 1),
        VibrationManager.VibrationType.WARNING => (240, 1),
        VibrationManager.VibrationType.FAILURE => (180, 40),
        VibrationManager.VibrationType.HANDHELD => (500, 40),
        VibrationManager.VibrationType.LIGHT_IMPACT => (40, 35),
        VibrationManager.VibrationType.SELECTION => (50, 1),
        _ => null,
    };

    // A vibrator that fails to vibrate leaves the game going on without it.
    private void VibrateWith(VibrationEffect? effect)
    {
        if (_vibrator is null || effect is null)
        {
            return;
        }

        try
        {
            _vibrator.Vibrate(effect);
        }
        catch (Exception)
        {
        }
    }
}
