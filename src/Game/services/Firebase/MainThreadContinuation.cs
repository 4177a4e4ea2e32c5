using Korrimo.Engine.Loop;

namespace Wendalo.FirebaseManagers;

/// <summary>
/// Runs the continuation of a client-library task on the frame thread, in the frame's continuation phase,
/// whatever thread the task completes on; a task that is already complete continues in the next frame.
/// A continuation that fails is logged by the frame loop.
/// </summary>
public static class MainThreadContinuation
{
    public static void ContinueWithOnMainThread(this Task task, Action<Task> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        ContinueOnFrameThread(task, () => continuation(task));
    }

    public static void ContinueWithOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        ContinueOnFrameThread(task, () => continuation(task));
    }

    private static void ContinueOnFrameThread(Task task, Action continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        var frameThread = EngineRuntime.Current.SynchronizationContext;
        task.ContinueWith(_ => frameThread.Post(_ => continuation(), null),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
