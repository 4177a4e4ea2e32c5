using Client.Protobuf;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Managers;
using Korrimo.Engine.Diagnostics;

namespace Client.Scripts.Core.Level;

/// <summary>
/// The board of an attempt as the player leaves it, kept in the attempt's data: every tower's bricks as they stand,
/// the seconds left and the moves that may still be taken back. An attempt that holds one is built from it, so it comes back as it was left; a restart
/// forgets it (<see cref="ProgressData.ForgetBoard"/>), so the level starts from its own layout again.
/// </summary>
public static class KeptBoard
{
    /// <summary>
    /// Keeps <paramref name="towers"/> (the level's towers, in their order), <paramref name="secondsLeft"/> and the
    /// undo <paramref name="history"/> (oldest first) in the attempt.
    /// </summary>
    public static void Keep(ProgressInfo attempt, IReadOnlyList<TowerData> towers, int secondsLeft, IReadOnlyList<TowersManager.Step> history)
    {
        ArgumentNullException.ThrowIfNull(attempt);
        ArgumentNullException.ThrowIfNull(towers);
        var level = attempt.Level?.Data;
        if (level is null || towers.Count != level.Towers.Count)
        {
            // Not this level's board (none is built yet, or another level's is still standing): nothing to keep.
            return;
        }

        var data = attempt.Data ??= new ProgressData();
        data.Towers.Clear();
        for (var i = 0; i < towers.Count; i++)
        {
            var record = new Tower { Position = level.Towers[i].Position?.Clone(), MaxBricks = level.Towers[i].MaxBricks };
            var bricks = towers[i].bricksData;

            // A hidden run on top is about to be revealed by the move that uncovered it.
            var revealedFrom = bricks.Count;
            if (bricks.Count > 0 && bricks[^1].IsUnknown)
            {
                while (revealedFrom > 0 && bricks[revealedFrom - 1].MaterialColor == bricks[^1].MaterialColor)
                {
                    revealedFrom--;
                }
            }

            for (var b = 0; b < bricks.Count; b++)
            {
                record.ColoredBricks.Add(new Brick { MaterialColor = (int)bricks[b].MaterialColor, IsUnknownColor = bricks[b].IsUnknown && b < revealedFrom });
            }

            data.Towers.Add(record);
        }

        data.SecondsLeft = Math.Max(0, secondsLeft);
        data.Steps.Clear();
        foreach (var step in history)
        {
            var (from, to) = (IndexOf(towers, step.TowerFrom), IndexOf(towers, step.TowerTo));
            if (from >= 0 && to >= 0)
            {
                var kept = new KeptStep { From = from, To = to };
                kept.Colors.AddRange(step.ColorBricks.Select(c => (int)c));
                data.Steps.Add(kept);
            }
        }
    }

    /// <summary>The kept undo history over the towers just built from the kept board (oldest first); none for a step naming a tower the board lacks.</summary>
    public static IEnumerable<TowersManager.Step> History(ProgressInfo attempt, IReadOnlyList<TowerData> towers)
    {
        ArgumentNullException.ThrowIfNull(attempt);
        ArgumentNullException.ThrowIfNull(towers);
        if (attempt.Data is not { Towers.Count: > 0 } data || data.Towers.Count != towers.Count)
        {
            yield break;
        }

        foreach (var step in data.Steps)
        {
            if (step.From >= 0 && step.From < towers.Count && step.To >= 0 && step.To < towers.Count)
            {
                yield return new TowersManager.Step(towers[step.From], towers[step.To], [.. step.Colors.Select(c => (MaterialsEnum)c)]);
            }
        }
    }

    private static int IndexOf(IReadOnlyList<TowerData> towers, TowerData tower)
    {
        for (var i = 0; i < towers.Count; i++)
        {
            if (ReferenceEquals(towers[i], tower))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The towers to build: the kept board when it fits the level (as many towers), else the level's own.</summary>
    public static IEnumerable<Tower> TowersToBuild(ProgressInfo attempt, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(attempt);
        ArgumentNullException.ThrowIfNull(level);
        if (attempt.Data is not { Towers.Count: > 0 } data)
        {
            return level.Towers;
        }

        if (data.Towers.Count != level.Towers.Count)
        {
            Log.Warning($"[KeptBoard] The kept board has {data.Towers.Count} towers and its level {level.Towers.Count}; the level starts from its own layout.");
            return level.Towers;
        }

        return data.Towers;
    }

    /// <summary>The seconds to play: those left on the kept board, else the level's time limit (0 for none).</summary>
    public static int SecondsToPlay(ProgressInfo attempt, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(attempt);
        ArgumentNullException.ThrowIfNull(level);
        var limit = level.HasTimerValue ? level.TimerValue : 0;
        return attempt.Data is { Towers.Count: > 0, HasSecondsLeft: true } data && data.Towers.Count == level.Towers.Count
            ? data.SecondsLeft
            : limit;
    }
}
