/*
 * Turns each request into one line of text: calls by plain milliseconds start with "legacy" and
 * calls with a VibrationEffect with "effect", so a test can tell which way VibrationManager went.
 * A failure given at creation is thrown before anything is recorded.
 */
using Wendalo.Vibration;

namespace Korrimo.Game.Tests.Foundation.Haptics;

/// <summary>A vibrator that keeps what it was asked, as text; it can be made to fail its effect calls.</summary>
internal sealed class RecordingVibrator : IVibrator
{
    public List<string> Requests { get; } = [];

    public bool HasVibratorAnswer { get; init; } = true;

    /// <summary>
    /// When null, ReadDefaultAmplitude answers 128, the number the tests expect wherever the
    /// default amplitude is filled in.
    /// </summary>
    public Exception? DefaultAmplitudeFailure { get; init; }

    public Exception? EffectFailure { get; init; }

    public bool HasVibrator() => HasVibratorAnswer;

    public bool HasAmplitudeControl() => true;

    public int ReadDefaultAmplitude() => DefaultAmplitudeFailure is null ? 128 : throw DefaultAmplitudeFailure;

    public void Vibrate(long milliseconds) => Requests.Add($"legacy {milliseconds}");

    public void Vibrate(long[] pattern, int repeat) => Requests.Add($"legacy [{string.Join(' ', pattern)}] {repeat}");

    public void Vibrate(VibrationEffect effect)
    {
        if (EffectFailure is not null)
        {
            throw EffectFailure;
        }

        Requests.Add($"effect [{string.Join(' ', effect.Timings)}] at [{string.Join(' ', effect.Amplitudes)}] {effect.Repeat}");
    }

    public void Cancel() => Requests.Add("cancel");
}
