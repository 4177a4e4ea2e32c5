/*
 * Plays tweens over simulated frames and checks the values they write, the callbacks they run and
 * the state they report. Most tests build a tween with TweenValue, which reads and writes the
 * _value field, then advance time by hand through _rt and assert, so the expected numbers follow
 * from the step sizes. xunit creates a new instance of the class for each test, so the runtime and
 * _value start fresh, and Dispose shuts the runtime down afterwards.
 */
using System.Numerics;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tweens;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Tweens;

public sealed class ValueTweenTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private float _value;

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Linear easing keeps expected values simple: 0 to 10 over one second is 2.5 after 0.25 s. The
    /// lambdas use this instance's field, so assigning _value during a delay changes the start the
    /// tween reads.
    /// </summary>
    private ValueTween<float> TweenValue(float end, float duration) =>
        Tween.To(() => _value, v => _value = v, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Elapsed time is quarterSeconds times 0.25 s. Halfway, InQuad gives 0.5 * 0.5 = 0.25 of the
    /// distance and OutQuad 1 - 0.25 = 0.75. Nine quarters run past the end and must stay at 10.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 1, 2.5f)]
    [InlineData(Ease.Linear, 2, 5f)]
    [InlineData(Ease.Linear, 3, 7.5f)]
    [InlineData(Ease.InQuad, 2, 2.5f)]
    [InlineData(Ease.OutQuad, 2, 7.5f)]
    [InlineData(Ease.Linear, 4, 10f)]
    [InlineData(Ease.Linear, 9, 10f)]
    public void Value_follows_the_eased_fraction_of_the_duration(Ease ease, int quarterSeconds, float expected)
    {
        TweenValue(10f, 1f).SetEase(ease);

        _rt.Steps(quarterSeconds, 0.25);

        Assert.Equal(expected, _value, 4);
    }

    [Fact]
    public void New_tweens_use_the_default_ease()
    {
        var tween = Tween.To(() => _value, v => _value = v, 10f, 1f);

        _rt.Step(0.5);

        Assert.Equal(Ease.OutQuad, tween.EaseType);
        Assert.Equal(7.5f, _value, 4);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_the_start_value_is_read_when_it_begins()
    {
        var starts = 0;
        var tween = TweenValue(10f, 1f).SetDelay(0.5f).OnStart(() => starts++);

        _rt.Step(0.25);
        // Changed during the delay, which the second step uses up exactly. The tween then starts
        // from 4, and half a second later is at 4 + (10 - 4) * 0.5 = 7; a start read at creation
        // would give 5.
        _value = 4f;
        _rt.Step(0.25);
        Assert.Equal(4f, _value);
        Assert.Equal(1, starts);
        Assert.True(tween.IsStarted);

        _rt.Step(0.5);
        Assert.Equal(7f, _value, 4);
        Assert.Equal(4f, tween.StartValue);
        Assert.Equal(0.5f, tween.Elapsed, 4);
    }

    [Fact]
    public void A_frame_longer_than_the_delay_plays_the_remainder()
    {
        TweenValue(10f, 1f).SetDelay(0.25f);

        _rt.Step(0.75);

        Assert.Equal(5f, _value, 4);
    }

    [Fact]
    public void Supported_value_types_interpolate_halfway()
    {
        var position = Vector3.Zero;
        var color = Color.Black;
        var count = 0;
        var precise = 1.0;
        var size = Vector2.One;
        var rotation = Quaternion.Identity;
        Tween.To(() => position, v => position = v, new Vector3(2, 4, -6), 1f).SetEase(Ease.Linear);
        Tween.To(() => color, v => color = v, new Color(1, 0.5f, 0, 0), 1f).SetEase(Ease.Linear);
        Tween.To(() => count, v => count = v, 5, 1f).SetEase(Ease.Linear);
        Tween.To(() => precise, v => precise = v, 3.0, 1f).SetEase(Ease.Linear);
        Tween.To(() => size, v => size = v, new Vector2(3, 5), 1f).SetEase(Ease.Linear);
        Tween.To(() => rotation, v => rotation = v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), 1f)
            .SetEase(Ease.Linear);

        _rt.Step(0.5);

        Assert.Equal(new Vector3(1, 2, -3), position);
        Assert.Equal(new Color(0.5f, 0.25f, 0, 0.5f), color);
        // Halfway from 0 to 5 is 2.5; truncation, or .NET's default rounding of midpoints to even,
        // would give 2 instead of 3.
        Assert.Equal(3, count);
        Assert.Equal(2.0, precise, 6);
        Assert.Equal(new Vector2(2, 3), size);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        Assert.True(Quaternion.Dot(expected, rotation) > 0.99999f, $"{rotation} is not {expected}");
    }

    [Fact]
    public void Rotation_takes_the_shorter_arc()
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f);
        // Negating a quaternion keeps its rotation but makes its dot product with the start
        // negative, about -0.98. Interpolation that ignored the sign would go the long way round;
        // the short way from 0.2 to -0.2 rad has no rotation at its midpoint.
        var end = Quaternion.Negate(Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.2f));
        Tween.To(() => rotation, v => rotation = v, end, 1f).SetEase(Ease.Linear);

        _rt.Step(0.5);

        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, rotation)) > 0.99999f, rotation.ToString());
    }

    [Fact]
    public void From_sets_the_start_at_once_and_returns_to_the_current_value()
    {
        _value = 10f;
        var tween = Tween.From(() => _value, v => _value = v, 2f, 1f).SetEase(Ease.Linear);
        Assert.Equal(2f, _value);

        _rt.Step(0.5);
        Assert.Equal(6f, _value, 4);
        Assert.Equal(10f, tween.EndValue);
    }

    [Fact]
    public void Relative_end_is_an_offset_from_the_start()
    {
        _value = 3f;
        var tween = TweenValue(-2f, 1f).SetRelative();
        // The offset applies to the value found when the tween starts, not when it is created, so
        // the end is 5 - 2 = 3 and not 3 - 2 = 1.
        _value = 5f;

        _rt.Step(1.0);

        Assert.Equal(3f, _value, 4);
        Assert.Equal(3f, tween.EndValue, 4);
    }

    /// <summary>
    /// Three loops of one second each. At 1.25 s the second loop is a quarter through: Restart
    /// gives 2.5, Yoyo comes back from 10 to 7.5, and Incremental adds to the finished loop, 10 +
    /// 2.5. At exactly 2.0 s the end of the second loop shows, not the start of the third.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25, 2.5f)]
    [InlineData(LoopType.Restart, 2.0, 10f)]
    [InlineData(LoopType.Yoyo, 1.25, 7.5f)]
    [InlineData(LoopType.Yoyo, 2.0, 0f)]
    [InlineData(LoopType.Yoyo, 2.5, 5f)]
    [InlineData(LoopType.Incremental, 1.25, 12.5f)]
    [InlineData(LoopType.Incremental, 2.5, 25f)]
    [InlineData(LoopType.Incremental, 9.0, 30f)]
    public void Loops_restart_reverse_or_add_up(LoopType loopType, double seconds, float expected)
    {
        TweenValue(10f, 1f).SetLoops(3, loopType);

        // The cast is exact for multiples of 0.25; a row with 1.1 s would be cut to 1.0 s.
        _rt.Steps((int)(seconds * 4), 0.25);

        Assert.Equal(expected, _value, 4);
    }

    [Fact]
    public void Every_loop_end_fires_step_complete_once_even_within_one_long_frame()
    {
        var steps = 0;
        var completes = 0;
        var tween = TweenValue(10f, 1f).SetLoops(4, LoopType.Yoyo)
            .OnStepComplete(() => steps++)
            .OnComplete(() => completes++);

        _rt.Step(0.5);
        // Runs from 0.5 s to 2.5 s, crossing the loop ends at 1 s and 2 s, and lands halfway
        // through the third loop, which runs forwards.
        _rt.Step(2.0);
        Assert.Equal(2, steps);
        Assert.Equal(2, tween.CompletedLoops);
        Assert.Equal(5f, _value, 4);

        // Far more than the 1.5 s left, yet just the two remaining loop ends may fire. The fourth
        // yoyo loop runs backwards, so the value ends at 0.
        _rt.Step(30.0);
        Assert.Equal(4, steps);
        Assert.Equal(1, completes);
        Assert.Equal(0f, _value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        var steps = 0;
        var tween = TweenValue(10f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++);

        _rt.Steps(80, 0.125);

        Assert.True(tween.IsActive);
        Assert.Equal(20, steps);
        Assert.True(float.IsPositiveInfinity(tween.TotalDuration));
    }

    [Fact]
    public void A_zero_duration_tween_completes_at_its_first_frame()
    {
        var completes = 0;
        // Loops of zero length never use up a frame's time, so the tween has to finish despite
        // SetLoops(-1), and the later frames must not complete it again.
        TweenValue(10f, 0f).SetLoops(-1).OnComplete(() => completes++);

        _rt.Steps(3);

        Assert.Equal(10f, _value);
        Assert.Equal(1, completes);
    }

    /// <summary>
    /// A plain kill leaves the value at 2.5 and runs the kill callback alone; with complete set,
    /// the value jumps to 10 and the complete callback comes before the kill callback.
    /// </summary>
    [Theory]
    [InlineData(false, 2.5f, "kill")]
    [InlineData(true, 10f, "complete,kill")]
    public void Kill_stops_where_it_is_and_complete_jumps_to_the_end(bool complete, float expected, string calls)
    {
        var log = new List<string>();
        var tween = TweenValue(10f, 1f)
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        _rt.Step(0.25);

        tween.Kill(complete);
        _rt.Step(0.25);

        Assert.Equal(expected, _value, 4);
        Assert.Equal(calls, string.Join(',', log));
        Assert.False(tween.IsActive);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Complete_before_the_first_frame_starts_the_tween_and_ends_it()
    {
        var log = new List<string>();
        _value = 1f;
        // No frame runs and the 5 s delay is still pending, yet the start callback must come
        // before the complete one.
        TweenValue(10f, 1f).SetDelay(5f)
            .OnStart(() => log.Add("start"))
            .OnComplete(() => log.Add("complete"))
            .Complete();

        Assert.Equal(10f, _value);
        Assert.Equal("start,complete", string.Join(',', log));
    }

    [Fact]
    public void Completing_endless_loops_ends_the_current_loop()
    {
        var tween = TweenValue(10f, 1f).SetLoops(-1, LoopType.Yoyo);
        // Halfway through the second loop, which runs back towards 0. Endless loops have no last
        // one to jump to, so Complete goes to the end of this loop: 0, not 10.
        _rt.Step(1.5);

        tween.Complete();

        Assert.Equal(0f, _value);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_tween_can_kill_itself_from_its_own_callback()
    {
        var updates = 0;
        ValueTween<float>? tween = null;
        tween = TweenValue(10f, 1f).OnUpdate(() =>
        {
            updates++;
            tween!.Kill();
        });

        _rt.Steps(3, 0.25);

        Assert.Equal(1, updates);
        // The update callback runs after the value is written, so the frame in which the tween
        // kills itself still leaves 2.5.
        Assert.Equal(2.5f, _value, 4);
        Assert.Equal(0, TweenManager.Current.ActiveCount);
    }

    [Fact]
    public void A_tween_can_complete_itself_from_its_step_callback()
    {
        var completes = 0;
        ValueTween<float>? tween = null;
        // Complete is called while the tween is still handling the end of its first loop. The
        // nested call must skip the other four loops and run the complete callback once.
        tween = TweenValue(10f, 1f).SetLoops(5).OnStepComplete(() => tween!.Complete()).OnComplete(() => completes++);

        _rt.Step(1.0);

        Assert.Equal(1, completes);
        Assert.Equal(10f, _value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_callback_can_start_the_next_tween()
    {
        var other = 0f;
        TweenValue(10f, 0.5f).OnComplete(() => Tween.To(() => other, v => other = v, 4f, 0.5f).SetEase(Ease.Linear));

        // Ends the first tween and creates the second, which must not use time from the same
        // frame: 0.5 s would take it straight to 4.
        _rt.Step(0.5);
        Assert.Equal(0f, other);

        _rt.Step(0.25);
        Assert.Equal(2f, other, 4);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_tweens_but_not_unscaled_ones()
    {
        var unscaled = 0f;
        TweenValue(10f, 1f);
        Tween.To(() => unscaled, v => unscaled = v, 10f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        _rt.Step(0.25);

        _rt.Runtime.Time.TimeScale = 0f;
        _rt.Steps(2, 0.25);
        Assert.Equal(2.5f, _value, 4);
        Assert.Equal(7.5f, unscaled, 4);

        // At double speed the 0.25 s frame counts as 0.5 s of game time, 2.5 + 5 = 7.5, while the
        // unscaled tween gets 0.25 s and ends.
        _rt.Runtime.Time.TimeScale = 2f;
        _rt.Step(0.25);
        Assert.Equal(7.5f, _value, 4);
        Assert.Equal(10f, unscaled);
    }

    [Fact]
    public void Paused_tweens_hold_until_played()
    {
        var tween = TweenValue(10f, 1f);
        _rt.Step(0.25);

        tween.Pause();
        _rt.Steps(4, 0.25);
        Assert.Equal(2.5f, _value, 4);
        Assert.False(tween.IsPlaying);

        tween.Play();
        _rt.Step(0.25);
        Assert.Equal(5f, _value, 4);
    }

    [Fact]
    public void Kill_by_target_or_id_reaches_only_the_matching_tweens()
    {
        var target = new object();
        var other = 0f;
        var completed = new List<string>();
        TweenValue(10f, 1f).SetTarget(target).OnComplete(() => completed.Add("target"));
        Tween.To(() => other, v => other = v, 10f, 1f).SetId("other").OnComplete(() => completed.Add("id"));
        Tween.To(() => other, v => other = v, 10f, 1f).SetId(7);
        _rt.Step(0.25);

        Assert.True(Tween.IsTweening(target));
        // Kill returns how many tweens it ended. Completion is requested here alone, so the tween
        // killed by the id "other" stays out of the completed list.
        Assert.Equal(1, Tween.Kill(target, complete: true));
        Assert.Equal(1, Tween.Kill("other"));
        Assert.Equal(1, Tween.Kill(7));

        Assert.Equal(10f, _value);
        Assert.Equal(["target"], completed);
        Assert.False(Tween.IsTweening(target));
        Assert.Equal(0, Tween.Kill(target));
    }

    [Fact]
    public void A_destroyed_target_kills_its_tween_without_failing()
    {
        using var log = new RecordingLogSink();
        var holder = new SceneObject("holder");
        var killed = 0;
        var tween = holder.Transform.MoveTo(new Vector3(5, 0, 0), 1f).OnKill(() => killed++);
        _rt.Step(0.25);

        holder.Destroy();
        _rt.Step(0.25);

        Assert.False(tween.IsActive);
        Assert.Equal(1, killed);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_throwing_setter_is_logged_and_killed_while_others_go_on()
    {
        using var log = new RecordingLogSink();
        // Throws on its first write. The exception must not escape the step, or the second tween
        // could not reach 5.
        var failing = Tween.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        TweenValue(10f, 1f);

        _rt.Steps(2, 0.25);

        Assert.False(failing.IsActive);
        Assert.Equal(5f, _value, 4);
        Assert.True(log.Contains("[TweenManager] A tween failed and was killed:"));
    }

    [Fact]
    public void Awaiting_a_tween_resumes_on_the_frame_thread_once_it_ends()
    {
        var frameThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        SynchronizationContext? resumedIn = null;
        var tween = TweenValue(10f, 0.5f);

        // xunit runs test bodies under a context of its own; a frame thread has the runtime's.
        var previous = SynchronizationContext.Current;
        // Set before WaitForIt runs, because an await that returns to a context takes the one
        // current when it suspends.
        SynchronizationContext.SetSynchronizationContext(_rt.Runtime.SynchronizationContext);

        async Task WaitForIt()
        {
            await tween;
            resumedOn = Environment.CurrentManagedThreadId;
            resumedIn = SynchronizationContext.Current;
        }

        Task waiting;
        try
        {
            waiting = WaitForIt();
            _rt.Step(0.25);
            Assert.False(waiting.IsCompleted);

            _rt.Step(0.25);
        }
        finally
        {
            // Put back even if an assertion throws, so later code on this thread does not use this
            // test's runtime.
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        // Finished without any blocking wait, so the code after the await ran inside the second
        // step, on the stepping thread.
        Assert.True(waiting.IsCompletedSuccessfully);
        Assert.Equal(frameThread, resumedOn);
        Assert.Same(_rt.Runtime.SynchronizationContext, resumedIn);
    }

    [Fact]
    public void The_task_of_a_killed_tween_completes_too()
    {
        var tween = TweenValue(10f, 1f);
        var task = tween.AsTask();

        // No frame follows the kill, so Kill itself settles the task, as a success rather than a
        // cancellation. A task requested afterwards is complete too, so awaiting a dead tween does
        // not hang.
        tween.Kill();

        Assert.True(task.IsCompletedSuccessfully);
        Assert.True(tween.AsTask().IsCompleted);
    }

    [Fact]
    public void A_routine_can_wait_for_a_tween()
    {
        var waiter = new SceneObject("waiter").AddComponent<TweenWaiter>();
        var tween = TweenValue(10f, 0.5f);
        waiter.StartRoutine(waiter.WaitFor(tween));

        // The tween ends in the second of these frames, but the routine waiting for it goes on one
        // frame later.
        _rt.Steps(2, 0.25);
        Assert.False(waiter.Resumed);

        _rt.Step(0.25);
        Assert.True(waiter.Resumed);
    }

    [Fact]
    public void Tweens_are_created_on_the_frame_thread_only()
    {
        Exception? error = null;
        // Recorded inside the worker, since an exception left unhandled on a plain thread would
        // end the test process. Join ensures that error is set before it is read.
        var worker = new Thread(() => error = Record.Exception(() => TweenValue(1f, 1f)));
        worker.Start();
        worker.Join();

        Assert.IsType<InvalidOperationException>(error);
    }

    private sealed class TweenWaiter : Component
    {
        public bool Resumed { get; private set; }

        public System.Collections.IEnumerator WaitFor(Tweener tween)
        {
            yield return tween;
            Resumed = true;
        }
    }

    [Fact]
    public void Rotating_by_euler_angles_keeps_spinning_with_incremental_loops()
    {
        var spinner = new SceneObject("spinner");
        spinner.Transform.RotateLocalBy(new Vector3(0, 0, -15), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

        // Two and a half loops of -15 degrees make -37.5, so each loop has to build on the
        // rotation the last one reached.
        _rt.Steps(10, 0.25);

        var expected = EulerAngles.ToQuaternion(new Vector3(0, 0, -37.5f));
        Assert.True(MathF.Abs(Quaternion.Dot(expected, spinner.Transform.LocalRotation)) > 0.99999f);
    }
}
