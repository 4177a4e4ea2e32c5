using Korrimo.Engine.Networking;
using Korrimo.Engine.Timing;

namespace Wendalo.DataManager.Provider;

/// <summary>
/// One poll of a running GET or POST after a wait: progress, the caller's cancel, and the deadline for the first
/// data. A request that is given up is aborted (its partial body dropped) and its metric stopped.
/// </summary>
internal sealed class DownloadPoll
{
    private readonly WebRequest _request;
    private readonly ServerRequestControl? _control;
    private readonly NetworkMetric _metric;
    private readonly double _startDeadline;
    private float _lastProgress;
    private bool _started;

    /// <param name="waitStartDownload">Real seconds from now for the first data; 0 or less is no deadline.</param>
    public DownloadPoll(WebRequest request, ServerRequestControl? control, NetworkMetric metric, float waitStartDownload)
    {
        _request = request;
        _control = control;
        _metric = metric;
        _startDeadline = waitStartDownload > 0 ? Time.RealtimeSinceStartup + waitStartDownload : -1;
    }

    /// <summary>False when the request was given up; the control's status then says why.</summary>
    public bool KeepGoing()
    {
        var progress = _request.DownloadProgress;
        if (progress > _lastProgress)
        {
            _started = true;
        }

        if (_control is { ShouldCancel: true })
        {
            GiveUp(ResponseStatus.ClientCanceled);
            return false;
        }

        if (!_started && _startDeadline > 0 && Time.RealtimeSinceStartup > _startDeadline)
        {
            GiveUp(ResponseStatus.NotStarted);
            return false;
        }

        _lastProgress = progress;
        if (_control is not null)
        {
            _control.Progress = progress;
        }

        return true;
    }

    private void GiveUp(ResponseStatus status)
    {
        _request.Abort();
        _metric.StopAborted();
        _control?.SetResultStatus(status);
    }
}
