using System.Globalization;
using Client.DataManger;
using Client.Injection;
using Client.Managers;
using Client.RemoteConfig;
using Client.Scripts.Game;
using Client.UI;
using Client.UI.Windows;
using Client.Windows;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Injection;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tasks;
using Wendalo.Ads;
using Wendalo.Analytics;
using Wendalo.Audio;
using Wendalo.CrossPromo;
using Wendalo.DataManager;
using Wendalo.FirebaseManagers;
using Wendalo.FirebasePerfomance;
using Wendalo.Injection;
using Wendalo.Legal;
using Wendalo.Localizations;
using Wendalo.Notifications;
using Wendalo.RemoteConfig;
using Wendalo.Screen;
using Wendalo.Session;
using Wendalo.Tools;
using Wendalo.Versions;
using Wendalo.Vibration;
using Wendalo.Windows;
using Wendalo.Wrappers.StatusBar;

namespace Client;

/// <summary>
/// The start scene's component that brings the game up, in this order, each step awaited: the platform's
/// stand-ins, the framework services, Firebase and the remote settings (waited for), analytics, consent, the
/// app-level scope (the data hub starts loading), the main scene (its scope builds), the game data (waited for),
/// the first screen, the splash's fade, then sound, vibration and the launch link; last it removes the start
/// scene. A step that cannot succeed (data that cannot load, a scope that cannot build) stops the start with its
/// reason on the splash and in the log; Firebase and the remote settings are waited for, as they retry on their own.
/// </summary>
public sealed class InitializeInstaller : Component
{
    public const string ObjectName = "InitializeInstaller";
    public const string StartTraceName = "Initialize";
    public const string GdprKey = "gdpr_accept_value";
    public const int MainSceneBuildIndex = 1;

    /// <summary>Seconds without input before the screen may sleep, outside a level (a level keeps it awake).</summary>
    public const int SleepTimeoutSeconds = 90;

    /// <summary>Until the tutorial is completed the game plays the level's track, afterwards the menu's.</summary>
    public const int TutorialTrack = Game.LevelTrack;
    public const int MenuTrack = Game.MenuTrack;

    private readonly List<string> _steps = [];
    private IStartupPlatform? _platform;
    private Splash? _splash;
    private GDPRWindow? _gdprWindow;
    private CmpErrorWindowHandler? _cmpErrorWindowHandler;
    private readonly TaskCompletionSource _termsPassed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private ClientLifetimeScope? _scope;
    private Task? _run;

    /// <summary>The steps reached so far, in order; a failed start ends with "failed".</summary>
    public IReadOnlyList<string> Steps => _steps;

    public Splash? Splash => _splash;

    /// <summary>The first-launch terms window of the start scene; the start waits on it when the terms gate asks for it.</summary>
    public GDPRWindow? TermsWindow => _gdprWindow;

    public ClientLifetimeScope? Scope => _scope;

    /// <summary>The whole start; none before the component has started.</summary>
    public Task? Running => _run;

    /// <summary>Raised as each step is reached, with its name.</summary>
    public event Action<string>? StepReached;

    /// <summary>Raised once the start has ended, whether the game came up or stopped with its reason shown.</summary>
    public event Action<InitializeInstaller>? Finished;

    /// <summary>The start-up object with its splash in the active scene; it starts at its first frame.</summary>
    public static InitializeInstaller Place(IStartupPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);

