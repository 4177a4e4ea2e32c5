/*
 * Sends single requests to a loopback host and compares the returned result, the status left in
 * the caller's control and the calls the host counted. ServerRig does the driving: Send steps
 * frames until the answer is in, while Start returns at once so that a test can act in the middle
 * of a request. A control with a saved date turns the request into a HEAD check, followed by a GET
 * only when the host's copy is newer. Frame time comes from a manual clock but the network runs in
 * real time, so tests of time limits also read a Stopwatch.
 */
using System.Diagnostics;
using System.Web;
using Korrimo.TestSupport;
using Wendalo.DataManager.Provider;
using static Korrimo.Game.Tests.Data.Server.RequestForm;

namespace Korrimo.Game.Tests.Data.Server;

/// <summary>One request to one address against a loopback level content host, in the awaitable and the frame-stepped form.</summary>
public sealed class ServerRequestTests
{
    private const string LevelPath = "data/levels/7.bin";
    /// <summary>
    /// The kind is UTC so that the date can be compared directly with the one the request writes
    /// back into the control.
    /// </summary>
    private static readonly DateTime Published = new(2026, 5, 4, 10, 30, 0, DateTimeKind.Utc);
    private static readonly byte[] Level = [8, 1, 16, 2];

    [Theory]
    [InlineData(Awaitable, -1e9, true)]
    [InlineData(Awaitable, -1, true)]
    [InlineData(Awaitable, 0, false)]
    [InlineData(Awaitable, 86400, false)]
    [InlineData(Routine, -1e9, true)]
    [InlineData(Routine, -1, true)]
    [InlineData(Routine, 0, false)]
    [InlineData(Routine, 86400, false)]
    public void A_checked_request_downloads_only_a_copy_newer_than_the_saved_one(RequestForm form, double savedSecondsAfter, bool downloads)
    {
        using var rig = new ServerRig();
        var host = rig.Host();
        var url = host.Put(LevelPath, Level, Published);
        // Offsets below -1e8 stand for "no saved copy" and become DateTime.MinValue. The others
        // shift the published date: -1 gives 10:29:59, which is older and downloads, while 0 gives
        // the equal date, which does not.
        var saved = savedSecondsAfter < -1e8 ? DateTime.MinValue : Published.AddSeconds(savedSecondsAfter);
        var control = new ServerRequestControl { LastModifiedSaved = saved };

        var result = rig.Send(form, ServerRig.At(url), false, control);

        Assert.Equal(downloads, result.IsSuccess);
        Assert.Equal(downloads ? Level : null, result.ResultBytes);
        Assert.Equal(downloads ? ResponseStatus.Success : ResponseStatus.LastUpdateCanceled, control.ResultStatus);
        // A download replaces the saved date with the host's; a refused one leaves the caller's
        // date as it was.
        Assert.Equal(downloads ? Published : saved, control.LastModifiedSaved);
        // The pair counts HEAD first and GET second, so a refused copy costs (1, 0) and a download
        // (1, 1).
        Assert.Equal((1, downloads ? 1 : 0), host.Calls(LevelPath));
    }

    [Theory]
    [InlineData(Awaitable)]
    [InlineData(Routine)]
    public void A_control_reused_after_a_checked_download_carries_the_hosts_date_so_the_next_request_is_HEAD_only(RequestForm form)
    {
        using var rig = new ServerRig();
        var host = rig.Host();
        var url = host.Put(LevelPath, Level, Published);
        // The minimum date makes the first check find a newer copy. That download stores the
        // host's date here, and the second check then compares equal dates and stops after its
        // HEAD.
        var control = new ServerRequestControl { LastModifiedSaved = DateTime.MinValue };

        var first = rig.Send(form, ServerRig.At(url), false, control);
        var second = rig.Send(form, ServerRig.At(url), false, control);

        Assert.True(first.IsSuccess);
        Assert.Equal(DateTimeKind.Utc, control.LastModifiedSaved.Kind);
        Assert.False(second.IsSuccess);
        Assert.Equal(ResponseStatus.LastUpdateCanceled, control.ResultStatus);
        Assert.Equal((2, 1), host.Calls(LevelPath));
    }

