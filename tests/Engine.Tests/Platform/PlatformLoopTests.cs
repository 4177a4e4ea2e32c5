/*
 * Runs a PlatformLoop over a TestRuntime and a fake window back-end, and checks how window state,
 * quit requests and failures reach the game. OpenLoop builds and opens a loop, then a test calls
 * RunFrame for single frames or Run until the loop ends. HeadlessBackend is used where window
 * state or presented frames matter, and ScriptedBackend where the order of calls or a failure
 * does. The runtime's clock is moved by hand, so background time can be simulated without waiting.
 */
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Platform;

public sealed class PlatformLoopTests : IDisposable
{
    private static readonly WindowSettings Window = new("Test", 540, 960);

    private readonly TestRuntime _rt = new();
    private readonly List<string> _notifications = [];
    /// <summary>
    /// Counts the runtime's Quitting events, so that a test can tell one quit from a repeated one.
    /// </summary>
    private int _quitting;

    public PlatformLoopTests()
    {
        _rt.Runtime.Quitting += () => _quitting++;
    }

    public void Dispose() => _rt.Dispose();

    private sealed class ApplicationListener : Component
    {
        /// <summary>
        /// Null until the test assigns it, which can happen only after AddComponent has returned;
        /// the handlers skip recording until then.
        /// </summary>
        public List<string>? Heard { get; set; }

        protected internal override void OnApplicationPause(bool paused) => Heard?.Add($"pause {paused}");

        protected internal override void OnApplicationFocus(bool focused) => Heard?.Add($"focus {focused}");
    }

    private sealed class QuitAtFrame : Component
    {
        public int Frame { get; set; }

        protected internal override void Update()
        {
            // Compares for equality, so the quit is requested in one frame only; frame numbers
            // start at 1.
            if (EngineRuntime.Current.Time.FrameCount == Frame)
            {
                Application.Quit();
            }
        }
    }

    /// <summary>
    /// Asserts that opening worked, so a failure shows up here and not later as a puzzling frame
    /// result.
    /// </summary>
    private PlatformLoop OpenLoop(IPlatformBackend backend, PlatformLoopOptions? options = null)
    {
        var loop = new PlatformLoop(_rt.Runtime, backend, options);
        Assert.True(loop.Open(Window));
        return loop;
    }

    [Theory]
    [InlineData(new[] { "focused", "focused" }, new string[0])]
    [InlineData(new[] { "unfocused", "focused" }, new[] { "focus False", "focus True" })]
    [InlineData(new[] { "minimized", "focused" }, new[] { "focus False", "pause True", "pause False", "focus True" })]
    [InlineData(new[] { "unfocused", "minimized", "unfocused", "focused" }, new[] { "focus False", "pause True", "pause False", "focus True" })]
    [InlineData(new[] { "minimized", "minimized", "unfocused" }, new[] { "focus False", "pause True", "pause False" })]
    public void Window_changes_become_pause_and_focus_notifications(string[] windowStates, string[] expected)
    {
        // The loop starts out focused and not paused, so two "focused" frames report nothing.
        // Focus is lost before the pause begins and comes back after it ends. A window that goes
        // from minimized to unfocused gets "pause False" without a "focus True".
        new SceneObject("listener").AddComponent<ApplicationListener>().Heard = _notifications;
        var backend = new HeadlessBackend();
        var loop = OpenLoop(backend);

        foreach (var state in windowStates)
        {
            // Both flags are set for each state, so "minimized" also means not focused, and
            // "unfocused" also lifts an earlier minimizing.
            backend.SetFocused(state == "focused");
            backend.SetMinimized(state == "minimized");
            loop.RunFrame();
        }

        Assert.Equal(expected, _notifications);
        Assert.Equal(windowStates[^1] == "minimized", _rt.Runtime.IsPaused);
        Assert.Equal(windowStates[^1] == "focused", _rt.Runtime.IsFocused);
    }

    [Fact]
    public void A_minimised_window_runs_no_game_frames_and_the_background_time_is_not_one_long_frame()
    {
        var backend = new HeadlessBackend();
        var loop = OpenLoop(backend);
        loop.RunFrame();
        var framesBefore = _rt.Runtime.Time.FrameCount;

        backend.SetMinimized(true);
        for (var i = 0; i < 5; i++)
        {
            // Five rounds of 10 seconds put 50 seconds on the clock while no game frame runs.
            _rt.Clock.Advance(10);
            loop.RunFrame();
        }

        Assert.Equal(framesBefore, _rt.Runtime.Time.FrameCount);

        backend.SetMinimized(false);
        backend.SetFocused(true);
        // The first frame after the window returns must swallow the 50 seconds. Together with the
        // 1/60 second frame that follows, game time has to stay below 1.
        loop.RunFrame();
        _rt.Clock.Advance(1.0 / 60);
        loop.RunFrame();

        Assert.Equal(framesBefore + 2, _rt.Runtime.Time.FrameCount);
        Assert.True(_rt.Runtime.Time.GameTime < 1, $"game time {_rt.Runtime.Time.GameTime}");
    }

