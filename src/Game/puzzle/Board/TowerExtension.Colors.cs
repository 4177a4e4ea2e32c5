using Client.Scripts.Core.Enums;

namespace Client.Scripts.Core.Board;

/// <summary>Colour questions about a tower's top. Hidden bricks count by their real colour.</summary>
public static partial class TowerExtension
{
    /// <summary>The real colour of the top brick; <see cref="MaterialsEnum.None"/> for an empty tower.</summary>
    public static MaterialsEnum GetLastColor(this TowerData tower)
    {
        var bricks = tower.bricksData;
        return bricks.Count == 0 ? MaterialsEnum.None : bricks[^1].MaterialColor;
    }

    /// <summary>
    /// The contiguous top run of bricks of the top colour whose hidden flag is <paramref name="isOnlyUnknown"/>,
    /// bottom first, limited to the topmost <paramref name="count"/>. Empty when the top brick's hidden flag differs.
    /// </summary>
    public static List<BrickData> GetLastColorBricks(this TowerData towerData, bool isOnlyUnknown, int count)
    {
        var topColor = towerData.GetLastColor();
        var run = new List<BrickData>();
        foreach (var brick in towerData.bricksData)
        {
            if (brick.MaterialColor == topColor && brick.IsUnknown == isOnlyUnknown)
            {
                run.Add(brick);
                if (run.Count > count)
                {
                    run.RemoveAt(0);
                }
            }
            else
            {
                run.Clear();
            }
        }

        return run;
    }

    /// <summary>
    /// Length of the contiguous top run of the top colour, hidden or not. With <paramref name="onlyVisible"/> a
    /// brick shrunk to nothing (x scale 0 or less, as while it is lifted away) also ends the run.
    /// </summary>
    public static int GetLastColorBricksCount(this TowerData towerData, bool onlyVisible)
    {
        var bricks = towerData.bricksData;
        var topColor = towerData.GetLastColor();
        var count = 0;
        for (var i = bricks.Count - 1; i >= 0; i--)
        {
            var brick = bricks[i];
            if (brick.MaterialColor != topColor || (onlyVisible && brick.Transform.LocalScale.X <= 0f))
            {
                break;
            }

            count++;
        }

        return count;
    }

    /// <summary>The colour of the highest brick that differs from the top colour; <see cref="MaterialsEnum.None"/> when none does.</summary>
    public static MaterialsEnum GetSecondLastColor(this TowerData tower)
    {
        var bricks = tower.bricksData;
        var topColor = tower.GetLastColor();
        for (var i = bricks.Count - 1; i >= 0; i--)
        {
            if (bricks[i].MaterialColor != topColor)
            {
                return bricks[i].MaterialColor;
            }
        }

        return MaterialsEnum.None;
    }

    /// <summary>Scanning down from the top, the length of the first contiguous run of the second colour.</summary>
    public static int GetSecondLastColorBricksCount(this TowerData tower)
    {
        var bricks = tower.bricksData;
        var secondColor = tower.GetSecondLastColor();
        if (secondColor == MaterialsEnum.None)
        {
            return 0;
        }

        var count = 0;
        for (var i = bricks.Count - 1; i >= 0; i--)
        {
            if (bricks[i].MaterialColor == secondColor)
            {
                count++;
            }
            else if (count > 0)
            {
                break;
            }
        }

        return count;
    }
}
