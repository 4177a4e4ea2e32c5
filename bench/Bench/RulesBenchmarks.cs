/*
 * Times the rules without loading a level: the class itself is the source of towers and barriers
 * that TowerRules is given. Setup fills the two lists with scene objects under a runtime whose
 * frames are not stepped here, so the measured work is the two rule calls in
 * SetupConnectionAndEndTest.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Client.Protobuf;
using Client.RemoteConfig;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Managers;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using Wendalo.RemoteConfig;
using Barrier = Client.Protobuf.Barrier;

namespace Korrimo.Bench;

/// <summary>
/// The per-level rule work on a busy board: the connection graph of 12 towers among 10 barriers, then the end test.
/// </summary>
[MemoryDiagnoser]
public class RulesBenchmarks : IActiveTowers, IActiveBarriers
{
    private readonly List<TowerData> _towers = [];
    private readonly List<BarrierData> _barriers = [];
    private EngineRuntime? _runtime;
    private TowerRules? _manager;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = new ManualClock(), DataDirectory = Path.GetTempPath() });
        RemoteConfigManager<RemoteKey>.Initialize(RemoteInfo._defaults, new MockupRemoteConfigPlatform<RemoteKey>());
        // Both lists are still empty here. GetActive and GetAllActive hand out the list objects
        // themselves, so what is added below shows up in later calls.
        _manager = new TowerRules(this, this);

        var colors = new[] { MaterialsEnum.Red, MaterialsEnum.Green, MaterialsEnum.Blue, MaterialsEnum.Yellow };
        for (var i = 0; i < 12; i++)
        {
            var tower = new SceneObject("Tower").AddComponent<TowerData>();
            // A grid of four columns and three rows with its corner at the origin: tower 5 stands
            // at (22, 0, 26), tower 11 at (66, 0, 52).
            tower.Transform.Position = new Vector3(i % 4 * 22f, 0f, i / 4 * 26f);
            tower.maxBricksCount = 4;
            for (var b = 0; b < 3; b++)
            {
                var brick = new SceneObject("Brick").AddComponent<BrickData>();
                // Three neighbouring colours, so no tower holds two bricks alike and one of its
                // four places stays free: tower 2 gets Blue, Yellow, Red, with the Blue one
                // unknown.
                brick.MaterialColor = colors[(i + b) % colors.Length];
                brick.IsUnknown = b == 0;
                tower.bricksData.Add(brick);
            }

            _towers.Add(tower);
        }

        for (var i = 0; i < 10; i++)
        {
            var barrier = new SceneObject("Barrier").AddComponent<BarrierData>();
            barrier._size = new Vector3(3f, 5f, 3f);
            // The offsets 11 and 13 are half the tower spacing, which puts barriers between the
            // columns and rows. Barrier 4 lands at (33, 0, 39); from barrier 6 on, z grows by 6 so
            // that places are not reused, as with barrier 9 at (11, 0, 45).
            var position = new Vector3(11f + (i % 3 * 22f), 0f, 13f + (i / 3 % 2 * 26f) + (i / 6 * 6f));
            barrier.Activate(new Barrier { Position = ProtoConverter.ToProtoVector3(position), Angle = i * 15f });
            _barriers.Add(barrier);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime?.Dispose();

    [Benchmark]
    public GameEndResult SetupConnectionAndEndTest()
    {
        // The connections are rebuilt on each call, before the end test, so both parts are in the
        // figure.
        _manager!.SetupConnection();
        _manager.CheckResultGame();
        return _manager.PendingGameResult;
    }

    public List<TowerData> GetActive() => _towers;

    public List<BarrierData> GetAllActive() => _barriers;
}
