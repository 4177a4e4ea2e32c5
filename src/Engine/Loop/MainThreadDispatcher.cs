using System.Collections.Concurrent;
using Korrimo.Engine.Diagnostics;

namespace Korrimo.Engine.Loop;

/// <summary>
/// Jobs posted from any thread, run on the frame thread once per frame in posting order. Jobs posted while the
/// queue runs wait for the next frame, so a job that re-posts itself cannot stall a frame.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _jobs = new();

    public int PendingCount => _jobs.Count;

    public void Enqueue(Action job)
    {
        ArgumentNullException.ThrowIfNull(job);
        _jobs.Enqueue(job);
    }

    internal void RunPending()
    {
        var count = _jobs.Count;
        for (var i = 0; i < count && _jobs.TryDequeue(out var job); i++)
        {
            try
            {
                job();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "[MainThreadDispatcher] Job failed:");
            }
        }
    }
}

/// <summary>Static view of the current runtime's dispatch queue.</summary>
public static class MainThread
{
    public static void Post(Action job) => EngineRuntime.Current.Dispatcher.Enqueue(job);

    public static bool IsCurrent => EngineRuntime.Current.IsFrameThread;
}
