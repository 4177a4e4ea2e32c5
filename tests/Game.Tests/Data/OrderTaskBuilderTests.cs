/*
 * Checks how the order task builders turn a provider, data kind, path and optional save object
 * into one task and hand it to a queue. Some tests pass Capture as the queue, which only stores
 * the task in _ordered, so its type and fields can be examined without running it. Others go
 * through DM.OrderTask and let the work run against files or a failing server request. Settings
 * come first and BuildAndOrder last; calling SetSaveObj is what makes the order a save instead of
 * a load.
 */
using Client.Protobuf;
using Wendalo.DataManager;
using Wendalo.DataManager.Order;
using Wendalo.DataManager.Provider;

namespace Korrimo.Game.Tests.Data;

public sealed class OrderTaskBuilderTests
{
    private const OrderTaskProvider Files = OrderTaskProvider.Files;
    private const string ServerProviderId = Wendalo.DataManager.Provider.ServerProvider.DEFAULT_SERVICE_ID;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this list starts empty every
    /// time.
    /// </summary>
    private readonly List<IOrderTaskInfo> _ordered = [];

    // The checks run in this order: path, object of a save, data kind (plain) or parser (protobuf), then the provider.
    [Theory]
    [InlineData("plain", "", "save null", OrderTaskResultDataType.ProtoBuf, Files, "NotImplementedException", null)]
    [InlineData("protobuf", null, "save null", OrderTaskResultDataType.ProtoBuf, Files, "NotImplementedException", null)]
    [InlineData("plain", "p", "save null", OrderTaskResultDataType.ProtoBuf, Files, "ArgumentNullException", "_saveObj")]
    [InlineData("protobuf", "p", "save null", OrderTaskResultDataType.ProtoBuf, Files, "ArgumentNullException", "_saveObj")]
    [InlineData("plain", "p", "load", OrderTaskResultDataType.ProtoBuf, Files, "InvalidOperationException", "Use OrderTaskBuilderProtobuf for protobuf data type")]
    [InlineData("protobuf", "p", "save", OrderTaskResultDataType.ProtoBuf, Files, "ArgumentNullException", "_parser")]
    [InlineData("protobuf", "p", "load", OrderTaskResultDataType.ProtoBuf, Files, "ArgumentNullException", "_parser")]
    [InlineData("plain", "p", "save", OrderTaskResultDataType.Json, OrderTaskProvider.Resources, "ArgumentOutOfRangeException", "_provider")]
    [InlineData("plain", "p", "save", OrderTaskResultDataType.Json, OrderTaskProvider.StreamingAssets, "ArgumentOutOfRangeException", "_provider")]
    [InlineData("plain", "p", "save", OrderTaskResultDataType.Json, OrderTaskProvider.Server, "ArgumentOutOfRangeException", "_provider")]
    [InlineData("plain", "p", "save", OrderTaskResultDataType.Json, OrderTaskProvider.ServersAll, "ArgumentOutOfRangeException", "_provider")]
    [InlineData("plain", "p", "load", OrderTaskResultDataType.Json, (OrderTaskProvider)9, "ArgumentOutOfRangeException", "_provider")]
    [InlineData("plain", "p", "save", (OrderTaskResultDataType)9, Files, "ArgumentOutOfRangeException", null)]
    [InlineData("plain", "p", "load", OrderTaskResultDataType.Binary, OrderTaskProvider.Server, "NotSupportedException", null)]
    [InlineData("plain", "p", "load", OrderTaskResultDataType.Binary, OrderTaskProvider.ServersAll, "NotSupportedException", null)]
    [InlineData("plain", "p", "load", (OrderTaskResultDataType)9, Files, "NotSupportedException", null)]
    public void Misuse_is_refused_in_order_before_anything_is_ordered(
        string builder, string? path, string use, OrderTaskResultDataType dataType, OrderTaskProvider provider, string error, string? detail)
    {
        using var env = new DataEnvironment();
        var callbacks = 0;
        // The protobuf builder gets a null parser on purpose: cases with a bad path or a null
        // object must be refused before the parser is looked at, and the others must fail on it.
        OrderTaskBuilder<ProgressList> made = builder == "plain"
            ? new OrderTaskBuilder<ProgressList>(Capture, provider, dataType, path)
            : new OrderTaskBuilderProtobuf<ProgressList>(Capture, parser: null, provider, path);
        // The explicit parameter types pick the overload: one callback takes the loaded object,
        // the other the outcome of a save. Both raise the same counter, so zero rules out either.
        made.SetCallback((ProgressList? _) => callbacks++).SetCallback((bool _) => callbacks++);
        // "save null" still calls SetSaveObj, because passing null counts as a save without an
        // object and not as a load.
        if (use != "load")
        {
            made.SetSaveObj(use == "save" ? new ProgressList() : null);
        }

        // Several cases are wrong in two ways, which pins the order of the checks. For example,
        // "plain", "p", "save null" with ProtoBuf has both a null object and a refused data kind,
        // and the error must name _saveObj.
        var refusal = Assert.ThrowsAny<Exception>(made.BuildAndOrder);

        Assert.Equal(error, refusal.GetType().Name);
        // For argument exceptions the detail is the parameter name, and a null detail demands that
        // no name is set, as in the save with data kind 9. For other exceptions the detail is the
        // whole message, and null leaves the message unchecked.
        if (refusal is ArgumentException argument)
        {
            Assert.Equal(detail, argument.ParamName);
        }
        else if (detail is not null)
        {
            Assert.Equal(detail, refusal.Message);
        }

        Assert.Empty(_ordered);
        Assert.Equal(0, callbacks);
    }

