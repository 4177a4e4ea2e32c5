/*
 * Checks the task records that OrderTask queues: when two are equal, how equal ones are merged,
 * and who is answered. Tests put tasks in the queue through Order and let a ManualProvider hold
 * them until Answer is called, so they decide when a task ends and can inspect Calls in between.
 * Loads from all hosts use RecordingServerProvider instead, which keeps the request parameters and
 * never completes. The equality and CallCancel tests work on the records directly, without the
 * queue.
 */
using Wendalo.DataManager.Order;
using Wendalo.DataManager.Order.Tasks;
using Wendalo.DataManager.Provider;

namespace Korrimo.Game.Tests.Data;

public sealed class TaskRecordTests
{
    private const OrderTaskProvider Files = OrderTaskProvider.Files;

    /// <summary>
    /// The test framework builds a new instance of the class for each test case, so neither calls
    /// nor queued tasks carry over.
    /// </summary>
    private readonly ManualProvider _provider = new();
    private readonly OrderTask _queue = new();

    /// <summary>
    /// JSON and binary loads are equal because both yield a SampleRecord, whereas bytes and text
    /// yield different types. Paths compare case-sensitively, so "p" and "P" differ, and two null
    /// paths are equal.
    /// </summary>
    [Theory]
    [InlineData("json", "binary", Files, "p", Files, "p", true)]
    [InlineData("json", "json", Files, "p", Files, "P", false)]
    [InlineData("json", "json", Files, "p", OrderTaskProvider.Resources, "p", false)]
    [InlineData("bytes", "text", Files, "p", Files, "p", false)]
    [InlineData("json", "json", Files, null, Files, null, true)]
    public void Loads_are_equal_when_result_type_provider_and_path_are(
        string kindA, string kindB, OrderTaskProvider providerA, string? pathA, OrderTaskProvider providerB, string? pathB, bool equal)
    {
        var a = Task(kindA, providerA, pathA, priority: 0);
        // The priorities differ on purpose, 0 against 5, to show that they take no part in
        // equality.
        var b = Task(kindB, providerB, pathB, priority: 5);

        Assert.Equal(equal, a.Equals(b));
        if (equal)
        {
            // Equal tasks must share a hash code, or a hashed lookup would miss the one already
            // waiting.
            Assert.Equal(a.GetHashCode(), b.GetHashCode());
        }
    }

    [Fact]
    public void A_binary_load_folded_into_a_json_load_of_the_same_record_type_gets_the_json_result()
    {
        using var env = new DataEnvironment();
        var results = new List<SampleRecord?>();
        Order(new LoadJsonTaskInfo<SampleRecord>(_provider, Files, "p", results.Add));
        Order(new LoadBinaryTaskInfo<SampleRecord>(_provider, Files, "p", results.Add));

        var record = SampleRecord.Of("A");
        _provider.Answer("p", record);

        // One call serves both callers: the binary load joined the JSON load ordered before it,
        // and both callbacks receive the same instance.
        Assert.Equal(["json p"], _provider.Calls);
        Assert.All(results, r => Assert.Same(record, r));
        Assert.Equal(2, results.Count);
    }

    [Fact]
    public void Loads_of_one_path_with_different_result_types_run_one_after_the_other()
    {
        using var env = new DataEnvironment();
        Order(new LoadBytesTaskInfo(_provider, Files, "p", null));
        Order(new LoadStringTaskInfo(_provider, Files, "p", null));

        // The text load waits although it has the same path, because its result type keeps it from
        // being merged; it starts when the bytes load is answered.
        Assert.Equal(["bytes p"], _provider.Calls);
        _provider.Answer("p", null);
        Assert.Equal(["bytes p", "text p"], _provider.Calls);
    }

    [Fact]
    public void An_absorbed_load_does_not_lend_its_priority_to_the_load_that_took_it_in()
    {
        using var env = new DataEnvironment();
        Order(new LoadBytesTaskInfo(_provider, Files, "x", null));
        Order(new LoadBytesTaskInfo(_provider, Files, "y", null));
        Order(new LoadBytesTaskInfo(_provider, Files, "a", null, priority: 0));
        Order(new LoadBytesTaskInfo(_provider, Files, "b", null, priority: 5));
        // This order equals the waiting load of "a" and is merged into it, but "a" stays at
        // priority 0. Once "x" is answered, "b" with 5 therefore starts next; if the 10 had
        // counted, "a" would have been called instead.
        Order(new LoadBytesTaskInfo(_provider, Files, "a", null, priority: 10));

        _provider.Answer("x", null);

        Assert.Equal("bytes b", _provider.Calls[^1]);
    }

    [Fact]
    public void Two_saves_of_one_path_are_both_written_in_order_and_each_answers_its_own_caller()
    {
        using var env = new DataEnvironment();
        var answers = new List<string>();
        Order(new SaveStringTaskInfo(_provider, Files, "p", "1", saved => answers.Add("1:" + saved)));
        Order(new SaveStringTaskInfo(_provider, Files, "p", "2", saved => answers.Add("2:" + saved)));

        // The first answer ends save "1" and lets save "2" start, which the second answer then
        // ends. Merging them as loads are merged would lose one caller's data or answer.
        _provider.Answer("p", true);
        _provider.Answer("p", false);

        Assert.Equal(["save p=1", "save p=2"], _provider.Calls);
        Assert.Equal(["1:True", "2:False"], answers);
    }

