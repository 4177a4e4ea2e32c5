namespace Wendalo.DataManager.Order.Tasks;

/// <summary>A save of one T. A save is equal only to itself, so every save ordered is written, one after another per path.</summary>
public abstract class ASaveTaskInfo<T> : AOrderTaskInfo<T>
{
    private readonly FinishCallbacks<bool> _onFinished;
    private T? _data;

    protected ASaveTaskInfo(OrderTaskProvider provider, string? path, T? obj, Action<bool>? onFinished, int priority)
        : base(provider, path, priority)
    {
        _data = obj;
        _onFinished = new FinishCallbacks<bool>(onFinished);
    }

    protected T? Data => _data;

    public override void Start() => RunOnce(Save, false, CallFinish);

    public override void Merge(IOrderTaskInfo task)
    {
        // The same save ordered twice is still one save of its data.
        if (task is ASaveTaskInfo<T> other && !ReferenceEquals(other, this))
        {
            _onFinished.TakeOver(other._onFinished);
            other._data = default;
        }
    }

    /// <summary>Answers every caller with false and forgets them.</summary>
    public override void CallCancel() => _onFinished.Answer(false, TaskName);

    protected void CallFinish(bool saved) => _onFinished.Answer(saved, TaskName);

    /// <summary>The one provider operation of this kind.</summary>
    protected abstract Task<bool> Save();
}
