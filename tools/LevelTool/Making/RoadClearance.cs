using System.Numerics;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Managers;

namespace Korrimo.LevelTool.Making;

/// <summary>What a tower or a barrier does to a road between two other towers.</summary>
internal enum RoadEffect
{
    /// <summary>Well clear of the road.</summary>
    Clear,

    /// <summary>Plainly in the way: the player sees it stand on the road.</summary>
    Blocks,

    /// <summary>Close to the edge of the rule, where a player could not tell whether the road is open.</summary>
    Unclear,
}

/// <summary>
/// Keeps layouts readable: every tower and barrier is either well clear of a road or plainly on it, never near the
/// edge of the road test. The thresholds are those of the game's rules; the margins are the layout's own.
/// </summary>
internal static class RoadClearance
{
    /// <summary>A third tower blocks a road it stands this close to.</summary>
    public const float TowerReach = (TowerRules.TowerObstacleSize * 0.5f) + TowerRules.TowerClearanceMargin;

    /// <summary>How much farther than the reach a tower stands from a road that is meant to be open.</summary>
    public const float TowerClearMargin = 2f;

    /// <summary>How much nearer than the reach a tower stands to a road that it is meant to cut.</summary>
    public const float TowerBlockMargin = 1f;

    public const float BarrierClearMargin = 2f;

    public const float BarrierBlockMargin = 1f;

    /// <summary>Towers closer than this would touch or crowd each other.</summary>
    public const float MinTowerSpacing = 15f;

    public static RoadEffect OfTower(Vector3 tower, Vector3 a, Vector3 b)
    {
        var distance = TowerExtension.DistancePointToSegment(tower, a, b);
        return distance >= TowerReach + TowerClearMargin ? RoadEffect.Clear
            : distance <= TowerReach - TowerBlockMargin ? RoadEffect.Blocks
            : RoadEffect.Unclear;
    }

    /// <summary>
    /// The barrier rule of the game measures the box centre's distance from the road's line against half the road
    /// width plus half the box's reach (the length of its half-extents), and along the road allows that reach beyond
    /// either end.
    /// </summary>
    public static RoadEffect OfBarrier(Vector3 center, Vector3 extents, Vector3 a, Vector3 b)
    {
        var reach = extents.Length();
        var limit = (TowerExtension.BarrierPathWidth / 2f) + (reach / 2f);
        var road = b - a;
        var length = road.Length();
        var direction = road / length;
        var along = Vector3.Dot(direction, center - a);
        var sideways = MathF.Abs((direction.X * (center.Z - a.Z)) - (direction.Z * (center.X - a.X)));
        if (sideways >= limit + BarrierClearMargin || along < -reach - BarrierClearMargin || along > length + reach + BarrierClearMargin)
        {
            return RoadEffect.Clear;
        }

        return sideways <= limit - BarrierBlockMargin && along >= 0f && along <= length ? RoadEffect.Blocks : RoadEffect.Unclear;
    }

    /// <summary>
    /// Towers spaced apart, and every road between two of them either plainly cut by a tower standing on it or well
    /// clear of every other tower.
    /// </summary>
    public static bool IsReadable(IReadOnlyList<Vector3> towers)
    {
        for (var i = 0; i < towers.Count; i++)
        {
            for (var j = i + 1; j < towers.Count; j++)
            {
                if (Vector3.Distance(towers[i], towers[j]) < MinTowerSpacing)
                {
                    return false;
                }

                var cut = false;
                var unclear = false;
                for (var k = 0; k < towers.Count; k++)
                {
                    if (k != i && k != j)
                    {
                        var effect = OfTower(towers[k], towers[i], towers[j]);
                        cut |= effect == RoadEffect.Blocks;
                        unclear |= effect == RoadEffect.Unclear;
                    }
                }

                if (unclear && !cut)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
