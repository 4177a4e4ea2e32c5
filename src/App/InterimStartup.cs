using System.Collections;
using Client.Managers;
using Client.RemoteConfig;
using Client.Scripts.Game;
using Korrimo.Desktop;
using Korrimo.Desktop.Haptics;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Routines;
using Korrimo.Engine.Tasks;
using Wendalo.Ads;
using Wendalo.Audio;
using Wendalo.CrossPromo;
using Wendalo.DataManager;
using Wendalo.Localizations;
using Wendalo.Notifications;
using Wendalo.RemoteConfig;
using Wendalo.Session;
using Wendalo.Tools;
using Wendalo.Versions;
using Wendalo.Vibration;

namespace Korrimo.App;

/// <summary>
/// What the game's start-up does so far: the desktop stand-ins, the window manager with the board's screen, the ads
/// controller over the mock-up ad platform, analytics, Firebase and the remote settings, the
/// app versions and the session count, the cross-promotion (idle unless its service is set), the interface texts (English, or the stored language), the reminder schedule and the launch link; once the remote settings are ready, analytics starts, then the consent step, and sound, music and
/// vibration under their stored switches. The full start-up sequence (splash, consent, the main scene) takes this
/// over when it is built.
/// </summary>
internal static class InterimStartup
{
    /// <summary>Until the tutorial exists every player is before it, and that part of the game plays track 1.</summary>
    private const int TutorialTrack = 1;

    /// <param name="launchLink">The link the game was opened with, as a phone would hand it; none for a plain start.</param>
    public static void Run(EngineRuntime runtime, string? launchLink = null)
    {
        DataAssetJsonContext.Install(Path.Combine(AppContext.BaseDirectory, "Resources")).Forget();
        if (launchLink is not null)
        {
            AppLinks.SetLaunchUrl(launchLink);
        }

        DesktopServices.Install(runtime);
        InterimScreenWindow.OpenManager();
        AdsManager.SetController(new Client.Managers.ClientAdsController(AdsManager.Platform));
        DM.Initialize();
        LanguageStartup.Start().Forget();
        AnalyticsStartup.PreInitialize(runtime);
        FirebaseStartup.Run(runtime);
        AnalyticsStartup.InitializeWhenReady();
        CrossPromoManager.Initialize();
        ConsentStartup.InitializeWhenReady();
        VersionManager.Initialize(1, false);
        SessionManager.Initialize();
        RoutineManager.StartRoutineStatic(StartSoundWhenSettingsAreReady());

        // The main scene's scope owns the schedule once it exists; until then the runtime keeps it (and ends it).
        runtime.GetOrAddService(static _ => new LocalNotificationManager()).Initialize();
        DeepLinksManager.Instance.OnReceiveDynamicLinkHandle += OnReceiveDynamicLinkHandle;
        DeepLinksManager.Instance.CheckStartApplication();
    }

    /// <summary>The game reads a notification's key and time and has no use for them yet.</summary>
    private static void OnReceiveDynamicLinkHandle(string link, Dictionary<string, string> query)
    {
        query.TryGetValue("key", out var key);
        query.TryGetValue("notification_time", out var time);
        Log.Info($"[InterimStartup] Opened by the link \"{link}\": key={key}, notification_time={time}");
    }

    private static IEnumerator StartSoundWhenSettingsAreReady()
    {
        yield return new WaitUntil(() => FirebaseStartup.IsReady);

        AudioManagerHelper.Create(AudioPack.Load(AudioPack.DefaultAssetName));
        AudioManager<AudioKeys.SoundClip>.Initialize(
            () => RemoteConfigManager<RemoteKey>.GetBool(RemoteKey.music),
            () => RemoteConfigManager<RemoteKey>.GetBool(RemoteKey.sound));
        VibrationManager.Initialise(new DesktopVibrator(), DesktopVibrator.ApiLevel);
        VibrationManager.Initialize(() => RemoteConfigManager<RemoteKey>.GetBool(RemoteKey.vibration));
        AudioManager<AudioKeys.SoundClip>.ChangeTrack(TutorialTrack);
    }
}
