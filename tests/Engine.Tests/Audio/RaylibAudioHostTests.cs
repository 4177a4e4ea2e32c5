/*
 * Starts AudioHost.dll as a child process, waits for it to end, and judges it by its exit code and
 * output lines. The constructor writes a short WAV into a folder of its own; RunHost passes that
 * file and the Ogg fixture, each once decoded and once streamed. The two tests differ in the
 * environment they hand over, and both finish with AssertPlayedEveryClip.
 */
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Audio;

/// <summary>
/// Raylib's audio in a process of its own (the host under tests/Hosts/AudioHost), playing WAV and Ogg clips,
/// decoded and streamed, then quitting. Once on the machine as it is, once on ALSA's null device, which plays
/// into nothing but is a real device to Raylib.
/// </summary>
public sealed class RaylibAudioHostTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(60);
    private static readonly string Ogg = Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "winscreen.ogg");

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korrimo-audio-host-tests", Guid.NewGuid().ToString("N"));
    private readonly string _wav;

    public RaylibAudioHostTests()
    {
        Directory.CreateDirectory(_folder);
        _wav = Path.Combine(_folder, "tick.wav");
        File.WriteAllBytes(_wav, TestClips.Wav(0.5));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void The_audio_opens_or_goes_silent_with_one_line_and_the_game_plays_on()
    {
        // With no overrides the outcome depends on the machine, so both an open device and the
        // silent fallback have to pass.
        using var host = RunHost(environment: []);

        // The ending "AudioBackend]" matches the tags of both the Raylib and the silent back end,
        // so the list also shows when one speaks more often than expected.
        var audioLines = host.Lines.Where(l => l.Text.Contains("AudioBackend]", StringComparison.Ordinal)).Select(l => l.Text).ToList();
        var audible = host.Lines.Any(l => l.Text == "audible True");
        if (audible)
        {
            Assert.Equal(["I [RaylibAudioBackend] Audio device open.", "I [RaylibAudioBackend] Audio device closed."], audioLines);
        }
        else
        {
            Assert.Single(audioLines);
            Assert.StartsWith("I [SilentAudioBackend] No audio device: Raylib could not open a playback device.", audioLines[0]);
        }

        AssertPlayedEveryClip(host);
    }

    [AlsaFact]
    public void On_a_real_device_every_clip_decodes_and_plays_through_raylib()
    {
        // ALSA_CONFIG_PATH makes the library read this file as its configuration, so the default
        // playback device becomes the null type whatever sound hardware is present.
        var config = Path.Combine(_folder, "asound.conf");
        File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");

        using var host = RunHost(new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = config });

        Assert.Contains(host.Lines, l => l.Text == "audible True");
        Assert.Contains(host.Lines, l => l.Text == "I [RaylibAudioBackend] Audio device closed.");
        AssertPlayedEveryClip(host);
    }

    private ChildProcess RunHost(Dictionary<string, string?> environment)
    {
        // "--stream" applies to the path right after it, which gives the order decoded WAV,
        // streamed WAV, decoded Ogg, streamed Ogg that the report is checked against.
        var host = ChildProcess.StartDotnet(
            Path.Combine(AppContext.BaseDirectory, "AudioHost.dll"),
            [_wav, "--stream", _wav, Ogg, "--stream", Ogg],
            environment);
        // Both failure messages carry the transcript, as the host's output is the only clue to
        // what happened in the other process. The caller disposes the returned process.
        Assert.True(host.WaitForExit(RunTimeout), "The audio host did not end:\n" + host.Transcript);
        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}:\n{host.Transcript}");
        return host;
    }

    private static void AssertPlayedEveryClip(ChildProcess host)
    {
        // Log lines go to the error stream and are left out here. The first line of standard
        // output says whether audio is audible, which varies by machine, so it is skipped.
        var report = host.Lines.Where(l => !l.IsError).Select(l => l.Text).Skip(1).ToList();
        // The order is part of the check. Lengths are those of the clips: 0.5 seconds for the
        // generated WAV and 0.96 for the Ogg fixture.
        Assert.True(
            report.SequenceEqual([
                "played tick 0.500 s, decoded, playing True",
                "played tick 0.500 s, streamed, playing True",
                "played winscreen 0.960 s, decoded, playing True",
                "played winscreen 0.960 s, streamed, playing True",
                "unloaded tick, playing False",
                "quit",
            ]),
            host.Transcript);

        // Nothing else is said: no warning, no error, and none of ALSA's complaints about missing sound cards.
        Assert.DoesNotContain(host.Lines, l => l.IsError && !l.Text.StartsWith("I ", StringComparison.Ordinal));
    }
}
