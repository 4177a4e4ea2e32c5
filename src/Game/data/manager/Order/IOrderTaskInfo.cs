namespace Wendalo.DataManager.Order;

/// <summary>One load or save as the ordered task queue sees it.</summary>
public interface IOrderTaskInfo
{
    /// <summary>Raised once the task's callbacks have run.</summary>
    event Action<IOrderTaskInfo>? OnEnded;

    OrderTaskProvider Provider { get; }

    /// <summary>Larger runs first.</summary>
    int Priority { get; }

    /// <summary>The resource the task concerns; also its key in the queue.</summary>
    string? Path { get; }

    /// <summary>Begins the work and returns; the end is reported through <see cref="OnEnded"/>, possibly before this returns.</summary>
    void Start();

    /// <summary>Takes over the callers of an equal task, which then goes no further.</summary>
    void Merge(IOrderTaskInfo task);

    /// <summary>Answers the callers as failed and forgets them.</summary>
    void CallCancel();
}

/// <summary>Marks the loads: the tasks that equal tasks merge into and that a cancel can find.</summary>
internal interface IOrderLoadTask : IOrderTaskInfo
{
}
