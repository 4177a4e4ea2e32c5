/*
 * Drives the static GeoTool through a server rig whose container hands it the IP service and the
 * two plugins. The rig's factories read the fields _ip, _geo and _locale, so the order in a test
 * matters: create the rig, start its loopback host where one is needed for the service's address,
 * then call Build to fill the fields before the first lookup. Requests are counted on the host,
 * while log lines and metrics are read from the rig, to show both what was sent and what was
 * written down.
 */
using System.Diagnostics;
using Korrimo.Desktop.Geo;
using Korrimo.Engine.Injection;
using Korrimo.Game.Tests.Data.Server;
using Korrimo.TestSupport;
using Wendalo.Crashlytics;
using Wendalo.Injection;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Foundation.Geo;

/// <summary>The country lookup: cache, plugin, the IP service on a loopback host, then the locale's region.</summary>
public sealed class GeoToolTests
{
    private const string ServicePath = "ipgeo/v1";
    private const string Key = "qwerty";

    private IpGeolocationService? _ip;
    private IGeolocationPlugin? _geo;
    private ILocalePlugin? _locale;

    [Fact]
    public void A_plugin_answer_is_cached_at_the_first_call_which_itself_answers_empty_and_no_request_is_made()
    {
        using var rig = Rig();
        var service = ServeCountry(rig, "FR");
        Build(service, geo: new FixedGeolocationPlugin("DE"));

        // The first call starts the lookup and returns what the cache holds, which is nothing yet;
        // the steps after it let the plugin's DE reach the cache.
        var first = GeoTool.GetCountryCode();
        rig.Rt.Steps(5);

        Assert.Equal((string.Empty, "DE", "DE"), (first, GeoTool.GetCountryCode(), GeoTool.GetCountryCode()));
        // The host would have said FR, so DE together with an empty request list shows that the
        // plugin's answer ends the lookup.
        Assert.Empty(service.Requests);
    }

    [Fact]
    public void Without_a_plugin_answer_the_service_answering_FR_gives_FR()
    {
        using var rig = Rig();
        var service = ServeCountry(rig, "FR");
        // The desktop plugin gives no country, so the lookup goes on to the service. Had the
        // service been skipped, the locale's BR would be the result.
        Build(service, geo: new DesktopGeolocationPlugin(), locale: new FixedLocalePlugin("pt_BR"));

        Assert.Equal("FR", rig.Await(GeoTool.GetCountryCodeAsync()));
        // The awaited lookup has filled the cache, so this call answers at once and the request
        // count below stays at one.
        Assert.Equal("FR", GeoTool.GetCountryCode());
        var request = Assert.Single(service.Requests);
        Assert.Equal(("GET", "/" + ServicePath + "?key=" + Key + "&pretty=true"), (request.Method, request.PathAndQuery));
    }

    [Fact]
    public void A_service_that_times_out_gives_the_region_of_the_locale_after_four_seconds()
    {
        using var culture = new CultureScope("pt-BR");
        using var rig = Rig();
        var service = ServeCountry(rig, "FR");
        service.Fault = HostFault.NeverAnswer;
        // The delegate takes the place of the environment: LANG alone has a value, and pt_BR.UTF-8
        // yields the region BR.
        Build(service, locale: new DesktopLocalePlugin(name => name == "LANG" ? "pt_BR.UTF-8" : null));
        var watch = Stopwatch.StartNew();

        // The wait has to outlast the service's four-second timeout, or it would end before the
        // region is tried.
        var code = rig.Await(GeoTool.GetCountryCodeAsync(), maxSeconds: 8);

        Assert.Equal("BR", code);
        // The lower bound proves that the timeout ran out and the request did not fail at once; it
        // lies just under four seconds to allow for timer precision, and the upper bound leaves
        // room for a slow machine.
        Assert.InRange(watch.Elapsed.TotalSeconds, 3.8, 7);
    }

