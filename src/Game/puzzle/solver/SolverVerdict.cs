using System.Numerics;
using Client.Protobuf;

namespace LevelEditor;

/// <summary>What one solver answer means to the designer.</summary>
public enum SolverOutcome
{
    /// <summary>A solution was found.</summary>
    Solved,

    /// <summary>The search ran to its end: the level has no solution.</summary>
    NoSolution,

    /// <summary>The search stopped at one of its budgets: the level may have a solution all the same.</summary>
    Undecided,
}

/// <summary>
/// The solver text of the level editor. A level with no solution is told apart from one too large to decide within
/// the search's budgets, and a level with no solution is given the reason when the rules give one: a level
/// already sorted, two towers standing so close that no road runs from them to the
/// others, or a tower with mixed bricks that no road reaches.
/// </summary>
public static class SolverVerdict
{
    public const string UnsolvableText = "\t !! UNSOLVABLE !!";

    /// <summary>
    /// Two towers closer than a tower's clearance stand touching: each stands in every road of the other but the
    /// one between them.
    /// </summary>
    public const float TouchingDistance = (Client.Scripts.Core.Managers.TowerRules.TowerObstacleSize * 0.5f) + Client.Scripts.Core.Managers.TowerRules.TowerClearanceMargin;

    public static SolverOutcome OutcomeOf(SolverResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        return result.IsSolved ? SolverOutcome.Solved : result.BudgetSpent ? SolverOutcome.Undecided : SolverOutcome.NoSolution;
    }

    /// <summary>The panel's text for the answer on these towers and roads.</summary>
    public static string Text(SolverResult result, IReadOnlyList<Tower> towers, IReadOnlyDictionary<int, HashSet<int>> roads)
    {
        ArgumentNullException.ThrowIfNull(towers);
        ArgumentNullException.ThrowIfNull(roads);
        return OutcomeOf(result) switch
        {
            SolverOutcome.Solved => NumberText.Format("Moves to solve: {0}. Suggested time: {1}sec", result.MovesCount, 5 * result.MovesCount),
            SolverOutcome.Undecided => NumberText.Format(
                "?? Too large to decide here: the search stopped at its {0} after {1} states; the level may still be solvable.",
                Budget(result.StoppedBy), result.VisitedStates),
            _ => ReasonOf(towers, roads) is { } reason ? $"{UnsolvableText} No solution: {reason}." : $"{UnsolvableText} No solution.",
        };
    }

    /// <summary>Why the towers have no solution, where the rules give a reason; none otherwise.</summary>
    public static string? ReasonOf(IReadOnlyList<Tower> towers, IReadOnlyDictionary<int, HashSet<int>> roads)
    {
        ArgumentNullException.ThrowIfNull(towers);
        ArgumentNullException.ThrowIfNull(roads);
        if (towers.Count == 0)
        {
            return "the level has no towers";
        }

        if (towers.All(t => t.ColoredBricks.Count == 0))
        {
            return "no tower holds a brick";
        }

        if (!towers.Any(IsMixed))
        {
            return "every tower holds one colour already, and no move leads to another such level";
        }

        for (var i = 0; i < towers.Count; i++)
        {
            for (var j = i + 1; j < towers.Count; j++)
            {
                if (Vector3.Distance(Position(towers[i]), Position(towers[j])) < TouchingDistance && towers.Count > 2
                    && OnlyRoadIs(roads, i, j, towers.Count) && OnlyRoadIs(roads, j, i, towers.Count))
                {
                    return NumberText.Format("towers {0} and {1} stand touching, which blocks every road between them and the other towers", i, j);
                }
            }
        }

        for (var i = 0; i < towers.Count; i++)
        {
            if (IsMixed(towers[i]) && Enumerable.Range(0, towers.Count).All(j => j == i || !Connected(roads, i, j)))
            {
                return NumberText.Format("tower {0} holds mixed bricks and no road reaches it", i);
            }
        }

        return null;
    }

    /// <summary>No road leads from <paramref name="from"/> to any tower but <paramref name="other"/>.</summary>
    private static bool OnlyRoadIs(IReadOnlyDictionary<int, HashSet<int>> roads, int from, int other, int count) =>
        Enumerable.Range(0, count).All(k => k == from || k == other || !Connected(roads, from, k));

    private static bool IsMixed(Tower tower) => tower.ColoredBricks.Select(b => b.MaterialColor).Distinct().Count() > 1;

    private static bool Connected(IReadOnlyDictionary<int, HashSet<int>> roads, int a, int b) =>
        roads.TryGetValue(a, out var from) && from.Contains(b);

    private static Vector3 Position(Tower tower) => ProtoConverter.ToVector3(tower.Position);

    private static string Budget(SearchLimit limit) => limit switch
    {
        SearchLimit.Memory => "memory budget",
        SearchLimit.Work => "work budget",
        SearchLimit.BoardSize => "memory budget (one state of this board is too large)",
        _ => "state budget",
    };
}
