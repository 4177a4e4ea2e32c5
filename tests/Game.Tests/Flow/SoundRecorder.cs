using Korrimo.Game.Tests.Foundation.Audio;
using Korrimo.TestSupport;
using Wendalo.Audio;

namespace Korrimo.Game.Tests.Flow;

/// <summary>The game's sounds over a recording back-end (sound on, music off) on a test runtime's clock; they end with the runtime.</summary>
internal sealed class SoundRecorder
{
    public SoundRecorder(TestRuntime rt)
    {
        Backend = GameSounds.Install(rt.Runtime, rt.Clock);
        AudioManager.Initialize(() => false, () => true);
    }

    public RecordingAudioBackend Backend { get; }

    /// <summary>The sounds played so far, by clip name, in order.</summary>
    public IReadOnlyList<string> Sounds => Backend.Played();

    public int Count(AudioKeys.SoundClip clip) => Sounds.Count(s => s == clip.ToString());
}
