/*
 * Drives the cross-promotion platform through a test rig that stands in for the server, the
 * lottery draw and the frame clock. Ready serves the files, syncs the creatives and steps until a
 * video is on disk, and only then creates and initializes the platform. A test picks the outcome
 * of the lottery through rig.Draw.Answer before it asks for a show, then steps frames and looks up
 * the opened view in the persistent scene. Events and callbacks are counted separately, because a
 * show has to report its close through both.
 */
using Korrimo.Engine.Scenes;
using Wendalo.Ads;
using Wendalo.CrossPromo;

namespace Korrimo.Game.Tests.Ads.CrossPromo;

/// <summary>The cross-promotion network: its ad records, the lottery shows and the events of its views.</summary>
public sealed class WendaloCrossPromoPlatformTests
{
    /// <summary>
    /// Brings a platform to the point where it can show. The server's files and reply must be in
    /// place before SyncData, which reads them, and the sync must have finished before a show or
    /// load is tried. The rig stays owned by the caller, who disposes it.
    /// </summary>
    private static WendaloCrossPromoPlatform Ready(CrossPromoRig rig, string creatives)
    {
        rig.ServeFiles(1, 2);
        // With two dollar signs only double braces interpolate, so the single braces stay literal
        // JSON. Several creatives can be passed as one comma-separated string.
        rig.Host.SyncReply = $$"""{"creatives":[{{creatives}}]}""";
        PrefsData.FirstEcpm = 0.25f;
        CrossPromoManager.SyncData();
        // The three conditions cover successive stages: the list is null until the sync has
        // delivered it, the downloads may still be running after that, and a video must be usable
        // at the end.
        rig.Env.StepUntil(() => CrossPromoManager.CreativeDataList is not null && !CrossPromoManager.IsDownloadingCreatives && CrossPromoManager.IsVideoCreativeReady());
        var platform = WendaloCrossPromoPlatform.CreatePlatform();
        platform.SetController(new FakeAdsController { IsInited = true, IsInterEnabled = true, IsRewardEnabled = true });
        platform.SetDependencyState(AdPlatformDependencyState.Dependent);
        platform.Initialize();
        return platform;
    }

    [Fact]
    public void The_ad_record_of_a_creative_has_no_revenue_and_carries_its_ecpm_after_the_draw_parameters()
    {
        // The key is above the 32-bit limit of 2,147,483,647, so the identifier checked below
        // would come out wrong if the key were narrowed to an int.
        var info = WendaloCrossPromoExtensions.GetAdInfo(new CreativeData { Key = 9_000_000_001, Ecpm = 1.5f }, AdType.Interstitial,
            new Dictionary<string, object> { ["type_crosspromo"] = "eltv" });

        Assert.Equal(("Crosspromo", "Crosspromo", "Interstitial", "9000000001", 0.0, "USD", "", ""),
            (info.Platform, info.NetworkName, info.AdFormat, info.CreativeIdentifier, info.Revenue, info.Currency, info.ADUnitIdentifier, info.Placement));
        // Keys are compared in order: the draw's own parameter comes first and the eCPM is
        // appended after it.
        Assert.Equal(["type_crosspromo", "revenue_crosspromo"], info.CustomAnalyticsParameters!.Keys);
        Assert.Equal(1.5f, info.CustomAnalyticsParameters["revenue_crosspromo"]);
        // Without draw parameters the record still gets its own dictionary, and a creative with no
        // eCPM reports 0 there.
        Assert.Equal(0f, WendaloCrossPromoExtensions.GetAdInfo(new CreativeData(), AdType.Rewarded, null).CustomAnalyticsParameters!["revenue_crosspromo"]);
    }

    [Fact]
    public void When_the_draw_picks_the_mediator_the_show_answers_false_and_the_close_callback_does_not_run()
    {
        using var rig = new CrossPromoRig();
        var platform = Ready(rig, CrossPromoRig.Video(1, 1.0f, 3));
        // A draw of 0 lands in the mediator's share, while the other tests answer total - 1 to
        // land on the creative.
        rig.Draw.Answer = _ => 0;
        var closed = 0;

        Assert.False(platform.ShowInterstitialByRevenueFloor("level_end", 0.5, () => closed++));
        Assert.Equal(0, closed);
        // A lost draw must not use up the creative: it is still ready for the next request.
        Assert.True(platform.IsInterstitialReady());
        Assert.Equal("Crosspromo", platform.Name);
    }

    [Fact]
    public void A_won_slot_opens_the_view_whose_impression_carries_its_own_draw_and_whose_close_runs_the_callback_once()
    {
        using var rig = new CrossPromoRig();
        var platform = Ready(rig, CrossPromoRig.Video(1, 1.0f, 3));
        var impressions = new List<AdInfo?>();
        var closes = new List<AdInfo?>();
        // Subscribed before the show, so that an event raised while the view opens is counted too.
        platform.OnInterstitialImpressionTracked += impressions.Add;
        platform.OnInterstitialClosed += closes.Add;
        // Answers the highest number below the total, for example 9 for a total of 10, which falls
        // in the creative's share.
        rig.Draw.Answer = total => total - 1;
        var closed = 0;

        Assert.True(platform.ShowInterstitialByRevenueFloor("level_end", 0, () => closed++));
        Assert.Equal(1.0, platform.GetCurrentInterstitialRevenue());
        // Five frames of 0.05 seconds let the view start before it is closed by hand.
        rig.Env.Rt.Steps(5, 0.05);
        // The view is a component on a root object of the persistent scene. Single fails both when
        // no view was opened and when two were.
        var view = rig.Env.Rt.Runtime.Scenes.PersistentScene.RootObjects.Select(o => o.GetComponent<VideoCreativeView>()).Single(v => v is not null)!;
        view.Close();
        rig.Env.Rt.Steps(2);

        var impression = Assert.Single(impressions);
        Assert.Equal("backfill", impression!.CustomAnalyticsParameters!["type_crosspromo"]);
        Assert.Equal("backfill", Assert.Single(closes)!.CustomAnalyticsParameters!["type_crosspromo"]);
        Assert.Equal(1, closed);
        // The revenue was 1.0 while the won creative was current, and it drops to 0 once the view
        // has closed.
        Assert.Equal(0, platform.GetCurrentInterstitialRevenue());
    }

