using System.Globalization;
using Client.Protobuf;
using Client.Scripts.Core;
using Client.Scripts.Core.Managers;
using Korrimo.Engine.Diagnostics;

namespace LevelEditor;

/// <summary>
/// Tells the level designer whether the level can be solved, and in how many moves. The search is depth first and
/// answers with the length of the first solution it meets, which need not be the shortest. It knows every brick's
/// real colour, hidden or not, and ignores the time limit.
/// <para>
/// Two forms of the same search live here: the plain one over stack texts (<see cref="SolvePuzzle"/>), and the
/// packed one that <see cref="GetRequiredMovesCount"/> uses, which keeps its state in a few machine words and
/// gives the same answers. Both stop after <see cref="StateBudget"/> states, once the states seen would take more
/// than <see cref="MemoryBudgetBytes"/>, or after <see cref="WorkBudget"/> units of work, so no board, however many
/// towers or however large their capacities, holds a run for long or takes much memory; a board whose single state
/// is too large for the memory budget is not searched at all. A run may be cancelled through its token, and runs on
/// different threads do not meet.
/// </para>
/// </summary>
public static class PuzzleSolver
{
    /// <summary>States deeper than this are not searched; depth 1000 itself is.</summary>
    public const int MaxDepth = 1000;

    /// <summary>Enough for every shipped level with room to spare; a full run takes about a second.</summary>
    public const int DefaultStateBudget = 2_000_000;

    /// <summary>The most the states one run has seen may take.</summary>
    public const long MemoryBudgetBytes = 256L << 20;

    /// <summary>
    /// The most work one run may do, counted as the machine words (packed form) or characters and towers (plain
    /// form) of every state a judged move leads to: a few seconds of search at most.
    /// </summary>
    public const long WorkBudget = 1_000_000_000;

    private static int _stateBudget = DefaultStateBudget;

    // The run in progress of the plain form on this thread: the record's towers, their capacities, the open roads,
    // its limits and what it has spent of them.
    [ThreadStatic]
    private static List<Tower>? t_towerDatas;
    [ThreadStatic]
    private static int[]? t_capacities;
    [ThreadStatic]
    private static Dictionary<int, HashSet<int>>? t_connections;
    [ThreadStatic]
    private static SearchLimits t_limits;
    [ThreadStatic]
    private static long t_memory;
    [ThreadStatic]
    private static long t_work;
    [ThreadStatic]
    private static SearchLimit t_stoppedBy;

