using Client.Protobuf;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Managers;
using Korrimo.Engine.Scenes;

namespace LevelEditor;

/// <summary>
/// The towers and barriers of a level record stood up as plain board objects, with the rules of play over them,
/// for tools that judge roads without loading the level: the solver's and the reverser's roads are then exactly
/// those of the game. A barrier takes the box of the first template of its type in the environment, as the
/// shipped barrier templates of one type share their box. Needs a running engine and the remote settings.
/// </summary>
public sealed class RecordBoard : IActiveTowers, IActiveBarriers, IDisposable
{
    private readonly List<TowerData> _towers = [];
    private readonly List<BarrierData> _barriers = [];

    public RecordBoard(LevelData level, BarriersConfig? barriersConfig, EnvironmentEnum environment)
    {
        ArgumentNullException.ThrowIfNull(level);
        foreach (var record in level.Towers)
        {
            var tower = new SceneObject("Tower").AddComponent<TowerData>();
            tower.Transform.Position = ProtoConverter.ToVector3(record.Position);
            tower.SetCapacity(record.MaxBricks);
            _towers.Add(tower);
        }

        var rows = barriersConfig?.environmentConfigs.FirstOrDefault(e => e.environmentType == environment)?.barriers ?? [];
        foreach (var record in level.Barriers)
        {
            var template = rows.FirstOrDefault(r => (int)r.Type == record.Type)?.Templates.FirstOrDefault();
            if (template is null)
            {
                continue;
            }

            var barrier = new SceneObject("Barrier").AddComponent<BarrierData>();
            barrier._barrierType = template._barrierType;
            barrier._size = template._size;
            barrier.Activate(record);
            _barriers.Add(barrier);
        }

        Rules = new TowerRules(this, this);
    }

    public TowerRules Rules { get; }

    public List<TowerData> Towers => _towers;

    /// <summary>The scenery of the level at <paramref name="index"/>: its index divided by 6, modulo the 4 environments.</summary>
    public static EnvironmentEnum EnvironmentOf(int index) => (EnvironmentEnum)(index / 6 % 4);

    /// <summary>Tower index to the towers its road reaches, itself included.</summary>
    public Dictionary<int, HashSet<int>> Connections() => TowerConnections.FromBoard(_towers, Rules);

    public List<TowerData> GetActive() => _towers;

    public List<BarrierData> GetAllActive() => _barriers;

    public void Dispose()
    {
        foreach (var tower in _towers)
        {
            tower.SceneObject.Destroy();
        }

        foreach (var barrier in _barriers)
        {
            barrier.SceneObject.Destroy();
        }

        _towers.Clear();
        _barriers.Clear();
    }
}
