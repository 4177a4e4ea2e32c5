/*
 * Checks WebRequest end to end, against a LoopbackServer that runs a handler given by the test, or
 * against files under StreamingAssets. A typical test starts its server with Serve, builds a
 * request and lets Finish send it and step frames until the operation is done. The stepping
 * matters because a transfer's outcome becomes visible when a frame runs, not when the I/O ends.
 * Tests that look at a transfer midway call Send themselves and step just as far as they need.
 * Serve keeps the server in _server, where waiting handlers find its Stopping token and Dispose
 * finds the server at the end.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Web;
using Korrimo.Engine.Assets;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Networking;
using Korrimo.Engine.Tests.Assets;
using Korrimo.TestSupport;
using HttpListenerContext = System.Net.HttpListenerContext;

namespace Korrimo.Engine.Tests.Networking;

public sealed class WebRequestTests : ContentTestBase
{
    /// <summary>
    /// Holds the server started last, so a test should call Serve once: a second call would
    /// overwrite the first server and Dispose would miss it. It stays null in tests that read files
    /// or never reach a server.
    /// </summary>
    private LoopbackServer? _server;

    public override void Dispose()
    {
        base.Dispose();
        _server?.Dispose();
    }

    [Fact]
    public void Get_delivers_status_body_and_headers_and_sends_request_headers()
    {
        var server = Serve(async context =>
        {
            context.Response.ContentType = "text/plain; charset=utf-8";
            context.Response.Headers["X-Level-Count"] = "12";
            await Write(context, "привет");
        });
        var request = WebRequest.Get(server.BaseUrl + "levels/list?key=abc");
        // The two names differ only in case, so the second call must replace the first value. The
        // check for exactly "korrimo" on the server side would fail if both values were sent.
        request.SetRequestHeader("X-Client", "old");
        request.SetRequestHeader("x-client", "korrimo");

        Finish(request);

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Null(request.Error);
        Assert.Equal("привет", request.Text);
        // The six Cyrillic letters take 12 bytes in UTF-8, so this also shows that DownloadedBytes
        // counts bytes and not characters.
        Assert.Equal(Encoding.UTF8.GetBytes("привет"), request.Bytes);
        Assert.Equal("12", request.GetResponseHeader("x-level-count"));
        Assert.StartsWith("text/plain", request.GetResponseHeaders()["CONTENT-TYPE"]);
        Assert.Equal(1f, request.DownloadProgress);
        Assert.Equal(request.Bytes.Length, request.DownloadedBytes);

        var received = Assert.Single(server.Received);
        Assert.Equal(("GET", "/levels/list?key=abc", "korrimo"), (received.Method, received.PathAndQuery, received.Headers["X-Client"]));
    }

    [Fact]
    public void Head_reads_last_modified_without_a_body()
    {
        // Whole seconds are needed here, because the "R" format drops fractions and the round trip
        // would no longer compare equal.
        var lastModified = new DateTime(2026, 10, 21, 7, 28, 0, DateTimeKind.Utc);
        var server = Serve(context =>
        {
            context.Response.Headers["Last-Modified"] = lastModified.ToString("R", CultureInfo.InvariantCulture);
            return Task.CompletedTask;
        });
        var request = WebRequest.Head(server.BaseUrl + "levels/3.bin");

        Finish(request);

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal("HEAD", Assert.Single(server.Received).Method);
        Assert.Empty(request.Bytes);
        var header = request.GetResponseHeader("last-modified");
        // AdjustToUniversal keeps the parsed value in UTC. Without it Parse converts to local
        // time, and since DateTime equality ignores the kind, the check would fail on machines
        // outside UTC.
        Assert.Equal(lastModified, DateTime.Parse(header!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal));
    }

    [Fact]
    public void Form_post_arrives_as_sent_in_field_order()
    {
        var server = Serve(context => Write(context, "ok"));
        // The values hold characters that break a form body when left unescaped: "&" would start a
        // new pair and "+" would be decoded as a space. The empty value must arrive as an empty
        // field instead of being dropped.
        var fields = new Dictionary<string, string>
        {
            ["user id"] = "42",
            ["score"] = "3,5",
            ["name"] = "Ёж & co=1+1",
            ["empty"] = "",
        };

        var request = WebRequest.PostForm(server.BaseUrl + "scores", fields);
        // Set after PostForm, so the test also shows that a caller's content type arrives exactly
        // as given and is not joined to another value.
        request.SetRequestHeader("Content-Type", "application/x-www-form-urlencoded; charset=utf-8");

        Finish(request);

        var received = Assert.Single(server.Received);
        Assert.Equal("POST", received.Method);
        Assert.Equal("application/x-www-form-urlencoded; charset=utf-8", received.Headers["Content-Type"]);
        var parsed = HttpUtility.ParseQueryString(received.Body);
        // AllKeys lists the names in the order they stand in the body, so this compares order as
        // well as content.
        Assert.Equal(fields.Keys, parsed.AllKeys);
        Assert.Equal(fields.Values, parsed.AllKeys.Select(k => parsed[k]));
    }

    [Theory]
    [InlineData(404)]
    [InlineData(503)]
    public void Error_status_is_a_protocol_error_with_code_and_body(int status)
    {
        var server = Serve(context =>
        {
            // The status must be set before Write, because the headers go out with the first body
            // bytes and can't change afterwards.
            context.Response.StatusCode = status;
            return Write(context, "no such level");
        });
        var request = WebRequest.Get(server.BaseUrl + "levels/999.bin");

        Finish(request);

        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(status, request.ResponseCode);
        Assert.Contains(status.ToString(CultureInfo.InvariantCulture), request.Error);
        // An error status doesn't discard the body, so a caller can still read the server's
        // explanation.
        Assert.Equal("no such level", request.Text);
    }

    [Fact]
    public void Body_that_cannot_be_decoded_is_a_data_processing_error()
    {
        var server = Serve(async context =>
        {
            // The header promises gzip, but a gzip stream has to begin with the bytes 1F 8B and
            // this body is 0x5A throughout, so decoding fails. The status line has arrived by
            // then, which is why the response code is still 200.
            context.Response.AddHeader("Content-Encoding", "gzip");
            context.Response.ContentLength64 = 64;
            await context.Response.OutputStream.WriteAsync(Enumerable.Repeat((byte)0x5A, 64).ToArray());
        });
        var request = WebRequest.Get(server.BaseUrl + "levels.bin");

        Finish(request);

        Assert.Equal((WebRequestResult.DataProcessingError, 200), (request.Result, request.ResponseCode));
        Assert.Empty(request.Bytes);
        Assert.NotNull(request.Error);
    }

    [Fact]
    public void Server_that_never_answers_ends_in_a_timeout()
    {
        // The delay ends through the server's Stopping token, so the handler doesn't outlive the
        // server. It goes through the field because a var local can't be used in its own
        // initializer; the field is set by the time a request arrives.
        var server = Serve(context => Task.Delay(Timeout.Infinite, _server!.Stopping));
        var request = WebRequest.Get(server.BaseUrl + "slow");
        request.Timeout = 1;
        var watch = Stopwatch.StartNew();

        Finish(request);

        Assert.Equal(WebRequestResult.Timeout, request.Result);
        // The timeout is in seconds. The lower bound proves that the request really waited, and
        // the upper one leaves room for slow machines while staying below the 3 s limit of
        // StepUntil.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.9, 2.5);
        Assert.Contains("timed out", request.Error);
    }

    [Fact]
    public void Abort_mid_download_ends_at_once_and_drops_the_partial_body()
    {
        var server = Serve(async context =>
        {
            // Announces a million bytes, sends a thousand and then stalls, which holds the
            // download in a known partial state. The flush is needed so that those bytes leave the
            // server before the wait.
            context.Response.ContentLength64 = 1_000_000;
            await context.Response.OutputStream.WriteAsync(new byte[1000]);
            await context.Response.OutputStream.FlushAsync();
            await Task.Delay(Timeout.Infinite, _server!.Stopping);
        });
        var request = WebRequest.Get(server.BaseUrl + "big");
        var operation = request.Send();
        Rt.StepUntil(() => request.DownloadedBytes > 0);
        // 1,000 of 1,000,000 bytes gives a progress of 0.001.
        Assert.InRange(request.DownloadProgress, 0.0005f, 0.01f);

        request.Abort();

        // No frame is stepped after Abort, so the operation has to finish inside that call. Its
        // task completes normally instead of being cancelled, so awaiting code reads Result and
        // needs no catch.
        Assert.True(operation.IsDone);
        Assert.True(operation.Task.IsCompletedSuccessfully);
        Assert.Equal(WebRequestResult.Aborted, request.Result);
        Assert.Empty(request.Bytes);
        // Further frames give a late completion from the transfer the chance to arrive; it must
        // not replace the Aborted result.
        Rt.Steps(5);
        Assert.Equal(WebRequestResult.Aborted, request.Result);
    }

    /// <summary>
    /// With an announced length, progress is the share received: 1,000 of 4,000 bytes gives 0.25. A
    /// chunked response has no known total, so progress stays at 0.5 until the end and then becomes
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0.25f, 0.5f, 0.75f })]
    [InlineData(false, new[] { 0.5f, 0.5f, 0.5f })]
    public void Progress_follows_the_announced_length_and_reaches_one(bool announceLength, float[] expected)
    {
        const int chunk = 1000;
        // Starts at zero, so the server sends a chunk only after the test releases it. Without
        // this gate several chunks could arrive together and the values in between would be
        // missed.
        using var nextChunk = new SemaphoreSlim(0);
        var server = Serve(async context =>
        {
            if (announceLength)
            {
                context.Response.ContentLength64 = 4 * chunk;
            }
            else
            {
                context.Response.SendChunked = true;
            }

            for (var i = 0; i < 4; i++)
            {
                await nextChunk.WaitAsync(_server!.Stopping);
                await context.Response.OutputStream.WriteAsync(new byte[chunk]);
                await context.Response.OutputStream.FlushAsync();
            }
        });
        var request = WebRequest.Get(server.BaseUrl + "levels.bin");
        request.Send();
        Assert.Equal(0f, request.DownloadProgress);

        var seen = new List<float>();
        // Stops at three because the fourth chunk ends the response, after which progress is 1 in
        // both cases.
        for (var i = 1; i <= 3; i++)
        {
            nextChunk.Release();
            Rt.StepUntil(() => request.DownloadedBytes == i * chunk);
            seen.Add(request.DownloadProgress);
        }

        nextChunk.Release();
        Rt.StepUntil(() => request.IsDone);

        Assert.Equal(expected, seen);
        Assert.Equal(1f, request.DownloadProgress);
        Assert.Equal(4 * chunk, request.Bytes.Length);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Shipped_file_reads_through_a_file_location_or_a_plain_path(bool asUrl)
    {
        Content.Write("StreamingAssets/e/levels/0.bin", [7, 8, 9]);
        var location = asUrl ? StreamingAssets.GetUrl("e/levels/0.bin")! : Path.Combine(StreamingAssets.Path, "e", "levels", "0.bin");

        var get = WebRequest.Get(location);
        // A HEAD on a file reports the length, 3 for the bytes written above, but leaves the body
        // empty.
        var head = WebRequest.Head(location);
        Finish(get);
        Finish(head);

        Assert.Equal((WebRequestResult.Success, 200), (get.Result, get.ResponseCode));
        Assert.Equal([7, 8, 9], get.Bytes);
        Assert.Equal(1f, get.DownloadProgress);
        Assert.Empty(head.Bytes);
        Assert.Equal("3", head.GetResponseHeader("content-length"));
        Assert.NotNull(head.GetResponseHeader("Last-Modified"));
    }

    [Fact]
    public void Missing_shipped_file_answers_404()
    {
        var request = WebRequest.Get(StreamingAssets.GetUrl("e/levels/404.bin")!);

        Finish(request);

        // A missing file is reported like a missing page on a server, as a protocol error with a
        // code, so callers handle both in one way.
        Assert.Equal((WebRequestResult.ProtocolError, 404), (request.Result, request.ResponseCode));
        Assert.Empty(request.Bytes);
        Assert.Contains("404", request.Error);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/levels.bin", "Unsupported URL scheme \"ftp\"")]
    [InlineData("javascript:alert(1)", "Unsupported URL scheme \"javascript\"")]
    [InlineData("levels/0.bin", "Malformed URL")]
    [InlineData("file://fileserver/share/0.bin", "Only local files")]
    public void Locations_other_than_http_https_and_local_files_are_refused_at_once(string url, string reason)
    {
        var request = WebRequest.Get(url);

        var operation = request.Send();

        // The refusal happens inside Send: the operation is done before a frame is stepped. The
        // relative path fails as it has no scheme, and the last file location because it names a
        // host.
        Assert.True(operation.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Contains(reason, request.Error);
        Assert.Contains(Logged.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[WebRequest] GET ") && l.Message.Contains(reason));
    }

    [Fact]
    public void Unreachable_host_is_a_connection_error_logged_without_the_query_string()
    {
        var baseUrl = LoopbackServer.ClosedPortUrl();
        var request = WebRequest.Get(baseUrl + "levels?key=SECRET123#frag");

        Finish(request);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        // The code stays 0 because no response arrived.
        Assert.Equal(0, request.ResponseCode);
        // The logged address ends before the "?", so the key is left out together with the
        // fragment. The checks below hold Error and ToString to the same rule, since those texts
        // tend to end up in logs too.
        Assert.Contains(Logged.Lines, l => l.Message.StartsWith($"[WebRequest] GET {baseUrl}levels failed (ConnectionError)"));
        Assert.DoesNotContain(Logged.Lines, l => l.Message.Contains("SECRET123"));
        Assert.DoesNotContain("SECRET123", request.Error);
        Assert.DoesNotContain("SECRET123", request.ToString());
    }

    [Fact]
    public void Outcome_is_published_between_frames_all_at_once()
    {
        Content.Write("StreamingAssets/data.bin", [1, 2, 3, 4]);
        var request = WebRequest.Get(StreamingAssets.GetUrl("data.bin")!);
        request.Send();

        var watch = Stopwatch.StartNew();
        // Waits without stepping until the finished work is queued on the dispatcher. StepUntil
        // would be wrong here, because its first step could publish the outcome before the checks
        // below see the state in between.
        while (Rt.Runtime.Dispatcher.PendingCount == 0 && watch.Elapsed.TotalSeconds < 3)
        {
            Thread.Yield();
        }

        Assert.False(request.IsDone);
        Assert.Equal((WebRequestResult.InProgress, 0), (request.Result, request.ResponseCode));
        Assert.Empty(request.Bytes);

        // One step runs the queued completion, and result, code and bytes must change together, so
        // no frame sees a half-finished request.
        Rt.Step();

        Assert.True(request.IsDone);
        Assert.Equal((WebRequestResult.Success, 200, 4), (request.Result, request.ResponseCode, request.Bytes.Length));
    }

    [Fact]
    public void Awaiting_a_request_resumes_on_the_frame_thread_with_the_request()
    {
        var server = Serve(context => Write(context, "pong"));
        var frameThread = Environment.CurrentManagedThreadId;

        // Runs on the test's thread up to the await. The rest must resume inside a step, which
        // happens on that same thread; a resume on the thread pool would return another id. The
        // text is read before the using disposes the request.
        async Task<(int Thread, string Text)> Fetch()
        {
            using var done = await WebRequest.Get(server.BaseUrl + "ping").Send();
            return (Environment.CurrentManagedThreadId, done.Text);
        }

        Assert.Equal((frameThread, "pong"), Rt.StepUntilDone(Fetch()));
    }

    [Fact]
    public void Changing_or_resending_a_sent_request_is_misuse()
    {
        using var request = WebRequest.Get("file:///nonexistent");
        // A line break in the value would begin a second header line, so it is rejected. This and
        // the negative timeout are tried before Send, so the exceptions concern the value and not
        // the state.
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader("X-Key", "a\r\nInjected: yes"));
        Assert.Throws<ArgumentOutOfRangeException>(() => request.Timeout = -1);

        request.Send();

        // From Send on the request is frozen, and even valid values are refused.
        Assert.Throws<InvalidOperationException>(() => request.Send());
        Assert.Throws<InvalidOperationException>(() => request.SetRequestHeader("X-Key", "a"));
        Assert.Throws<InvalidOperationException>(() => request.Timeout = 5);
    }

    private LoopbackServer Serve(Func<HttpListenerContext, Task> handler) => _server = new LoopbackServer(handler);

    /// <summary>
    /// The length is set before writing and counts encoded bytes; taking text.Length would announce
    /// 6 for a Cyrillic word of 12 bytes, and the listener rejects writes beyond the announced
    /// length.
    /// </summary>
    private static async Task Write(HttpListenerContext context, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        context.Response.ContentLength64 = bytes.Length;
        await context.Response.OutputStream.WriteAsync(bytes);
    }

    /// <summary>
    /// Sends the request itself, so it must be given an unsent one. A request that isn't done after
    /// StepUntil's default 3 s fails the test.
    /// </summary>
    private void Finish(WebRequest request)
    {
        var operation = request.Send();
        Rt.StepUntil(() => operation.IsDone);
    }
}
