using Client.DataManger;
using Client.Protobuf;

namespace Korrimo.App;

/// <summary>
/// Prepares the attempt at a level until the level screens exist: the saved attempt when one is in progress, else
/// the level's record from the level store with the level's stored counters carried over.
/// </summary>
public static class InterimLevelPreparation
{
    /// <summary>The attempt, or null when the level's record cannot be found anywhere.</summary>
    public static async Task<ProgressInfo?> Prepare(int levelIndex)
    {
        var progresses = AppData.Progresses!;
        var saved = await progresses.LoadProgress(levelIndex);
        var attempt = saved is { Meta.IsInProgress: true, Level.Data: not null } ? saved : null;
        if (attempt is null)
        {
            var level = await AppData.Levels!.LoadLevelInfo(levelIndex);
            if (level?.Data is null)
            {
                return null;
            }

            var meta = progresses.ProgressList?.Progresses.GetValueOrDefault(levelIndex) ?? new ProgressMeta();
            attempt = new ProgressInfo { Level = level, Meta = meta, Data = new ProgressData() };
        }

        Describe(attempt, levelIndex);
        return attempt;
    }

    private static void Describe(ProgressInfo attempt, int levelIndex)
    {
        var data = attempt.Level.Data;
        var meta = attempt.Meta;
        meta.LevelIndex = levelIndex;
        if (data.TimeForThreeStars == 0)
        {
            data.TimeForThreeStars = InterimStars.DefaultThreeStarsPercent;
        }

        if (data.TimeForTwoStars == 0)
        {
            data.TimeForTwoStars = InterimStars.DefaultTwoStarsPercent;
        }

        meta.TowersCount = data.Towers.Count;
        meta.EmptyTowersCount = data.Towers.Count(t => t.ColoredBricks.Count == 0);
        meta.TimeTarget = data.TimerValue;
    }
}
