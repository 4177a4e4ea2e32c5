/*
 * Compares the event methods of AnalyticsManager with the rows of the static table Rows. A row
 * holds the call to make and what must then arrive: event name, parameters in order, once-only
 * key, back-ends, and whether the hub's defaults follow. The constructor gives the player fixed
 * values and starts the hub; the theory then looks up its row by name, makes the call twice and
 * reads the recorders. A second test uses reflection to hold the table and the facade to the same
 * set of names, so a new event method needs a row here.
 */
using Client.Protobuf;
using Korrimo.Engine.Storage;
using Wendalo.Ads;
using Wendalo.Analytics;
using Wendalo.Session;

namespace Korrimo.Game.Tests.Services.Analytics;

/// <summary>Every event of the catalogue: its name, its parameters in order, its once-only key, its back-ends and defaults.</summary>
public sealed class EventCatalogueTests : IDisposable
{
    /// <summary>
    /// Firebase alone, and Firebase with Adjust, are the two targets that occur in the table.
    /// </summary>
    private const AnalyticPlatforms F = AnalyticPlatforms.Firebase;
    private const AnalyticPlatforms FA = AnalyticPlatforms.Firebase | AnalyticPlatforms.Adjust;

    /// <summary>Stands for the current session id in the expected parameters.</summary>
    private static readonly object SessionId = new();

    /// <summary>
    /// LevelIndex counts from 0: 4 is sent as level_id 4 and as level 5. The two reasons differ so
    /// that a row shows which one its event takes, all_sorted for a win and no_moves for a failure.
    /// </summary>
    private static readonly ProgressMeta Meta = new()
    {
        LevelIndex = 4,
        Barriers = "fence,rock",
        BarriersCount = 2,
        TowersCount = 6,
        EmptyTowersCount = 2,
        TimeTarget = 90,
        TimeSpent = 75,
        MovesCount = 14,
        RestartCount = 1,
        StepsBackUsedCount = 3,
        ReasonFail = "no_moves",
        ReasonWin = "all_sorted",
    };

    /// <summary>
    /// The opening parameters of the events about a level in play; rows spread them first and add
    /// their own, and the order counts in the comparison. Static initialisers run from top to
    /// bottom, so this array has to stay above Rows, which reads it while being built.
    /// </summary>
    private static readonly (string, object?)[] LevelBlock =
    [
        ("level_id", 4), ("level", 5), ("barriers", 2), ("barriers_type", "fence,rock"), ("towers", 6), ("towers_empty", 2), ("time_target", 90),
    ];

    /// <summary>
    /// The win and lose screens send a shorter opening with level before level_id, the reverse of
    /// LevelBlock. It too must be declared above Rows.
    /// </summary>
    private static readonly (string, object?)[] ScreenBlock = [("level", 5), ("level_id", 4)];

