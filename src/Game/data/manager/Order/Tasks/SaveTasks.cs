/*
 * Connects queued saves to the provider call for each format. The inherited Start passes Save to
 * RunOnce together with CallFinish, which answers the callers with the bool that Save yields. The
 * base class holds the object until then, and the queue keeps saves of one path from overlapping.
 */
using Google.Protobuf;
using Wendalo.DataManager.Provider;

namespace Wendalo.DataManager.Order.Tasks;

// Saves through the file provider's awaitable forms.

public sealed class SaveJsonTaskInfo<T>(
    ISaveJsonSerializeProvider serializeProvider, OrderTaskProvider provider, string? path, T? obj, Action<bool>? onFinished, int priority = 0)
    : ASaveTaskInfo<T>(provider, path, obj, onFinished, priority)
{
    private readonly ISaveJsonSerializeProvider _serializeProvider = serializeProvider;

    /// <summary>
    /// Data is read when the task starts, not when it is ordered, so a change made to the same
    /// object while the task waits can still reach the write.
    /// </summary>
    protected override Task<bool> Save() => _serializeProvider.SaveJsonAsync(Path, Data);
}

public sealed class SaveBinaryTaskInfo<T>(
    ISaveBinarySerializeProvider serializeProvider, OrderTaskProvider provider, string? path, T? obj, Action<bool>? onFinished, int priority = 0)
    : ASaveTaskInfo<T>(provider, path, obj, onFinished, priority)
{
    private readonly ISaveBinarySerializeProvider _serializeProvider = serializeProvider;

    protected override Task<bool> Save() => _serializeProvider.SaveBinaryAsync(Path, Data);
}

public sealed class SaveByteTaskInfo(
    ISaveBytesSerializeProvider serializeProvider, OrderTaskProvider provider, string? path, byte[]? obj, Action<bool>? onFinished, int priority = 0)
    : ASaveTaskInfo<byte[]>(provider, path, obj, onFinished, priority)
{
    private readonly ISaveBytesSerializeProvider _serializeProvider = serializeProvider;

    protected override Task<bool> Save() => _serializeProvider.SaveBytesAsync(Path, Data);
}

/// <summary>
/// The builder passes the object's ToString result, so the text is fixed when the task is built and
/// later changes to the object do not show in it.
/// </summary>
public sealed class SaveStringTaskInfo(
    ISaveStringSerializeProvider serializeProvider, OrderTaskProvider provider, string? path, string? obj, Action<bool>? onFinished, int priority = 0)
    : ASaveTaskInfo<string>(provider, path, obj, onFinished, priority)
{
    private readonly ISaveStringSerializeProvider _serializeProvider = serializeProvider;

    protected override Task<bool> Save() => _serializeProvider.SaveStringAsync(Path, Data);
}

/// <summary>
/// Needs only IMessage and no parser, since writing a message never parses one.
/// </summary>
public sealed class SaveProtobufTaskInfo<T>(
    ISaveProtobufSerializeProvider serializeProvider, OrderTaskProvider provider, string? path, T? obj, Action<bool>? onFinished, int priority = 0)
    : ASaveTaskInfo<T>(provider, path, obj, onFinished, priority)
    where T : IMessage
{
    private readonly ISaveProtobufSerializeProvider _serializeProvider = serializeProvider;

    /// <summary>
    /// This call takes the data first and the path second, the reverse of the other saves.
    /// </summary>
    protected override Task<bool> Save() => _serializeProvider.SaveProtobufAsync(Data, Path);
}
