/*
 * Checks PlayFewestMoves.Find, which looks for the shortest winning line under the rules of play,
 * with hidden bricks, blocked roads and limited room. Its Count is 0 for a board already won and
 * -1 when no line was found; BudgetSpent then tells a search that was cut short from one that ran
 * out of positions. Small boards have known answers and their lines are replayed, while hard
 * boards test the limits on states and memory.
 */
using Client.Protobuf;
using LevelEditor;

namespace Korrimo.Game.Tests.Solver;

public sealed class PlayFewestMovesTests
{
    /// <summary>
    /// A colour may end up spread over several towers, as "already sorted" shows. In the hidden
    /// case "-?" hides the second brick from the bottom of "2111": the upper two 1s move first,
    /// then the third shows and follows, which makes two moves. With the road from 0 to 1 blocked,
    /// the 1 on top of "21" has no other tower to go to, hence -1.
    /// </summary>
    public static TheoryData<string, string[], string[], (int A, int B)[], int> Boards_and_fewest_moves => new()
    {
        // name, towers (capacity 4, bottom first), hidden marks, blocked roads, fewest moves
        { "already sorted", ["11", "1", ""], [], [], 0 },
        { "one drop", ["12", "2", ""], [], [], 1 },
        { "parking on the empty tower", ["12", "21", ""], [], [], 2 },
        { "a run goes whole", ["2111", "2", ""], [], [], 1 },
        { "the hidden middle of a run stays behind until it shows", ["2111", "2", ""], ["-?"], [], 2 },
        { "an open road", ["21", "1", "2"], [], [], 1 },
        { "the only road blocked", ["21", "1", "2"], [], [(0, 1)], -1 },
        { "no way", ["12", "21"], [], [], -1 },
    };

    [Theory]
    [MemberData(nameof(Boards_and_fewest_moves))]
    public void The_fewest_moves_are_found_and_the_line_wins_in_play(string name, string[] stacks, string[] hidden, (int A, int B)[] blocked, int fewest)
    {
        // The hidden marks may be fewer than the towers; a tower without marks has all its bricks
        // visible.
        var towers = stacks.Select((s, i) => Boards.Tower(4, s, i < hidden.Length ? hidden[i] : "")).ToList();
        var roads = Boards.ConnectedExcept(towers.Count, blocked);

        var result = PlayFewestMoves.Find(towers, roads);

        Assert.True(fewest == result.Count, $"{name}: {result.Count} moves");
        // With the budget unspent, -1 means that no solution exists, not that the search gave up.
        Assert.False(result.BudgetSpent);
        if (fewest > 0)
        {
            // Replaying the moves on a fresh play board shows that the line is legal and wins,
            // which a correct count alone would not. Counts of 0 and -1 have no moves to replay.
            Assert.True(PlayWinSearch.Wins(PlayBoard.FromRecord(towers, roads), result.Moves!), name);
        }
    }

    [Theory]
    [InlineData(2, -1)]
    [InlineData(3, 1)]
    public void A_run_goes_as_far_as_the_target_has_room(int emptyCapacity, int fewest)
    {
        // Two of the three 1s fit an empty tower of two, and the third then stays on the 2.
        var towers = new List<Tower> { Boards.Tower(4, "2111"), Boards.Tower(emptyCapacity, "") };

        Assert.Equal(fewest, PlayFewestMoves.Find(towers, Boards.ConnectedExcept(2)).Count);
    }

    [Fact]
    public void The_search_stops_at_its_state_budget_and_says_so()
    {
        // Every tower holds four different colours, so no win lies within ten states and the
        // budget is sure to run out first.
        var towers = Boards.Towers(4, "1234", "2341", "3412", "4123", "", "");

        var result = PlayFewestMoves.Find(towers, Boards.ConnectedExcept(6), stateBudget: 10);

        Assert.True(result.BudgetSpent);
        Assert.Equal(-1, result.Count);
        Assert.InRange(result.States, 1, 10);
    }

    [Fact]
    public void The_fewest_moves_never_exceed_the_solver_s_count()
    {
        var towers = Boards.Towers(4, "1212", "2121", "", "");
        var roads = Boards.ConnectedExcept(4);

        var fewest = PlayFewestMoves.Find(towers, roads).Count;

        // Both full towers are mixed, so each must give up a brick at least once, which makes 2
        // the lower bound. The solver's own solution bounds the count from above.
        Assert.InRange(fewest, 2, PuzzleSolver.Solve(towers, roads).MovesCount);
    }
}

/// <summary>The breadth-first search within its memory budget on a board far too hard to finish.</summary>
public sealed class PlayFewestMovesBudgetTests
{
    [Theory]
    [InlineData(8L << 20)]
    [InlineData(32L << 20)]
    public void A_hard_20_tower_board_stops_at_the_memory_budget_having_allocated_about_that(long budget)
    {
        // Sixteen towers of four mixed bricks and four empty ones, every road open.
        var stacks = Enumerable.Range(0, 16).Select(i => string.Concat(Enumerable.Range(0, 4).Select(k => (char)('1' + ((i + (k * 5)) % 8))))).Concat(["", "", "", ""]).ToArray();
        // The formula gives tower 0 the stack "1638", and over all sixteen towers each of the
        // eight colours occurs eight times.
        var towers = Boards.Towers(4, stacks);
        var roads = TowerConnections.AllConnected(towers.Count);

        // The counter covers the current thread alone, so it sees just what Find allocates on the
        // calling thread. Both readings sit directly around the call to keep other allocations
        // out.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var result = PlayFewestMoves.Find(towers, roads, memoryBudgetBytes: budget);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(SearchLimit.Memory, result.StoppedBy);
        Assert.True(result.BudgetSpent);
        Assert.Equal(-1, result.Count);
        // Twenty towers of four make 80 places for bricks. The integer division rounds down, so a
        // state that would fit only in part is not counted.
        Assert.Equal(budget / PlayFewestMoves.StateBytes(80), result.States);
        // For the 8 MiB budget this allows 2 to 10 MiB. The lower limit shows that the budget is
        // really used, and the upper one leaves 2 MiB for everything besides the states.
        Assert.InRange(allocated, budget / 4, budget + (2L << 20));
    }

    [Fact]
    public void The_default_memory_budget_is_the_one_the_level_tool_states()
    {
        // 1L << 30 bytes is 1 GiB. Changing the default means changing the figure the level tool
        // states as well.
        Assert.Equal(1L << 30, PlayFewestMoves.DefaultMemoryBudgetBytes);
    }
}
