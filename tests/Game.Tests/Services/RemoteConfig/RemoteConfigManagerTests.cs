/*
 * Exercises the typed facade over remote config: refusals before it is ready, the choice between
 * default, fetched and locally stored values, and the forwarding of events. Most tests publish
 * values, start Firebase, initialise a key type and step two frames so that the fetch is
 * activated; StartFetched does this for the game's own keys. Published holds what a fetch will
 * bring, while HoldActive changes what the service currently serves. Local overrides live in Prefs
 * under "remote_" plus the key name. Small private enums give some tests a table of their own.
 */
using Client.RemoteConfig;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Storage;
using Korrimo.Game.Tests.Services.Firebase;
using Korrimo.TestSupport;
using Wendalo.RemoteConfig;

namespace Korrimo.Game.Tests.Services.RemoteConfig;

public sealed class RemoteConfigManagerTests : IDisposable
{
    private readonly FirebaseHarness _firebase = new();

    /// <summary>
    /// The manager is generic over the key type, so an enum of its own lets a test pass a one-entry
    /// table instead of the game's.
    /// </summary>
    private enum SpeedKey
    {
        speed,
    }

    private enum NoteKey
    {
        note,
    }

    private enum AdsKey
    {
        /// <summary>
        /// The member names double as service keys, so they must match the names published in the
        /// test.
        /// </summary>
        ads_speed,
        signal_speed,
    }

    public void Dispose() => _firebase.Dispose();

    private static void Initialize() => RemoteConfigManager<RemoteKey>.Initialize(new RemoteInfo());

    /// <summary>Firebase up, the game's table read through Firebase, and the first fetch activated.</summary>
    private void StartFetched(params (string Key, string Value)[] published)
    {
        // Publishing comes first, because the fetch started by Initialize picks these values up.
        foreach (var (key, value) in published)
        {
            _firebase.RemoteConfig.Published[key] = value;
        }

        _firebase.StartFirebase();
        Initialize();
        _firebase.Steps(2);
        // Stops a test early if the fetch did not go through, since later reads would quietly give
        // defaults.
        Assert.True(RemoteConfigManager<RemoteKey>.FetchedAndActivated);
    }

