/*
 * Times saving and loading separately, both against one file in a private temporary folder. Setup
 * starts a runtime, registers the streaming config, initialises DM, fills the list and saves it
 * once, so the load has a file to read whichever benchmark runs first. Each benchmark places an
 * order whose callback writes a field, then reads that field at once, which works only while the
 * callback runs before BuildAndOrder returns.
 */
using BenchmarkDotNet.Attributes;
using Client.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Korrimo.Engine.Assets;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Timing;
using Wendalo.DataManager;
using Wendalo.DataManager.Order;
using Wendalo.DataManager.Provider;

namespace Korrimo.Bench;

/// <summary>
/// The progress store's save and load of a progress list of 10,000 levels, ordered through the data manager's queue
/// as protobuf file tasks (which complete within the order call). The save writes the ".tmp" copy and replaces the
/// target through a scratch file that is flushed to disk.
/// </summary>
[MemoryDiagnoser]
public class DataQueueBenchmarks
{
    private const int Levels = 10_000;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korrimo-bench", Guid.NewGuid().ToString("N"));
    private EngineRuntime? _runtime;
    private ProgressList _progress = new();
    private string _path = string.Empty;
    private bool _saved;
    private ProgressList? _loaded;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(_folder);
        _runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = new ManualClock(), DataDirectory = _folder });
        Resources.Register(StreamingAssetsProvider.STREAMING_CONFIG_PATH, new StreamingConfig([]));
        DM.Initialize();
        _path = Path.Combine(_folder, "progress.bin");
        var played = Timestamp.FromDateTime(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        for (var id = 0; id < Levels; id++)
        {
            // The remainders vary the entries without randomness, so each run saves the same data:
            // id 125 gets TimeSpent 40 + 5 = 45, MovesCount 12 + 8 = 20 and RestartCount 2.
            _progress.Progresses[id] = new ProgressMeta
            {
                Version = 3,
                State = 1,
                LastUpdate = played,
                LevelIndex = id,
                Barriers = "0,1,2",
                TowersCount = 8,
                EmptyTowersCount = 2,
                TimeTarget = 120,
                TimeSpent = 40 + (id % 60),
                MovesCount = 12 + (id % 9),
                RestartCount = id % 3,
                ReasonWin = "all_sorted",
            };
        }

        // This save creates the file that LoadProgressList reads, so a failure must stop the
        // set-up here.
        if (!SaveProgressList())
        {
            throw new InvalidOperationException("The progress list could not be saved.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public bool SaveProgressList()
    {
        // Cleared first, so that a callback that has not run by the return reads as a failed save
        // and not as the previous call's success.
        _saved = false;
        DM.OrderTask.GetOrderTaskBuilderProtobuf(OrderTaskProvider.Files, ProgressList.Parser, _path)
            .SetSaveObj(_progress)
            .SetCallback((bool saved) => _saved = saved)
            .BuildAndOrder();
        return _saved;
    }

    [Benchmark]
    public int LoadProgressList()
    {
        _loaded = null;
        DM.OrderTask.GetOrderTaskBuilderProtobuf(OrderTaskProvider.Files, ProgressList.Parser, _path)
            .SetCallback((ProgressList? list) => _loaded = list)
            .BuildAndOrder();
        // A missing result throws, so a failed load cannot pass as a fast one; a list that loads
        // empty answers 0.
        return _loaded?.Progresses.Count ?? throw new InvalidOperationException("The progress list could not be loaded.");
    }
}
