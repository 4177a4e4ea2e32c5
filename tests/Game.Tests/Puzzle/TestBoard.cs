/*
 * Builds towers and barriers straight from scene objects, with no factory or pool, and passes
 * itself to TowerRules as the source of active towers and active barriers. AddTower and AddBarrier
 * fill the two lists, and the rules read them back through GetActive and GetAllActive. NewTower
 * makes a tower that stays out of the lists, so a test can judge it alone. The runtime is created
 * before the constructor body runs and is released by Dispose.
 */
using System.Numerics;
using Client.RemoteConfig;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Managers;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;
using Wendalo.RemoteConfig;

namespace Korrimo.Game.Tests.Puzzle;

/// <summary>A board of plain tower and barrier objects in a fresh runtime, with the rules over it.</summary>
internal sealed class TestBoard : IActiveTowers, IActiveBarriers, IDisposable
{
    private readonly TestRuntime _runtime = new();

    public TestBoard()
    {
        RemoteConfigManager<RemoteKey>.Initialize(RemoteInfo._defaults, new MockupRemoteConfigPlatform<RemoteKey>());
        Manager = new TowerRules(this, this);
    }

    public List<TowerData> Towers { get; } = [];

    public List<BarrierData> Barriers { get; } = [];

    public TowerRules Manager { get; }

    public TestRuntime Runtime => _runtime;

    /// <summary>
    /// With no bricks given, the two params overloads would fit equally well and the call would be
    /// ambiguous, so this form passes a typed empty array.
    /// </summary>
    public TowerData AddTower(Vector3 position, int capacity) => AddTower(position, capacity, Array.Empty<MaterialsEnum>());

    /// <summary>A tower of known bricks, bottom first.</summary>
    public TowerData AddTower(Vector3 position, int capacity, params MaterialsEnum[] bricks) =>
        AddTower(position, capacity, bricks.Select(c => (c, false)).ToArray());

    public TowerData AddTower(Vector3 position, int capacity, params (MaterialsEnum Color, bool Hidden)[] bricks)
    {
        var tower = NewTower(capacity, bricks);
        tower.Transform.Position = position;
        Towers.Add(tower);
        return tower;
    }

    public static TowerData NewTower(int capacity) => NewTower(capacity, Array.Empty<MaterialsEnum>());

    /// <summary>A tower off the board, for the rules that judge towers alone.</summary>
    public static TowerData NewTower(int capacity, params MaterialsEnum[] bricks) =>
        NewTower(capacity, bricks.Select(c => (c, false)).ToArray());

    /// <summary>
    /// Capacity is stored and not checked against the bricks, so a test can build an overfilled
    /// tower. Bricks are only listed, not placed: they reach their slots once SetDefaultState runs
    /// on the tower.
    /// </summary>
    public static TowerData NewTower(int capacity, params (MaterialsEnum Color, bool Hidden)[] bricks)
    {
        var tower = new SceneObject("Tower").AddComponent<TowerData>();
        tower.maxBricksCount = capacity;
        foreach (var (color, hidden) in bricks)
        {
            // The renderer comes first, so that the brick finds it to paint when it wakes.
            var model = new SceneObject("Brick");
            model.AddComponent<MeshRenderer>();
            var brick = model.AddComponent<BrickData>();
            brick.MaterialColor = color;
            brick.IsUnknown = hidden;
            brick.IsActive = true;
            tower.bricksData.Add(brick);
        }

        return tower;
    }

    /// <summary>
    /// The size is written straight to its field, while position and angle go through the record
    /// that Activate takes.
    /// </summary>
    public BarrierData AddBarrier(Vector3 position, Vector3 size, float angle = 0f)
    {
        var barrier = new SceneObject("Barrier").AddComponent<BarrierData>();
        barrier._size = size;
        barrier.Activate(new Client.Protobuf.Barrier { Position = Client.Protobuf.ProtoConverter.ToProtoVector3(position), Angle = angle });
        Barriers.Add(barrier);
        return barrier;
    }

    /// <summary>
    /// Filters afresh on each call, so a tower switched off after it was added drops out of the
    /// result but stays in Towers.
    /// </summary>
    public List<TowerData> GetActive() => Towers.Where(t => t.SceneObject.ActiveSelf).ToList();

    public List<BarrierData> GetAllActive() => Barriers.Where(b => b.Active).ToList();

    public void Dispose() => _runtime.Dispose();
}
