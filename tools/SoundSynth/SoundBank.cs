using Wendalo.Audio;
using static Korrimo.Tools.SoundSynth.Note;
using SoundClip = Wendalo.Audio.AudioKeys.SoundClip;

namespace Korrimo.Tools.SoundSynth;

/// <summary>
/// The placeholder clips of the game: one short sound for every sound key and two looping music tracks, each
/// made from a few notes so that every clip is recognisably different. Paths are relative to the Audio folder.
/// </summary>
internal static class SoundBank
{
    private const double SoundPeak = 0.8;
    private const double MusicPeak = 0.6;

    // Semitones from A4, the tuning note.
    private const int F2 = -28, G2 = -26, A2 = -24, C3 = -21, G3 = -14;
    private const int C4 = -9, E4 = -5, F4 = -4, G4 = -2, A4 = 0, B4 = 2;
    private const int C5 = 3, D5 = 5, E5 = 7, F5 = 8, G5 = 10, A5 = 12, B5 = 14;
    private const int C6 = 15, E6 = 19, G6 = 22, C7 = 27;

    public static IEnumerable<(string Path, byte[] Wav)> All()
    {
        foreach (var key in Enum.GetValues<SoundClip>())
        {
            // A sound lasts until its last note has died away, so none ends on a click.
            var notes = Sound(key);
            var length = notes.Max(n => n.End);
            yield return ($"Sounds/{key}.wav", Encode(Renderer.Render(notes, length, SoundPeak)));
        }

        yield return ("Music/menu_theme.wav", Encode(Renderer.Render(MenuTheme(), 4.0, MusicPeak, loop: true)));
        yield return ("Music/level_theme.wav", Encode(Renderer.Render(LevelTheme(), 4.0, MusicPeak, loop: true)));
    }

    private static byte[] Encode(double[] samples) => WavWriter.Encode(samples, Renderer.SampleRate);

    private static Note[] Sound(SoundClip key) => key switch
    {
        SoundClip.click_to_btn => [
            new(0, 0.03, 1200, Waveform.Square, 0.6, Envelope.Click),
            new(0, 0.02, 2400, Waveform.Sine, 0.4, Envelope.Click)],
        SoundClip.settings_toggle => [
            new(0, 0.05, Pitch(G5), Waveform.Sine, 1, Envelope.Blip),
            new(0.06, 0.06, Pitch(C6), Waveform.Sine, 1, Envelope.Blip)],
        SoundClip.tap_play => [
            new(0, 0.15, Pitch(A4), Waveform.Triangle, 1, Envelope.Blip, Pitch(A5)),
            new(0, 0.15, Pitch(A5), Waveform.Sine, 0.4, Envelope.Blip, Pitch(A5 + 12))],
        SoundClip.tap_preview => [
            new(0, 0.06, Pitch(C5), Waveform.Triangle, 1, Envelope.Blip)],
        SoundClip.cell_up_down => [
            new(0, 0.09, 300, Waveform.Sine, 1, Envelope.Blip, 620)],
        SoundClip.cell_move => [
            new(0, 0.2, 400, Waveform.Noise, 1, Envelope.Swell, 3000)],
        SoundClip.container_complete => Arpeggio([C6, E6, G6], 0.08, Envelope.Bell, Waveform.Sine),
        SoundClip.win_animation => Arpeggio([C5, E5, G5, C6, E6], 0.1, Envelope.Bell, Waveform.Triangle),
        SoundClip.start_lvl => [
            new(0, 0.12, Pitch(G4), Waveform.Square, 0.5, Envelope.Pad),
            new(0.15, 0.25, Pitch(C5), Waveform.Square, 0.5, Envelope.Pad),
            new(0.15, 0.25, Pitch(C6), Waveform.Sine, 0.4, Envelope.Pad)],
        SoundClip.winscreen => [
            new(0, 0.6, Pitch(C5), Waveform.Triangle, 0.8, Envelope.Bell),
            new(0.02, 0.6, Pitch(E5), Waveform.Triangle, 0.8, Envelope.Bell),
            new(0.04, 0.6, Pitch(G5), Waveform.Triangle, 0.8, Envelope.Bell),
            new(0.06, 0.6, Pitch(C6), Waveform.Sine, 0.8, Envelope.Bell),
            new(0.3, 0.1, Pitch(G6), Waveform.Sine, 0.3, Envelope.Blip),
            new(0.4, 0.1, Pitch(C7), Waveform.Sine, 0.3, Envelope.Blip)],
        SoundClip.purchase_succes => [
            new(0, 0.06, Pitch(B5), Waveform.Square, 0.5, Envelope.Blip),
            new(0.07, 0.22, Pitch(E6), Waveform.Square, 0.5, Envelope.Bell)],
        SoundClip.open_box => [
            new(0, 0.08, 900, Waveform.Noise, 1, Envelope.Click, 200),
            new(0, 0.12, 110, Waveform.Sine, 1, Envelope.Blip, 60),
            new(0.12, 0.08, Pitch(G6), Waveform.Sine, 0.4, Envelope.Blip),
            new(0.18, 0.12, Pitch(C7), Waveform.Sine, 0.4, Envelope.Bell)],
        SoundClip.move_boosters => [
            new(0, 0.18, 600, Waveform.Noise, 1, Envelope.Swell, 4000),
            new(0.2, 0.08, Pitch(E6), Waveform.Triangle, 0.7, Envelope.Blip)],
        _ => throw new InvalidOperationException($"No recipe for the sound {key}."),
    };