    [Theory]
    [InlineData(Awaitable)]
    [InlineData(Routine)]
    public void A_host_without_Last_Modified_fails_every_checked_request_before_its_GET_and_still_serves_plain_ones(RequestForm form)
    {
        using var rig = new ServerRig();
        var host = rig.Host();
        var url = host.Put(LevelPath, Level, Published);
        host.Fault = HostFault.NoLastModified;
        // The status starts as Success so that the Error asserted below must have been written by
        // the request.
        var checkedControl = new ServerRequestControl { LastModifiedSaved = DateTime.MinValue, ResultStatus = ResponseStatus.Success };
        var plainControl = new ServerRequestControl();

        var refused = rig.Send(form, ServerRig.At(url), false, checkedControl);
        var plain = rig.Send(form, ServerRig.At(url), false, plainControl);

        Assert.False(refused.IsSuccess);
        Assert.Equal(ResponseStatus.Error, checkedControl.ResultStatus);
        Assert.True(plain.IsSuccess);
        Assert.Equal(ResponseStatus.Success, plainControl.ResultStatus);
        // The one HEAD belongs to the checked request and the one GET to the plain one, which asks
        // for no HEAD.
        Assert.Equal((1, 1), host.Calls(LevelPath));
    }

    [Theory]
    [InlineData(Awaitable)]
    [InlineData(Routine)]
    public void A_success_with_an_empty_body_is_a_time_out(RequestForm form)
    {
        using var rig = new ServerRig();
        var url = rig.Host().Put(LevelPath, []);
        var control = new ServerRequestControl();

        var result = rig.Send(form, ServerRig.At(url), true, control);

        Assert.False(result.IsSuccess);
        // The text is empty and not null, so a caller has to read IsSuccess or the status to
        // notice the failure.
        Assert.Equal(string.Empty, result.ResultString);
        Assert.Equal(ResponseStatus.Timeout, control.ResultStatus);
    }

    [Theory]
    [InlineData(Awaitable, "cut-off")]
    [InlineData(Awaitable, "503")]
    [InlineData(Awaitable, "missing")]
    [InlineData(Awaitable, "closed port")]
    [InlineData(Routine, "cut-off")]
    [InlineData(Routine, "503")]
    [InlineData(Routine, "missing")]
    [InlineData(Routine, "closed port")]
    public void A_failing_host_is_an_error_in_the_control_never_an_exception(RequestForm form, string failure)
    {
        using var rig = new ServerRig();
        var host = rig.Host();
        var url = host.Put(LevelPath, new byte[50_000]);
        switch (failure)
        {
            case "cut-off":
                host.Fault = HostFault.CutOff;
                break;
            case "503":
                host.Fault = HostFault.Status(503);
                break;
            case "missing":
                // Nothing was put under this path, so the host is reached but has no content to
                // give.
                url = host.UrlOf("data/levels/404.bin");
                break;
            default:
                // Here the connection itself fails, and no host ever sees the request.
                url = LoopbackServer.ClosedPortUrl() + LevelPath;
                break;
        }

        var control = new ServerRequestControl();
        var result = rig.Send(form, ServerRig.At(url), false, control);

        Assert.False(result.IsSuccess);
        // Holds for the cut-off body too: bytes that arrived before the break are not handed out.
        Assert.Null(result.ResultBytes);
        Assert.Equal(ResponseStatus.Error, control.ResultStatus);
    }

    [Theory]
    [InlineData(Awaitable)]
    [InlineData(Routine)]
    public void Nothing_arriving_within_the_wait_for_start_time_gives_the_request_up_as_not_started(RequestForm form)
    {
        using var rig = new ServerRig();
        var host = rig.Host();
        var url = host.Put(LevelPath, Level);
        host.Fault = HostFault.NeverAnswer;
        var control = new ServerRequestControl();
        var watch = Stopwatch.StartNew();

        // The wait's two seconds pass on the manual clock in twenty frames of a tenth of a second, which even a
        // machine whose every core is busy steps in far less than two seconds of wall time.
        var result = rig.Send(form, ServerRig.At(url).SetWaitStartDownload(2), false, control, frameSeconds: 0.1);

        Assert.False(result.IsSuccess);
        Assert.Equal(ResponseStatus.NotStarted, control.ResultStatus);
        // Twenty frames of 0.1 reach the two seconds. The margin up to 2.3 covers the frames after
        // the deadline, among them the three that Send steps once the answer is in.
        Assert.InRange(rig.Rt.Runtime.Time.RealtimeSinceStartup, 2.0, 2.3);
        Assert.True(watch.Elapsed.TotalSeconds < 2, "The deadline runs on the frame loop's real clock, here the manual one.");
        // A request that was given up still closes its metric exactly once, with response code 0
        // and no bytes.
        Assert.Equal((UrlOf(host), 0, 0L), rig.Metrics.Stopped.Single());
    }

    [Fact]
    public void Without_a_wait_for_start_time_a_silent_host_is_given_up_only_at_the_time_limit()
    {
        using var rig = new ServerRig();
        var host = rig.Host();
        var url = host.Put(LevelPath, Level);
        host.Fault = HostFault.NeverAnswer;
        var control = new ServerRequestControl();
        var watch = Stopwatch.StartNew();

        // The wait for start keeps its default of -1, which sets no such deadline, so the time
        // limit of one second is what ends the request. The status is then Error and not
        // NotStarted.
        var result = rig.Send(Awaitable, ServerRig.At(url).SetTimeout(1), false, control);

        Assert.False(result.IsSuccess);
        Assert.Equal(ResponseStatus.Error, control.ResultStatus);
        // This limit passes in wall time, unlike the wait for start. The lower bound shows that
        // the silent host was not given up early.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.9, 3);
    }

