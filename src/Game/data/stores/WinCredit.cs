using Client.Protobuf;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Storage;

namespace Client.DataManger.AppDataProvider;

/// <summary>
/// Credits a win to the player's counters and keeps them in step with the saved progress. The attempt (marked
/// completed) reaches the disk first and the counters right after, in the same frame; a start that finds a
/// completed attempt at the level the counters say is next knows the process died in between, and credits it then.
/// </summary>
public static class WinCredit
{
    public const int MaxStars = 3;

    /// <summary>
    /// Counts the level as completed when it was the next one, adds the stars when they beat the attempt's best,
    /// marks the attempt completed (no longer in progress) and saves the attempt, the progress list and the preferences.
    /// </summary>
    public static void Credit(User user, Progresses progresses, ProgressInfo attempt, int levelIndex, int stars)
    {
        ArgumentNullException.ThrowIfNull(user);
        ArgumentNullException.ThrowIfNull(progresses);
        ArgumentNullException.ThrowIfNull(attempt);
        var meta = attempt.Meta ??= new ProgressMeta();
        if (user.CompletedLevelsCount.GetValue() < levelIndex + 1 && !meta.IsCompleted)
        {
            user.CompletedLevelsCount.Add(1);
        }

        var data = attempt.Data ??= new ProgressData();
        if (stars - data.CountStars > 0)
        {
            user.CurrentStars.Add(stars);
            data.CountStars = stars;
        }

        // Saved as completed and no longer in progress, so the menu starts a won level afresh instead of continuing it.
        progresses.SaveProgress(attempt, true);
        Prefs.Save();
    }

    /// <summary>
    /// Brings the counters in line with what is saved: a completed-levels count beyond the library is cut back to
    /// it, and each level at the count whose saved attempt is completed is counted, with its stars. Answers whether
    /// anything changed (the preferences are then saved).
    /// </summary>
    public static async Task<bool> Repair(User user, Progresses progresses, Levels levels)
    {
        ArgumentNullException.ThrowIfNull(user);
        ArgumentNullException.ThrowIfNull(progresses);
        ArgumentNullException.ThrowIfNull(levels);
        if (!levels.IsLoaded || levels.LevelsList is not { } library)
        {
            return false;
        }

        var changed = false;
        var completed = user.CompletedLevelsCount.GetValue();
        if (completed > library.Levels.Count)
        {
            Log.Warning($"[WinCredit] The completed-levels count {completed} is beyond the {library.Levels.Count} levels of the library; it is cut back to them.");
            user.CompletedLevelsCount.Set(library.Levels.Count);
            changed = true;
        }

        while (user.CompletedLevelsCount.GetValue() is var next && next < library.Levels.Count)
        {
            var id = library.Levels[next].Id;
            var attempt = await progresses.LoadProgress(id);
            var listed = progresses.ProgressList?.Progresses.GetValueOrDefault(id);
            if (attempt?.Meta?.IsCompleted != true && listed?.IsCompleted != true)
            {
                break;
            }

            var stars = attempt?.Meta?.IsCompleted == true ? Math.Clamp(attempt.Data?.CountStars ?? 0, 0, MaxStars) : 0;
            Log.Warning($"[WinCredit] Level {next + 1} was won but not counted (the game ended before it could save the count); it is counted now with {stars} stars.");
            user.CompletedLevelsCount.Add(1);
            user.CurrentStars.Add(stars);
            if (attempt?.Meta is { } meta && listed?.IsCompleted != true && progresses.ProgressList is { } list)
            {
                list.Progresses[id] = meta;
                progresses.SaveProgressList(null);
            }

            changed = true;
        }

        if (changed)
        {
            Prefs.Save();
        }

        return changed;
    }
}
