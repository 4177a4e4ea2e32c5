using Client.Protobuf;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;

namespace LevelEditor;

/// <summary>
/// The editor's solver answers, searched off the frame thread so that no board, however hard, holds a frame. Each
/// request searches a copy of the towers it is given; a newer request cancels the one still running, and only the
/// answer to the latest request is delivered, on the frame thread.
/// </summary>
public sealed class EditorSolver : IDisposable
{
    private readonly MainThreadDispatcher _dispatcher;
    private CancellationTokenSource? _running;
    private int _latest;

    public EditorSolver(MainThreadDispatcher dispatcher) => _dispatcher = dispatcher ?? throw new ArgumentNullException(nameof(dispatcher));

    /// <summary>A request whose answer has not been delivered yet.</summary>
    public bool IsSolving { get; private set; }

    /// <summary>The search of the latest request; it completes before its answer is delivered.</summary>
    public Task Search { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Searches the towers over the roads; <paramref name="onAnswer"/> gets the answer on the frame thread, unless
    /// another request came first or the solver was disposed. A search that failed answers as one that gave up.
    /// </summary>
    public void Request(IEnumerable<Tower> towers, Dictionary<int, HashSet<int>> roads, Action<SolverResult> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(towers);
        ArgumentNullException.ThrowIfNull(roads);
        ArgumentNullException.ThrowIfNull(onAnswer);
        CancelRunning();
        var running = _running = new CancellationTokenSource();
        var token = running.Token;
        var copy = towers.Select(t => t.Clone()).ToList();
        var request = ++_latest;
        IsSolving = true;
        Search = Task.Run(() => PuzzleSolver.Solve(copy, roads, token), token).ContinueWith(
            search =>
            {
                if (search.IsFaulted)
                {
                    Log.Exception(search.Exception!.GetBaseException(), "[EditorSolver] The search failed:");
                }

                if (search.IsCanceled)
                {
                    return;
                }

                var answer = search.IsCompletedSuccessfully ? search.Result : new SolverResult([], 0, BudgetSpent: true);
                _dispatcher.Enqueue(() =>
                {
                    if (request != _latest)
                    {
                        return;
                    }

                    IsSolving = false;
                    onAnswer(answer);
                });
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>Stops the running search; its answer is never delivered.</summary>
    public void Dispose()
    {
        _latest++;
        IsSolving = false;
        CancelRunning();
    }

    private void CancelRunning()
    {
        if (_running is null)
        {
            return;
        }

        _running.Cancel();
        _running.Dispose();
        _running = null;
    }
}
