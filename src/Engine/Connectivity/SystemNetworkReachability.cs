using System.Net.NetworkInformation;

namespace Korrimo.Engine.Connectivity;

/// <summary>
/// Reachable when any network interface other than loopback is up. A desktop cannot tell a carrier network from
/// a local one, so every reachable answer is the local-area one.
/// </summary>
public sealed class SystemNetworkReachability : INetworkReachability
{
    private readonly Func<IEnumerable<NetworkInterface>> _interfaces;

    public SystemNetworkReachability()
        : this(NetworkInterface.GetAllNetworkInterfaces)
    {
    }

    internal SystemNetworkReachability(Func<IEnumerable<NetworkInterface>> interfaces)
    {
        _interfaces = interfaces;
    }

    public NetworkReachability Current
    {
        get
        {
            try
            {
                return _interfaces().Any(IsUsable)
                    ? NetworkReachability.ReachableViaLocalAreaNetwork
                    : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                // Callers rely on the read never failing; an unreadable interface list means no known way out.
                return NetworkReachability.NotReachable;
            }
        }
    }

    private static bool IsUsable(NetworkInterface networkInterface) =>
        networkInterface.OperationalStatus == OperationalStatus.Up
        && networkInterface.NetworkInterfaceType != NetworkInterfaceType.Loopback;
}
