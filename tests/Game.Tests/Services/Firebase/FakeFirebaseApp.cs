/*
 * Stands in for the Firebase app so that tests decide how each dependency check turns out. A check
 * is counted first, then the outcome is picked in a fixed order: a set Failure wins over
 * HoldAnswers, which wins over the queued answers.
 */
using Wendalo.FirebaseManagers;

namespace Korrimo.Game.Tests.Services.Firebase;

/// <summary>A Firebase app whose dependency checks answer from a list (the last answer repeats), or wait to be answered.</summary>
internal sealed class FakeFirebaseApp : IFirebaseApp
{
    private readonly Queue<FirebaseDependencyStatus> _answers = new();
    /// <summary>
    /// Belongs to the latest held check; a further held check replaces it, and the earlier one can
    /// no longer be answered.
    /// </summary>
    private TaskCompletionSource<FirebaseDependencyStatus>? _held;
    private FirebaseDependencyStatus _last = FirebaseDependencyStatus.Available;

    public FirebaseLogLevel LogLevel { get; set; } = FirebaseLogLevel.Info;

    public int CheckCount { get; private set; }

    /// <summary>When set, checks stay unanswered until <see cref="Answer"/>.</summary>
    public bool HoldAnswers { get; set; }

    public Exception? Failure { get; set; }

    public void AnswerInTurn(params FirebaseDependencyStatus[] answers)
    {
        foreach (var answer in answers)
        {
            _answers.Enqueue(answer);
        }
    }

    /// <summary>
    /// Needs a held check to be waiting, and works once per check, since SetResult throws on a task
    /// that is already completed.
    /// </summary>
    public void Answer(FirebaseDependencyStatus status) => _held!.SetResult(status);

    public Task<FirebaseDependencyStatus> CheckAndFixDependenciesAsync()
    {
        CheckCount++;
        if (Failure is not null)
        {
            // Thrown from the call itself, not delivered through a faulted task.
            throw Failure;
        }

        if (HoldAnswers)
        {
            _held = new TaskCompletionSource<FirebaseDependencyStatus>();
            return _held.Task;
        }

        // Queued A then B, three checks answer A, B, B; with nothing ever queued the answer is
        // Available.
        if (_answers.Count > 0)
        {
            _last = _answers.Dequeue();
        }

        return Task.FromResult(_last);
    }
}
