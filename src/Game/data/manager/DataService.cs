using Wendalo.DataManager.Order;
using Wendalo.DataManager.Provider;

namespace Wendalo.DataManager;

/// <summary>
/// The data providers and the ordered task queue of one run, a service of the root scope. They exist from
/// <see cref="Start"/> on (the start-up calls it once, through <see cref="DM.Initialize"/>); before it every one is none.
/// </summary>
public sealed class DataService
{
    public FileProvider? Files { get; private set; }

    public ResourcesProvider? Resources { get; private set; }

    public ServerProvider? Server { get; private set; }

    public StreamingAssetsProvider? Streaming { get; private set; }

    public OrderTask? OrderTask { get; private set; }

    /// <summary>The queue, made last, exists: every provider does.</summary>
    public bool IsStarted => OrderTask is not null;

    /// <summary>
    /// Creates the providers, then the queue. The shipped-file provider starts loading its list through
    /// <see cref="Resources"/>, so that one comes first. Calling it again replaces every instance.
    /// </summary>
    public void Start()
    {
        OrderTask = null;
        Files = new FileProvider();
        Resources = new ResourcesProvider();
        Server = new ServerProvider();
        Streaming = new StreamingAssetsProvider(Files, Server);
        OrderTask = new OrderTask();
    }
}
