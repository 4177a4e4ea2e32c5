using System.Collections.Concurrent;
using System.Net;
using System.Text;

namespace Korrimo.TestSupport;

/// <summary>
/// The maker's cross-promotion service on 127.0.0.1: "/api/v1/servers/content" answers <see cref="ContentServersJson"/>,
/// "/api/v1/user/creatives-and-sync" answers <see cref="SyncReply"/> encrypted with <see cref="Passphrase"/> (or
/// <see cref="RawSyncReply"/> as it stands), "/api/v1/apps/bundle-map/" the encrypted <see cref="BundleMap"/>, the
/// metric paths answer "ok", and "/api/v1/apps/files/{name}" serves <see cref="Files"/>, so the host is its own
/// content server too. Every request is recorded with its form.
/// </summary>
public sealed class CrossPromoHost : IDisposable
{
    public const string DefaultPassphrase = "Fx7#qL2!vR9@mK4";

    private readonly LoopbackServer _server;

    public CrossPromoHost()
    {
        _server = new LoopbackServer(ServeAsync);
        ContentServersJson = $"[\"{BaseUrl}\"]";
    }

    /// <summary>"http://127.0.0.1:port/"; the API host is this without the trailing "/".</summary>
    public string BaseUrl => _server.BaseUrl;

    public string ApiHost => BaseUrl.TrimEnd('/');

    public string Passphrase { get; set; } = DefaultPassphrase;

    public string? ContentServersJson { get; set; }

    public string SyncReply { get; set; } = """{"isChurn":false,"showRate":3,"creatives":[]}""";

    /// <summary>When set, the sync answers this body unencrypted.</summary>
    public string? RawSyncReply { get; set; }

    public string BundleMap { get; set; } = """{"ios":[],"android":[]}""";

    /// <summary>The body of the metric replies; an empty body counts as a failure at the client.</summary>
    public string MetricReply { get; set; } = "ok";

    /// <summary>Paths answered with this status instead (whole path, "/api/v1/...").</summary>
    public ConcurrentDictionary<string, int> FailingPaths { get; } = new(StringComparer.Ordinal);

    public ConcurrentDictionary<string, byte[]> Files { get; } = new(StringComparer.Ordinal);

    public IReadOnlyList<ReceivedRequest> Requests => [.. _server.Received];

    /// <summary>The form fields of a recorded POST, in the order sent.</summary>
    public static List<KeyValuePair<string, string>> FormOf(ReceivedRequest request) =>
        request.Body.Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .Select(p => new KeyValuePair<string, string>(WebUtility.UrlDecode(p[0]), WebUtility.UrlDecode(p.Length > 1 ? p[1] : string.Empty)))
            .ToList();

    public void Dispose() => _server.Dispose();

    private async Task ServeAsync(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath;
        var response = context.Response;
        if (FailingPaths.TryGetValue(path, out var status))
        {
            response.StatusCode = status;
            return;
        }

        byte[]? body = path switch
        {
            "/api/v1/servers/content" or "/api/v1/servers/test/content" => Text(ContentServersJson),
            "/api/v1/user/creatives-and-sync" or "/api/v1/user/test/creatives-and-sync" =>
                Text(RawSyncReply ?? CryptoJsEncryptor.Encrypt(SyncReply, Passphrase)),
            "/api/v1/apps/bundle-map/" or "/api/v1/apps/test/bundle-map" => Text(CryptoJsEncryptor.Encrypt(BundleMap, Passphrase)),
            "/api/v1/metrics/show" or "/api/v1/metrics/click" or "/api/v1/metrics/install" => Text(MetricReply),
            _ when path.StartsWith("/api/v1/apps/files/", StringComparison.Ordinal)
                && Files.TryGetValue(WebUtility.UrlDecode(path["/api/v1/apps/files/".Length..]), out var file) => file,
            _ => null,
        };
        if (body is null)
        {
            response.StatusCode = 404;
            return;
        }

        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body);
    }

    private static byte[]? Text(string? text) => text is null ? null : Encoding.UTF8.GetBytes(text);
}
