/*
 * Checks PuzzleReverser, which builds a scramble by taking moves backwards from a given layout,
 * each BackwardsMove naming a source, a target and an amount. The tests that call GetReverseMoves
 * first open a ReverserScope with a seed, and some give it a clock, so that draws and time budget
 * repeat. Stacks are written as strings, bottom brick first and top brick last. The small tests
 * pin single rules and the list that comes back; the long one replays whole scrambles from the
 * last move to the first on a PlayBoard and expects the solved layout again.
 */
using Client.Protobuf;
using Korrimo.LevelTool.Making;
using LevelEditor;
using static Korrimo.Game.Tests.Solver.Boards;

namespace Korrimo.Game.Tests.Solver;

public sealed class PuzzleReverserTests
{
    /// <summary>
    /// Static and shared by the tests on three towers, so code that changed these sets would change
    /// the roads of later tests.
    /// </summary>
    private static readonly Dictionary<int, HashSet<int>> ThreeConnected = TowerConnections.AllConnected(3);

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_request_of_zero_or_less_returns_the_first_allowed_move(int count)
    {
        using var scope = new ReverserScope(1);

        var moves = PuzzleReverser.GetReverseMoves(count, Towers(3, "11", "", "2"), ThreeConnected);

        // Even for 0 or -3 one move comes back: one brick from tower 0 to the empty tower 1. A
        // count of zero is no way to ask for an empty answer.
        Assert.Equal([new BackwardsMove(0, 1, 1)], moves);
    }

