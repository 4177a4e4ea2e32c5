using Korrimo.Engine.Audio;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Timing;
using Korrimo.TestSupport;
using Wendalo.Audio;

namespace Korrimo.Game.Tests.Foundation.Audio;

/// <summary>The game's sound pack over a recording back-end: every clip of the sound enumeration, 0.2 s long, and the menu and level music.</summary>
internal static class GameSounds
{
    public static RecordingAudioBackend Install(EngineRuntime runtime, IClock clock)
    {
        var audio = new RecordingAudioBackend(clock);
        var service = AudioService.Install(runtime, audio);
        var sounds = Enum.GetValues<AudioKeys.SoundClip>().Select(key => service.LoadClip(key.ToString(), TestClips.Wav(0.2))).ToArray();
        var music = new[] { "menu", "level" }.Select(name => service.LoadClip(name, TestClips.Wav(1), AudioClipLoadType.Streaming)).ToArray();
        AudioManagerHelper.Create(new AudioPack(music, sounds), 3);
        return audio;
    }

    /// <summary>The sounds played so far, by clip name.</summary>
    public static IReadOnlyList<string> Played(this RecordingAudioBackend audio) =>
        audio.Plays.Select(p => p[(p.IndexOf(" play ", StringComparison.Ordinal) + 6)..]).ToList();
}
