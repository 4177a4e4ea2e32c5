/*
 * Turns moments of play into named analytics events, each with parameters read at the moment of
 * the call. Methods about an attempt start from the table GetLevelAnalyticData or
 * GetScreenAnalyticData builds out of its ProgressMeta, add their own values through With and pass
 * the result to LogEvent. Events limited to one send go through LogOnce, except cpe_n_all, which
 * keeps its own flag in Prefs. The back-ends and the cpe_n_all target come from the shared State,
 * so the target's getter must be set before SendCPEnAll is called.
 */
using System.Globalization;
using Client.Protobuf;
using Korrimo.Engine.Storage;

namespace Wendalo.Analytics;

/// <summary>
/// The game's events, sent by its screens, states and stores. All go to the main back-ends with the default
/// parameters; the onboarding and milestone events go to Adjust as well.
/// </summary>
public static partial class AnalyticsManager
{
    /// <summary>
    /// Serves as event name, as stored flag and as the name listed in AdjustEventTokens. Changing
    /// it would make installs that have already sent the event eligible again and leave the event
    /// without its token.
    /// </summary>
    public const string CpeNAllKey = "cpe_n_all";

    /// <summary>The completed-level counts whose first reach is reported once per install.</summary>
    public static readonly IReadOnlyList<int> OnboardingMilestones = [1, 2, 5, 10, 15, 20, 25, 30];

    /// <summary>
    /// Computed on each use, so a later change of MainPlatforms takes effect at the next send. With
    /// the hub's initial Firebase (1), adding Adjust (2) gives 3.
    /// </summary>
    private static AnalyticPlatforms WithAdjust => State.MainPlatforms | AnalyticPlatforms.Adjust;

    /// <summary>
    /// Goes through LogEvent rather than LogOnce, so each call reports a start, while the step and
    /// tutorial ends below are held to one send.
    /// </summary>
    public static void SendOnboardingTutorialStart() => LogEvent("onboarding_tutorial_start", WithAdjust);

    /// <summary>Only the first level counts: <paramref name="index"/> is the completed-levels count, reported as 1.</summary>
    public static void SendOnboardingGameNStart(int index)
    {
        // The count is taken before the level is finished: 0 completed means level 1 is starting.
        // Nothing is stored, so another start with the count still at 0 is reported again.
        if (index == 0)
        {
            LogEvent("onboarding_game_1_start", WithAdjust);
        }
    }

    public static void SendOnboardingTutorialStepEnd() => LogOnce("onboarding_tutorial_step1_end", WithAdjust);

    public static void SendOnboardingTutorialEnd() => LogOnce("onboarding_tutorial_end", WithAdjust);

    /// <summary>
    /// The tooltip and unknown-colour events name no back-ends and have no entry in
    /// AdjustEventTokens, unlike the tutorial events above.
    /// </summary>
    public static void SendOnboardingTowerTooltipShow() => LogOnce("onboarding_tower_tooltip_show");

    public static void SendOnboardingTowerTooltipAction() => LogOnce("onboarding_tower_tooltip_action");

    public static void SendOnboardingUnknownTowerColorShow() => LogOnce("onboarding_unknown_tower_color_show");

    public static void SendOnboardingUnknownTowerColorAction() => LogOnce("onboarding_unknown_tower_color_action");

    /// <summary>Once per milestone of <see cref="OnboardingMilestones"/>, by whichever call first meets it; other counts send nothing.</summary>
    public static void SendOnboardingGameNEnd(int index)
    {
        if (OnboardingMilestones.Contains(index))
        {
            // The built name must match a key of AdjustEventTokens: 10 gives
            // "onboarding_game_10_end", which is listed there. A new milestone therefore needs a
            // token entry as well as a place in OnboardingMilestones.
            LogOnce(string.Format(CultureInfo.InvariantCulture, "onboarding_game_{0}_end", index), WithAdjust);
        }
    }

    public static void SendOnboardingLevelsCompleted() => LogOnce("onboarding_levels_completed");

    public static void SendStartGame(ProgressMeta progressMeta) => LogEvent("game_start", GetLevelAnalyticData(progressMeta));

