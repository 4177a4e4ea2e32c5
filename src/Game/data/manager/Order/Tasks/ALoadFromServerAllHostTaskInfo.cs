using Wendalo.DataManager.Provider;

namespace Wendalo.DataManager.Order.Tasks;

/// <summary>
/// A load that tries every host of a server service in turn. Without request parameters of its own it asks for its
/// path from all hosts of "Default Service"; given parameters decide the address alone, while the path stays its key.
/// </summary>
public abstract class ALoadFromServerAllHostTaskInfo<T> : ALoadTaskInfo<T>
{
    protected readonly ServerProvider _provider;

    protected ALoadFromServerAllHostTaskInfo(ServerProvider serverProvider, string? path, Action<T?>? onFinished, int priority)
        : base(OrderTaskProvider.ServersAll, path, onFinished, priority)
    {
        _provider = serverProvider;
    }

    /// <summary>Stops a running request at its next check, then answers the callers as cancelled.</summary>
    public override void CallCancel()
    {
        if (ServerRequestControl is not null)
        {
            ServerRequestControl.ShouldCancel = true;
        }

        base.CallCancel();
    }

    protected void PrepareServerStart()
    {
        ServerRequestParams ??= new ServerRequestParams(Path, ServerPathType.AllHosts, ServerProvider.DEFAULT_SERVICE_ID);
        ServerRequestControl ??= new ServerRequestControl();
    }

    protected sealed override Task<T?> Load()
    {
        PrepareServerStart();
        return Request(ServerRequestParams!, ServerRequestControl!);
    }

    protected abstract Task<T?> Request(ServerRequestParams requestParams, ServerRequestControl requestControl);
}
