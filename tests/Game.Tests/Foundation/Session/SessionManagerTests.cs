/*
 * Checks how sessions are counted, identified and dated. A session starts when the manager comes
 * into being, when StartSession is called, or when the application returns after more than 60
 * seconds in the background that a full-screen ad did not cause. The tests move a fake clock and
 * send pause notices, mostly through GoAway, then read the static accessors, the preference file
 * and the number of OnNewSession calls. The event is static and outlives each test, so a handler
 * added to it has to be removed again.
 */
using System.Text.RegularExpressions;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Storage;
using Korrimo.Game.Tests.Ads;
using Korrimo.Game.Tests.Foundation.Preferences;
using Korrimo.TestSupport;
using Wendalo.Ads;
using Wendalo.Session;

namespace Korrimo.Game.Tests.Foundation.Session;

public sealed partial class SessionManagerTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private int _newSessions;

    /// <summary>
    /// Subscribes before a test touches the manager, so that the very first session is counted too.
    /// Subscribing does not create the manager.
    /// </summary>
    public SessionManagerTests() => SessionManager.OnNewSession += CountNewSession;

    public void Dispose()
    {
        SessionManager.OnNewSession -= CountNewSession;
        _rt.Dispose();
    }

    [Fact]
    public void A_fresh_installation_starts_session_one_and_the_counter_reaches_the_file()
    {
        var start = _rt.Clock.Now;

        SessionManager.Initialize();

        Assert.Equal(1, SessionManager.SessionNumber);
        Assert.True(SessionManager.IsThisFirstSession);
        Assert.True(SessionManager.IsThisFirstSessionToday);
        Assert.Equal(1, _newSessions);
        Assert.StartsWith("0001", SessionManager.SessionID, StringComparison.Ordinal);
        Assert.Equal(start, SessionManager.ThisSessionStartTime.Value);
        // The start of a session sets HideTime as well, so it holds a real time before the first
        // pause.
        Assert.Equal(start, SessionManager.HideTime);

        // The counter is written without a flush of its own; the date writes of the same start flush it.
        var file = PreferenceStore.OpenIn(_rt.DataDirectory);
        Assert.Equal(1, file.GetInt(SessionManager.SESSION_ID_KEY));
        // With no earlier session, the previous date is stored as the text 0.
        Assert.Equal("0", file.GetString(SessionManager.PREV_SESSION_DATE_KEY));
        Assert.True(file.HasKey(SessionManager.START_SESSION_DATE_KEY));
    }

    [Theory]
    [InlineData(nameof(SessionManager.SessionStarted), "True")]
    [InlineData(nameof(SessionManager.SessionID), "0001")]
    [InlineData(nameof(SessionManager.SessionNumber), "1")]
    [InlineData(nameof(SessionManager.IsThisFirstSession), "True")]
    public void The_first_read_of_an_accessor_creates_the_persistent_manager_and_starts_one_session(string accessor, string answerStart)
    {
        // Only the chosen accessor is read before Initialize, so it has to create the manager by
        // itself. Answers become text so that one theory can cover bools, numbers and ids.
        var answer = accessor switch
        {
            nameof(SessionManager.SessionStarted) => SessionManager.SessionStarted.ToString(),
            nameof(SessionManager.SessionID) => SessionManager.SessionID,
            nameof(SessionManager.SessionNumber) => SessionManager.SessionNumber.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => SessionManager.IsThisFirstSession.ToString(),
        };
        // The manager exists by now, so this call must not start a second session.
        SessionManager.Initialize();

        // Only the beginning is compared, because the rest of a session id is random.
        Assert.StartsWith(answerStart, answer, StringComparison.Ordinal);
        Assert.True(SessionManager.SessionStarted);
        Assert.Equal(1, SessionManager.SessionNumber);
        Assert.Equal(1, _newSessions);
        var manager = Assert.Single(_rt.Runtime.Scenes.PersistentScene.RootObjects, o => o.Name == "SessionManager");
        Assert.NotNull(manager.GetComponent<SessionManager>());
    }

    [Fact]
    public void Dates_and_the_first_session_flag_do_not_create_the_manager()
    {
        // Without a manager the two start dates answer the earliest possible time and HideTime the
        // latest. Reading them must not start a session.
        Assert.Equal(DateTime.MinValue, SessionManager.ThisSessionStartTime.Value);
        Assert.Equal(DateTime.MinValue, SessionManager.PrevStartDateTime.Value);
        Assert.Equal(DateTime.MaxValue, SessionManager.HideTime);
        Assert.False(SessionManager.IsThisFirstSessionToday);

        Assert.Equal(0, _newSessions);
        Assert.Empty(_rt.Runtime.Scenes.PersistentScene.RootObjects);
    }

    [Fact]
    public void The_next_launch_counts_on_and_remembers_when_the_last_session_started()
    {
        SessionManager.Initialize();
        var firstStart = SessionManager.ThisSessionStartTime.Value;
        var firstId = SessionManager.SessionID;
        _rt.Clock.Advance(3600);

        // Ends the first runtime, which saves its store, and opens the same folder again.
        // Initialize then makes a manager in the new runtime that finds the stored 1 and counts on
        // to 2.
        using var relaunched = _rt.Restart();
        SessionManager.Initialize();

        Assert.Equal(2, SessionManager.SessionNumber);
        Assert.False(SessionManager.IsThisFirstSession);
        Assert.StartsWith("0002", SessionManager.SessionID, StringComparison.Ordinal);
        // The first four digits come from the session number and differ anyway, so only the random
        // remainder is compared.
        Assert.NotEqual(firstId[4..], SessionManager.SessionID[4..]);
        Assert.Equal(firstStart, SessionManager.PrevStartDateTime.Value);
        Assert.Equal(firstStart.AddHours(1), SessionManager.ThisSessionStartTime.Value);
        Assert.Equal(2, PreferenceStore.OpenIn(_rt.DataDirectory).GetInt(SessionManager.SESSION_ID_KEY));
    }

    /// <summary>
    /// In each row the absence is longer than a minute, so a second session starts and only the
    /// date decides the flag. The 70 seconds across midnight make a first session of the day, while
    /// 23:59:59 within one day do not.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10 23:59:30", "2026-03-11 00:00:40", true)]
    [InlineData("2026-03-10 00:00:00", "2026-03-10 23:59:59", false)]
    [InlineData("2026-03-10 12:00:00", "2026-03-14 09:00:00", true)]
    [InlineData("2025-12-31 23:00:00", "2026-01-01 01:00:00", true)]
    public void A_session_is_the_first_of_its_day_when_the_last_one_started_on_an_earlier_calendar_day(
        string firstLocal, string secondLocal, bool firstToday)
    {
        _rt.Clock.SetWallClock(LocalTime(firstLocal));
        SessionManager.Initialize();
        // The pause is sent at the first time and the return at the second, so the whole jump of
        // the clock counts as time in the background.
        _rt.Runtime.NotifyApplicationPause(true);

        _rt.Clock.SetWallClock(LocalTime(secondLocal));
        _rt.Runtime.NotifyApplicationPause(false);

        Assert.Equal(2, SessionManager.SessionNumber);
        Assert.Equal(firstToday, SessionManager.IsThisFirstSessionToday);
    }

    /// <summary>
    /// The limit is exclusive: exactly 60 seconds keep the session and 60.5 end it.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(59.9, false)]
    [InlineData(60, false)]
    [InlineData(60.5, true)]
    [InlineData(61, true)]
    [InlineData(86400, true)]
    public void Only_more_than_a_minute_in_the_background_starts_a_new_session(double secondsAway, bool newSession)
    {
        SessionManager.Initialize();
        var firstId = SessionManager.SessionID;
        _rt.Steps(10);

        GoAway(secondsAway);

        Assert.Equal(newSession ? 2 : 1, SessionManager.SessionNumber);
        Assert.Equal(newSession ? 2 : 1, _newSessions);
        Assert.Equal(newSession, firstId != SessionManager.SessionID);
        // HideTime moves on to the moment of return whether or not a session started. After an ad
        // it stays at the pause instead, as the ad test shows.
        Assert.Equal(_rt.Clock.Now, SessionManager.HideTime);
    }

    [Fact]
    public void The_time_away_counts_from_the_last_pause_not_from_the_start()
    {
        SessionManager.Initialize();
        // Ten minutes in the foreground. Measured from the session start, the first absence would
        // already be over the limit.
        _rt.Clock.Advance(600);

        for (var i = 0; i < 3; i++)
        {
            // Three absences of 45 seconds add up to 135, but each is measured alone and stays
            // under 60.
            GoAway(45);
            _rt.Steps(3);
        }

        Assert.Equal(1, SessionManager.SessionNumber);
    }

    /// <summary>
    /// Both flags are needed to keep the session. If either is false, the 900 seconds away count
    /// like any other absence and start session two.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    public void A_return_from_a_full_screen_ad_starts_no_session_however_long_it_took(
        bool adsInited, bool hiddenByAd, bool newSession)
    {
        AdsManager.SetController(new FakeAdsController { IsInited = adsInited, IsHideApplicationByAds = hiddenByAd });
        SessionManager.Initialize();
        var pausedAt = _rt.Clock.Now;

        GoAway(900);

        Assert.Equal(newSession ? 2 : 1, SessionManager.SessionNumber);
        // An ad return leaves HideTime at the pause, while a new session sets it to the present.
        Assert.Equal(newSession ? _rt.Clock.Now : pausedAt, SessionManager.HideTime);
    }

    [Fact]
    public void The_minute_is_real_time_across_a_daylight_saving_jump_of_the_local_clock()
    {
        // Set before the clock, so that the local times below are worked out in this zone. The
        // scope restores the former zone when the test ends.
        using var berlin = new TimeZoneScope("Europe/Berlin");

        // At 01:00 UTC on that day Berlin's clocks jump from 02:00 to 03:00.
        _rt.Clock.SetWallClock(new DateTime(2026, 3, 29, 0, 59, 40, DateTimeKind.Utc));
        SessionManager.Initialize();

        // From 00:59:40 to 01:00:10 UTC. Berlin's clock goes from 01:59:40 to 03:00:10, so
        // subtracting local readings would give an hour and 30 seconds and start a session.
        GoAway(30);

        // Shows that the clock really crossed the jump; without that the next assertion would
        // prove nothing.
        Assert.Equal(3, _rt.Clock.Now.Hour);
        Assert.Equal(1, SessionManager.SessionNumber);
    }

    /// <summary>
    /// The lead is the low 16 bits in four hex digits: 258 is 0x0102, and 65536 is 0x10000, of
    /// which 0000 remains.
    /// </summary>
    [Theory]
    [InlineData(1, "0001")]
    [InlineData(258, "0102")]
    [InlineData(65535, "ffff")]
    [InlineData(65536, "0000")]
    [InlineData(65537, "0001")]
    public void A_session_id_is_a_random_guid_led_by_the_session_number_modulo_65536(int number, string lead)
    {
        var id = SessionManager.GenerateSessionID(number);
        var other = SessionManager.GenerateSessionID(number);

        // The number replaces the first four digits only, so the version and variant digits
        // further on must still be those of a random guid.
        Assert.Matches(GuidV4Text(), id);
        Assert.StartsWith(lead, id, StringComparison.Ordinal);
        Assert.StartsWith(lead, other, StringComparison.Ordinal);
        Assert.NotEqual(id, other);
    }

    [Fact]
    public void StartSession_before_the_manager_exists_counts_one_session()
    {
        // This call also brings the manager into being, which starts a session of its own. The two
        // together must count as one.
        SessionManager.StartSession();

        Assert.Equal(1, SessionManager.SessionNumber);
        Assert.Equal(1, _newSessions);
    }

    [Fact]
    public void StartSession_starts_another_session_with_a_new_id_and_the_last_start_as_the_previous()
    {
        SessionManager.Initialize();
        var firstStart = SessionManager.ThisSessionStartTime.Value;
        _rt.Clock.Advance(5);
        string? idHeard = null;
        SessionManager.OnNewSession += HearId;

        try
        {
            SessionManager.StartSession();
        }
        finally
        {
            // Removed even if StartSession throws, since the static event would otherwise call
            // this handler in later tests.
            SessionManager.OnNewSession -= HearId;
        }

        Assert.Equal(2, SessionManager.SessionNumber);
        // The id was read inside the event, so it must already be the new one when listeners are
        // called.
        Assert.StartsWith("0002", idHeard, StringComparison.Ordinal);
        Assert.Equal(firstStart, SessionManager.PrevStartDateTime.Value);
        Assert.Equal(firstStart.AddSeconds(5), SessionManager.ThisSessionStartTime.Value);
        Assert.False(SessionManager.IsThisFirstSessionToday);

        void HearId() => idHeard = SessionManager.SessionID;
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear_the_new_session()
    {
        using var log = new RecordingLogSink();
        // Added after CountNewSession and before HearAfter, so there is a listener on either side
        // of the one that throws.
        SessionManager.OnNewSession += Fail;
        var heardAfter = 0;
        SessionManager.OnNewSession += HearAfter;

        try
        {
            SessionManager.Initialize();
        }
        finally
        {
            SessionManager.OnNewSession -= Fail;
            SessionManager.OnNewSession -= HearAfter;
        }

        Assert.Equal((1, 1), (_newSessions, heardAfter));
        // The start of the session was carried through in spite of the exception.
        Assert.Equal(_rt.Clock.Now, SessionManager.HideTime);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("[SessionManager] ", StringComparison.Ordinal));

        static void Fail() => throw new InvalidOperationException("listener fault");
        void HearAfter() => heardAfter++;
    }

    [Fact]
    public void A_second_manager_component_does_not_count_the_pauses_again()
    {
        SessionManager.Initialize();
        // Added while the first manager is alive. If both reacted to the notices, the one return
        // after 120 seconds would bring the number to 3.
        new SceneObject("copy").AddComponent<SessionManager>();

        GoAway(120);

        Assert.Equal(2, SessionManager.SessionNumber);
    }

    /// <summary>Sends the application to the background for that many seconds and brings it back.</summary>
    private void GoAway(double seconds)
    {
        // The clock must move between the two notices, because only that span is time in the
        // background.
        _rt.Runtime.NotifyApplicationPause(true);
        _rt.Clock.Advance(seconds);
        _rt.Runtime.NotifyApplicationPause(false);
    }

    /// <summary>
    /// These texts carry no zone, so parsing gives an unspecified kind. The times are marked as
    /// local because the day rule goes by the local calendar.
    /// </summary>
    private static DateTime LocalTime(string text) =>
        DateTime.SpecifyKind(DateTime.Parse(text, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Local);

    /// <summary>
    /// The third group starts with 4, the version of random guids, and the fourth with 8, 9, a or
    /// b, the standard variant. Capital letters do not match.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$")]
    private static partial Regex GuidV4Text();

    private void CountNewSession() => _newSessions++;
}