    [Fact]
    public void A_pause_reported_by_the_game_is_not_undone_by_an_unchanged_window()
    {
        var loop = OpenLoop(new HeadlessBackend());
        _rt.Runtime.PauseChanged += paused => _notifications.Add($"pause {paused}");

        // The pause comes from the game's side while the window stays visible. The loop may act
        // only when the window's own state changes; copying that state every frame would resume
        // the game here.
        _rt.Runtime.NotifyApplicationPause(true);
        loop.RunFrame();
        loop.RunFrame();

        Assert.Equal(["pause True"], _notifications);
        Assert.True(_rt.Runtime.IsPaused);
    }

    [Fact]
    public void Closing_the_window_quits_the_runtime_once_and_closes_without_stepping_again()
    {
        var backend = new HeadlessBackend();
        var loop = OpenLoop(backend);
        Assert.True(loop.RunFrame());

        backend.RequestClose();
        // The frame that sees the close request still presents but does not step the runtime,
        // hence 2 frames presented against a frame count of 1.
        Assert.False(loop.RunFrame());

        Assert.Equal(1, _quitting);
        Assert.Equal(1, _rt.Runtime.Time.FrameCount);
        Assert.Equal(2, backend.FramesPresented);
        Assert.False(backend.IsOpen);
        Assert.False(loop.IsRunning);
        Assert.Throws<InvalidOperationException>(() => loop.RunFrame());
    }

    [Fact]
    public void Application_quit_ends_the_loop_after_the_frame_that_asked()
    {
        // The quit is asked for inside the Update of frame 3, and that frame is still finished and
        // presented, so all the counts end at 3.
        new SceneObject("quitter").AddComponent<QuitAtFrame>().Frame = 3;
        var backend = new HeadlessBackend();
        var loop = OpenLoop(backend);

        loop.Run();

        Assert.Equal(3, loop.FramesRun);
        Assert.Equal(3, backend.FramesPresented);
        Assert.Equal(1, _quitting);
        Assert.False(backend.IsOpen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_frame_limit_ends_the_loop_and_the_exit_screenshot_shows_the_last_frame_before_it_is_presented(bool saved)
    {
        var backend = new ScriptedBackend { SaveSucceeds = saved };
        var loop = OpenLoop(backend, new PlatformLoopOptions { FrameLimit = 2, ExitScreenshotPath = "/tmp/last.png" });

        loop.Run();

        // The screenshot has to fall between EndFrame and present, when the last frame is drawn
        // but not yet handed over. No "fps" entry is expected, as nothing changes the target rate
        // here.
        Assert.Equal(["poll", "present", "poll", "screenshot after EndFrame", "present", "close"], backend.Calls);
        Assert.Equal(saved, loop.ExitScreenshotSaved);
        Assert.Equal(2, _rt.Runtime.Time.FrameCount);
    }

    [Fact]
    public void A_failing_frame_still_quits_the_runtime_and_closes_the_window()
    {
        var backend = new ScriptedBackend { FailOnPresent = true };
        var loop = OpenLoop(backend);

        // The exception reaches the caller, but only after the loop has cleaned up: Quitting was
        // raised once and close is the last call.
        Assert.Throws<IOException>(() => loop.RunFrame());

        Assert.Equal(1, _quitting);
        Assert.Equal("close", backend.Calls[^1]);
        Assert.False(loop.IsRunning);
    }

    [Fact]
    public void The_window_follows_the_target_frame_rate_the_game_sets()
    {
        var backend = new HeadlessBackend();
        var loop = OpenLoop(backend);
        Assert.Equal(60, Application.TargetFrameRate);

        Application.TargetFrameRate = 30;
        // The new rate is passed on to the back-end while a frame runs, so it does not show there
        // before this call.
        loop.RunFrame();

        Assert.Equal(30, backend.TargetFrameRate);
    }

    [Fact]
    public void A_loop_opens_its_window_once()
    {
        var loop = OpenLoop(new HeadlessBackend());

        Assert.Throws<InvalidOperationException>(() => loop.Open(Window));
    }
}
