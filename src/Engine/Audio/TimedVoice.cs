using Korrimo.Engine.Timing;

namespace Korrimo.Engine.Audio;

/// <summary>
/// A voice whose state and position are its <see cref="PlaybackTimeline"/>'s. A back-end that makes sound
/// derives from it and does the device's part in the hooks, which run after the timeline has changed.
/// </summary>
public abstract class TimedVoice : IAudioVoice
{
    private readonly PlaybackTimeline _timeline;

    protected TimedVoice(IClock clock)
    {
        _timeline = new PlaybackTimeline(clock);
    }

    public AudioClip? Clip { get; private set; }

    public float Volume { get; private set; } = 1f;

    public float Pitch { get; private set; } = 1f;

    public bool IsLooping => _timeline.IsLooping;

    public bool IsPlaying => _timeline.IsPlaying;

    public bool IsPaused => _timeline.IsPaused;

    public float Time => _timeline.Position;

    public bool IsDisposed { get; private set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, also once a clip that does not loop has ended.</summary>
    protected bool IsStarted => _timeline.IsStarted;

    public void Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (!clip.IsLoaded)
        {
            Stop();
            return;
        }

        var previous = Clip;
        Clip = clip;
        Volume = volume;
        Pitch = pitch;
        _timeline.Start(clip.Length, pitch, loop);
        OnPlay(previous);
    }

    public void Stop()
    {
        if (!_timeline.IsStarted)
        {
            return;
        }

        _timeline.Stop();
        OnStop();
    }

    public void Pause()
    {
        if (!_timeline.IsPlaying)
        {
            return;
        }

        _timeline.Pause();
        OnPause();
    }

    public void Resume()
    {
        if (!_timeline.IsPaused)
        {
            return;
        }

        _timeline.Resume();
        OnResume();
    }

    public void SetVolume(float volume)
    {
        Volume = volume;
        OnVolumeChanged();
    }

    public void SetPitch(float pitch)
    {
        _timeline.SetPitch(pitch);
        Pitch = pitch;
        OnPitchChanged();
    }

    public void SetLoop(bool loop)
    {
        _timeline.SetLoop(loop);
        OnLoopChanged();
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        Stop();
        IsDisposed = true;
        OnDisposed();
    }

    /// <summary>The clip starts from its beginning; <paramref name="previous"/> is what the voice held before.</summary>
    protected virtual void OnPlay(AudioClip? previous)
    {
    }

    protected virtual void OnStop()
    {
    }

    protected virtual void OnPause()
    {
    }

    protected virtual void OnResume()
    {
    }

    protected virtual void OnVolumeChanged()
    {
    }

    protected virtual void OnPitchChanged()
    {
    }

    protected virtual void OnLoopChanged()
    {
    }

    protected virtual void OnDisposed()
    {
    }
}