    private static Note[] Arpeggio(int[] notes, double step, Envelope shape, Waveform waveform) =>
        notes.Select((n, i) => new Note(i * step, step * 1.5, Pitch(n), waveform, 1, shape)).ToArray();

    /// <summary>The menu: a calm melody over C, A minor, F and G, one chord a second.</summary>
    private static List<Note> MenuTheme()
    {
        int[] melody = [E5, G5, C6, G5, E5, A5, G5, E5, F5, A5, C6, A5, D5, G5, B5, G5];
        var notes = new List<Note>();
        for (var i = 0; i < melody.Length; i++)
        {
            notes.Add(new Note(i * 0.25, 0.2, Pitch(melody[i]), Waveform.Triangle, 0.5, Envelope.Pad));
        }

        int[] bass = [C3, A2, F2, G2];
        for (var i = 0; i < bass.Length; i++)
        {
            notes.Add(new Note(i, 0.85, Pitch(bass[i]), Waveform.Sine, 0.9, Envelope.Swell));
            notes.Add(new Note(i, 0.85, Pitch(bass[i] + 12), Waveform.Sine, 0.3, Envelope.Swell));
        }

        return notes;
    }

    /// <summary>The levels: a quicker arpeggio over A minor, F, C and G with a pulsing bass.</summary>
    private static List<Note> LevelTheme()
    {
        int[][] chords = [[A4, C5, E5, A5], [F4, A4, C5, F5], [C4 + 12, E5, G5, C6], [G4, B4, D5, G5]];
        int[] bass = [A2, F2, C3, G2];
        var notes = new List<Note>();
        for (var bar = 0; bar < chords.Length; bar++)
        {
            for (var step = 0; step < 8; step++)
            {
                var tone = chords[bar][step < 4 ? step : 7 - step];
                notes.Add(new Note(bar + step * 0.125, 0.09, Pitch(tone), Waveform.Square, 0.25, Envelope.Blip));
            }

            notes.Add(new Note(bar, 0.2, Pitch(bass[bar]), Waveform.Triangle, 0.9, Envelope.Pad));
            notes.Add(new Note(bar + 0.5, 0.2, Pitch(bass[bar]), Waveform.Triangle, 0.7, Envelope.Pad));
            notes.Add(new Note(bar + 0.75, 0.1, Pitch(bass[bar] + 12), Waveform.Triangle, 0.5, Envelope.Pad));
        }

        notes.Add(new Note(0, 1.8, Pitch(E4), Waveform.Sine, 0.15, Envelope.Swell));
        notes.Add(new Note(2, 1.8, Pitch(G3), Waveform.Sine, 0.15, Envelope.Swell));
        return notes;
    }
}
