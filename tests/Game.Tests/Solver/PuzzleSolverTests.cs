/*
 * Checks PuzzleSolver, which searches for the moves that sort a board and answers -1 when it has
 * none to give. Some tests hand Solve a list of tower records and a map of which towers are
 * connected. Those that go through RequiredMoves place the towers, and sometimes barriers, on the
 * TestBoard instead, so that the connections come from the scene. Small theories pin the helpers
 * for valid moves, top runs and solved boards, and one test uses these helpers to replay a whole
 * answer.
 */
using System.Numerics;
using Client.Protobuf;
using Client.Scripts.Core;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Scenes;
using Korrimo.Game.Tests.Puzzle;
using LevelEditor;
using static Korrimo.Game.Tests.Solver.Boards;

namespace Korrimo.Game.Tests.Solver;

public sealed class PuzzleSolverTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so every case starts with a board of its
    /// own.
    /// </summary>
    private readonly TestBoard _board = new();

    public void Dispose() => _board.Dispose();

    /// <summary>
    /// Minus one stands for nothing to do as well as for no way to do it, so the number alone does
    /// not tell them apart. On the second board each stack has one colour too, yet the single 1 can
    /// still join 11, and that move counts.
    /// </summary>
    [Fact]
    public void An_already_solved_pair_answers_minus_one_and_a_third_tower_makes_it_one()
    {
        Assert.Equal(-1, RequiredMoves(Towers(4, "11", "")));
        Assert.Equal(1, RequiredMoves(Towers(4, "11", "", "1")));
    }

    /// <summary>
    /// The two ways to have no bricks: no tower at all, and three empty ones.
    /// </summary>
    public static TheoryData<string[]> LevelsWithoutBricks => new() { Array.Empty<string>(), new[] { "", "", "" } };

    [Theory]
    [MemberData(nameof(LevelsWithoutBricks))]
    public void A_level_without_bricks_answers_minus_one(string[] stacks)
    {
        Assert.Equal(-1, RequiredMoves(Towers(4, stacks)));
    }

    [Fact]
    public void A_barrier_elsewhere_does_not_cut_a_tower_off_from_its_own_road_set()
    {
        // The barrier stands far from every road; were a tower not in its own set, the two sets would differ and the
        // whole stack would be carried to the empty tower as a "solution".
        _board.AddBarrier(new Vector3(0f, 0f, 60f), new Vector3(4f, 4f, 4f));

        Assert.Equal(-1, RequiredMoves(Towers(4, "11", "")));
        // The cause is checked as well as the result: each tower must appear in its own set of
        // connections.
        Assert.All(TowerConnections.FromBoard(_board.Towers, _board.Manager), pair => Assert.Contains(pair.Key, pair.Value));
    }

    [Fact]
    public void Towers_whose_road_is_blocked_never_exchange_bricks()
    {
        // The 2 goes from 12 to the empty tower, then the 1 from 21 onto the 1 left behind, giving
        // 11, 2 and 2; the twos may stay apart. With both roads to the third tower cut, the two
        // full towers have no room for each other.
        Assert.Equal(2, PuzzleSolver.Solve(Towers(2, "12", "21", ""), TowerConnections.AllConnected(3)).MovesCount);
        Assert.Equal(-1, PuzzleSolver.Solve(Towers(2, "12", "21", ""), ConnectedExcept(3, (0, 2), (1, 2))).MovesCount);

        // On the board, barriers on the roads to the third tower have the same effect as the cut roads above.
        Assert.Equal(-1, RequiredMoves(Towers(2, "12", "21", ""), barriersBeforeThird: true));
    }

    [Fact]
    public void A_tower_whose_record_capacity_is_zero_is_never_a_target()
    {
        Assert.Equal(-1, PuzzleSolver.Solve(Towers(0, "12", ""), TowerConnections.AllConnected(2)).MovesCount);
        // Here the source has room of its own, so only the zero capacity of the empty tower can
        // stop the move.
        Assert.Equal(-1, PuzzleSolver.Solve([Tower(4, "121"), Tower(0, "")], TowerConnections.AllConnected(2)).MovesCount);
    }

    [Fact]
    public void Hidden_bricks_count_as_known()
    {
        var known = Towers(3, "122", "211", "");
        var hidden = new List<Tower> { Tower(3, "122", "??"), Tower(3, "211", "?"), Tower(3, "") };

        var all = TowerConnections.AllConnected(3);
        Assert.Equal(PuzzleSolver.Solve(known, all).Moves, PuzzleSolver.Solve(hidden, all).Moves);
        // Two failed searches could also agree, on having no moves; this makes sure a real answer
        // was compared.
        Assert.True(PuzzleSolver.Solve(known, all).IsSolved);
    }

    [Fact]
    public void The_answer_is_a_line_of_moves_that_sorts_the_board()
    {
        var towers = Towers(4, "1212", "2121", "", "33");
        var result = PuzzleSolver.Solve(towers, TowerConnections.AllConnected(4));

        var grid = StackTexts.FromRecord(towers);
        foreach (var move in result.Moves)
        {
            Assert.True(PuzzleSolver.IsValidMove(grid[move.Source], grid[move.Target], 4));
            // A move carries the top run, or as much of it as fits. From 2111 onto 11 at capacity
            // 4 the run is 3 and the room 2, so two bricks go and 21 stays.
            var count = Math.Min(PuzzleSolver.GetMoveableCount(grid[move.Source]), 4 - grid[move.Target].Length);
            grid[move.Target] += grid[move.Source][^count..];
            grid[move.Source] = grid[move.Source][..^count];
        }

        Assert.True(PuzzleSolver.IsSolved(grid));
        Assert.Equal(result.Moves.Count, result.MovesCount);
    }

    [Fact]
    public void A_spent_state_budget_answers_minus_one_and_says_so()
    {
        var towers = Towers(4, "1212", "2121", "3434", "4343", "", "");
        var all = TowerConnections.AllConnected(6);
        // This run measures how many states the board takes. One fewer must fail, and exactly that
        // many must give the same moves again, which pins the limit to the single state.
        var unlimited = PuzzleSolver.Solve(towers, all);
        Assert.True(unlimited.IsSolved);

        using var log = new RecordingLogSink();
        using (StateBudget(unlimited.VisitedStates - 1))
        {
            var packed = PuzzleSolver.Solve(towers, all);
            var plain = PuzzleSolver.SolveByText(towers, all);

            Assert.Equal(-1, packed.MovesCount);
            Assert.True(packed.BudgetSpent);
            // Record equality compares the lists in Moves by reference, so the plain result
            // borrows the packed one's list here and its own is checked separately.
            Assert.Equal(packed, plain with { Moves = packed.Moves });
            Assert.Empty(plain.Moves);
        }

        // One warning for each of the two searches that gave up, packed and plain.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("[PuzzleSolver] Gave up after ", StringComparison.Ordinal)));
        using (StateBudget(unlimited.VisitedStates))
        {
            Assert.Equal(unlimited.Moves, PuzzleSolver.Solve(towers, all).Moves);
        }
    }

    [Fact]
    public void A_state_budget_below_one_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => PuzzleSolver.StateBudget = 0);
    }

    [Fact]
    public void Colours_of_two_digits_are_one_brick_each()
    {
        // Colour 10 needs two digits. Written out as digits the first stack would read 101 and
        // look like three bricks. Taken as two, its top 1 moves onto the other 1, and that one
        // move solves the board.
        var towers = new List<Tower> { Tower(2, ""), Tower(2, "") };
        towers[0].ColoredBricks.Add(new Brick { MaterialColor = 10 });
        towers[0].ColoredBricks.Add(new Brick { MaterialColor = 1 });
        towers[1].ColoredBricks.Add(new Brick { MaterialColor = 1 });

        var grid = StackTexts.FromRecord(towers);

        Assert.Equal([2, 1], grid.Select(s => s.Length));
        Assert.Equal(1, PuzzleSolver.Solve(towers, TowerConnections.AllConnected(2)).MovesCount);
    }

    /// <summary>
    /// The last character is the top, so 21 onto 12 would put a 1 on a 2 and is refused. Five
    /// bricks at height 4 leave no room, just as four do.
    /// </summary>
    [Theory]
    [InlineData("", "", 4, false)]
    [InlineData("1", "", 4, true)]
    [InlineData("1", "1", 4, true)]
    [InlineData("21", "12", 4, false)]
    [InlineData("1", "1111", 4, false)]
    [InlineData("1", "11111", 4, false)]
    [InlineData("1", "", 0, false)]
    public void A_move_is_valid_onto_room_and_an_equal_top_or_an_empty_tower(string source, string target, int height, bool valid)
    {
        Assert.Equal(valid, PuzzleSolver.IsValidMove(source, target, height));
    }

    /// <summary>
    /// The run is counted from the end of the string down to the first other colour: 2111 gives 3,
    /// but 1112 only 1.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("1", 1)]
    [InlineData("2111", 3)]
    [InlineData("1112", 1)]
    [InlineData("3333", 4)]
    public void The_moveable_count_is_the_top_run(string column, int count)
    {
        Assert.Equal(count, PuzzleSolver.GetMoveableCount(column));
    }

    /// <summary>
    /// Two commas split into three empty stacks. Such a board counts as solved here, although the
    /// search answers it with -1.
    /// </summary>
    [Theory]
    [InlineData(",11,2", true)]
    [InlineData("11,12", false)]
    [InlineData(",,", true)]
    public void Solved_means_every_stack_is_empty_or_of_one_colour(string grid, bool solved)
    {
        Assert.Equal(solved, PuzzleSolver.IsSolved([.. grid.Split(',')]));
    }

    /// <summary>
    /// Solves the towers as placed in a scene. There are three positions, so a fourth tower would
    /// run past the array.
    /// </summary>
    private int RequiredMoves(List<Tower> towers, bool barriersBeforeThird = false)
    {
        var positions = new[] { new Vector3(0f, 0f, 0f), new Vector3(30f, 0f, 0f), new Vector3(15f, 0f, 30f) };
        for (var i = 0; i < towers.Count; i++)
        {
            _board.AddTower(positions[i], towers[i].MaxBricks);
            // The position goes into the record as well as onto the board, so that both describe
            // tower i at the same place.
            towers[i].Position = ProtoConverter.ToProtoVector3(positions[i]);
        }

        if (barriersBeforeThird)
        {
            // The barriers stand halfway along the roads from 0 to 2 and from 1 to 2, at z 15. The
            // road from 0 to 1 runs along z 0 and stays open.
            _board.AddBarrier((positions[0] + positions[2]) / 2f, new Vector3(4f, 4f, 4f));
            _board.AddBarrier((positions[1] + positions[2]) / 2f, new Vector3(4f, 4f, 4f));
        }

        var gameData = new SceneObject("GameData").AddComponent<GameData>();
        gameData.playingTowers = _board.Towers;
        return PuzzleSolver.GetRequiredMovesCount(towers, _board.Manager, gameData);
    }
}
