/*
 * Drives the weighted choice between a cross-promotion creative and the mediator by fixing the
 * number that the draw returns. Each test builds a rig, lets a sync fill the static
 * CrossPromoManager with ready creatives, sets impression counters in PrefsData where it needs
 * them, and then asks for a creative at a given floor. The rig has to come first, because it
 * builds the runtime that the manager and PrefsData work in. A null creative means that the
 * mediator won or that no creative could be drawn.
 */
using Wendalo.CrossPromo;

namespace Korrimo.Game.Tests.Ads.CrossPromo;

/// <summary>The revenue-floor lottery, the impression counters and the churn rule, on a fixed draw.</summary>
public sealed class CrossPromoLotteryTests
{
    /// <summary>A reply of A (eCPM 1.0, prior 3) and B (eCPM 0.8, prior 2), both ready, churn as given.</summary>
    private static void Reply(CrossPromoRig rig, bool churn = false, int showRate = 3, string extra = "")
    {
        // Files go up before the sync so the downloads can succeed. Key 3 is served too, for the
        // test that adds a third creative through extra.
        rig.ServeFiles(1, 2, 3);
        rig.Host.SyncReply = $$"""{"isChurn":{{(churn ? "true" : "false")}},"showRate":{{showRate}},"creatives":[{{CrossPromoRig.Video(1, 1.0f, 3)}},{{CrossPromoRig.Video(2, 0.8f, 2)}}{{extra}}]}""";
        // The sync waits until a first eCPM is stored, so without this line the step loop below
        // would run out.
        PrefsData.FirstEcpm = 0.25f;
        CrossPromoManager.SyncData();
        rig.Env.StepUntil(() => CrossPromoManager.CreativeDataList is not null && !CrossPromoManager.IsDownloadingCreatives
            && CrossPromoManager.ReadyVideoCreatives.Count >= 2);
    }

    /// <summary>
    /// Fixes the draw to r whatever the total is, so the caller has to pick an r that falls inside
    /// the total it expects.
    /// </summary>
    private static (CreativeData? Creative, Dictionary<string, object>? Parameters) Draw(CrossPromoRig rig, double floor, int r)
    {
        var totals = new List<int>();
        rig.Draw.Answer = total =>
        {
            totals.Add(total);
            return r;
        };
        var creative = CrossPromoManager.SelectCreativeByRevenueFloor(floor, out var parameters);
        return (creative, parameters);
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(9, null)]
    [InlineData(10, 1L)]
    [InlineData(11, 1L)]
    public void Weights_10_2_0_give_the_mediator_below_10_and_A_at_10_and_11(int r, long? winner)
    {
        using var rig = new CrossPromoRig();
        Reply(rig);
        // A has 3 - 1 = 2 impressions left and B has 2 - 2 = 0, which are the last two weights in
        // the test's name. With the mediator's 10 the total is 12: draws 0 to 9 are the
        // mediator's, 10 and 11 are A's.
        PrefsData.VideoCreativesImpressionCounters = new Dictionary<long, int> { [1] = 1, [2] = 2 };
        var totals = new List<int>();
        rig.Draw.Answer = total =>
        {
            totals.Add(total);
            return r;
        };

        var creative = CrossPromoManager.SelectCreativeByRevenueFloor(0.5, out var parameters);

        Assert.Equal(winner, creative?.Key);
        // One entry proves that a selection draws once, over the sum of all weights.
        Assert.Equal([12], totals);
        Assert.Equal(winner is null ? null : "eltv", parameters?[CrossPromoManager.TypeParameter]);
    }

    [Fact]
    public void Floor_0_gives_the_mediator_no_weight_and_the_creative_reads_backfill()
    {
        using var rig = new CrossPromoRig();
        Reply(rig);

        // The mediator's range comes first, so A winning on draw 0 shows that the range is empty
        // at this floor.
        var (creative, parameters) = Draw(rig, 0, 0);

        Assert.Equal(1L, creative?.Key);
        Assert.Equal("backfill", parameters![CrossPromoManager.TypeParameter]);
    }

    [Fact]
    public void Every_candidate_at_its_priority_and_a_floor_of_0_answer_none()
    {
        using var rig = new CrossPromoRig();
        Reply(rig);
        // Both counters equal their priorities, 3 of 3 and 2 of 2, so neither creative has any
        // weight left.
        PrefsData.VideoCreativesImpressionCounters = new Dictionary<long, int> { [1] = 3, [2] = 2 };

        Assert.Equal((null, null), Draw(rig, 0, 0));
        Assert.Null(Draw(rig, 5.0, 0).Creative);
    }

