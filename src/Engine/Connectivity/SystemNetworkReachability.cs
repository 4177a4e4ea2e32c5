using System.Net.NetworkInformation;

namespace Korrimo.Engine.Connectivity;

/// <summary>
/// Reachable when any network interface other than loopback is up. A desktop cannot tell a carrier network from
/// a local one, so every reachable answer is the local-area one. Listing the interfaces costs tens of KB, and
/// the game reads the report with many of its events, so the answer is kept until the operating system reports a
/// change of addresses or links; where it reports none, every read lists the interfaces.
/// </summary>
public sealed class SystemNetworkReachability : INetworkReachability
{
    private readonly Func<IEnumerable<NetworkInterface>> _interfaces;
    private readonly Func<NetworkChanges>? _watch;
    private NetworkChanges? _changes;
    private NetworkReachability _kept;
    private int _keptVersion = -1;

    public SystemNetworkReachability()
        : this(NetworkInterface.GetAllNetworkInterfaces, static () => NetworkChanges.System)
    {
    }

    /// <param name="interfaces">Lists the interfaces.</param>
    /// <param name="watch">The changes to follow, asked for at the first read; without it every read lists the interfaces.</param>
    internal SystemNetworkReachability(Func<IEnumerable<NetworkInterface>> interfaces, Func<NetworkChanges>? watch = null)
    {
        _interfaces = interfaces;
        _watch = watch;
    }

    public NetworkReachability Current
    {
        get
        {
            var changes = _changes ??= _watch?.Invoke();
            if (changes is null || !changes.IsWatching)
            {
                return Read();
            }

            // The version is taken before the read, so a change during the read makes the next read list again.
            var version = changes.Version;
            if (version != _keptVersion)
            {
                _kept = Read();
                _keptVersion = version;
            }

            return _kept;
        }
    }

    private NetworkReachability Read()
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

    private static bool IsUsable(NetworkInterface networkInterface) =>
        networkInterface.OperationalStatus == OperationalStatus.Up
        && networkInterface.NetworkInterfaceType != NetworkInterfaceType.Loopback;
}

/// <summary>
/// A count of the network changes reported so far: addresses added or removed, links up or down. The system's
/// one listens to the operating system's notices once per process (they are the process's, not a runtime's); a
/// version that moves on means a kept reading is out of date.
/// </summary>
internal sealed class NetworkChanges
{
    private static readonly Lazy<NetworkChanges> SystemChanges = new(StartSystem, LazyThreadSafetyMode.ExecutionAndPublication);
    private int _version;

    public static NetworkChanges System => SystemChanges.Value;

    /// <summary>False when the notices could not be listened to: then nothing may be kept.</summary>
    public bool IsWatching { get; init; } = true;

    public int Version => Volatile.Read(ref _version);

    /// <summary>Records a change; called from the thread that reports it.</summary>
    public void Changed() => Interlocked.Increment(ref _version);

    private static NetworkChanges StartSystem()
    {
        var changes = new NetworkChanges();
        try
        {
            NetworkChange.NetworkAddressChanged += (_, _) => changes.Changed();
            NetworkChange.NetworkAvailabilityChanged += (_, _) => changes.Changed();
            return changes;
        }
        catch (Exception exception) when (exception is PlatformNotSupportedException or NetworkInformationException)
        {
            Diagnostics.Log.Warning("[SystemNetworkReachability] The system reports no network changes; every read lists the interfaces: " + exception.Message);
            return new NetworkChanges { IsWatching = false };
        }
    }
}