    /// <summary>
    /// Only ServersAll leads to a task kind of its own; Server shares the plain kind with the local
    /// providers.
    /// </summary>
    [Theory]
    [InlineData(OrderTaskResultDataType.Json, Files, "LoadJsonTaskInfo")]
    [InlineData(OrderTaskResultDataType.Json, OrderTaskProvider.Server, "LoadJsonTaskInfo")]
    [InlineData(OrderTaskResultDataType.Json, OrderTaskProvider.ServersAll, "LoadJsonFromServerAllHostTaskInfo")]
    [InlineData(OrderTaskResultDataType.Json, OrderTaskProvider.Resources, "LoadJsonTaskInfo")]
    [InlineData(OrderTaskResultDataType.Binary, OrderTaskProvider.StreamingAssets, "LoadBinaryTaskInfo")]
    [InlineData(OrderTaskResultDataType.Bytes, OrderTaskProvider.Server, "LoadBytesTaskInfo")]
    [InlineData(OrderTaskResultDataType.Bytes, OrderTaskProvider.ServersAll, "LoadBytesFromServerAllHostTaskInfo")]
    [InlineData(OrderTaskResultDataType.String, OrderTaskProvider.ServersAll, "LoadStringFromServerAllHostTaskInfo")]
    [InlineData(OrderTaskResultDataType.String, OrderTaskProvider.Resources, "LoadStringTaskInfo")]
    [InlineData(OrderTaskResultDataType.ProtoBuf, Files, "LoadProtobufTaskInfo")]
    [InlineData(OrderTaskResultDataType.ProtoBuf, OrderTaskProvider.ServersAll, "LoadProtobufFromServerAllHostTaskInfo")]
    [InlineData(OrderTaskResultDataType.ProtoBuf, OrderTaskProvider.StreamingAssets, "LoadProtobufTaskInfo")]
    public void A_load_is_built_as_the_task_kind_of_its_data_kind_and_provider(OrderTaskResultDataType dataType, OrderTaskProvider provider, string kind)
    {
        using var env = new DataEnvironment();

        Builder(dataType, provider, "p").BuildAndOrder();

        var task = Assert.Single(_ordered);
        // The runtime name of a generic type ends in a backtick and its number of type parameters,
        // so the part before the backtick is compared. A name without one passes through
        // unchanged.
        Assert.Equal(kind, task.GetType().Name.Split('`')[0]);
        Assert.Equal((provider, "p", 0), (task.Provider, task.Path, task.Priority));
    }

