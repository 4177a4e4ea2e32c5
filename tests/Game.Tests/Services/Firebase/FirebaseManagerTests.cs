/*
 * Checks how the static FirebaseManager starts: the dependency check, its retry, the two readiness
 * events and the install-date user property. Tests script the answers of the harness's app, start
 * the manager directly or through StartFirebase, then step frames by hand, because answers are
 * handled in a later frame. Results are read from the recorded event list, the manager's static
 * flags and the recorded analytics calls. The harness field is built before the constructor body
 * subscribes, so the listeners join a manager the harness has already set up.
 */
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Storage;
using Wendalo.FirebaseManagers;

namespace Korrimo.Game.Tests.Services.Firebase;

public sealed class FirebaseManagerTests : IDisposable
{
    private readonly FirebaseHarness _firebase = new();
    /// <summary>
    /// Comparing the whole list checks the order of the events and also that none was raised twice.
    /// </summary>
    private readonly List<string> _events = [];

    public FirebaseManagerTests() => Listen();

    public void Dispose() => _firebase.Dispose();

    private void Listen()
    {
        FirebaseManager.OnInitialized += () => _events.Add("initialized");
        FirebaseManager.OnFullReady += () => _events.Add("full ready");
    }

    [Fact]
    public void The_first_answer_initialises_switches_collection_on_and_an_available_one_makes_firebase_fully_ready()
    {
        FirebaseManager.Initialize();

        // Initialize sets the log level at once but leaves the answer to a later frame, so the
        // flag is still false here.
        Assert.False(FirebaseManager.IsInitialized);
        Assert.Equal(FirebaseLogLevel.Error, _firebase.App.LogLevel);

        _firebase.Steps();

        Assert.Equal(["initialized", "full ready"], _events);
        Assert.True(FirebaseManager.IsInitialized);
        Assert.True(FirebaseManager.IsFullReady);
        Assert.Equal(FirebaseDependencyStatus.Available, FirebaseManager.DependencyStatus);
        // Index 0 matters: collection has to be switched on before the user property or anything
        // else is sent.
        Assert.Equal("collection True", _firebase.Analytics.Calls[0]);
    }

    [Fact]
    public void First_run_offline_sends_install_date_0_and_the_next_connected_run_sends_the_seconds()
    {
        _firebase.Reachability.IsReachable = false;

        _firebase.StartFirebase();

        Assert.Equal(["initialized", "full ready"], _events);
        Assert.Equal(["property custom_install_date=0"], _firebase.Analytics.UserProperties);
        Assert.False(FirebaseManager.IsCustomInstallDateSet);

        _firebase.Restart();
        _firebase.Reachability.IsReachable = true;
        _firebase.Analytics.Calls.Clear();
        _firebase.StartFirebase();

        // The cast drops the fraction of a second, so 1.9 becomes 1. The clock is read after the
        // start, so the text matches as long as the start's frames stay within one whole second.
        var seconds = (ulong)(_firebase.Runtime.Time.UtcNow - DateTime.UnixEpoch).TotalSeconds;
        Assert.Equal([$"property custom_install_date={seconds}"], _firebase.Analytics.UserProperties);
        Assert.True(FirebaseManager.IsCustomInstallDateSet);
        Assert.Equal(1, Prefs.GetInt("custom_install_date_set"));

        // The third run finds the stored flag of the second and so sends no install date, although
        // it is connected.
        _firebase.Restart();
        _firebase.Analytics.Calls.Clear();
        _firebase.StartFirebase();

        Assert.Empty(_firebase.Analytics.UserProperties);
    }

    [Fact]
    public void Unavailable_at_first_is_checked_again_every_3_seconds_until_available()
    {
        using var log = new RecordingLogSink();
        _firebase.App.AnswerInTurn(FirebaseDependencyStatus.UnavailableUpdating, FirebaseDependencyStatus.UnavailableOther,
            FirebaseDependencyStatus.Available);
        // The handler counts errors at the moment of the event, so "errors logged: 0" proves that
        // OnInitialized comes before the failed answer is logged.
        FirebaseManager.OnInitialized += () => _events.Add("errors logged: " + log.Lines.Count(l => l.Level == LogLevel.Error));

        _firebase.StartFirebase();

        Assert.Equal(["initialized", "errors logged: 0"], _events);
        Assert.True(FirebaseManager.IsInitialized);
        Assert.False(FirebaseManager.IsFullReady);
        Assert.True(log.Contains("[FirebaseManager] Could not resolve all Firebase dependencies: UnavailableUpdating"));

        // 29 steps of 0.1 s stay below the 3 s wait. The next two reach 3.1 s, one step past it,
        // so the test does not hang on how the fractions add up.
        _firebase.Steps(29, 0.1); // 2.9 s
        Assert.Equal(1, _firebase.App.CheckCount);

        _firebase.Steps(2, 0.1);
        Assert.Equal(2, _firebase.App.CheckCount);
        Assert.True(log.Contains("dependencies: UnavailableOther"));

        // The wait starts anew at the second answer, hence another 3.1 s.
        _firebase.Steps(31, 0.1);

        Assert.Equal(3, _firebase.App.CheckCount);
        Assert.Equal(["initialized", "errors logged: 0", "full ready"], _events);
        // Three checks ran, yet the property and the collection switch went out once, since the
        // unavailable answers send neither.
        Assert.Single(_firebase.Analytics.UserProperties);
        Assert.Single(_firebase.Analytics.Calls, c => c == "collection True");

        // Ten more seconds without a check show that the chain ends at the available answer.
        _firebase.Steps(100, 0.1);
        Assert.Equal(3, _firebase.App.CheckCount);
    }

    [Fact]
    public void A_call_while_a_check_or_its_retry_is_under_way_starts_no_second_chain()
    {
        _firebase.App.AnswerInTurn(FirebaseDependencyStatus.UnavailableOther);
        FirebaseManager.Initialize();
        // This call falls into the running check; the one after the frames falls into the wait for
        // the retry.
        FirebaseManager.Initialize();
        _firebase.Steps();
        FirebaseManager.Initialize();

        _firebase.Steps(31, 0.1);

        // Two is the first check plus its one retry. A second chain would raise the count.
        Assert.Equal(2, _firebase.App.CheckCount);
    }

    [Fact]
    public void A_dependency_check_that_throws_counts_as_unavailable_and_is_retried()
    {
        using var log = new RecordingLogSink();
        _firebase.App.Failure = new InvalidOperationException("no play services");

        _firebase.StartFirebase();

        Assert.True(FirebaseManager.IsInitialized);
        Assert.False(FirebaseManager.IsFullReady);
        Assert.True(log.Contains("no play services"));
        Assert.True(log.Contains("dependencies: UnavailableOther"));

        // With the failure removed, the retry after 3 s gets an ordinary answer and finishes the
        // start.
        _firebase.App.Failure = null;
        _firebase.Steps(31, 0.1);

        Assert.True(FirebaseManager.IsFullReady);
    }

    [Fact]
    public void A_listener_subscribing_after_the_start_is_not_called_back()
    {
        _firebase.StartFirebase();
        var late = 0;

        FirebaseManager.OnInitialized += () => late++;
        _firebase.Steps(10);

        Assert.Equal(0, late);
    }
}
