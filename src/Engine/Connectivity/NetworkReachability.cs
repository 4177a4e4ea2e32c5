namespace Korrimo.Engine.Connectivity;

/// <summary>What the operating system says about the way to the internet.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>The engine's reachability report. Reading it is cheap and never fails.</summary>
public interface INetworkReachability
{
    NetworkReachability Current { get; }
}

/// <summary>A report that says whatever it was last told; for tests and for forcing an offline run.</summary>
public sealed class ManualNetworkReachability(NetworkReachability initial = NetworkReachability.ReachableViaLocalAreaNetwork)
    : INetworkReachability
{
    public NetworkReachability Current { get; set; } = initial;

    public bool IsReachable
    {
        get => Current != NetworkReachability.NotReachable;
        set => Current = value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }
}
