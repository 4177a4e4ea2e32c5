/*
 * Covers the checker's two ways of judging the connection: the reachability the system reports,
 * and passes of up to ten pings with two seconds for each. The constructor puts a settable
 * reachability and a scripted ping sender into the runtime's network services before anything uses
 * the checker. Time then moves only through Steps, and ConnectionEvents records what is raised.
 * Tests of a single pass start it with StartPass; the others let a read of IsConnected start the
 * repeated checks.
 */
using System.Net.NetworkInformation;
using Korrimo.Engine.Connectivity;
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Foundation.Connectivity;

public sealed class NetworkConnectionCheckerTests : IDisposable
{
    /// <summary>
    /// Four frames make a second, eight make a ping's two seconds and twelve the three seconds
    /// between ping passes. A quarter is exact in binary, so the sums carry no rounding error.
    /// </summary>
    private const double Frame = 0.25;

    private readonly TestRuntime _rt = new();
    private readonly ManualNetworkReachability _reachability = new(NetworkReachability.ReachableViaLocalAreaNetwork);
    private readonly FakePingSender _pinger = new();
    private readonly ConnectionEvents _events = new();

    public NetworkConnectionCheckerTests()
    {
        var services = NetworkServices.Of(_rt.Runtime);
        services.Reachability = _reachability;
        services.PingSender = _pinger;
    }

    public void Dispose()
    {
        _events.Dispose();
        _rt.Dispose();
    }

    /// <summary>
    /// Searched anew on each read, so it gives null once the checker is destroyed and finds the one
    /// created later.
    /// </summary>
    private SceneObject? CheckerObject =>
        _rt.Runtime.Scenes.PersistentScene.RootObjects.FirstOrDefault(o => o.Name == NetworkConnectionChecker.ObjectName);

    private static Task<IPStatus> Reply(IPStatus status) => Task.FromResult(status);

    /// <summary>
    /// A routine needs a component to run on, and each call makes a new host for it. The pass runs
    /// up to its first wait at once, so the first ping is sent before any frame.
    /// </summary>
    private void StartPass() => new SceneObject("host").AddComponent<Host>().StartRoutine(NetworkConnectionChecker.CheckConnectionByPing());

    [Fact]
    public void Nothing_checks_or_fires_before_the_first_read()
    {
        _rt.Steps(20, Frame);

        Assert.Null(CheckerObject);
        Assert.Empty(_events.Raised);
    }

    [Fact]
    public void First_reachable_result_raises_connected_then_changed_and_equal_results_raise_nothing()
    {
        Assert.True(NetworkConnectionChecker.IsConnectionReachable());
        Assert.Equal(["connected", "changed"], _events.Raised);

        Assert.True(NetworkConnectionChecker.IsConnectionReachable());
        Assert.True(NetworkConnectionChecker.IsConnected);
        _rt.Steps(12, Frame);
        Assert.Equal(["connected", "changed"], _events.Raised);
    }

    [Fact]
    public void First_read_of_IsConnected_starts_a_persistent_check_that_reports_a_lost_network_within_a_second()
    {
        Assert.True(NetworkConnectionChecker.IsConnected);
        Assert.NotNull(CheckerObject);
        _events.Raised.Clear();

        _reachability.IsReachable = false;
        _rt.Steps(4, Frame);

        Assert.Equal(["disconnected", "changed"], _events.Raised);
    }

    [Fact]
    public void A_destroyed_checker_is_created_again_by_the_next_read()
    {
        Assert.True(NetworkConnectionChecker.IsConnected);
        CheckerObject!.Destroy();
        // The network is lost while no checker exists, and two seconds pass without an event
        // because nothing is looking.
        _reachability.IsReachable = false;
        _rt.Steps(8, Frame);
        Assert.Equal(["connected", "changed"], _events.Raised);

        // Reachability returns before the read, so the result equals the last one reported and
        // raises nothing. The loss that follows must then be noticed by the new checker.
        _reachability.IsReachable = true;
        Assert.True(NetworkConnectionChecker.IsConnected);
        Assert.NotNull(CheckerObject);
        _reachability.IsReachable = false;
        _rt.Steps(4, Frame);
        Assert.Equal(["connected", "changed", "disconnected", "changed"], _events.Raised);
    }

    [Fact]
    public void Ping_mode_succeeds_after_the_third_try_replies()
    {
        _pinger.ThenNoReply(2).ThenReplyLater();
        StartPass();

        _rt.Steps(16, Frame); // t = 4 s: two tries timed out after 2 s each, the third sent
        Assert.Equal(3, _pinger.SendCount);
        Assert.True(_pinger.Tokens[0].IsCancellationRequested);
        Assert.True(_pinger.Tokens[1].IsCancellationRequested);
        Assert.Empty(_events.Raised);

        // No earlier request was answered, so index 2 is the third try. The pass picks up the
        // reply in the next frame.
        _pinger.Pending[2].SetResult(IPStatus.Success);
        _rt.Step(Frame);

        Assert.Equal(["connected", "changed"], _events.Raised);
        Assert.Equal(3, _pinger.SendCount);
    }

