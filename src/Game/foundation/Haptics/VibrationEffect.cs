namespace Wendalo.Vibration;

/// <summary>
/// A vibration to hand to the vibrator: durations in milliseconds with an amplitude each (1 to 255, or -1 for
/// the device's default; 0 is a pause). The factories refuse, by answering none, what Android's would refuse.
/// </summary>
public sealed record VibrationEffect(IReadOnlyList<long> Timings, IReadOnlyList<int> Amplitudes, int Repeat)
{
    public const int DefaultAmplitude = -1;
    public const int MaxAmplitude = 255;

    public static VibrationEffect? CreateOneShot(long milliseconds, int amplitude)
    {
        if (milliseconds <= 0 || !(amplitude == DefaultAmplitude || amplitude is >= 1 and <= MaxAmplitude))
        {
            return null;
        }

        return new VibrationEffect([milliseconds], [amplitude], -1);
    }

    /// <summary>Off and on in turn, starting with off, at the default amplitude.</summary>
    public static VibrationEffect? CreateWaveform(long[] timings, int repeat)
    {
        ArgumentNullException.ThrowIfNull(timings);
        var amplitudes = new int[timings.Length];
        for (var i = 0; i < amplitudes.Length; i++)
        {
            amplitudes[i] = i % 2 == 0 ? 0 : DefaultAmplitude;
        }

        return CreateWaveform(timings, amplitudes, repeat);
    }

    public static VibrationEffect? CreateWaveform(long[] timings, int[] amplitudes, int repeat)
    {
        ArgumentNullException.ThrowIfNull(timings);
        ArgumentNullException.ThrowIfNull(amplitudes);
        if (timings.Length == 0 || timings.Length != amplitudes.Length || repeat < -1 || repeat >= timings.Length)
        {
            return null;
        }

        var total = 0L;
        for (var i = 0; i < timings.Length; i++)
        {
            if (timings[i] < 0 || !(amplitudes[i] == DefaultAmplitude || amplitudes[i] is >= 0 and <= MaxAmplitude))
            {
                return null;
            }

            total += timings[i];
        }

        return total > 0 ? new VibrationEffect((long[])timings.Clone(), (int[])amplitudes.Clone(), repeat) : null;
    }
}
