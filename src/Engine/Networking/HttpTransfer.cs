/*
 * Sends one request through a shared client and turns the reply into a WebResponse. BuildMessage
 * sorts the caller's headers between request and body, then RunAsync sends, reports the announced
 * length to the meter and reads the body through BodyReader under the size limit. Connection,
 * decoding and size failures become failed responses. Once the token is cancelled, exceptions pass
 * through to WebRequest, which decides between aborted and timed out.
 */
using System.Net;
using System.Net.Http.Headers;
using Korrimo.Engine.Diagnostics;

namespace Korrimo.Engine.Networking;

/// <summary>One HTTP exchange over the process-wide client. Cancellation is left to surface to the caller.</summary>
internal static class HttpTransfer
{
    // One client for the whole process: it pools connections, and a client per request would exhaust sockets.
    private static readonly HttpClient Client = CreateClient();

    public static async Task<WebResponse> RunAsync(OutgoingRequest outgoing, DownloadMeter meter, CancellationToken cancellationToken)
    {
        using var message = BuildMessage(outgoing);
        HttpResponseMessage response;
        try
        {
            // Returns once the headers are in. The default would buffer the whole body first, so
            // neither the meter nor the size limit could act during the download.
            response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancellationToken).ConfigureAwait(false);
        }
        catch (HttpRequestException exception) when (!cancellationToken.IsCancellationRequested)
        {
            // No response exists yet, so the code stays 0 and the headers empty.
            return WebResponse.Failed(WebRequestResult.ConnectionError, "Cannot connect to destination host: " + exception.Message);
        }

        using (response)
        {
            var content = response.Content;
            var code = (int)response.StatusCode;
            var headers = CollectHeaders(response);
            // The length is null for a chunked reply, and also for a decompressed one, as the
            // handler drops the header then. The meter stores -1 and reports 0.5 once bytes
            // arrive.
            meter.Expect(content.Headers.ContentLength);
            byte[] body = [];
            if (outgoing.Method != WebRequest.MethodHead)
            {
                try
                {
                    await using var stream = await content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
                    // The limit counts bytes after decompression: a 1 MB reply that unpacks to 40
                    // MB fails under the default 32 MB.
                    body = await BodyReader.ReadAllAsync(stream, content.Headers.ContentLength, meter, outgoing.MaxBodyBytes, cancellationToken).ConfigureAwait(false);
                }
                catch (BodyReader.TooLargeException exception)
                {
                    var refused = WebResponse.Failed(WebRequestResult.DataProcessingError, "The response body is refused: " + exception.Message);
                    // Status and headers did arrive, so they are kept beside the failure; the
                    // partial body is dropped.
                    return refused with { Code = code, Headers = headers };
                }
                catch (InvalidDataException exception)
                {
                    var failed = WebResponse.Failed(WebRequestResult.DataProcessingError, "Cannot decode the response body: " + exception.Message);
                    return failed with { Code = code, Headers = headers };
                }
                catch (Exception exception) when (exception is HttpRequestException or IOException && !cancellationToken.IsCancellationRequested)
                {
                    var failed = WebResponse.Failed(WebRequestResult.ConnectionError, "The connection broke during the download: " + exception.Message);
                    return failed with { Code = code, Headers = headers };
                }
            }

            // An error status is not an exception here: a 404 keeps its body and headers, and
            // Answered marks it as a protocol error.
            return WebResponse.Answered(code, response.ReasonPhrase ?? string.Empty, headers, body, content.Headers.ContentType?.CharSet, $"HTTP/{response.Version}");
        }
    }

    private static HttpRequestMessage BuildMessage(OutgoingRequest outgoing)
    {
        // The location is set by now, because Send completes a refused one without starting a
        // transfer and rooted paths go to FileTransfer.
        var message = new HttpRequestMessage(new HttpMethod(outgoing.Method), outgoing.Uri);
        if (outgoing.Form is not null)
        {
            message.Content = new FormUrlEncodedContent(outgoing.Form);
        }

        foreach (var (name, value) in outgoing.Headers)
        {
            // Returns false for names that belong to the body, such as Content-Type, which sends
            // them to the branch below.
            if (message.Headers.TryAddWithoutValidation(name, value))
            {
                continue;
            }

            // Content-Type and its kin belong to the body; on a request without one they have nothing to describe.
            if (message.Content is not null && IsContentHeader(message.Content, name))
            {
                // The form content already set its own Content-Type; without the removal the
                // caller's value would be added beside it instead of replacing it.
                message.Content.Headers.Remove(name);
                message.Content.Headers.TryAddWithoutValidation(name, value);
            }
            else
            {
                Log.Warning($"[HttpTransfer] Header \"{name}\" not sent: a {outgoing.Method} request cannot carry it.");
            }
        }

        return message;
    }

    // Removing a name that is not a content header throws, so ask first.
    private static bool IsContentHeader(HttpContent content, string name)
    {
        try
        {
            // The returned value does not matter, only whether the call throws: a content header
            // that is merely absent still gives true.
            content.Headers.Contains(name);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers.Concat(response.Content.Headers))
        {
            // Two values "a" and "b" under one name become "a, b".
            headers[name] = string.Join(", ", values);
        }

        return headers;
    }

    private static HttpClient CreateClient()
    {
        // These settings hold for all requests. Connections are replaced after two minutes so that
        // DNS changes are noticed, and with cookies off no request passes state to the next.
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            MaxAutomaticRedirections = 10,
            UseCookies = false,
        };
        // The client's default limit of 100 seconds would cut long downloads; the token carries
        // the request's own timeout instead.
        var client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        var version = typeof(HttpTransfer).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Korrimo", version));
        return client;
    }
}