    [Fact]
    public void Ping_mode_with_ten_time_outs_takes_twenty_seconds_and_ends_disconnected()
    {
        // Events are raised only when the result changes, so the pass has to start from connected
        // for its failure to show.
        NetworkConnectionChecker.SetConnectionResult(true);
        _events.Raised.Clear();
        StartPass();

        // The script is empty, so each try uses its full two seconds and the tenth goes out at t =
        // 18 s. One more frame after these reaches 20 s, when it times out.
        _rt.Steps(79, Frame); // t = 19.75 s
        Assert.Equal(10, _pinger.SendCount);
        Assert.Empty(_events.Raised);

        _rt.Step(Frame);
        Assert.Equal(["disconnected", "changed"], _events.Raised);
        Assert.All(_pinger.Tokens, token => Assert.True(token.IsCancellationRequested));
    }

    [Fact]
    public void A_reply_after_its_two_seconds_does_not_count()
    {
        _pinger.ThenReplyLater();
        StartPass();
        _rt.Steps(8, Frame);

        // At t = 2 s the first try is over and the second is under way. The late success belongs
        // to the first, and the four frames after it stay within the second's time, so the count
        // remains at two.
        _pinger.Pending[0].SetResult(IPStatus.Success);
        _rt.Steps(4, Frame);

        Assert.Empty(_events.Raised);
        Assert.Equal(2, _pinger.SendCount);
    }

    [Theory]
    [InlineData("throws")]
    [InlineData("faults")]
    [InlineData("timed out")]
    [InlineData("unreachable host")]
    public void Every_kind_of_failed_try_counts_and_ten_end_the_pass(string failure)
    {
        // "throws" fails inside the send call itself, while "faults" returns a task that has
        // failed; the checker has to treat both as a failed try.
        Func<Task<IPStatus>> answer = failure switch
        {
            "throws" => () => throw new InvalidOperationException("no socket"),
            "faults" => () => Task.FromException<IPStatus>(new PingException("no route")),
            "timed out" => () => Reply(IPStatus.TimedOut),
            _ => () => Reply(IPStatus.DestinationHostUnreachable),
        };
        for (var i = 0; i < 10; i++)
        {
            _pinger.Then(answer);
        }

        // An eleventh answer that must never be asked for: if one of the failures did not count,
        // the pass would reach it and end connected.
        _pinger.Then(() => Reply(IPStatus.Success));
        NetworkConnectionChecker.SetConnectionResult(true);
        StartPass();

        // No frame has run: every scripted answer is complete at once, so the ten tries finish
        // inside StartPass.
        Assert.Equal(10, _pinger.SendCount);
        Assert.Equal(["connected", "changed", "disconnected", "changed"], _events.Raised);
    }

    [Fact]
    public void A_pass_started_while_one_runs_does_nothing()
    {
        StartPass();
        // The second pass runs on a different host, so the guard holds across objects and not just
        // within one.
        StartPass();

        Assert.Equal(1, _pinger.SendCount);
    }

    [Fact]
    public void A_pass_ends_disconnected_when_reachability_goes_away()
    {
        NetworkConnectionChecker.SetConnectionResult(true);
        _events.Raised.Clear();
        StartPass();
        // Lost while the first ping is still pending. The eight frames cover its two seconds,
        // after which the pass must end instead of sending a second ping.
        _reachability.IsReachable = false;

        _rt.Steps(8, Frame);

        Assert.Equal(1, _pinger.SendCount);
        Assert.Equal(["disconnected", "changed"], _events.Raised);
    }

    [Fact]
    public void Ping_mode_keeps_IsConnected_fresh_from_the_first_use_on()
    {
        // Only the first ping gets an answer, and at once, so the very first read is already true.
        // All later pings stay unanswered.
        _pinger.Then(() => Reply(IPStatus.Success));
        NetworkConnectionChecker.SetInterCheckByPing(true);
        Assert.True(NetworkConnectionChecker.IsConnected);

        // Next passes every 3 s: the one at t = 3 s times out ten times, 20 s later.
        _rt.Steps(12, Frame);
        Assert.Equal(2, _pinger.SendCount);
        _rt.Steps(80, Frame);

        Assert.False(NetworkConnectionChecker.IsConnected);
        Assert.Equal(["connected", "changed", "disconnected", "changed"], _events.Raised);
    }

    [Fact]
    public void Ping_mode_answers_the_last_pass_even_while_the_report_says_reachable()
    {
        NetworkConnectionChecker.SetInterCheckByPing(true);

        // The first ping is still pending, so no pass has a result yet: the answer is false
        // although the network is reported reachable, and nothing has changed that could raise an
        // event.
        Assert.False(NetworkConnectionChecker.IsConnected);
        Assert.Empty(_events.Raised);
    }

    private sealed class Host : Component
    {
    }
}
