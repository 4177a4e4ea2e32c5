using Client.DataManger.AppDataProvider;
using Client.Protobuf;
using Korrimo.Engine.Diagnostics;

namespace LevelEditor;

/// <summary>
/// The capacities the editor works with. A typed capacity, and every capacity of a level record the editor opens,
/// stays at or below <see cref="Max"/>, the largest the level store accepts: far above any playable tower, and small
/// enough that neither the board nor the solver has to make room for numbers such as a mistyped 999999999.
/// </summary>
public static class TowerCapacity
{
    public const int Max = LevelRecordBounds.MaxCapacity;

    /// <summary>A typed capacity of new towers: at least 1, at most <see cref="Max"/>.</summary>
    public static int OfNewTowers(int typed) => Math.Clamp(typed, 1, Max);

    /// <summary>A typed capacity or brick count of one tower: at most <see cref="Max"/>; below 0 is the caller's to refuse.</summary>
    public static int OfTower(int typed) => Math.Min(typed, Max);

    /// <summary>Lowers every capacity of a record over <see cref="Max"/> to it, with one log line naming the level (unless <paramref name="log"/> is false); answers how many.</summary>
    public static int Bound(LevelInfo level, bool log = true)
    {
        ArgumentNullException.ThrowIfNull(level);
        var lowered = 0;
        foreach (var tower in level.Data?.Towers ?? [])
        {
            if (tower.MaxBricks > Max)
            {
                tower.MaxBricks = Max;
                lowered++;
            }
        }

        if (lowered > 0 && log)
        {
            Log.Warning($"[TowerCapacity] Level {level.Meta?.Id ?? 0}: {lowered} tower capacities over {Max} were lowered to {Max}.");
        }

        return lowered;
    }
}
