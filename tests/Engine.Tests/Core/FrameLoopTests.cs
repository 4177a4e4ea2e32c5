/*
 * Drives the engine's frame loop by hand and checks what runs in which frame and on which thread.
 * Each test sets up work, calls Step or Steps on the shared TestRuntime, and asserts between the
 * calls, so nothing advances unless the test says so. The test thread therefore acts as the frame
 * thread. Time, MainThread and FrameTask are reached through static members, so they work against
 * the runtime the fixture creates first and disposes last.
 */
using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tasks;
using Korrimo.Engine.Timing;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Core;

public sealed class FrameLoopTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void Awaited_continuations_resume_on_the_frame_thread_in_the_loop()
    {
        // The test thread calls Step itself, so its id is the one the continuation must report.
        var frameThread = Environment.CurrentManagedThreadId;
        var signal = new TaskCompletionSource();
        var resumedOn = -1;

        async Task Work()
        {
            await signal.Task;
            resumedOn = Environment.CurrentManagedThreadId;
        }

        // The test framework puts its own context on the thread after the fixture was built.
        _rt.Runtime.InstallSynchronizationContext();
        var task = Work();
        var worker = new Thread(signal.SetResult);
        worker.Start();
        // Joining ensures SetResult has returned, so the next assertion shows that the
        // continuation was queued and did not run on the worker.
        worker.Join();
        Assert.False(task.IsCompleted);

        _rt.Step();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(frameThread, resumedOn);
    }

    [Fact]
    public void Frame_delays_count_game_or_real_time_and_end_cancelled_on_request()
    {
        var game = FrameTask.Delay(1f);
        var real = FrameTask.Delay(1f, ignoreTimeScale: true);
        using var cts = new CancellationTokenSource();
        var cancelled = FrameTask.Delay(1f, cancellationToken: cts.Token);
        // All three delays exist by now, so the scale change applies to delays already under way.
        Time.TimeScale = 0;

        // 30 steps of 0.05 give 1.5 s of real time but 0 s of game time, so just the real-time
        // delay is due. The third delay counts game time and is still pending when it is
        // cancelled.
        _rt.Steps(30, 0.05);
        cts.Cancel();
        _rt.Step();
        Assert.False(game.IsCompleted);
        Assert.True(real.IsCompletedSuccessfully);
        Assert.True(cancelled.IsCanceled);

        Time.TimeScale = 1;
        // 21 steps give 1.05 s of game time, past the 1 s delay even if the float sum falls
        // slightly short.
        _rt.Steps(21, 0.05);
        Assert.True(game.IsCompletedSuccessfully);
    }

    [Fact]
    public void Next_frame_completes_at_the_following_step_only()
    {
        var next = FrameTask.NextFrame();
        Assert.False(next.IsCompleted);
        _rt.Step();
        Assert.True(next.IsCompleted);
    }

    [Fact]
    public void Dispatch_queue_runs_jobs_from_any_thread_in_order_and_defers_jobs_posted_while_running()
    {
        var order = new List<string>();
        var threads = new HashSet<int>();
        var worker = new Thread(() =>
        {
            for (var i = 0; i < 5; i++)
            {
                // A for loop has one variable shared by all its closures, so each job needs its
                // own copy to log its own number.
                var n = i;
                MainThread.Post(() =>
                {
                    order.Add("job" + n);
                    threads.Add(Environment.CurrentManagedThreadId);
                });
            }
        });
        worker.Start();
        worker.Join();
        // The outer job posts the inner one while the queue is being run, so the inner one has to
        // wait for the second step.
        MainThread.Post(() => MainThread.Post(() => order.Add("reposted")));

        _rt.Step();
        Assert.Equal(["job0", "job1", "job2", "job3", "job4"], order);
        Assert.Equal([Environment.CurrentManagedThreadId], threads);

        _rt.Step();
        Assert.Equal("reposted", order[^1]);
    }

    private sealed class Spawner : Component
    {
        public Counter? Spawned;

        /// <summary>
        /// The null check adds the Counter in the first update and keeps that same one afterwards.
        /// </summary>
        protected internal override void Update() => Spawned ??= SceneObject.AddComponent<Counter>();
    }

    private sealed class Counter : Component
    {
        public int Starts;
        public int Updates;

        protected internal override void Start() => Starts++;

        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void A_component_added_during_update_starts_and_updates_from_the_next_frame()
    {
        var spawner = new SceneObject("s").AddComponent<Spawner>();
        _rt.Step();
        Assert.Equal((0, 0), (spawner.Spawned!.Starts, spawner.Spawned.Updates));

        _rt.Step();
        Assert.Equal((1, 1), (spawner.Spawned.Starts, spawner.Spawned.Updates));
    }

    [Fact]
    public void Disabled_components_are_not_updated_and_resume_when_enabled()
    {
        var counter = new SceneObject("c").AddComponent<Counter>();
        _rt.Step();
        counter.Enabled = false;
        _rt.Steps(3);
        counter.Enabled = true;
        _rt.Step();
        // One update before disabling, none in the three disabled frames and one after enabling
        // make 2.
        Assert.Equal(2, counter.Updates);
    }

    [Fact]
    public void Time_scale_scales_game_time_only()
    {
        Time.TimeScale = 0.5f;
        _rt.Step(0.2);
        // 0.2 s times 0.5 is 0.1 s of game time. Floats are compared to 5 decimals.
        Assert.Equal(0.1f, Time.DeltaTime, 5);
        Assert.Equal(0.2f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(1, Time.FrameCount);
    }

    [Fact]
    public void A_hook_removed_while_hooks_run_does_not_skip_the_next_one()
    {
        var calls = new List<string>();
        // Declared before the lambda so that the lambda can pass its own delegate to
        // RemoveFrameHook.
        Action? first = null;
        first = () =>
        {
            calls.Add("first");
            _rt.Runtime.RemoveFrameHook(FramePhase.Update, first!);
        };
        _rt.Runtime.AddFrameHook(FramePhase.Update, first);
        _rt.Runtime.AddFrameHook(FramePhase.Update, () => calls.Add("second"));

        _rt.Steps(2);
        // Frame one runs both hooks although the first removes itself midway. Frame two runs just
        // the second.
        Assert.Equal(["first", "second", "second"], calls);
    }
}
