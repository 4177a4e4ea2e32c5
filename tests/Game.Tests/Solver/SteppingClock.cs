using Korrimo.Engine.Timing;

namespace Korrimo.Game.Tests.Solver;

/// <summary>A clock that moves on by a fixed step each time it is read, so a time budget runs out after a known number of looks.</summary>
internal sealed class SteppingClock(double secondsPerRead) : IClock
{
    private double _seconds;

    public int Reads { get; private set; }

    public double RealSeconds
    {
        get
        {
            Reads++;
            var now = _seconds;
            _seconds += secondsPerRead;
            return now;
        }
    }

    public DateTime Now => UtcNow.ToLocalTime();

    public DateTime UtcNow => new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(_seconds);
}
