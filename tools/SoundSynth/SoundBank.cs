using Wendalo.Audio;
using static Korrimo.Tools.SoundSynth.Note;
using SoundClip = Wendalo.Audio.AudioKeys.SoundClip;

namespace Korrimo.Tools.SoundSynth;

/// <summary>
/// The placeholder clips of the game: one short sound for every sound key, each made from a few notes so that
/// every clip is recognisably different, and the two looping music tracks of <see cref="Music"/>. Paths are relative to the Audio folder.
/// </summary>
internal static class SoundBank
{
    private const double SoundPeak = 0.8;
    private const double MusicPeak = 0.6;

    // Semitones from A4, the tuning note.
    private const int G4 = -2, A4 = 0;
    private const int C5 = 3, E5 = 7, G5 = 10, A5 = 12, B5 = 14;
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

        yield return ("Music/menu_theme.wav", Track(Music.MenuTheme(), 20));
        yield return ("Music/level_theme.wav", Track(Music.LevelTheme(), 32));
    }

    /// <summary>True for a music track: those are shipped compressed (Ogg Vorbis), the sounds as WAV.</summary>
    public static bool IsMusic(string path) => path.StartsWith("Music/", StringComparison.Ordinal);

    private static byte[] Encode(double[] samples) => WavWriter.Encode(samples, Renderer.SampleRate);

    /// <summary>A looping track of so many bars; the tails of its last notes sound over its start.</summary>
    private static byte[] Track(Score score, int bars) => Encode(Renderer.Render(score.Notes, bars * score.BarSeconds, MusicPeak, loop: true));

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
}
