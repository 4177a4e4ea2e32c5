using System.Numerics;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Enums;

namespace Client.Scripts.Core.Managers;

/// <summary>The board's rules, which the running level plays by: see <see cref="TowerRules"/>.</summary>
public sealed partial class TowersManager
{
    /// <summary>The size a third tower takes up beside a road.</summary>
    public const float TowerObstacleSize = TowerRules.TowerObstacleSize;

    /// <summary>Added to half the tower size: a third tower blocks a road it stands within 12 x 0.5 + 3 = 9 of.</summary>
    public const float TowerClearanceMargin = TowerRules.TowerClearanceMargin;

    private readonly TowerRules _rules;

    /// <summary>The rules over the board's active towers and barriers.</summary>
    public TowerRules Rules => _rules;

    public GameEndResult PendingGameResult => _rules.PendingGameResult;

    /// <summary>An end test has found a result that is waiting to be reported.</summary>
    public bool WillbeGameEnded => _rules.WillbeGameEnded;

    /// <summary>Tower index to the indices whose road from it is clear; built once per level.</summary>
    public IReadOnlyDictionary<int, HashSet<int>> Connections => _rules.Connections;

    /// <summary>The outcome found by the last end test, held until the last running move has finished.</summary>
    internal GameEndResult _featureResultGameEnded
    {
        get => _rules._featureResultGameEnded;
        set => _rules._featureResultGameEnded = value;
    }

    /// <inheritdoc cref="TowerRules.IsTowersConnect"/>
    public bool IsTowersConnect(TowerData? from, TowerData? to) => _rules.IsTowersConnect(from, to);

    /// <inheritdoc cref="TowerRules.CheckObstacles"/>
    public bool CheckObstacles(Vector3 fromPos, Vector3 toPos) => _rules.CheckObstacles(fromPos, toPos);

    /// <inheritdoc cref="TowerRules.HasObstaclesOnPath"/>
    public bool HasObstaclesOnPath(Vector3 from, Vector3 to, IEnumerable<Vector3> points, float radius) => _rules.HasObstaclesOnPath(from, to, points, radius);

    /// <inheritdoc cref="TowerRules.SetupConnection"/>
    public void SetupConnection() => _rules.SetupConnection();

    /// <inheritdoc cref="TowerRules.IsCanMove"/>
    public bool IsCanMove() => _rules.IsCanMove();

    /// <inheritdoc cref="TowerRules.CheckResultGame"/>
    public void CheckResultGame() => _rules.CheckResultGame();
}
