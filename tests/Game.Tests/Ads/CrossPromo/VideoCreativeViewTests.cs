/*
 * Steps the video view through its life on a controlled clock and checks the order of the events
 * it raises. Open builds a view, records its events in a Show and initializes it; Seconds then
 * moves time on, and the tests press buttons by calling the view's methods. A 30-second countdown
 * runs whether or not a video plays, and it decides the reward. The close button appears after a
 * time that the rig fixes, and what it does depends on the mode and on whether the view has
 * finished.
 */
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Timing;
using Wendalo.CrossPromo;

namespace Korrimo.Game.Tests.Ads.CrossPromo;

/// <summary>The video view on a stepped clock: countdown, close button, end card, stop-watching pop-up and links.</summary>
public sealed class VideoCreativeViewTests
{
    /// <summary>
    /// Does nothing by itself: Update is empty, and the error and end events come only when a test
    /// calls Fail or End. Playing is just a flag that Play, Pause and Dispose set.
    /// </summary>
    private sealed class FakePlayer : IVideoPlayer
    {
        public event Action<string>? ErrorReceived;

        public event Action? LoopPointReached;

        /// <summary>
        /// Starts at 0, which the view reads as a size not yet known, so a test decides when
        /// playback may begin.
        /// </summary>
        public int Width { get; set; }

        public int Height { get; set; } = 9;

        public bool IsPlaying { get; private set; }

        public string? Opened { get; private set; }

        public Texture? Target { get; private set; }

        public void Open(string path) => Opened = path;

        public void SetTarget(Texture texture) => Target = texture;

        public void Play() => IsPlaying = true;

        public void Pause() => IsPlaying = false;

        public void Update(float unscaledDeltaTime)
        {
        }

        public void Fail(string message) => ErrorReceived?.Invoke(message);

        public void End() => LoopPointReached?.Invoke();

        public void Dispose() => IsPlaying = false;
    }

    private sealed class Show
    {
        public List<string> Events { get; } = [];

        public VideoCreativeView View { get; init; } = null!;
    }

    private static Show Open(CrossPromoRig rig, ViewMode mode, bool serveFiles = true, string link = "https://store.example/app")
    {
        if (serveFiles)
        {
            rig.ServeFiles(1);
        }

        // The creative is made by hand, so no sync is needed and the view has to fetch the video
        // file itself.
        var creative = new CreativeData { Key = 1, Type = CreativeType.Video, Video = "v1", Image = "i1", Title = "Tower Rush", Text = "Stack them high", InstallButtonText = "Get", Link = link, Campaign = "appone", Prior = 3 };
        var view = VideoCreativeView.Create();
        var show = new Show { View = view };
        view.OnAppear += () => show.Events.Add("appear");
        view.OnClose += () => show.Events.Add("close");
        view.OnGetReward += () => show.Events.Add("reward");
        view.OnClick += () => show.Events.Add("click");
        view.OnFailToPlay += reason => show.Events.Add("fail " + reason);
        // Initialize comes after the handlers, so that an event raised during the call is recorded
        // too.
        view.Initialize(creative, mode, ColorScheme.Light);
        return show;
    }

    private static void Seconds(CrossPromoRig rig, double seconds)
    {
        // Frames last 0.1 seconds. Rounding keeps a product such as 30.1 * 10 from losing a frame
        // when the cast cuts off its fraction.
        var frames = (int)Math.Round(seconds * 10);
        rig.Env.Rt.Steps(frames, 0.1);
    }

    [Fact]
    public void Rewarded_close_at_12_seconds_left_freezes_the_countdown_on_the_pop_up_and_continue_resumes_it_to_the_reward()
    {
        using var rig = new CrossPromoRig(closeTimeout: 3);
        var show = Open(rig, ViewMode.RewardedVideo);
        Seconds(rig, 17.5);
        // 30 - 17.5 leaves about 12.5 seconds, which the timer shows as 12.
        Assert.Equal("12 sec", show.View.TimerText);

        show.View.CloseVideoButtonClick();
        // 20 seconds are more than the 12.5 left, so a countdown that kept running under the
        // pop-up would give the reward here.
        Seconds(rig, 20);

        Assert.True(show.View.IsStopWatchingPopupShown);
        Assert.Equal("12 sec", show.View.TimerText);
        Assert.DoesNotContain("reward", show.Events);

        show.View.StopWatchingPopupContinueButtonClick();
        // 17.5 + 11.5 = 29 seconds have now counted, one short of the reward; the next second
        // completes the 30.
        Seconds(rig, 11.5);
        Assert.DoesNotContain("reward", show.Events);
        Seconds(rig, 1);
        Assert.Equal(["appear", "reward"], show.Events);
        Assert.False(show.View.IsProgressBarShown);

        // After the reward the same button closes the view at once, with no stop-watching pop-up
        // in between.
        show.View.CloseVideoButtonClick();
        Assert.Equal(["appear", "reward", "close"], show.Events);
    }

