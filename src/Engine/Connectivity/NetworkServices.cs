using Korrimo.Engine.Loop;

namespace Korrimo.Engine.Connectivity;

/// <summary>
/// The runtime's network facilities: the reachability report and the ping sender. Both default to the operating
/// system's; tests and hosts replace them before first use.
/// </summary>
public sealed class NetworkServices
{
    private IPingSender? _pingSender;

    public static NetworkServices Current => Of(EngineRuntime.Current);

    public INetworkReachability Reachability { get; set; } = new SystemNetworkReachability();

    /// <summary>Created on first use, so a run that never pings never touches the ping facility.</summary>
    public IPingSender PingSender
    {
        get => _pingSender ??= new SystemPingSender();
        set => _pingSender = value;
    }

    public NetworkReachability InternetReachability => Reachability.Current;

    public static NetworkServices Of(EngineRuntime runtime) => runtime.GetOrAddService(static _ => new NetworkServices());
}
