using System.Numerics;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Enums;

namespace Client.Scripts.Core.Managers;

/// <summary>The rules the move engine plays by, as the board's services and screens ask them of it.</summary>
public sealed partial class TowersManager
{
    public TowerRules Rules => _rules;

    public GameEndResult PendingGameResult => _rules.PendingGameResult;

    /// <summary>An end test has found a result that is waiting to be reported.</summary>
    public bool WillbeGameEnded => _rules.WillbeGameEnded;

    /// <summary>Tower index to the indices whose road from it is clear; built once per level.</summary>
    public IReadOnlyDictionary<int, HashSet<int>> Connections => _rules.Connections;

    public bool IsTowersConnect(TowerData? from, TowerData? to) => _rules.IsTowersConnect(from, to);

    public bool CheckObstacles(Vector3 fromPos, Vector3 toPos) => _rules.CheckObstacles(fromPos, toPos);

    public void SetupConnection() => _rules.SetupConnection();

    public bool IsCanMove() => _rules.IsCanMove();

    public void CheckResultGame() => _rules.CheckResultGame();
}
