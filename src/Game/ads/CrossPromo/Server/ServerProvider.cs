using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Networking;
using Wendalo.Tools;

namespace Wendalo.CrossPromo;

/// <summary>What one request of the cross-promotion client answered.</summary>
public sealed class ServerRequestResult
{
    public bool IsSuccess { get; set; }

    public string ResultString { get; set; } = string.Empty;

    public byte[]? ResultBytes { get; set; }
}

/// <summary>
/// The cross-promotion client's HTTP helper: one request, polled every second, answered once on the context that
/// sent it. A request succeeds when it got no error status, no network error and at least one byte.
/// </summary>
public sealed class ServerProvider
{
    /// <summary>How long the helper waits between looks at a running request.</summary>
    public TimeSpan PollInterval { get; set; } = TimeSpan.FromSeconds(1);

    public void SendGetRequest(string url, int timeout, bool isTextResponse, Action<ServerRequestResult> callback) =>
        Answer(SendAsync(WebRequest.Get(url), timeout, isTextResponse), callback);

    public void SendRequest(string url, int timeout, bool isTextResponse, Action<ServerRequestResult> callback) =>
        SendGetRequest(url, timeout, isTextResponse, callback);

    /// <summary>A URL-encoded form POST, its fields in the order added.</summary>
    public void SendPostRequest(string url, IReadOnlyList<KeyValuePair<string, string>> form, int timeout, bool isTextResponse,
        Action<ServerRequestResult> callback) =>
        Answer(PostAsync(url, form, timeout, isTextResponse), callback);

    /// <summary>A GET; a body longer than <paramref name="maxBytes"/> fails it as it arrives.</summary>
    public Task<ServerRequestResult> GetAsync(string url, int timeout, bool isTextResponse, long maxBytes = WebRequest.DefaultMaxResponseBytes)
    {
        var request = WebRequest.Get(url);
        request.MaxResponseBytes = maxBytes;
        return SendAsync(request, timeout, isTextResponse);
    }

    public Task<ServerRequestResult> PostAsync(string url, IReadOnlyList<KeyValuePair<string, string>> form, int timeout, bool isTextResponse) =>
        SendAsync(WebRequest.PostForm(url, new OrderedForm(form)), timeout, isTextResponse);

    private async Task<ServerRequestResult> SendAsync(WebRequest request, int timeout, bool isTextResponse)
    {
        var result = new ServerRequestResult();
        using (request)
        {
            request.Timeout = Math.Max(1, timeout);
            _ = request.Send();
            while (!request.IsDone)
            {
                await Task.Delay(PollInterval, TaskHelper.TimeProvider);
            }

            var body = request.Bytes;
            if (request.Result != WebRequestResult.Success || body.Length == 0)
            {
                Log.Info($"[ServerProvider] {request} failed: {request.Result} {request.ResponseCode} {request.Error}");
                return result;
            }

            result.IsSuccess = true;
            if (isTextResponse)
            {
                result.ResultString = request.Text;
            }
            else
            {
                result.ResultBytes = body;
            }
        }

        return result;
    }

    private static async void Answer(Task<ServerRequestResult> request, Action<ServerRequestResult> callback)
    {
        ServerRequestResult result;
        try
        {
            result = await request;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Warning($"[ServerProvider] A request failed: {exception.Message}");
            result = new ServerRequestResult();
        }

        callback(result);
    }
}