    [Theory]
    [InlineData(OrderTaskResultDataType.Json, "SaveJsonTaskInfo")]
    [InlineData(OrderTaskResultDataType.Binary, "SaveBinaryTaskInfo")]
    [InlineData(OrderTaskResultDataType.Bytes, "SaveByteTaskInfo")]
    [InlineData(OrderTaskResultDataType.String, "SaveStringTaskInfo")]
    [InlineData(OrderTaskResultDataType.ProtoBuf, "SaveProtobufTaskInfo")]
    public void A_save_is_built_as_the_file_save_of_its_data_kind(OrderTaskResultDataType dataType, string kind)
    {
        using var env = new DataEnvironment();

        // The same ProgressList is given for every data kind, even Bytes and String, so the task
        // kind must follow the data kind and not the type of the object.
        Builder(dataType, Files, "p").SetSaveObj(new ProgressList()).BuildAndOrder();

        Assert.Equal(kind, Assert.Single(_ordered).GetType().Name.Split('`')[0]);
    }

    [Fact]
    public void The_factories_bind_the_builders_to_their_queue_with_priority_0_by_default()
    {
        using var env = new DataEnvironment();
        var path = env.PathOf("progress.bin");
        var saved = new List<bool>();

        // The method group saved.Add fits only the callback that takes a bool, so this hears the
        // outcome of the save.
        DM.OrderTask.GetOrderTaskBuilderProtobuf(Files, ProgressList.Parser, path).SetSaveObj(Records.Progress(3)).SetCallback(saved.Add).BuildAndOrder();
        ProgressList? loaded = null;
        DM.OrderTask.GetOrderTaskBuilderProtobuf(Files, ProgressList.Parser, path).SetCallback((ProgressList? p) => loaded = p).BuildAndOrder();

        // No frame is stepped before these checks, so both protobuf orders must have answered by
        // the time BuildAndOrder returned. The load reads what the save just wrote, hence the same
        // 3 entries.
        Assert.Equal([true], saved);
        Assert.Equal(3, loaded?.Progresses.Count);
        // The tasks ordered above went to the real queue and cannot be examined here, so two more
        // are built with Capture to read their priority.
        new OrderTaskBuilder<string>(Capture, Files, OrderTaskResultDataType.String, "p").BuildAndOrder();
        new OrderTaskBuilderProtobuf<ProgressList>(Capture, ProgressList.Parser, Files, "p").BuildAndOrder();
        Assert.All(_ordered, t => Assert.Equal(0, t.Priority));
    }

    [Fact]
    public void A_string_save_of_an_object_that_is_not_text_saves_its_text_form()
    {
        using var env = new DataEnvironment();
        var path = env.PathOf("number.txt");
        var saved = new List<bool>();

        DM.OrderTask.GetOrderTaskBuilder<int>(Files, OrderTaskResultDataType.String, path).SetSaveObj(42).SetCallback(saved.Add).BuildAndOrder();

        // Unlike the protobuf save above, this one is given frames to answer in before the file is
        // read.
        env.StepUntil(() => saved.Count == 1);
        Assert.Equal("42", File.ReadAllText(path));
    }

    [Fact]
    public void A_bytes_builder_of_another_type_loads_without_a_callback_and_saves_no_bytes()
    {
        using var env = new DataEnvironment();
        var path = env.Write("file.bin", "content");
        var answers = new List<string>();

        // The builder's type is string while the data kind gives bytes, so the loaded content
        // cannot reach this callback: no "load" entry may appear.
        DM.OrderTask.GetOrderTaskBuilder<string>(Files, OrderTaskResultDataType.Bytes, path).SetCallback((string? t) => answers.Add("load " + t)).BuildAndOrder();
        // A string is not a byte array, so the save has no bytes to write; it answers false and
        // leaves the file as it was.
        DM.OrderTask.GetOrderTaskBuilder<string>(Files, OrderTaskResultDataType.Bytes, path).SetSaveObj("text").SetCallback((bool s) => answers.Add("save " + s)).BuildAndOrder();

        // Waiting for the running count to reach 0 as well as for an answer makes sure the load is
        // over, so a missing "load" entry means it was never sent and not that it is late.
        env.StepUntil(() => DM.OrderTask.RunningCount(Files) == 0 && answers.Count > 0);
        Assert.Equal(["save False"], answers);
        Assert.Equal("content", File.ReadAllText(path));
    }

