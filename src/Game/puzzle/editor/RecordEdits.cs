using System.Numerics;
using Client.Protobuf;
using Client.Scripts.Core.Enums;
using Barrier = Client.Protobuf.Barrier;

namespace LevelEditor;

/// <summary>The changes the level editor makes to a record: finding what was clicked, adding and removing bricks, applying backward moves.</summary>
public static class RecordEdits
{
    /// <summary>A board object stands for the record object whose position lies closer than this.</summary>
    public const float SamePlaceDistance = 0.1f;

    public static int IndexAt(IReadOnlyList<Tower> towers, Vector3 position) => IndexAt(towers, t => t.Position, position);

    public static int IndexAt(IReadOnlyList<Barrier> barriers, Vector3 position) => IndexAt(barriers, b => b.Position, position);

    /// <summary>Known bricks of the colour on top, one by one while the tower has room, at most <paramref name="count"/>; answers how many.</summary>
    public static int AddBricks(Tower tower, MaterialsEnum color, int count)
    {
        ArgumentNullException.ThrowIfNull(tower);
        var added = 0;
        while (added < count && tower.ColoredBricks.Count < tower.MaxBricks)
        {
            tower.ColoredBricks.Add(new Brick { MaterialColor = (int)color });
            added++;
        }

        return added;
    }

    /// <summary>Takes off the top <paramref name="count"/> bricks, or all of them when it holds fewer.</summary>
    public static void RemoveTopBricks(Tower tower, int count)
    {
        ArgumentNullException.ThrowIfNull(tower);
        var removed = Math.Clamp(count, 0, tower.ColoredBricks.Count);
        for (var i = 0; i < removed; i++)
        {
            tower.ColoredBricks.RemoveAt(tower.ColoredBricks.Count - 1);
        }
    }

    /// <summary>
    /// Each move in order: the top bricks of its source, in their order and with their hidden flags, go on top of its
    /// target. A move that names a tower the record lacks, or more bricks than its source holds, is skipped. Answers
    /// how many were applied.
    /// </summary>
    public static int ApplyBackwardsMoves(IList<Tower> towers, IEnumerable<BackwardsMove> moves)
    {
        ArgumentNullException.ThrowIfNull(towers);
        ArgumentNullException.ThrowIfNull(moves);
        var applied = 0;
        foreach (var move in moves)
        {
            if (move.FromInd < 0 || move.FromInd >= towers.Count || move.ToInd < 0 || move.ToInd >= towers.Count
                || move.Amount < 1 || move.Amount > towers[move.FromInd].ColoredBricks.Count)
            {
                continue;
            }

            var source = towers[move.FromInd].ColoredBricks;
            var carried = source.Skip(source.Count - move.Amount).ToList();
            for (var i = 0; i < move.Amount; i++)
            {
                source.RemoveAt(source.Count - 1);
            }

            towers[move.ToInd].ColoredBricks.AddRange(carried);
            applied++;
        }

        return applied;
    }

    private static int IndexAt<T>(IReadOnlyList<T> items, Func<T, ProtoVector3?> positionOf, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(items);
        for (var i = 0; i < items.Count; i++)
        {
            if (Vector3.Distance(ProtoConverter.ToVector3(positionOf(items[i])), position) < SamePlaceDistance)
            {
                return i;
            }
        }

        return -1;
    }
}
