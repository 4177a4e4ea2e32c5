/*
 * Checks how ServerProvider picks hosts, builds addresses and reports results. Most tests create a
 * ServerRig, add loopback hosts with content or a fault, register them through rig.Serve or
 * InitializeDatabases, and then send a request through rig.Send. Many run in both the Awaitable
 * and the Routine form, which must behave alike. The services and their host order are static
 * state of ServerProvider, so the rig comes first, and a success in one request changes which host
 * the next one asks first.
 */
using System.Diagnostics;
using Korrimo.TestSupport;
using Wendalo.DataManager.Provider;
using static Korrimo.Game.Tests.Data.Server.RequestForm;

namespace Korrimo.Game.Tests.Data.Server;

/// <summary>Services, addresses and the current-host and all-hosts requests against loopback level content hosts.</summary>
public sealed class ServerHostsTests
{
    private const string LevelPath = "data/levels/3.bin";
    private static readonly byte[] Level = [8, 3];

    /// <summary>
    /// a answers 500, b has no such level and c delivers it. That success moves c to the front, so
    /// the second request goes to c alone: one GET each for a and b, two for c, and four metrics
    /// started in total.
    /// </summary>
    [Theory]
    [InlineData(Awaitable)]
    [InlineData(Routine)]
    public void Hosts_A_and_B_failing_and_C_answering_asks_them_in_order_and_puts_C_first(RequestForm form)
    {
        using var rig = new ServerRig();
        var (a, b, c) = (rig.Host(), rig.Host(), rig.Host());
        a.Fault = HostFault.Status(500);
        c.Put(LevelPath, Level);
        rig.Serve(a, b, c);
        var succeeded = new List<string>();
        // Raised for each successful request, even when the host is already first, so c appears
        // twice.
        ServerProvider.OnSuccessHost += succeeded.Add;

        var result = rig.Send(form, ServerRig.OnHosts(LevelPath), false, new ServerRequestControl());
        var again = rig.Send(form, ServerRig.OnHosts(LevelPath), false, null);

        Assert.Equal(Level, result.ResultBytes);
        Assert.Equal(Level, again.ResultBytes);
        Assert.Equal([c.BaseUrl, a.BaseUrl, b.BaseUrl], ServerProvider.GetDatabaseHosts());
        Assert.Equal([c.BaseUrl, c.BaseUrl], succeeded);
        Assert.Equal([1, 1, 2], new[] { a, b, c }.Select(h => h.Count("GET", LevelPath)));
        Assert.Equal([a.UrlOf(LevelPath), b.UrlOf(LevelPath), c.UrlOf(LevelPath), c.UrlOf(LevelPath)], rig.Metrics.Started.Select(m => m.Url));
    }

    /// <summary>
    /// The limit of one second applies to each host, not to the whole request, so the second host
    /// still has time to answer.
    /// </summary>
    [Fact]
    public void A_host_that_never_answers_is_given_up_at_the_time_limit_and_the_next_one_answers()
    {
        using var rig = new ServerRig();
        var (silent, answering) = (rig.Host(), rig.Host());
        silent.Fault = HostFault.NeverAnswer;
        answering.Put(LevelPath, Level);
        rig.Serve(silent, answering);
        var control = new ServerRequestControl();
        var watch = Stopwatch.StartNew();

        var result = rig.Send(Awaitable, ServerRig.OnHosts(LevelPath).SetTimeout(1), false, control);

        Assert.Equal(Level, result.ResultBytes);
        Assert.Equal(ResponseStatus.Success, control.ResultStatus);
        // The lower bound proves that the silent host was really waited for, with a little room
        // for timer error; the upper bound shows that it was given up after a single limit.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.9, 3);
        Assert.Equal([answering.BaseUrl, silent.BaseUrl], ServerProvider.GetDatabaseHosts());
    }

