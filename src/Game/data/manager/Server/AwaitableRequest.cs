/*
 * Runs one web request to a finished address without blocking the frame loop, looking at it again
 * after each frame. SendAsync may first ask HeadAsync for the host's date; it then downloads while
 * DownloadPoll judges progress, cancel and start deadline, and RequestOutcome fills the result. An
 * attempt that ends early returns the result still unfilled, with the reason in the control's
 * status.
 */
using Korrimo.Engine.Networking;
using Korrimo.Engine.Tasks;

namespace Wendalo.DataManager.Provider;

/// <summary>The awaitable request to one address, polled once per frame: HEAD check, then GET or form POST.</summary>
internal static class AwaitableRequest
{
    public const int FallbackHeadTimeout = 3;

    public static async Task<ServerProvider.ServerRequestResult> SendAsync(
        string url, int timeout, int headTimeout, bool isTextResponse, float waitStartDownload, ServerRequestControl? control)
    {
        var result = new ServerProvider.ServerRequestResult();
        var serverDate = DateTime.MinValue;
        if (control is { IsNeedCheckHeaders: true })
        {
            // Both ways out have already written the status: HeadAsync sets ClientCanceled or
            // Error before it returns null, and IsNewer sets LastUpdateCanceled. Equal dates are
            // not newer, so they end here too.
            if (await HeadAsync(url, headTimeout, control) is not { } date || !LastModifiedHeader.IsNewer(date, control))
            {
                return result;
            }

            // HeadAsync looks at the cancel only after a frame wait, so a HEAD that is done at
            // once would leave it unseen and the download would start.
            if (control.ShouldCancel)
            {
                control.SetResultStatus(ResponseStatus.ClientCanceled);
                return result;
            }

            serverDate = date;
        }

        using var request = control is { IsPostRequest: true } ? WebRequest.PostForm(url, control.GetPostForm()) : WebRequest.Get(url);
        request.Timeout = RequestOutcome.TimeLimit(timeout);
        if (control is { IsNeedHeaders: true })
        {
            control.SetHeadersInRequest(request);
        }

        var metric = NetworkMetric.Start(url, request.Method);
        _ = request.Send();
        // The start deadline counts from here, so time spent on the HEAD is not charged to it.
        var poll = new DownloadPoll(request, control, metric, waitStartDownload);
        while (!request.IsDone)
        {
            await FrameTask.NextFrame();
            if (!poll.KeepGoing())
            {
                return result;
            }
        }

        RequestOutcome.Complete(request, metric, isTextResponse, serverDate, control, result);
        return result;
    }

    /// <summary>The host's Last-Modified date in UTC, or none; a HEAD time limit below 1 s becomes 3 s.</summary>
    public static async Task<DateTime?> HeadAsync(string url, int timeout, ServerRequestControl? control)
    {
        using var request = WebRequest.Head(url);
        request.Timeout = timeout < 1 ? FallbackHeadTimeout : timeout;
        var metric = NetworkMetric.Start(url, request.Method);
        _ = request.Send();
        while (!request.IsDone)
        {
            await FrameTask.NextFrame();
            if (control is { ShouldCancel: true })
            {
                control.SetResultStatus(ResponseStatus.ClientCanceled);
                request.Abort();
                metric.StopAborted();
                return null;
            }
        }

        metric.Stop(request);
        return LastModifiedHeader.Read(request, control);
    }
}