    [Fact]
    public void A_layout_without_an_allowed_move_returns_nothing()
    {
        using var scope = new ReverserScope(1);

        // Every stack holds two bricks at capacity 2, so no target has room. The next board has
        // room but no brick to give.
        Assert.Empty(PuzzleReverser.GetReverseMoves(5, Towers(2, "12", "21", "33"), ThreeConnected));
        Assert.Empty(PuzzleReverser.GetReverseMoves(5, Towers(3, "", ""), TowerConnections.AllConnected(2)));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    public void A_full_single_colour_stack_of_three_or_more_never_moves_whole(int height)
    {
        // Forty seeds give each amount a chance to be drawn. At height 6 the allowed ones are 2,
        // 3, 4 and 5; at height 3 only 2 is left.
        var amounts = new HashSet<int>();
        for (var seed = 0; seed < 40; seed++)
        {
            using var scope = new ReverserScope(seed);
            // The two full stacks have no room for each other, so only the empty towers can
            // receive.
            var towers = Towers(height, new string('1', height), new string('2', height), "", "");

            var moves = PuzzleReverser.GetReverseMoves(1, towers, TowerConnections.AllConnected(4));

            var move = Assert.Single(moves);
            Assert.InRange(move.Amount, 2, height - 1);
            amounts.Add(move.Amount);
        }

        // The amount is drawn: every allowed one turns up.
        Assert.Equal(Enumerable.Range(2, height - 2), amounts.Order());
    }

    /// <summary>
    /// In 12 a 2 lies on a 1. Taking the 2 away could not be undone in play, where a brick goes
    /// only onto an equal top or an empty tower, so tower 0 must not give.
    /// </summary>
    [Fact]
    public void A_source_whose_top_differs_from_the_brick_below_is_never_used()
    {
        for (var seed = 0; seed < 20; seed++)
        {
            using var scope = new ReverserScope(seed);

            var moves = PuzzleReverser.GetReverseMoves(1, Towers(4, "12", "3", "", ""), TowerConnections.AllConnected(4));

            Assert.All(moves, m => Assert.NotEqual(0, m.FromInd));
        }
    }

    [Fact]
    public void When_time_runs_out_the_longest_sequence_found_is_returned()
    {
        // Every look at the clock costs a second: five looks fall within the 6 s, so the search descends five times
        // below its first move and then only winds down.
        using var scope = new ReverserScope(3, new StepClock(1.0));

        // Asking for 500 keeps the count from ending the search before the clock does: the first
        // move and five descents make 6.
        var moves = PuzzleReverser.GetReverseMoves(500, Towers(4, "1111", "2222", "3333", "", ""), TowerConnections.AllConnected(5));

        Assert.InRange(moves.Count, 2, 499);
        Assert.Equal(6, moves.Count);
    }

    [Fact]
    public void Settings_handed_in_win_over_the_run_s_and_a_new_run_starts_with_the_defaults()
    {
        var towers = Towers(4, "1111", "2222", "3333", "", "");
        using (var scope = new ReverserScope(3, new StepClock(1.0)))
        {
            // At one second a look, a budget of 2 s leaves a single look inside it, so the first
            // move and one descent give 2. The call after it passes no settings and must reach 6
            // again, so nothing of these may stick.
            var own = new ReverserSettings { Random = new Random(3), Clock = new StepClock(1.0), TimeToSolve = 2.0 };
            Assert.Equal(2, PuzzleReverser.GetReverseMoves(500, towers, TowerConnections.AllConnected(5), own).Count);
            Assert.Equal(6, PuzzleReverser.GetReverseMoves(500, towers, TowerConnections.AllConnected(5)).Count);
        }

        // The scope is closed by now; a fresh runtime must show neither its clock nor its random
        // source.
        using var next = new Korrimo.TestSupport.TestRuntime();
        Assert.Null(PuzzleReverser.Settings!.Clock);
        Assert.Null(PuzzleReverser.Settings.Random);
        Assert.Equal(6.0, PuzzleReverser.Settings.TimeToSolve);
    }

    [Fact]
    public void Two_runs_on_the_same_layout_can_differ()
    {
        // Answers are compared as text, one string a seed; two different ones among ten are
        // enough.
        var results = new HashSet<string>();
        for (var seed = 0; seed < 10; seed++)
        {
            using var scope = new ReverserScope(seed);
            var moves = PuzzleReverser.GetReverseMoves(8, Towers(5, "11111", "22222", "", ""), TowerConnections.AllConnected(4));
            results.Add(string.Join(' ', moves));
        }

        Assert.True(results.Count > 1);
    }

    [Fact]
    public void The_returned_list_is_not_touched_by_the_next_run()
    {
        using var scope = new ReverserScope(5);

        // Too many asked: the answer is the longest sequence of the run, which the next run starts afresh.
        var first = PuzzleReverser.GetReverseMoves(1000, Towers(2, "11", "", ""), ThreeConnected);
        // A copy taken before the second run. If the reverser went on using the list it handed
        // out, first would change during the second call and no longer equal this copy.
        var kept = first.ToList();
        var second = PuzzleReverser.GetReverseMoves(1000, Towers(3, "111", "", "2"), ThreeConnected);

        Assert.NotEmpty(kept);
        Assert.Equal(kept, first);
        Assert.NotSame(first, second);
    }

    /// <summary>
    /// Unlike in forward play, a different colour on the target is allowed: 1 onto 2 is valid. Onto
    /// an equal top the source must be full, so at height 4 1111 onto 1 passes and 1 onto 1 does
    /// not. A full target, or one of height 0, takes nothing.
    /// </summary>
    [Theory]
    [InlineData("", "", 4, 4, false)]
    [InlineData("1", "", 4, 4, true)]
    [InlineData("1", "2", 4, 4, true)]
    [InlineData("1", "1", 4, 4, false)]
    [InlineData("1111", "1", 4, 4, true)]
    [InlineData("1", "2222", 4, 4, false)]
    [InlineData("1", "", 4, 0, false)]
    public void Backward_moves_need_room_and_onto_an_equal_top_a_full_source(string source, string target, int sourceHeight, int targetHeight, bool valid)
    {
        Assert.Equal(valid, PuzzleReverser.IsValidMove(source, target, sourceHeight, targetHeight));
    }

    [Theory]
    [InlineData(",11,2", true)]
    [InlineData("112", false)]
    public void Solved_means_no_stack_holds_a_colour_other_than_its_first(string grid, bool solved)
    {
        Assert.Equal(solved, PuzzleReverser.IsSolved([.. grid.Split(',')]));
    }

    /// <summary>
    /// Without separators the stacks 12, empty, 3 and the stacks 1, 23, empty would both read 123
    /// and pass for the same state.
    /// </summary>
    [Fact]
    public void The_state_key_ends_every_stack_with_a_separator()
    {
        Assert.Equal("12;;3;", PuzzleReverser.CanonicalStringConversion(["12", "", "3"]));
    }

    [Fact]
    public void Replayed_backwards_under_the_rules_of_play_the_moves_lead_back_to_the_solved_layout()
    {
        var scrambled = 0;
        for (var seed = 0; seed < 400; seed++)
        {
            var (solved, roads) = seed % 2 == 0 ? GeneratedBoards.Solved(seed) : GeneratedBoards.Sorted(seed);
            List<BackwardsMove> moves;
            using (new ReverserScope(seed))
            {
                // The length asked for runs from 1 to 15: seed 16, for example, asks for 2 moves.
                moves = PuzzleReverser.GetReverseMoves(1 + (seed % 15), solved, roads);
            }

            // The moves are applied to a copy, since solved is still needed for the comparison at
            // the end.
            var towers = Copy(solved);
            Apply(towers, moves);
            var play = PlayBoard.FromRecord(towers, roads);
            for (var k = moves.Count - 1; k >= 0; k--)
            {
                // Source and target swap places: 2 bricks sent from tower 0 to tower 1 are undone
                // by playing 1 to 0, and play decides by its own rules how many go. Any number but
                // 2 would mean the scramble cannot be taken back exactly.
                var carried = play.Move(moves[k].ToInd, moves[k].FromInd);
                Assert.True(carried == moves[k].Amount, $"layout {seed}, move {k} ({moves[k]}): play carries {carried}");
            }

            for (var i = 0; i < solved.Count; i++)
            {
                Assert.Equal(Text(solved[i]), string.Concat(play.Tower(i).Select(b => b.Color)));
            }

            scrambled += moves.Count > 0 ? 1 : 0;
        }

        // An empty move list passes the replay without testing anything, so more than 300 of the
        // 400 boards must really have been scrambled.
        Assert.True(scrambled > 300);
    }

    [Fact]
    public void An_overfilled_tower_is_scrambled_further_than_play_can_take_back()
    {
        // A record may hold more bricks than its tower's capacity. The backward rules count such a tower as full, but
        // after giving bricks away it can still be over its capacity, and play cannot put them back.
        using var scope = new ReverserScope(2);
        var solved = new List<Tower> { Tower(2, "1111"), Tower(4, "") };

        var moves = PuzzleReverser.GetReverseMoves(1, solved, TowerConnections.AllConnected(2));

        var towers = Copy(solved);
        Apply(towers, moves);
        var move = Assert.Single(moves);
        var carriedBack = PlayBoard.FromRecord(towers, TowerConnections.AllConnected(2)).Move(move.ToInd, move.FromInd);
        // Tower 0 holds 4 bricks at capacity 2. After giving 2 it is still full and has no room
        // for their return; after giving 3 it has room for one.
        Assert.InRange(move.Amount, 2, 3);
        Assert.True(carriedBack < move.Amount, $"{move.Amount} went, {carriedBack} came back");
    }
}