    [Theory]
    [InlineData(Awaitable)]
    [InlineData(Routine)]
    public void When_every_host_fails_the_last_attempt_decides_the_status_and_the_order_stays(RequestForm form)
    {
        using var rig = new ServerRig();
        var (a, b) = (rig.Host(), rig.Host());
        // An empty body does not count as a success, so the request moves on to b. With no winner
        // the host order is left alone, and the final status comes from b's 503.
        a.Put(LevelPath, []);
        b.Fault = HostFault.Status(503);
        rig.Serve(a, b);
        var control = new ServerRequestControl();

        var result = rig.Send(form, ServerRig.OnHosts(LevelPath), false, control);

        Assert.False(result.IsSuccess);
        Assert.Equal(ResponseStatus.Error, control.ResultStatus);
        Assert.Equal([a.BaseUrl, b.BaseUrl], ServerProvider.GetDatabaseHosts());
    }

    /// <summary>
    /// The saved time equals that of the first host's copy, so that host is checked but its level
    /// is not taken. The second copy is an hour newer: it is downloaded, its time replaces
    /// LastModifiedSaved, and its host moves to the front.
    /// </summary>
    [Theory]
    [InlineData(Awaitable)]
    [InlineData(Routine)]
    public void Every_host_gets_its_own_Last_Modified_check(RequestForm form)
    {
        using var rig = new ServerRig();
        var published = new DateTime(2026, 2, 1, 0, 0, 0, DateTimeKind.Utc);
        var (same, newer) = (rig.Host(), rig.Host());
        same.Put(LevelPath, Level, published);
        newer.Put(LevelPath, [8, 4], published.AddHours(1));
        rig.Serve(same, newer);
        var control = new ServerRequestControl { LastModifiedSaved = published };

        var result = rig.Send(form, ServerRig.OnHosts(LevelPath), false, control);

        Assert.Equal([8, 4], result.ResultBytes);
        Assert.Equal(published.AddHours(1), control.LastModifiedSaved);
        Assert.Equal((1, 0), same.Calls(LevelPath));
        Assert.Equal([newer.BaseUrl, same.BaseUrl], ServerProvider.GetDatabaseHosts());
    }

    /// <summary>
    /// The second host could deliver the level, yet it must receive no request at all. The failure
    /// neither changes the order nor raises OnSuccessHost.
    /// </summary>
    [Theory]
    [InlineData(Awaitable)]
    [InlineData(Routine)]
    public void A_current_host_request_asks_only_the_first_host_and_never_reorders(RequestForm form)
    {
        using var rig = new ServerRig();
        var (first, second) = (rig.Host(), rig.Host());
        first.Fault = HostFault.Status(500);
        second.Put(LevelPath, Level);
        rig.Serve(first, second);
        var succeeded = new List<string>();
        ServerProvider.OnSuccessHost += succeeded.Add;

        var result = rig.Send(form, ServerRig.OnHosts(LevelPath, ServerPathType.CurrentHost), false, null);

        Assert.False(result.IsSuccess);
        Assert.Equal([first.BaseUrl, second.BaseUrl], ServerProvider.GetDatabaseHosts());
        Assert.Empty(second.Requests);
        Assert.Empty(succeeded);
    }

    [Theory]
    [InlineData(Awaitable)]
    [InlineData(Routine)]
    public void An_all_hosts_request_over_no_host_fails_without_a_request(RequestForm form)
    {
        using var rig = new ServerRig();
        // Registers the default service with an empty list, which is different from leaving it
        // unregistered: the request then fails quietly instead of throwing. No attempt is made, so
        // the status stays None.
        ServerProvider.InitializeDatabases([], null, null);
        var control = new ServerRequestControl();

        var result = rig.Send(form, ServerRig.OnHosts(LevelPath), true, control);

        Assert.Equal((false, string.Empty, null), (result.IsSuccess, result.ResultString, result.ResultBytes));
        Assert.Equal(ResponseStatus.None, control.ResultStatus);
        Assert.Empty(rig.Metrics.Started);
    }

