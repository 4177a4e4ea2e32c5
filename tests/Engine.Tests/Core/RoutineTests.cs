/*
 * Checks how routines started on a component advance, wait, nest, stop and fail. StartRoutine runs
 * the iterator to its first yield at once, and later progress comes from stepping the TestRuntime.
 * Tests pass a list into the iterator and compare its contents between steps, which shows the
 * frame in which each part ran. Waits depend on Time.TimeScale and on the default step length of
 * the runtime.
 */
using System.Collections;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Routines;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    /// <summary>
    /// Field initialisers run in textual order, so the runtime exists before this scene object is
    /// created. Keep _rt above it.
    /// </summary>
    private readonly Host _host = new SceneObject("host").AddComponent<Host>();

    public void Dispose() => _rt.Dispose();

    private sealed class Host : Component
    {
    }

    /// <summary>
    /// Logs on both sides of one yield, so "begin" alone means still waiting and "end" means the
    /// wait is over. The yielded value decides how long that takes.
    /// </summary>
    private static IEnumerator Record(List<string> log, object? wait)
    {
        log.Add("begin");
        yield return wait;
        log.Add("end");
    }

    [Fact]
    public void Routine_runs_to_its_first_yield_when_started()
    {
        var log = new List<string>();
        var routine = _host.StartRoutine(Record(log, null));
        Assert.Equal(["begin"], log);
        Assert.True(routine.IsRunning);

        // A yielded null waits for one step, after which the iterator runs off its end and the
        // routine stops being running.
        _rt.Step();
        Assert.Equal(["begin", "end"], log);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Game_time_wait_stands_still_at_time_scale_zero_while_real_time_wait_goes_on()
    {
        var game = new List<string>();
        var real = new List<string>();
        _host.StartRoutine(Record(game, new WaitForSeconds(1)));
        _host.StartRoutine(Record(real, new WaitForSecondsRealtime(1)));
        Time.TimeScale = 0;

        // 70 default steps have to cover one real second. At scale zero they add no game time, so
        // the first routine stays at "begin".
        _rt.Steps(70);
        Assert.Equal(["begin"], game);
        Assert.Equal(["begin", "end"], real);

        Time.TimeScale = 1;
        // The game-time wait starts from nothing here, so these 61 steps alone must cover its full
        // second.
        _rt.Steps(61);
        Assert.Equal(["begin", "end"], game);
    }

    [Fact]
    public void Nested_routine_runs_to_its_end_before_the_outer_resumes()
    {
        var log = new List<string>();

        IEnumerator Inner()
        {
            log.Add("inner1");
            yield return null;
            log.Add("inner2");
        }

        IEnumerator Outer()
        {
            log.Add("outer1");
            yield return Inner();
            log.Add("outer2");
        }

        _host.StartRoutine(Outer());
        // The inner iterator is entered within the same StartRoutine call, without waiting for a
        // frame.
        Assert.Equal(["outer1", "inner1"], log);
        _rt.Step();
        // The outer routine resumes in the very step in which the inner one ends; no extra frame
        // lies between them.
        Assert.Equal(["outer1", "inner1", "inner2", "outer2"], log);
    }

    /// <summary>
    /// Has no end of its own, so its list stops growing only once the routine is stopped from
    /// outside.
    /// </summary>
    private IEnumerator Forever(List<int> ticks)
    {
        while (true)
        {
            ticks.Add(Time.FrameCount);
            yield return null;
        }
    }

    [Fact]
    public void Stop_by_method_name_and_deactivation_end_routines()
    {
        var byName = new List<int>();
        var byDeactivation = new List<int>();
        var other = new SceneObject("other").AddComponent<Host>();
        _host.StartRoutine(Forever(byName));
        other.StartRoutine(Forever(byDeactivation));
        _rt.Step();

        // The string is matched against the name of the iterator method, so renaming Forever is
        // covered by nameof.
        _host.StopRoutine(nameof(Forever));
        other.SceneObject.SetActive(false);
        // Counts are taken after both stops, so a single further tick in the next three steps
        // would make them differ.
        var counts = (byName.Count, byDeactivation.Count);
        _rt.Steps(3);

        Assert.Equal(counts, (byName.Count, byDeactivation.Count));
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped()
    {
        IEnumerator Failing()
        {
            // The yield lets StartRoutine return normally, so the exception is thrown inside the
            // step.
            yield return null;
            throw new InvalidOperationException("boom");
        }

        using var logs = new RecordingLogSink();
        var routine = _host.StartRoutine(Failing());
        // The exception does not leave Step. It shows up as an error line holding the routine's
        // name and the exception's message.
        _rt.Step();

        Assert.False(routine.IsRunning);
        Assert.Contains(logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Failing") && l.Message.Contains("boom"));
    }

    [Fact]
    public void Yielding_a_routine_waits_for_its_end()
    {
        var log = new List<string>();
        var inner = _host.StartRoutine(Record(log, new WaitForSeconds(0.5f)));

        IEnumerator Waiter()
        {
            // Yields the handle of a routine already running, not a new iterator, so the wait
            // joins it and "begin" is logged once.
            yield return inner;
            log.Add("after");
        }

        _host.StartRoutine(Waiter());
        // 20 default steps must stay below the 0.5 s wait and 40 must pass it. A different default
        // step length could break either half.
        _rt.Steps(20);
        Assert.Equal(["begin"], log);
        _rt.Steps(20);
        Assert.Equal(["begin", "end", "after"], log);
    }
}
