/*
 * Connects all-hosts loads to the server provider's request calls, one class per format. The
 * inherited Load fills in default parameters and a control where none were set, then calls
 * Request, so both arguments are present here. The path serves as the queue key even when the
 * parameters name another address.
 */
using Google.Protobuf;
using Wendalo.DataManager.Provider;

namespace Wendalo.DataManager.Order.Tasks;

// Loads from every host of a server service in turn.

public sealed class LoadJsonFromServerAllHostTaskInfo<T>(ServerProvider serverProvider, string? path, Action<T?>? onFinished, int priority = 0)
    : ALoadFromServerAllHostTaskInfo<T>(serverProvider, path, onFinished, priority)
{
    protected override Task<T?> Request(ServerRequestParams requestParams, ServerRequestControl requestControl) =>
        _provider.LoadJsonAsync<T>(requestParams, requestControl);
}

/// <summary>
/// Two byte loads of one path merge even if their request parameters differ: only the first one's
/// request is sent, and its result answers both.
/// </summary>
public sealed class LoadBytesFromServerAllHostTaskInfo(ServerProvider serverProvider, string? path, Action<byte[]?>? onFinished, int priority = 0)
    : ALoadFromServerAllHostTaskInfo<byte[]>(serverProvider, path, onFinished, priority)
{
    protected override Task<byte[]?> Request(ServerRequestParams requestParams, ServerRequestControl requestControl) =>
        _provider.LoadBytesAsync(requestParams, requestControl);
}

public sealed class LoadStringFromServerAllHostTaskInfo(ServerProvider serverProvider, string? path, Action<string?>? onFinished, int priority = 0)
    : ALoadFromServerAllHostTaskInfo<string>(serverProvider, path, onFinished, priority)
{
    /// <summary>
    /// Being async, this reports an exception thrown before the provider returns its task through
    /// the returned task, not to the caller directly.
    /// </summary>
    protected override async Task<string?> Request(ServerRequestParams requestParams, ServerRequestControl requestControl) =>
        await _provider.LoadStringAsync(requestParams, requestControl);
}

public sealed class LoadProtobufFromServerAllHostTaskInfo<T>(
    ServerProvider serverProvider, string? path, MessageParser<T> parser, Action<T?>? onFinished, int priority = 0)
    : ALoadFromServerAllHostTaskInfo<T>(serverProvider, path, onFinished, priority)
    where T : class, IMessage<T>
{
    private readonly MessageParser<T> _parser = parser;

    /// <summary>
    /// Passes on the same control whose ShouldCancel flag CallCancel sets, which is how a cancel
    /// reaches a running request.
    /// </summary>
    protected override Task<T?> Request(ServerRequestParams requestParams, ServerRequestControl requestControl) =>
        _provider.LoadProtobufAsync(_parser, requestParams, requestControl);
}