    /// <summary>
    /// The level table is built before the other arguments are read, so a null attempt fails with
    /// GetLevelAnalyticData's ArgumentNullException.
    /// </summary>
    public static void SendWinGame(ProgressMeta progressMeta, int starsReceived) =>
        LogEvent("game_win", With(GetLevelAnalyticData(progressMeta),
            ("time_spent", progressMeta.TimeSpent), ("moves", progressMeta.MovesCount), ("restart", progressMeta.RestartCount),
            ("stars_received", starsReceived), ("steps_back_used", progressMeta.StepsBackUsedCount), ("reason", progressMeta.ReasonWin)));

    public static void SendFailGame(ProgressMeta progressMeta) =>
        LogEvent("game_fail", With(GetLevelAnalyticData(progressMeta),
            ("time_spent", progressMeta.TimeSpent), ("moves", progressMeta.MovesCount), ("restart", progressMeta.RestartCount),
            ("reason", progressMeta.ReasonFail), ("steps_back_used", progressMeta.StepsBackUsedCount)));

    /// <summary><paramref name="openFrom"/>: "time_over", "no_moves", "level_exit", or the reason of the last fail.</summary>
    public static void SendRestartGame(ProgressMeta progressMeta, string openFrom) =>
        LogEvent("game_restart", With(GetLevelAnalyticData(progressMeta),
            ("reason", progressMeta.ReasonFail), ("restart", progressMeta.RestartCount), ("open_from", openFrom)));

    /// <summary>Nothing without an attempt.</summary>
    public static void SendQuitGame(ProgressMeta? progressMeta)
    {
        // The guard has to come first, because GetLevelAnalyticData throws on null.
        if (progressMeta is not null)
        {
            LogEvent("game_quit", With(GetLevelAnalyticData(progressMeta),
                ("moves", progressMeta.MovesCount), ("restart", progressMeta.RestartCount), ("steps_back_used", progressMeta.StepsBackUsedCount)));
        }
    }

    /// <summary>Nothing without an attempt.</summary>
    public static void SendContinueGame(ProgressMeta? progressMeta)
    {
        if (progressMeta is not null)
        {
            LogEvent("game_continue", With(GetLevelAnalyticData(progressMeta), ("moves", progressMeta.MovesCount), ("restart", progressMeta.RestartCount)));
        }
    }

    public static void SendGameBoosterSpend(ProgressMeta progressMeta, string booster) =>
        LogEvent("game_booster_spend", With(GetLevelAnalyticData(progressMeta), ("booster", booster)));

    /// <summary>
    /// Screen events carry only the level's two numbers from GetScreenAnalyticData, not the
    /// barriers, towers and time target that game_win sends.
    /// </summary>
    public static void SendWinScreenShow(ProgressMeta progressMeta) =>
        LogEvent("win_screen_show", With(GetScreenAnalyticData(progressMeta), ("reason", progressMeta.ReasonWin)));

    /// <summary><paramref name="action"/>: "main_screen", "replay" or "next_level".</summary>
    public static void SendWinScreenAction(ProgressMeta progressMeta, string action) =>
        LogEvent("win_screen_action", With(GetScreenAnalyticData(progressMeta), ("action", action), ("reason", progressMeta.ReasonWin)));

    public static void SendLooseScreenShow(ProgressMeta progressMeta) =>
        LogEvent("lose_screen_show", With(GetScreenAnalyticData(progressMeta), ("reason", progressMeta.ReasonFail)));

    /// <summary><paramref name="action"/>: "replay", "add_time", "cancel_last_moves" or "skip_level".</summary>
    public static void SendLooseScreenAction(ProgressMeta progressMeta, string action) =>
        LogEvent("lose_screen_action", With(GetScreenAnalyticData(progressMeta), ("reason", progressMeta.ReasonFail), ("action", action)));

    public static void RateUsScreenShow() => LogEvent("rate_us_show");

    /// <summary><paramref name="action"/>: "rate" or "next_time".</summary>
    public static void RateUsScreenAction(string action) => LogEvent("rate_us_action", Table(("action", action)));

    public static void SendGalleryTabOpen() => LogEvent("gallery_tab_open");

    /// <summary><paramref name="levelId"/>: the level's stored id, not its position.</summary>
    public static void SendGalleryPictureOpen(long levelId) => LogEvent("gallery_picture_open", Table(("level_id", levelId)));

    /// <summary><paramref name="reason"/>: "no_internet", "no_ad" or "null".</summary>
    public static void SendNoConnectionShow(string reason) => LogEvent("no_connection_show", Table(("reason", reason)));

    /// <summary><paramref name="placement"/>: "main_screen" or "level".</summary>
    public static void SendSettingsOpen(string placement) => LogEvent("settings_open", Table(("placement", placement)));