    [Fact]
    public void Rewarded_close_on_the_stop_watching_pop_up_closes_once_without_a_reward()
    {
        using var rig = new CrossPromoRig(closeTimeout: 3);
        var show = Open(rig, ViewMode.RewardedVideo);
        Seconds(rig, 5);

        show.View.CloseVideoButtonClick();
        show.View.StopWatchingPopupCloseButtonClick();
        // The view is already closed, so this further call must not add a second close event.
        show.View.Close();

        Assert.Equal(["appear", "close"], show.Events);
    }

    [Fact]
    public void Interstitial_close_before_the_end_shows_the_end_card_stops_the_countdown_and_the_next_tap_closes()
    {
        using var rig = new CrossPromoRig(closeTimeout: 3);
        var show = Open(rig, ViewMode.Interstitial);
        Seconds(rig, 5);

        // In interstitial mode the first press does not close: it finishes the video and shows the
        // end card. Only the press after that closes the view.
        show.View.CloseVideoButtonClick();
        var left = show.View.AdTimer;
        // 40 seconds exceed the whole countdown, so an unchanged timer proves that it has stopped.
        Seconds(rig, 40);

        Assert.True(show.View.IsEndCardShown && show.View.IsFinished);
        Assert.Equal(left, show.View.AdTimer);
        Assert.False(show.View.IsProgressBarShown);
        show.View.CloseVideoButtonClick();
        Assert.Equal(["appear", "close"], show.Events);
    }

    /// <summary>
    /// The fade takes 0.1 seconds from the time-out on: at 3.05 seconds half of it has passed,
    /// giving 0.5, and at 3.2 the value is held at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0.0, 0f)]
    [InlineData(0, 0.1, 1f)]
    [InlineData(3, 2.9, 0f)]
    [InlineData(3, 3.05, 0.5f)]
    [InlineData(3, 3.2, 1f)]
    public void The_close_button_fades_in_over_a_tenth_of_a_second_after_the_time_out(int timeout, double seconds, float alpha)
    {
        using var rig = new CrossPromoRig(closeTimeout: timeout);
        var show = Open(rig, ViewMode.Interstitial);

        // Frames of 0.05 seconds are needed to land in the middle of the fade; 3.05 seconds are 61
        // of them.
        rig.Env.Rt.Steps((int)Math.Round(seconds / 0.05), 0.05);

        Assert.Equal(alpha, show.View.CloseButtonAlpha, 0.02f);
        // The button takes presses only once it is fully visible, so at half alpha it must still
        // refuse them.
        Assert.Equal(alpha >= 1f, show.View.IsCloseButtonInteractable);
    }

    [Fact]
    public void With_the_game_paused_the_countdown_and_the_close_button_still_run()
    {
        using var rig = new CrossPromoRig(closeTimeout: 3);
        // A time scale of 0 stops scaled time, so the countdown and the fade can advance only on
        // unscaled time.
        Time.TimeScale = 0;
        var show = Open(rig, ViewMode.RewardedVideo);

        Seconds(rig, 30.1);

        Assert.True(show.View.IsCloseButtonInteractable);
        Assert.Equal(["appear", "reward"], show.Events);
    }

    [Fact]
    public void A_video_that_cannot_be_fetched_shows_the_end_card_at_once_and_the_reward_still_comes_after_30_seconds()
    {
        using var rig = new CrossPromoRig(closeTimeout: 3);
        var show = Open(rig, ViewMode.RewardedVideo, serveFiles: false);
        // The failed fetch brings up the end card long before the countdown ends.
        rig.Env.StepUntil(() => show.View.IsEndCardShown);

        Assert.Contains("fail no file", show.Events);
        // The countdown does not depend on the video, so the viewer is still rewarded after the
        // full 30 seconds.
        Seconds(rig, 30.1);
        Assert.Contains("reward", show.Events);
    }