    /// <summary>
    /// Pairs the exact message with the call that must raise it. The texts are compared whole, so
    /// wording such as "save inf not saved" has to match the manager letter for letter, and
    /// "Dictionary`2" is the runtime's name for the generic type. Asking for a default or for
    /// HasLocalKey is refused as well, rather than answered.
    /// </summary>
    public static TheoryData<string, Action> Operations => new()
    {
        { "[RemoteConfigManager] Not initialized on try get int by key music", () => RemoteConfigManager<RemoteKey>.GetInt(RemoteKey.music) },
        { "[RemoteConfigManager] Not initialized on try get string by key music", () => RemoteConfigManager<RemoteKey>.GetString(RemoteKey.music, isDefault: true) },
        { "[RemoteConfigManager] Not initialized on try get float by key music", () => RemoteConfigManager<RemoteKey>.GetFloat(RemoteKey.music) },
        { "[RemoteConfigManager] Not initialized on try get bool by key music", () => RemoteConfigManager<RemoteKey>.GetBool(RemoteKey.music) },
        { "[RemoteConfigManager] Not initialized on try get class Dictionary`2 by key music", () => RemoteConfigManager<RemoteKey>.GetClass<Dictionary<string, int>>(RemoteKey.music) },
        { "[RemoteConfigManager] Not initialized on try get local int by key music", () => RemoteConfigManager<RemoteKey>.GetLocalInt(RemoteKey.music) },
        { "[RemoteConfigManager] Not initialized on try set local int by key music", () => RemoteConfigManager<RemoteKey>.SetLocalInt(RemoteKey.music, 1) },
        { "[RemoteConfigManager] Not initialized on try get local bool by key music", () => RemoteConfigManager<RemoteKey>.GetLocalBool(RemoteKey.music) },
        { "[RemoteConfigManager] Not initialized on try set local bool by key music", () => RemoteConfigManager<RemoteKey>.SetLocalBool(RemoteKey.music, true) },
        { "[RemoteConfigManager] Not initialized on try get local string by key music", () => RemoteConfigManager<RemoteKey>.GetLocalString(RemoteKey.music) },
        { "[RemoteConfigManager] Not initialized on try set local string by key music", () => RemoteConfigManager<RemoteKey>.SetLocalString(RemoteKey.music, "x") },
        { "[RemoteConfigManager] Not initialized on try check has local key music", () => RemoteConfigManager<RemoteKey>.HasLocalKey(RemoteKey.music) },
        { "[RemoteConfigManager] Not initialized on try save inf not saved int by key music", () => RemoteConfigManager<RemoteKey>.SaveIfNotSavedInt(RemoteKey.music) },
        { "[RemoteConfigManager] Not initialized on try save inf not saved string by key music", () => RemoteConfigManager<RemoteKey>.SaveIfNotSavedString(RemoteKey.music) },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Every_operation_is_refused_before_initialize_and_until_the_platform_has_started(string message, Action operation)
    {
        // First phase: Initialize has not been called at all.
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(operation).Message);

        // Initialised, but the Firebase app has not answered its dependency check yet.
        Initialize();
        // Frames alone do not help, because nothing here starts the Firebase app.
        _firebase.Steps(3);

        Assert.False(RemoteConfigManager<RemoteKey>.IsInitialized);
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(operation).Message);
        // The refused setters and savers must also leave no override behind; this is the key they
        // would have written.
        Assert.False(Prefs.HasKey("remote_music"));
    }

    [Fact]
    public void Reads_without_any_runtime_are_refused_the_same_way()
    {
        // The test class disposes the harness again afterwards, so its Dispose must bear a second
        // call.
        _firebase.Dispose();

        Assert.Equal("[RemoteConfigManager] Not initialized on try get int by key speed",
            Assert.Throws<InvalidOperationException>(() => RemoteConfigManager<SpeedKey>.GetInt(SpeedKey.speed)).Message);
        Assert.False(RemoteConfigManager<SpeedKey>.IsInitialized);
    }

    [Fact]
    public void Defaults_hold_until_the_fetched_values_are_active_even_when_the_service_holds_a_value()
    {
        // Three different numbers tell the sources apart: 40 is the default, 55 is already active
        // in the service, and 70 is what the fetch will bring.
        _firebase.RemoteConfig.HoldActive(("signal_speed", "55"));
        _firebase.RemoteConfig.Published["signal_speed"] = "70";
        _firebase.StartFirebase();

        Initialize();

        Assert.True(RemoteConfigManager<RemoteKey>.IsInitialized);
        // The active 55 is ignored until this run has activated values, so the read gives 40.
        Assert.Equal(40, RemoteConfigManager<RemoteKey>.GetInt(RemoteKey.signal_speed));

        _firebase.Steps(2);

        Assert.Equal(70, RemoteConfigManager<RemoteKey>.GetInt(RemoteKey.signal_speed));
        // isDefault skips the fetched 70 even after activation.
        Assert.Equal(40, RemoteConfigManager<RemoteKey>.GetInt(RemoteKey.signal_speed, isDefault: true));
    }

    /// <summary>
    /// The test is equality with 1, not "non-zero", so 2 and -1 are false. Text that is no number
    /// falls back to the entry's default.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("2", false)]
    [InlineData("-1", false)]
    [InlineData("0", false)]
    [InlineData("yes", true)] // not a number: the default, 1, stands
    public void A_bool_is_true_exactly_when_its_integer_is_1(string remote, bool expected)
    {
        StartFetched(("vibration", remote));

        Assert.Equal(expected, RemoteConfigManager<RemoteKey>.GetBool(RemoteKey.vibration));
    }

    [Fact]
    public void An_entry_built_under_another_name_is_fetched_and_overridden_under_its_member_name()
    {
        // Both names are published with different numbers, so the result shows which one was
        // looked up: 8 for "speed", 9 for "legacy_speed".
        var entry = new RemoteConfigValue(3, "legacy_speed");
        _firebase.RemoteConfig.Published["speed"] = "8";
        _firebase.RemoteConfig.Published["legacy_speed"] = "9";
        _firebase.StartFirebase();

        // Initialize renames the entry after its enum member, so the name given to the constructor
        // no longer counts.
        RemoteConfigManager<SpeedKey>.Initialize(new Dictionary<SpeedKey, RemoteConfigValue> { [SpeedKey.speed] = entry });
        _firebase.Steps(2);
        RemoteConfigManager<SpeedKey>.SetLocalInt(SpeedKey.speed, 4);

        Assert.Equal("speed", entry.Key);
        // The local override of 4 does not affect GetInt, which still gives the fetched 8.
        Assert.Equal(8, RemoteConfigManager<SpeedKey>.GetInt(SpeedKey.speed));
        Assert.Equal(4, Prefs.GetInt("remote_speed"));
    }

    [Fact]
    public void A_local_string_follows_the_remote_value_until_it_is_set_and_then_keeps_the_stored_text()
    {
        StartFetched(("ab_test_name", "spring"));

        Assert.False(RemoteConfigManager<RemoteKey>.HasLocalKey(RemoteKey.ab_test_name));
        // With nothing stored, the local read passes the remote value through.
        Assert.Equal("spring", RemoteConfigManager<RemoteKey>.GetLocalString(RemoteKey.ab_test_name));

        RemoteConfigManager<RemoteKey>.SetLocalString(RemoteKey.ab_test_name, "winter");
        // Changing the active value after the override is stored separates the two reads: the
        // local one keeps "winter", the remote one moves to "summer".
        _firebase.RemoteConfig.HoldActive(("ab_test_name", "summer"));

        Assert.Equal("winter", RemoteConfigManager<RemoteKey>.GetLocalString(RemoteKey.ab_test_name));
        Assert.Equal("summer", RemoteConfigManager<RemoteKey>.GetString(RemoteKey.ab_test_name));
        Assert.Equal("winter", Prefs.GetString("remote_ab_test_name"));
    }

    [Fact]
    public void Local_ints_and_bools_prefer_the_override_and_save_if_not_saved_pins_the_first_value()
    {
        StartFetched(("back_booster", "6"), ("music", "0"));

        // Stores the current remote value, 6, because no override exists yet.
        RemoteConfigManager<RemoteKey>.SaveIfNotSavedInt(RemoteKey.back_booster);
        // HoldActive replaces the whole active set, so back_booster becomes 9 and the fetched "0"
        // for music disappears.
        _firebase.RemoteConfig.HoldActive(("back_booster", "9"));
        // The second save finds 6 already stored and leaves it, although the remote value is now
        // 9.
        RemoteConfigManager<RemoteKey>.SaveIfNotSavedInt(RemoteKey.back_booster);

        Assert.Equal(6, RemoteConfigManager<RemoteKey>.GetLocalInt(RemoteKey.back_booster));
        Assert.Equal(9, RemoteConfigManager<RemoteKey>.GetInt(RemoteKey.back_booster));

        Assert.True(RemoteConfigManager<RemoteKey>.GetLocalBool(RemoteKey.music)); // the default now that music is no longer fetched
        RemoteConfigManager<RemoteKey>.SetLocalBool(RemoteKey.music, false);
        Assert.False(RemoteConfigManager<RemoteKey>.GetLocalBool(RemoteKey.music));
        // Bools are stored as integers, false as 0. The fallback of -1 tells a stored 0 from a
        // missing key.
        Assert.Equal(0, Prefs.GetInt("remote_music", -1));
    }

    [Fact]
    public void The_facade_forwards_the_platform_events_to_listeners_who_subscribed_before_initialize()
    {
        var heard = new List<string>();
        void OnInit(bool value) => heard.Add("init " + value);
        void OnDefaults(bool value) => heard.Add("defaults " + value);
        void OnFetch(bool value) => heard.Add("fetch " + value);
        // Subscribed before Initialize, when no platform is attached yet; the facade must keep
        // these handlers and call them once events arrive.
        RemoteConfigManager<RemoteKey>.OnInitializeComplete += OnInit;
        RemoteConfigManager<RemoteKey>.OnSetDefaultValues += OnDefaults;
        RemoteConfigManager<RemoteKey>.OnFetchComplete += OnFetch;

        Initialize();
        // Firebase starts after Initialize here, so the start events come later, not from inside
        // the call.
        _firebase.StartFirebase();
        _firebase.Steps(2);

        Assert.Equal(["init True", "defaults True", "fetch True"], heard);
    }

    [Fact]
    public void With_the_firebase_app_already_started_the_start_events_raised_inside_initialize_still_reach_the_listeners()
    {
        var heard = new List<string>();
        RemoteConfigManager<RemoteKey>.OnInitializeComplete += value => heard.Add("init " + value);
        RemoteConfigManager<RemoteKey>.OnSetDefaultValues += value => heard.Add("defaults " + value);
        // The reverse order of the test above: the app is up first, so both start events are
        // raised before Initialize returns. No frame is stepped, which proves it.
        _firebase.StartFirebase();

        Initialize();

        Assert.Equal(["init True", "defaults True"], heard);
    }

    [Fact]
    public void A_second_key_type_counts_as_initialized_at_once_reads_the_same_fetch_and_raises_nothing()
    {
        // The fetch is made under the game's key type; AdsKey joins when it is already done.
        StartFetched(("ads_speed", "12"), ("signal_speed", "55"));
        var heard = new List<bool>();
        RemoteConfigManager<AdsKey>.OnInitializeComplete += heard.Add;
        RemoteConfigManager<AdsKey>.OnSetDefaultValues += heard.Add;
        RemoteConfigManager<AdsKey>.OnFetchComplete += heard.Add;

        // The defaults 1 and 2 differ from the published 12 and 55, so the reads below show that
        // the fetched values are used.
        RemoteConfigManager<AdsKey>.Initialize(new Dictionary<AdsKey, RemoteConfigValue>
        {
            [AdsKey.ads_speed] = new(1, "ads_speed"),
            [AdsKey.signal_speed] = new(2, "signal_speed"),
        });
        _firebase.Steps(3);

        Assert.True(RemoteConfigManager<AdsKey>.IsInitialized);
        Assert.Equal(12, RemoteConfigManager<AdsKey>.GetInt(AdsKey.ads_speed));
        Assert.Equal(55, RemoteConfigManager<AdsKey>.GetInt(AdsKey.signal_speed));
        // The events belong to the earlier start and are not repeated for a key type that joins
        // late.
        Assert.Empty(heard);
        // Both key types share one fetch; the second Initialize does not start another.
        Assert.Equal(1, _firebase.RemoteConfig.FetchCount);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_listeners_after_it_are_still_told()
    {
        // Captures the log, so the swallowed exception can be checked by its message.
        using var log = new RecordingLogSink();
        var later = new List<bool>();
        // The failing handler is added first on purpose. A plain multicast call would stop at its
        // exception and never reach the second one, so handlers must be called one by one.
        RemoteConfigManager<RemoteKey>.OnFetchComplete += _ => throw new InvalidOperationException("listener broke");
        RemoteConfigManager<RemoteKey>.OnFetchComplete += later.Add;

        StartFetched(("signal_speed", "55"));

        Assert.Equal([true], later);
        Assert.True(log.Contains("A handler of OnFetchComplete failed"));
        // The platform's own work after the event, storing the first-fetch flag, is not cut short
        // by the failing handler.
        Assert.Equal(1, Prefs.GetInt("local_first_fetch"));
    }

    /// <summary>
    /// The first row parses the remote JSON and reads 20 under "0". In the second neither the
    /// remote text nor the default "plain words" is JSON, so GetClass gives null instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData("{\"0\":20}", 20)]
    [InlineData("not json", null)]
    public void Get_class_falls_back_to_a_default_text_that_is_not_json_either_as_null(string remote, int? firstReward)
    {
        _firebase.RemoteConfig.Published["note"] = remote;
        _firebase.StartFirebase();
        RemoteConfigManager<NoteKey>.Initialize(new Dictionary<NoteKey, RemoteConfigValue> { [NoteKey.note] = new("plain words", "note") });
        _firebase.Steps(2);

        // The null-conditional index turns a null dictionary into a null number, which matches the
        // second row.
        Assert.Equal(firstReward, RemoteConfigManager<NoteKey>.GetClass<Dictionary<string, int>>(NoteKey.note)?["0"]);
    }

    [Fact]
    public void The_mock_platform_reports_everything_fetched_while_every_read_gives_the_default()
    {
        // An active 55 in the service shows that the mock does not read it: signal_speed must
        // still be 40.
        _firebase.RemoteConfig.HoldActive(("signal_speed", "55"));

        // The platform is passed in explicitly; Firebase is not started and no frame is stepped,
        // yet the flags below are already true.
        RemoteConfigManager<RemoteKey>.Initialize(RemoteInfo._defaults, new MockupRemoteConfigPlatform<RemoteKey>());

        Assert.True(RemoteConfigManager<RemoteKey>.FetchedAndActivated);
        Assert.True(RemoteConfigManager<RemoteKey>.SettedCacheValues);
        Assert.Equal(40, RemoteConfigManager<RemoteKey>.GetInt(RemoteKey.signal_speed));
        Assert.Equal(0.7f, RemoteConfigManager<RemoteKey>.GetFloat(RemoteKey.character_2_offset));
        Assert.Equal("2,8,12,30,50,70,100", RemoteConfigManager<RemoteKey>.GetString(RemoteKey.rate_us_counts));
        // The default for level_exp is JSON text, so this also covers parsing a default into a
        // class.
        Assert.Equal(15, RemoteConfigManager<RemoteKey>.GetClass<Dictionary<string, int>>(RemoteKey.level_exp)!["0"]);
    }
}
