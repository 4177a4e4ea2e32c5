namespace Korrimo.Engine.Timing;

/// <summary>The frame loop's clocks: game time (scaled) and real time (unscaled).</summary>
public sealed class FrameTime
{
    private readonly IClock _clock;
    private double _lastRealSeconds;
    private float _timeScale = 1f;

    private readonly double _startRealSeconds;

    public FrameTime(IClock clock)
    {
        _clock = clock;
        _lastRealSeconds = clock.RealSeconds;
        _startRealSeconds = _lastRealSeconds;
    }

    public IClock Clock => _clock;

    /// <summary>Game seconds of the current frame (real delta times the time scale).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the loop started.</summary>
    public double GameTime { get; private set; }

    /// <summary>Real seconds since the loop started, as of the current frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since the loop started, read now (not frozen for the frame).</summary>
    public double RealtimeSinceStartup => _clock.RealSeconds - _startRealSeconds;

    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be zero or more.");
            }

            _timeScale = value;
        }
    }

    public DateTime Now => _clock.Now;

    public DateTime UtcNow => _clock.UtcNow;

    /// <summary>Starts the next frame's delta from now, so that time spent in the background is not one long frame.</summary>
    internal void SkipElapsedRealTime() => _lastRealSeconds = _clock.RealSeconds;

    internal void BeginFrame()
    {
        var now = _clock.RealSeconds;
        var delta = Math.Max(0, now - _lastRealSeconds);
        _lastRealSeconds = now;
        UnscaledDeltaTime = (float)delta;
        DeltaTime = (float)(delta * _timeScale);
        UnscaledTime += delta;
        GameTime += DeltaTime;
        FrameCount++;
    }
}

/// <summary>Static view of the current runtime's <see cref="FrameTime"/>.</summary>
public static class Time
{
    private static FrameTime Current => Loop.EngineRuntime.Current.Time;

    public static float DeltaTime => Current.DeltaTime;

    public static float UnscaledDeltaTime => Current.UnscaledDeltaTime;

    public static double GameTime => Current.GameTime;

    public static double UnscaledTime => Current.UnscaledTime;

    public static double RealtimeSinceStartup => Current.RealtimeSinceStartup;

    public static int FrameCount => Current.FrameCount;

    public static float TimeScale
    {
        get => Current.TimeScale;
        set => Current.TimeScale = value;
    }

    public static DateTime Now => Current.Now;

    public static DateTime UtcNow => Current.UtcNow;

    /// <summary>The instant a local wall-clock time names, in the clock's zone (summer time included).</summary>
    public static DateTime LocalToUtc(DateTime wallClock) => Current.Clock.ToUtc(wallClock);
}
