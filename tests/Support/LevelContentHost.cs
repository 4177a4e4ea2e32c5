using System.Globalization;
using System.Net;

namespace Korrimo.TestSupport;

/// <summary>
/// A level content host on 127.0.0.1: serves the files of a folder by their relative paths (laid out like
/// <see cref="LevelHostPaths"/>), answers HEAD and GET with "Last-Modified" (the file's time, settable per file), and
/// can be told to fail for every path or for one. Requests are recorded. Disposing it deletes the folder.
/// </summary>
public sealed class LevelContentHost : IDisposable
{
    private const int TrickleChunk = 1024;

    private readonly LoopbackServer _server;
    private readonly Dictionary<string, HostFault> _pathFaults = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private HostFault _fault = HostFault.None;
    private int _cutByClient;

    public LevelContentHost()
    {
        Root = Path.Combine(Path.GetTempPath(), "korrimo-host", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        _server = new LoopbackServer(ServeAsync);
    }

    /// <summary>"http://127.0.0.1:port/".</summary>
    public string BaseUrl => _server.BaseUrl;

    /// <summary>The folder served.</summary>
    public string Root { get; }

    /// <summary>The fault of every path that has none of its own.</summary>
    public HostFault Fault
    {
        get
        {
            lock (_gate)
            {
                return _fault;
            }
        }
        set
        {
            lock (_gate)
            {
                _fault = value ?? throw new ArgumentNullException(nameof(value));
            }
        }
    }

    /// <summary>Transfers that the client ended before the host had sent the whole body.</summary>
    public int CutByClient => Volatile.Read(ref _cutByClient);

    public IReadOnlyList<ReceivedRequest> Requests => [.. _server.Received];

    public string UrlOf(string relativePath) => BaseUrl + relativePath;

    /// <summary>Writes the file; <paramref name="lastModifiedUtc"/>, when given, becomes its Last-Modified date.</summary>
    public string Put(string relativePath, byte[] bytes, DateTime? lastModifiedUtc = null)
    {
        var path = FileOf(relativePath) ?? throw new ArgumentException($"\"{relativePath}\" is outside the host's folder.", nameof(relativePath));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        if (lastModifiedUtc is { } date)
        {
            SetLastModified(relativePath, date);
        }

        return UrlOf(relativePath);
    }

    public string Put(string relativePath, string text, DateTime? lastModifiedUtc = null) =>
        Put(relativePath, System.Text.Encoding.UTF8.GetBytes(text), lastModifiedUtc);

    public void SetLastModified(string relativePath, DateTime utc) =>
        File.SetLastWriteTimeUtc(FileOf(relativePath)!, DateTime.SpecifyKind(utc, DateTimeKind.Utc));

    /// <summary>The date the host sends for the file: its time in UTC, to the whole second as HTTP dates are.</summary>
    public DateTime LastModifiedOf(string relativePath)
    {
        var time = File.GetLastWriteTimeUtc(FileOf(relativePath)!);
        return new DateTime(time.Ticks - time.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);
    }

    /// <summary>A fault for one path, ahead of <see cref="Fault"/>; <see cref="HostFault.None"/> serves it plainly.</summary>
    public void SetFault(string relativePath, HostFault fault)
    {
        lock (_gate)
        {
            _pathFaults[relativePath] = fault;
        }
    }

    /// <summary>How many requests of that method asked for that path.</summary>
    public int Count(string method, string relativePath) =>
        _server.Received.Count(r => r.Method == method && r.PathAndQuery == "/" + relativePath);

    /// <summary>How many HEAD and how many GET requests asked for that path: a checked download that found its copy current is (1, 0).</summary>
    public (int Heads, int Gets) Calls(string relativePath) => (Count("HEAD", relativePath), Count("GET", relativePath));

    public void Dispose()
    {
        _server.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private async Task ServeAsync(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        var relativePath = Uri.UnescapeDataString(request.Url!.AbsolutePath.TrimStart('/'));
        var fault = FaultOf(relativePath, request.HttpMethod);
        switch (fault.Kind)
        {
            case HostFaultKind.NeverAnswer:
                await Task.Delay(Timeout.Infinite, _server.Stopping);
                return;
            case HostFaultKind.Slow:
                await Task.Delay(fault.Delay, _server.Stopping);
                break;
            case HostFaultKind.Status:
                response.StatusCode = fault.StatusCode;
                return;
        }

        var path = FileOf(relativePath);
        if (path is null || !File.Exists(path))
        {
            response.StatusCode = 404;
            return;
        }

        var body = await File.ReadAllBytesAsync(path, _server.Stopping);
        if (fault.Kind != HostFaultKind.NoLastModified)
        {
            response.Headers["Last-Modified"] = LastModifiedOf(relativePath).ToString("R", CultureInfo.InvariantCulture);
        }

        if (fault.Kind == HostFaultKind.Garbage)
        {
            body = GarbageOf(body.Length);
        }

        response.ContentLength64 = body.Length;
        if (request.HttpMethod == "HEAD")
        {
            return;
        }

        await SendBodyAsync(response, body, fault);
    }

    private async Task SendBodyAsync(HttpListenerResponse response, byte[] body, HostFault fault)
    {
        var output = response.OutputStream;
        try
        {
            switch (fault.Kind)
            {
                case HostFaultKind.CutOff:
                    await output.WriteAsync(body.AsMemory(0, body.Length / 2), _server.Stopping);
                    await output.FlushAsync(_server.Stopping);
                    response.Abort();
                    return;
                case HostFaultKind.Trickle:
                    for (var sent = 0; sent < body.Length; sent += TrickleChunk)
                    {
                        await output.WriteAsync(body.AsMemory(sent, Math.Min(TrickleChunk, body.Length - sent)), _server.Stopping);
                        await output.FlushAsync(_server.Stopping);
                        await Task.Delay(fault.Delay, _server.Stopping);
                    }

                    return;
                default:
                    await output.WriteAsync(body, _server.Stopping);
                    return;
            }
        }
        catch (Exception exception) when (exception is HttpListenerException or IOException or ObjectDisposedException
                                              && !_server.Stopping.IsCancellationRequested)
        {
            Interlocked.Increment(ref _cutByClient);
            throw;
        }
    }

    private HostFault FaultOf(string relativePath, string method)
    {
        lock (_gate)
        {
            var fault = _pathFaults.GetValueOrDefault(relativePath, _fault);
            return fault.AppliesTo(method) ? fault : HostFault.None;
        }
    }

    /// <summary>The file under the folder, or null for a path that leaves it.</summary>
    private string? FileOf(string relativePath)
    {
        var path = Path.GetFullPath(Path.Combine(Root, relativePath));
        return path.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? path : null;
    }

    /// <summary>An over-long varint first, so that no protobuf parser takes it, and bytes that are not UTF-8 text.</summary>
    private static byte[] GarbageOf(int length)
    {
        var garbage = new byte[Math.Max(64, length)];
        new Random(20260611).NextBytes(garbage);
        garbage.AsSpan(0, 11).Fill(0xFF);
        return garbage;
    }
}