    public static void SendCustomSettingsAction(string action, string placement) =>
        LogEvent("settings_action", Table(("action", action), ("placement", placement)));

    /// <summary>
    /// Takes the level straight from the record, one-based and without "level_id": LevelIndex 4 is
    /// sent as level 5. The source travels as its ToString text, so that text is part of the
    /// event's data.
    /// </summary>
    public static void SendSSValueGet(ProgressMeta progressMeta, string placement, BuyProductSource source) =>
        LogEvent("ss_value_get", Table(("level", progressMeta.LevelIndex + 1), ("placement", placement), ("source", source.ToString())));

    public static void SendSSValueSpend(ProgressMeta progressMeta, string placement, BuyProductSink sink) =>
        LogEvent("ss_value_spend", Table(("level", progressMeta.LevelIndex + 1), ("placement", placement), ("sink", sink.ToString())));

    /// <summary>
    /// Sent once, when the completed-levels count equals the remote cpe_n_all_param exactly; a count that jumps
    /// past it never sends. The flag is stored and flushed after the send.
    /// </summary>
    public static void SendCPEnAll(int completedLevelsCount)
    {
        // Checked before the stored flag, so the getter is required even on an install that has
        // already sent the event.
        var cpeNAll = State.CpeNAll ?? throw new NotImplementedException("Set _cpeNAll in InitializeClient");
        // The flag is tested first, so once it is stored the target is no longer read. With a
        // target of 20, a count of 19 returns here, 20 goes on to send, and 21 returns.
        if (Prefs.HasKey(CpeNAllKey) || completedLevelsCount != cpeNAll())
        {
            return;
        }

        LogEvent(CpeNAllKey, Table(("triggering_level", completedLevelsCount)), WithAdjust, ignoreDefaults: false);
        // Set only after LogEvent returns: if that call throws, no flag is stored and a later call
        // with the same count can try again.
        Prefs.SetInt(CpeNAllKey, 1);
        Prefs.Save();
    }

    public static void SendResetProgress() => LogEvent("user_data_erase");

    /// <summary>
    /// The streak is read when the popup is reported, so a counter changed before this call is sent
    /// with its new value.
    /// </summary>
    public static void SendStreakPopupShow() => LogEvent("streak_popup_show", StreakTable());

    public static void SendStreakPopupAction() => LogEvent("streak_popup_action", StreakTable());

    public static void SendStreakMissPopupShow() => LogEvent("streak_miss_popup_show", StreakTable());

    public static void SendStreakMissPopupAction(string action) => LogEvent("streak_miss_popup_action", With(StreakTable(), ("action", action)));

    public static void SendStreakGetGiftPopup() => LogEvent("streak_get_gift_popup");

    /// <summary>The parameters every level event starts with, from the attempt's record.</summary>
    public static OrderedDictionary<string, object?> GetLevelAnalyticData(ProgressMeta progressMeta)
    {
        ArgumentNullException.ThrowIfNull(progressMeta);
        // "level_id" is the zero-based index and "level" the number counted from one: LevelIndex 4
        // gives 4 and 5. This differs from gallery_picture_open, whose "level_id" is a stored id.
        // A missing or empty barriers text is sent as the word "null", so the parameter always has
        // a value.
        return Table(
            ("level_id", progressMeta.LevelIndex),
            ("level", progressMeta.LevelIndex + 1),
            ("barriers", progressMeta.BarriersCount),
            ("barriers_type", string.IsNullOrEmpty(progressMeta.Barriers) ? "null" : progressMeta.Barriers),
            ("towers", progressMeta.TowersCount),
            ("towers_empty", progressMeta.EmptyTowersCount),
            ("time_target", progressMeta.TimeTarget));
    }

    private static OrderedDictionary<string, object?> GetScreenAnalyticData(ProgressMeta progressMeta)
    {
        ArgumentNullException.ThrowIfNull(progressMeta);
        // Uses the same numbering as GetLevelAnalyticData, so screen and game events of one level
        // can be matched on either number.
        return Table(("level", progressMeta.LevelIndex + 1), ("level_id", progressMeta.LevelIndex));
    }

    /// <summary>
    /// Shared by the streak popups so that they report the counter under one name; the gift popup
    /// sends no streak.
    /// </summary>
    private static OrderedDictionary<string, object?> StreakTable() => Table(("streak", PlayerValues.DayStreakCounter));
}
