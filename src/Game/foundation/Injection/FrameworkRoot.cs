using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Injection;
using Korrimo.Engine.Loop;

namespace Wendalo.Injection;

/// <summary>
/// The framework's root scope: one container a run, holding every framework service and the platform's stand-ins,
/// and the one way the static facades reach them. The start builds it before anything else, with the platform's
/// registrations; a run that asks before (a test, a tool) gets one with the framework's own. Every other scope
/// of the run (the app's, the main scene's) is its child.
/// </summary>
public static class FrameworkRoot
{
    /// <summary>The root of the current run, built with the framework's registrations alone when nothing built it yet.</summary>
    public static Container Current
    {
        get
        {
            var runtime = EngineRuntime.Current;
            return runtime.RootScope ?? Create(runtime, platform: null);
        }
    }

    /// <summary>Whether the current run has its root and it is live; false with no run and once the run has ended.</summary>
    public static bool IsBuilt => EngineRuntime.HasCurrent && EngineRuntime.Current.RootScope is { IsDisposed: false };

    /// <summary>
    /// Builds the current run's root: the framework's services, then <paramref name="platform"/>'s registrations,
    /// which answer in their place (the desktop's stand-ins, a test's fakes).
    /// </summary>
    /// <exception cref="InvalidOperationException">The run has its root already: something used a service before the start built it.</exception>
    public static Container Build(Action<ContainerBuilder>? platform)
    {
        var runtime = EngineRuntime.Current;
        if (runtime.RootScope is not null)
        {
            throw new InvalidOperationException("[FrameworkRoot] The root scope is built already: a service was used before the start built it.");
        }

        return Create(runtime, platform);
    }

    /// <summary>
    /// The run's instance of a framework service, made on first use. Allocates nothing once made. While the run
    /// ends, a service made before still answers; one never made throws, as the root is disposed.
    /// </summary>
    public static T Get<T>() where T : class
    {
        var root = Current;
        var entry = Slot<T>.Entry;
        if (entry is not null && ReferenceEquals(entry.Root, root))
        {
            return entry.Value;
        }

        var value = root.Resolve<T>();
        Slot<T>.Entry = new SlotEntry<T>(root, value);
        return value;
    }

    /// <summary>The service when a run and its root exist (for removing a handler after the run has gone); none otherwise.</summary>
    public static T? Find<T>() where T : class => IsBuilt ? Get<T>() : null;

