using Korrimo.Engine.Timing;
using Wendalo.DataManager;
using Wendalo.Tools.Extensions;

namespace Client.DataManger.AppDataProvider;

/// <summary>The daily streak: its length and the dates it started and was last shown.</summary>
public sealed class DayStreak
{
    public const string StartDateKey = "day_streak_start_date";
    public const string LastShowedDateKey = "day_streak_last_showed_date";

    public ComplexPrefsInt DayStreakCounter { get; } = new("day_streak_counter", 0);

    public DateTime StartDayStreakDate
    {
        get => PrefsExtensions.GetDate(StartDateKey, DateTime.MinValue);
        set => PrefsExtensions.SetDate(StartDateKey, value);
    }

    public DateTime LastShowedDayStreakWindowDate
    {
        get => PrefsExtensions.GetDate(LastShowedDateKey, DateTime.MinValue);
        set => PrefsExtensions.SetDate(LastShowedDateKey, value);
    }

    /// <summary>The window was shown today: the stored date is today's local midnight exactly.</summary>
    public bool IsShowedDayStreakToday => LastShowedDayStreakWindowDate == Time.Now.Date;
}
