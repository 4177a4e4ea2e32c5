/*
 * Holds the packed search, PuzzleSolver.Solve, to the answers of the plain one,
 * PuzzleSolver.SolveByText, which serves as the reference. Both run on the same towers and roads
 * and must agree on the moves, the number of visited states and whether the budget was spent. The
 * boards come from seeds, from scrambled sorted layouts and from the shipped levels, and a last
 * test cuts both searches short with small budgets.
 */
using Korrimo.Game.Tests.Levels;
using LevelEditor;

namespace Korrimo.Game.Tests.Solver;

public sealed class PackedSolverTests
{
    [Fact]
    public void The_packed_search_gives_the_plain_search_s_answer_on_every_generated_board()
    {
        var solved = 0;
        // The budget is a static setting that both searches read, so the scope must enclose both
        // calls; it puts the previous value back at the end. The cap bounds the work spent on a
        // hopeless board.
        using (Boards.StateBudget(20_000))
        {
            for (var seed = 0; seed < 1500; seed++)
            {
                var (towers, roads) = GeneratedBoards.Any(seed);

                var plain = PuzzleSolver.SolveByText(towers, roads);
                var packed = PuzzleSolver.Solve(towers, roads);

                // The order of moves counts: another solution of the same length would still fail,
                // because the packed search must explore in the same order as the plain one.
                Assert.True(plain.Moves.SequenceEqual(packed.Moves), $"board {seed}: the moves differ");
                Assert.True(plain.VisitedStates == packed.VisitedStates, $"board {seed}: {plain.VisitedStates} against {packed.VisitedStates} states");
                Assert.True(plain.BudgetSpent == packed.BudgetSpent, $"board {seed}: the budget differs");
                solved += plain.IsSolved ? 1 : 0;
            }
        }

        // Both outcomes must be well represented for the comparison to mean something.
        Assert.InRange(solved, 300, 1200);
    }

    [Fact]
    public void The_packed_search_gives_the_plain_search_s_answer_on_scrambled_layouts()
    {
        var deepest = 0;
        for (var seed = 0; seed < 100; seed++)
        {
            var (towers, roads) = GeneratedBoards.Sorted(seed);
            using (new ReverserScope(seed))
            {
                // The moves are applied to the towers in place, so the searches below start from
                // the scrambled layout. The same seed drives the sorted board and the scrambler,
                // which lets a failing layout be rebuilt from its number.
                Boards.Apply(towers, PuzzleReverser.GetReverseMoves(20, towers, roads));
            }

            var plain = PuzzleSolver.SolveByText(towers, roads);
            var packed = PuzzleSolver.Solve(towers, roads);

            Assert.True(plain.Moves.SequenceEqual(packed.Moves), $"layout {seed}: the moves differ");
            Assert.Equal(plain.VisitedStates, packed.VisitedStates);
            deepest = Math.Max(deepest, packed.VisitedStates);
        }

        // Without this check the test could pass on layouts so easy that the two searches hardly
        // had a chance to differ.
        Assert.True(deepest > 500, $"the deepest search expanded only {deepest} states");
    }

    [Fact]
    public void The_packed_search_gives_the_plain_search_s_answer_on_every_shipped_level()
    {
        using var shipped = new ShippedLevels();
        var levels = ShippedLevels.Library().Levels;
        // An empty library would let the loop below pass without comparing anything.
        Assert.NotEmpty(levels);
        foreach (var entry in levels)
        {
            var level = ShippedLevels.Level((int)entry.Id);
            var roads = shipped.Roads(level);

            var plain = PuzzleSolver.SolveByText(level.Data.Towers, roads);
            var packed = PuzzleSolver.Solve(level.Data.Towers, roads);

            Assert.True(plain.Moves.SequenceEqual(packed.Moves), $"level {entry.Id}: the moves differ");
            Assert.True((plain.VisitedStates, plain.BudgetSpent) == (packed.VisitedStates, packed.BudgetSpent), $"level {entry.Id}: {plain.VisitedStates} against {packed.VisitedStates} states");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(50)]
    public void Both_searches_stop_at_the_same_state_under_a_small_budget(int budget)
    {
        // Declared for the whole method, so all 200 boards run under the small budget.
        using var scope = Boards.StateBudget(budget);
        for (var seed = 0; seed < 200; seed++)
        {
            var (towers, roads) = GeneratedBoards.Any(seed);

            var plain = PuzzleSolver.SolveByText(towers, roads);
            var packed = PuzzleSolver.Solve(towers, roads);

            Assert.Equal(plain.Moves, packed.Moves);
            Assert.Equal((plain.VisitedStates, plain.BudgetSpent), (packed.VisitedStates, packed.BudgetSpent));
            // A search may use its whole budget but not expand one state more. Zero is allowed for
            // boards that need no search.
            Assert.InRange(packed.VisitedStates, 0, budget);
        }
    }
}
