/*
 * Checks the task-based waits for a tick, for a time and for a condition. A FakeTimeProvider
 * replaces TaskHelper's static time source, so time passes only when a test advances it and
 * nothing really waits. A condition wait that outlasts its first test also needs a TestRuntime:
 * the timer fires on another thread, and the next Step runs the continuation on the test's own
 * thread. Dispose puts the system time back, because the source is shared by the whole process.
 */
using Korrimo.TestSupport;
using Microsoft.Extensions.Time.Testing;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Foundation;

public sealed class TaskHelperTests : IDisposable
{
    private readonly FakeTimeProvider _time = new();

    public TaskHelperTests() => TaskHelper.TimeProvider = _time;

    public void Dispose() => TaskHelper.TimeProvider = TimeProvider.System;

    /// <summary>Fires the due timers on another thread, as the platform timer would.</summary>
    private void AdvanceOnTimerThread(TimeSpan by)
    {
        var timer = new Thread(() => _time.Advance(by));
        timer.Start();
        // After the join the due timers have fired, but continuations meant for the runtime's
        // context have not run until it is stepped.
        timer.Join();
    }

    /// <summary>
    /// Holds functions and not tasks, because a wait has to be started after the constructor has
    /// put in the fake time. The theory picks one by its text, as attribute arguments must be
    /// constants.
    /// </summary>
    private static readonly Dictionary<string, Func<Task>> Waits = new()
    {
        ["WaitTick"] = TaskHelper.WaitTick,
        ["WaitTime(0.0015)"] = () => TaskHelper.WaitTime(0.0015f),
        ["WaitTime(0.005)"] = () => TaskHelper.WaitTime(0.005f),
        ["WaitTime(2.5)"] = () => TaskHelper.WaitTime(2.5f),
        ["WaitTime(2.5, token)"] = () => TaskHelper.WaitTime(2.5f, new CancellationTokenSource().Token),
    };

    /// <summary>
    /// Fractions of a millisecond are dropped, so 0.0015 gives 1. As a float 0.005 is slightly too
    /// small: multiplied in double precision and cut it would give 4, yet 5 is required.
    /// </summary>
    [Theory]
    [InlineData("WaitTick", 10)]
    [InlineData("WaitTime(0.0015)", 1)]
    [InlineData("WaitTime(0.005)", 5)]
    [InlineData("WaitTime(2.5)", 2500)]
    [InlineData("WaitTime(2.5, token)", 2500)]
    public void Timed_wait_lasts_whole_milliseconds(string wait, int milliseconds)
    {
        var task = Waits[wait]();

        // Stops one tick, 100 nanoseconds, short of the end, so that the next tick alone must
        // complete the task.
        _time.Advance(TimeSpan.FromMilliseconds(milliseconds) - TimeSpan.FromTicks(1));
        Assert.False(task.IsCompleted);
        _time.Advance(TimeSpan.FromTicks(1));
        Assert.True(task.IsCompletedSuccessfully);
    }

    /// <summary>
    /// Zero, negative and NaN seconds complete even with a cancelled token. 0.0005 is above zero
    /// but comes to 0 milliseconds: it completes at once too, yet there a cancelled token does
    /// count.
    /// </summary>
    [Theory]
    [InlineData(0f, false, TaskStatus.RanToCompletion)]
    [InlineData(-1f, false, TaskStatus.RanToCompletion)]
    [InlineData(0f, true, TaskStatus.RanToCompletion)]
    [InlineData(-1f, true, TaskStatus.RanToCompletion)]
    [InlineData(float.NaN, true, TaskStatus.RanToCompletion)]
    [InlineData(0.0005f, false, TaskStatus.RanToCompletion)]
    [InlineData(0.0005f, true, TaskStatus.Canceled)]
    [InlineData(3f, true, TaskStatus.Canceled)]
    public void Wait_that_has_nothing_to_wait_for_ends_at_once(float seconds, bool cancelled, TaskStatus status)
    {
        var token = new CancellationToken(cancelled);

        Assert.Equal(status, TaskHelper.WaitTime(seconds, token).Status);
        if (!cancelled)
        {
            Assert.Equal(status, TaskHelper.WaitTime(seconds).Status);
        }
    }

    [Fact]
    public void Cancelling_during_the_wait_ends_it_cancelled()
    {
        using var source = new CancellationTokenSource();
        var task = TaskHelper.WaitTime(1f, source.Token);
        _time.Advance(TimeSpan.FromMilliseconds(500));

        source.Cancel();

        Assert.True(task.IsCanceled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Condition_already_met_completes_without_a_delay(bool waitUntil)
    {
        // The status is read without advancing the time, so the condition must be tested during
        // the call itself.
        var task = waitUntil ? TaskHelper.WaitUntil(() => true) : TaskHelper.WaitWhile(() => false);

        Assert.True(task.IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Condition_met_between_tests_is_seen_at_the_next_test_on_the_starting_context(bool waitUntil)
    {
        using var rt = new TestRuntime();
        var met = false;
        var contexts = new List<(SynchronizationContext? Context, int Thread)>();
        bool Condition()
        {
            contexts.Add((SynchronizationContext.Current, Environment.CurrentManagedThreadId));
            // Lets one flag serve both waits. Once met is true, this answers true to WaitUntil and
            // false to WaitWhile, which is what ends each of them.
            return met == waitUntil;
        }

        var task = waitUntil ? TaskHelper.WaitUntil(Condition) : TaskHelper.WaitWhile(Condition);
        met = true;
        AdvanceOnTimerThread(TimeSpan.FromMilliseconds(1));
        rt.Step();
        // One millisecond is not enough for a second test, even with a frame run; the conditions
        // are tested 2 milliseconds apart.
        Assert.Single(contexts);

        AdvanceOnTimerThread(TimeSpan.FromMilliseconds(1));
        // The timer has fired by now, but the second test waits for the runtime's next step and
        // does not run on the timer's thread.
        Assert.Single(contexts);
        Assert.False(task.IsCompleted);
        rt.Step();

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(2, contexts.Count);
        Assert.All(contexts, c => Assert.Equal((rt.Runtime.SynchronizationContext, Environment.CurrentManagedThreadId), c));
    }

    [Fact]
    public void Condition_that_throws_faults_the_task()
    {
        using var rt = new TestRuntime();
        var calls = 0;
        // Answers false during the call and throws on the second test, so the exception arises
        // after the task has been handed out.
        var task = TaskHelper.WaitUntil(() => ++calls > 1 ? throw new InvalidOperationException("broken") : false);

        AdvanceOnTimerThread(TimeSpan.FromMilliseconds(2));
        rt.Step();

        Assert.True(task.IsFaulted);
        Assert.Equal("broken", task.Exception!.InnerException!.Message);
    }
}