    /// <summary>A decoder that reports an error on its first frame.</summary>
    private sealed class BrokenPlayer : IVideoPlayer
    {
        /// <summary>
        /// Keeps the failure to a single report, however many frames follow.
        /// </summary>
        private bool _failed;

        public event Action<string>? ErrorReceived;

        public event Action? LoopPointReached;

        public int Width => 0;

        public int Height => 0;

        public bool IsPlaying => false;

        public void Open(string path)
        {
        }

        public void SetTarget(Korrimo.Engine.Rendering.Texture texture)
        {
        }

        public void Play()
        {
        }

        public void Pause()
        {
        }

        /// <summary>
        /// Raises the error and then the end of the video in the same frame, so the view gets two
        /// signals that playback is over and must still report one close. The flag is set before
        /// the events, so a handler that leads back here cannot raise them again.
        /// </summary>
        public void Update(float unscaledDeltaTime)
        {
            if (!_failed)
            {
                _failed = true;
                ErrorReceived?.Invoke("decoder error");
                LoopPointReached?.Invoke();
            }
        }

        public void Dispose()
        {
        }
    }

    [Theory]
    [InlineData(false, "missing file")]
    [InlineData(true, "missing file")]
    [InlineData(false, "player error")]
    [InlineData(true, "player error")]
    public void A_video_that_cannot_play_keeps_its_view_up_with_the_end_card_and_reports_one_close_when_it_closes(bool rewarded, string cause)
    {
        // The failing player has to be registered while the rig is built; the missing-file cases
        // keep the rig's own player.
        using var rig = new CrossPromoRig(b =>
        {
            if (cause == "player error")
            {
                b.RegisterInstance<IVideoPlayerFactory>(new TestVideoPlayers(static () => new BrokenPlayer()));
            }
        });
        var platform = Ready(rig, CrossPromoRig.Video(1, 1.0f, 3));
        if (cause == "missing file")
        {
            // Gone from the disk and from the server after it was counted ready.
            var path = rig.Await(DataProvider.GetLocalFilePathAsync("v1", CreativeData.VideoExt));
            File.Delete(path!);
            // With the server's copy gone as well, the platform cannot recover by downloading the
            // video again.
            rig.Host.Files.TryRemove("v1", out _);
        }

        var closes = 0;
        var callbacks = 0;
        // Both ad kinds feed one counter, so a close reported through the wrong event or through
        // both would show up in the total.
        platform.OnInterstitialClosed += _ => closes++;
        platform.OnRewardedClosed += _ => closes++;
        rig.Draw.Answer = total => total - 1;
        Assert.True(rewarded
            ? platform.ShowRewardedVideo("undo", () => callbacks++, null)
            : platform.ShowInterstitialByRevenueFloor("level_end", 0, () => callbacks++));

        var view = rig.Env.Rt.Runtime.Scenes.PersistentScene.RootObjects.Select(o => o.GetComponent<VideoCreativeView>()).Single(v => v is not null)!;
        rig.Env.StepUntil(() => view.IsEndCardShown);
        rig.Env.Rt.Steps(5, 0.05);
        // The end card is up but the player has not closed it, so neither the event nor the
        // callback may have run yet.
        Assert.Equal((0, 0), (closes, callbacks));
        Assert.Contains(rig.Env.Logged.Lines, l => l.Message.StartsWith("[WendaloCrossPromoPlatform] The creative's video cannot play", StringComparison.Ordinal));

        view.Close();
        rig.Env.Rt.Steps(3);

        Assert.Equal((1, 1), (closes, callbacks));
        Assert.False(view.IsAlive());
    }

    [Fact]
    public void A_load_delivers_a_ready_creative_and_placement_loads_are_not_supported()
    {
        using var rig = new CrossPromoRig();
        var platform = Ready(rig, CrossPromoRig.Video(2, 0.75f, 3));
        var loads = new List<AdInfo?>();
        platform.OnInterstitialLoaded += loads.Add;

        platform.RequestInterstitial();
        rig.Env.StepUntil(() => loads.Count == 1);

        Assert.Equal("2", loads[0]!.CreativeIdentifier);
        // The 0.75 is the eCPM given to the creative in Ready, now reported as the revenue of the
        // loaded ad.
        Assert.Equal(0.75, platform.GetCurrentInterstitialRevenue(), 5);
        // Assert.Throws takes a plain action here, so the exception must come from the call itself
        // and not from a returned task.
        Assert.Throws<NotImplementedException>(() => { _ = platform.RequestInterstitialByAdConfig(new AdConfig()); });
    }
}
