using Wendalo.DataManager.Order.Tasks;
using Wendalo.DataManager.Provider;

namespace Wendalo.DataManager.Order;

/// <summary>
/// Describes one load or save for the ordered task queue: get it from <see cref="OrderTask.GetOrderTaskBuilder{T}"/>,
/// set what applies, then <see cref="BuildAndOrder"/>. The task is built over the provider objects of
/// <see cref="DM"/> and ordered at once; misuse is refused before anything reaches the queue.
/// </summary>
public class OrderTaskBuilder<T>
{
    protected Action<bool>? _boolCallback;
    protected Action<T?>? _callback;
    protected readonly OrderTaskResultDataType _dataType;
    protected bool _isSave;
    protected readonly string? _path;
    protected readonly int _priority;
    protected readonly OrderTaskProvider _provider;
    protected T? _saveObj;
    protected ServerRequestControl? _serverRequestControl;
    protected ServerRequestParams? _serverRequestParams;
    protected readonly Action<OrderTaskProvider, IOrderTaskInfo>? _orderTaskCallback;

    /// <param name="orderTaskCallback">Receives the built task; with none the task is built and not ordered.</param>
    public OrderTaskBuilder(
        Action<OrderTaskProvider, IOrderTaskInfo>? orderTaskCallback,
        OrderTaskProvider provider,
        OrderTaskResultDataType dataType,
        string? path,
        int priority = 0)
    {
        _orderTaskCallback = orderTaskCallback;
        _provider = provider;
        _dataType = dataType;
        _path = path;
        _priority = priority;
    }

    /// <summary>Makes the builder a save of <paramref name="obj"/>, even of a null one (refused when ordered).</summary>
    public OrderTaskBuilder<T> SetSaveObj(T? obj)
    {
        _saveObj = obj;
        _isSave = true;
        return this;
    }

    /// <summary>The callback of a load: the record, or the failure value.</summary>
    public OrderTaskBuilder<T> SetCallback(Action<T?>? callback)
    {
        _callback = callback;
        return this;
    }

    /// <summary>The callback of a save: true when written.</summary>
    public OrderTaskBuilder<T> SetCallback(Action<bool>? callback)
    {
        _boolCallback = callback;
        return this;
    }

    /// <summary>Used by all-hosts loads only.</summary>
    public OrderTaskBuilder<T> SetServerRequestParams(ServerRequestParams? requestParams)
    {
        _serverRequestParams = requestParams;
        return this;
    }

    /// <summary>Used by all-hosts loads only; the caller reads the outcome from it after the task has ended.</summary>
    public OrderTaskBuilder<T> SetServerRequestControl(ServerRequestControl? control)
    {
        _serverRequestControl = control;
        return this;
    }

    public virtual void BuildAndOrder()
    {
        RefuseMissingPathOrObject();
        if (_dataType == OrderTaskResultDataType.ProtoBuf)
        {
            throw new InvalidOperationException("Use OrderTaskBuilderProtobuf for protobuf data type");
        }

        BuildByParams();
    }

    protected void RefuseMissingPathOrObject()
    {
        if (string.IsNullOrEmpty(_path))
        {
            throw new NotImplementedException();
        }

        if (_isSave && _saveObj is null)
        {
            throw new ArgumentNullException(nameof(_saveObj));
        }
    }

    protected void BuildByParams()
    {
        var task = _isSave ? BuildSave() : BuildLoad();
        _orderTaskCallback?.Invoke(_provider, task);
    }

    protected virtual IOrderTaskInfo? BuildFileSave() => _dataType switch
    {
        OrderTaskResultDataType.Json => new SaveJsonTaskInfo<T>(DM.Files, _provider, _path, _saveObj, _boolCallback, _priority),
        OrderTaskResultDataType.Binary => new SaveBinaryTaskInfo<T>(DM.Files, _provider, _path, _saveObj, _boolCallback, _priority),
        OrderTaskResultDataType.Bytes => new SaveByteTaskInfo(DM.Files, _provider, _path, _saveObj as byte[], _boolCallback, _priority),
        OrderTaskResultDataType.String => new SaveStringTaskInfo(DM.Files, _provider, _path, _saveObj?.ToString(), _boolCallback, _priority),
        _ => throw new ArgumentOutOfRangeException(),
    };

    protected virtual IOrderTaskInfo? BuildFileLoad() => LoadThrough(DM.Files);

    /// <summary>By path: parameters and control set on the builder do not apply.</summary>
    protected virtual IOrderTaskInfo? BuildServerLoad() => LoadThrough(DM.Server);

    protected virtual IOrderTaskInfo? BuildServerAllHostsLoad() => _dataType switch
    {
        OrderTaskResultDataType.Json => WithServerSettings(new LoadJsonFromServerAllHostTaskInfo<T>(DM.Server, _path, _callback, _priority)),
        OrderTaskResultDataType.Bytes => WithServerSettings(new LoadBytesFromServerAllHostTaskInfo(DM.Server, _path, _callback as Action<byte[]?>, _priority)),
        OrderTaskResultDataType.String => WithServerSettings(new LoadStringFromServerAllHostTaskInfo(DM.Server, _path, _callback as Action<string?>, _priority)),
        _ => null,
    };

    protected virtual IOrderTaskInfo? BuildStreamingAssetsLoad() => LoadThrough(DM.Streaming);

    protected virtual IOrderTaskInfo? BuildResourceLoad() => LoadThrough(DM.Resources);

    /// <summary>Hands the builder's request parameters and control to an all-hosts load, each only when set.</summary>
    protected IOrderTaskInfo WithServerSettings<TResult>(AOrderTaskInfo<TResult> task)
    {
        task.SetServerParams(_serverRequestParams);
        task.SetServerControl(_serverRequestControl);
        return task;
    }

    private IOrderTaskInfo? LoadThrough<TProvider>(TProvider provider)
        where TProvider : ILoadJsonSerializeProvider, ILoadBytesSerializeProvider, ILoadStringSerializeProvider => _dataType switch
        {
            OrderTaskResultDataType.Json => new LoadJsonTaskInfo<T>(provider, _provider, _path, _callback, _priority),
            OrderTaskResultDataType.Binary when provider is ILoadBinarySerializeProvider binary =>
                new LoadBinaryTaskInfo<T>(binary, _provider, _path, _callback, _priority),
            OrderTaskResultDataType.Bytes => new LoadBytesTaskInfo(provider, _provider, _path, _callback as Action<byte[]?>, _priority),
            OrderTaskResultDataType.String => new LoadStringTaskInfo(provider, _provider, _path, _callback as Action<string?>, _priority),
            _ => null,
        };

    private IOrderTaskInfo BuildLoad()
    {
        var task = _provider switch
        {
            OrderTaskProvider.Files => BuildFileLoad(),
            OrderTaskProvider.Server => BuildServerLoad(),
            OrderTaskProvider.Resources => BuildResourceLoad(),
            OrderTaskProvider.StreamingAssets => BuildStreamingAssetsLoad(),
            OrderTaskProvider.ServersAll => BuildServerAllHostsLoad(),
            _ => throw new ArgumentOutOfRangeException(nameof(_provider)),
        };

        // Ordering nothing would leave the caller waiting for a callback that never comes.
        return task ?? throw new NotSupportedException($"No {_dataType} load from {_provider} exists.");
    }

    private IOrderTaskInfo BuildSave()
    {
        var task = _provider == OrderTaskProvider.Files ? BuildFileSave() : throw new ArgumentOutOfRangeException(nameof(_provider));
        return task ?? throw new ArgumentOutOfRangeException();
    }
}
