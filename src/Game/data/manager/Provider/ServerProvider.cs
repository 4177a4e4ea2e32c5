using Google.Protobuf;
using Korrimo.Engine.Diagnostics;
using Wendalo.DataManager.Server;

namespace Wendalo.DataManager.Provider;

/// <summary>
/// The client for the game's hosts. This build has no host connection yet: every load is answered at once with its
/// failure value (null, or empty text for text) and a log line, and its control reads <see cref="ResponseStatus.Error"/>,
/// so the callers' failure paths run as they will for an unreachable host.
/// </summary>
public class ServerProvider :
    ILoadBytesSerializeProvider,
    ILoadStringSerializeProvider,
    ILoadJsonSerializeProvider,
    ILoadProtobufSerializeProvider
{
    public const string DEFAULT_SERVICE_ID = "Default Service";

    public virtual Task<byte[]?> LoadBytesAsync(string? path) => Task.FromResult(Refuse<byte[]>(path, null));

    public virtual void LoadBytesAsync(string? path, Action<byte[]?>? onLoaded) => onLoaded?.Invoke(Refuse<byte[]>(path, null));

    public virtual Task<string?> LoadStringAsync(string? path) => Task.FromResult<string?>(RefuseText(path, null));

    public virtual void LoadStringAsync(string? path, Action<string?>? onLoaded) => onLoaded?.Invoke(RefuseText(path, null));

    public virtual Task<T?> LoadJsonAsync<T>(string? path) => Task.FromResult(Refuse<T>(path, null));

    public virtual void LoadJsonAsync<T>(string? path, Action<T?>? onLoaded) => onLoaded?.Invoke(Refuse<T>(path, null));

    public virtual Task<T?> LoadProtobufAsync<T>(MessageParser<T> parser, string? path)
        where T : class, IMessage<T> =>
        Task.FromResult(Refuse<T>(path, null));

    public virtual void LoadProtobufAsync<T>(MessageParser<T> parser, string? path, Action<T?>? onLoaded)
        where T : class, IMessage<T> =>
        onLoaded?.Invoke(Refuse<T>(path, null));

    public virtual Task<byte[]?> LoadBytesAsync(ServerRequestParams requestParams, ServerRequestControl? requestControl) =>
        Task.FromResult(Refuse<byte[]>(requestParams.Url, requestControl));

    public virtual Task<string> LoadStringAsync(ServerRequestParams requestParams, ServerRequestControl? requestControl) =>
        Task.FromResult(RefuseText(requestParams.Url, requestControl));

    public virtual Task<T?> LoadJsonAsync<T>(ServerRequestParams requestParams, ServerRequestControl? requestControl) =>
        Task.FromResult(Refuse<T>(requestParams.Url, requestControl));

    public virtual Task<T?> LoadProtobufAsync<T>(MessageParser<T> parser, ServerRequestParams requestParams, ServerRequestControl? requestControl)
        where T : class, IMessage<T> =>
        Task.FromResult(Refuse<T>(requestParams.Url, requestControl));

    private static string RefuseText(string? url, ServerRequestControl? control)
    {
        Refuse<string>(url, control);
        return string.Empty;
    }

    private static T? Refuse<T>(string? url, ServerRequestControl? control)
    {
        Log.Warning($"[ServerProvider] No host connection in this build; {url} is answered as failed.");
        if (control is not null)
        {
            control.ResultStatus = ResponseStatus.Error;
        }

        return default;
    }
}
