/*
 * Checks how SystemNetworkReachability turns a list of network interfaces into an answer, and when
 * it reads that list again. Its constructor takes a function that lists the interfaces and,
 * optionally, one that supplies a NetworkChanges, so the tests can script both without touching
 * the machine's network. FakeInterface builds list entries from "Type:Status" text. One test
 * covers NetworkServices, which holds the report for each runtime.
 */
using System.Net.NetworkInformation;
using Korrimo.Engine.Connectivity;

namespace Korrimo.Engine.Tests.Connectivity;

public sealed class SystemNetworkReachabilityTests
{
    /// <summary>
    /// Status must be exactly Up: Dormant and Unknown count as not reachable, as does an empty
    /// list. Loopback never counts, but does not hide another interface that is up.
    /// </summary>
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
        // The exception is raised while the list is fetched, and Current has to answer
        // NotReachable instead of passing it on.
        var report = new SystemNetworkReachability(() => throw new NetworkInformationException());

        Assert.Equal(NetworkReachability.NotReachable, report.Current);
    }

    [Fact]
    public void Services_are_per_runtime_and_keep_a_replaced_report()
    {
        var fake = new ManualNetworkReachability(NetworkReachability.NotReachable);
        // The block disposes the first runtime before the next is created, so Current refers to
        // one runtime at a time.
        using (var rt = new Korrimo.TestSupport.TestRuntime())
        {
            Assert.IsType<SystemNetworkReachability>(NetworkServices.Current.Reachability);
            // Set through Of(runtime) and read back through Current, which shows that both lead to
            // the same services object.
            NetworkServices.Of(rt.Runtime).Reachability = fake;
            Assert.Equal(NetworkReachability.NotReachable, NetworkServices.Current.InternetReachability);
        }

        using var next = new Korrimo.TestSupport.TestRuntime();
        // The new runtime starts with the system's own report again; the fake stayed with the old
        // one.
        Assert.IsType<SystemNetworkReachability>(NetworkServices.Current.Reachability);
    }

    // Each case: the interface lists the system gives in turn, and before each read whether a change was
    // reported (or whether the system watches at all); the answers read and how many times the list was read.
    [Theory]
    [InlineData(true, new[] { "Ethernet:Up", "Ethernet:Down" }, new[] { false, false, false }, new[] { true, true, true }, 1)]
    [InlineData(true, new[] { "Ethernet:Up", "Ethernet:Down", "Ethernet:Up" }, new[] { false, true, false, true }, new[] { true, false, false, true }, 3)]
    [InlineData(true, new[] { "Loopback:Up", "Wireless80211:Up" }, new[] { false, false, true }, new[] { false, false, true }, 2)]
    [InlineData(false, new[] { "Ethernet:Up", "Ethernet:Down", "Ethernet:Up" }, new[] { false, false, false }, new[] { true, false, true }, 3)]
    public void A_watched_answer_is_kept_until_the_system_reports_a_change(bool watching, string[] lists, bool[] changedBefore, bool[] answers, int listings)
    {
        var changes = new NetworkChanges { IsWatching = watching };
        var listed = 0;
        // The counter picks the next list on each call and stays on the last one when the lists
        // run out, so too many readings show up in the count, not as an index error.
        var report = new SystemNetworkReachability(() => [FakeInterface.Parse(lists[Math.Min(listed++, lists.Length - 1)])], () => changes);

        var read = new List<bool>();
        // In the second case the first read lists Up and gives true. A change then leads to Down
        // and false, the third read keeps false, and another change leads to Up and true: four
        // reads, three listings. When the system is not watching, every read lists anew.
        foreach (var changed in changedBefore)
        {
            if (changed)
            {
                changes.Changed();
            }

            read.Add(report.Current == NetworkReachability.ReachableViaLocalAreaNetwork);
        }

        Assert.Equal(answers, read);
        Assert.Equal(listings, listed);
    }

    [Fact]
    public void A_change_reported_while_the_list_is_read_makes_the_next_read_list_again()
    {
        var changes = new NetworkChanges();
        var listed = 0;
        var report = new SystemNetworkReachability(() =>
        {
            // The change arrives in the middle of the first listing, so that result may already be
            // out of date when it is returned. The first read lists once, the second has to list
            // again, and the third keeps the answer, which makes two.
            if (listed++ == 0)
            {
                changes.Changed();
            }

            return [FakeInterface.Parse("Ethernet:Up")];
        }, () => changes);

        _ = report.Current;
        _ = report.Current;
        _ = report.Current;

        Assert.Equal(2, listed);
    }

    /// <summary>
    /// Overrides just the type and the status. The other virtual members of NetworkInterface throw
    /// in the base class, so code under test that reads more, such as a name, needs further
    /// overrides here.
    /// </summary>
    private sealed class FakeInterface(NetworkInterfaceType type, OperationalStatus status) : NetworkInterface
    {
        public override NetworkInterfaceType NetworkInterfaceType => type;

        public override OperationalStatus OperationalStatus => status;

        /// <summary>
        /// Expects enum names on both sides of the colon, as in "Ethernet:Up"; Enum.Parse throws on
        /// a misspelt one.
        /// </summary>
        public static NetworkInterface Parse(string text)
        {
            var parts = text.Split(':');
            return new FakeInterface(Enum.Parse<NetworkInterfaceType>(parts[0]), Enum.Parse<OperationalStatus>(parts[1]));
        }
    }
}
