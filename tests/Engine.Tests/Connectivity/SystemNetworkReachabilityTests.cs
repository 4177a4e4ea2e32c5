using System.Net.NetworkInformation;
using Korrimo.Engine.Connectivity;

namespace Korrimo.Engine.Tests.Connectivity;

public sealed class SystemNetworkReachabilityTests
{
    [Theory]
    [InlineData(new[] { "Loopback:Up" }, false)]
    [InlineData(new[] { "Ethernet:Down", "Loopback:Up" }, false)]
    [InlineData(new[] { "Ethernet:Dormant", "Wireless80211:Unknown" }, false)]
    [InlineData(new[] { "Loopback:Up", "Wireless80211:Up" }, true)]
    [InlineData(new[] { "Ethernet:Up" }, true)]
    [InlineData(new string[0], false)]
    public void Reachable_when_an_interface_other_than_loopback_is_up(string[] interfaces, bool reachable)
    {
        var report = new SystemNetworkReachability(() => interfaces.Select(FakeInterface.Parse));

        var expected = reachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        Assert.Equal(expected, report.Current);
    }

    [Fact]
    public void An_unreadable_interface_list_reads_as_not_reachable()
    {
        var report = new SystemNetworkReachability(() => throw new NetworkInformationException());

        Assert.Equal(NetworkReachability.NotReachable, report.Current);
    }

    [Fact]
    public void Services_are_per_runtime_and_keep_a_replaced_report()
    {
        var fake = new ManualNetworkReachability(NetworkReachability.NotReachable);
        using (var rt = new Korrimo.TestSupport.TestRuntime())
        {
            Assert.IsType<SystemNetworkReachability>(NetworkServices.Current.Reachability);
            NetworkServices.Of(rt.Runtime).Reachability = fake;
            Assert.Equal(NetworkReachability.NotReachable, NetworkServices.Current.InternetReachability);
        }

        using var next = new Korrimo.TestSupport.TestRuntime();
        Assert.IsType<SystemNetworkReachability>(NetworkServices.Current.Reachability);
    }

    private sealed class FakeInterface(NetworkInterfaceType type, OperationalStatus status) : NetworkInterface
    {
        public override NetworkInterfaceType NetworkInterfaceType => type;

        public override OperationalStatus OperationalStatus => status;

        public static NetworkInterface Parse(string text)
        {
            var parts = text.Split(':');
            return new FakeInterface(Enum.Parse<NetworkInterfaceType>(parts[0]), Enum.Parse<OperationalStatus>(parts[1]));
        }
    }
}
