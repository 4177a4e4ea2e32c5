namespace LevelEditor;

/// <summary>
/// Whether a level can be won under the rules of play (<see cref="PlayBoard"/>), where hidden bricks carry nothing
/// until revealed: a depth-first search over the board's states, up to a budget of states.
/// </summary>
public static class PlayWinSearch
{
    public const int DefaultStateBudget = 1_000_000;

    /// <summary>A winning line of play, first move first; null when none was found within the budget.</summary>
    public static IReadOnlyList<SolverMove>? FindWin(PlayBoard board, int stateBudget = DefaultStateBudget) =>
        FindWin(board, stateBudget, out _);

    /// <param name="budgetSpent">True when the search stopped at the budget rather than running out of moves.</param>
    public static IReadOnlyList<SolverMove>? FindWin(PlayBoard board, int stateBudget, out bool budgetSpent)
    {
        ArgumentNullException.ThrowIfNull(board);
        var visited = new HashSet<string> { board.StateKey() };
        var pairs = board.TowerCount * board.TowerCount;
        // Each frame: a state on the current line, the next tower pair to try from it, and the move that led to it.
        var line = new List<(PlayBoard State, int NextPair, SolverMove Arrival)> { (board.Clone(), 0, default) };
        budgetSpent = false;
        while (line.Count > 0)
        {
            var (state, nextPair, arrival) = line[^1];
            var pair = nextPair;
            PlayBoard? next = null;
            for (; pair < pairs && next is null; pair++)
            {
                int from = pair / board.TowerCount, to = pair % board.TowerCount;
                if (!state.IsLegal(from, to))
                {
                    continue;
                }

                var candidate = state.Clone();
                if (candidate.Move(from, to) <= 0)
                {
                    continue;
                }

                var move = new SolverMove(from, to);
                if (candidate.IsWon)
                {
                    return [.. line.Skip(1).Select(f => f.Arrival), move];
                }

                if (visited.Add(candidate.StateKey()))
                {
                    next = candidate;
                }
            }

            if (next is null)
            {
                line.RemoveAt(line.Count - 1);
                continue;
            }

            if (visited.Count > stateBudget)
            {
                budgetSpent = true;
                return null;
            }

            line[^1] = (state, pair, arrival);
            var last = pair - 1;
            line.Add((next, 0, new SolverMove(last / board.TowerCount, last % board.TowerCount)));
        }

        return null;
    }

    /// <summary>Plays the moves in order; true when each is legal, carries bricks, and the last one wins.</summary>
    public static bool Wins(PlayBoard board, IEnumerable<SolverMove> moves)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(moves);
        var state = board.Clone();
        var any = false;
        foreach (var move in moves)
        {
            if (state.Move(move.Source, move.Target) <= 0)
            {
                return false;
            }

            any = true;
        }

        return any && state.IsWon;
    }
}
