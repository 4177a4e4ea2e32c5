using Client.Scripts.Core.Board;
using Korrimo.Engine.Rendering;

namespace Client.Scripts.Core.Managers;

/// <summary>A source tower's texts as they were before a move, counted down while its bricks are lifted away.</summary>
public readonly record struct TowerBrickState(int TotalCount, int LastColorCount, Color LastColor)
{
    public static TowerBrickState FromCounts(int lastColorCount, int totalCount, Color lastColor) =>
        new(totalCount, lastColorCount, lastColor);

    public static TowerBrickState FromTowerData(TowerData tower)
    {
        var lowestVisible = tower.GetLastColorBricks(false, 100).FirstOrDefault(b => b.Transform.LocalScale.X > 0f);
        return new TowerBrickState(
            tower.AllBricksCount,
            tower.GetLastColorBricksCount(true),
            lowestVisible?.Color ?? Color.Clear);
    }
}