        // The root scope first: the splash and the terms window already reach framework services.
        FrameworkRoot.Build(platform.Register);
        var installer = new SceneObject(ObjectName).AddComponent<InitializeInstaller>();
        installer._platform = platform;
        installer._splash = Splash.Create();
        installer._gdprWindow = GDPRWindow.Create();
        installer._cmpErrorWindowHandler = new SceneObject(nameof(CmpErrorWindowHandler)).AddComponent<CmpErrorWindowHandler>();
        return installer;
    }

    /// <summary>Formatting that names no culture follows the game's own, "ru-RU", on every thread; the player's language is the localisation's.</summary>
    public const string ThreadsCulture = "ru-RU";

    /// <summary>Before the first frame: the threads' default cultures, which server forms and cross-promotion reports rely on.</summary>
    protected override void Awake()
    {
        // The local zone is read once per process, and under a UTC zone the runtime names it in the UI culture
        // then: read before that culture is the game's, it takes the machine's names instead of loading the
        // game language's time-zone names, which nothing shows.
        _ = TimeZoneInfo.Local;
        var culture = CultureInfo.GetCultureInfo(ThreadsCulture);
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
    }

    protected override void Start() => (_run = Run()).Forget();

    private async Task Run()
    {
        try
        {
            await StartServicesUpToConsent();

            // The terms gate starts the rest; the gate in use answers at once that no terms window is needed.
            await _termsPassed.Task;
            await StartGameBehindTheSplash();
            Step("done");
        }
        catch (StartupFailure failure)
        {
            Fail(failure.Key, failure.Message, failure.InnerException, failure.English);
        }
        catch (Exception exception)
        {
            Fail(LexdekKey.start_error, "The game could not start: " + exception.Message, exception, english: "The game could not start.");
        }

        Finished?.Invoke(this);
        if (!IsDestroyed && _steps[^1] == "done")
        {
            RemoveStartScene();
        }
    }

    /// <summary>The platform, the framework's services, Firebase and the remote settings, analytics, then the consent and its terms gate.</summary>
    private async Task StartServicesUpToConsent()
    {
        await FrameTask.NextFrame();
        var runtime = EngineRuntime.Current;
        _platform!.Install(runtime);

        // With the platform's bindings in: one pointer at a time, the status bar's binding made, and the bar hidden
        // under the splash until the first screen is up.
        ScreenPower.SetMultiTouch(false);
        StatusBarWrapper.Initialize();
        ScreenPower.SetSleepTimeout(SleepTimeoutSeconds);
        StatusBarWrapper.SetActive(false, StatusBarTheme.Light);
        Step("platform");
        Performance.SetPerformanceCollectionEnabled(true);
        Performance.StartTrace(StartTraceName);
        VersionManager.Initialize(1, false);
        SessionManager.Initialize();
        Step("versions");
        DM.Initialize();
        Step("data manager");
        AnalyticsManager.PreInitialize(AnalyticPlatforms.Firebase | AnalyticPlatforms.Adjust | AnalyticPlatforms.Facebook, AnalyticPlatforms.Firebase);
        RemoteConfigManager<RemoteKey>.OnFetchComplete += OnRemoteConfigFetched;
        Step("analytics registered");
        AdsManager.SetController(new ClientAdsController(AdsManager.Platform));
        Step("ads controller");
        LanguageStartup.Start().Forget();
        Step("localisation");
        _ = _splash!.ShowLogo();
        await FrameTask.NextFrame();
        Step("splash");

        FirebaseManager.Initialize();
        RemoteConfigManager<RemoteKey>.OnSetDefaultValues += OnSetDefaultRemoteConfig;
        RemoteConfigManager<RemoteKey>.Initialize(RemoteInfo._defaults);
        Step("firebase");
        await Task.WhenAll(FirebaseManager.Ready, RemoteConfigManager<RemoteKey>.Ready);
        Step("remote settings");
        await FrameTask.NextFrame();

        AnalyticsManager.Initialize();
        CrossPromoManager.Initialize();
        Step("analytics");
        await FrameTask.NextFrame();

        // The fetched remote values (the interstitials' interval among them) reach the ads controller when they
        // come, not only the defaults.
        if (AdsManager.GetController<ClientAdsController>() is { } ads)
        {
            RemoteConfigManager<RemoteKey>.OnFetchComplete += ads.OnRemoteConfigFetched;
        }

        GameAdsSettings.Apply();
        if (RemoteConfigManager<RemoteKey>.FetchedAndActivated)
        {
            AdsManager.GetController<ClientAdsController>()?.OnRemoteConfigFetched(true);
        }

        StartAdsWhenTheSdkAsksConsent();
        WendaloLegal.OnConsentFormLoaded += ShowLoadedForm;
        var terms = _gdprWindow;
        WendaloLegal.Initialize(terms, null, false, static () => RemoteConfigManager<RemoteKey>.GetInt(RemoteKey.cmp_tcf_days), GdprKey,
            () => terms?.Show(), _ => _termsPassed.TrySetResult());
        Step("consent");
    }

    /// <summary>
    /// The app scope (the data hub starts loading), the main scene, the game data, the first screen under the splash,
    /// the splash's fade, then the banner, sound, vibration and the launch link.
    /// </summary>
    private async Task StartGameBehindTheSplash()
    {
        try
        {
            _scope = ClientLifetimeScope.Create();
        }
        catch (Exception exception)
        {
            throw new StartupFailure(LexdekKey.start_error_services, "The game's services could not start: " + exception.Message, exception,
                "The game's services could not start.");
        }

        var windows = _scope.Container!.Resolve<WindowsManager>();
        if (_cmpErrorWindowHandler is { } errors)
        {
            // Kept for the whole run; the consent module is not handed it.
            errors.WindowsManager = windows;
        }

        Step("app scope");
        await FrameTask.NextFrame();

        var config = windows.WindowsConfig ?? new WindowsConfig();
        MenuWindows.AddTo(config);
        LevelEndScreens.AddWindows(config);
        windows.SetWindowsConfig(config);
        if (string.IsNullOrEmpty(AppData.UserId))
        {
            AppData.UserId = AnalyticsManager.GetUserId();
        }

        FrameworkRoot.Get<LocalNotificationManager>().Initialize();
        var mainScene = await Scenes.LoadSceneAsync(MainSceneBuildIndex, LoadSceneMode.Additive);
        Scenes.SetActiveScene(mainScene);
        Step("main scene");

        await AppData.DataLoadEnded;
        if (!AppData.IsDataLoaded)
        {
            throw new StartupFailure(LexdekKey.start_error_levels, "No levels could be loaded. Reinstalling the game restores them.");
        }

        Step("data");
        if (LifetimeScope.Find<MainSceneLifetimeScope>() is not { IsBuilt: true } mainScope)
        {
            throw new StartupFailure(LexdekKey.start_error_board, "The board cannot be drawn: its assets are missing.");
        }

        InstantiateManager.Instance?.SetLifetimeScope(mainScope);
        await FrameTask.NextFrame();

        // The menu's window is made (hidden) a frame before the first screen, so that no frame of the start stalls.
        windows.GetWindow<MenuWindow>();
        await FrameTask.NextFrame();

        Game.StartMainScene();
        await Game.WhenReady;
        Step("main screen");

        await _splash!.HideSplash().AsTask();
        Step("splash hidden");

        StatusBarWrapper.SetActive(true, StatusBarTheme.Light);

        // The banner may show from now on, under the ads settings and the remote switch.
        if (AdsManager.GetController<ClientAdsController>() is { } ads)
        {
            ads.SetReadyToShowBanner();
            GameAdsSettings.Apply();
            ads.SetActiveBanners(RemoteConfigManager<RemoteKey>.GetBool(RemoteKey.ads_on_banners));
        }

        StartSound();
        var (vibrator, apiLevel) = _platform!.Vibration;
        VibrationManager.Initialise(vibrator, apiLevel);
        VibrationManager.Initialize(static () => RemoteConfigManager<RemoteKey>.GetBool(RemoteKey.vibration));
        DeepLinksManager.Instance.OnReceiveDynamicLinkHandle += OnReceiveDynamicLinkHandle;
        DeepLinksManager.Instance.CheckStartApplication();
        Step("sound and links");
    }

    private static void StartSound()
    {
        AudioManagerHelper.Create(AudioPack.Load(AudioPack.DefaultAssetName));
        AudioManager<AudioKeys.SoundClip>.Initialize(
            static () => RemoteConfigManager<RemoteKey>.GetBool(RemoteKey.music),
            static () => RemoteConfigManager<RemoteKey>.GetBool(RemoteKey.sound));
        var tutorialDone = AppData.User?.TutorialCompleted ?? false;
        AudioManager<AudioKeys.SoundClip>.ChangeTrack(tutorialDone ? MenuTrack : TutorialTrack);
        AudioManager<AudioKeys.SoundClip>.StartPlayBackgroundMusic();
    }

    private static void OnSetDefaultRemoteConfig(bool isSet) => AdsManager.GetController<ClientAdsController>()?.OnSetDefaultRemoteConfig();

    /// <summary>
    /// The A/B test's name and group; after a fetch, the new remote defaults of the sound switches the player has
    /// not set. A fetch that ends before the sound is up needs nothing more: the sound reads the remote values as it starts.
    /// </summary>
    private static void OnRemoteConfigFetched(bool isFetched)
    {
        RemoteInfo.CheckAb(isFetched);
        if (isFetched && AudioManager<AudioKeys.SoundClip>.IsInitialized)
        {
            AudioManager<AudioKeys.SoundClip>.OnFetchComplete(
                static () => RemoteConfigManager<RemoteKey>.GetBool(RemoteKey.music),
                static () => RemoteConfigManager<RemoteKey>.GetBool(RemoteKey.sound));
        }
    }

    /// <summary>The game reads a notification's key and time and has no use for them yet.</summary>
    private static void OnReceiveDynamicLinkHandle(string link, Dictionary<string, string> query)
    {
        query.TryGetValue("key", out var key);
        query.TryGetValue("notification_time", out var time);
        Log.Info($"[InitializeInstaller] Opened by the link \"{link}\": key={key}, notification_time={time}");
    }

    // A consent platform that leaves consent to the ad SDK starts no ads itself, and its terms gate waits for that
    // SDK: the ads start here, before the gate is asked.
    private static void StartAdsWhenTheSdkAsksConsent()
    {
        if (WendaloLegal.ConsentPlatform is not ApplovinConsentPlatform)
        {
            return;
        }

        AdsManager.OnInited += ActivateAds;
        AdsManager.Initialize();
    }

    private static void ActivateAds()
    {
        AdsManager.OnInited -= ActivateAds;
        AdsManager.ActivateAds();
    }

    /// <summary>A loaded consent form is shown at once: the desktop build has no tutorial step to ask for it.</summary>
    private static void ShowLoadedForm()
    {
        WendaloLegal.OnConsentFormLoaded -= ShowLoadedForm;
        WendaloLegal.ShowConsent(null);
    }

    private void Step(string name)
    {
        _steps.Add(name);
        Log.Info($"[InitializeInstaller] {name} (frame {Korrimo.Engine.Timing.Time.FrameCount})");
        StepReached?.Invoke(name);
    }

    /// <summary>
    /// The log gets the reason in full; the splash says it in the player's language, in English (<paramref name="english"/>,
    /// else the message) when no text is loaded. A runtime's own words never reach the splash.
    /// </summary>
    private void Fail(LexdekKey key, string message, Exception? cause, string? english = null)
    {
        _steps.Add("failed");
        if (cause is null)
        {
            Log.Error($"[InitializeInstaller] The start stopped: {message}");
        }
        else
        {
            Log.Exception(cause, $"[InitializeInstaller] The start stopped: {message}");
        }

        var text = LocalizationManager.TranslateKey(key, emptyIfNotFound: true);
        _splash?.ShowError(text.Length > 0 ? text : english ?? message);
    }

    /// <summary>The start scene and the start-up object go; the splash with them.</summary>
    private void RemoveStartScene()
    {
        var startScene = SceneObject.Scene;
        if (_splash is { IsDestroyed: false } splash)
        {
            splash.SceneObject.Destroy();
        }

        SceneObject.Destroy();
        if (startScene is { } scene && scene.IsLoaded && scene.BuildIndex != MainSceneBuildIndex)
        {
            Scenes.UnloadSceneAsync(scene);
        }
    }

    private static SceneSystem Scenes => EngineRuntime.Current.Scenes;

    /// <param name="english">What the splash says when no language is loaded; the message when none is given.</param>
    private sealed class StartupFailure(LexdekKey key, string message, Exception? cause = null, string? english = null) : Exception(message, cause)
    {
        public LexdekKey Key { get; } = key;

        public string? English { get; } = english;
    }
}
