using Korrimo.Engine.Networking;

namespace Wendalo.DataManager.Provider;

/// <summary>
/// The blocking GET to one address: no Last-Modified check, no metric; the calling thread waits for it, looking at
/// progress and cancel once a second. The request is sent from a worker thread: sent from the frame thread it would
/// publish its outcome through the frame loop, which is the thread that now waits.
/// </summary>
internal static class BlockingRequest
{
    private const int PollMilliseconds = 1000;

    /// <summary>Calls <paramref name="endCallback"/> once the web request is released; its own errors reach the caller.</summary>
    public static void Send(string url, int timeout, bool isTextResponse, ServerRequestControl? control,
        Action<ServerProvider.ServerRequestResult>? endCallback)
    {
        var result = Run(url, timeout, isTextResponse, control);
        endCallback?.Invoke(result);
    }

    // A promise, not a queued task: waiting on a queued task may run it right here, on the waiting thread.
    private static WebRequestOperation SendFromWorker(WebRequest request)
    {
        var sent = new TaskCompletionSource<WebRequestOperation>(TaskCreationOptions.RunContinuationsAsynchronously);
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try
            {
                sent.SetResult(request.Send());
            }
            catch (Exception exception)
            {
                sent.SetException(exception);
            }
        });
        return sent.Task.GetAwaiter().GetResult();
    }

    private static ServerProvider.ServerRequestResult Run(string url, int timeout, bool isTextResponse, ServerRequestControl? control)
    {
        var result = new ServerProvider.ServerRequestResult();
        using var request = WebRequest.Get(url);
        request.Timeout = RequestOutcome.TimeLimit(timeout);
        var operation = SendFromWorker(request);
        while (!request.IsDone)
        {
            operation.Task.Wait(PollMilliseconds);
            if (control is null)
            {
                continue;
            }

            if (control.ShouldCancel)
            {
                request.Abort();
                control.SetResultStatus(ResponseStatus.ClientCanceled);
                return result;
            }

            control.Progress = request.DownloadProgress;
        }

        if (!RequestOutcome.HasBody(request))
        {
            control?.SetResultStatus(RequestOutcome.FailureOf(request));
            return result;
        }

        // In UTC like every other date the control holds, so that later checks compare like with like.
        if (control is not null && LastModifiedHeader.TryParse(request.GetResponseHeader(ServerProvider.LAST_MODIFIED), out var date))
        {
            control.LastModifiedSaved = date;
        }

        RequestOutcome.Succeed(request, isTextResponse, control, result);
        return result;
    }
}
