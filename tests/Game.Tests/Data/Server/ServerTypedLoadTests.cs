/*
 * Loads JSON and protobuf records through the server client and checks that a bad answer ends as
 * null instead of an exception. A matrix of call forms and response bodies drives the two main
 * tests: Serve prepares the host for a named body and returns the address, and LoadProtobuf or
 * LoadJson makes the call in the chosen form and waits for its answer on the rig's frame loop. The
 * remaining tests cover path handling, unchanged resources, missing or throwing callbacks, text
 * loads and the fallback to a second host.
 */
using System.Text;
using Client.Protobuf;
using Google.Protobuf;
using Korrimo.TestSupport;
using Wendalo.DataManager;
using Wendalo.DataManager.Order;
using Wendalo.DataManager.Provider;

namespace Korrimo.Game.Tests.Data.Server;

/// <summary>JSON and protobuf loads of the server client in their four forms, against a loopback level content host.</summary>
public sealed class ServerTypedLoadTests
{
    private const string LevelPath = "data/levels/5.bin";
    private const string JsonPath = "servers.json";
    private static readonly LevelInfo Record = new() { Meta = new LevelMeta { Id = 5, Type = LevelType.Hard } };

    /// <summary>
    /// Crosses two choices: the answer is awaited or handed to a callback, and the address is given
    /// as a bare string or as request parameters with a control.
    /// </summary>
    public enum Form
    {
        AwaitPath,
        AwaitRequest,
        CallbackPath,
        CallbackRequest,
    }