    /// <summary>
    /// Some expected values are derived. SendOnboardingGameNStart(0) names game 1, adding one to
    /// its argument, while SendOnboardingGameNEnd(5) names game 5. The streak rows expect 4 from
    /// DayStreakCounter, and the two ad potential rows expect level 5 from CurrentProgressMeta with
    /// index 4. Rows with Defaults false list session_id themselves, because nothing is added to
    /// their events. ToDictionary throws when two rows share an operation name, so a name can occur
    /// just once.
    /// </summary>
    private static readonly Dictionary<string, Row> Rows = new Row[]
    {
        new("SendOnboardingTutorialStart", AnalyticsManager.SendOnboardingTutorialStart, "onboarding_tutorial_start", [], null, FA),
        new("SendOnboardingGameNStart", () => AnalyticsManager.SendOnboardingGameNStart(0), "onboarding_game_1_start", [], null, FA),
        new("SendOnboardingTutorialStepEnd", AnalyticsManager.SendOnboardingTutorialStepEnd, "onboarding_tutorial_step1_end", [], "onboarding_tutorial_step1_end", FA),
        new("SendOnboardingTutorialEnd", AnalyticsManager.SendOnboardingTutorialEnd, "onboarding_tutorial_end", [], "onboarding_tutorial_end", FA),
        new("SendOnboardingTowerTooltipShow", AnalyticsManager.SendOnboardingTowerTooltipShow, "onboarding_tower_tooltip_show", [], "onboarding_tower_tooltip_show", F),
        new("SendOnboardingTowerTooltipAction", AnalyticsManager.SendOnboardingTowerTooltipAction, "onboarding_tower_tooltip_action", [], "onboarding_tower_tooltip_action", F),
        new("SendOnboardingUnknownTowerColorShow", AnalyticsManager.SendOnboardingUnknownTowerColorShow, "onboarding_unknown_tower_color_show", [], "onboarding_unknown_tower_color_show", F),
        new("SendOnboardingUnknownTowerColorAction", AnalyticsManager.SendOnboardingUnknownTowerColorAction, "onboarding_unknown_tower_color_action", [], "onboarding_unknown_tower_color_action", F),
        new("SendOnboardingGameNEnd", () => AnalyticsManager.SendOnboardingGameNEnd(5), "onboarding_game_5_end", [], "onboarding_game_5_end", FA),
        new("SendOnboardingLevelsCompleted", AnalyticsManager.SendOnboardingLevelsCompleted, "onboarding_levels_completed", [], "onboarding_levels_completed", F),
        new("SendStartGame", () => AnalyticsManager.SendStartGame(Meta), "game_start", LevelBlock, null, F),
        new("SendWinGame", () => AnalyticsManager.SendWinGame(Meta, 3), "game_win",
            [.. LevelBlock, ("time_spent", 75), ("moves", 14), ("restart", 1), ("stars_received", 3), ("steps_back_used", 3), ("reason", "all_sorted")], null, F),
        new("SendFailGame", () => AnalyticsManager.SendFailGame(Meta), "game_fail",
            [.. LevelBlock, ("time_spent", 75), ("moves", 14), ("restart", 1), ("reason", "no_moves"), ("steps_back_used", 3)], null, F),
        new("SendRestartGame", () => AnalyticsManager.SendRestartGame(Meta, "no_moves"), "game_restart",
            [.. LevelBlock, ("reason", "no_moves"), ("restart", 1), ("open_from", "no_moves")], null, F),
        new("SendQuitGame", () => AnalyticsManager.SendQuitGame(Meta), "game_quit",
            [.. LevelBlock, ("moves", 14), ("restart", 1), ("steps_back_used", 3)], null, F),
        new("SendContinueGame", () => AnalyticsManager.SendContinueGame(Meta), "game_continue", [.. LevelBlock, ("moves", 14), ("restart", 1)], null, F),
        new("SendGameBoosterSpend", () => AnalyticsManager.SendGameBoosterSpend(Meta, "steps_back"), "game_booster_spend", [.. LevelBlock, ("booster", "steps_back")], null, F),
        new("SendWinScreenShow", () => AnalyticsManager.SendWinScreenShow(Meta), "win_screen_show", [.. ScreenBlock, ("reason", "all_sorted")], null, F),
        new("SendWinScreenAction", () => AnalyticsManager.SendWinScreenAction(Meta, "next_level"), "win_screen_action",
            [.. ScreenBlock, ("action", "next_level"), ("reason", "all_sorted")], null, F),
        new("SendLooseScreenShow", () => AnalyticsManager.SendLooseScreenShow(Meta), "lose_screen_show", [.. ScreenBlock, ("reason", "no_moves")], null, F),
        new("SendLooseScreenAction", () => AnalyticsManager.SendLooseScreenAction(Meta, "replay"), "lose_screen_action",
            [.. ScreenBlock, ("reason", "no_moves"), ("action", "replay")], null, F),
        new("RateUsScreenShow", AnalyticsManager.RateUsScreenShow, "rate_us_show", [], null, F),
        new("RateUsScreenAction", () => AnalyticsManager.RateUsScreenAction("next_time"), "rate_us_action", [("action", "next_time")], null, F),
        new("SendGalleryTabOpen", AnalyticsManager.SendGalleryTabOpen, "gallery_tab_open", [], null, F),
        new("SendGalleryPictureOpen", () => AnalyticsManager.SendGalleryPictureOpen(9_000_000_001L), "gallery_picture_open", [("level_id", 9_000_000_001L)], null, F),
        new("SendNoConnectionShow", () => AnalyticsManager.SendNoConnectionShow("no_ad"), "no_connection_show", [("reason", "no_ad")], null, F),
        new("SendSettingsOpen", () => AnalyticsManager.SendSettingsOpen("level"), "settings_open", [("placement", "level")], null, F),
        new("SendCustomSettingsAction", () => AnalyticsManager.SendCustomSettingsAction("music_off", "main_screen"), "settings_action",
            [("action", "music_off"), ("placement", "main_screen")], null, F),
        new("SendSSValueGet", () => AnalyticsManager.SendSSValueGet(Meta, "level", new BuyProductSource("boosters", "steps_back", "unit", 7)), "ss_value_get",
            [("level", 5), ("placement", "level"), ("source", """{"resourse_type": "boosters", "product_id": "steps_back", "currency": unit, "amount": "7"}""")], null, F),
        new("SendSSValueSpend", () => AnalyticsManager.SendSSValueSpend(Meta, "level", new BuyProductSink("steps_back", "boosters", 1, "unit")), "ss_value_spend",
            [("level", 5), ("placement", "level"), ("sink", """{"resourse_type": "boosters", "product_id": "steps_back", "currency": unit, "amount": "1"}""")], null, F),
        new("SendCPEnAll", () => AnalyticsManager.SendCPEnAll(5), "cpe_n_all", [("triggering_level", 5)], "cpe_n_all", FA),
        new("SendResetProgress", AnalyticsManager.SendResetProgress, "user_data_erase", [], null, F),
        new("SendStreakPopupShow", AnalyticsManager.SendStreakPopupShow, "streak_popup_show", [("streak", 4)], null, F),
        new("SendStreakPopupAction", AnalyticsManager.SendStreakPopupAction, "streak_popup_action", [("streak", 4)], null, F),
        new("SendStreakMissPopupShow", AnalyticsManager.SendStreakMissPopupShow, "streak_miss_popup_show", [("streak", 4)], null, F),
        new("SendStreakMissPopupAction", () => AnalyticsManager.SendStreakMissPopupAction("restore"), "streak_miss_popup_action",
            [("streak", 4), ("action", "restore")], null, F),
        new("SendStreakGetGiftPopup", AnalyticsManager.SendStreakGetGiftPopup, "streak_get_gift_popup", [], null, F),
        new("SendRewardedPotential", () => AnalyticsManager.SendRewardedPotential("undo", AdState.not_loaded), "ads_rewarded_potential",
            [("session_id", SessionId), ("placement", "undo"), ("type", "not_loaded"), ("level", 5)], null, F, Defaults: false),
        new("SendInterstitialPotential", () => AnalyticsManager.SendInterstitialPotential("next_level", AdState.success), "ads_interstitial_potential",
            [("session_id", SessionId), ("placement", "next_level"), ("type", "success"), ("level", 5)], null, F, Defaults: false),
        new("SendABTest", () => AnalyticsManager.SendABTest("speed", "b"), "ab_test", [("test_name", "speed"), ("group_name", "b")], null, F),
        new("TermsAndPrivacyShow", AnalyticsManager.TermsAndPrivacyShow, "terms_and_privacy_show", [("session_id", SessionId)], null, F, Defaults: false),
        new("TermsAndPrivacyAction", () => AnalyticsManager.TermsAndPrivacyAction("accept"), "terms_and_privacy_action",
            [("session_id", SessionId), ("action", "accept")], null, F, Defaults: false),
        new("ConsentStatus", () => AnalyticsManager.ConsentStatus("Obtained"), "consent_status", [("session_id", SessionId), ("status", "Obtained")], null, F, Defaults: false),
        new("ConsentShow", AnalyticsManager.ConsentShow, "consent_show", [("session_id", SessionId)], null, F, Defaults: false),
        new("ConsentAction", () => AnalyticsManager.ConsentAction(true, 10), "consent_action",
            [("session_id", SessionId), ("ads_permissions", true), ("all_permissions", 10)], null, F, Defaults: false),
        new("SendNotificationPermissionAction", () => AnalyticsManager.SendNotificationPermissionAction(false), "push_action", [("action", "cancel")], null, F),
        new("IDFAAction", () => AnalyticsManager.IDFAAction(false), "att_action", [("session_id", SessionId), ("action", "rejected")], null, F, Defaults: false),
        new("IDFAAllow", AnalyticsManager.IDFAAllow, "att_allow", [("session_id", SessionId)], null, F, Defaults: false),
        new("LogEvent ads_interstitial_auction", () => AnalyticsManager.LogEvent("ads_interstitial_auction",
                AnalyticsManager.Table(("multiplier", 1.5f), ("static", 0.02), ("video", 0.05), ("adunit", "inter-1"))), "ads_interstitial_auction",
            [("multiplier", 1.5f), ("static", 0.02), ("video", 0.05), ("adunit", "inter-1")], null, F),
    }.ToDictionary(r => r.Operation);

