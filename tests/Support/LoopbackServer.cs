using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Korrimo.TestSupport;

/// <summary>
/// An HTTP server on 127.0.0.1 and a free port, answering every request with <c>handler</c>. Handlers that wait
/// for the test should wait on <see cref="Stopping"/> too, so that disposing the server never hangs.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Func<HttpListenerContext, ReceivedRequest, Task> _handler;
    private readonly CancellationTokenSource _stopping = new();

    // Shared by every server of the process, so requests to several hosts can be put in the order they arrived.
    private static long _sequence;

    public LoopbackServer(Func<HttpListenerContext, Task> handler)
        : this((context, _) => handler(context))
    {
    }

    /// <summary>A server whose handler also gets the request as recorded (its body is read before the handler runs).</summary>
    public LoopbackServer(Func<HttpListenerContext, ReceivedRequest, Task> handler)
    {
        _handler = handler;
        _listener = StartOnFreePort(out var port);
        BaseUrl = $"http://127.0.0.1:{port}/";
        // Off the caller's context: a test that blocks its frame thread must not stop the server from accepting.
        _ = Task.Run(AcceptAsync);
    }

    public string BaseUrl { get; }

    public CancellationToken Stopping => _stopping.Token;

    public ConcurrentQueue<ReceivedRequest> Received { get; } = new();

    /// <summary>A loopback address where nothing listens.</summary>
    public static string ClosedPortUrl()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    public void Dispose()
    {
        _stopping.Cancel();
        _listener.Close();
    }

    private static HttpListener StartOnFreePort(out int port)
    {
        for (var attempt = 0; ; attempt++)
        {
            port = new Uri(ClosedPortUrl()).Port;
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return listener;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                listener.Close();
            }
        }
    }

    private async Task AcceptAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => HandleAsync(context));
        }
    }

    private async Task HandleAsync(HttpListenerContext context)
    {
        try
        {
            var request = context.Request;
            using var reader = new StreamReader(request.InputStream, request.ContentEncoding);
            var body = await reader.ReadToEndAsync();
            var received = new ReceivedRequest(
                request.HttpMethod,
                request.Url!.PathAndQuery,
                request.Headers.AllKeys.ToDictionary(k => k!, k => request.Headers[k]!, StringComparer.OrdinalIgnoreCase),
                body)
            {
                Sequence = Interlocked.Increment(ref _sequence),
            };
            Received.Enqueue(received);
            await _handler(context, received);
            context.Response.Close();
        }
        catch (Exception)
        {
            // The client went away (abort, timeout) or the server is stopping.
            context.Response.Abort();
        }
    }
}

public sealed record ReceivedRequest(string Method, string PathAndQuery, IReadOnlyDictionary<string, string> Headers, string Body)
{
    /// <summary>When the request arrived, counted over every loopback server of the process.</summary>
    public long Sequence { get; init; }
}
