using Wendalo.Injection;

namespace Wendalo.DataManager.Provider;

/// <summary>
/// The server services of the run: host lists by service id and the success-host listeners. A service of the root
/// scope, so every <see cref="ServerProvider"/> sees the same hosts and a new run starts with none.
/// </summary>
internal sealed class ServiceRegistry
{
    private readonly Dictionary<string, ServerProvider.ServiceData> _services = new(StringComparer.Ordinal);

    public static ServiceRegistry Current => FrameworkRoot.Get<ServiceRegistry>();

    public IReadOnlyDictionary<string, ServerProvider.ServiceData> Services => _services;

    public event Action<string>? SuccessHost;

    public void Put(string serviceId, ServerProvider.ServiceData service) => _services[serviceId] = service;

    /// <summary>The service; a missing one is the caller's set-up fault.</summary>
    public ServerProvider.ServiceData Get(string serviceId) =>
        _services.TryGetValue(serviceId, out var service)
            ? service
            : throw new KeyNotFoundException($"[ServerProvider] Service {serviceId} is not registered.");

    /// <summary>The service a request is addressed to; the message is the one callers of the hosts rely on.</summary>
    public ServerProvider.ServiceData GetForRequest(string serviceId) =>
        _services.TryGetValue(serviceId, out var service)
            ? service
            : throw new IndexOutOfRangeException("[ServerProvider] Service " + serviceId + " hosts not found");

    /// <summary>
    /// The first host of the service's list as it is now that <paramref name="asked"/> does not hold yet. Reading the
    /// live list each time lets a list replaced meanwhile count from the next host on, and a list reordered by another
    /// request that succeeded neither repeats a host nor skips one.
    /// </summary>
    public (string Host, ServerProvider.ServiceData Service)? NextHostToAsk(string serviceId, IReadOnlySet<string> asked)
    {
        if (!_services.TryGetValue(serviceId, out var service))
        {
            return null;
        }

        foreach (var host in service.Hosts)
        {
            if (!asked.Contains(host))
            {
                return (host, service);
            }
        }

        return null;
    }

    /// <summary>Makes the host that answered first and tells the listeners.</summary>
    public void Succeeded(string host, string serviceId)
    {
        ServerProvider.SetCurrentHost(host, serviceId);
        SuccessHost?.Invoke(host);
    }
}
