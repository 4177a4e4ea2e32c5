using Client.Protobuf;
using Korrimo.Engine.Storage;
using Wendalo.Ads;
using Wendalo.DataManager;
using Wendalo.Tools.Extensions;

namespace Client.DataManger.AppDataProvider;

/// <summary>
/// The player's level counters and flags, and the attempt being played. The counters never go below 0 nor wrap
/// around, whatever the preference file holds.
/// </summary>
public sealed class User
{
    public const string RateUsSubmittedKey = "rus";
    public const string TutorialCompletedKey = "tc";
    public const string NextRandomLevelIndexKey = "nli";

    public const string ReasonWinDefault = "win";
    public const string ReasonWinAd = "skip_level_ad";
    public const string ReasonWinFree = "skip_level_free";

    public ComplexPrefsInt CompletedLevelsCount { get; } = ComplexPrefsInt.Count("cml");

    public ComplexPrefsInt StartedLevelsCount { get; } = ComplexPrefsInt.Count("slc");

    /// <summary>Kept under its key for saves that have it; nothing counts it.</summary>
    public ComplexPrefsInt TotalCompletedGamesCount { get; } = ComplexPrefsInt.Count("tcgc");

    public ComplexPrefsInt CurrentStars { get; } = ComplexPrefsInt.Count("ucs");

    /// <summary>The unit type (0 to 3) the player's characters run as.</summary>
    public ComplexPrefsInt CurrentTypeUnit { get; } = new("ctu", 0);

    /// <summary>The attempt being played; in memory only.</summary>
    public ProgressInfo? ProgressInfo { get; set; }

    public bool RateUsSubmitted
    {
        get => PrefsExtensions.GetBool(RateUsSubmittedKey);
        set => PrefsExtensions.SetBool(RateUsSubmittedKey, value);
    }

    public bool TutorialCompleted
    {
        get => PrefsExtensions.GetBool(TutorialCompletedKey);
        set => PrefsExtensions.SetBool(TutorialCompletedKey, value);
    }

    public int NextRandomLevelIndex
    {
        get => Prefs.GetInt(NextRandomLevelIndexKey, 0);
        set => Prefs.SetInt(NextRandomLevelIndexKey, value);
    }

    public bool HasNextRandomLevelIndex => Prefs.HasKey(NextRandomLevelIndexKey);

    public void ClearNextRandomLevelIndexKey()
    {
        if (HasNextRandomLevelIndex)
        {
            Prefs.DeleteKey(NextRandomLevelIndexKey);
        }
    }

    /// <summary>Starts the attempt over: time, moves and steps back to 0, one more restart, and the board it was left at forgotten.</summary>
    public void Restart()
    {
        var meta = Meta();
        meta.TimeSpent = 0;
        meta.MovesCount = 0;
        meta.StepsBackUsedCount = 0;
        meta.RestartCount++;
        ProgressInfo?.Data?.ForgetBoard();
    }

    /// <summary>Adds to the attempt's move count, which never goes below 0.</summary>
    public void ChangeMovesCount(int count)
    {
        var meta = Meta();
        meta.MovesCount = Math.Max(0, meta.MovesCount + count);
    }

    public void ChangeReasonWin(RewardResult? result = null) =>
        Meta().ReasonWin = result switch
        {
            null => ReasonWinDefault,
            RewardResult.Finished => ReasonWinAd,
            _ => ReasonWinFree,
        };

    private ProgressMeta Meta()
    {
        var progress = ProgressInfo ?? throw new InvalidOperationException("[User] No attempt is being played.");
        return progress.Meta ??= new ProgressMeta();
    }
}