    [Theory]
    [InlineData(500, "en")]
    [InlineData(404, null)]
    public void A_failing_service_and_a_locale_without_region_give_empty_text(int status, string? locale)
    {
        using var rig = Rig(builder => builder.RegisterInstance<ICrashlyticsPlatform>(new RecordingCrashReports()));
        var service = ServeCountry(rig, "FR");
        service.Fault = HostFault.Status(status);
        Build(service, locale: new FixedLocalePlugin(locale));

        // Empty text, not null, is the answer when service and locale both fail: "en" has no
        // fourth character where a region could start, and null is no locale at all.
        Assert.Equal(string.Empty, rig.Await(GeoTool.GetCountryCodeAsync()));
        Assert.Equal(string.Empty, GeoTool.GetCountryCode());
    }

    /// <summary>
    /// The code must be a string at location, country, code. These replies are empty, not JSON, an
    /// array, a country given as plain text, a number as the code, and a country without the outer
    /// location; each has to give null and not an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1]")]
    [InlineData("""{"location":{"country":"FR"}}""")]
    [InlineData("""{"location":{"country":{"code":33}}}""")]
    [InlineData("""{"country":{"code":"FR"}}""")]
    public void A_reply_of_another_shape_has_no_code(string reply)
    {
        Assert.Null(GeoTool.CountryCodeIn(reply));
    }

    [Fact]
    public void Without_a_configured_service_no_request_is_made_and_the_region_answers()
    {
        using var rig = Rig();
        var host = rig.Host();
        // Naming the argument picks the overload that takes a host; a bare null would fit both
        // Build methods and not compile. It leaves _ip null, so the container hands out
        // IpGeolocationService.None.
        Build(service: null, locale: new FixedLocalePlugin("es_MX"));

        Assert.Equal("MX", rig.Await(GeoTool.GetCountryCodeAsync()));
        Assert.Null(IpGeolocationService.None.RequestUrl);
        // An address alone is not enough: a key of one space counts as missing.
        Assert.Null(new IpGeolocationService(host.BaseUrl, " ").RequestUrl);
        Assert.Empty(rig.Metrics.Started);
    }

    [Fact]
    public void A_lookup_while_the_request_is_running_waits_for_it_and_sends_none()
    {
        using var rig = Rig();
        var service = ServeCountry(rig, "FR");
        // The 200 ms delay keeps the first request open while the later lookups start.
        service.Fault = HostFault.Slow(TimeSpan.FromMilliseconds(200));
        Build(service);

        var first = GeoTool.GetCountryCodeAsync();
        // Waits until the host has seen the request. Lookups started before that point do not
        // share one, as the next test shows.
        rig.Env.StepUntil(() => service.Requests.Count == 1);
        var second = GeoTool.GetCountryCodeAsync();
        var third = GeoTool.RequestCountryCode();

        Assert.Equal(("FR", "FR", "FR"), (rig.Await(first), rig.Await(second), rig.Await(third)));
        Assert.Single(service.Requests);
    }

    [Fact]
    public void Two_lookups_in_one_frame_before_any_request_runs_each_send_one()
    {
        using var rig = Rig();
        var service = ServeCountry(rig, "FR");
        Build(service);

        var first = GeoTool.GetCountryCodeAsync();
        // The first lookup has not got as far as its request, so there is nothing to wait for and
        // this one sends its own. Code that shared them would bring the expected count below from
        // two to one.
        var second = GeoTool.GetCountryCodeAsync();

        Assert.Equal(("FR", "FR"), (rig.Await(first), rig.Await(second)));
        Assert.Equal(2, service.Requests.Count);
    }