    /// <summary>
    /// Crosses the four forms with five bodies into 20 rows, of which only the "record" rows expect
    /// a loaded object.
    /// </summary>
    public static TheoryData<Form, string, bool> Bodies()
    {
        var data = new TheoryData<Form, string, bool>();
        foreach (var form in Enum.GetValues<Form>())
        {
            data.Add(form, "record", true);
            data.Add(form, "empty", false);
            data.Add(form, "garbage", false);
            data.Add(form, "malformed", false);
            data.Add(form, "missing", false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_protobuf_load_gives_the_record_or_null_and_never_throws(Form form, string body, bool loads)
    {
        using var rig = new ServerRig();
        var host = rig.Host();
        var url = Serve(host, LevelPath, body, Record.ToByteArray(), [0x0A, 0x40, 0x01]);

        var record = LoadProtobuf(rig, form, url);

        // Generated protobuf messages compare by content, so a freshly parsed copy equals the
        // shared Record.
        Assert.Equal(loads ? Record : null, record);
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_JSON_load_gives_the_record_or_null_and_never_throws(Form form, string body, bool loads)
    {
        using var rig = new ServerRig();
        var host = rig.Host();
        // The malformed text breaks off after the colon, so the request itself succeeds and the
        // failure arises in parsing.
        var url = Serve(host, JsonPath, body, Encoding.UTF8.GetBytes("""{"Name":"hosts","Count":2}"""), Encoding.UTF8.GetBytes("""{"Name": """));

        var record = LoadJson(rig, form, url);

        // The record is turned into a nullable tuple, so a missing record compares as null and a
        // loaded one by its two values.
        Assert.Equal(loads ? ("hosts", 2) : null, record is null ? ((string, int)?)null : (record.Name, record.Count));
    }

    [Fact]
    public void A_path_form_requests_its_path_as_the_whole_address_with_no_host_before_it()
    {
        using var rig = new ServerRig();
        var host = rig.Host();
        host.Put(LevelPath, Record.ToByteArray());
        // The host is registered and holds this very path, so a client that put the host's address
        // before the path would load the record and fail the test.
        rig.Serve(host);

        Assert.Null(rig.Await(rig.Server.LoadProtobufAsync(LevelInfo.Parser, LevelPath)));
        Assert.Empty(host.Requests);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unchanged_resource_is_null_with_LastUpdateCanceled_and_no_download(bool callback)
    {
        using var rig = new ServerRig();
        var host = rig.Host();
        var url = host.Put(LevelPath, Record.ToByteArray(), new DateTime(2026, 4, 1, 0, 0, 0, DateTimeKind.Utc));
        // Takes the host's own date as the saved one. Equal dates count as unchanged, so the
        // request stops after its HEAD.
        var control = new ServerRequestControl { LastModifiedSaved = host.LastModifiedOf(LevelPath) };

        var record = callback
            ? rig.Env.Answer<LevelInfo?>(done => rig.Server.LoadProtobufAsync(LevelInfo.Parser, ServerRig.At(url), control, done))
            : rig.Await(rig.Server.LoadProtobufAsync(LevelInfo.Parser, ServerRig.At(url), control));

        Assert.Null(record);
        Assert.Equal(ResponseStatus.LastUpdateCanceled, control.ResultStatus);
        Assert.Equal(0, host.Count("GET", LevelPath));
    }

    [Fact]
    public void A_callback_load_without_a_callback_still_sends_its_request()
    {
        using var rig = new ServerRig();
        var host = rig.Host();
        var url = host.Put(JsonPath, "{}");

        rig.Server.LoadJsonAsync<SampleRecord>(ServerRig.At(url), null, null);
        rig.Server.LoadProtobufAsync<LevelInfo>(LevelInfo.Parser, ServerRig.At(url), null, null);

        // With no callback there is no answer to wait for, so the host's count is the evidence.
        // Both loads use the JSON address, hence two GETs.
        rig.Env.StepUntil(() => host.Count("GET", JsonPath) == 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_text_load_of_an_unreachable_address_is_empty_text_not_null(bool callback)
    {
        using var rig = new ServerRig();
        var url = LoopbackServer.ClosedPortUrl() + JsonPath;

        var text = callback
            ? rig.Env.Answer<string?>(done => rig.Server.LoadStringAsync(url, done))
            : rig.Await(rig.Server.LoadStringAsync(url));

        // Unlike the typed loads, which give null on failure, a text load gives empty text, so a
        // null check does not detect the failure.
        Assert.Equal(string.Empty, text);
    }

    [Fact]
    public void A_callback_that_throws_is_not_called_again()
    {
        using var rig = new ServerRig();
        var url = rig.Host().Put(JsonPath, """{"Name":"x"}""");
        var calls = 0;

        rig.Server.LoadJsonAsync<SampleRecord>(url, _ =>
        {
            // Counted before the throw, so a repeated call would be seen even though each one
            // fails.
            calls++;
            throw new InvalidOperationException("listener fault");
        });
        rig.Env.StepUntil(() => calls > 0);
        // Further frames give a second call the chance to happen before the count is checked.
        rig.Rt.Steps(20);

        Assert.Equal(1, calls);
        Assert.True(rig.Env.Logged.Contains("listener fault"));
    }

    [Fact]
    public void An_ordered_all_hosts_load_gets_the_record_of_the_second_host_which_then_comes_first()
    {
        using var rig = new ServerRig();
        var (failing, answering) = (rig.Host(), rig.Host());
        failing.Fault = HostFault.Status(500);
        answering.Put(LevelPath, Record.ToByteArray());
        // The failing host goes first, so the load has to move on to the second one to get its
        // record.
        rig.Serve(failing, answering);
        var answers = new List<LevelInfo?>();

        DM.OrderTask.GetOrderTaskBuilderProtobuf(OrderTaskProvider.ServersAll, LevelInfo.Parser, LevelPath)
            .SetCallback((LevelInfo? level) => answers.Add(level))
            .BuildAndOrder();
        rig.Env.StepUntil(() => answers.Count > 0);

        Assert.Equal(Record, Assert.Single(answers));
        // The host that answered has moved to the front, ahead of the one that failed.
        Assert.Equal([answering.BaseUrl, failing.BaseUrl], ServerProvider.GetDatabaseHosts());
    }

    /// <summary>
    /// Prepares the host for one named body and returns its address. "garbage" stores the valid
    /// record but lets the host's fault spoil the answer, "malformed" is delivered as stored but
    /// cannot be parsed, and the default, "missing", stores nothing.
    /// </summary>
    private static string Serve(LevelContentHost host, string path, string body, byte[] record, byte[] malformed)
    {
        switch (body)
        {
            case "record":
                return host.Put(path, record);
            case "empty":
                return host.Put(path, []);
            case "garbage":
                host.Fault = HostFault.Garbage;
                return host.Put(path, record);
            case "malformed":
                return host.Put(path, malformed);
            default:
                return host.UrlOf(path);
        }
    }

    /// <summary>
    /// The last arm serves CallbackRequest, so a new member of Form needs an arm of its own above
    /// it.
    /// </summary>
    private static LevelInfo? LoadProtobuf(ServerRig rig, Form form, string url) => form switch
    {
        Form.AwaitPath => rig.Await(rig.Server.LoadProtobufAsync(LevelInfo.Parser, url)),
        Form.AwaitRequest => rig.Await(rig.Server.LoadProtobufAsync(LevelInfo.Parser, ServerRig.At(url), new ServerRequestControl())),
        Form.CallbackPath => rig.Env.Answer<LevelInfo?>(done => rig.Server.LoadProtobufAsync(LevelInfo.Parser, url, done)),
        _ => rig.Env.Answer<LevelInfo?>(done => rig.Server.LoadProtobufAsync(LevelInfo.Parser, ServerRig.At(url), new ServerRequestControl(), done)),
    };

    private static SampleRecord? LoadJson(ServerRig rig, Form form, string url) => form switch
    {
        Form.AwaitPath => rig.Await(rig.Server.LoadJsonAsync<SampleRecord>(url)),
        Form.AwaitRequest => rig.Await(rig.Server.LoadJsonAsync<SampleRecord>(ServerRig.At(url), new ServerRequestControl())),
        Form.CallbackPath => rig.Env.Answer<SampleRecord?>(done => rig.Server.LoadJsonAsync(url, done)),
        _ => rig.Env.Answer<SampleRecord?>(done => rig.Server.LoadJsonAsync(ServerRig.At(url), new ServerRequestControl(), done)),
    };
}
