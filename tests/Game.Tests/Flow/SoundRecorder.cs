using Korrimo.Engine.Audio;
using Korrimo.TestSupport;
using Wendalo.Audio;

namespace Korrimo.Game.Tests.Flow;

/// <summary>A recording audio back-end under the game's sounds (sound on, music off) on a test runtime's clock.</summary>
internal sealed class SoundRecorder : IDisposable
{
    public SoundRecorder(TestRuntime rt)
    {
        Backend = new RecordingAudioBackend(rt.Clock);
        var service = AudioService.Install(rt.Runtime, Backend);
        var sounds = Enum.GetValues<AudioKeys.SoundClip>().Select(key => service.LoadClip(key.ToString(), TestClips.Wav(0.2))).ToArray();
        AudioManagerHelper.Create(new AudioPack([service.LoadClip("menu", TestClips.Wav(1), AudioClipLoadType.Streaming)], sounds), 3);
        AudioManager.Initialize(() => false, () => true);
    }

    public RecordingAudioBackend Backend { get; }

    /// <summary>The sounds played so far, by clip name, in order.</summary>
    public IReadOnlyList<string> Sounds => Backend.Plays.Select(p => p[(p.IndexOf(" play ", StringComparison.Ordinal) + 6)..]).ToList();

    public int Count(AudioKeys.SoundClip clip) => Sounds.Count(s => s == clip.ToString());

    public void Dispose() => AudioManager.Reset();
}