    [Fact]
    public void Without_a_decoder_the_end_card_shows_and_nothing_is_reported_as_failed()
    {
        using var rig = new CrossPromoRig(closeTimeout: 3);
        // The video file is served but no player factory is registered here. A missing decoder
        // leads to the end card like a failed fetch, yet without a failure event.
        var show = Open(rig, ViewMode.Interstitial);
        rig.Env.StepUntil(() => show.View.IsEndCardShown);

        Assert.False(show.View.HasVideoPlayer);
        Assert.DoesNotContain(show.Events, e => e.StartsWith("fail", StringComparison.Ordinal));
    }

    [Fact]
    public void A_player_plays_once_its_size_is_known_and_its_error_or_end_shows_the_end_card()
    {
        var player = new FakePlayer();
        using var rig = new CrossPromoRig(closeTimeout: 3, root: b => b.RegisterInstance<IVideoPlayerFactory>(new TestVideoPlayers(() => player)));
        var show = Open(rig, ViewMode.Interstitial);
        rig.Env.StepUntil(() => player.Opened is not null);
        // The file is open but the width is still 0, so the view must keep waiting over these
        // frames.
        rig.Env.Rt.Steps(3);
        Assert.False(player.IsPlaying);

        player.Width = 16;
        rig.Env.Rt.Steps(1);
        Assert.True(player.IsPlaying);
        // The target texture takes the player's size, which is why it cannot be made before that
        // size is known.
        Assert.Equal((16, 9), (player.Target!.Width, player.Target.Height));
        Assert.EndsWith("v1.mov", player.Opened);

        // The error event is raised inside this call, so the end card is checked without stepping
        // a frame.
        player.Fail("decoder error");
        Assert.True(show.View.IsEndCardShown);
        Assert.Contains("fail decoder error", show.Events);
    }

    [Fact]
    public void Pausing_the_app_after_the_countdown_has_ended_leaves_the_video_paused_on_return()
    {
        // The width is set from the start, so playback begins as soon as the file is open.
        var player = new FakePlayer { Width = 16 };
        using var rig = new CrossPromoRig(closeTimeout: 3, root: b => b.RegisterInstance<IVideoPlayerFactory>(new TestVideoPlayers(() => player)));
        var show = Open(rig, ViewMode.Interstitial);
        rig.Env.StepUntil(() => player.IsPlaying);
        // Runs past the 30 seconds, because returning to the app must not resume the video of a
        // finished view.
        Seconds(rig, 30.1);
        Assert.True(show.View.IsFinished);

        // Each change of the pause state gets a frame of its own, so that the view can react to
        // leaving before it reacts to the return.
        rig.Env.Rt.Runtime.NotifyApplicationPause(true);
        rig.Env.Rt.Steps(1);
        rig.Env.Rt.Runtime.NotifyApplicationPause(false);
        rig.Env.Rt.Steps(1);

        Assert.False(player.IsPlaying);
    }

    [Theory]
    [InlineData("https://store.example/app?c=appone", true)]
    [InlineData("http://store.example/app", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("market://details?id=com.maker.one", false)]
    [InlineData("javascript:alert(1)", false)]
    public void The_get_button_reports_the_click_and_opens_only_https_links(string link, bool opens)
    {
        using var rig = new CrossPromoRig(closeTimeout: 3);
        var opened = new List<string>();
        // Replaces the launcher with a recorder, so no browser opens and the test sees just the
        // links that passed the check.
        Korrimo.Engine.Platform.UrlLauncher.Launch = url =>
        {
            opened.Add(url);
            return true;
        };
        var show = Open(rig, ViewMode.Interstitial, link: link);

        show.View.GetButtonClick();
        // The click is reported for refused links as well, so this wait ends in every row.
        rig.Env.StepUntil(() => rig.Host.Requests.Any(r => r.PathAndQuery == "/api/v1/metrics/click"));

        // The launcher receives the link in its normalized absolute form, so the expected value
        // goes through Uri too.
        Assert.Equal(opens ? [new Uri(link).AbsoluteUri] : [], opened);
        Assert.Contains("click", show.Events);
    }
}
