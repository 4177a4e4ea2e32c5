using Client.DataManger;
using Client.Protobuf;
using Client.RemoteConfig;
using Korrimo.Engine.Storage;
using Wendalo.RemoteConfig;

namespace Wendalo.Analytics;

/// <summary>
/// The player's values read straight from the preference keys the player's stores keep them under. The stores
/// own those keys and their first values: a key not written yet reads as what its store would start with, and
/// nothing is written here. The attempt being played is the data hub's.
/// </summary>
public sealed class StoredPlayerAnalyticsValues : IPlayerAnalyticsValues
{
    public const string CurrentTypeUnitKey = "ctu";
    public const string StepsBackBoostersKey = "bb";
    public const string DayStreakCounterKey = "day_streak_counter";

    public int CompletedLevelsCount => Prefs.GetInt(RemoteInfo.CompletedLevelsCountKey);

    public int CurrentTypeUnit => Prefs.GetInt(CurrentTypeUnitKey);

    /// <summary>The currency store seeds the boosters from the remote setting back_booster the first time.</summary>
    public int StepsBackBoosters => Prefs.HasKey(StepsBackBoostersKey)
        ? Prefs.GetInt(StepsBackBoostersKey)
        : RemoteConfigManager<RemoteKey>.IsInitialized ? RemoteConfigManager<RemoteKey>.GetInt(RemoteKey.back_booster) : 0;

    public int DayStreakCounter => Prefs.GetInt(DayStreakCounterKey);

    /// <summary>The attempt the player values of the data hub hold; none before the hub starts or between levels.</summary>
    public ProgressMeta? CurrentProgressMeta => AppData.User?.ProgressInfo?.Meta;
}
