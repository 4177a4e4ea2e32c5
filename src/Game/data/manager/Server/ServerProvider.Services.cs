using Wendalo.Injection;

namespace Wendalo.DataManager.Provider;

// The services: named, ordered lists of hosts, the same for every instance. The first host of a list is the
// current one; an all-hosts request that succeeds moves its host there, for the rest of the run.
public partial class ServerProvider
{
    /// <summary>Raised with the host when an all-hosts request succeeds on it.</summary>
    public static event Action<string>? OnSuccessHost
    {
        add => ServiceRegistry.Current.SuccessHost += value;
        remove
        {
            if (FrameworkRoot.Find<ServiceRegistry>() is { } registry)
            {
                registry.SuccessHost -= value;
            }
        }
    }

    public static IReadOnlyDictionary<string, ServiceData> ServiceDatas => ServiceRegistry.Current.Services;

    /// <summary>Registers the service with a copy of <paramref name="hosts"/>, replacing an earlier one of that id.</summary>
    public static void InitializeDatabases(IEnumerable<string> hosts, string? dbPrefix, string? dbPostfix, string serviceId = DEFAULT_SERVICE_ID)
    {
        ArgumentNullException.ThrowIfNull(hosts);
        ServiceRegistry.Current.Put(serviceId, new ServiceData([.. hosts], dbPrefix, dbPostfix));
    }

    public static void SetDatabaseHosts(IEnumerable<string> hosts, string serviceId = DEFAULT_SERVICE_ID)
    {
        ArgumentNullException.ThrowIfNull(hosts);
        ServiceRegistry.Current.Get(serviceId).Hosts = [.. hosts];
    }

    public static void SetDatabasePrefix(string? dbPrefix, string serviceId = DEFAULT_SERVICE_ID) =>
        ServiceRegistry.Current.Get(serviceId).DbPrefix = dbPrefix;

    public static void SetDatabasePostfix(string? dbPostfix, string serviceId = DEFAULT_SERVICE_ID) =>
        ServiceRegistry.Current.Get(serviceId).DbPostfix = dbPostfix;

    /// <summary>
    /// Makes <paramref name="host"/> the first host, adding it when the list lacks it. Nothing happens for an empty
    /// host, a service that is not registered, or a host that is first already.
    /// </summary>
    public static void SetCurrentHost(string? host, string serviceId = DEFAULT_SERVICE_ID)
    {
        if (string.IsNullOrEmpty(host) || !ServiceRegistry.Current.Services.TryGetValue(serviceId, out var service))
        {
            return;
        }

        var hosts = service.Hosts;
        if (hosts.Count > 0 && hosts[0] == host)
        {
            return;
        }

        hosts.Remove(host);
        hosts.Insert(0, host);
    }

    /// <summary>The service's live host list: changing it changes the service.</summary>
    public static List<string> GetDatabaseHosts(string serviceId = DEFAULT_SERVICE_ID) => ServiceRegistry.Current.Get(serviceId).Hosts;

    public static string GetDatabaseCurrentHost(string serviceId = DEFAULT_SERVICE_ID) => FirstHost(ServiceRegistry.Current.Get(serviceId), serviceId);

    private static string FirstHost(ServiceData service, string serviceId) =>
        service.Hosts.Count > 0
            ? service.Hosts[0]
            : throw new ArgumentOutOfRangeException(nameof(serviceId), serviceId, "[ServerProvider] Service " + serviceId + " has no host.");

    /// <summary>One service: its hosts, first the current one, and the path parts put before a request's path.</summary>
    public sealed class ServiceData(List<string> hosts, string? dbPrefix, string? dbPostfix)
    {
        public ServiceData()
            : this([], null, null)
        {
        }

        public List<string> Hosts { get; set; } = hosts;

        /// <summary>Put before the path of text and byte requests.</summary>
        public string? DbPrefix { get; set; } = dbPrefix;

        /// <summary>Put after <see cref="DbPrefix"/> for text requests only.</summary>
        public string? DbPostfix { get; set; } = dbPostfix;
    }
}