    [Fact]
    public void A_HEAD_time_limit_below_one_second_becomes_three_seconds()
    {
        using var rig = new ServerRig();
        var host = rig.Host();
        var url = host.Put(LevelPath, Level);
        // Only HEAD is left unanswered, so a GET sent by mistake would be served and counted.
        host.Fault = HostFault.NeverAnswer.OnlyFor("HEAD");
        var control = new ServerRequestControl { LastModifiedSaved = DateTime.MinValue };
        var watch = Stopwatch.StartNew();

        // The limit of 0 is raised to three seconds, so the stepping allowance goes up from its
        // default of 5 to 8 to leave room for a slow machine.
        var result = rig.Send(Awaitable, ServerRig.At(url).SetHeadTimeout(0), false, control, maxSeconds: 8);

        Assert.False(result.IsSuccess);
        Assert.Equal(ResponseStatus.Error, control.ResultStatus);
        Assert.InRange(watch.Elapsed.TotalSeconds, 2.8, 5);
        Assert.Equal(0, host.Count("GET", LevelPath));
    }

    [Theory]
    [InlineData(Awaitable)]
    [InlineData(Routine)]
    public void A_cancel_during_the_download_aborts_it_and_the_host_sees_its_transfer_cut(RequestForm form)
    {
        using var rig = new ServerRig();
        var host = rig.Host();
        var url = host.Put(LevelPath, new byte[300 * 1024]);
        // The body is sent slowly so that the cancel below lands while bytes are still arriving.
        host.Fault = HostFault.Trickle(TimeSpan.FromMilliseconds(10));
        var control = new ServerRequestControl();

        var answers = rig.Start(form, ServerRig.At(url), false, control);
        // Progress above zero proves that the body has begun; cancelling earlier would test a
        // different moment.
        rig.Env.StepUntil(() => control.Progress > 0);
        control.ShouldCancel = true;
        rig.Env.StepUntil(() => answers.Count > 0);

        var result = Assert.Single(answers);
        Assert.False(result.IsSuccess);
        Assert.Null(result.ResultBytes);
        Assert.Equal(ResponseStatus.ClientCanceled, control.ResultStatus);
        Assert.Equal((UrlOf(host), 0, 0L), rig.Metrics.Stopped.Single());
        // The host notices the cut on its own side and possibly later than the client's answer, so
        // frames go on until it has counted it.
        rig.Env.StepUntil(() => host.CutByClient == 1);
    }

    [Theory]
    [InlineData(Awaitable)]
    [InlineData(Routine)]
    public void A_cancel_set_before_a_request_that_ends_at_once_changes_nothing(RequestForm form)
    {
        using var rig = new ServerRig();
        var control = new ServerRequestControl { ShouldCancel = true };

        // A request for this address ends at once, before the cancel flag can take effect, so the
        // status is Error and not ClientCanceled.
        var result = rig.Send(form, ServerRig.At("ftp://127.0.0.1/levels.bin"), true, control);

        Assert.False(result.IsSuccess);
        Assert.Equal(ResponseStatus.Error, control.ResultStatus);
    }

    [Fact]
    public void The_awaitable_form_posts_its_form_in_the_invariant_culture_with_its_headers()
    {
        // Opened before the request is sent, so that the form is written while the culture would
        // turn 3.5 into "3,5".
        using var culture = CultureScope.Russian();
        using var rig = new ServerRig();
        var host = rig.Host();
        var url = host.Put("ad/bid", "{}");
        var control = new ServerRequestControl
        {
            PostParams = new() { ["score"] = 3.5f, ["level"] = 12, ["name"] = "ёж & co" },
            HeaderParams = new() { ["X-Client"] = "korrimo" },
        };

        var result = rig.Send(Awaitable, ServerRig.At(url), true, control);

        Assert.Equal("{}", result.ResultString);
        var received = Assert.Single(host.Requests);
        Assert.Equal(("POST", "korrimo"), (received.Method, received.Headers["X-Client"]));
        // Parsing undoes the form encoding. The "&" inside the name would split that field in two
        // if it had been sent unescaped.
        var form = HttpUtility.ParseQueryString(received.Body);
        Assert.Equal(["3.5", "12", "ёж & co"], form.AllKeys.Select(k => form[k]));
    }

