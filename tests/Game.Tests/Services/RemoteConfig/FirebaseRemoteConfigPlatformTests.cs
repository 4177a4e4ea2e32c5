/*
 * Checks the Firebase-backed remote config from start to fetch, across runs and through failures.
 * Listen records the platform's events as text, StartRun starts Firebase and then the manager, and
 * stepping frames lets the fetch finish. Tests publish values or choose a fetch status beforehand,
 * then compare the event list with the value read for signal_speed, whose default is 40.
 * RestartRun begins a new run that keeps what the earlier one fetched and stored.
 */
using Client.RemoteConfig;
using Korrimo.Engine.Storage;
using Korrimo.Game.Tests.Services.Firebase;
using Wendalo.FirebaseManagers;
using Wendalo.RemoteConfig;

namespace Korrimo.Game.Tests.Services.RemoteConfig;

public sealed class FirebaseRemoteConfigPlatformTests : IDisposable
{
    private readonly FirebaseHarness _firebase = new();
    private readonly List<string> _events = [];

    public FirebaseRemoteConfigPlatformTests() => Listen();

    public void Dispose() => _firebase.Dispose();

    private static int SignalSpeed => RemoteConfigManager<RemoteKey>.GetInt(RemoteKey.signal_speed);

    // The shared events, heard straight from the platform state of the current runtime.
    private void Listen()
    {
        // The handlers belong to the current runtime's state, so they must be added again after a
        // restart.
        ARemoteConfigPlatform.OnInitializeComplete += v => _events.Add("init " + v);
        ARemoteConfigPlatform.OnSetDefaultValues += v => _events.Add("defaults " + v);
        ARemoteConfigPlatform.OnCacheActivate += v => _events.Add("cache " + v);
        ARemoteConfigPlatform.OnFetchComplete += v => _events.Add("fetch " + v);
    }

    private void StartRun()
    {
        // With Firebase already up, Initialize raises the start events before it returns; the
        // fetch result needs further frames.
        _firebase.StartFirebase();
        RemoteConfigManager<RemoteKey>.Initialize(RemoteInfo._defaults);
    }

    private void RestartRun()
    {
        _firebase.Restart();
        _events.Clear();
        // Listening must come after the restart and before StartRun, or the start events of the
        // new run would be missed.
        Listen();
        StartRun();
    }

    [Fact]
    public void First_run_reads_defaults_until_the_fetch_is_activated_and_then_stores_local_first_fetch()
    {
        _firebase.RemoteConfig.Published["signal_speed"] = "55";

        StartRun();

        // "cache False" because a first run has no earlier fetch to activate.
        Assert.Equal(["init True", "defaults True", "cache False"], _events);
        Assert.Equal(40, SignalSpeed);
        // The key is absent until a fetch has succeeded; after the two frames below it holds 1.
        Assert.False(Prefs.HasKey("local_first_fetch"));

        _firebase.Steps(2);

        Assert.Equal(["init True", "defaults True", "cache False", "fetch True"], _events);
        Assert.Equal(55, SignalSpeed);
        Assert.False(RemoteConfigManager<RemoteKey>.SettedCacheValues);
        Assert.Equal(1, Prefs.GetInt("local_first_fetch"));
    }

    [Fact]
    public void A_later_run_whose_fetch_fails_reads_the_values_kept_from_the_last_fetch()
    {
        _firebase.RemoteConfig.Published["signal_speed"] = "55";
        StartRun();
        _firebase.Steps(2);
        // 70 is published but its fetch fails, so a later read of 55 can only come from the
        // previous run.
        _firebase.RemoteConfig.Published["signal_speed"] = "70";
        _firebase.RemoteConfig.NextFetchStatus = LastFetchStatus.Failure;

        RestartRun();

        Assert.Equal(40, SignalSpeed); // nothing is active in the frame the run starts
        _firebase.Steps(2);

        // The kept values are activated ("cache True") although the fetch then fails.
        Assert.Equal(["init True", "defaults True", "cache True", "fetch False"], _events);
        Assert.True(RemoteConfigManager<RemoteKey>.SettedCacheValues);
        Assert.False(RemoteConfigManager<RemoteKey>.FetchedAndActivated);
        Assert.Equal(55, SignalSpeed);
    }

    [Fact]
    public void A_failed_first_fetch_leaves_the_defaults_and_does_not_retry()
    {
        _firebase.RemoteConfig.Published["signal_speed"] = "55";
        _firebase.RemoteConfig.NextFetchStatus = LastFetchStatus.Failure;

        StartRun();
        // Far more frames than the two a fetch takes elsewhere, to give a retry the chance to show
        // in FetchCount.
        _firebase.Steps(400);

        Assert.Equal(["init True", "defaults True", "cache False", "fetch False"], _events);
        Assert.Equal(40, SignalSpeed);
        Assert.Equal(1, _firebase.RemoteConfig.FetchCount);
        Assert.False(Prefs.HasKey("local_first_fetch"));
    }

    [Fact]
    public void A_fetch_still_pending_when_its_task_ends_changes_nothing()
    {
        _firebase.RemoteConfig.NextFetchStatus = LastFetchStatus.Pending;

        StartRun();
        _firebase.Steps(3);

        // A pending status counts as neither success nor failure: no fetch event is raised and no
        // result is noted.
        Assert.Equal(["init True", "defaults True", "cache False"], _events);
        Assert.False(ARemoteConfigPlatform.HasFetchResult);
    }

    [Fact]
    public void Initialize_before_the_firebase_app_has_started_waits_for_it()
    {
        // Holding the dependency answer keeps the app from starting, so Initialize has to wait.
        _firebase.App.HoldAnswers = true;
        FirebaseManager.Initialize();
        RemoteConfigManager<RemoteKey>.Initialize(RemoteInfo._defaults);
        _firebase.Steps(3);

        Assert.Empty(_events);
        Assert.Equal(0, _firebase.RemoteConfig.FetchCount);

        // Even an "unavailable" answer ends the wait: the start events follow and one fetch is
        // begun.
        _firebase.App.Answer(FirebaseDependencyStatus.UnavailableOther);
        _firebase.Steps();

        Assert.Equal(["init True", "defaults True", "cache False"], _events);
        Assert.Equal(1, _firebase.RemoteConfig.FetchCount);
    }

    [Fact]
    public void Getters_look_the_entry_key_up_at_every_read()
    {
        _firebase.RemoteConfig.Published["signal_speed"] = "55";
        _firebase.RemoteConfig.Published["old_speed"] = "60";
        StartRun();
        _firebase.Steps(2);

        var entry = RemoteInfo._defaults[RemoteKey.signal_speed];
        // Initialize was given this same table, so the change is seen by the next read: 60 from
        // "old_speed" instead of 55.
        entry.Key = "old_speed";
        try
        {
            Assert.Equal(60, SignalSpeed);
        }
        finally
        {
            // The table is static and shared with other tests, so the key is restored even if the
            // assertion fails.
            entry.Key = "signal_speed";
        }
    }
}
