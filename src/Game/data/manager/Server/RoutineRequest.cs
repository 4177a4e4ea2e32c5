using System.Collections;
using Korrimo.Engine.Networking;
using Korrimo.Engine.Routines;

namespace Wendalo.DataManager.Provider;

/// <summary>
/// The frame-stepped request to one address: a GET (no form fields, no extra headers), polled every 0.1 s of game
/// time, so it stands still while the time scale is 0. Its end callback is called once at every ending, after the
/// web request is released; a routine stopped from outside calls nothing.
/// </summary>
internal static class RoutineRequest
{
    // Waits hold no state of their own, so every routine of the class shares this one.
    private static readonly WaitForSeconds PollWait = new(0.1f);

    public static IEnumerator Send(string url, int timeout, int headTimeout, bool isTextResponse, float waitStartDownload,
        ServerRequestControl? control, Action<ServerProvider.ServerRequestResult>? endCallback)
    {
        var result = new ServerProvider.ServerRequestResult();
        var serverDate = DateTime.MinValue;
        if (control is { IsNeedCheckHeaders: true })
        {
            yield return Head(url, headTimeout, control, date => serverDate = date);
            if (serverDate == DateTime.MinValue || !LastModifiedHeader.IsNewer(serverDate, control))
            {
                endCallback?.Invoke(result);
                yield break;
            }
        }

        var request = WebRequest.Get(url);
        request.Timeout = RequestOutcome.TimeLimit(timeout);
        var metric = NetworkMetric.Start(url, request.Method);
        request.Send();
        var poll = new DownloadPoll(request, control, metric, waitStartDownload);
        while (!request.IsDone)
        {
            yield return PollWait;
            if (!poll.KeepGoing())
            {
                request.Dispose();
                endCallback?.Invoke(result);
                yield break;
            }
        }

        RequestOutcome.Complete(request, metric, isTextResponse, serverDate, control, result);
        request.Dispose();
        endCallback?.Invoke(result);
    }

    /// <summary>Reports the host's Last-Modified date in UTC, or the minimum date when there is none.</summary>
    public static IEnumerator Head(string url, int timeout, ServerRequestControl? control, Action<DateTime>? endCallback)
    {
        var request = WebRequest.Head(url);
        request.Timeout = timeout < 1 ? AwaitableRequest.FallbackHeadTimeout : timeout;
        var metric = NetworkMetric.Start(url, request.Method);
        request.Send();
        while (!request.IsDone)
        {
            yield return PollWait;
            if (control is { ShouldCancel: true })
            {
                control.SetResultStatus(ResponseStatus.ClientCanceled);
                request.Abort();
                metric.StopAborted();
                request.Dispose();
                endCallback?.Invoke(DateTime.MinValue);
                yield break;
            }
        }

        metric.Stop(request);
        var date = LastModifiedHeader.Read(request, control);
        request.Dispose();
        endCallback?.Invoke(date ?? DateTime.MinValue);
    }
}
