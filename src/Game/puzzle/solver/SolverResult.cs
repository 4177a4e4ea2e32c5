namespace LevelEditor;

/// <summary>One move of a solution: the top run of <see cref="Source"/> goes onto <see cref="Target"/>, as much as fits.</summary>
public readonly record struct SolverMove(int Source, int Target);

/// <summary>What one solver run found.</summary>
/// <param name="Moves">The first solution met, first move first; empty when there is none.</param>
/// <param name="VisitedStates">How many distinct states the search expanded.</param>
/// <param name="BudgetSpent">The search stopped at one of its budgets, so a solution may exist all the same.</param>
public sealed record SolverResult(IReadOnlyList<SolverMove> Moves, int VisitedStates, bool BudgetSpent)
{
    /// <summary>The budget that stopped the search; <see cref="SearchLimit.None"/> when it ran to its end.</summary>
    public SearchLimit StoppedBy { get; init; } = BudgetSpent ? SearchLimit.States : SearchLimit.None;

    public bool IsSolved => Moves.Count > 0;

    /// <summary>The number of moves of the solution, or -1 without one. Never 0: a solution has at least one move.</summary>
    public int MovesCount => IsSolved ? Moves.Count : -1;
}

/// <summary>Which of its limits stopped a search that gave up.</summary>
public enum SearchLimit
{
    None,

    /// <summary>The state budget: <see cref="PuzzleSolver.StateBudget"/> distinct states.</summary>
    States,

    /// <summary>The memory budget: the states seen take <see cref="PuzzleSolver.MemoryBudgetBytes"/>.</summary>
    Memory,

    /// <summary>The work budget: the moves judged, weighed by the size of a state.</summary>
    Work,

    /// <summary>A state too large to keep even a few of them in the memory budget: nothing was searched.</summary>
    BoardSize,
}

/// <summary>The limits of one search run.</summary>
public readonly record struct SearchLimits(int States, long MemoryBytes, long WorkUnits, CancellationToken Cancellation)
{
    /// <summary>A board is searched only when at least this many of its states fit in the memory budget.</summary>
    public const int FewestStates = 1024;

    /// <summary>The solver's own memory and work budgets with the given state budget.</summary>
    public static SearchLimits Of(int states, CancellationToken cancellation) =>
        new(states, PuzzleSolver.MemoryBudgetBytes, PuzzleSolver.WorkBudget, cancellation);
}
