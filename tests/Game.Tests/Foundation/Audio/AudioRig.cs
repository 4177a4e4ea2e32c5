global using AudioManager = Wendalo.Audio.AudioManager<Wendalo.Audio.AudioKeys.SoundClip>;
using Korrimo.Engine.Audio;
using Korrimo.Engine.Storage;
using Korrimo.Game.Tests.Ads;
using Korrimo.TestSupport;
using Wendalo.Ads;
using Wendalo.Audio;

namespace Korrimo.Game.Tests.Foundation.Audio;

/// <summary>
/// A test runtime with a recording audio back-end and a helper of <see cref="Sources"/> sound sources over a pack
/// of silent clips: every sound is <see cref="SoundLength"/> seconds long except the last, which lasts 0.3 s. The
/// sound and music services belong to the runtime, so the next test starts with fresh ones.
/// </summary>
internal sealed class AudioRig : IDisposable
{
    public const int Sources = 3;
    public const float SoundLength = 0.5f;
    public const float TrackLength = 4f;

    public AudioRig()
    {
        Runtime = new TestRuntime();
        Backend = new RecordingAudioBackend(Runtime.Clock);
        Audio = AudioService.Install(Runtime.Runtime, Backend);
        var sounds = Enum.GetValues<AudioKeys.SoundClip>()
            .Select(key => Audio.LoadClip(key.ToString(), TestClips.Wav(key == AudioKeys.SoundClip.move_boosters ? 0.3 : SoundLength)))
            .ToArray();
        var music = new[] { "menu", "level" }
            .Select(name => Audio.LoadClip(name, TestClips.Wav(TrackLength), AudioClipLoadType.Streaming))
            .ToArray();
        Pack = new AudioPack(music, sounds);
        Helper = AudioManagerHelper.Create(Pack, Sources);
        Ads = new FakeAdsController();
        AdsManager.SetController(Ads);
    }

    public TestRuntime Runtime { get; }

    public RecordingAudioBackend Backend { get; }

    public AudioService Audio { get; }

    public AudioPack Pack { get; }

    public AudioManagerHelper Helper { get; }

    public FakeAdsController Ads { get; }

    public AudioSource Music => Helper.SourceBackgroundMusic;

    /// <summary>The file the preference store has flushed, read anew.</summary>
    public PreferenceStore StoredFile => PreferenceStore.OpenIn(Runtime.DataDirectory);

    public void Initialize(bool music = true, bool sounds = true) => AudioManager.Initialize(() => music, () => sounds);

    /// <summary>Music on, track 0 chosen and started, and the fade-in over.</summary>
    public void StartMusic()
    {
        Initialize();
        AudioManager.ChangeTrack(0);
        Runtime.Steps(10);
    }

    /// <summary>Frames of 10 ms until <paramref name="seconds"/> have passed.</summary>
    public void Wait(double seconds) => Runtime.Steps((int)Math.Round(seconds / 0.01), 0.01);

    public void Dispose()
    {
        Runtime.Dispose();
    }
}