    [Fact]
    public void A_load_without_a_callback_still_runs_and_ends()
    {
        using var env = new DataEnvironment();
        var path = env.Write("file.txt", "content");

        DM.OrderTask.GetOrderTaskBuilder<string>(Files, OrderTaskResultDataType.String, path).BuildAndOrder();

        // The read runs on the thread pool and may already be over here; it must have started, not waited.
        Assert.Equal(0, DM.OrderTask.WaitingCount(Files));
        // With no callback to hear from, the running count is the only sign here that the load has
        // ended.
        env.StepUntil(() => DM.OrderTask.RunningCount(Files) == 0);
    }

    [Fact]
    public void Request_settings_reach_an_all_hosts_load_and_are_ignored_by_a_plain_server_load()
    {
        using var env = new DataEnvironment();
        var control = new ServerRequestControl();
        // The address differs from both order paths below, so the log can show which of them was
        // really requested.
        var requestParams = new ServerRequestParams("given/address", ServerPathType.Clear, ServerProviderId);
        var answers = new List<string?>();

        DM.OrderTask.GetOrderTaskBuilder<string>(OrderTaskProvider.ServersAll, OrderTaskResultDataType.String, "key")
            .SetServerRequestParams(requestParams).SetServerRequestControl(control).SetCallback((string? t) => answers.Add(t)).BuildAndOrder();
        // A control of its own keeps the two loads apart: the all-hosts load must set its control
        // to Error, while this one must stay at None.
        var plainControl = new ServerRequestControl();
        DM.OrderTask.GetOrderTaskBuilder<string>(OrderTaskProvider.Server, OrderTaskResultDataType.String, "by/path")
            .SetServerRequestParams(requestParams).SetServerRequestControl(plainControl).BuildAndOrder();

        // The failed text load answers "" and not null, and it has done so without any frame being
        // stepped.
        Assert.Equal([""], answers);
        Assert.Equal(ResponseStatus.Error, control.ResultStatus);
        Assert.Equal(ResponseStatus.None, plainControl.ResultStatus);
        // The all-hosts load requested the address from the parameters instead of "key", while the
        // plain load kept its own path. That second log line also proves that the plain load ran,
        // since it has no callback.
        Assert.True(env.Logged.Contains("GET given/address failed"));
        Assert.True(env.Logged.Contains("GET by/path failed"));
    }

    [Fact]
    public void Each_build_orders_a_task_of_its_own_and_a_builder_without_a_queue_orders_nothing()
    {
        using var env = new DataEnvironment();
        var builder = new OrderTaskBuilder<string>(Capture, Files, OrderTaskResultDataType.String, "p");

        builder.BuildAndOrder();
        builder.BuildAndOrder();
        // A null queue must be accepted quietly: nothing is thrown, and the count below stays at
        // the 2 tasks of the first builder.
        new OrderTaskBuilder<string>(null, Files, OrderTaskResultDataType.String, "p").BuildAndOrder();

        Assert.Equal(2, _ordered.Count);
        // A builder can be used again, but each build must make a new task object, so that two
        // orders never share one.
        Assert.NotSame(_ordered[0], _ordered[1]);
    }

    /// <summary>
    /// ProtoBuf needs the builder that takes a parser, because the plain one refuses that data
    /// kind.
    /// </summary>
    private OrderTaskBuilder<ProgressList> Builder(OrderTaskResultDataType dataType, OrderTaskProvider provider, string path) =>
        dataType == OrderTaskResultDataType.ProtoBuf
            ? new OrderTaskBuilderProtobuf<ProgressList>(Capture, ProgressList.Parser, provider, path)
            : new OrderTaskBuilder<ProgressList>(Capture, provider, dataType, path);

    /// <summary>
    /// Stands in for the queue. The provider argument can be dropped because the task carries its
    /// own Provider, which the load test checks.
    /// </summary>
    private void Capture(OrderTaskProvider provider, IOrderTaskInfo task) => _ordered.Add(task);
}
