using System.Globalization;

namespace Korrimo.Tools.SoundSynth;

/// <summary>A triad named as in a lead sheet ("Am", "F", "G#dim" is not needed): its root's pitch class and whether it is minor.</summary>
internal readonly record struct Chord(int Root, bool Minor)
{
    /// <summary>"C", "Am", "F#m": a root letter, an optional sharp and an optional "m".</summary>
    public static Chord Parse(string name)
    {
        var sharp = name.Length > 1 && name[1] == '#';
        var root = (PitchClass(name[0]) + (sharp ? 1 : 0)) % 12;
        return new Chord(root, name.EndsWith('m'));
    }

    /// <summary>The chord's three tones in the octave that starts at <paramref name="octave"/>'s C, as semitones from A4.</summary>
    public int[] Tones(int octave)
    {
        var root = Score.Semitones(Root, octave);
        return [root, root + (Minor ? 3 : 4), root + 7];
    }

    public static int PitchClass(char letter) => letter switch
    {
        'C' => 0,
        'D' => 2,
        'E' => 4,
        'F' => 5,
        'G' => 7,
        'A' => 9,
        'B' => 11,
        _ => throw new FormatException($"No note {letter}."),
    };
}

/// <summary>
/// Music written by the bar: melodies in a small notation ("E5/2 r/1 G#4/4": a note name and its length in eighths,
/// "r" for a rest), and accompaniment patterns over chords. Every bar holds eight eighths.
/// </summary>
internal sealed class Score(double secondsPerEighth)
{
    public const int EighthsPerBar = 8;

    public List<Note> Notes { get; } = [];

    public double SecondsPerEighth => secondsPerEighth;

    public double BarSeconds => secondsPerEighth * EighthsPerBar;

    /// <summary>Semitones from A4 of a pitch class in an octave (C4 is middle C).</summary>
    public static int Semitones(int pitchClass, int octave) => (12 * (octave + 1)) + pitchClass - 69;

    /// <summary>"G#5", "Bb3", "C6" as semitones from A4.</summary>
    public static int Named(string name)
    {
        var pitch = Chord.PitchClass(name[0]);
        var at = 1;
        if (name[at] is '#' or 'b')
        {
            pitch += name[at] == '#' ? 1 : -1;
            at++;
        }

        return Semitones(pitch, int.Parse(name.AsSpan(at), NumberStyles.Integer, CultureInfo.InvariantCulture));
    }

    /// <summary>A line of notes from the start of <paramref name="bar"/>, one voice, each note held for its length.</summary>
    public void Line(int bar, string phrase, Waveform waveform, double volume, Envelope shape, int transpose = 0)
    {
        var eighth = bar * EighthsPerBar;
        foreach (var token in phrase.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var slash = token.IndexOf('/', StringComparison.Ordinal);
            var length = double.Parse(token.AsSpan(slash + 1), NumberStyles.Float, CultureInfo.InvariantCulture);
            var name = token[..slash];
            if (name != "r")
            {
                // A note sounds a little short of its length, so that repeated notes are heard apart.
                Notes.Add(new Note(eighth * secondsPerEighth, (length - 0.15) * secondsPerEighth, Note.Pitch(Named(name) + transpose), waveform, volume, shape));
            }

            eighth += (int)Math.Round(length);
        }
    }

    /// <summary>
    /// The chord's tones in the order of <paramref name="pattern"/> (indices into root, third, fifth and the octave
    /// above the root, -1 for a rest), one each <paramref name="step"/> eighths through the bar.
    /// </summary>
    public void Broken(int bar, Chord chord, int octave, int[] pattern, double step, Waveform waveform, double volume, Envelope shape)
    {
        var tones = chord.Tones(octave);
        int[] four = [tones[0], tones[1], tones[2], tones[0] + 12];
        for (var k = 0; k * step < EighthsPerBar; k++)
        {
            var index = pattern[k % pattern.Length];
            if (index >= 0)
            {
                Notes.Add(new Note(At(bar, k * step), step * 0.7 * secondsPerEighth, Note.Pitch(four[index]), waveform, volume, shape));
            }
        }
    }

    /// <summary>The chord held through the bar, its three tones at once.</summary>
    public void Held(int bar, Chord chord, int octave, Waveform waveform, double volume, Envelope shape, double eighths = EighthsPerBar)
    {
        foreach (var tone in chord.Tones(octave))
        {
            Notes.Add(new Note(At(bar, 0), (eighths - 0.3) * secondsPerEighth, Note.Pitch(tone), waveform, volume, shape));
        }
    }

    /// <summary>The chord's root in the bass at the given eighths of the bar (an octave up where the offset is negative).</summary>
    public void Bass(int bar, Chord chord, int octave, double[] eighths, double length, Waveform waveform, double volume, Envelope shape)
    {
        var root = chord.Tones(octave)[0];
        foreach (var at in eighths)
        {
            var up = at < 0;
            Notes.Add(new Note(At(bar, Math.Abs(at)), length * secondsPerEighth, Note.Pitch(root + (up ? 12 : 0)), waveform, up ? volume * 0.7 : volume, shape));
        }
    }

    /// <summary>A soft drum kick: a low sine falling in pitch.</summary>
    public void Kick(int bar, params double[] eighths)
    {
        foreach (var at in eighths)
        {
            Notes.Add(new Note(At(bar, at), 0.09, 140, Waveform.Sine, 0.9, Envelope.Click with { Decay = 0.12 }, 48));
        }
    }

    /// <summary>A hi-hat tick of bright noise.</summary>
    public void Hat(int bar, double volume, params double[] eighths)
    {
        foreach (var at in eighths)
        {
            Notes.Add(new Note(At(bar, at), 0.03, 6000, Waveform.Noise, volume, Envelope.Click));
        }
    }

    private double At(int bar, double eighth) => ((bar * EighthsPerBar) + eighth) * secondsPerEighth;
}
