namespace Korrimo.Tools.SoundSynth;

internal enum Waveform
{
    Sine,
    Square,
    Triangle,

    /// <summary>White noise through a low-pass filter whose cut-off follows the note's frequency.</summary>
    Noise,
}

/// <summary>
/// Oscillators built from additions and multiplications only, so that every machine computes the same samples
/// and the committed clips can be checked against a fresh run.
/// </summary>
internal static class Oscillator
{
    /// <summary>One cycle of the waveform at <paramref name="phase"/> (in cycles, any value), from -1 to 1.</summary>
    public static double Sample(Waveform waveform, double phase)
    {
        var cycle = phase - Math.Floor(phase);
        return waveform switch
        {
            Waveform.Sine => Sine(cycle),
            Waveform.Square => cycle < 0.5 ? 1 : -1,
            Waveform.Triangle => cycle < 0.5 ? 4 * cycle - 1 : 3 - 4 * cycle,
            _ => throw new ArgumentOutOfRangeException(nameof(waveform), waveform, "Noise has no cycle."),
        };
    }

    // sin(2 pi x) for x in [0, 1): folded onto a quarter wave, then an odd Taylor polynomial (error below 1e-6).
    private static double Sine(double cycle)
    {
        var sign = 1.0;
        if (cycle >= 0.5)
        {
            cycle -= 0.5;
            sign = -1.0;
        }

        if (cycle > 0.25)
        {
            cycle = 0.5 - cycle;
        }

        var x = cycle * 2 * Math.PI;
        var x2 = x * x;
        var series = x * (1 - x2 / 6 * (1 - x2 / 20 * (1 - x2 / 42 * (1 - x2 / 72 * (1 - x2 / 110)))));
        return sign * series;
    }
}

/// <summary>A small fixed-seed generator for the noise (xorshift), the same on every run.</summary>
internal struct NoiseSource(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    public double Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (double)uint.MaxValue * 2 - 1;
    }
}
