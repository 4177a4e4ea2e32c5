namespace Wendalo.Vibration;

/// <summary>
/// The platform's vibrator service as the game calls it: on Android the system vibrator through the Java bridge,
/// on a desktop a stand-in. The legacy calls are the pre-API-26 forms, which know no amplitude.
/// </summary>
public interface IVibrator
{
    bool HasVibrator();

    bool HasAmplitudeControl();

    /// <summary>VibrationEffect.DEFAULT_AMPLITUDE; may fail where the effect class cannot be reached.</summary>
    int ReadDefaultAmplitude();

    /// <summary>Legacy one-shot.</summary>
    void Vibrate(long milliseconds);

    /// <summary>Legacy waveform: off and on durations in turn; <paramref name="repeat"/> is the index to loop from, -1 for none.</summary>
    void Vibrate(long[] pattern, int repeat);

    void Vibrate(VibrationEffect effect);

    void Cancel();
}
