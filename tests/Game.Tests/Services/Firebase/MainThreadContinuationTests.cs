/*
 * Checks that ContinueWithOnMainThread puts a continuation off to the next frame step and runs it
 * on the thread that steps, however the task ended. TestRuntime supplies the frames, so nothing
 * continues until Step is called.
 */
using Korrimo.TestSupport;
using Wendalo.FirebaseManagers;

namespace Korrimo.Game.Tests.Services.Firebase;

public sealed class MainThreadContinuationTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void A_task_completed_on_another_thread_continues_on_the_frame_thread_in_the_next_frame()
    {
        var answer = new TaskCompletionSource<int>();
        int? continuedOn = null;
        answer.Task.ContinueWithOnMainThread(_ => continuedOn = Environment.CurrentManagedThreadId);

        var worker = new Thread(() => answer.SetResult(3));
        worker.Start();
        // Joining makes sure the result is set before the assertion, so a null there means the
        // continuation is waiting for a frame, not for the worker.
        worker.Join();

        Assert.Null(continuedOn);
        _rt.Step();
        Assert.Equal(Environment.CurrentManagedThreadId, continuedOn);
    }

    [Fact]
    public void A_completed_or_faulted_task_continues_in_the_next_frame_with_the_task_itself()
    {
        var seen = new List<TaskStatus>();
        Task.CompletedTask.ContinueWithOnMainThread(t => seen.Add(t.Status));
        Task.FromException<bool>(new InvalidOperationException()).ContinueWithOnMainThread(t => seen.Add(t.Status));

        // Even a task that is already finished must not call back inside the registering call.
        Assert.Empty(seen);
        _rt.Step();

        Assert.Equal([TaskStatus.RanToCompletion, TaskStatus.Faulted], seen);
    }
}
