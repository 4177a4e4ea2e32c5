using Korrimo.Engine.Timing;

namespace Korrimo.LevelTool.Making;

/// <summary>
/// A clock that moves on by a fixed step each time it is read. The reverser's budget of real time then runs out
/// after a fixed number of looks, so a scramble is the same on every run and every machine.
/// </summary>
internal sealed class StepClock(double secondsPerRead) : IClock
{
    private double _seconds;

    public double RealSeconds
    {
        get
        {
            var now = _seconds;
            _seconds += secondsPerRead;
            return now;
        }
    }

    public DateTime UtcNow => DateTime.UnixEpoch.AddSeconds(_seconds);

    public DateTime Now => UtcNow;
}