    [Fact]
    public void The_access_key_never_reaches_a_log_line_or_a_network_metric()
    {
        using var rig = Rig();
        // Nothing listens on a closed port, so the request fails and is logged, which is where an
        // address with its key could slip into a line.
        var closed = LoopbackServer.ClosedPortUrl() + ServicePath;
        Build(new IpGeolocationService(closed, Key), locale: new FixedLocalePlugin("fi_FI"));

        Assert.Equal("FI", rig.Await(GeoTool.GetCountryCodeAsync()));

        // The logged address stops before the query, the part that carries the key.
        Assert.True(rig.Env.Logged.Contains("[WebRequest] GET " + closed + " failed"));
        Assert.DoesNotContain(rig.Env.Logged.Lines, l => l.Message.Contains(Key));
        Assert.DoesNotContain(rig.Metrics.Started, m => m.Url.Contains(Key));
        Assert.DoesNotContain(Key, GeoTool.IpService.ToString());
    }

    /// <summary>
    /// The key travels in the query, so plain http passes for the loopback address but not for
    /// another host. The last address has no scheme and is refused as well.
    /// </summary>
    [Theory]
    [InlineData("https://geo.example/lookup", true)]
    [InlineData("http://127.0.0.1:8080/lookup", true)]
    [InlineData("http://geo.example/lookup", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://geo.example/lookup", false)]
    [InlineData("geo.example/lookup", false)]
    public void Only_an_https_address_or_this_machine_is_given_the_key(string address, bool asked)
    {
        Assert.Equal(asked, new IpGeolocationService(address, Key).RequestUrl is not null);
    }

    [Fact]
    public void A_reply_longer_than_a_request_takes_is_refused_and_the_region_answers()
    {
        using var rig = Rig();
        var host = rig.Host();
        // The padding alone is as long as the default limit, so the JSON around it takes the body
        // over. The reply is otherwise valid and names FR, so an answer of FI can come only from
        // the size check.
        host.Put(ServicePath, "{ \"location\": { \"country\": { \"code\": \"FR\" } }, \"pad\": \""
            + new string(' ', (int)Korrimo.Engine.Networking.WebRequest.DefaultMaxResponseBytes) + "\" }");
        Build(new IpGeolocationService(host.UrlOf(ServicePath), Key), locale: new FixedLocalePlugin("fi_FI"));

        Assert.Equal("FI", rig.Await(GeoTool.GetCountryCodeAsync()));
        Assert.True(rig.Env.Logged.Contains("The response body is refused"), string.Join("\n", rig.Env.Logged.Lines.Select(l => l.Message)));
    }

    private static LevelContentHost ServeCountry(ServerRig rig, string code)
    {
        var host = rig.Host();
        // With two dollar signs, {{code}} is the hole to fill and single braces stay JSON text.
        // The other fields show that the lookup passes over what it does not need.
        host.Put(ServicePath, $$"""{ "ip": "192.0.2.1", "location": { "country": { "code": "{{code}}", "name": "Somewhere" } } }""");
        return host;
    }

    private void Build(LevelContentHost? service, IGeolocationPlugin? geo = null, ILocalePlugin? locale = null) =>
        Build(service is null ? null : new IpGeolocationService(service.UrlOf(ServicePath), Key), geo, locale);

    /// <summary>The lookup's platform parts the test gives, in place of the framework's own; set before the first lookup.</summary>
    private void Build(IpGeolocationService? ip, IGeolocationPlugin? geo = null, ILocalePlugin? locale = null) => (_ip, _geo, _locale) = (ip, geo, locale);

    /// <summary>A server rig whose root answers the lookup's platform parts with those <see cref="Build(IpGeolocationService?, IGeolocationPlugin?, ILocalePlugin?)"/> gives.</summary>
    private ServerRig Rig(Action<ContainerBuilder>? more = null) => new(builder =>
    {
        // The factories run at the first resolve, not when the rig is made, which is why Build may
        // come later. With Lifetime.Single the result is then kept, so a Build after the first
        // lookup would have no effect. A null field falls back to a part that gives no answer.
        builder.Register(_ => _ip ?? IpGeolocationService.None, Lifetime.Single);
        builder.Register(_ => _geo ?? new NoGeolocationPlugin(), Lifetime.Single);
        builder.Register(_ => _locale ?? new NoLocalePlugin(), Lifetime.Single);
        more?.Invoke(builder);
    });
}
