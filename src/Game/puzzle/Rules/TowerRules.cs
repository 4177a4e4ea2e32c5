using System.Numerics;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Enums;
using Korrimo.Engine.Diagnostics;

namespace Client.Scripts.Core.Managers;

/// <summary>
/// The rules of the puzzle: whether a drag from one tower to another is a legal move, whether the straight road
/// between them is clear, which towers can reach each other in the running level, and the end test. The move
/// engine (<see cref="TowersManager"/>) plays by them; the solver, the level records and their tests use them alone.
/// </summary>
public sealed class TowerRules
{
    /// <summary>The size a third tower takes up beside a road.</summary>
    public const float TowerObstacleSize = 12f;

    /// <summary>Added to half the tower size: a third tower blocks a road it stands within 12 x 0.5 + 3 = 9 of.</summary>
    public const float TowerClearanceMargin = 3f;

    /// <summary>Two positions closer than this (squared) are the same point.</summary>
    public const float SamePointSquaredDistance = 1e-10f;

    private readonly IActiveTowers _towerFactory;
    private readonly IActiveBarriers _barriersFactory;
    private readonly Dictionary<int, HashSet<int>> _connections = [];
    private readonly List<Vector3> _obstaclePoints = [];
    private readonly List<AxisAlignedBox> _barrierBoxes = [];

    public TowerRules(IActiveTowers towerFactory, IActiveBarriers barriersFactory)
    {
        _towerFactory = towerFactory ?? throw new ArgumentNullException(nameof(towerFactory));
        _barriersFactory = barriersFactory ?? throw new ArgumentNullException(nameof(barriersFactory));
    }

    /// <summary>The outcome found by the last end test, held until the last running move has finished.</summary>
    public GameEndResult PendingGameResult { get; internal set; } = GameEndResult.None;

    /// <summary>An end test has found a result that is waiting to be reported.</summary>
    public bool WillbeGameEnded => PendingGameResult != GameEndResult.None;

    /// <summary>Tower index to the indices whose road from it is clear; built once per level.</summary>
    public IReadOnlyDictionary<int, HashSet<int>> Connections => _connections;

    /// <summary>
    /// Whether bricks may go from <paramref name="from"/> to <paramref name="to"/> (the road aside). A tower that is
    /// receiving may receive again from a source of the colour it is receiving; a tower with any role cannot send.
    /// </summary>
    public bool IsTowersConnect(TowerData? from, TowerData? to)
    {
        if (from is null || to is null)
        {
            return false;
        }

        var fromTop = from.GetLastColor();
        if (to.IsEmpty && to.typeChanging == TowerTypeChanging.ToTower && fromTop != to.colorChanging)
        {
            return false;
        }

        if (from == to || to.GetFreeSpace < 1)
        {
            return false;
        }

        if (from.typeChanging != TowerTypeChanging.None || to.typeChanging == TowerTypeChanging.FromTower)
        {
            return false;
        }

        return fromTop == to.GetLastColor() || to.IsEmpty || from.IsEmpty;
    }

    /// <summary>True when the straight road between the two positions is blocked by a third tower or a barrier.</summary>
    public bool CheckObstacles(Vector3 fromPos, Vector3 toPos)
    {
        _obstaclePoints.Clear();
        foreach (var tower in _towerFactory.GetActive())
        {
            var position = tower.Transform.Position;
            if (!IsSamePoint(position, fromPos) && !IsSamePoint(position, toPos))
            {
                _obstaclePoints.Add(position);
            }
        }

        if (HasObstaclesOnPath(fromPos, toPos, _obstaclePoints, TowerObstacleSize))
        {
            return true;
        }

        _barrierBoxes.Clear();
        foreach (var barrier in _barriersFactory.GetAllActive())
        {
            if (barrier.Active)
            {
                _barrierBoxes.Add(barrier.Size);
            }
        }

        return TowerExtension.IsObstacleInPath(fromPos, toPos, TowerExtension.BarrierPathWidth, _barrierBoxes);
    }

    /// <summary>True when some point lies within <paramref name="radius"/> x 0.5 + 3 of the road.</summary>
    public bool HasObstaclesOnPath(Vector3 from, Vector3 to, IEnumerable<Vector3> points, float radius)
    {
        var clearance = (radius * 0.5f) + TowerClearanceMargin;
        foreach (var point in points)
        {
            if (TowerExtension.DistancePointToSegment(point, from, to) <= clearance)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Rebuilds the graph of clear roads between every ordered pair of active towers.</summary>
    public void SetupConnection()
    {
        _connections.Clear();
        var towers = _towerFactory.GetActive();
        for (var i = 0; i < towers.Count; i++)
        {
            var reachable = new HashSet<int>();
            var from = towers[i].Transform.Position;
            for (var j = 0; j < towers.Count; j++)
            {
                if (!CheckObstacles(from, towers[j].Transform.Position))
                {
                    reachable.Add(j);
                }
            }

            _connections[i] = reachable;
        }
    }

    /// <summary>
    /// Whether any move is left: a connected pair whose target has room and either shares the source's top colour
    /// or is empty. Running roles are ignored, and so is the source's own emptiness.
    /// </summary>
    public bool IsCanMove()
    {
        var towers = _towerFactory.GetActive();
        foreach (var (i, reachable) in _connections)
        {
            if (!IsTowerIndex(i, towers.Count))
            {
                continue;
            }

            foreach (var j in reachable)
            {
                if (!IsTowerIndex(j, towers.Count))
                {
                    continue;
                }

                var source = towers[i];
                var target = towers[j];
                if (source == target || target.GetFreeSpace < 1)
                {
                    continue;
                }

                if (source.GetLastColor() == target.GetLastColor() || target.IsEmpty)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// The end test after a move has changed the towers: a win when every tower is empty or of one colour (hidden
    /// bricks by their real colour, full or not), else a fail when no move is left. Replaces any pending result.
    /// </summary>
    public void CheckResultGame()
    {
        var towers = _towerFactory.GetActive();
        var allFinished = true;
        foreach (var tower in towers)
        {
            if (!tower.IsFinished())
            {
                allFinished = false;
                break;
            }
        }

        PendingGameResult = allFinished ? GameEndResult.Win
            : !IsCanMove() ? GameEndResult.StepsFail
            : GameEndResult.None;
    }

    private static bool IsSamePoint(Vector3 a, Vector3 b) => FloatGeometry.LengthSquared(a - b) < SamePointSquaredDistance;

    /// <summary>A graph built for an earlier, larger board may name towers that are gone; they are skipped.</summary>
    private static bool IsTowerIndex(int index, int towerCount)
    {
        if (index >= 0 && index < towerCount)
        {
            return true;
        }

        Log.Error("[TowerRules] Connected tower index out of range: " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return false;
    }
}
