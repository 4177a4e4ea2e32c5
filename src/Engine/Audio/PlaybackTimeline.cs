using Korrimo.Engine.Timing;

namespace Korrimo.Engine.Audio;

/// <summary>
/// Where a voice is in its clip, worked out from the real clock rather than asked of a device: a device that is
/// missing or late must not change what the game decides (a repeat cut-off, a wait for a sound's end).
/// </summary>
public sealed class PlaybackTimeline
{
    private readonly IClock _clock;
    private double _anchorTime;
    private double _anchorPosition;
    private float _length;
    private float _pitch = 1f;
    private bool _loop;

    public PlaybackTimeline(IClock clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public bool IsStarted { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsLooping => _loop;

    public bool IsPlaying => IsStarted && !IsPaused && !HasEnded;

    /// <summary>Seconds into the clip; 0 while stopped or once a clip that does not loop has ended.</summary>
    public float Position
    {
        get
        {
            if (!IsStarted || HasEnded)
            {
                return 0f;
            }

            var raw = RawPosition;
            return (float)(_loop && _length > 0f ? raw % _length : Math.Min(raw, _length));
        }
    }

    private bool HasEnded => !_loop && RawPosition >= _length;

    private double RawPosition => IsPaused ? _anchorPosition : _anchorPosition + (_clock.RealSeconds - _anchorTime) * _pitch;

    public void Start(float length, float pitch, bool loop)
    {
        _length = Math.Max(0f, length);
        _pitch = pitch;
        _loop = loop;
        _anchorTime = _clock.RealSeconds;
        _anchorPosition = 0;
        IsStarted = true;
        IsPaused = false;
    }

    public void Stop()
    {
        IsStarted = false;
        IsPaused = false;
    }

    public void Pause()
    {
        if (IsPlaying)
        {
            _anchorPosition = RawPosition;
            IsPaused = true;
        }
    }

    public void Resume()
    {
        if (IsStarted && IsPaused)
        {
            _anchorTime = _clock.RealSeconds;
            IsPaused = false;
        }
    }

    public void SetPitch(float pitch)
    {
        Rebase();
        _pitch = pitch;
    }

    public void SetLoop(bool loop)
    {
        if (IsStarted && HasEnded)
        {
            // An ended clip stays ended: looping from now on must not bring it back in the middle.
            Stop();
        }
        else if (_loop && !loop && IsStarted && _length > 0f)
        {
            // A looping clip switched to play once finishes the round it is in.
            _anchorPosition = RawPosition % _length;
            _anchorTime = _clock.RealSeconds;
        }

        _loop = loop;
    }

    private void Rebase()
    {
        if (IsStarted && !IsPaused)
        {
            _anchorPosition = RawPosition;
            _anchorTime = _clock.RealSeconds;
        }
    }
}