    private readonly AnalyticsHarness _hub = new();

    public EventCatalogueTests()
    {
        // These values return in the expected parameters: level_total 7, unit cart for 2,
        // steps_back_count 3, and 4 in the streak events.
        _hub.Player.CompletedLevelsCount = 7;
        _hub.Player.CurrentTypeUnit = 2;
        _hub.Player.StepsBackBoosters = 3;
        _hub.Player.DayStreakCounter = 4;
        // The ad potential events take no ProgressMeta argument and find their level here.
        _hub.Player.CurrentProgressMeta = Meta;
        // Has to come before the theory's calls, since events logged earlier would wait in the
        // queue.
        AnalyticsManager.Initialize();
    }

    public void Dispose() => _hub.Dispose();

    /// <summary>
    /// Just the names go to xUnit; a Row carries a delegate, which the runner cannot serialise, so
    /// the test fetches the row itself.
    /// </summary>
    public static TheoryData<string> Operations => new(Rows.Keys);

    /// <summary>
    /// The parameter comparison covers names, values and order at once, so moving a parameter in
    /// the facade fails it as surely as changing one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_sends_its_event_with_its_parameters_once_key_back_ends_and_defaults(string operation)
    {
        var row = Rows[operation];
        // Both operands are typed object, so == compares references: just the marker itself is
        // replaced, not a value that happens to look equal. The id is read now because the table
        // is static and shared by the tests.
        var expected = row.Parameters.Select(p => (p.Item1, p.Item2 == SessionId ? SessionManager.SessionID : p.Item2)).ToList();
        if (row.Defaults)
        {
            // The six defaults come after the event's own parameters. The values is_paying_user 0
            // and is_internet 1 are the harness's starting state.
            expected.AddRange([("session_id", SessionManager.SessionID), ("is_paying_user", 0), ("level_total", 7), ("unit", "cart"),
                ("steps_back_count", 3), ("is_internet", 1)]);
        }

        // Two calls tell the kinds apart: without a once-only key both arrive, with one the second
        // is dropped.
        row.Send();
        row.Send();

        var sent = _hub.Firebase.Events.Where(e => e.Name == row.Event).ToList();
        Assert.Equal(row.OnceKey is null ? 2 : 1, sent.Count);
        Assert.Equal(expected, sent[0].Parameters.Select(p => (p.Key, p.Value)));
        // The runtime types must agree too: the gallery's level_id has to arrive as a long, since
        // 9,000,000,001 does not fit an int, multiplier as a float and static as a double. Single
        // also fails if a row expects one name twice.
        Assert.All(sent[0].Parameters, p => Assert.Equal(expected.Single(e => e.Item1 == p.Key).Item2?.GetType(), p.Value?.GetType()));
        // HasFlag gives a factor of 1 or 0. At Adjust, onboarding_tutorial_start expects 2 * 1 =
        // 2, cpe_n_all 1 * 1 = 1, and game_start 2 * 0 = 0.
        Assert.Equal(sent.Count * (row.To.HasFlag(AnalyticPlatforms.Adjust) ? 1 : 0), _hub.Adjust.Events.Count(e => e.Name == row.Event));
        Assert.Empty(_hub.Facebook.Events);
        if (row.OnceKey is not null)
        {
            // In the rows here the once-only key equals the event name.
            Assert.True(Prefs.HasKey(row.OnceKey));
        }
    }

