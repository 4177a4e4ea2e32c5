using System.Runtime.CompilerServices;
using Korrimo.Engine.Routines;

namespace Korrimo.Engine.Assets;

/// <summary>
/// A packaged-asset load in flight. Poll <see cref="IsDone"/> and <see cref="Asset"/>, yield it from a routine,
/// or await it; it completes on the frame thread, in the frame loop's dispatch phase.
/// </summary>
public sealed class ResourceRequest<T> : IRoutineWait where T : class
{
    private readonly TaskCompletionSource<T?> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal ResourceRequest(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public bool IsDone { get; private set; }

    /// <summary>The loaded asset once done; null while loading and when nothing of type T has that name.</summary>
    public T? Asset { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    public Task<T?> Task => _completion.Task;

    public bool KeepWaiting => !IsDone;

    public TaskAwaiter<T?> GetAwaiter() => _completion.Task.GetAwaiter();

    internal void Complete(T? asset)
    {
        Asset = asset;
        IsDone = true;
        _completion.TrySetResult(asset);
    }
}