    /// <summary>
    /// These exceptions must come from the call itself, not from the returned awaitable, so the
    /// lambdas discard the result without waiting for it.
    /// </summary>
    [Fact]
    public void A_service_that_is_not_registered_or_has_no_host_is_a_set_up_fault_raised_at_the_call()
    {
        using var rig = new ServerRig();
        var missing = new ServerRequestParams(LevelPath, ServerPathType.AllHosts, "Ads");

        var awaitable = Assert.Throws<IndexOutOfRangeException>(() => { _ = rig.Server.SendRequest(missing, true, null); });
        var routine = Assert.Throws<IndexOutOfRangeException>(() => rig.Server.SendRequest(missing, true, null, _ => { }));
        // Ads is now registered but empty. A current-host request has no first host to use and
        // throws, and so does a path type outside the enum.
        ServerProvider.InitializeDatabases([], null, null, "Ads");
        var current = new ServerRequestParams(LevelPath, ServerPathType.CurrentHost, "Ads");

        Assert.Equal("[ServerProvider] Service Ads hosts not found", awaitable.Message);
        Assert.Equal(awaitable.Message, routine.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => { _ = rig.Server.SendRequest(current, true, null); });
        Assert.Throws<ArgumentOutOfRangeException>(() => { _ = rig.Server.SendRequest(new ServerRequestParams(LevelPath, (ServerPathType)7, "Ads"), true, null); });
        // SetDatabaseHosts only replaces the hosts of a registered service; it does not create
        // one.
        Assert.Throws<KeyNotFoundException>(() => ServerProvider.SetDatabaseHosts(["https://a/"], "Levels"));
    }

    [Theory]
    [InlineData("https://h/base/", "P", "Q", false, "https://h/base/P/U/7.bin")]
    [InlineData("https://h/base/", "P", "Q", true, "https://h/base/PQ/U/7.bin")]
    [InlineData("https://h/base/", "P/", null, true, "https://h/base/P/U/7.bin")]
    [InlineData("https://h/base/", null, null, false, "https://h/base/U/7.bin")]
    [InlineData("https://h/base/", null, "Q", false, "https://h/base/U/7.bin")]
    [InlineData("https://h/base", null, null, true, "https://h/U/7.bin")]
    [InlineData("https://h/base/", "P", null, false, "https://h/U/7.bin", "/U/7.bin")]
    [InlineData("https://h/base/", null, null, false, "https://h/U/7.bin", "../U/7.bin")]
    [InlineData("https://h/base/", null, null, false, "https://other/x.bin", "https://other/x.bin")]
    [InlineData("https://h:8443/a/b/", null, null, false, "https://h:8443/a/b/U/7%20b.bin", "U/7 b.bin")]
    public void A_host_relative_path_is_resolved_against_the_host_by_RFC_3986(
        string host, string? prefix, string? postfix, bool isText, string expected, string url = "U/7.bin")
    {
        using var rig = new ServerRig();

        var address = HostAddress.Build(host, new ServerProvider.ServiceData([host], prefix, postfix), url, isText);

        Assert.Equal(expected, address);
    }

    [Theory]
    [InlineData(Awaitable)]
    [InlineData(Routine)]
    public void A_host_that_makes_no_address_is_an_error_and_the_next_host_is_asked(RequestForm form)
    {
        using var rig = new ServerRig();
        var answering = rig.Host();
        answering.Put(LevelPath, Level);
        // Registered directly because the first entry is deliberately not an address. It is logged
        // and passed over like a failed host, so one bad entry does not stop the others from being
        // asked.
        ServerProvider.InitializeDatabases(["not a host", answering.BaseUrl], null, null);

        var result = rig.Send(form, ServerRig.OnHosts(LevelPath), false, new ServerRequestControl());

        Assert.Equal(Level, result.ResultBytes);
        Assert.True(rig.Env.Logged.Contains("[ServerProvider] Host \"not a host\" is not an absolute address"));
    }

    [Fact]
    public void The_service_path_parts_reach_the_host()
    {
        using var rig = new ServerRig();
        var host = rig.Host();
        // The two contents sit at different addresses, so each result shows which address was
        // asked: the byte load uses the prefix alone, the text load the prefix with ".json"
        // appended.
        host.Put("db/v2/" + LevelPath, Level);
        host.Put("db/v2.json/" + LevelPath, "text");
        ServerProvider.InitializeDatabases([host.BaseUrl], "db/v2", ".json");

        var bytes = rig.Await(rig.Server.LoadBytesAsync(ServerRig.OnHosts(LevelPath, ServerPathType.CurrentHost), null));
        var text = rig.Await(rig.Server.LoadStringAsync(ServerRig.OnHosts(LevelPath, ServerPathType.CurrentHost), null));

        Assert.Equal(Level, bytes);
        Assert.Equal("text", text);
    }

