using Google.Protobuf;
using Wendalo.DataManager.Formats;

namespace Wendalo.DataManager.Provider;

/// <summary>
/// The data layer's HTTP client: text, byte, JSON and protobuf loads from a complete address or from the hosts of
/// a named service, with the Last-Modified check, cancel, progress and time limits of <see cref="ServerRequestControl"/>
/// and <see cref="ServerRequestParams"/>. The awaitable loads may send form POSTs with extra headers; the callback
/// loads are frame-stepped GETs. Every failure is an empty result (null; empty text for text), never an exception;
/// the control tells why. The instances hold nothing: the services are shared by all.
/// </summary>
public partial class ServerProvider :
    ILoadBytesSerializeProvider,
    ILoadJsonSerializeProvider,
    ILoadStringSerializeProvider,
    ILoadProtobufSerializeProvider
{
    public const string DEFAULT_SERVICE_ID = "Default Service";
    public const string HEAD = "HEAD";
    public const string POST = "POST";
    public const string GET = "GET";
    public const string LAST_MODIFIED = "Last-Modified";

    public virtual Task<byte[]?> LoadBytesAsync(string? path) => LoadBytesAsync(ByPath(path), null);

    public virtual void LoadBytesAsync(string? path, Action<byte[]?>? onLoaded) => LoadBytesAsync(ByPath(path), null, onLoaded);

    public virtual Task<T?> LoadJsonAsync<T>(string? path) => LoadJsonAsync<T>(ByPath(path), null);

    public virtual void LoadJsonAsync<T>(string? path, Action<T?>? onLoaded) => LoadJsonAsync(ByPath(path), null, onLoaded);

    public virtual async Task<string?> LoadStringAsync(string? path) => await LoadStringAsync(ByPath(path), null);

    public virtual void LoadStringAsync(string? path, Action<string?>? onLoaded) => LoadStringAsync(ByPath(path), null, onLoaded);

    public virtual Task<T?> LoadProtobufAsync<T>(MessageParser<T> parser, string? path)
        where T : class, IMessage<T> =>
        LoadProtobufAsync(parser, ByPath(path), null);

    public virtual void LoadProtobufAsync<T>(MessageParser<T> parser, string? path, Action<T?>? onLoaded)
        where T : class, IMessage<T> =>
        LoadProtobufAsync(parser, ByPath(path), null, onLoaded);

    /// <summary>The body, or null when the request failed.</summary>
    public virtual async Task<byte[]?> LoadBytesAsync(ServerRequestParams requestParams, ServerRequestControl? requestControl) =>
        (await SendRequest(requestParams, false, requestControl)).ResultBytes;

    public virtual void LoadBytesAsync(ServerRequestParams requestParams, ServerRequestControl? requestControl, Action<byte[]?>? onLoaded) =>
        SendRequest(requestParams, false, requestControl, result => onLoaded?.Invoke(result.ResultBytes));

    /// <summary>The body, or empty text when the request failed; never null.</summary>
    public virtual async Task<string> LoadStringAsync(ServerRequestParams requestParams, ServerRequestControl? requestControl) =>
        (await SendRequest(requestParams, true, requestControl)).ResultString;

    public virtual void LoadStringAsync(ServerRequestParams requestParams, ServerRequestControl? requestControl, Action<string>? onLoaded) =>
        SendRequest(requestParams, true, requestControl, result => onLoaded?.Invoke(result.ResultString));

    /// <summary>The reply read as JSON of T; null for a failed request, an empty reply or one that is not a T.</summary>
    public virtual async Task<T?> LoadJsonAsync<T>(ServerRequestParams requestParams, ServerRequestControl? requestControl) =>
        JsonRecordFormat.Parse<T>(await LoadStringAsync(requestParams, requestControl));

    /// <summary>Without <paramref name="onLoaded"/> the request is still sent, and nothing is decoded.</summary>
    public virtual void LoadJsonAsync<T>(ServerRequestParams requestParams, ServerRequestControl? requestControl, Action<T?>? onLoaded) =>
        LoadStringAsync(requestParams, requestControl, onLoaded is null ? null : text => onLoaded(JsonRecordFormat.Parse<T>(text)));

    /// <summary>The reply parsed as a T; null for a failed request, no bytes or bytes that are not a T.</summary>
    public virtual async Task<T?> LoadProtobufAsync<T>(MessageParser<T> parser, ServerRequestParams requestParams, ServerRequestControl? requestControl)
        where T : class, IMessage<T> =>
        ParseRecord(parser, await LoadBytesAsync(requestParams, requestControl));

    /// <summary>Without <paramref name="onLoaded"/> the request is still sent, and nothing is parsed.</summary>
    public virtual void LoadProtobufAsync<T>(MessageParser<T> parser, ServerRequestParams requestParams, ServerRequestControl? requestControl,
        Action<T?>? onLoaded)
        where T : class, IMessage<T> =>
        LoadBytesAsync(requestParams, requestControl, onLoaded is null ? null : bytes => onLoaded(ParseRecord(parser, bytes)));

    /// <summary>The path is the complete address; the default time limits; no control.</summary>
    private static ServerRequestParams ByPath(string? path) => new(path, ServerPathType.Clear, DEFAULT_SERVICE_ID);

    // Zero bytes would parse to an empty record: for a download that is a failure, not a record.
    private static T? ParseRecord<T>(MessageParser<T> parser, byte[]? bytes)
        where T : class, IMessage<T> =>
        bytes is { Length: > 0 } ? ProtobufRecord.TryParse(parser, bytes) : null;
}
