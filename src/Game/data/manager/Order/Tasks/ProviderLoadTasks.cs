/*
 * Connects queued loads by path to the provider call for each format. The queue calls the
 * inherited Start, which passes Load to RunOnce together with CallFinish, and that answers the
 * callers with the result. Each class adds only its provider and the one call; callbacks, merging
 * and equality live in ALoadTaskInfo.
 */
using Google.Protobuf;
using Wendalo.DataManager.Provider;

namespace Wendalo.DataManager.Order.Tasks;

// Loads through one provider's awaitable form, by path.

public sealed class LoadJsonTaskInfo<T>(
    ILoadJsonSerializeProvider serializeProvider, OrderTaskProvider provider, string? path, Action<T?>? onFinished, int priority = 0)
    : ALoadTaskInfo<T>(provider, path, onFinished, priority)
{
    private readonly ILoadJsonSerializeProvider _serializeProvider = serializeProvider;

    protected override Task<T?> Load() => _serializeProvider.LoadJsonAsync<T>(Path);
}

/// <summary>
/// The builder makes this task only when the provider object implements
/// ILoadBinarySerializeProvider; otherwise the build ends in a NotSupportedException and nothing is
/// ordered.
/// </summary>
public sealed class LoadBinaryTaskInfo<T>(
    ILoadBinarySerializeProvider serializeProvider, OrderTaskProvider provider, string? path, Action<T?>? onFinished, int priority = 0)
    : ALoadTaskInfo<T>(provider, path, onFinished, priority)
{
    private readonly ILoadBinarySerializeProvider _serializeProvider = serializeProvider;

    protected override Task<T?> Load() => _serializeProvider.LoadBinaryAsync<T>(Path);
}

public sealed class LoadBytesTaskInfo(
    ILoadBytesSerializeProvider serializeProvider, OrderTaskProvider provider, string? path, Action<byte[]?>? onFinished, int priority = 0)
    : ALoadTaskInfo<byte[]>(provider, path, onFinished, priority)
{
    private readonly ILoadBytesSerializeProvider _serializeProvider = serializeProvider;

    protected override Task<byte[]?> Load() => _serializeProvider.LoadBytesAsync(Path);
}

/// <summary>
/// Equal to a LoadJsonTaskInfo of string with the same provider and path, since both are string
/// loads; the one ordered while the other waits or runs gets that one's result.
/// </summary>
public sealed class LoadStringTaskInfo(
    ILoadStringSerializeProvider serializeProvider, OrderTaskProvider provider, string? path, Action<string?>? onFinished, int priority = 0)
    : ALoadTaskInfo<string>(provider, path, onFinished, priority)
{
    private readonly ILoadStringSerializeProvider _serializeProvider = serializeProvider;

    protected override Task<string?> Load() => _serializeProvider.LoadStringAsync(Path);
}

public sealed class LoadProtobufTaskInfo<T>(
    ILoadProtobufSerializeProvider serializeProvider,
    OrderTaskProvider provider,
    string? path,
    MessageParser<T> parser,
    Action<T?>? onFinished,
    int priority = 0)
    : ALoadTaskInfo<T>(provider, path, onFinished, priority)
    where T : class, IMessage<T>
{
    private readonly ILoadProtobufSerializeProvider _serializeProvider = serializeProvider;
    /// <summary>
    /// Not part of equality: when two loads merge, the parser of the task already queued does the
    /// work.
    /// </summary>
    private readonly MessageParser<T> _parser = parser;

    protected override Task<T?> Load() => _serializeProvider.LoadProtobufAsync(_parser, Path);
}
