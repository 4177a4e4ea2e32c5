using Google.Protobuf;
using Wendalo.DataManager.Order.Tasks;

namespace Wendalo.DataManager.Order;

/// <summary>
/// The data manager's task queue. Per provider it bounds how many tasks run at once, starts the waiting task of
/// highest priority first (ties in the order they were ordered), never runs two tasks of one path at the same time,
/// and folds a load into an equal load that waits or runs, so one read answers both. Nothing is retried or kept.
/// <para>
/// Main thread only, no locks, and re-entrant: a task whose work completes at once ends inside its own start and the
/// next task starts inside the same call, so each step finishes its bookkeeping before it calls out.
/// </para>
/// </summary>
public sealed class OrderTask
{
    public const byte MAX_TASK_COUNT_FILES = 2;
    public const byte MAX_TASK_COUNT_SERVER = 3;

    private static readonly OrderTaskProvider[] Providers = Enum.GetValues<OrderTaskProvider>();

    // Waiting tasks in the order they were ordered. Ties of priority start in this order, so saves of one path
    // are written in the order they were made and the last one ordered is what stays on disk.
    private readonly List<IOrderTaskInfo>[] _orderTasks;
    private readonly List<IOrderTaskInfo>[] _activeTasks;
    private readonly byte[] _tasksLeft;

    public OrderTask()
    {
        _orderTasks = Providers.Select(_ => new List<IOrderTaskInfo>()).ToArray();
        _activeTasks = Providers.Select(_ => new List<IOrderTaskInfo>()).ToArray();
        _tasksLeft = Providers.Select(SlotsOf).ToArray();
    }

    /// <summary>How many tasks of the provider may run at once.</summary>
    public static byte SlotsOf(OrderTaskProvider provider) =>
        provider is OrderTaskProvider.Server or OrderTaskProvider.ServersAll ? MAX_TASK_COUNT_SERVER : MAX_TASK_COUNT_FILES;

    public OrderTaskBuilder<T> GetOrderTaskBuilder<T>(OrderTaskProvider provider, OrderTaskResultDataType dataType, string? path, int priority = 0) =>
        new(OrderTaskInfo, provider, dataType, path, priority);

    public OrderTaskBuilderProtobuf<T> GetOrderTaskBuilderProtobuf<T>(OrderTaskProvider provider, MessageParser<T>? parser, string? path, int priority = 0)
        where T : class, IMessage<T> =>
        new(OrderTaskInfo, parser, provider, path, priority);

    public int WaitingCount(OrderTaskProvider provider) => Waiting(provider).Count;

    public int RunningCount(OrderTaskProvider provider) => Running(provider).Count;

    public int FreeSlots(OrderTaskProvider provider) => _tasksLeft[IndexOf(provider)];

    /// <summary>Orders one task of <paramref name="provider"/>, which must be the task's own provider.</summary>
    public void OrderTaskInfo(OrderTaskProvider provider, IOrderTaskInfo task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.Provider != provider)
        {
            throw new ArgumentException($"A {task.Provider} task was ordered as a {provider} task.", nameof(provider));
        }

        var equal = Waiting(provider).Find(task.Equals) ?? Running(provider).Find(task.Equals);
        if (equal is not null)
        {
            equal.Merge(task);
            return;
        }

        Waiting(provider).Add(task);
        ProcessTask(provider);
    }

    /// <summary>
    /// Cancels the waiting, else the running, load of the provider and path: its callers are answered with no record.
    /// A cancelled running load frees its slot and its path at once; its late result reaches nobody. Saves are never found.
    /// </summary>
    public void CancelTask(OrderTaskProvider provider, string? path)
    {
        var key = new FakeOrderTaskInfo(provider, path);
        var waiting = Waiting(provider).Find(key.Matches);
        if (waiting is not null)
        {
            RemoveSame(Waiting(provider), waiting);
            waiting.CallCancel();
            return;
        }

        var running = Running(provider).Find(key.Matches);
        if (running is not null)
        {
            running.CallCancel();
            OnTaskEnded(running);
        }
    }

    private void OnTaskEnded(IOrderTaskInfo taskInfo)
    {
        taskInfo.OnEnded -= OnTaskEnded;
        if (!RemoveSame(Running(taskInfo.Provider), taskInfo))
        {
            return;
        }

        _tasksLeft[IndexOf(taskInfo.Provider)]++;
        ProcessTask(taskInfo.Provider);
    }

    /// <summary>
    /// Starts at most one waiting task of the provider. When the best candidate shares its path with a running task,
    /// the whole queue of that provider waits for the next order or end.
    /// </summary>
    private void ProcessTask(OrderTaskProvider provider)
    {
        var slot = IndexOf(provider);
        var waiting = _orderTasks[slot];
        var running = _activeTasks[slot];
        if (_tasksLeft[slot] == 0 || waiting.Count == 0)
        {
            return;
        }

        IOrderTaskInfo? candidate = null;
        foreach (var task in waiting)
        {
            if ((candidate is null || task.Priority > candidate.Priority) && !running.Exists(task.Equals))
            {
                candidate = task;
            }
        }

        if (candidate is null || running.Exists(r => string.Equals(r.Path, candidate.Path, StringComparison.Ordinal)))
        {
            return;
        }

        RemoveSame(waiting, candidate);
        running.Add(candidate);
        _tasksLeft[slot]--;
        candidate.OnEnded += OnTaskEnded;
        candidate.Start();
    }

    private static bool RemoveSame(List<IOrderTaskInfo> tasks, IOrderTaskInfo task)
    {
        var index = tasks.FindIndex(t => ReferenceEquals(t, task));
        if (index >= 0)
        {
            tasks.RemoveAt(index);
        }

        return index >= 0;
    }

    private List<IOrderTaskInfo> Waiting(OrderTaskProvider provider) => _orderTasks[IndexOf(provider)];

    private List<IOrderTaskInfo> Running(OrderTaskProvider provider) => _activeTasks[IndexOf(provider)];

    private static int IndexOf(OrderTaskProvider provider) =>
        Enum.IsDefined(provider) ? (int)provider : throw new ArgumentOutOfRangeException(nameof(provider), provider, "Unknown task provider.");
}
