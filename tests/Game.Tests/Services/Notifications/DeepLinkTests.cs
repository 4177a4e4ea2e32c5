/*
 * Checks how DeepLinksManager turns a link into a host word and query pairs, and when it hands
 * them to its listeners. The constructor sets the scheme and subscribes a listener that writes
 * each delivery as "host {key: value}". Links come in by SimulateLink, as the launch link read by
 * CheckStartApplication, or through AppLinks.Deliver while running.
 */
using Korrimo.TestSupport;
using Wendalo.Notifications;

namespace Korrimo.Game.Tests.Services.Notifications;

public sealed class DeepLinkTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly List<string> _received = [];

    public DeepLinkTests()
    {
        NotificationsManager.Scheme = "korrimo";
        DeepLinksManager.Instance.OnReceiveDynamicLinkHandle += (host, query) =>
            _received.Add(host + " {" + string.Join(", ", query.Select(p => p.Key + ": " + p.Value)) + "}");
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Without a question mark nothing is delivered, but an empty query after one is. A repeated
    /// key drops the whole link, while a name without a value is skipped: "x=1=2&amp;y" gives x as
    /// 1. A second question mark ends the query, values keep their percent signs, and a foreign
    /// scheme stays part of the host.
    /// </summary>
    public static TheoryData<string?, string?> Links => new()
    {
        { "korrimo://notification?key=morning&notification_time=2024-05-01 10:05:00Z", "notification {key: morning, notification_time: 2024-05-01 10:05:00Z}" },
        { "korrimo://notification", null },
        { "korrimo://notification?", "notification {}" },
        { "korrimo://notification?a=1&a=2", null },
        { "korrimo://notification?x=1=2&y", "notification {x: 1}" },
        { "korrimo://level?id=3?ignored=1", "level {id: 3}" },
        { "vestolar://notification?a=%20", "vestolar://notification {a: %20}" },
        { "", null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_reaches_the_listeners_as_its_host_word_and_query_or_not_at_all(string? link, string? delivered)
    {
        DeepLinksManager.Instance.SimulateLink(link!);

        Assert.Equal(delivered is null ? [] : [delivered], _received);
    }

    [Fact]
    public void The_launch_link_is_handled_when_the_start_asks_and_links_delivered_later_at_once()
    {
        DeepLinksManager.Instance.CheckStartApplication();
        // With no launch link set, asking for it delivers nothing.
        Assert.Empty(_received);

        AppLinks.SetLaunchUrl("korrimo://notification?key=trigger");
        DeepLinksManager.Instance.CheckStartApplication();
        // No second CheckStartApplication is needed: the running game hears this link directly,
        // and it replaces the launch link in AbsoluteUrl.
        AppLinks.Deliver("korrimo://notification?key=evening");

        Assert.Equal(["notification {key: trigger}", "notification {key: evening}"], _received);
        Assert.Equal("korrimo://notification?key=evening", AppLinks.AbsoluteUrl);
    }

    [Fact]
    public void Links_are_read_with_the_scheme_set_when_they_arrive()
    {
        NotificationsManager.Scheme = "other";

        DeepLinksManager.Instance.SimulateLink("korrimo://notification?a=1");

        Assert.Equal(["korrimo://notification {a: 1}"], _received);
    }
}
