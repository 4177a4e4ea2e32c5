/*
 * Turns waits on frames, time or conditions into tasks. FrameTask captures a target and hands a
 * test for it to the current runtime's FrameWaiters, whose Check completes the waits that are due
 * and keeps the rest for the next call. The waiter lists have no lock, so Add and Check must run
 * on the same thread.
 */
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Timing;

namespace Korrimo.Engine.Tasks;

/// <summary>
/// Awaitable waits counted by the frame loop: next frame, game or real seconds, a number of frames, a condition.
/// They complete in the loop's continuation phase on the frame thread; a cancelled token ends them as cancelled.
/// </summary>
public static class FrameTask
{
    public static Task NextFrame(CancellationToken cancellationToken = default) => DelayFrames(1, cancellationToken);

    /// <summary>
    /// Zero or a negative count still waits one frame. Called in frame 10, a count of 3 gives
    /// target 13.
    /// </summary>
    public static Task DelayFrames(int frames, CancellationToken cancellationToken = default)
    {
        var waiters = EngineRuntime.Current.FrameWaiters;
        var target = EngineRuntime.Current.Time.FrameCount + Math.Max(1, frames);
        return waiters.Add(t => t.FrameCount >= target, cancellationToken);
    }

    /// <summary>Waits that many seconds of game time, or of real time when <paramref name="ignoreTimeScale"/>.</summary>
    public static Task Delay(float seconds, bool ignoreTimeScale = false, CancellationToken cancellationToken = default)
    {
        var runtime = EngineRuntime.Current;
        var time = runtime.Time;
        // Requiring a later frame makes even a delay of zero seconds wait: started in frame 7, it
        // can't end before frame 8.
        var startFrame = time.FrameCount;
        if (ignoreTimeScale)
        {
            var due = time.UnscaledTime + seconds;
            return runtime.FrameWaiters.Add(t => t.FrameCount > startFrame && t.UnscaledTime >= due, cancellationToken);
        }
        else
        {
            var due = time.GameTime + seconds;
            return runtime.FrameWaiters.Add(t => t.FrameCount > startFrame && t.GameTime >= due, cancellationToken);
        }
    }

    /// <summary>
    /// The first test runs at once in the caller: if it holds, the task is already complete,
    /// whatever the token says, and if it throws, the caller gets the exception. A throw in a later
    /// test faults the task instead.
    /// </summary>
    public static Task WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default)
    {
        if (condition())
        {
            return Task.CompletedTask;
        }

        return EngineRuntime.Current.FrameWaiters.Add(_ => condition(), cancellationToken);
    }

    public static Task WaitWhile(Func<bool> condition, CancellationToken cancellationToken = default) =>
        WaitUntil(() => !condition(), cancellationToken);

    public static Task WhenAll(params Task[] tasks) => Task.WhenAll(tasks);

    public static Task WhenAll(IEnumerable<Task> tasks) => Task.WhenAll(tasks);

    /// <summary>Runs a task without awaiting it; a failure is logged, a cancellation is not.</summary>
    public static void Forget(this Task task)
    {
        if (task.IsCompleted)
        {
            LogFailure(task);
            return;
        }

        // No token is passed, so the failure is logged however late it comes; the default
        // scheduler keeps the continuation off whichever scheduler is current.
        task.ContinueWith(LogFailure, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>
    /// A cancelled task is not faulted and passes silently. GetBaseException unwraps the
    /// AggregateException, so the log shows the actual cause.
    /// </summary>
    private static void LogFailure(Task task)
    {
        if (task.IsFaulted)
        {
            Log.Exception(task.Exception!.GetBaseException(), "[FrameTask] Forgotten task failed:");
        }
    }
}

/// <summary>The pending frame waits of one runtime, tested once per frame.</summary>
public sealed class FrameWaiters
{
    private readonly FrameTime _time;
    private List<Waiter> _waiters = [];
    /// <summary>
    /// Empty between checks; Check swaps it with the waiting list so both keep their capacity.
    /// </summary>
    private List<Waiter> _spare = [];

    internal FrameWaiters(FrameTime time)
    {
        _time = time;
    }

    /// <summary>
    /// Includes waits already cancelled, until the next Check drops them.
    /// </summary>
    public int PendingCount => _waiters.Count;

    internal Task Add(Func<FrameTime, bool> isDue, CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled(cancellationToken);
        }

        var waiter = new Waiter(isDue, cancellationToken);
        _waiters.Add(waiter);
        return waiter.Completion.Task;
    }

    internal void Check()
    {
        if (_waiters.Count == 0)
        {
            return;
        }

        // Swap lists so that waits added by continuations are checked from the next frame on.
        var current = _waiters;
        _waiters = _spare;
        _spare = current;
        foreach (var waiter in current)
        {
            // The token's callback has already completed this wait; skipping it drops it from the
            // list.
            if (waiter.Completion.Task.IsCompleted)
            {
                continue;
            }

            if (waiter.Token.IsCancellationRequested)
            {
                waiter.Completion.TrySetCanceled(waiter.Token);
                continue;
            }

            bool due;
            try
            {
                due = waiter.IsDue(_time);
            }
            catch (Exception exception)
            {
                // A throwing condition ends only its own wait; the others are still tested.
                waiter.Completion.TrySetException(exception);
                continue;
            }

            if (due)
            {
                // Continuations may run inside this call and add new waits. Those go to the
                // swapped-in list, so this loop's list isn't changed while it is enumerated.
                waiter.Completion.TrySetResult();
            }
            else
            {
                _waiters.Add(waiter);
            }
        }

        // Must be emptied here, as it becomes the waiting list at the next swap and would bring
        // finished waits back.
        current.Clear();
    }

    private sealed class Waiter
    {
        public Waiter(Func<FrameTime, bool> isDue, CancellationToken token)
        {
            IsDue = isDue;
            Token = token;
            // Set before registering, because a token that is already cancelled runs the callback
            // immediately.
            Completion = new TaskCompletionSource();
            if (token.CanBeCanceled)
            {
                // Cancelling completes the wait right away, without waiting for Check. Both may
                // try to complete it, hence the Try methods.
                token.Register(static s => ((Waiter)s!).Completion.TrySetCanceled(((Waiter)s!).Token), this);
            }
        }

        public Func<FrameTime, bool> IsDue { get; }

        public CancellationToken Token { get; }

        public TaskCompletionSource Completion { get; }
    }
}
