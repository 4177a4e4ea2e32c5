/*
 * Compares two solvers on input prepared once. Setup reads the library index and one file per
 * entry, and turns each level into its towers and a connection map, so file reading and road
 * judging stay out of the timings. It then runs both searches and stops if their totals differ.
 */
using BenchmarkDotNet.Attributes;
using Client.Protobuf;
using Client.RemoteConfig;
using Client.Scripts.Core.Configs;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Timing;
using LevelEditor;
using Wendalo.RemoteConfig;

namespace Korrimo.Bench;

/// <summary>
/// The level solver over the whole shipped level library, roads judged beforehand: the plain search over stack
/// texts against the packed search that the editor runs. Both must give the same total of moves.
/// </summary>
[MemoryDiagnoser]
public class SolverBenchmarks
{
    private readonly List<(List<Tower> Towers, Dictionary<int, HashSet<int>> Roads)> _levels = [];

    [GlobalSetup]
    public void Setup()
    {
        // Disposed when Setup returns, so the benchmarks run without a live runtime and may use
        // only what _levels holds.
        using var runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = new ManualClock(), DataDirectory = Path.GetTempPath() });
        RemoteConfigManager<RemoteKey>.Initialize(RemoteInfo._defaults, new MockupRemoteConfigPlatform<RemoteKey>());
        var barriers = BoardConfigs.LoadBarriers(Path.Combine(AppContext.BaseDirectory, "Resources"));
        var folder = Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "e", "levels");
        var library = LevelsList.Parser.ParseFrom(File.ReadAllBytes(Path.Combine(folder, "library.bin")));
        foreach (var entry in library.Levels)
        {
            var level = LevelInfo.Parser.ParseFrom(File.ReadAllBytes(Path.Combine(folder, $"{entry.Id}.bin")));
            // The board lives for one pass of the loop; only its connection map is kept, beside a
            // new list of the same Tower objects.
            using var board = new RecordBoard(level.Data, barriers, RecordBoard.EnvironmentOf((int)entry.Id));
            _levels.Add(([.. level.Data.Towers], board.Connections()));
        }

        // Compares the sums over the whole library, not level by level.
        if (PlainTextSearch() != PackedSearch())
        {
            throw new InvalidOperationException("[SolverBenchmarks] The two searches disagree on the shipped library.");
        }
    }

    /// <summary>
    /// As the baseline, this search is the 1.00 against which the ratio of PackedSearch is
    /// reported.
    /// </summary>
    [Benchmark(Baseline = true)]
    public int PlainTextSearch()
    {
        var moves = 0;
        foreach (var (towers, roads) in _levels)
        {
            moves += PuzzleSolver.SolveByText(towers, roads).MovesCount;
        }

        return moves;
    }

    [Benchmark]
    public int PackedSearch()
    {
        var moves = 0;
        foreach (var (towers, roads) in _levels)
        {
            moves += PuzzleSolver.Solve(towers, roads).MovesCount;
        }

        return moves;
    }
}
