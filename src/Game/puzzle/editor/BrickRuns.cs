using Client.Protobuf;
using Client.Scripts.Core.Enums;

namespace LevelEditor;

/// <summary>A run of equal bricks (same colour, same hidden flag), as one row of the tower panel shows it.</summary>
public readonly record struct BrickRun(MaterialsEnum Color, bool IsUnknown, int Count);

/// <summary>A tower's bricks cut into runs, top run first, and put back together.</summary>
public static class BrickRuns
{
    /// <param name="bricks">Bottom first, as the record keeps them.</param>
    public static List<BrickRun> FromBricks(IReadOnlyList<Brick> bricks)
    {
        ArgumentNullException.ThrowIfNull(bricks);
        var runs = new List<BrickRun>();
        for (var i = bricks.Count - 1; i >= 0; i--)
        {
            var color = (MaterialsEnum)bricks[i].MaterialColor;
            var hidden = bricks[i].IsUnknownColor;
            if (runs.Count > 0 && runs[^1].Color == color && runs[^1].IsUnknown == hidden)
            {
                runs[^1] = runs[^1] with { Count = runs[^1].Count + 1 };
            }
            else
            {
                runs.Add(new BrickRun(color, hidden, 1));
            }
        }

        return runs;
    }

    /// <summary>The bricks bottom first, the first run on top; a run of no or fewer bricks adds none.</summary>
    public static List<Brick> ToBricks(IEnumerable<BrickRun> runsTopFirst)
    {
        ArgumentNullException.ThrowIfNull(runsTopFirst);
        var bricks = new List<Brick>();
        foreach (var run in runsTopFirst)
        {
            for (var i = 0; i < run.Count; i++)
            {
                bricks.Insert(0, new Brick { MaterialColor = (int)run.Color, IsUnknownColor = run.IsUnknown });
            }
        }

        return bricks;
    }

    /// <summary>
    /// The colour of a row added on top: the playable colour after the top row's (Pink wraps to Red), or a random
    /// playable colour for the first row. Never the error or the hidden colour, which a brick cannot be.
    /// </summary>
    public static MaterialsEnum NewRowColor(MaterialsEnum? topRowColor, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (topRowColor is not { } top)
        {
            return BrickColours.All[random.Next(BrickColours.All.Count)];
        }

        var index = BrickColours.All.IndexOf(top);
        return BrickColours.All[(index + 1) % BrickColours.All.Count];
    }

    private static int IndexOf(this IReadOnlyList<MaterialsEnum> colors, MaterialsEnum color)
    {
        for (var i = 0; i < colors.Count; i++)
        {
            if (colors[i] == color)
            {
                return i;
            }
        }

        return -1;
    }
}
