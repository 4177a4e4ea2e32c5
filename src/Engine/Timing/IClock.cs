using System.Diagnostics;

namespace Korrimo.Engine.Timing;

/// <summary>Where the frame loop reads time from. Tests replace it with <see cref="ManualClock"/>.</summary>
public interface IClock
{
    /// <summary>Monotonic seconds since an arbitrary start; the frame loop takes deltas of it.</summary>
    double RealSeconds { get; }

    /// <summary>The local wall clock.</summary>
    DateTime Now { get; }

    DateTime UtcNow { get; }
}

public sealed class SystemClock : IClock
{
    private readonly Stopwatch _stopwatch = Stopwatch.StartNew();

    public double RealSeconds => _stopwatch.Elapsed.TotalSeconds;

    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that moves only when told to; the wall clock moves with it.</summary>
public sealed class ManualClock : IClock
{
    private DateTime _utc;

    public ManualClock(DateTime? utcStart = null)
    {
        _utc = utcStart?.ToUniversalTime() ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
    }

    public double RealSeconds { get; private set; }

    public DateTime UtcNow => _utc;

    public DateTime Now => _utc.ToLocalTime();

    public void Advance(double seconds)
    {
        if (seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "A clock does not run backwards.");
        }

        RealSeconds += seconds;
        _utc = _utc.AddTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond));
    }

    /// <summary>Moves the wall clock only (a user changing the system time); the monotonic time stays.</summary>
    public void SetWallClock(DateTime utc) => _utc = utc.ToUniversalTime();
}