    [Fact]
    public void The_frame_stepped_form_always_sends_a_plain_GET()
    {
        using var rig = new ServerRig();
        var host = rig.Host();
        var url = host.Put(LevelPath, Level);
        // Both maps are filled on purpose: the awaitable form would send them as a POST with a
        // header, while the frame-stepped form ignores them.
        var control = new ServerRequestControl { PostParams = new() { ["a"] = 1 }, HeaderParams = new() { ["X-Client"] = "korrimo" } };

        rig.Send(Routine, ServerRig.At(url), false, control);

        var received = Assert.Single(host.Requests);
        Assert.Equal("GET", received.Method);
        Assert.False(received.Headers.ContainsKey("X-Client"));
    }

    [Theory]
    [InlineData(Awaitable)]
    [InlineData(Routine)]
    public void Progress_reaches_the_control_while_the_body_arrives(RequestForm form)
    {
        using var rig = new ServerRig();
        var host = rig.Host();
        var url = host.Put(LevelPath, new byte[40 * 1024]);
        host.Fault = HostFault.Trickle(TimeSpan.FromMilliseconds(5));
        var control = new ServerRequestControl();
        var seen = new List<float>();

        var answers = rig.Start(form, ServerRig.At(url), false, control);
        // The condition runs as frames are stepped, so it doubles as the sampler of progress and
        // still ends the loop when the answer arrives.
        rig.Env.StepUntil(() =>
        {
            seen.Add(control.Progress);
            return answers.Count > 0;
        });

        Assert.True(answers[0].IsSuccess);
        Assert.Contains(seen, p => p is > 0 and < 1);
        // Equal to its own sorted copy means that progress never falls; repeated values are
        // allowed.
        Assert.Equal(seen.Order(), seen);
    }

    [Fact]
    public void Each_request_reports_its_network_metric_without_the_query()
    {
        using var rig = new ServerRig();
        var host = rig.Host();
        // The query is part of the address sent but must be missing from the address in the
        // metrics.
        var url = host.Put(LevelPath, Level, Published) + "?key=abcdef";
        var control = new ServerRequestControl { LastModifiedSaved = DateTime.MinValue };

        rig.Send(Awaitable, ServerRig.At(url), false, control);

        var address = UrlOf(host);
        Assert.Equal([(address, "HEAD"), (address, "GET")], rig.Metrics.Started);
        // The HEAD closes with 0 bytes and the GET with the four bytes of the level, in the order
        // they were sent.
        Assert.Equal([(address, 200, 0L), (address, 200, (long)Level.Length)], rig.Metrics.Stopped);
    }

    [Fact]
    public void The_blocking_form_answers_on_the_frame_thread_that_waits_with_the_hosts_date_in_UTC()
    {
        using var rig = new ServerRig();
        var url = rig.Host().Put(LevelPath, "level seven", Published);
        var control = new ServerRequestControl();
        var answers = new List<ServerProvider.ServerRequestResult>();

        rig.Server.SendRequestWithoutRoutine(url, 5, true, control, answers.Add);

        // No frame is stepped before this check, so the callback must have run before the blocking
        // call returned.
        var result = Assert.Single(answers);
        Assert.Equal((true, "level seven"), (result.IsSuccess, result.ResultString));
        // The control had no saved date, so this was an unchecked request, and it still stores the
        // host's date.
        Assert.Equal(Published, control.LastModifiedSaved);
        // DateTime equality ignores the kind, so the assertion above would pass for a date of the
        // wrong kind.
        Assert.Equal(DateTimeKind.Utc, control.LastModifiedSaved.Kind);
        Assert.Equal(ResponseStatus.Success, control.ResultStatus);
    }

    [Fact]
    public void A_frame_stepped_request_stands_still_while_the_time_scale_is_zero()
    {
        using var rig = new ServerRig();
        var host = rig.Host();
        var url = host.Put(LevelPath, Level);
        rig.Rt.Runtime.Time.TimeScale = 0;

        var answers = rig.Start(Routine, ServerRig.At(url), false, null);
        // The GET still goes out at time scale zero. Waiting for it proves that the request is
        // under way before the standstill is measured.
        rig.Env.StepUntil(() => host.Count("GET", LevelPath) == 1);
        var watch = Stopwatch.StartNew();
        // Gives the small body 0.3 seconds of real time to arrive while frames keep running, so
        // that an empty answer list means the request waits on scaled time and not on the network.
        while (watch.Elapsed.TotalSeconds < 0.3)
        {
            rig.Rt.Step();
            Thread.Yield();
        }

        Assert.Empty(answers);
        rig.Rt.Runtime.Time.TimeScale = 1;
        rig.Env.StepUntil(() => answers.Count > 0);
        Assert.Equal(Level, answers[0].ResultBytes);
    }

    private static string UrlOf(LevelContentHost host) => host.UrlOf(LevelPath);
}
