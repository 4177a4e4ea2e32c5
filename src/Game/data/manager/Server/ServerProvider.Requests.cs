using System.Collections;

namespace Wendalo.DataManager.Provider;

// One request to one complete address, in its three forms. None raises for what happens on the network: the result
// says whether a body came, and the control, when there is one, why not.
public partial class ServerProvider
{
    /// <summary>Awaitable, polled once per frame; a form POST when the control has form fields, else a GET.</summary>
    public Task<ServerRequestResult> SendRequestAsync(string? url, int timeout, int headTimeout, bool isTextResponse,
        float waitStarDownload, ServerRequestControl? requestControl) =>
        AwaitableRequest.SendAsync(url ?? string.Empty, timeout, headTimeout, isTextResponse, waitStarDownload, requestControl);

    /// <summary>The host's Last-Modified date of the resource in UTC, or none.</summary>
    public Task<DateTime?> SendHeadRequestAsync(string? url, int timeout, ServerRequestControl? requestControl) =>
        AwaitableRequest.HeadAsync(url ?? string.Empty, timeout, requestControl);

    /// <summary>A frame-stepped GET for the caller to run on the routine host or to nest.</summary>
    public IEnumerator SendRequestRoutine(string? url, int timeout, int headTimeout, bool isTextResponse, float waitStarDownload,
        ServerRequestControl? requestControl, Action<ServerRequestResult>? endCallback) =>
        RoutineRequest.Send(url ?? string.Empty, timeout, headTimeout, isTextResponse, waitStarDownload, requestControl, endCallback);

    /// <summary>Reports the host's Last-Modified date in UTC, the minimum date standing for none.</summary>
    public IEnumerator SendHeadRequestRoutine(string? url, int timeout, ServerRequestControl? requestControl, Action<DateTime>? endCallback) =>
        RoutineRequest.Head(url ?? string.Empty, timeout, requestControl, endCallback);

    /// <summary>Blocks the calling thread until the GET ends.</summary>
    public void SendRequestWithoutRoutine(string? url, int timeout, bool isTextResponse, ServerRequestControl? requestControl,
        Action<ServerRequestResult>? endCallback) =>
        BlockingRequest.Send(url ?? string.Empty, timeout, isTextResponse, requestControl, endCallback);

    /// <summary>The outcome of one request: the body as text or bytes when it succeeded.</summary>
    public sealed class ServerRequestResult
    {
        /// <summary>The request ended with success and at least one byte.</summary>
        public bool IsSuccess { get; set; }

        /// <summary>The body of a text request that succeeded; else empty.</summary>
        public string ResultString { get; set; } = string.Empty;

        /// <summary>The body of a byte request that succeeded; else null.</summary>
        public byte[]? ResultBytes { get; set; }
    }
}
