namespace Korrimo.Tools.SoundSynth;

/// <summary>
/// The two music tracks, each a loop of about a minute in sections, so that the ear meets the theme, a contrast,
/// the theme varied and a quieter bridge before the loop comes round again.
/// </summary>
internal static class Music
{
    public const double LevelEighth = 0.25;
    public const double MenuEighth = 0.375;

    private static readonly Envelope Lead = new(0.01, 0.12, 0.55, 0.09);
    private static readonly Envelope Soft = new(0.06, 0.2, 0.7, 0.3);
    private static readonly Envelope Pluck = Envelope.Blip;

    /// <summary>
    /// The levels, at 120 beats a minute in A minor: the theme (A), a climbing answer (B), the theme again with
    /// a new rhythm and a counter-line (A'), a breakdown of pads and a slow tune, then a closing phrase that leads
    /// back to the start. 32 bars, 64 s.
    /// </summary>
    public static Score LevelTheme()
    {
        var score = new Score(LevelEighth);
        string[] chords =
        [
            "Am", "F", "C", "G", "Am", "F", "C", "E",
            "F", "G", "Em", "Am", "Dm", "G", "C", "E",
            "Am", "F", "C", "G", "Am", "F", "C", "E",
            "Dm", "Am", "Dm", "E", "Am", "F", "G", "Am",
        ];
        string[] melody =
        [
            "A4/2 C5/2 E5/3 D5/1", "C5/2 A4/2 F4/2 A4/2", "G4/2 C5/2 E5/2 G5/2", "D5/4 B4/2 r/2",
            "A4/2 C5/2 E5/3 F5/1", "E5/2 C5/2 A4/4", "G4/1 A4/1 C5/2 E5/2 D5/2", "B4/4 G#4/2 r/2",
            "A5/3 G5/1 F5/2 E5/2", "D5/3 E5/1 G5/4", "B5/3 A5/1 G5/2 E5/2", "A5/6 r/2",
            "F5/2 E5/2 D5/2 A4/2", "B4/2 D5/2 G5/3 F5/1", "E5/2 G5/2 C6/2 B5/2", "G#5/4 E5/2 B4/2",
            "A4/1 B4/1 C5/2 E5/2 A5/2", "G5/1 F5/1 E5/2 C5/2 A4/2", "G4/2 E5/2 G5/3 E5/1", "D5/2 B4/2 G4/2 B4/2",
            "C5/2 E5/2 A5/3 G5/1", "F5/2 E5/2 C5/4", "E5/1 D5/1 C5/2 G5/2 E5/2", "B4/6 r/2",
            "F5/4 E5/4", "C5/8", "D5/4 F5/4", "E5/4 G#5/4",
            "E5/2 D5/2 C5/2 B4/2", "A4/2 C5/2 F5/4", "G5/3 F5/1 D5/2 B4/2", "A4/6 r/2",
        ];
        for (var bar = 0; bar < chords.Length; bar++)
        {
            var chord = Chord.Parse(chords[bar]);
            var section = bar / 8;
            var breakdown = bar is >= 24 and < 28;
            score.Line(bar, melody[bar], Waveform.Triangle, breakdown ? 0.4 : 0.6, breakdown ? Soft : Lead);
            if (breakdown)
            {
                score.Held(bar, chord, 4, Waveform.Sine, 0.1, Envelope.Swell);
                score.Bass(bar, chord, 2, [0], 7.5, Waveform.Sine, 0.8, Soft);
                score.Hat(bar, 0.12, 4);
                continue;
            }

            // The arpeggio rises in the theme and turns back on itself in the answer.
            int[] pattern = section == 1 ? [0, 2, 3, 2, 1, 2, 3, 2] : [0, 1, 2, 3, 2, 1, 2, 1];
            score.Broken(bar, chord, 4, pattern, 1, Waveform.Square, section == 0 && bar < 4 ? 0.12 : 0.16, Pluck);
            score.Bass(bar, chord, 2, section == 1 ? [0, 1, 2, 3, 4, 5, 6, 7] : [0, 3, 4, -6], section == 1 ? 0.8 : 1.6, Waveform.Triangle, 0.85, Envelope.Pad);
            if (bar >= 4)
            {
                score.Hat(bar, bar >= 8 ? 0.22 : 0.14, 1, 3, 5, 7);
            }

            if (bar >= 8)
            {
                score.Kick(bar, 0, 4);
                score.Held(bar, chord, 3, Waveform.Sine, 0.1, Envelope.Swell);
            }

            if (section == 2)
            {
                // A counter-line a sixth below the tune.
                score.Line(bar, melody[bar], Waveform.Sine, 0.25, Lead, -9);
            }
        }

        return score;
    }

    /// <summary>
    /// The menu, at 80 beats a minute in C major: a calm tune over bell-like broken chords, its answer, a lighter
    /// middle and the tune again with a slow close. 20 bars, 60 s.
    /// </summary>
    public static Score MenuTheme()
    {
        var score = new Score(MenuEighth);
        string[] chords =
        [
            "C", "Am", "F", "G", "C", "Am", "Dm", "G",
            "F", "G", "Em", "Am", "C", "Am", "F", "G",
            "F", "G", "C", "C",
        ];
        string[] melody =
        [
            "E5/4 G5/4", "A5/4 E5/4", "F5/2 E5/2 D5/2 C5/2", "D5/8",
            "E5/4 G5/2 C6/2", "B5/4 A5/4", "F5/2 A5/2 G5/2 F5/2", "G5/6 r/2",
            "A5/4 C6/4", "B5/4 D5/4", "G5/2 E5/2 B4/4", "C5/2 E5/2 A5/4",
            "G5/4 E5/4", "C5/4 E5/4", "A5/2 G5/2 F5/2 A5/2", "G5/8",
            "F5/4 E5/4", "D5/4 B4/4", "C5/8", "r/8",
        ];
        for (var bar = 0; bar < chords.Length; bar++)
        {
            var chord = Chord.Parse(chords[bar]);
            var middle = bar is >= 8 and < 12;
            score.Line(bar, melody[bar], middle ? Waveform.Sine : Waveform.Triangle, 0.55, Soft, middle ? 12 : 0);
            score.Broken(bar, chord, 4, middle ? [0, 2, 1, 2] : [0, 1, 2, 3, 2, 1, 2, 1], middle ? 2 : 1, Waveform.Sine, 0.28, Envelope.Bell);
            score.Bass(bar, chord, 2, [0, 4], 3.5, Waveform.Sine, 0.8, Soft);
            if (bar >= 4)
            {
                score.Held(bar, chord, 3, Waveform.Triangle, 0.07, Envelope.Swell);
            }
        }

        return score;
    }
}
