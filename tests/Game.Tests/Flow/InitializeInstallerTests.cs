/*
 * Runs the whole start-up on a test runtime and checks its steps, its settings and its ways to
 * fail. Start registers the two scenes and loads the first, which places the installer; the
 * installer then works through its steps as frames are run, and RunUntilFinished steps the runtime
 * until its task has ended. The platform passed in records what it is asked and can throw, show
 * the terms or swap the remote configuration. Much of what is checked is static or found through
 * the live scopes, so it must be read while the test's runtime is still alive.
 */
using Client;
using Client.DataManger;
using Client.GameLifecycle;
using Client.Injection;
using Client.RemoteConfig;
using Client.Scripts.Game;
using Client.UI;
using Client.Windows;
using Korrimo.Desktop;
using Korrimo.Desktop.Analytics;
using Korrimo.Desktop.Firebase;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Injection;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;
using Wendalo.Analytics;
using Wendalo.FirebaseManagers;
using Wendalo.Localizations;
using Wendalo.RemoteConfig;
using Wendalo.Tools;
using Wendalo.Vibration;
using Wendalo.Windows;
using GameFacade = Client.Scripts.Game.Game;

namespace Korrimo.Game.Tests.Flow;

/// <summary>The start-up over the desktop stand-ins, without a window, each step checked against what the services say then.</summary>
public sealed class InitializeInstallerTests
{
    [Fact]
    public void The_steps_run_in_order_each_after_the_services_it_needs()
    {
        using var rt = new TestRuntime();
        // The start is asynchronous, so its continuations need this context to come back to the
        // frame thread; it is installed before the start scene loads.
        rt.Runtime.InstallSynchronizationContext();
        var platform = new RecordingPlatform();
        var installer = Start(rt, platform, withBoard: true);
        var seen = new List<string>();
        // Loading the scene only places the installer, and the steps come with later frames, so a
        // handler added here still hears the first one.
        installer.StepReached += step => seen.Add(step + ": " + Services());

        RunUntilFinished(rt, installer);

        // Each entry is a step followed by the facts that hold when it is reached. For example,
        // the levels exist at "app scope" but count as loaded only at "data", after the main scene
        // has been built.
        Assert.Equal(
        [
            "platform: -", "versions: -", "data manager: -", "analytics registered: -", "ads controller: -", "localisation: -", "splash: -",
            "firebase: -", "remote settings: remote", "analytics: remote analytics", "consent: remote analytics",
            "app scope: remote analytics data", "main scene: remote analytics data main", "data: remote analytics data main loaded",
            "main screen: remote analytics data main loaded ready", "splash hidden: remote analytics data main loaded ready",
            "sound and links: remote analytics data main loaded ready", "done: remote analytics data main loaded ready",
        ], seen);
        rt.Steps(2);
        Assert.Equal(1, platform.Installs);
        // A new player is taken straight to the first level, which has index 0.
        Assert.Equal(0, GameFacade.TutorialStateMachine!.StartArgs!.LevelIndex);
        Assert.True(installer.IsDestroyed);
        // The start leaves nothing behind: its installer is destroyed and its scene is no longer
        // loaded, with the main scene active in its place.
        Assert.Null(rt.Runtime.Scenes.GetSceneByBuildIndex(0));
        Assert.Equal(InitializeInstaller.MainSceneBuildIndex, rt.Runtime.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void The_start_up_component_sets_the_threads_default_cultures_to_russian_before_its_first_frame()
    {
        using var rt = new TestRuntime();
        rt.Runtime.InstallSynchronizationContext();
        // Both defaults are set to the invariant culture first, so that a Russian one found later
        // can only have come from the start.
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        (System.Globalization.CultureInfo.DefaultThreadCurrentCulture, System.Globalization.CultureInfo.DefaultThreadCurrentUICulture) = (invariant, invariant);
        try
        {
            // No frame is run after this, so the cultures must be set as the component is placed.
            Start(rt, new RecordingPlatform(), withBoard: true);

            // A thread's culture comes from the process default when it starts, so a new thread
            // shows what background work would use: 2.5 is written with a comma.
            var onWorker = Korrimo.Game.Tests.Ui.Localization.PlayerCultureTests.OnNewThread(static () => (2.5).ToString(System.Globalization.CultureInfo.CurrentCulture));
            Assert.Equal(("ru-RU", "ru-RU", "2,5"), (System.Globalization.CultureInfo.DefaultThreadCurrentCulture?.Name,
                System.Globalization.CultureInfo.DefaultThreadCurrentUICulture?.Name, onWorker));
        }
        finally
        {
            // The defaults belong to the whole process and outlive this test, so they are put back
            // to Russian even when an assertion fails.
            var russian = System.Globalization.CultureInfo.GetCultureInfo("ru-RU");
            (System.Globalization.CultureInfo.DefaultThreadCurrentCulture, System.Globalization.CultureInfo.DefaultThreadCurrentUICulture) = (russian, russian);
        }
    }

    [Fact]
    public void The_start_sets_one_pointer_the_sleep_time_out_and_hides_the_status_bar_under_the_splash()
    {
        using var rt = new TestRuntime();
        rt.Runtime.InstallSynchronizationContext();
        var platform = new RecordingPlatform();
        var installer = Start(rt, platform, withBoard: true);
        // The steps go into the same list as the platform's own records, which puts both in one
        // order.
        installer.StepReached += step => platform.Said.Add(step + ", bar " + Wendalo.Wrappers.StatusBar.StatusBarWrapper.Active);

        RunUntilFinished(rt, installer);

        // The first level plays under the splash: the screen is kept awake from then on.
        var said = platform.Said.Where(s => !s.Contains(", bar", StringComparison.Ordinal) || s.StartsWith("platform", StringComparison.Ordinal)
            || s.StartsWith("splash hidden", StringComparison.Ordinal) || s.StartsWith("done", StringComparison.Ordinal)).ToList();
        // The touch and sleep settings come before the first step is announced. The status bar
        // stays hidden while the splash is up and shows only once the start is done.
        Assert.Equal(["multi-touch False", "sleep 90", "platform, bar False", "awake True", "splash hidden, bar False", "done, bar True"], said);
        Assert.False(Korrimo.Engine.Loop.Application.MultiTouchEnabled);
        Assert.Equal(InitializeInstaller.SleepTimeoutSeconds, Korrimo.Engine.Loop.Application.SleepTimeout);
    }

    [Fact]
    public void The_remote_defaults_reach_the_banner_and_a_late_fetch_the_sound_switches_the_player_never_set()
    {
        using var rt = new TestRuntime();
        rt.Runtime.InstallSynchronizationContext();
        // The fetch waits on this gate until the test opens it, which lets the whole start finish
        // with only the default settings.
        var remote = new Services.Firebase.FakeRemoteConfig { FetchGate = new TaskCompletionSource() };
        var platform = new RecordingPlatform(remote: remote);
        var installer = Start(rt, platform, withBoard: true);
        var banner = new List<string>();
        // The controller does not exist at the earliest steps; the null check then leaves the
        // value blank, and those lines are filtered out below.
        installer.StepReached += step => banner.Add(step + ": " + Wendalo.Ads.AdsManager.GetController<Client.Managers.ClientAdsController>()?.IsBannerSwitchRead);

        RunUntilFinished(rt, installer);

        // The defaults are set as Firebase starts, before the remote settings are ready, while the fetch is still on its way.
        Assert.Equal(["firebase: False", "remote settings: True"], banner.Where(s => s.StartsWith("firebase", StringComparison.Ordinal) || s.StartsWith("remote", StringComparison.Ordinal)));
        // Confirms that the start did not wait for the fetch, so the two switches read next come
        // from the defaults.
        Assert.False(RemoteConfigManager<RemoteKey>.FetchedAndActivated);
        Assert.True(Wendalo.Audio.AudioManager<Wendalo.Audio.AudioKeys.SoundClip>.MusicEnabled);
        Assert.True(Wendalo.Audio.AudioManager<Wendalo.Audio.AudioKeys.SoundClip>.SoundsEnabled);

        // The values are published before the gate opens, so the fetch that then completes finds
        // both switches turned off.
        remote.Published["music"] = "0";
        remote.Published["sound"] = "0";
        remote.FetchGate.SetResult();
        // The fetch resumes on later frames; a few are run so that its values reach the audio
        // switches.
        rt.Steps(3);

        Assert.True(RemoteConfigManager<RemoteKey>.FetchedAndActivated);
        Assert.False(Wendalo.Audio.AudioManager<Wendalo.Audio.AudioKeys.SoundClip>.MusicEnabled);
        Assert.False(Wendalo.Audio.AudioManager<Wendalo.Audio.AudioKeys.SoundClip>.SoundsEnabled);
    }

    [Fact]
    public void Every_window_template_of_the_started_game_is_made_by_its_scope()
    {
        using var rt = new TestRuntime();
        rt.Runtime.InstallSynchronizationContext();
        var installer = Start(rt, new RecordingPlatform(), withBoard: true);
        RunUntilFinished(rt, installer);
        var templates = LifetimeScope.Find<ClientLifetimeScope>()!.Container!.Resolve<WindowsManager>().WindowsConfig!.Windows;

        // Guards the loop below: with an empty or wrong list of templates it would find nothing
        // and pass.
        Assert.Contains(templates, t => t is ConfirmEraseWindow);
        // Failures are gathered and not thrown at once, so one run names each window whose
        // dependencies cannot be resolved.
        var missing = new List<string>();
        foreach (var template in templates)
        {
            try
            {
                // Each copy is made through the game's scope and destroyed at once, as only its
                // creation is tested.
                InstantiateManager.InstantiateAndInject(template).SceneObject.Destroy();
            }
            catch (ResolutionException exception)
            {
                missing.Add(template.GetType().Name + ": " + exception.Message);
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void A_level_is_prepared_with_the_pop_ups_of_the_screen_before_closed()
    {
        using var rt = new TestRuntime();
        rt.Runtime.InstallSynchronizationContext();
        var installer = Start(rt, new RecordingPlatform(), withBoard: true);
        RunUntilFinished(rt, installer);
        var manager = LifetimeScope.Find<ClientLifetimeScope>()!.Container!.Resolve<WindowsManager>();
        var screens = LifetimeScope.Find<MainSceneLifetimeScope>()!.Container!.Resolve<ILevelScreens>();

        // The start's own level is prepared under its loading window, on the thread pool too: a busy machine may still
        // be at it when the start has finished, and a loading window already open is not opened again.
        StepUntil(rt, () => !manager.IsOpened<LoadingWindow>());

        // The stepping may give up before its condition holds, so the result is checked here with
        // a clear message.
        Assert.False(manager.IsOpened<LoadingWindow>(), "The start's level was never prepared.");
        manager.Open<SettingsWindow>().Initialize(MenuWindow.Placement, null, null, true);
        rt.Steps(60);
        // Makes sure the pop-up really is open; otherwise finding it closed later would mean
        // nothing.
        Assert.True(manager.IsOpened<SettingsWindow>());

        screens.ShowLoading();
        rt.Steps(60);

        Assert.False(manager.IsOpened<SettingsWindow>());
        Assert.True(manager.IsOpened<LoadingWindow>());
        // Takes down the loading window this test opened, as no level is being prepared that would
        // do so.
        screens.HideLoading();
    }

    [Fact]
    public void A_main_scene_without_its_board_stops_the_start_with_the_reason_on_the_splash_and_in_the_log()
    {
        using var rt = new TestRuntime();
        rt.Runtime.InstallSynchronizationContext();
        using var log = new RecordingLogSink();
        // The main scene still loads, but empty, so the start gets as far as needing the board.
        var installer = Start(rt, new RecordingPlatform(), withBoard: false);

        RunUntilFinished(rt, installer);

        Assert.Equal("failed", installer.Steps[^1]);
        Assert.Equal("The board cannot be drawn: its assets are missing.", installer.Splash!.ErrorText);
        // The literal above fixes the words and this fixes their source: the text comes from the
        // language table by its key.
        Assert.Equal(LocalizationManager.TranslateKey(LexdekKey.start_error_board, emptyIfNotFound: true), installer.Splash.ErrorText);
        // A stopped start must look stopped: the loader no longer turns and the game never reports
        // itself ready.
        Assert.False(installer.Splash.IsLoaderTurning);
        Assert.False(GameFacade.IsReady);
        Assert.Contains(log.Lines, l => l.Message.StartsWith("[InitializeInstaller] The start stopped: The board cannot be drawn", StringComparison.Ordinal));
    }

    [Fact]
    public void A_runtime_error_before_the_language_loads_shows_the_player_the_game_s_own_words_and_logs_the_error_in_full()
    {
        using var rt = new TestRuntime();
        rt.Runtime.InstallSynchronizationContext();
        using var log = new RecordingLogSink();
        // The exception is thrown while the platform is installed, at the very beginning of the
        // start.
        var installer = Start(rt, new RecordingPlatform(failure: new OverflowException("Array dimensions exceeded supported range.")), withBoard: true);

        RunUntilFinished(rt, installer);

        Assert.Equal("failed", installer.Steps[^1]);
        var shown = installer.Splash!.ErrorText;
        // Either text is accepted, the built-in sentence or the translated one, since which
        // applies depends on whether the language table can be read by then.
        Assert.True(shown == "The game could not start." || shown == LocalizationManager.TranslateKey(LexdekKey.start_error, emptyIfNotFound: true), shown);
        // The raw message of the exception belongs in the log, where the next check looks for it,
        // and not in front of the player.
        Assert.DoesNotContain("Array dimensions", shown, StringComparison.Ordinal);
        Assert.Contains(log.Lines, l => l.Message.Contains("The game could not start: Array dimensions exceeded supported range.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_terms_gate_that_asks_for_the_terms_window_holds_the_start_at_consent_until_the_window_is_accepted()
    {
        using var rt = new TestRuntime();
        rt.Runtime.InstallSynchronizationContext();
        var installer = Start(rt, new RecordingPlatform(termsShown: true), withBoard: true);

        // The remote settings are fetched off the frame thread, so a busy machine reaches the consent step later;
        // once there, the start holds for as many frames as it is given.
        StepUntil(rt, () => installer.Steps.Contains("consent"));

        rt.Steps(120);

        // After 120 more frames the last step is still consent, so the start is waiting for the
        // player and not merely slow.
        Assert.Equal("consent", installer.Steps[^1]);
        Assert.Equal(1f, installer.TermsWindow!.Alpha);
        Assert.False(GameFacade.IsReady);

        // Accepting is the one thing that lets the start go on; the frames after it then reach the
        // remaining steps.
        installer.TermsWindow.AcceptButton.OnClick.Invoke();
        RunUntilFinished(rt, installer);

        Assert.Equal("done", installer.Steps[^1]);
        Assert.Contains("app scope", installer.Steps);
        // The default is 0, so a 1 shows that the acceptance was written to the preferences.
        Assert.Equal(1, Korrimo.Engine.Storage.Prefs.GetInt(InitializeInstaller.GdprKey, 0));
    }

    /// <summary>
    /// Lists the facts that hold at the moment of the call, always in the same order, so that the
    /// text at one step can be compared with the next. A lone dash means that none holds yet.
    /// </summary>
    private static string Services()
    {
        var facts = new List<string>();
        if (FirebaseManager.IsInitialized && RemoteConfigManager<RemoteKey>.IsInitialized)
        {
            facts.Add("remote");
        }

        if (AnalyticsManager.IsInited)
        {
            facts.Add("analytics");
        }

        // The level list can exist before its data has been read, which is why "data" and "loaded"
        // are separate facts.
        if (AppData.Levels is not null)
        {
            facts.Add("data");
        }

        // Finding the scope is not enough: it counts only once its container has been built.
        if (LifetimeScope.Find<MainSceneLifetimeScope>() is { IsBuilt: true })
        {
            facts.Add("main");
        }

        if (AppData.IsDataLoaded)
        {
            facts.Add("loaded");
        }

        if (GameFacade.IsReady)
        {
            facts.Add("ready");
        }

        return facts.Count == 0 ? "-" : string.Join(' ', facts);
    }

    private static InitializeInstaller Start(TestRuntime rt, IStartupPlatform platform, bool withBoard)
    {
        InitializeInstaller? installer = null;
        // The installer is assigned when the scene's callback runs, which must happen within
        // LoadScene below, as the variable is returned right after it.
        rt.Runtime.Scenes.Register("Start", _ => installer = InitializeInstaller.Place(platform));
        // Registered before the start scene loads, because the installer moves on to this scene by
        // itself.
        rt.Runtime.Scenes.Register("Main", _ =>
        {
            if (withBoard)
            {
                MainSceneContent.PlaceGame();
            }
        });
        rt.Runtime.Scenes.LoadScene("Start");
        return installer!;
    }

    private static void StepUntil(TestRuntime rt, Func<bool> reached) => WorkStepping.StepUntil(rt.Runtime, reached);

    private static void RunUntilFinished(TestRuntime rt, InitializeInstaller installer)
    {
        // Running may still be null before the start begins; the pattern treats that as not
        // finished.
        StepUntil(rt, () => installer.Running is { IsCompleted: true });
        // Stepping can end without the task having finished, so the steps reached so far are put
        // in the message to show where the start hung.
        Assert.True(installer.Running?.IsCompleted, "The start did not finish: " + string.Join(", ", installer.Steps));
    }

    /// <param name="termsShown">The terms gate asks for the terms window until it is accepted, as a store build's may.</param>
    /// <param name="failure">Thrown by the install, as a platform that cannot start does.</param>
    /// <param name="remote">The remote configuration service in place of the desktop's.</param>
    private sealed class RecordingPlatform(bool termsShown = false, Exception? failure = null, Wendalo.FirebaseManagers.IFirebaseRemoteConfig? remote = null) : IStartupPlatform
    {
        public void Register(Korrimo.Engine.Injection.ContainerBuilder builder)
        {
            DesktopFirebase.Register(builder);
            if (remote is not null)
            {
                // Comes after the desktop's registration and is meant to take its place. The
                // desktop's set of services is copied with only its remote configuration
                // exchanged.
                builder.Register(_ => DesktopFirebase.Create(EngineRuntime.Current) with { RemoteConfig = remote }, Lifetime.Single);
            }

            DesktopAnalytics.Register(builder, static () => new PixelSize(540, 960), "test");
            Korrimo.Desktop.Consent.DesktopConsent.Register(builder);
            Korrimo.Desktop.Notifications.DesktopPushPlugin.Register(builder);
            if (termsShown)
            {
                // Registered only on request, so the other tests pass the consent step without a
                // window.
                builder.RegisterInstance<Func<string, Wendalo.Legal.AGdprPlatform>>(static key => new Wendalo.Legal.DefaultGdprPlatform(key));
            }
            Korrimo.Desktop.Ads.DesktopAds.Register(builder, EngineRuntime.Current);
            Korrimo.Desktop.CrossPromo.DesktopCrossPromo.Register(builder, EngineRuntime.Current);
            DesktopServices.Register(builder);
            Korrimo.Desktop.Screen.DesktopScreenServices.Register(builder);
            // Hands its own list to the screen power, so those calls and the lines a test adds
            // share one order.
            builder.RegisterInstance<Wendalo.Screen.IScreenPower>(new SaidScreenPower(Said));
        }

        public int Installs { get; private set; }

        /// <summary>What the start asked of the screen's touch and sleep settings, in order, and what the test adds.</summary>
        public List<string> Said { get; } = [];

        public (IVibrator? Vibrator, int ApiLevel) Vibration => (null, 0);

        public void Install(EngineRuntime runtime)
        {
            // Counted before the throw, so a failed install is counted as well.
            Installs++;
            if (failure is not null)
            {
                throw failure;
            }
        }
    }

    /// <summary>
    /// Writes each screen setting as a line into the list it is given and changes nothing on a real
    /// screen.
    /// </summary>
    private sealed class SaidScreenPower(List<string> said) : Wendalo.Screen.IScreenPower
    {
        public void SetMultiTouch(bool enabled) => said.Add("multi-touch " + enabled);

        public void SetSleepTimeout(int seconds) => said.Add("sleep " + seconds);

        public void KeepAwake(bool on) => said.Add("awake " + on);
    }
}