    /// <summary>How many distinct states one run may expand before it answers -1.</summary>
    public static int StateBudget
    {
        get => _stateBudget;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            _stateBudget = value;
        }
    }

    /// <summary>
    /// The number of moves of the first solution found, or -1. The record's towers and
    /// <c>gameData.playingTowers</c> must be the same towers in the same order, as a board built from the record is:
    /// the roads are judged on the live board.
    /// </summary>
    public static int GetRequiredMovesCount(List<Tower> towerDatas, TowerRules rules, GameData gameData)
    {
        ArgumentNullException.ThrowIfNull(towerDatas);
        ArgumentNullException.ThrowIfNull(gameData);
        if (gameData.playingTowers.Count != towerDatas.Count)
        {
            Log.Warning($"[PuzzleSolver] The board holds {gameData.playingTowers.Count} towers and the level {towerDatas.Count}; towers without a road on the board take no part.");
        }

        return Solve(towerDatas, TowerConnections.FromBoard(gameData.playingTowers, rules)).MovesCount;
    }

    /// <summary>
    /// The packed search over the given roads. <paramref name="cancellation"/> ends the run with
    /// <see cref="OperationCanceledException"/>.
    /// </summary>
    public static SolverResult Solve(IReadOnlyList<Tower> towers, IReadOnlyDictionary<int, HashSet<int>> connections, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(towers);
        ArgumentNullException.ThrowIfNull(connections);
        cancellation.ThrowIfCancellationRequested();
        var limits = SearchLimits.Of(StateBudget, cancellation);
        var search = PackedSolverSearch.TryCreate(towers, connections, limits, out var tooLarge);
        if (tooLarge)
        {
            return Reported(TooLarge());
        }

        return Reported(search is null ? SearchByText(towers, connections, limits) : search.Run());
    }

    /// <summary>The plain search over stack texts; the same answers as <see cref="Solve"/>, only slower.</summary>
    public static SolverResult SolveByText(IReadOnlyList<Tower> towers, IReadOnlyDictionary<int, HashSet<int>> connections, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(towers);
        ArgumentNullException.ThrowIfNull(connections);
        return Reported(SearchByText(towers, connections, SearchLimits.Of(StateBudget, cancellation)));
    }

    private static SolverResult TooLarge() => new([], 0, true) { StoppedBy = SearchLimit.BoardSize };

    private static SolverResult SearchByText(IReadOnlyList<Tower> towers, IReadOnlyDictionary<int, HashSet<int>> connections, SearchLimits limits)
    {
        var grid = StackTexts.FromRecord(towers);
        long characters = Math.Max(grid.Count - 1, 0);
        foreach (var text in grid)
        {
            characters += text.Length;
        }

        if (TextStateBytes(characters) * SearchLimits.FewestStates > limits.MemoryBytes)
        {
            return TooLarge();
        }

        t_towerDatas = [.. towers];
        t_capacities = StackTexts.Capacities(towers);
        t_connections = connections.ToDictionary(pair => pair.Key, pair => pair.Value);
        t_limits = limits;
        t_memory = t_work = 0;
        t_stoppedBy = SearchLimit.None;

        var visited = new HashSet<string>();
        var answer = new List<(int Source, int Target)>();
        try
        {
            SolvePuzzle(grid, visited, answer, 0);
        }
        finally
        {
            t_towerDatas = null;
            t_connections = null;
        }

        // The answer is filled on the way back out of the search, so it lists the moves last first.
        var moves = new List<SolverMove>(answer.Count);
        for (var k = answer.Count - 1; k >= 0; k--)
        {
            moves.Add(new SolverMove(answer[k].Source, answer[k].Target));
        }

        return new SolverResult(moves, visited.Count, t_stoppedBy != SearchLimit.None) { StoppedBy = t_stoppedBy };
    }

    /// <summary>What one state of the plain form takes in the visited set: its text and the set's entry.</summary>
    private static long TextStateBytes(long characters) => (characters * 2) + 64;

    /// <summary>
    /// One level of the plain search: true when a solution lies below <paramref name="grid"/>; its moves are then
    /// appended to <paramref name="answerMod"/>, deepest first.
    /// </summary>
    public static bool SolvePuzzle(List<string> grid, HashSet<string> visited, List<(int Source, int Target)> answerMod, int depth)
    {
        ArgumentNullException.ThrowIfNull(grid);
        ArgumentNullException.ThrowIfNull(visited);
        ArgumentNullException.ThrowIfNull(answerMod);
        if (depth > MaxDepth)
        {
            return false;
        }

        var limits = t_towerDatas is null ? SearchLimits.Of(StateBudget, default) : t_limits;
        if (visited.Count >= limits.States)
        {
            t_stoppedBy = SearchLimit.States;
            return false;
        }

        var key = string.Join(StackTexts.Separator, grid);
        var stateBytes = TextStateBytes(key.Length);
        if (t_memory + stateBytes > limits.MemoryBytes)
        {
            t_stoppedBy = SearchLimit.Memory;
            return false;
        }

        limits.Cancellation.ThrowIfCancellationRequested();
        t_memory += stateBytes;
        visited.Add(key);
        var connections = t_connections ?? [];
        for (var i = 0; i < grid.Count; i++)
        {
            if (grid[i].Length == 0)
            {
                continue;
            }

            var reachable = TowerConnections.Of(connections, i);
            for (var j = 0; j < grid.Count; j++)
            {
                if (j == i || !reachable.Contains(j))
                {
                    continue;
                }

                var capacity = CapacityOf(j);
                if (!IsValidMove(grid[i], grid[j], capacity))
                {
                    continue;
                }

                var count = Math.Min(GetMoveableCount(grid[i]), capacity - grid[j].Length);

                // Carrying a whole stack to an empty tower that reaches the same towers changes nothing that matters.
                if (grid[j].Length == 0 && count == grid[i].Length && reachable.SetEquals(TowerConnections.Of(connections, j)))
                {
                    continue;
                }

                t_work += stateBytes;
                if (t_work > limits.WorkUnits)
                {
                    t_stoppedBy = SearchLimit.Work;
                    return false;
                }

                var next = new List<string>(grid);
                next[j] = grid[j] + grid[i][^count..];
                next[i] = grid[i][..^count];

                if (IsSolved(next) || (!visited.Contains(string.Join(StackTexts.Separator, next)) && SolvePuzzle(next, visited, answerMod, depth + 1)))
                {
                    answerMod.Add((i, j));
                    return true;
                }

                if (t_stoppedBy != SearchLimit.None)
                {
                    return false;
                }
            }
        }

        return false;
    }

    /// <summary>Whether the top of <paramref name="sourceStack"/> may go onto a target of capacity <paramref name="height"/>.</summary>
    public static bool IsValidMove(string sourceStack, string destinationStack, int height)
    {
        ArgumentNullException.ThrowIfNull(sourceStack);
        ArgumentNullException.ThrowIfNull(destinationStack);
        if (sourceStack.Length == 0 || destinationStack.Length >= height)
        {
            return false;
        }

        return destinationStack.Length == 0 || sourceStack[^1] == destinationStack[^1];
    }

    /// <summary>The length of the top run of one colour; at least 1 for a non-empty column.</summary>
    public static int GetMoveableCount(string column) => StackTexts.TopRunLength(column);

    /// <summary>Every stack empty or of one colour; a stack need not be full, as in the end test of play.</summary>
    public static bool IsSolved(List<string> grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        foreach (var column in grid)
        {
            if (!StackTexts.IsUniform(column))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The record's capacity; a tower the run does not know can take nothing.</summary>
    private static int CapacityOf(int index) => t_capacities is { } capacities && index < capacities.Length ? capacities[index] : 0;

    private static SolverResult Reported(SolverResult result)
    {
        if (result.StoppedBy == SearchLimit.BoardSize)
        {
            Log.Warning("[PuzzleSolver] The board is too large to search in the memory budget: answering -1");
        }
        else if (result.BudgetSpent)
        {
            Log.Warning("[PuzzleSolver] Gave up after " + result.VisitedStates.ToString(CultureInfo.InvariantCulture)
                + " states (the " + BudgetName(result.StoppedBy) + " budget): answering -1, the level may still be solvable");
        }

        return result;
    }

    private static string BudgetName(SearchLimit limit) => limit switch
    {
        SearchLimit.Memory => "memory",
        SearchLimit.Work => "work",
        _ => "state",
    };
}
