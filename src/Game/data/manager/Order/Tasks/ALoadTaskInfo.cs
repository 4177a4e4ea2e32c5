namespace Wendalo.DataManager.Order.Tasks;

/// <summary>
/// A load whose result is a T. Loads of the same T, provider and path are equal whatever their kind, priority or
/// callbacks, so the queue folds a second one into the first and one read answers both.
/// </summary>
public abstract class ALoadTaskInfo<T> : AOrderTaskInfo<T>, IOrderLoadTask, IEquatable<ALoadTaskInfo<T>>
{
    private readonly FinishCallbacks<T?> _onFinished;

    protected ALoadTaskInfo(OrderTaskProvider provider, string? path, Action<T?>? onFinished, int priority)
        : base(provider, path, priority)
    {
        _onFinished = new FinishCallbacks<T?>(onFinished);
    }

    public override void Start() => RunOnce(Load, default, CallFinish);

    /// <summary>Takes over the callbacks of an equal load; its priority and everything else are dropped.</summary>
    public override void Merge(IOrderTaskInfo task)
    {
        if (task is ALoadTaskInfo<T> other)
        {
            _onFinished.TakeOver(other._onFinished);
        }
    }

    /// <summary>Answers every caller with no record and forgets them.</summary>
    public override void CallCancel() => _onFinished.Answer(default, TaskName);

    public virtual bool Equals(ALoadTaskInfo<T>? other) =>
        other is not null && other.Provider == Provider && string.Equals(other.Path, Path, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is ALoadTaskInfo<T> other && Equals(other);

    public override int GetHashCode() =>
        Path is null ? (int)Provider : unchecked(StringComparer.Ordinal.GetHashCode(Path) * 397) ^ (int)Provider;

    protected void CallFinish(T? obj) => _onFinished.Answer(obj, TaskName);

    /// <summary>The one provider operation of this kind.</summary>
    protected abstract Task<T?> Load();
}