    /// <summary>
    /// The framework's services, one line each, by area; an interface registered here is the framework's own answer,
    /// which a platform's or a test's registration replaces.
    /// </summary>
    public static void Configure(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        // The device and the platform: the clock, pauses, sound, vibration, the Android bridge, versions, session, locale, country, connectivity.
        builder.Register<Wendalo.Tools.MainTimerService>(Lifetime.Single);
        builder.Register<Wendalo.Tools.ApplicationPauseService>(Lifetime.Single);
        builder.Register<Wendalo.Audio.AudioManagerService>(Lifetime.Single);
        builder.Register<Wendalo.Vibration.VibrationService>(Lifetime.Single);
        builder.Register<Wendalo.Tools.IAndroidBridge, Wendalo.Tools.NoAndroidBridge>(Lifetime.Single);
        builder.Register<Wendalo.Tools.AndroidNativeService>(Lifetime.Single);
        builder.Register<Wendalo.Core.Tools.IVersionCodeReader, Wendalo.Core.Tools.NoVersionCodeReader>(Lifetime.Single);
        builder.Register<Wendalo.Tools.ILocalePlugin, Wendalo.Tools.NoLocalePlugin>(Lifetime.Single);
        builder.Register<Wendalo.Tools.LocaleService>(Lifetime.Single);
        builder.Register<Wendalo.Tools.IGeolocationPlugin, Wendalo.Tools.NoGeolocationPlugin>(Lifetime.Single);
        builder.RegisterInstance(Wendalo.Tools.IpGeolocationService.None);
        builder.Register<Wendalo.Tools.GeoService>(Lifetime.Single);
        builder.Register<Wendalo.Session.SessionService>(Lifetime.Single);
        builder.Register<Wendalo.Versions.VersionService>(Lifetime.Single);
        builder.Register<Wendalo.Tools.ConnectionCheckService>(Lifetime.Single);
        builder.Register<Wendalo.Tools.PublishedInstantiateManager>(Lifetime.Single);
        builder.Register<Wendalo.Tools.TriggerContacts2D>(Lifetime.Single);
        builder.Register<Wendalo.Tools.ApplicationTickService>(Lifetime.Single);
        builder.Register<Wendalo.Tools.RoutineHost>(Lifetime.Single);
        builder.RegisterInstance<Wendalo.Tools.INativeDialogPresenter>(Wendalo.Tools.UnshownDialogPresenter.Instance);

        // Data: the data manager, the hosts, the game's data hub and the game facade's state.
        builder.Register<Wendalo.DataManager.DataService>(Lifetime.Single);
        builder.Register<Wendalo.DataManager.Provider.ServiceRegistry>(Lifetime.Single);
        builder.Register<Client.DataManger.AppDataProvider.Assets.BundleTable>(Lifetime.Single);
        builder.Register<Client.DataManger.AppData>(Lifetime.Single);
        builder.Register<Client.Scripts.Game.Game.GameState>(Lifetime.Single);

        // Vendor services: Firebase, remote settings, performance traces, crash reports, analytics, consent, links and notifications.
        builder.Register<Wendalo.FirebaseManagers.FirebaseClient>(Lifetime.Single);
        builder.Register<Wendalo.FirebaseManagers.FirebaseService>(Lifetime.Single);
        builder.Register<Wendalo.RemoteConfig.RemoteConfigService>(Lifetime.Single);
        builder.Register<Wendalo.FirebasePerfomance.IPerformancePlatform, Wendalo.FirebasePerfomance.MockupFirebasePerformance>(Lifetime.Single);
        builder.Register<Wendalo.Crashlytics.ICrashlyticsPlatform, Wendalo.Crashlytics.FirebaseCrashlyticsPlatform>(Lifetime.Single);
        builder.Register<Wendalo.Crashlytics.CrashlyticsService>(Lifetime.Single);
        builder.Register<Wendalo.Analytics.Sdk.AnalyticsSdkServices>(Lifetime.Single);
        builder.Register<Wendalo.Analytics.AnalyticsHub>(Lifetime.Single);
        builder.Register<Wendalo.Legal.Ump.ConsentSdkServices>(Lifetime.Single);
        builder.Register<Wendalo.Legal.LegalState>(Lifetime.Single);
        builder.Register<Wendalo.Legal.Tcf.TcfClient>(Lifetime.Single);
        builder.Register<Wendalo.Notifications.AppLinkService>(Lifetime.Single);
        builder.Register<Wendalo.Notifications.NotificationLinkScheme>(Lifetime.Single);
        builder.Register<Wendalo.Notifications.DeepLinksManager>(Lifetime.Single);
        builder.Register<Wendalo.Notifications.PushClient>(Lifetime.Single);
        builder.Register<Wendalo.Notifications.NotificationsManager>(Lifetime.Single);
        builder.Register<Client.Managers.LocalNotificationManager>(Lifetime.Single);

        // Advertising and cross-promotion.
        builder.Register<Wendalo.Ads.IAdsPlatformFactory, Wendalo.Ads.MediatorPlatformFactory>(Lifetime.Single);
        builder.Register<Wendalo.Ads.AdsService>(Lifetime.Single);
        builder.Register<Wendalo.Ads.AdNetworks>(Lifetime.Single);
        builder.Register<Wendalo.Ads.Admob.IGoogleMobileAds, Wendalo.Ads.Admob.AbsentGoogleMobileAds>(Lifetime.Single);
        builder.Register<Wendalo.Ads.Applovin.InstalledMaxSdk>(Lifetime.Single);
        builder.RegisterInstance(Wendalo.Ads.AdsBidSettings.None);
        builder.Register<Wendalo.Ads.AdsConfigRequesterState>(Lifetime.Single);
        builder.Register<Wendalo.Ads.DevTools.AdsDevPanelState>(Lifetime.Single);
        builder.RegisterInstance(Wendalo.CrossPromo.CrossPromoSettings.None);
        builder.RegisterInstance(Wendalo.CrossPromo.CreativeCacheBounds.Default);
        builder.Register<Wendalo.CrossPromo.CrossPromoDataState>(Lifetime.Single);
        builder.Register<Wendalo.CrossPromo.CrossPromoDraw>(Lifetime.Single);
        builder.RegisterInstance(Wendalo.CrossPromo.CrossPromoCloseTimeout.None);
        builder.Register<Wendalo.CrossPromo.CrossPromoState>(Lifetime.Single);
        builder.Register<Wendalo.CrossPromo.IVideoPlayerFactory, Wendalo.CrossPromo.NoVideoPlayers>(Lifetime.Single);
        builder.Register<Wendalo.CrossPromo.Tools.IInstalledAppsPlugin, Wendalo.CrossPromo.Tools.NoInstalledAppsPlugin>(Lifetime.Single);
        builder.Register<Wendalo.CrossPromo.Tools.IWendaloIdPlugin, Wendalo.CrossPromo.Tools.NoWendaloIdPlugin>(Lifetime.Single);
        builder.Register<Wendalo.CrossPromo.Tools.WendaloIdService>(Lifetime.Single);

        // The interface: status bar, screen, localisation, themes, textures, windows and the game's windows and editor state.
        builder.RegisterInstance<Wendalo.Wrappers.StatusBar.IStatusBarFactory>(Wendalo.Wrappers.StatusBar.StatusBarFactory.None);
        builder.Register<Wendalo.Wrappers.StatusBar.StatusBarService>(Lifetime.Single);
        builder.Register<Wendalo.Screen.IScreenPower, Wendalo.Screen.NoScreenPower>(Lifetime.Single);
        builder.Register<Wendalo.Screen.ScreenPowerService>(Lifetime.Single);
        builder.Register<Wendalo.Screen.ISafeAreaSource, Wendalo.Screen.WholeScreenSafeArea>(Lifetime.Single);
        builder.Register<Wendalo.Screen.ScreenService>(Lifetime.Single);
        builder.Register<Wendalo.Localizations.LocalizationService>(Lifetime.Single);
        builder.Register<Wendalo.Localizations.LocalizedTexts>(Lifetime.Single);
        builder.Register<Wendalo.Localizations.LocalizedImages>(Lifetime.Single);
        builder.Register<Wendalo.Localizations.FontStyles>(Lifetime.Single);
        builder.Register<Wendalo.Themes.ThemesService>(Lifetime.Single);
        builder.Register<Client.Managers.TextureCache>(Lifetime.Single);
        builder.Register<Wendalo.Windows.LookSprites>(Lifetime.Single);
        builder.Register<Wendalo.Windows.ActiveWindowsManager>(Lifetime.Single);
        builder.Register<Wendalo.Effects.AdditionalViews>(Lifetime.Single);
        builder.Register(static _ => Client.UI.MenuLinks.Load(), Lifetime.Single);
        builder.Register<Client.UI.DataWipeState>(Lifetime.Single);
        builder.Register<Client.Scripts.Game.HudOutsideSlot>(Lifetime.Single);
        builder.Register<Client.Windows.LevelEndServices>(Lifetime.Single);
        builder.Register<Client.Windows.CharacterPortraitSurface>(Lifetime.Single);
        builder.Register<Client.Managers.StorePageAddress>(Lifetime.Single);
        builder.RegisterInstance<ReviewManagerFactory>(static () => new ReviewDialogManager());
        builder.Register<ReviewFlow>(Lifetime.Single);
        builder.Register<Client.Scripts.Core.Board.BarrierEditMode>(Lifetime.Single);
        builder.Register<LevelEditor.EditorCameraFits>(Lifetime.Single);
        builder.Register<LevelEditor.ReverserSettings>(Lifetime.Single);
    }

    private static Container Create(EngineRuntime runtime, Action<ContainerBuilder>? platform)
    {
        var builder = new ContainerBuilder();
        Configure(builder);
        platform?.Invoke(builder);
        var root = builder.Build(publish: built => runtime.RootScope = built);

        return root;
    }

    private static class Slot<T> where T : class
    {
        public static volatile SlotEntry<T>? Entry;
    }

    private sealed record SlotEntry<T>(Container Root, T Value) where T : class;
}
