using Korrimo.Engine.Networking;

namespace Wendalo.DataManager.Provider;

/// <summary>How a finished GET or POST fills the result and the control.</summary>
internal static class RequestOutcome
{
    /// <param name="serverDate">The host's Last-Modified date from the check, handed back to the control on success.</param>
    public static void Complete(WebRequest request, NetworkMetric metric, bool isTextResponse, DateTime serverDate,
        ServerRequestControl? control, ServerProvider.ServerRequestResult result)
    {
        metric.Stop(request);
        if (!HasBody(request))
        {
            control?.SetResultStatus(FailureOf(request));
            return;
        }

        if (control is { IsNeedCheckHeaders: true })
        {
            control.LastModifiedSaved = serverDate;
        }

        Succeed(request, isTextResponse, control, result);
    }

    /// <summary>Whether the request ended with success and at least one byte.</summary>
    public static bool HasBody(WebRequest request) => request.Result == WebRequestResult.Success && request.DownloadedBytes > 0;

    /// <summary>Hands the body over as text or bytes.</summary>
    public static void Succeed(WebRequest request, bool isTextResponse, ServerRequestControl? control, ServerProvider.ServerRequestResult result)
    {
        result.IsSuccess = true;
        if (isTextResponse)
        {
            result.ResultString = request.Text;
        }
        else
        {
            result.ResultBytes = request.Bytes;
        }

        control?.SetResultStatus(ResponseStatus.Success);
    }

    /// <summary>
    /// The status of a request that ended without a body to hand over. A host that said yes but sent nothing is
    /// reported as a time-out.
    /// </summary>
    public static ResponseStatus FailureOf(WebRequest request) =>
        request.Result == WebRequestResult.Success ? ResponseStatus.Timeout : ResponseStatus.Error;

    /// <summary>The engine takes whole seconds, 0 for no limit.</summary>
    public static int TimeLimit(int seconds) => Math.Max(0, seconds);
}
