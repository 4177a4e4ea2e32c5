/*
 * Turns a protobuf load or save into a queue task by reusing the base builder's setters and
 * dispatch. The constructor fixes the data type, BuildAndOrder checks path, object and parser, and
 * BuildByParams then calls back into the overrides here to pick the task. Callback, object and
 * server settings must be set before BuildAndOrder, because the task takes their values as it is
 * built.
 */
using Google.Protobuf;
using Wendalo.DataManager.Order.Tasks;

namespace Wendalo.DataManager.Order;

/// <summary>The builder of protocol-buffers loads and saves; every build needs the record type's parser.</summary>
public class OrderTaskBuilderProtobuf<T> : OrderTaskBuilder<T>
    where T : class, IMessage<T>
{
    protected readonly MessageParser<T>? _parser;

    public OrderTaskBuilderProtobuf(
        Action<OrderTaskProvider, IOrderTaskInfo>? orderTaskCallback,
        MessageParser<T>? parser,
        OrderTaskProvider provider,
        string? path,
        int priority = 0)
        : base(orderTaskCallback, provider, OrderTaskResultDataType.ProtoBuf, path, priority)
    {
        // A null parser is accepted here and refused only in BuildAndOrder.
        _parser = parser;
    }

    /// <summary>A save is refused without a parser too, although it never parses.</summary>
    public override void BuildAndOrder()
    {
        RefuseMissingPathOrObject();
        if (_parser is null)
        {
            throw new ArgumentNullException(nameof(_parser));
        }

        // Goes straight to BuildByParams, because the base BuildAndOrder throws for the ProtoBuf
        // type.
        BuildByParams();
    }

    protected override IOrderTaskInfo? BuildFileSave() => IsProtobuf
        ? new SaveProtobufTaskInfo<T>(DM.Files, _provider, _path, _saveObj, _boolCallback, _priority)
        : base.BuildFileSave();

    protected override IOrderTaskInfo? BuildFileLoad() => IsProtobuf ? LoadThrough(DM.Files) : base.BuildFileLoad();

    protected override IOrderTaskInfo? BuildServerLoad() => IsProtobuf ? LoadThrough(DM.Server) : base.BuildServerLoad();

    protected override IOrderTaskInfo? BuildServerAllHostsLoad() => IsProtobuf
        ? WithServerSettings(new LoadProtobufFromServerAllHostTaskInfo<T>(DM.Server, _path, _parser!, _callback, _priority))
        : base.BuildServerAllHostsLoad();

    protected override IOrderTaskInfo? BuildStreamingAssetsLoad() => IsProtobuf ? LoadThrough(DM.Streaming) : base.BuildStreamingAssetsLoad();

    protected override IOrderTaskInfo? BuildResourceLoad() => IsProtobuf ? LoadThrough(DM.Resources) : base.BuildResourceLoad();

    private bool IsProtobuf => _dataType == OrderTaskResultDataType.ProtoBuf;

    /// <summary>
    /// The argument does the reading, while the _provider field picks the queue and is part of the
    /// task's key, so both must stand for the same source.
    /// </summary>
    private LoadProtobufTaskInfo<T> LoadThrough(Provider.ILoadProtobufSerializeProvider provider) =>
        new(provider, _provider, _path, _parser!, _callback, _priority);
}
