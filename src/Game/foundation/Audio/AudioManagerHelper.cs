using Korrimo.Engine.Audio;
using Korrimo.Engine.Scenes;
using Wendalo.Injection;

namespace Wendalo.Audio;

/// <summary>
/// Owns the audio sources and the clip pack that <see cref="AudioManager{TKey}"/> plays through. The run's first
/// helper becomes <see cref="Instance"/> and is kept across scene loads; a later one is left alone and never used.
/// </summary>
public sealed class AudioManagerHelper : Component
{
    public const int DefaultOneShotSources = 5;

    private AudioPack? _audioPack;
    private AudioSource[] _sourcesOneSound = [];
    private AudioSource? _sourceBackgroundMusic;
    private int _soundIndex;

    /// <summary>The helper in use; none before one is created (or after it was destroyed).</summary>
    public static AudioManagerHelper? Instance => FrameworkRoot.Find<AudioManagerService>()?.LiveHelper;

    /// <summary>The clips; none when the pack could not be loaded.</summary>
    public AudioPack? AudioPack => _audioPack;

    public IReadOnlyList<AudioSource> SourcesOneSound => _sourcesOneSound;

    public AudioSource SourceBackgroundMusic =>
        _sourceBackgroundMusic ?? throw new InvalidOperationException("The audio helper has no music source: build it with Create.");

    /// <summary>
    /// A helper object "AudioManagerHelper" with <paramref name="oneShotSources"/> sources for sounds and one looping
    /// source for music (silent until played), each on a child object of its own.
    /// </summary>
    public static AudioManagerHelper Create(AudioPack? pack, int oneShotSources = DefaultOneShotSources)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(oneShotSources, 1);
        var root = new SceneObject(nameof(AudioManagerHelper));
        var sounds = new AudioSource[oneShotSources];
        for (var i = 0; i < sounds.Length; i++)
        {
            sounds[i] = new SceneObject($"Sound {i}", root.Transform).AddComponent<AudioSource>();
        }

        // The music starts silent: the first play fades it in.
        var music = new SceneObject("Music", root.Transform).AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = 0f;

        var helper = root.AddComponent<AudioManagerHelper>();
        helper._audioPack = pack;
        helper._sourcesOneSound = sounds;
        helper._sourceBackgroundMusic = music;
        return helper;
    }

    /// <summary>The next sound source in turn, whatever it is playing.</summary>
    public AudioSource GetSource()
    {
        if (_sourcesOneSound.Length == 0)
        {
            throw new InvalidOperationException("The audio helper has no sound sources: build it with Create.");
        }

        var source = _sourcesOneSound[_soundIndex];
        _soundIndex = (_soundIndex + 1) % _sourcesOneSound.Length;
        return source;
    }

    protected override void Awake()
    {
        if (FrameworkRoot.Get<AudioManagerService>().Adopt(this))
        {
            SceneManager.DontDestroyOnLoad(SceneObject);
        }
    }
}
