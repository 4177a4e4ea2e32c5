namespace Wendalo.DataManager.Order.Tasks;

/// <summary>A key of a provider and a path that finds any load of them, whatever its result type; never queued or started.</summary>
public sealed class FakeOrderTaskInfo : AOrderTaskInfo<string>
{
    public FakeOrderTaskInfo(OrderTaskProvider provider, string? path)
        : base(provider, path, 0)
    {
    }

    public override void Start() => throw new NotImplementedException();

    public override void Merge(IOrderTaskInfo task) => throw new NotImplementedException();

    public override void CallCancel() => throw new NotImplementedException();

    /// <summary>Whether <paramref name="task"/> is a load of this provider and path (ordinal comparison).</summary>
    public bool Matches(IOrderTaskInfo task) =>
        task is IOrderLoadTask && task.Provider == Provider && string.Equals(task.Path, Path, StringComparison.Ordinal);
}
