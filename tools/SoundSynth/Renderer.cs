namespace Korrimo.Tools.SoundSynth;

/// <summary>Mixes notes into mono samples at one rate and scales the mix to a peak level.</summary>
internal static class Renderer
{
    public const int SampleRate = 22050;

    /// <param name="length">Seconds of the clip.</param>
    /// <param name="loop">The clip loops: sound past its end wraps round to its start, so the seam is not heard.</param>
    public static double[] Render(IReadOnlyList<Note> notes, double length, double peak, bool loop = false)
    {
        var frames = (int)Math.Round(length * SampleRate);
        var mix = new double[frames];
        for (var i = 0; i < notes.Count; i++)
        {
            AddNote(mix, notes[i], (uint)(i + 1) * 2654435761u, loop);
        }

        Normalise(mix, peak);
        return mix;
    }

    private static void AddNote(double[] mix, Note note, uint seed, bool loop)
    {
        var first = (int)Math.Round(note.Start * SampleRate);
        var last = (int)Math.Ceiling(note.End * SampleRate);
        if (!loop)
        {
            last = Math.Min(last, mix.Length);
        }

        var envelope = note.Envelope;
        var endFrequency = note.EndFrequency ?? note.Frequency;
        var noise = new NoiseSource(seed);
        var phase = 0.0;
        var filtered = 0.0;
        for (var frame = first; frame < last; frame++)
        {
            var time = (frame - first) / (double)SampleRate;
            var glide = Math.Min(1.0, time / note.Duration);
            var frequency = note.Frequency + (endFrequency - note.Frequency) * glide;
            double value;
            if (note.Waveform == Waveform.Noise)
            {
                // One-pole low-pass: the higher the note, the brighter the hiss.
                var w = 2 * Math.PI * frequency / SampleRate;
                filtered += w / (1 + w) * (noise.Next() - filtered);
                value = filtered;
            }
            else
            {
                value = Oscillator.Sample(note.Waveform, phase);
                phase += frequency / SampleRate;
            }

            mix[frame % mix.Length] += value * note.Volume * envelope.Level(time, note.Duration);
        }
    }

    private static void Normalise(double[] mix, double peak)
    {
        var loudest = 0.0;
        foreach (var sample in mix)
        {
            loudest = Math.Max(loudest, Math.Abs(sample));
        }

        if (loudest == 0)
        {
            return;
        }

        var scale = peak / loudest;
        for (var i = 0; i < mix.Length; i++)
        {
            mix[i] *= scale;
        }
    }
}
