using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Tasks;
using Wendalo.DataManager.Provider;

namespace Wendalo.DataManager.Order;

/// <summary>
/// The common part of every task: provider, path, priority, the end event and the one run of its work. T is the
/// task's result type (a load) or data type (a save).
/// </summary>
public abstract class AOrderTaskInfo<T> : IOrderTaskInfo
{
    private readonly string? _path;
    private bool _started;

    protected AOrderTaskInfo(OrderTaskProvider provider, string? path, int priority)
    {
        Provider = provider;
        _path = path;
        Priority = priority;
    }

    public event Action<IOrderTaskInfo>? OnEnded;

    public OrderTaskProvider Provider { get; }

    public int Priority { get; }

    public string? Path => _path;

    /// <summary>The kind's name without its generic arity, for log lines.</summary>
    protected string TaskName => GetType().Name.Split('`')[0];

    protected ServerRequestParams? ServerRequestParams { get; set; }

    protected ServerRequestControl? ServerRequestControl { get; set; }

    public abstract void Merge(IOrderTaskInfo task);

    public abstract void CallCancel();

    public abstract void Start();

    /// <summary>Keeps an earlier value when given none.</summary>
    public void SetServerParams(ServerRequestParams? serverRequestParams) => ServerRequestParams = serverRequestParams ?? ServerRequestParams;

    /// <summary>Keeps an earlier value when given none.</summary>
    public void SetServerControl(ServerRequestControl? serverRequestControl) => ServerRequestControl = serverRequestControl ?? ServerRequestControl;

    public override string ToString() => $"{TaskName} {Provider} \"{Path}\"";

    protected void CallEnded() => OnEnded?.Invoke(this);

    /// <summary>
    /// Runs the work once as a fire-and-forget routine: await the operation, answer the callers, end. An operation
    /// that throws is answered with <paramref name="failure"/>, so the callers hear back and the queue gets its slot
    /// back; a routine that stopped half-way would hold the slot for good and swallow every later equal load.
    /// </summary>
    protected void RunOnce<TResult>(Func<Task<TResult>> operation, TResult failure, Action<TResult> finish)
    {
        if (_started)
        {
            throw new InvalidOperationException($"{this} was started twice.");
        }

        _started = true;
        Run(operation, failure, finish).Forget();
    }

    private async Task Run<TResult>(Func<Task<TResult>> operation, TResult failure, Action<TResult> finish)
    {
        TResult result;
        try
        {
            result = await operation();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"[{TaskName}] {Provider} \"{Path}\" failed; its callers are answered as failed:");
            result = failure;
        }

        finish(result);
        CallEnded();
    }
}