    [Theory]
    [InlineData("C", new[] { "C", "A", "B" })]
    [InlineData("B", new[] { "B", "A", "C" })]
    [InlineData("A", new[] { "A", "B", "C" })]
    [InlineData("", new[] { "A", "B", "C" })]
    [InlineData(null, new[] { "A", "B", "C" })]
    public void Setting_the_current_host_moves_or_adds_it_to_the_front(string? host, string[] expected)
    {
        using var rig = new ServerRig();
        // For "C" the list starts without it, so that row tests adding; the others test moving.
        // The remaining hosts keep their relative order, as in B, A, C, and a null or empty host
        // changes nothing.
        ServerProvider.InitializeDatabases(host == "C" ? ["A", "B"] : ["A", "B", "C"], null, null);

        ServerProvider.SetCurrentHost(host);

        Assert.Equal(expected, ServerProvider.GetDatabaseHosts());
        Assert.Equal(expected[0], ServerProvider.GetDatabaseCurrentHost());
    }

    /// <summary>
    /// An empty list simply gains the host. An unknown service is ignored, and no entry is created
    /// for it.
    /// </summary>
    [Fact]
    public void Setting_the_current_host_of_an_empty_list_or_an_unknown_service_is_safe()
    {
        using var rig = new ServerRig();
        ServerProvider.InitializeDatabases([], null, null);

        ServerProvider.SetCurrentHost("A");
        ServerProvider.SetCurrentHost("A", "Unknown");

        Assert.Equal(["A"], ServerProvider.GetDatabaseHosts());
        Assert.False(ServerProvider.ServiceDatas.ContainsKey("Unknown"));
    }

    [Fact]
    public void A_service_keeps_a_copy_of_its_hosts_and_a_new_runtime_starts_without_services()
    {
        List<string> hosts = ["A", "B"];
        // The inner block ends the first rig before the next is created, so the final check shows
        // that the static services do not carry over from one to the other.
        using (var rig = new ServerRig())
        {
            ServerProvider.InitializeDatabases(hosts, "p", "q");
            // Changing the caller's list after registration must not reach the service, which
            // still holds only A and B.
            hosts.Add("C");
            ServerProvider.SetDatabasePrefix("p2");
            ServerProvider.SetDatabasePostfix(null);

            var service = ServerProvider.ServiceDatas[ServerProvider.DEFAULT_SERVICE_ID];
            Assert.Equal(["A", "B"], service.Hosts);
            Assert.Equal(("p2", null), (service.DbPrefix, service.DbPostfix));
        }

        using var next = new ServerRig();
        Assert.Empty(ServerProvider.ServiceDatas);
    }

    /// <summary>
    /// The next host is the first in the current list that is not in the asked set, not a position
    /// in the list. After C moves to the front the list is C, A, B; going on by index would ask A
    /// again, whereas the set leads to C.
    /// </summary>
    [Fact]
    public void The_next_host_to_ask_follows_the_live_list_without_repeating_or_skipping_a_host()
    {
        using var rig = new ServerRig();
        ServerProvider.InitializeDatabases(["A", "B", "C"], null, null);
        var registry = ServiceRegistry.Current;
        var asked = new HashSet<string> { "A" };

        ServerProvider.SetCurrentHost("C");
        var afterReorder = registry.NextHostToAsk(ServerProvider.DEFAULT_SERVICE_ID, asked)?.Host;
        asked.Add("C");
        // B disappears before it was asked and D arrives, so D is next. Once A, C and D have been
        // asked the result is null, which ends the search.
        ServerProvider.SetDatabaseHosts(["A", "D", "C"]);
        var afterReplace = registry.NextHostToAsk(ServerProvider.DEFAULT_SERVICE_ID, asked)?.Host;
        asked.Add("D");

        Assert.Equal(("C", "D"), (afterReorder, afterReplace));
        Assert.Null(registry.NextHostToAsk(ServerProvider.DEFAULT_SERVICE_ID, asked));
    }
}