    [Fact]
    public void The_same_save_ordered_twice_is_written_once_with_its_data()
    {
        using var env = new DataEnvironment();
        var answers = new List<bool>();
        var save = new SaveStringTaskInfo(_provider, Files, "p", "data", answers.Add);

        // Here the very same object is ordered twice, so its single callback must run once, not
        // once per order.
        Order(save);
        Order(save);
        _provider.Answer("p", true);

        Assert.Equal(["save p=data"], _provider.Calls);
        Assert.Equal([true], answers);
    }

    [Fact]
    public void Cancelling_answers_each_caller_once_and_a_second_cancel_calls_nobody()
    {
        var answers = new List<string?>();
        var load = new LoadStringTaskInfo(_provider, Files, "p", text => answers.Add(text ?? "none"));
        var save = new SaveStringTaskInfo(_provider, Files, "p", "x", saved => answers.Add(saved.ToString()));
        var silent = new LoadStringTaskInfo(_provider, Files, "p", null);

        load.CallCancel();
        // Four cancels give two answers: the repeat on the load adds nothing, and the load without
        // a callback is cancelled without failing. A cancelled load answers null and a cancelled
        // save answers false.
        load.CallCancel();
        save.CallCancel();
        silent.CallCancel();

        Assert.Equal(["none", "False"], answers);
    }

    [Fact]
    public void An_all_hosts_load_without_parameters_asks_every_host_of_the_default_service_for_its_path()
    {
        using var env = new DataEnvironment();
        var server = new RecordingServerProvider();
        Order(new LoadBytesFromServerAllHostTaskInfo(server, "data/levels/0.bin", null));

        var (requestParams, control) = Assert.Single(server.Requests);
        // With no parameters set, the task builds the request itself and uses its own path as the
        // address.
        Assert.Equal(("data/levels/0.bin", ServerPathType.AllHosts, "Default Service"), (requestParams.Url, requestParams.UrlType, requestParams.ServiceId));
        Assert.Equal((10, 5, -1f), (requestParams.Timeout, requestParams.HeadTimeout, requestParams.WaitStartDownload));
        Assert.NotNull(control);
    }

    [Fact]
    public void Caller_parameters_decide_the_address_and_an_equal_load_with_other_parameters_is_merged_into_the_first()
    {
        using var env = new DataEnvironment();
        var server = new RecordingServerProvider();
        var first = new ServerRequestParams("first/url", ServerPathType.Clear, "Default Service");
        var control = new ServerRequestControl();
        var a = new LoadBytesFromServerAllHostTaskInfo(server, "key", null);
        a.SetServerParams(first);
        a.SetServerControl(control);
        // Setting null afterwards does not clear the parameters given before; the request below
        // still carries the first object.
        a.SetServerParams(null);
        var b = new LoadBytesFromServerAllHostTaskInfo(server, "key", null);
        b.SetServerParams(new ServerRequestParams("second/url", ServerPathType.CurrentHost, "Other"));

        Order(a);
        Order(b);
        // The task is found by provider and key, and cancelling it raises ShouldCancel on the
        // control that the caller handed in, although the request is still pending.
        _queue.CancelTask(OrderTaskProvider.ServersAll, "key");

        // Both loads share the key "key", so the second joins the first and its own parameters are
        // never sent.
        var (requestParams, requestControl) = Assert.Single(server.Requests);
        Assert.Same(first, requestParams);
        Assert.Same(control, requestControl);
        Assert.True(control.ShouldCancel);
    }

    private IOrderTaskInfo Task(string kind, OrderTaskProvider provider, string? path, int priority) => kind switch
    {
        "json" => new LoadJsonTaskInfo<SampleRecord>(_provider, provider, path, null, priority),
        "binary" => new LoadBinaryTaskInfo<SampleRecord>(_provider, provider, path, null, priority),
        "bytes" => new LoadBytesTaskInfo(_provider, provider, path, null, priority),
        _ => new LoadStringTaskInfo(_provider, provider, path, null, priority),
    };

    /// <summary>
    /// Queues the task under the provider it carries itself, so the two cannot disagree.
    /// </summary>
    private void Order(IOrderTaskInfo task) => _queue.OrderTaskInfo(task.Provider, task);

    /// <summary>A server client that records the requests of all-hosts loads and leaves them pending.</summary>
    private sealed class RecordingServerProvider : ServerProvider
    {
        public List<(ServerRequestParams Params, ServerRequestControl? Control)> Requests { get; } = [];

        public override Task<byte[]?> LoadBytesAsync(ServerRequestParams requestParams, ServerRequestControl? requestControl)
        {
            Requests.Add((requestParams, requestControl));
            // Nothing completes this source, so the load stays in progress and can still be joined
            // by an equal one or cancelled.
            return new TaskCompletionSource<byte[]?>().Task;
        }
    }
}
