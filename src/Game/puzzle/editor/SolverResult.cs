namespace LevelEditor;

/// <summary>One move of a solution: the top run of <see cref="Source"/> goes onto <see cref="Target"/>, as much as fits.</summary>
public readonly record struct SolverMove(int Source, int Target);

/// <summary>What one solver run found.</summary>
/// <param name="Moves">The first solution met, first move first; empty when there is none.</param>
/// <param name="VisitedStates">How many distinct states the search expanded.</param>
/// <param name="BudgetSpent">The search stopped at the state budget, so a solution may exist all the same.</param>
public sealed record SolverResult(IReadOnlyList<SolverMove> Moves, int VisitedStates, bool BudgetSpent)
{
    public bool IsSolved => Moves.Count > 0;

    /// <summary>The number of moves of the solution, or -1 without one. Never 0: a solution has at least one move.</summary>
    public int MovesCount => IsSolved ? Moves.Count : -1;
}
