using System.Numerics;
using Client.DataManger.AppDataProvider;
using Client.Protobuf;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Enums;
using Barrier = Client.Protobuf.Barrier;

namespace Client.GameLifecycle;

/// <summary>What the level machine writes into an attempt before its board is built: the star thresholds and the facts analytics reports.</summary>
public static class LevelFacts
{
    public const int DefaultThreeStarsPercent = 15;
    public const int DefaultTwoStarsPercent = 5;

    /// <summary>A tower's footprint and a road's thickness: a third tower within 12 / 2 + 6 / 2 of a road is in its way.</summary>
    public const float TowerFootprint = 12f;
    public const float RoadThickness = 6f;

    /// <summary>
    /// The attempt becomes the player's; a star threshold of 0 becomes 15 or 5 percent (in the record), the
    /// attempt's tower, obstacle and time facts are set, and a new attempt at a completed level restarts its
    /// counters. A saved attempt that goes on (<paramref name="continued"/>) keeps its counters and board.
    /// </summary>
    public static void Describe(User user, ProgressInfo attempt, int levelIndex, bool continued = false)
    {
        ArgumentNullException.ThrowIfNull(user);
        ArgumentNullException.ThrowIfNull(attempt);
        user.ProgressInfo = attempt;
        var meta = attempt.Meta ??= new ProgressMeta();
        meta.LevelIndex = levelIndex;
        var data = attempt.Level.Data;
        if (data.TimeForThreeStars == 0)
        {
            data.TimeForThreeStars = DefaultThreeStarsPercent;
        }

        if (data.TimeForTwoStars == 0)
        {
            data.TimeForTwoStars = DefaultTwoStarsPercent;
        }

        (meta.Barriers, meta.BarriersCount) = Obstacles(data);
        meta.TowersCount = data.Towers.Count;
        meta.EmptyTowersCount = data.Towers.Count(t => t.ColoredBricks.Count == 0);
        meta.TimeTarget = data.TimerValue;
        if (levelIndex < user.CompletedLevelsCount.GetValue() && !continued)
        {
            user.Restart();
        }
    }

    /// <summary>
    /// The level's obstacles as analytics names them: "towers" when a tower stands in the way of a road between
    /// two others, then the kinds of the barriers in the way of a road ("small_trees", "large_trees", "stones"),
    /// joined by ","; "null" when nothing is in the way. The count is of blocking towers and barriers, each once.
    /// </summary>
    public static (string Names, int Count) Obstacles(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var positions = level.Towers.Select(t => ProtoConverter.ToVector3(t.Position)).ToArray();
        var blockingTowers = 0;
        for (var c = 0; c < positions.Length; c++)
        {
            if (BlocksARoad(positions, c))
            {
                blockingTowers++;
            }
        }

        var barriers = new List<Barrier>();
        for (var a = 0; a < positions.Length; a++)
        {
            for (var b = a + 1; b < positions.Length; b++)
            {
                foreach (var barrier in level.Barriers)
                {
                    if (!barriers.Contains(barrier) && TowerExtension.IsObstaclePath(positions[a], positions[b], BoxOf(barrier)))
                    {
                        barriers.Add(barrier);
                    }
                }
            }
        }

        var names = new List<string>();
        if (blockingTowers > 0)
        {
            names.Add("towers");
        }

        names.AddRange(barriers.Select(b => KindName(b.Type)).Distinct());
        return (names.Count == 0 ? "null" : string.Join(',', names), blockingTowers + barriers.Count);
    }

    private static bool BlocksARoad(Vector3[] positions, int c)
    {
        for (var a = 0; a < positions.Length; a++)
        {
            for (var b = a + 1; b < positions.Length; b++)
            {
                if (a != c && b != c && TowerExtension.IsCircleIntersectingLine(positions[a], positions[b], positions[c], TowerFootprint, RoadThickness))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static AxisAlignedBox BoxOf(Barrier barrier)
    {
        var edge = (BarrierTypesEnum)barrier.Type switch
        {
            BarrierTypesEnum.TreeSmall => 6f,
            BarrierTypesEnum.TreeBig => 12f,
            BarrierTypesEnum.StoneSmall => 6f,
            _ => 0f,
        };
        return new AxisAlignedBox(ProtoConverter.ToVector3(barrier.Position), new Vector3(edge));
    }

    private static string KindName(int type) => (BarrierTypesEnum)type switch
    {
        BarrierTypesEnum.TreeSmall => "small_trees",
        BarrierTypesEnum.TreeBig => "large_trees",
        BarrierTypesEnum.StoneSmall => "stones",
        var other => other.ToString().ToLowerInvariant(),
    };
}
