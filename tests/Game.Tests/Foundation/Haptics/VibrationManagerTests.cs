/*
 * Checks the static VibrationManager against a recording vibrator and the run's preference store.
 * Initialise takes the vibrator and the API level, which decides between effect and legacy calls;
 * Initialize sets the on-off switch from the stored value or else from a default.
 * VibrateIfSupportAndEnabled obeys that switch, while Vibrate, CreateOneShot and CreateWaveform go
 * past it. The static using brings the manager's names in, so its calls appear here without a
 * prefix.
 */
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Storage;
using Korrimo.TestSupport;
using Wendalo.Tools.Extensions;
using Wendalo.Vibration;
using static Wendalo.Vibration.VibrationManager;

namespace Korrimo.Game.Tests.Foundation.Haptics;

public sealed class VibrationManagerTests : IDisposable
{
    /// <summary>
    /// The two sides of the boundary: at level 26 the manager sends effects with amplitudes, at 25
    /// durations alone.
    /// </summary>
    private const int Modern = 26;
    private const int Legacy = 25;

    private readonly TestRuntime _rt = new();
    private readonly RecordingVibrator _vibrator = new();

    public void Dispose() => _rt.Dispose();

    [Theory]
    [InlineData(VibrationType.VIBRATE, 40, 40)]
    [InlineData(VibrationType.SUCCESS, 400, 1)]
    [InlineData(VibrationType.WARNING, 240, 1)]
    [InlineData(VibrationType.FAILURE, 180, 40)]
    [InlineData(VibrationType.HANDHELD, 500, 40)]
    [InlineData(VibrationType.LIGHT_IMPACT, 40, 35)]
    [InlineData(VibrationType.SELECTION, 50, 1)]
    public void Each_pattern_is_one_shot_with_its_amplitude_and_older_devices_drop_the_amplitude(VibrationType type, long duration, int amplitude)
    {
        Start(Modern);
        Vibrate(type);

        // A new run starts the vibration service anew.
        using var next = new TestRuntime();
        Start(Legacy);
        Vibrate(type);

        // Both runs write to the same recorder, so the modern request comes first and the legacy
        // one second. SUCCESS gives "effect [400] at [1] -1" and then "legacy 400"; the -1 means
        // no repeat.
        Assert.Equal([$"effect [{duration}] at [{amplitude}] -1", $"legacy {duration}"], _vibrator.Requests);
    }

    [Fact]
    public void With_the_switch_off_only_the_unconditional_calls_vibrate()
    {
        Start(Modern);
        Initialize(() => false);

        VibrateIfSupportAndEnabled(VibrationType.HANDHELD);
        VibrateIfSupportAndEnabled(100, 50);
        VibrateIfSupportAndEnabled([0, 100, 50, 100], -1);
        Assert.Empty(_vibrator.Requests);

        Vibrate(VibrationType.LIGHT_IMPACT);
        CreateOneShot(60, 20);
        Assert.Equal(["effect [40] at [35] -1", "effect [60] at [20] -1"], _vibrator.Requests);
    }

    [Fact]
    public void With_the_switch_on_every_form_vibrates_and_the_default_amplitude_is_the_devices()
    {
        Start(Modern);
        Initialize(() => true);

        VibrateIfSupportAndEnabled(VibrationType.FAILURE);
        // Amplitude -1 asks for the default, so the manager puts in the 128 it read from the
        // vibrator.
        VibrateIfSupportAndEnabled(100, -1);
        // This form has no amplitudes, so the manager makes them: even entries are pauses and get
        // 0, odd ones vibrate and get -1. Four entries thus give 0 -1 0 -1, and the last argument,
        // 1, is the index to repeat from.
        VibrateIfSupportAndEnabled([0, 100, 50, 100], 1);
        CreateWaveform([10, 20], [0, 255], -1);
        Cancel();

        Assert.Equal(
            ["effect [180] at [40] -1", "effect [100] at [128] -1", "effect [0 100 50 100] at [0 -1 0 -1] 1", "effect [10 20] at [0 255] -1", "cancel"],
            _vibrator.Requests);
    }

