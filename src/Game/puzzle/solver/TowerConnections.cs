using System.Numerics;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Managers;

namespace LevelEditor;

/// <summary>
/// Which towers can exchange bricks: tower index to the set of indices whose straight road from it is open. A
/// tower is always in its own set. That is stated here rather than left to the road test, which would answer a
/// zero-length road by whatever its geometry makes of it.
/// </summary>
public static class TowerConnections
{
    /// <summary>The open roads of the live board, judged by the running rules.</summary>
    public static Dictionary<int, HashSet<int>> FromBoard(IReadOnlyList<TowerData> towers, TowerRules rules)
    {
        ArgumentNullException.ThrowIfNull(towers);
        ArgumentNullException.ThrowIfNull(rules);
        var positions = new Vector3[towers.Count];
        for (var i = 0; i < towers.Count; i++)
        {
            positions[i] = towers[i].Transform.Position;
        }

        return FromPositions(positions, rules.CheckObstacles);
    }

    /// <param name="isBlocked">True when the road between the two positions is blocked.</param>
    public static Dictionary<int, HashSet<int>> FromPositions(IReadOnlyList<Vector3> positions, Func<Vector3, Vector3, bool> isBlocked)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(isBlocked);
        var connections = new Dictionary<int, HashSet<int>>(positions.Count);
        for (var i = 0; i < positions.Count; i++)
        {
            var reachable = new HashSet<int> { i };
            for (var j = 0; j < positions.Count; j++)
            {
                if (j != i && !isBlocked(positions[i], positions[j]))
                {
                    reachable.Add(j);
                }
            }

            connections[i] = reachable;
        }

        return connections;
    }

    /// <summary>Every tower reaches every other one.</summary>
    public static Dictionary<int, HashSet<int>> AllConnected(int towerCount)
    {
        var connections = new Dictionary<int, HashSet<int>>(towerCount);
        for (var i = 0; i < towerCount; i++)
        {
            connections[i] = [.. Enumerable.Range(0, towerCount)];
        }

        return connections;
    }

    /// <summary>The set of <paramref name="index"/>; empty when the map has none (a board smaller than the record).</summary>
    public static IReadOnlySet<int> Of(IReadOnlyDictionary<int, HashSet<int>> connections, int index) =>
        connections.TryGetValue(index, out var set) ? set : EmptySet;

    private static readonly HashSet<int> EmptySet = [];
}
