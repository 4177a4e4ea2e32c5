using Korrimo.Engine.Assets;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;

namespace Korrimo.Engine.Networking;

/// <summary>
/// One web request: GET, HEAD or form POST to an http or https location, or a read of a local file (a file://
/// location or a plain absolute path, as the shipped folder is named). The transfer runs off the frame thread;
/// a request sent from the frame thread publishes its outcome through the frame loop's dispatch queue, so a
/// poller sees <see cref="IsDone"/> and every response value change together, between frames. Failures are
/// never thrown: they end the request with a <see cref="Result"/> and a readable <see cref="Error"/>.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public const string MethodGet = "GET";
    public const string MethodHead = "HEAD";
    public const string MethodPost = "POST";

    /// <summary>
    /// The longest body a request takes unless told otherwise: far above any record, image or bundle the game
    /// loads, far below what a broken or hostile host could make it hold in memory.
    /// </summary>
    public const long DefaultMaxResponseBytes = 32L * 1024 * 1024;

    private readonly object _gate = new();
    private readonly List<KeyValuePair<string, string>> _headers = [];
    private readonly IReadOnlyList<KeyValuePair<string, string>>? _form;
    private readonly Uri? _uri;
    private readonly string? _localPath;
    private readonly string? _refusal;
    private readonly DownloadMeter _meter = new();
    private readonly TaskCompletionSource<WebRequest> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private CancellationTokenSource? _cancellation;
    private WebRequestOperation? _operation;
    private WebResponse? _response;
    private string? _text;
    private int _timeout;
    private long _maxResponseBytes = DefaultMaxResponseBytes;
    private volatile bool _abortRequested;
    private bool _disposed;

    private WebRequest(string url, string method, IReadOnlyList<KeyValuePair<string, string>>? form)
    {
        ArgumentNullException.ThrowIfNull(url);
        Url = url;
        Method = method;
        _form = form;
        (_uri, _localPath, _refusal) = ParseLocation(url);
    }

    public static WebRequest Get(string url) => new(url, MethodGet, null);

    public static WebRequest Head(string url) => new(url, MethodHead, null);

    /// <summary>A POST of <paramref name="fields"/> as application/x-www-form-urlencoded, in their enumeration order.</summary>
    public static WebRequest PostForm(string url, IReadOnlyDictionary<string, string> fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        var snapshot = fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value ?? string.Empty)).ToList();
        return new WebRequest(url, MethodPost, snapshot);
    }

    public string Url { get; }

    public string Method { get; }

    /// <summary>Seconds the whole request may take, from sending to the last byte; 0 means no limit.</summary>
    public int Timeout
    {
        get => _timeout;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            EnsureNotSent();
            _timeout = value;
        }
    }

    /// <summary>The longest response body taken; a longer one fails the request with a data processing error.</summary>
    public long MaxResponseBytes
    {
        get => _maxResponseBytes;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            EnsureNotSent();
            _maxResponseBytes = value;
        }
    }

    public bool IsSent => _operation is not null;

    public bool IsDone => Volatile.Read(ref _response) is not null;

    public WebRequestResult Result => Volatile.Read(ref _response)?.Result ?? WebRequestResult.InProgress;

    /// <summary>The status code of the response; 0 until done and when no response arrived.</summary>
    public int ResponseCode => Volatile.Read(ref _response)?.Code ?? 0;

    /// <summary>Why the request failed, readable and free of query strings; null while running and after a success.</summary>
    public string? Error => Volatile.Read(ref _response)?.Error;

    /// <summary>The body as text (the response's character set, else UTF-8); empty until done.</summary>
    public string Text
    {
        get
        {
            var response = Volatile.Read(ref _response);
            return response is null ? string.Empty : _text ??= TextDecoding.Decode(response.Body, response.Charset);
        }
    }

    /// <summary>The body; empty until done and when the request failed without a response.</summary>
    public byte[] Bytes => Volatile.Read(ref _response)?.Body ?? [];

    public long DownloadedBytes => _meter.Received;

    /// <summary>0 to 1, from the announced length when known; 1 once the whole body has arrived.</summary>
    public float DownloadProgress => Volatile.Read(ref _response) is { BodyComplete: true } ? 1f : _meter.Progress;

    /// <summary>Sets a header to send, replacing an earlier value of the same name (names compare without case).</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(value);
        if (name.Any(c => c <= ' ' || c == ':' || c >= 127) || value.Any(c => c is '\r' or '\n' or '\0'))
        {
            throw new ArgumentException($"Header \"{name}\" has a name or value that cannot be sent.", nameof(name));
        }

        EnsureNotSent();
        _headers.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        _headers.Add(new(name, value));
    }

    /// <summary>A response header by name, without regard to case; several values come joined by ", ".</summary>
    public string? GetResponseHeader(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return GetResponseHeaders().TryGetValue(name, out var value) ? value : null;
    }

    public IReadOnlyDictionary<string, string> GetResponseHeaders() => Volatile.Read(ref _response)?.Headers ?? WebResponse.NoHeaders;

    /// <summary>Starts the request; once only.</summary>
    public WebRequestOperation Send()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        lock (_gate)
        {
            if (_operation is not null)
            {
                throw new InvalidOperationException("A web request is sent once.");
            }

            _operation = new WebRequestOperation(this, _completion.Task);
            if (IsDone)
            {
                return _operation;
            }

            if (_refusal is not null)
            {
                Complete(WebResponse.Failed(WebRequestResult.ConnectionError, _refusal));
                return _operation;
            }

            _cancellation = new CancellationTokenSource();
            if (_timeout > 0)
            {
                _cancellation.CancelAfter(TimeSpan.FromSeconds(_timeout));
            }

            var outgoing = new OutgoingRequest(Method, _uri, _localPath, _headers.ToArray(), _form, _maxResponseBytes);
            var dispatcher = EngineRuntime.HasCurrent && EngineRuntime.Current.IsFrameThread ? EngineRuntime.Current.Dispatcher : null;
            var token = _cancellation.Token;
            _ = System.Threading.Tasks.Task.Run(() => TransferAsync(outgoing, token, dispatcher));
            return _operation;
        }
    }

    /// <summary>Ends the request at once with <see cref="WebRequestResult.Aborted"/>; what had arrived is dropped.</summary>
    public void Abort()
    {
        lock (_gate)
        {
            if (IsDone)
            {
                return;
            }

            _abortRequested = true;
            Complete(WebResponse.Failed(WebRequestResult.Aborted, "Request aborted"));
            _cancellation?.Cancel();
        }
    }

    /// <summary>Aborts a running request; the outcome of a finished one stays readable.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Abort();
    }

    public override string ToString() => $"{Method} {UrlRedaction.Describe(Url)}";

    private static (Uri? Uri, string? LocalPath, string? Refusal) ParseLocation(string url)
    {
        if (Path.IsPathRooted(url))
        {
            return (null, Path.GetFullPath(url), null);
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return (null, null, "Malformed URL: not an absolute location");
        }

        if (uri.Scheme == Uri.UriSchemeFile)
        {
            return uri.Host.Length == 0 || uri.IsLoopback
                ? (uri, uri.LocalPath, null)
                : (uri, null, $"Only local files can be read, not files on host \"{uri.Host}\"");
        }

        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps
            ? (uri, null, null)
            : (uri, null, $"Unsupported URL scheme \"{uri.Scheme}\": only http, https and file are allowed");
    }

    private async Task TransferAsync(OutgoingRequest outgoing, CancellationToken token, MainThreadDispatcher? dispatcher)
    {
        WebResponse response;
        try
        {
            response = outgoing.LocalPath is not null
                ? await FileTransfer.RunAsync(outgoing, _meter, token).ConfigureAwait(false)
                : await HttpTransfer.RunAsync(outgoing, _meter, token).ConfigureAwait(false);
        }
        catch (Exception) when (token.IsCancellationRequested)
        {
            response = _abortRequested
                ? WebResponse.Failed(WebRequestResult.Aborted, "Request aborted")
                : WebResponse.Failed(WebRequestResult.Timeout, $"Request timed out after {_timeout} s");
        }
        catch (Exception exception)
        {
            response = WebResponse.Failed(WebRequestResult.ConnectionError, "Request failed: " + exception.Message);
        }
        finally
        {
            lock (_gate)
            {
                _cancellation?.Dispose();
                _cancellation = null;
            }
        }

        if (dispatcher is null)
        {
            Complete(response);
        }
        else
        {
            dispatcher.Enqueue(() => Complete(response));
        }
    }

    // The first outcome wins: an abort may overtake a transfer that finished a moment later.
    private void Complete(WebResponse response)
    {
        if (response.Error is { } error)
        {
            response = response with { Error = UrlRedaction.Scrub(error, Url, _uri) };
        }

        if (Interlocked.CompareExchange(ref _response, response, null) is not null)
        {
            return;
        }

        if (response.Result is WebRequestResult.ConnectionError or WebRequestResult.DataProcessingError or WebRequestResult.Timeout)
        {
            Log.Warning($"[WebRequest] {this} failed ({response.Result}): {response.Error}");
        }

        _completion.TrySetResult(this);
    }

    private void EnsureNotSent()
    {
        if (_operation is not null)
        {
            throw new InvalidOperationException("A web request cannot be changed once sent.");
        }
    }
}
