using System.Numerics;
using Client.Protobuf;
using Client.Scripts.Core.Configs;
using LevelEditor;

namespace Korrimo.LevelTool.Making;

/// <summary>One shipped level with the figures it was judged by.</summary>
internal sealed record MadeLevel(LevelInfo Level, LevelPlan Plan, int ScrambleMoves, int SolverMoves, int SolverStates, int Attempts, int FewestMoves = -1);

/// <summary>
/// Makes a level the way a designer does in the editor: a solved layout of full single-colour towers and empty
/// ones inside the editor's field, scrambled by the reverser, some bricks below the tops hidden, and kept only when
/// the solver solves it and it can also be won under the rules of play, where a hidden brick carries nothing
/// until it is revealed. A level needs at least two moves, keeps the fewest moves its plan asks for, and is not alike
/// to an earlier level of the library's start. Every try draws from its own seed, so a level depends only on the
/// seed, its place and the levels before it.
/// </summary>
internal sealed class LevelMaker(BarriersConfig? barriers)
{
    /// <summary>No two of this many first levels are alike.</summary>
    public const int DistinctLevels = 30;

    public const int FewestMovesStateBudget = 2_000_000;

    private readonly HashSet<string> _earlier = new(StringComparer.Ordinal);

    public const int MaxAttempts = 400;

    /// <summary>The reverser looks at its clock once per try; this many looks make its 6 s.</summary>
    public const double ReverserSecondsPerLook = 0.0001;

    /// <summary>A scramble the solver needs far more moves for than it took would give a slack timer.</summary>
    public const int MaxSolverMovesPerScrambleMove = 3;

    public const int PlayStateBudget = 300_000;

    private static readonly int[] BrickColors = [1, 2, 3, 4, 5, 6, 7, 8];

    public MadeLevel Make(int seed, LevelPlan plan)
    {
        for (var attempt = 0; attempt < MaxAttempts; attempt++)
        {
            var made = TryMake(plan, new Random(Seeds.For(seed, plan.Index, attempt)));
            if (made is not null && (plan.Index >= DistinctLevels || _earlier.Add(LevelLikeness.ContentForm(made.Level.Data))))
            {
                return made with { Attempts = attempt + 1 };
            }
        }

        throw new InvalidOperationException($"[LevelMaker] No level {plan.Number} after {MaxAttempts} tries: the plan asks for more than a layout allows.");
    }

    private MadeLevel? TryMake(LevelPlan plan, Random random)
    {
        var positions = plan.Layout is { } layout ? layout.ToList() : TowerLayout.Create(plan.Towers, random);
        if (positions is null || !RoadClearance.IsReadable(positions))
        {
            return null;
        }

        var environment = RecordBoard.EnvironmentOf(plan.Index);
        var data = SolvedLayout(plan, positions, random);
        if (plan.MaxBarriers > 0)
        {
            var wanted = random.Next(1, plan.MaxBarriers + 1);
            data.Barriers.Add(new BarrierPlacement(barriers, environment).Place(positions, wanted, random));
            if (data.Barriers.Count < wanted)
            {
                return null;
            }
        }

        using var board = new RecordBoard(data, barriers, environment);
        var roads = board.Connections();
        if (!IsWellConnected(roads))
        {
            return null;
        }

        var moves = Scramble(plan, data, roads, random);
        if (moves.Count < (plan.ScrambleMoves * 3 + 3) / 4 || PuzzleSolver.IsSolved(StackTexts.FromRecord(data.Towers)))
        {
            return null;
        }

        // On the boards laid out by hand every tower takes part: none starts full of one colour.
        if (plan.Layout is not null && data.Towers.Any(t => t.ColoredBricks.Count == t.MaxBricks && t.ColoredBricks.All(b => b.MaterialColor == t.ColoredBricks[0].MaterialColor)))
        {
            return null;
        }

        HideBricks(data, plan.HiddenBricks, random);
        var solver = PuzzleSolver.Solve(data.Towers, roads);
        if (!solver.IsSolved || solver.MovesCount > MaxSolverMovesPerScrambleMove * moves.Count)
        {
            return null;
        }

        var play = PlayBoard.FromRecord(data.Towers, roads);
        if (!WinsByTakingBack(play, moves) && PlayWinSearch.FindWin(play, PlayStateBudget) is null)
        {
            return null;
        }

        var fewest = -1;
        if (plan.Index < DistinctLevels || plan.Fewest is not null)
        {
            var shortest = PlayFewestMoves.Find(data.Towers, roads, FewestMovesStateBudget);
            fewest = shortest.Count;
            if (!FitsThePlan(plan, shortest))
            {
                return null;
            }
        }

        var (timer, three, two) = LevelTiming.For(solver.MovesCount);
        data.TimerValue = timer;
        data.TimeForThreeStars = three;
        data.TimeForTwoStars = two;
        var level = new LevelInfo { Meta = new LevelMeta { Id = plan.Index, Type = plan.Type }, Data = data };
        return new MadeLevel(level, plan, moves.Count, solver.MovesCount, solver.VisitedStates, 0, fewest);
    }