    [Fact]
    public void The_catalogue_table_names_every_event_operation_of_the_facade()
    {
        // GetMethods returns the public methods; void ones with these prefixes count as event
        // methods, and overloads fall together in the set. The ImpressionTracked methods and
        // SendDeviceAnalytics are left out and so need no row.
        var operations = typeof(AnalyticsManager).GetMethods()
            .Where(m => m.ReturnType == typeof(void) && (m.Name.StartsWith("Send", StringComparison.Ordinal) || m.Name.StartsWith("RateUs", StringComparison.Ordinal)
                || m.Name.StartsWith("Consent", StringComparison.Ordinal) || m.Name.StartsWith("TermsAndPrivacy", StringComparison.Ordinal)
                || m.Name.StartsWith("IDFA", StringComparison.Ordinal)))
            .Select(m => m.Name)
            .Where(n => !n.EndsWith("ImpressionTracked", StringComparison.Ordinal) && n != nameof(AnalyticsManager.SendDeviceAnalytics))
            .ToHashSet();

        // A set has no fixed order, so both sides are sorted. Rows for LogEvent are skipped, as
        // that name matches none of the prefixes. A method without a row and a row without a
        // method both fail.
        Assert.Equal(operations.Order(), Rows.Keys.Where(k => !k.StartsWith("LogEvent", StringComparison.Ordinal)).Order());
    }

    /// <summary>
    /// Operation is both the dictionary key and the method name the reflection test compares.
    /// Parameters leaves out the added defaults, and OnceKey is null for an event that may repeat.
    /// </summary>
    private sealed record Row(string Operation, Action Send, string Event, (string, object?)[] Parameters, string? OnceKey, AnalyticPlatforms To, bool Defaults = true);
}
