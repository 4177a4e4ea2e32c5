/*
 * Queues continuations posted from other threads or by awaits, and runs them when the frame loop
 * calls RunPending. Post only enqueues; Send runs inline on the frame thread and elsewhere wraps
 * the callback, posts it and blocks until it has run. Queued callbacks run in posting order, but
 * an inline Send goes ahead of them.
 */
using System.Collections.Concurrent;
using Korrimo.Engine.Diagnostics;

namespace Korrimo.Engine.Loop;

/// <summary>
/// Makes <c>await</c> on the frame thread resume on the frame thread: continuations are queued and run in the
/// frame loop's continuation phase.
/// </summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly int _frameThreadId;

    internal FrameSynchronizationContext(int frameThreadId)
    {
        _frameThreadId = frameThreadId;
    }

    public int PendingCount => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        // Queuing and waiting here would deadlock: the frame thread would wait for a queue that it
        // drains itself.
        if (Environment.CurrentManagedThreadId == _frameThreadId)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception exception)
            {
                failure = exception;
            }
            finally
            {
                // Runs after a failure too, or the sender would wait forever.
                done.Set();
            }
        }, null);
        done.Wait();
        if (failure is not null)
        {
            throw new InvalidOperationException("A callback sent to the frame thread failed.", failure);
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    internal void RunPending()
    {
        // Counted once: if 3 are queued and one posts a fourth, the fourth waits for the next
        // call.
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "[FrameSynchronizationContext] Continuation failed:");
            }
        }
    }
}
