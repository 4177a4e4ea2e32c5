/*
 * Checks how AnalyticsManager chooses the user id (stored id, then attribution device id, then a
 * new GUID) and how it fetches, stores and answers the install attribution. The harness supplies
 * the recording back-end: a test sets its DeviceId, or releases the held attribution callback
 * through PendingAttributionAnswer. Results are read both from the manager's answers and from the
 * preference store. xUnit builds a new instance, and so a new harness, for each test case, and
 * Dispose ends it.
 */
using Korrimo.Engine.Storage;
using Wendalo.Analytics;

namespace Korrimo.Game.Tests.Services.Analytics;

/// <summary>The analytics user id and the install attribution, both kept in the preference store.</summary>
public sealed class UserDataTests : IDisposable
{
    private readonly AnalyticsHarness _hub = new();

    public void Dispose() => _hub.Dispose();

    [Fact]
    public void The_user_id_is_the_stored_one_first()
    {
        PrefsData.AnalyticsUserId = "kept";
        _hub.Adjust.DeviceId = "adjust-id";

        Assert.Equal("kept", AnalyticsManager.GetUserId());
    }

    [Fact]
    public void Without_a_stored_id_the_attribution_device_id_is_taken_and_stored()
    {
        _hub.Adjust.DeviceId = "adjust-id";

        Assert.Equal("adjust-id", AnalyticsManager.GetUserId());
        Assert.Equal("adjust-id", Prefs.GetString(PrefsData.PrefsKeys.AnalyticsUserId));
    }

    [Fact]
    public void Without_a_device_id_yet_a_guid_is_stored_and_stays_when_the_device_id_arrives()
    {
        // This first call must come before the device id is set: it stores the GUID, which then
        // wins over the id that arrives later.
        var first = AnalyticsManager.GetUserId();
        _hub.Adjust.DeviceId = "adjust-id";

        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", first);
        Assert.Equal(first, AnalyticsManager.GetUserId());
    }

    [Fact]
    public void Without_an_attribution_back_end_the_user_id_is_a_guid()
    {
        AnalyticsManager.PreInitialize(AnalyticPlatforms.Firebase, AnalyticPlatforms.Firebase);

        // A GUID in text is 32 hex digits and 4 hyphens, so 36 characters.
        Assert.Equal(36, AnalyticsManager.GetUserId().Length);
    }

    [Fact]
    public void The_attribution_is_asked_once_stored_and_then_answered_at_once()
    {
        var answers = new List<AttributionData?>();
        AnalyticsManager.GetAttributionData(answers.Add);
        Assert.Empty(answers);

        _hub.Adjust.PendingAttributionAnswer!(new AttributionData { Network = "Organic", Campaign = "spring" });
        // The back-end is not answered a second time, so the second "Organic" can come only from
        // the stored value. Had the manager asked again, the list would still hold one entry.
        AnalyticsManager.GetAttributionData(answers.Add);

        Assert.Equal(["Organic", "Organic"], answers.Select(a => a?.Network));
        // Pins the exact stored text, including the property order and the explicit null for a
        // missing CreativeId.
        Assert.Equal("""{"Network":"Organic","Campaign":"spring","CreativeId":null}""", Prefs.GetString(PrefsData.PrefsKeys.AttributionData));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("null")]
    public void A_stored_text_that_is_no_attribution_counts_as_none_and_the_answer_replaces_it(string stored)
    {
        // The three cases are an empty text, broken JSON and valid JSON that holds null. Each must
        // lead to a new request, or there would be no pending callback to invoke below.
        PrefsData.AttributionData = stored;
        AttributionData? answer = null;

        AnalyticsManager.GetAttributionData(a => answer = a);
        _hub.Adjust.PendingAttributionAnswer!(new AttributionData { Network = "Google Ads", CreativeId = "c7" });

        Assert.Equal("c7", answer?.CreativeId);
        Assert.Equal("Google Ads", AttributionData.Parse(PrefsData.AttributionData)?.Network);
    }

    [Fact]
    public void No_attribution_from_the_sdk_answers_null_and_stores_nothing()
    {
        var answered = false;
        // The flag turns true only if the callback runs and receives null, so a missing answer
        // fails the test as well.
        AnalyticsManager.GetAttributionData(a => answered = a is null);

        _hub.Adjust.PendingAttributionAnswer!(null);

        Assert.True(answered);
        Assert.Equal("", PrefsData.AttributionData);
    }

    [Fact]
    public void Without_an_attribution_back_end_the_attribution_is_null_at_once()
    {
        AnalyticsManager.PreInitialize(AnalyticPlatforms.Firebase | AnalyticPlatforms.Facebook, AnalyticPlatforms.Firebase);
        var answered = false;

        // No back-end can answer later here, so the callback has to run before this call returns.
        AnalyticsManager.GetAttributionData(a => answered = a is null);

        Assert.True(answered);
    }

    [Fact]
    public void An_answer_from_another_thread_is_stored_and_delivered_on_the_frame_thread()
    {
        var answeredOn = -1;
        AnalyticsManager.GetAttributionData(_ => answeredOn = Environment.CurrentManagedThreadId);

        var sdkThread = new Thread(() => _hub.Adjust.PendingAttributionAnswer!(new AttributionData { Network = "Organic" }));
        sdkThread.Start();
        // Join waits until the SDK thread has finished its call, so the -1 checked next proves
        // that nothing was delivered on that thread. Steps then runs on the test's thread, where
        // the answer must arrive.
        sdkThread.Join();
        Assert.Equal(-1, answeredOn);
        _hub.Services.Steps();

        Assert.Equal(Environment.CurrentManagedThreadId, answeredOn);
        Assert.Equal("Organic", AttributionData.Parse(PrefsData.AttributionData)?.Network);
    }
}