    [Fact]
    public void Before_the_switch_is_read_it_is_off_and_an_unknown_pattern_does_nothing()
    {
        Start(Modern);

        VibrateIfSupportAndEnabled(VibrationType.HANDHELD);
        // The cast lets a number without a pattern through. Vibrate does not look at the switch,
        // so here it is the unknown pattern that keeps the list empty.
        Vibrate((VibrationType)7);

        Assert.False(EnabledSettings);
        Assert.Empty(_vibrator.Requests);
    }

    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void The_stored_switch_wins_over_the_default_which_is_not_stored(bool? stored, bool defaultValue, bool expected)
    {
        // Matches only when the case has a value, so null leaves the key absent. The value must be
        // stored before Initialize, which reads it.
        if (stored is { } value)
        {
            PrefsExtensions.SetBool(VIBRATION_ENABLED_KEY, value);
        }

        Initialize(() => defaultValue);

        Assert.Equal(expected, EnabledSettings);
        // In the null cases the default has reached the switch, yet no key may have been written.
        Assert.Equal(stored is not null, Prefs.HasKey(VIBRATION_ENABLED_KEY));
    }

    [Fact]
    public void Setting_the_switch_always_stores_and_flushes_it_also_to_the_same_value()
    {
        Initialize(() => true);
        // Counted after Initialize, so that the difference comes from the two calls below alone.
        var saves = Prefs.Store.SaveCount;

        SetEnabledSettings(true);
        SetEnabledSettings(false);

        Assert.Equal(saves + 2, Prefs.Store.SaveCount);
        // Opens the store anew from the directory, which shows that the value reached the disk.
        // Off is stored as 0; -1 would mean that the key is missing.
        Assert.Equal(0, PreferenceStore.OpenIn(_rt.DataDirectory).GetInt(VIBRATION_ENABLED_KEY, -1));
        Assert.False(EnabledSettings);
    }

    [Fact]
    public void Effects_that_the_platform_would_refuse_and_a_failing_vibrator_leave_the_game_going()
    {
        var failing = new RecordingVibrator { EffectFailure = new InvalidOperationException("vibrator gone") };
        Initialise(failing, Modern);

        // Five sets of arguments the platform would refuse: no duration, no amplitude, no timings,
        // two timings with one amplitude, and a repeat index of 2 where the last index is 1. None
        // may throw out of the manager.
        CreateOneShot(0, 40);
        CreateOneShot(40, 0);
        CreateWaveform([], -1);
        CreateWaveform([10, 20], [0], -1);
        CreateWaveform([10, 20], 2);
        // These arguments are good, so the call gets to the vibrator, which throws before
        // recording; the exception must end inside the manager.
        Vibrate(VibrationType.HANDHELD);

        Assert.Empty(failing.Requests);
    }

    [Fact]
    public void When_the_effects_cannot_be_reached_the_legacy_calls_are_used_and_the_failure_is_logged()
    {
        using var log = new RecordingLogSink();
        var vibrator = new RecordingVibrator { DefaultAmplitudeFailure = new NullReferenceException("no effect class") };

        // Reading the default amplitude throws here, and from then on the manager uses legacy
        // calls although the level is 26. The waveform below loses its amplitudes that way.
        Initialise(vibrator, Modern);
        Vibrate(VibrationType.SUCCESS);
        CreateWaveform([0, 30], [0, 9], -1);

        Assert.Equal(["legacy 400", "legacy [0 30] -1"], vibrator.Requests);
        // The vibrator itself answers true; the manager says false because it cannot send
        // amplitudes without effects.
        Assert.False(HasAmplitudeControl);
        Assert.True(log.Contains("[VibrationManager] The vibration effects cannot be reached"));
    }

    [Fact]
    public void Without_a_vibrator_nothing_vibrates_yet_the_switch_is_offered_and_start_up_runs_once()
    {
        Initialise(null, Modern);
        // The first call counts even though it brought no vibrator, so this one is ignored and
        // _vibrator must stay unused.
        Initialise(_vibrator, Modern);
        Initialize(() => true);

        VibrateIfSupportAndEnabled(VibrationType.HANDHELD);
        Cancel();

        Assert.True(IsSupport());
        Assert.False(HasVibrator);
        Assert.Empty(_vibrator.Requests);
    }

    [Fact]
    public void A_device_that_says_it_has_no_vibrator_is_still_asked_to_vibrate()
    {
        var quiet = new RecordingVibrator { HasVibratorAnswer = false };
        Initialise(quiet, Legacy);
        Initialize(() => true);

        VibrateIfSupportAndEnabled(VibrationType.LIGHT_IMPACT);

        Assert.False(HasVibrator);
        Assert.Equal(["legacy 40"], quiet.Requests);
    }

    private void Start(int apiLevel) => Initialise(_vibrator, apiLevel);
}
