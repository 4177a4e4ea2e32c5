/*
 * Tests AdsConfigRequester over real loopback HTTP while its timing follows a manual clock. Ask
 * starts a bid request against the test host, and Finish steps frames until the task ends. Tests
 * then compare the form the host received, the request JSON and reply text handed to the two
 * callbacks, and the parsed AdsConfig. HTTP, connection and timeout failures come back as an empty
 * configuration, not an exception, with an error line for the response callback. Parameters marked
 * Sb in one configuration travel with the next request, so their names are checked both on reading
 * and on sending.
 */
using System.Diagnostics;
using System.Text.Json;
using Korrimo.Engine.Diagnostics;
using Korrimo.TestSupport;
using Wendalo.Ads;
using Wendalo.Injection;

namespace Korrimo.Game.Tests.Ads;

/// <summary>The bid request against the loopback bidding host, on a manual clock.</summary>
public sealed class AdsConfigRequesterTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly BidConfigHost _host = new();
    private readonly RecordingLogSink _log = new();
    private readonly List<string> _requests = [];
    private readonly List<string> _responses = [];

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
        _rt.Dispose();
    }

    /// <summary>
    /// The two zeros go out as dcount and tcount. A null url means the test host; an empty one
    /// would be passed on as it is.
    /// </summary>
    private Task<AdsConfig> Ask(AdType type = AdType.Interstitial, AdInfo? prev = null, AdInfo? mediator = null, AdsConfig? prevConfig = null,
        string? source = null, string? url = null) =>
        AdsConfigRequester.GetAdsConfig(url ?? _host.Endpoint, "uid-1", type, prev, mediator, 0, 0, source, prevConfig, _requests.Add, _responses.Add);

    /// <summary>Steps frames of <paramref name="frameSeconds"/> on the manual clock until the task ends; the manual seconds it took.</summary>
    private (T Config, double Took) Finish<T>(Task<T> task, double frameSeconds = 0, int realMillisecondsPerFrame = 2)
    {
        // Two clocks run here: the stopwatch caps a hung request at 20 real seconds, the manual
        // clock gives the result. At 0 seconds a frame manual time stands still, so a limit
        // counted on it cannot be reached.
        var real = Stopwatch.StartNew();
        var start = _rt.Clock.UtcNow;
        while (!task.IsCompleted && real.Elapsed < TimeSpan.FromSeconds(20))
        {
            _rt.Step(frameSeconds);
            // The sleep gives the socket real time to work, which stepping the manual clock does
            // not.
            Thread.Sleep(realMillisecondsPerFrame);
        }

        Assert.True(task.IsCompleted, "the bid request never ended");
        return (task.GetAwaiter().GetResult(), (_rt.Clock.UtcNow - start).TotalSeconds);
    }

    [Fact]
    public void A_fresh_install_sends_the_sixteen_fields_with_their_empty_values()
    {
        var config = Finish(Ask()).Config;

        // The comparison pins order as well as values. Both prices are -1 when there is no
        // previous ad and no mediator offer, which keeps them distinct from a real revenue of 0.
        Assert.Equal(
            [
                ("price", "-1"), ("dcount", "0"), ("tcount", "0"), ("bidprice", "-1"), ("firebase_uid", "uid-1"), ("country_code", ""),
                ("language", ""), ("type", "inter"), ("currency", "USD"), ("last_impression_placement", ""), ("last_impression_source", ""),
                ("last_impression_net", ""), ("partner", ""), ("platform", "android"), ("bundle", AdsConfigRequester.Bundle), ("bidnet", ""),
            ],
            _host.Forms.Single().Select(f => (f.Key, f.Value)));
        Assert.Empty(config.Placements);

        // The same fields as JSON, numbers as numbers and the unknown partner as null.
        var json = JsonDocument.Parse(_requests.Single()).RootElement;
        Assert.Equal(AdsConfigRequester.FormFields, json.EnumerateObject().Select(p => p.Name));
        Assert.Equal(JsonValueKind.Number, json.GetProperty("price").ValueKind);
        Assert.Equal(JsonValueKind.Null, json.GetProperty("partner").ValueKind);
        Assert.Equal(BidConfigHost.EmptyReply, _responses.Single());
    }

    /// <summary>
    /// price comes from the previous ad and bidprice from the mediator's offer. 0.0123 becomes
    /// 12300; 0.0000005 is half a millionth and is cut to 0.
    /// </summary>
    [Theory]
    [InlineData(0.0123, 0.0000005, "12300", "0")]
    [InlineData(0.002, 0.01, "2000", "10000")]
    [InlineData(0, 1.5, "0", "1500000")]
    public void Revenues_go_out_in_millionths_truncated(double previous, double offer, string price, string bidprice)
    {
        var prev = new AdInfo { Revenue = previous, Currency = "EUR", ADUnitIdentifier = "unit-7", Platform = "Admob", NetworkName = "AdMob" };
        var mediator = new AdInfo { Revenue = offer, NetworkName = "AppLovin" };
        Finish(Ask(AdType.Rewarded, prev, mediator, source: "Organic"));

        var form = _host.Forms.Single().ToDictionary(f => f.Key, f => f.Value);
        Assert.Equal(price, form["price"]);
        Assert.Equal(bidprice, form["bidprice"]);
        Assert.Equal(("reward", "EUR", "unit-7", "Admob", "AdMob", "Organic", "AppLovin"),
            (form["type"], form["currency"], form["last_impression_placement"], form["last_impression_source"], form["last_impression_net"],
                form["partner"], form["bidnet"]));
    }

    [Fact]
    public void Only_the_parameters_marked_to_send_back_follow_the_fixed_fields()
    {
        var previous = new AdsConfig
        {
            Params = [new() { Name = "p1", Value = "a", Sb = true }, new() { Name = "p2", Value = "b" }, new() { Name = "p3", Sb = true }],
        };
        Finish(Ask(prevConfig: previous));

        var form = _host.Forms.Single();
        // Sixteen fixed fields plus p1 and p3. p2 lacks the mark, and p3 is sent even though it
        // has no value.
        Assert.Equal(18, form.Count);
        Assert.Equal([("p1", "a"), ("p3", "")], form.Skip(16).Select(f => (f.Key, f.Value)));
    }

    /// <summary>
    /// Missing or null lists, broken text, a root that is not an object and an id of the wrong type
    /// all give empty lists. The response callback still gets the body unchanged.
    /// </summary>
    [Theory]
    [InlineData("""{"placements":[{"id":2,"net":"admob","placement_id":"u2","rev":15000},{"id":1,"net":"admob_static","rev":8000}],"params":[{"name":"tier","value":"b","a":true,"sb":true}]}""", 2, 1)]
    [InlineData("""{"placements":[],"params":[]}""", 0, 0)]
    [InlineData("""{"placements":null}""", 0, 0)]
    [InlineData("""{}""", 0, 0)]
    [InlineData("""not json""", 0, 0)]
    [InlineData("""[1,2]""", 0, 0)]
    [InlineData("""null""", 0, 0)]
    [InlineData("""{"placements":[{"id":"x"}]}""", 0, 0)]
    public void A_reply_is_read_as_a_configuration_or_as_an_empty_one(string body, int placements, int parameters)
    {
        _host.Replies["inter"] = body;
        var config = Finish(Ask()).Config;

        Assert.Equal(placements, config.Placements.Count);
        Assert.Equal(parameters, config.Params.Count);
        Assert.Equal(body, _responses.Single());
    }

    [Fact]
    public void A_net_is_named_by_its_exact_spelling()
    {
        // Case matters: admob and admob_static get a platform name, while Admob and max get an
        // empty one.
        var config = AdsConfigRequester.Parse("""{"placements":[{"id":1,"net":"admob"},{"id":2,"net":"Admob"},{"id":3,"net":"admob_static"},{"id":4,"net":"max"}]}""");
        Assert.Equal(["Admob", "", "AdmobStaticPlatform", ""], config.Placements.Select(p => p.AdPlatformName));
    }

    [Theory]
    [InlineData(500, "Remote error: 500 protocol error. See logs for details")]
    [InlineData(404, "Remote error: 404 protocol error. See logs for details")]
    public void An_http_error_answers_an_empty_configuration_at_once(int status, string error)
    {
        _host.Status = status;
        var (config, took) = Finish(Ask());

        Assert.Empty(config.Placements);
        Assert.Equal(error, _responses.Single());
        Assert.True(took < 1, $"took {took} s");
    }

    [Fact]
    public void A_reply_over_a_megabyte_is_not_taken()
    {
        // The padding alone is 1,048,576 characters, so the reply passes the limit though its JSON
        // is well formed. The status is still 200, with a data processing error.
        _host.Replies["inter"] = "{\"params\":[],\"pad\":\"" + new string('x', 1024 * 1024) + "\"}";
        var config = Finish(Ask()).Config;

        Assert.Empty(config.Params);
        Assert.StartsWith("Remote error: 200 data processing error", _responses.Single(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_host_that_cannot_be_reached_answers_an_empty_configuration()
    {
        var config = Finish(Ask(url: LoopbackServer.ClosedPortUrl() + "ad/")).Config;

        Assert.Empty(config.Placements);
        Assert.StartsWith("Remote error: 0 connection error", _responses.Single(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_silent_host_is_given_up_after_three_seconds()
    {
        // The host holds its reply for 60 seconds. Frames of 0.1 put the limit about 30 frames in,
        // and the range up to 3.5 leaves a few frames of slack; 15 real milliseconds a frame keep
        // the run far below the 20-second cap.
        _host.Delay = TimeSpan.FromSeconds(60);
        var (config, took) = Finish(Ask(), frameSeconds: 0.1, realMillisecondsPerFrame: 15);

        Assert.Empty(config.Placements);
        Assert.Equal("Remote error: 0 still running. See logs for details", _responses.Single());
        Assert.InRange(took, 3.0, 3.5);
    }

    [Theory]
    [InlineData("price")]
    [InlineData("bidnet")]
    [InlineData("")]
    [InlineData("tier")]
    public void A_reply_that_would_send_back_a_clashing_parameter_is_refused_and_the_next_request_still_goes_out(string name)
    {
        // "tier" clashes with itself: the reply names it twice.
        _host.Replies["inter"] = $$"""{"placements":[{"id":1,"net":"admob","placement_id":"u1"}],"params":[{"name":"tier","value":"a","sb":true},{"name":"{{name}}","value":"9","sb":true}]}""";
        var first = Finish(Ask()).Config;

        // One bad parameter refuses the whole reply, the valid placement included. With no
        // parameters kept, the next request carries the bare 16 fields.
        Assert.Empty(first.Placements);
        Assert.Empty(first.Params);
        Assert.True(_log.Contains("[AdsConfigRequester] The reply would send back the parameter"), "the refusal is logged");

        _host.Replies["inter"] = BidConfigHost.PlacementsReply((1, "admob", "u1", 100));
        var second = Finish(Ask(prevConfig: first)).Config;
        Assert.Equal(2, _host.Requests.Count);
        Assert.Equal(16, _host.Forms[1].Count);
        Assert.Single(second.Placements);
    }

    [Fact]
    public void A_clashing_parameter_in_a_configuration_made_by_hand_is_left_out_of_the_form()
    {
        // This configuration skips Parse, so the check on sending has to catch it: type is dropped
        // with a log line and seg goes out as the last field.
        var handMade = new AdsConfig { Params = [new() { Name = "type", Value = "x", Sb = true }, new() { Name = "seg", Value = "7", Sb = true }] };
        Finish(Ask(prevConfig: handMade));

        var form = _host.Forms.Single();
        Assert.Equal("inter", form.Single(f => f.Key == "type").Value);
        Assert.Equal(("seg", "7"), (form[^1].Key, form[^1].Value));
        Assert.True(_log.Contains("\"type\" names no new form field"));
    }

    [Fact]
    public void Without_an_endpoint_nothing_is_asked()
    {
        Assert.Equal("", AdsConfigRequester.DefaultEndpoint);
        var task = AdsConfigRequester.GetAdsConfig("", "uid", AdType.Interstitial, null, null, 0, 0, null, null, _requests.Add, _responses.Add);

        // The task is done before any frame is stepped, and neither the host nor the request
        // callback hears of it.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Empty(Finish(task).Config.Placements);
        Assert.Empty(_requests);
        Assert.Empty(_host.Requests);
    }

    [Theory]
    [InlineData("https://bid.example/ad/", true)]
    [InlineData("http://127.0.0.1:8080/ad/", true)]
    [InlineData("http://bid.example/ad/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/ad/", false)]
    [InlineData("", false)]
    public void The_endpoint_setting_takes_https_or_http_to_this_machine(string endpoint, bool taken)
    {
        // DefaultEndpoint reflects the registered settings. https is taken for a remote host, http
        // for a loopback address, and the other rows give the empty endpoint that asks nothing.
        FrameworkRoot.Build(b => b.RegisterInstance(new AdsBidSettings(endpoint)));
        Assert.Equal(taken ? endpoint : "", AdsConfigRequester.DefaultEndpoint);
    }

    [Fact]
    public void The_default_endpoint_is_used_when_the_caller_gives_none()
    {
        FrameworkRoot.Build(b => b.RegisterInstance(new AdsBidSettings(_host.Endpoint)));
        // 3 and 9 reach the form as dcount and tcount. Null callbacks are accepted, and the empty
        // url makes the registered endpoint apply.
        Finish(AdsConfigRequester.GetAdsConfig("", "uid", AdType.Rewarded, null, null, 3, 9, null, null, null, null));

        var form = _host.Forms.Single().ToDictionary(f => f.Key, f => f.Value);
        Assert.Equal(("3", "9", "reward"), (form["dcount"], form["tcount"], form["type"]));
    }

    /// <summary>
    /// A null predicate gives a finished task, so a caller awaiting it goes on without waiting for
    /// a frame.
    /// </summary>
    [Fact]
    public void Wait_until_without_a_predicate_is_done_at_once() => Assert.True(AdsConfigRequester.WaitUntil(null).IsCompleted);
}
