/*
 * Covers the life of AudioService within a runtime: choosing a back end, loading clips from
 * memory, files and packaged resources, updating each frame, and closing. Most tests install a
 * RecordingAudioBackend, which notes what it is asked to do, and move time by hand through
 * rt.Clock. Install has to come before the first read of AudioService.Current in a runtime, since
 * that read settles the back end.
 */
using Korrimo.Engine.Audio;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tests.Assets;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Audio;

public sealed class AudioServiceTests
{
    [Fact]
    public void Without_an_installed_back_end_audio_is_silent_says_so_once_and_still_keeps_time()
    {
        // The sink is opened before the runtime and, as using disposes in reverse order, closed
        // after it, so it covers the runtime's whole life.
        using var log = new RecordingLogSink();
        using var rt = new TestRuntime();

        var audio = AudioService.Current;
        var clip = audio.LoadClip("beep", TestClips.Wav(0.2))!;
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        // The second Play is there to show that the notice about the missing device is not logged
        // again.
        source.Play();

        Assert.False(audio.IsAudible);
        Assert.Same(audio, AudioService.Current);
        Assert.Single(log.Lines, l => l.Message.StartsWith("[SilentAudioBackend] No audio device", StringComparison.Ordinal));
        rt.Clock.Advance(0.1);
        Assert.True(source.IsPlaying);
        // The clip lasts 0.2 seconds. After 0.1 it still plays; another 0.11 makes 0.21, which is
        // past its end even though nothing is heard.
        rt.Clock.Advance(0.11);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_back_end_is_installed_once_before_audio_is_first_used()
    {
        using var rt = new TestRuntime();
        // Reading Current is enough to fix the runtime's back end, so the Install that follows
        // comes too late and throws.
        _ = AudioService.Current;

        Assert.Throws<InvalidOperationException>(() => AudioService.Install(rt.Runtime, new RecordingAudioBackend(rt.Clock)));
    }

    [Fact]
    public void Unreadable_clip_data_and_missing_files_answer_null_with_a_log_line()
    {
        using var log = new RecordingLogSink();
        using var rt = new TestRuntime();
        var audio = AudioService.Install(rt.Runtime, new RecordingAudioBackend(rt.Clock));

        Assert.Null(audio.LoadClip("noise", "not audio"u8));
        Assert.Null(audio.LoadClipFile(Path.Combine(rt.DataDirectory, "missing.wav")));

        Assert.True(log.Contains("[AudioService] Clip \"noise\" cannot be loaded: it is neither a WAV nor an Ogg Vorbis file."));
        Assert.True(log.Contains("[AudioService] Clip file"));
    }

    [Fact]
    public void A_clip_file_is_named_after_the_file_and_as_long_as_its_samples()
    {
        using var rt = new TestRuntime();
        var audio = AudioService.Install(rt.Runtime, new RecordingAudioBackend(rt.Clock));
        var path = Path.Combine(rt.DataDirectory, "chime.wav");
        File.WriteAllBytes(path, TestClips.Wav(0.75, 44100, 2));

        var clip = audio.LoadClipFile(path, AudioClipLoadType.Streaming)!;

        // The name is the file name without its extension. The load type asked for is kept on the
        // clip, and the length is given in seconds as a float.
        Assert.Equal(("chime", 0.75f, 2, 44100, AudioClipLoadType.Streaming), (clip.Name, clip.Length, clip.Channels, clip.Frequency, clip.LoadType));
    }

    [Fact]
    public void A_packaged_clip_is_loaded_once_and_a_missing_one_is_null()
    {
        // Declared before the runtime so that it is disposed after it: the files stay in place as
        // long as the runtime may read them.
        using var content = new TempContentFolder();
        content.Write("Resources/Audio/tap.wav", TestClips.Wav(0.1));
        using var rt = new TestRuntime(content.Root);
        var audio = AudioService.Install(rt.Runtime, new RecordingAudioBackend(rt.Clock));

        var first = audio.LoadResource("Audio/tap");

        Assert.NotNull(first);
        Assert.Same(first, audio.LoadResource("Audio/tap"));
        Assert.Null(audio.LoadResource("Audio/missing"));
    }

    [Theory]
    [InlineData("wav")]
    [InlineData("ogg")]
    public void A_streamed_packaged_clip_is_read_from_its_file_as_it_plays_and_only_its_ends_are_read_now(string kind)
    {
        // Over a megabyte: a stream's header is found at the file's start and (for Ogg) its end, never by reading it whole.
        var fixture = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "winscreen.ogg"));
        // The Ogg case puts the fixture at both ends of 1.2 MB of zeros. The start then yields
        // channels and rate, and the end yields the last page, whose granule gives the length.
        byte[] data = kind == "wav" ? TestClips.Wav(6.0, 44100, 2) : [.. fixture, .. new byte[1_200_000], .. fixture];
        // Reading the complete data gives the reference that the streamed clip's info must equal.
        Assert.True(AudioClipHeader.TryRead(data, out var whole, out _));
        using var content = new TempContentFolder();
        content.Write($"Resources/Audio/Music/theme.{kind}", data);
        using var rt = new TestRuntime(content.Root);
        var backend = new RecordingAudioBackend(rt.Clock);
        var audio = AudioService.Install(rt.Runtime, backend);
        // Touches the store ahead of the measurement, so that what its first use allocates is not
        // counted as part of loading the clip.
        _ = Korrimo.Engine.Assets.Resources.Store;

        // The counter covers the current thread alone, so allocations on other threads do not
        // disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clip = audio.LoadResource("Audio/Music/theme", AudioClipLoadType.Streaming)!;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((whole, AudioClipLoadType.Streaming), (clip.Info, clip.LoadType));
        Assert.Equal([Path.Combine(content.Root, "Resources", "Audio", "Music", $"theme.{kind}")], backend.StreamedFiles.Select(Path.GetFullPath));
        // The file is larger than a megabyte, so reading it whole into an array on this thread
        // would break the limit of 400,000 bytes.
        Assert.InRange(allocated, 0, 400_000);
        Assert.Same(clip, audio.LoadResource("Audio/Music/theme", AudioClipLoadType.Streaming));
    }

    [Fact]
    public void The_back_end_is_updated_every_frame_and_closed_once_when_the_game_quits()
    {
        using var rt = new TestRuntime();
        var backend = new RecordingAudioBackend(rt.Clock);
        var audio = AudioService.Install(rt.Runtime, backend);

        rt.Steps(3);
        rt.Runtime.Quit();
        rt.Steps(2);

        // Only the three frames before Quit count; the two steps after it must not reach the
        // closed back end.
        Assert.Equal(3, backend.Updates);
        Assert.True(backend.IsDisposed);
        Assert.False(audio.IsAudible);
        // The data is a valid WAV, so the null comes from audio being closed.
        Assert.Null(audio.LoadClip("late", TestClips.Wav(0.1)));
    }

    [Fact]
    public void The_device_closes_with_the_runtime_when_the_game_never_quit()
    {
        // Held without using, because Dispose is the step under test: with no Quit before it, it
        // has to close the device itself.
        var rt = new TestRuntime();
        var backend = new RecordingAudioBackend(rt.Clock);
        AudioService.Install(rt.Runtime, backend);

        rt.Dispose();

        Assert.True(backend.IsDisposed);
    }
}