    /// <summary>
    /// At least two moves, within the plan's range; the tutorial level's hand shows a move from the first tower to
    /// the second, so there that move starts a shortest win (the search meets such a line first when there is one).
    /// </summary>
    private static bool FitsThePlan(LevelPlan plan, FewestMovesResult shortest)
    {
        if (shortest.Moves is not { Count: >= 2 } line)
        {
            return shortest.BudgetSpent && plan.Fewest is null;
        }

        if (plan.Fewest is { } range && (line.Count < range.Low || line.Count > range.High))
        {
            return false;
        }

        return plan.Index != 0 || line[0] == new SolverMove(0, 1);
    }

    private static LevelData SolvedLayout(LevelPlan plan, List<Vector3> positions, Random random)
    {
        var colors = BrickColors.OrderBy(_ => random.Next()).Take(plan.Colors).ToArray();
        var emptyAt = Enumerable.Range(0, plan.Towers).OrderBy(_ => random.Next()).Take(plan.EmptyTowers).ToHashSet();
        var data = new LevelData();
        var nextColor = 0;
        for (var i = 0; i < plan.Towers; i++)
        {
            var tower = new Tower { Position = ProtoConverter.ToProtoVector3(positions[i]), MaxBricks = plan.Capacity };
            if (!emptyAt.Contains(i))
            {
                var color = colors[nextColor++];
                for (var k = 0; k < plan.Capacity; k++)
                {
                    tower.ColoredBricks.Add(new Brick { MaterialColor = color });
                }
            }

            data.Towers.Add(tower);
        }

        return data;
    }

    /// <summary>Every tower reaches at least two others, every road is open both ways or neither, and all towers hang together.</summary>
    private static bool IsWellConnected(Dictionary<int, HashSet<int>> roads)
    {
        foreach (var (i, reachable) in roads)
        {
            if (reachable.Count < 3 || reachable.Any(j => !roads[j].Contains(i)))
            {
                return false;
            }
        }

        var seen = new HashSet<int> { 0 };
        var pending = new Queue<int>(seen);
        while (pending.TryDequeue(out var i))
        {
            foreach (var j in roads[i].Where(seen.Add))
            {
                pending.Enqueue(j);
            }
        }

        return seen.Count == roads.Count;
    }

    private static List<BackwardsMove> Scramble(LevelPlan plan, LevelData data, Dictionary<int, HashSet<int>> roads, Random random)
    {
        var moves = PuzzleReverser.GetReverseMoves(plan.ScrambleMoves, data.Towers, roads, new ReverserSettings { Random = random, Clock = new StepClock(ReverserSecondsPerLook) });
        BackwardsMoves.ApplyTo(data.Towers, moves);
        return moves;
    }

    /// <summary>Hides bricks that have a brick above them, so that no tower starts with a hidden brick on top.</summary>
    private static void HideBricks(LevelData data, int count, Random random)
    {
        var covered = data.Towers
            .SelectMany(t => t.ColoredBricks.Take(Math.Max(0, t.ColoredBricks.Count - 1)))
            .OrderBy(_ => random.Next())
            .Take(count);
        foreach (var brick in covered)
        {
            brick.IsUnknownColor = true;
        }
    }

    /// <summary>Whether play wins by taking the backward moves back, last first, each carrying what it brought.</summary>
    private static bool WinsByTakingBack(PlayBoard play, List<BackwardsMove> moves)
    {
        var state = play.Clone();
        for (var k = moves.Count - 1; k >= 0; k--)
        {
            if (state.Move(moves[k].ToInd, moves[k].FromInd) != moves[k].Amount)
            {
                return false;
            }
        }

        return state.IsWon;
    }
}
