using Korrimo.Engine.Diagnostics;

namespace Wendalo.DataManager.Order;

/// <summary>
/// The callers of one task, answered once each. Callers that join while the answer is being handed out (an equal
/// load ordered from inside a callback) get the same answer too.
/// </summary>
internal sealed class FinishCallbacks<TResult>
{
    private readonly List<Action<TResult>> _callbacks = [];

    public FinishCallbacks(Action<TResult>? first)
    {
        if (first is not null)
        {
            _callbacks.Add(first);
        }
    }

    /// <summary>Moves the other list's callbacks behind this list's own.</summary>
    public void TakeOver(FinishCallbacks<TResult> other)
    {
        if (ReferenceEquals(other, this))
        {
            return;
        }

        _callbacks.AddRange(other._callbacks);
        other._callbacks.Clear();
    }

    /// <summary>Calls every callback with <paramref name="result"/>, in order; one that throws is logged and the rest still run.</summary>
    public void Answer(TResult result, string owner)
    {
        while (_callbacks.Count > 0)
        {
            var batch = _callbacks.ToArray();
            _callbacks.Clear();
            foreach (var callback in batch)
            {
                try
                {
                    callback(result);
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, $"[{owner}] A finish callback failed:");
                }
            }
        }
    }
}