    [Fact]
    public void A_churned_user_after_show_rate_interstitials_drops_the_floor_until_a_crosspromo_impression()
    {
        using var rig = new CrossPromoRig();
        Reply(rig, churn: true, showRate: 3, extra: "," + CrossPromoRig.Video(3, 0.01f, 5));
        // Three impressions on another platform reach the show rate of 3, which together with
        // isChurn turns the churn rule on.
        for (var i = 0; i < 3; i++)
        {
            CrossPromoManager.InterstitialImpressionHandler(new Wendalo.Ads.AdInfo { Platform = "Admob" }, "level_end");
        }

        // The floor of 5.0 is above all three eCPMs. Laid end to end, the priorities 3, 2 and 5
        // give A 0 to 2, B 3 and 4, and the third creative 5 to 9, so draw 5 is its first number.
        var (creative, parameters) = Draw(rig, 5.0, 5);
        Assert.Equal(3L, creative?.Key);
        Assert.Equal("churn", parameters![CrossPromoManager.TypeParameter]);

        // A Crosspromo impression sets the count back to 0, so the floor applies again and no
        // creative passes it.
        CrossPromoManager.InterstitialImpressionHandler(new Wendalo.Ads.AdInfo { Platform = "Crosspromo" }, "level_end");
        Assert.Equal(0, PrefsData.IntersAfterLastCrosspromo);
        Assert.Equal((null, null), Draw(rig, 5.0, 5));
    }

    [Fact]
    public void Under_the_churn_rule_with_no_weight_left_the_answer_is_none_but_reads_churn()
    {
        using var rig = new CrossPromoRig();
        // With a show rate of 0 the churn rule holds before any interstitial has been shown.
        Reply(rig, churn: true, showRate: 0);
        PrefsData.VideoCreativesImpressionCounters = new Dictionary<long, int> { [1] = 3, [2] = 2 };

        var (creative, parameters) = Draw(rig, 1.0, 0);

        Assert.Null(creative);
        Assert.Equal("churn", parameters![CrossPromoManager.TypeParameter]);
    }

    [Fact]
    public void The_last_allowed_impression_restarts_every_count_including_its_own()
    {
        using var rig = new CrossPromoRig();
        Reply(rig);
        var list = CrossPromoManager.CreativeDataList!;
        // B is one impression short of its priority of 2 and A is already at 3. Key 99 belongs to
        // no creative of the reply.
        PrefsData.VideoCreativesImpressionCounters = new Dictionary<long, int> { [1] = 3, [2] = 1, [99] = 4 };

        // This takes B to 2 of 2. Every ready creative is then used up, so all counters restart at
        // 0, B's new impression and the unknown key 99 included.
        CrossPromoManager.ReduceCreativePrior(list.VideoCreatives[1]);

        Assert.Equal(new Dictionary<long, int> { [1] = 0, [2] = 0, [99] = 0 }, PrefsData.VideoCreativesImpressionCounters);
        CrossPromoManager.ReduceCreativePrior(list.VideoCreatives[0]);
        Assert.Equal(1, PrefsData.VideoCreativesImpressionCounters[1]);
    }

    [Fact]
    public void A_creative_without_an_ecpm_never_enters_the_lottery_but_ranks_last_for_a_rewarded_show()
    {
        using var rig = new CrossPromoRig();
        rig.ServeFiles(5);
        // A null eCPM leaves the field out of the JSON altogether.
        rig.Host.SyncReply = $$"""{"creatives":[{{CrossPromoRig.Video(5, null, 3)}}]}""";
        PrefsData.FirstEcpm = 0.25f;
        CrossPromoManager.SyncData();
        rig.Env.StepUntil(() => CrossPromoManager.ReadyVideoCreatives.Count == 1);

        // All 3 impressions are still left, so only the missing eCPM can keep the creative out
        // here.
        Assert.Null(Draw(rig, 0, 0).Creative);
        Assert.Equal(5L, CrossPromoManager.SelectVideoCreative()?.Key);
        Assert.True(CrossPromoManager.IsVideoCreativeReady());
    }
}
