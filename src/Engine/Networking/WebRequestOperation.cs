using System.Runtime.CompilerServices;
using Korrimo.Engine.Routines;

namespace Korrimo.Engine.Networking;

/// <summary>A sent request: poll it, yield it from a routine, or await it (the request itself comes back).</summary>
public sealed class WebRequestOperation : IRoutineWait
{
    internal WebRequestOperation(WebRequest request, Task<WebRequest> task)
    {
        Request = request;
        Task = task;
    }

    public WebRequest Request { get; }

    public bool IsDone => Request.IsDone;

    public float Progress => Request.DownloadProgress;

    /// <summary>Completes when the request is done; it never faults, the outcome is in <see cref="WebRequest.Result"/>.</summary>
    public Task<WebRequest> Task { get; }

    public bool KeepWaiting => !IsDone;

    public TaskAwaiter<WebRequest> GetAwaiter() => Task.GetAwaiter();
}
