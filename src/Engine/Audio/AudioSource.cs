using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.Audio;

/// <summary>
/// Plays one clip at a time on a voice of the runtime's audio back-end. Play starts the clip from its beginning
/// (also on a paused source; UnPause goes on where it paused). A muted source plays on without a sound. Giving
/// it another clip stops it; disabling or destroying it stops it too.
/// </summary>
public sealed class AudioSource : Component
{
    public const float MinPitch = 0.01f;
    public const float MaxPitch = 3f;

    private IAudioVoice? _voice;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private bool _loop;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            Stop();
            _clip = value;
        }
    }

    /// <summary>From 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            _voice?.SetVolume(AudibleVolume);
        }
    }

    /// <summary>Playback speed, from <see cref="MinPitch"/> to <see cref="MaxPitch"/>; 1 is the clip's own.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Clamp(value, MinPitch, MaxPitch);
            _voice?.SetPitch(_pitch);
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            _voice?.SetVolume(AudibleVolume);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            _voice?.SetLoop(value);
        }
    }

    /// <summary>True while the clip plays: not before Play, after its end (unless looping), when stopped or paused.</summary>
    public bool IsPlaying => _voice is { IsPlaying: true } && ReferenceEquals(_voice.Clip, _clip);

    public bool IsPaused => _voice is { IsPaused: true };

    /// <summary>Seconds into the clip; 0 while stopped.</summary>
    public float Time => _voice is not null && ReferenceEquals(_voice.Clip, _clip) ? _voice.Time : 0f;

    private float AudibleVolume => _mute ? 0f : _volume;

    /// <summary>Plays the clip from its start. Without a clip, or while the source is inactive, nothing plays.</summary>
    public void Play()
    {
        if (_clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        _voice ??= AudioService.Current.Backend.CreateVoice();
        _voice.Play(_clip, AudibleVolume, _pitch, _loop);
    }

    public void Stop() => _voice?.Stop();

    public void Pause() => _voice?.Pause();

    public void UnPause() => _voice?.Resume();

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        _voice?.Dispose();
        _voice = null;
    }

    // A copy starts silent with its own voice; the original keeps playing on its own.
    protected internal override void OnCloned(Component original) => _voice = null;
}
