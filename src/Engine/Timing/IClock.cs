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

    /// <summary>The time zone of the local wall clock.</summary>
    TimeZoneInfo Zone => TimeZoneInfo.Local;

    /// <summary>
    /// The instant a wall-clock time of <see cref="Zone"/> names. A time the clocks skip (the hour lost when summer
    /// time starts) is taken as the same time an hour on; a time they pass twice, as its first passing.
    /// </summary>
    DateTime ToUtc(DateTime wallClock)
    {
        var zone = Zone;
        var local = DateTime.SpecifyKind(wallClock, DateTimeKind.Unspecified);
        if (zone.IsInvalidTime(local))
        {
            local = local.AddHours(1);
        }

        if (zone.IsAmbiguousTime(local))
        {
            var offset = zone.GetAmbiguousTimeOffsets(local).Max();
            return DateTime.SpecifyKind(local - offset, DateTimeKind.Utc);
        }

        return TimeZoneInfo.ConvertTimeToUtc(local, zone);
    }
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

    private TimeZoneInfo? _zone;

    /// <summary>The local wall clock of <see cref="Zone"/>.</summary>
    public DateTime Now => _zone is null
        ? _utc.ToLocalTime()
        : DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(_utc, _zone), DateTimeKind.Local);

    /// <summary>The machine's zone (as it is at each read) unless a test sets another, e.g. one with summer time.</summary>
    public TimeZoneInfo Zone
    {
        get => _zone ?? TimeZoneInfo.Local;
        set => _zone = value;
    }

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
