namespace Korrimo.Tools.SoundSynth;

/// <summary>
/// An attack-decay-sustain-release shape in seconds (sustain as a level from 0 to 1); the release begins
/// at the note's end and is heard after it.
/// </summary>
internal readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    public static readonly Envelope Click = new(0.002, 0.03, 0, 0.01);
    public static readonly Envelope Blip = new(0.004, 0.05, 0.3, 0.04);
    public static readonly Envelope Bell = new(0.003, 0.25, 0.2, 0.3);
    public static readonly Envelope Pad = new(0.02, 0.1, 0.7, 0.08);
    public static readonly Envelope Swell = new(0.08, 0.05, 0.8, 0.12);

    public double Level(double time, double duration)
    {
        if (time < 0)
        {
            return 0;
        }

        if (time >= duration)
        {
            var released = time - duration;
            return released >= Release ? 0 : Held(duration) * (1 - released / Release);
        }

        return Held(time);
    }

    private double Held(double time)
    {
        if (time < Attack)
        {
            return time / Attack;
        }

        var decayed = time - Attack;
        return decayed < Decay ? 1 - (1 - Sustain) * decayed / Decay : Sustain;
    }
}

/// <summary>One voice of a sound: a tone gliding from one frequency to another, shaped by an envelope.</summary>
internal readonly record struct Note(
    double Start,
    double Duration,
    double Frequency,
    Waveform Waveform = Waveform.Sine,
    double Volume = 1,
    Envelope? Shape = null,
    double? EndFrequency = null)
{
    public Envelope Envelope => Shape ?? Envelope.Blip;

    public double End => Start + Duration + Envelope.Release;

    /// <summary>The frequency <paramref name="semitones"/> above (below, when negative) A4 = 440 Hz, in equal temperament.</summary>
    public static double Pitch(int semitones)
    {
        var frequency = 440.0;
        for (var i = 0; i < Math.Abs(semitones); i++)
        {
            frequency = semitones > 0 ? frequency * 1.0594630943592953 : frequency / 1.0594630943592953;
        }

        return frequency;
    }
}
