namespace Wendalo.Tools;

/// <summary>
/// Awaitable waits on a condition or a span of time for code that waits on outside services rather than on
/// frames. They are driven by timer delays, so they keep running while the game is paused or its time scale
/// is 0. Each delay resumes on the context that started the wait (the frame loop, when started there), so a
/// condition is always tested there and never on the timer's thread. Failures come back only through the
/// task: faulted when a condition throws, cancelled when the token is.
/// </summary>
public static class TaskHelper
{
    private static readonly TimeSpan ConditionInterval = TimeSpan.FromMilliseconds(2);
    private static readonly TimeSpan TickInterval = TimeSpan.FromMilliseconds(10);
    private static TimeProvider _timeProvider = TimeProvider.System;

    /// <summary>Where the delays come from; tests put a fake clock here.</summary>
    public static TimeProvider TimeProvider
    {
        get => _timeProvider;
        set => _timeProvider = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Tests the condition at once, then every 2 ms until it holds. A condition that never holds never ends.</summary>
    public static Task WaitUntil(Func<bool> func)
    {
        ArgumentNullException.ThrowIfNull(func);
        return Poll(func, until: true, TimeProvider);
    }

    /// <summary>Tests the condition at once, then every 2 ms while it holds.</summary>
    public static Task WaitWhile(Func<bool> func)
    {
        ArgumentNullException.ThrowIfNull(func);
        return Poll(func, until: false, TimeProvider);
    }

    public static Task WaitTick() => Task.Delay(TickInterval, TimeProvider);

    /// <summary>Waits the whole milliseconds in <paramref name="seconds"/>; complete at once for zero or less.</summary>
    public static Task WaitTime(float seconds) =>
        seconds > 0 ? Task.Delay(WholeMilliseconds(seconds), TimeProvider) : Task.CompletedTask;

    /// <summary>
    /// As <see cref="WaitTime(float)"/>, ending cancelled when the token is cancelled (at once when it already is).
    /// For zero or less seconds it is complete at once whatever the token says.
    /// </summary>
    public static Task WaitTime(float seconds, CancellationToken cancellationToken) =>
        seconds > 0 ? Task.Delay(WholeMilliseconds(seconds), TimeProvider, cancellationToken) : Task.CompletedTask;

    /// <summary>
    /// The product is taken in single precision before it is truncated, so 0.005 s is 5 ms (in double precision
    /// it would be 4.99999... and truncate to 4).
    /// </summary>
    internal static TimeSpan WholeMilliseconds(float seconds)
    {
        var milliseconds = (float)(seconds * 1000f);
        var whole = milliseconds >= int.MaxValue ? int.MaxValue : (int)milliseconds;
        return TimeSpan.FromMilliseconds(whole);
    }

    private static async Task Poll(Func<bool> condition, bool until, TimeProvider timeProvider)
    {
        while (condition() != until)
        {
            await Task.Delay(ConditionInterval, timeProvider);
        }
    }
}
