using System.Diagnostics;
using Client.Protobuf;
using Korrimo.LevelTool;
using LevelEditor;
using static Korrimo.Game.Tests.Solver.Boards;

namespace Korrimo.Game.Tests.Solver;

/// <summary>
/// Boards a designer or a hostile file can make, far beyond the shipped ones: huge capacities and many towers. Each
/// search answers within its budgets, in bounded time and memory, and a capacity beyond the board's bricks answers
/// as a capacity of exactly those bricks does.
/// </summary>
public sealed class SolverBudgetTests
{
    /// <summary>Far more than any board needs, far less than what an unbounded search would take.</summary>
    private const long AllocationCeiling = PuzzleSolver.MemoryBudgetBytes + (64L << 20);

    public static TheoryData<int> HugeCapacities => new() { 1_000_000_000, 999_999_999, int.MaxValue, int.MaxValue - 1 };

    [Theory]
    [MemberData(nameof(HugeCapacities))]
    public void A_huge_capacity_answers_as_a_capacity_of_the_board_s_bricks(int capacity)
    {
        var stacks = new[] { "1212", "2121", "", "33" };
        var roads = TowerConnections.AllConnected(stacks.Length);
        var bounded = PuzzleSolver.Solve(Towers(10, stacks), roads);

        foreach (var solve in new Func<List<Tower>, SolverResult>[] { t => PuzzleSolver.Solve(t, roads), t => PuzzleSolver.SolveByText(t, roads) })
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var huge = solve(Towers(capacity, stacks));
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

            Assert.Equal(bounded.Moves, huge.Moves);
            Assert.Equal(bounded.VisitedStates, huge.VisitedStates);
            Assert.InRange(allocated, 0, 4L << 20);
        }
    }

    [Fact]
    public void Mixed_huge_capacities_answer_without_overflow()
    {
        var towers = new List<Tower> { Tower(int.MaxValue, "12"), Tower(int.MaxValue, "21"), Tower(int.MaxValue, ""), Tower(1_000_000_000, "3") };

        var packed = PuzzleSolver.Solve(towers, TowerConnections.AllConnected(4));
        var plain = PuzzleSolver.SolveByText(towers, TowerConnections.AllConnected(4));

        Assert.True(packed.IsSolved);
        Assert.Equal(plain.Moves, packed.Moves);
    }

    public static TheoryData<int, int, int> ManyTowers => new()
    {
        // towers, bricks per tower, capacity: the packed form up to 64 towers, the plain form beyond.
        { 20, 10, 20 },
        { 64, 8, int.MaxValue },
        { 100, 5, 1_000_000_000 },
        { 300, 3, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(ManyTowers))]
    public void Many_towers_answer_within_the_budgets_in_bounded_memory(int towerCount, int bricks, int capacity)
    {
        var random = new Random(towerCount);
        var towers = new List<Tower>();
        for (var i = 0; i < towerCount; i++)
        {
            var stack = new string([.. Enumerable.Range(0, i % 4 == 3 ? 0 : bricks).Select(_ => (char)('1' + random.Next(8)))]);
            towers.Add(Tower(capacity, stack));
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        var result = PuzzleSolver.Solve(towers, TowerConnections.AllConnected(towerCount));
        watch.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.InRange(result.VisitedStates, 0, PuzzleSolver.StateBudget);
        Assert.True(result.IsSolved || result.StoppedBy != SearchLimit.None || result.VisitedStates > 0);
        Assert.InRange(allocated, 0, AllocationCeiling);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), $"{towerCount} towers took {watch.Elapsed}");
    }

    [Fact]
    public void A_search_of_half_a_million_states_allocates_nothing_the_collector_must_free()
    {
        // Fifteen full towers of twelve and five empty ones: the editor's kind of hard board. The visited set's
        // tables grew on the collected heap before, over 100 MB a search, and its collections paused the frame thread.
        var random = new Random(20);
        var towers = Enumerable.Range(0, 20)
            .Select(i => Tower(12, new string([.. Enumerable.Range(0, i < 15 ? 12 : 0).Select(_ => (char)('1' + random.Next(8)))])))
            .ToList();

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var result = PuzzleSolver.Solve(towers, TowerConnections.AllConnected(towers.Count));
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.InRange(result.VisitedStates, 100_000, PuzzleSolver.StateBudget);
        Assert.InRange(allocated, 0, 1L << 20);
    }

    [Fact]
    public void A_board_whose_one_state_cannot_fit_the_memory_budget_is_not_searched()
    {
        // 64 towers that may each take all 200,000 bricks: one state would take more than the budget allows.
        var towers = Enumerable.Range(0, 64).Select(i => Tower(int.MaxValue, i == 0 ? new string('1', 100_000) + new string('2', 100_000) : "")).ToList();

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var result = PuzzleSolver.Solve(towers, TowerConnections.AllConnected(64));
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal((-1, SearchLimit.BoardSize), (result.MovesCount, result.StoppedBy));
        Assert.InRange(allocated, 0, 64L << 20);
    }

    [Fact]
    public void A_cancelled_search_stops()
    {
        using var cancellation = new CancellationTokenSource();
        cancellation.Cancel();
        var towers = Towers(20, "1212121212", "2121212121", "3434343434", "4343434343", "", "");

        Assert.ThrowsAny<OperationCanceledException>(() => PuzzleSolver.Solve(towers, TowerConnections.AllConnected(6), cancellation.Token));
        Assert.ThrowsAny<OperationCanceledException>(() => PuzzleSolver.SolveByText(towers, TowerConnections.AllConnected(6), cancellation.Token));
    }

    [Theory]
    [InlineData(1_000_000_000)]
    [InlineData(int.MaxValue)]
    public void The_level_tool_solves_a_level_of_huge_capacities_as_one_of_its_bricks(int capacity)
    {
        Assert.Equal(ToolSolve(4), ToolSolve(capacity));
    }

    /// <summary>The level tool's answer and moves for three towers in a row of the given capacity.</summary>
    private static string ToolSolve(int capacity)
    {
        var file = Path.Combine(Path.GetTempPath(), "korrimo-solver-budget-" + Guid.NewGuid().ToString("N") + ".bin");
        var level = new LevelInfo { Meta = new LevelMeta(), Data = new LevelData() };
        level.Data.Towers.Add(Towers(capacity, "12", "21", ""));
        for (var i = 0; i < 3; i++)
        {
            level.Data.Towers[i].Position = new ProtoVector3 { X = (i - 1) * 12f };
        }

        File.WriteAllBytes(file, Google.Protobuf.MessageExtensions.ToByteArray(level));
        using var output = new StringWriter();
        using var error = new StringWriter();
        try
        {
            Assert.Equal(ToolCommands.Done, ToolCommands.Run(["solve", file], output, error));
            var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries);
            Assert.NotEqual("-1", lines[0]);
            return lines[0] + " " + lines[2];
        }
        finally
        {
            File.Delete(file);
        }
    }
}
