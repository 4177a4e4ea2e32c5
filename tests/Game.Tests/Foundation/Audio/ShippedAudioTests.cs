/*
 * Checks the shipped audio from three sides: the pack as the engine loads it, the files on disk
 * against what SoundBank synthesises, and the music scores the tracks are made from. Sound effects
 * must match the synthesiser byte for byte. Music is compressed, so only the header data is
 * compared, along with the file size. A change to the synthesiser therefore fails here until the
 * clips are generated again.
 */
using System.Security.Cryptography;
using Korrimo.Engine.Audio;
using Korrimo.Engine.Diagnostics;
using Korrimo.TestSupport;
using Korrimo.Tools.SoundSynth;
using Wendalo.Audio;

namespace Korrimo.Game.Tests.Foundation.Audio;

/// <summary>The clips the game ships beside the executable (Resources/Audio) and the tool that makes them.</summary>
public sealed class ShippedAudioTests
{
    /// <summary>
    /// Built from the folder of the test binaries, so the result doesn't depend on the working
    /// directory of the run.
    /// </summary>
    private static readonly string AudioFolder = Path.Combine(AppContext.BaseDirectory, "Resources", "Audio");

    [Fact]
    public void The_pack_holds_the_two_tracks_streamed_and_a_sound_for_every_key_in_key_order()
    {
        using var rt = new TestRuntime();
        AudioService.Install(rt.Runtime, new RecordingAudioBackend(rt.Clock));

        var pack = AudioPack.Load()!;

        Assert.Equal(["Audio/Music/menu_theme", "Audio/Music/level_theme"], pack.Music.Select(c => c?.Name));
        Assert.All(pack.Music, c => Assert.Equal(AudioClipLoadType.Streaming, c!.LoadType));
        // The order matters because a sound is found by its key's position in the list; two
        // swapped clips would each play for the other's key.
        Assert.Equal(Enum.GetValues<AudioKeys.SoundClip>().Select(k => $"Audio/Sounds/{k}"), pack.OtherSounds.Select(c => c?.Name));
        Assert.All(pack.OtherSounds, c => Assert.InRange(c!.Length, 0.03f, 1.5f));
        Assert.All(pack.Music, c => Assert.InRange(c!.Length, 60f, 70f));
    }

    [Fact]
    public void A_missing_pack_is_a_log_line_and_no_pack()
    {
        using var log = new RecordingLogSink();
        using var rt = new TestRuntime();

        Assert.Null(AudioPack.Load("Audio/NoSuchPack"));
        Assert.True(log.Contains("[AudioPack] No audio pack \"Audio/NoSuchPack\""));
    }

    [Fact]
    public void The_committed_clips_are_exactly_what_the_synthesiser_makes_and_stay_small()
    {
        // Music is left out because it ships as Ogg Vorbis and has a test of its own.
        var made = SoundBank.All().Where(c => !SoundBank.IsMusic(c.Path)).ToList();

        Assert.All(made, clip => Assert.True(
            File.ReadAllBytes(Path.Combine(AudioFolder, clip.Path)).AsSpan().SequenceEqual(clip.Wav),
            $"{clip.Path} differs from the synthesiser's: regenerate the clips (tools/SoundSynth/README.md)."));
        // Comparing the two sorted lists catches a leftover file that the synthesiser no longer
        // makes as well as a missing one.
        Assert.Equal(
            made.Select(c => c.Path).Order(),
            Directory.GetFiles(AudioFolder, "*.wav", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(AudioFolder, f)).Order());
        Assert.True(made.Sum(c => c.Wav.Length) < 500_000);
    }

    [Fact]
    public void The_music_ships_as_ogg_vorbis_of_the_synthesised_tracks_sample_for_sample_and_small()
    {
        var tracks = SoundBank.All().Where(c => SoundBank.IsMusic(c.Path)).ToList();

        Assert.Equal(2, tracks.Count);
        Assert.Empty(Directory.GetFiles(Path.Combine(AudioFolder, "Music"), "*.wav"));
        foreach (var (path, wav) in tracks)
        {
            var ogg = Path.Combine(AudioFolder, Path.ChangeExtension(path, ".ogg"));
            Assert.True(AudioClipHeader.TryRead(wav, out var synthesised, out _));
            Assert.True(AudioClipHeader.TryReadFile(ogg, out var shipped, out var problem), problem);
            // Only the format is replaced before comparing, so all other header values must be
            // equal in the WAV and the Ogg file.
            Assert.Equal(synthesised with { Format = AudioClipFormat.OggVorbis }, shipped);
            // A minute of mono music compressed: under a tenth of its 2.6 MB as PCM.
            Assert.InRange(new FileInfo(ogg).Length, 50_000, 300_000);
        }
    }

    [Fact]
    public void A_music_track_develops_instead_of_repeating_one_phrase()
    {
        var tracks = new[] { Music.LevelTheme(), Music.MenuTheme() };

        // The 1e-9 keeps a note on a bar line in the right bar despite rounding: with 2 s bars, a
        // start of 3.9999999999 s would otherwise fall into bar 1 instead of bar 2.
        foreach (var score in tracks)
        {
            // Each bar's notes as pitches and times within the bar: across the loop, no bar pattern comes back more than twice.
            var bars = score.Notes.GroupBy(n => (int)Math.Floor((n.Start + 1e-9) / score.BarSeconds))
                .Select(g => string.Join(' ', g.OrderBy(n => n.Start).ThenBy(n => n.Frequency).Select(n => $"{Math.Round(n.Start % score.BarSeconds, 3)}:{Math.Round(n.Frequency, 1)}")))
                .ToList();
            // Bars without a note form no group, so this length counts only the bars that have
            // notes.
            Assert.True(bars.Count * score.BarSeconds >= 60, $"a loop of {bars.Count * score.BarSeconds} s");
            Assert.True(bars.GroupBy(b => b).Max(g => g.Count()) <= 2, "a bar comes back more than twice");
        }
    }

    [Fact]
    public void Every_sound_is_its_own()
    {
        // Hashes turn each clip's bytes into a comparable string. Two identical clips among
        // thirteen would leave 12 distinct ones, and adding a sound means raising the expected
        // number.
        var sounds = SoundBank.All().Where(c => c.Path.StartsWith("Sounds/", StringComparison.Ordinal)).Select(c => Convert.ToHexString(SHA256.HashData(c.Wav))).ToList();

        Assert.Equal(13, sounds.Distinct().Count());
    }
}
