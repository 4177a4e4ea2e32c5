/*
 * Checks RemoteInfo.CheckAb through what it leaves behind: ab_test events at the recording
 * Firebase, user properties and two stored preferences. Fetch publishes an assignment, initialises
 * the hub and runs the check, in that order. The stored name and group are what later checks
 * compare with, so they decide whether an assignment counts as new.
 */
using Client.RemoteConfig;
using Korrimo.Engine.Storage;
using Wendalo.Analytics;

namespace Korrimo.Game.Tests.Services.Analytics;

/// <summary>After each fetch a new A/B test assignment is pinned, told to Firebase and reported once.</summary>
public sealed class AbTestAdoptionTests : IDisposable
{
    private readonly AnalyticsHarness _hub = new();

    public void Dispose() => _hub.Dispose();

    private void Fetch(string name, string group)
    {
        _hub.StartRemoteSettings(("ab_test_name", name), ("ab_test_group", group));
        AnalyticsManager.Initialize();
        RemoteInfo.CheckAb(isFetched: true);
    }

    private IEnumerable<ReceivedEvent> AbEvents => _hub.Firebase.Events.Where(e => e.Name == "ab_test");

    [Fact]
    public void A_first_assignment_is_pinned_set_as_user_properties_and_reported_once_though_the_unpinned_copies_read_the_same()
    {
        Fetch("speed", "b");
        // A second check in the same run finds the assignment already pinned, so there must still
        // be one event.
        RemoteInfo.CheckAb(isFetched: true);

        var sent = Assert.Single(AbEvents);
        Assert.Equal("speed", sent["test_name"]);
        Assert.Equal("b", sent["group_name"]);
        // Just the last two user properties are compared, name before group.
        Assert.Equal(["property ab_test_name=speed", "property ab_group_name=b"], _hub.Services.Analytics.UserProperties.TakeLast(2));
        Assert.Equal("speed", Prefs.GetString("remote_ab_test_name"));
        Assert.Equal("b", Prefs.GetString("remote_ab_test_group"));
    }

    [Fact]
    public void The_same_assignment_on_the_next_start_is_not_reported_and_a_changed_group_is()
    {
        Fetch("speed", "b");
        // Restart keeps the data folder and the recording back-ends, so the pinned values survive
        // and AbEvents spans all runs so far. That is why one event is expected after two fetches,
        // and both b and c after the third.
        _hub.Restart();
        Fetch("speed", "b");
        Assert.Single(AbEvents);

        _hub.Restart();
        Fetch("speed", "c");

        Assert.Equal(["b", "c"], AbEvents.Select(e => e["group_name"]));
        Assert.Equal("c", Prefs.GetString("remote_ab_test_group"));
    }

    [Theory]
    [InlineData("speed", "")]
    [InlineData("", "b")]
    public void An_assignment_missing_its_name_or_group_sends_and_stores_nothing(string name, string group)
    {
        Fetch(name, group);

        Assert.Empty(AbEvents);
        // Half an assignment must not be pinned either, so neither key may exist.
        Assert.False(Prefs.HasKey("remote_ab_test_name"));
        Assert.False(Prefs.HasKey("remote_ab_test_group"));
    }

    [Fact]
    public void A_failed_fetch_changes_nothing()
    {
        _hub.StartRemoteSettings(("ab_test_name", "speed"), ("ab_test_group", "b"));
        AnalyticsManager.Initialize();

        RemoteInfo.CheckAb(isFetched: false);

        Assert.Empty(AbEvents);
        Assert.False(Prefs.HasKey("remote_ab_test_name"));
    }
}
