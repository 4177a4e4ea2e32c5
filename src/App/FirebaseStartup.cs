using Client.RemoteConfig;
using Korrimo.Desktop.Firebase;
using Korrimo.Engine.Loop;
using Wendalo.FirebaseManagers;
using Wendalo.FirebasePerfomance;
using Wendalo.RemoteConfig;

namespace Korrimo.App;

/// <summary>
/// The start-up's Firebase and remote-configuration steps over the desktop stand-ins: the start trace, the
/// Firebase app, then the game's remote settings. The settings are readable once <see cref="IsReady"/> holds,
/// a few frames later; the start-up waits for that before anything reads them.
/// </summary>
public static class FirebaseStartup
{
    public const string StartTraceName = "Initialize";

    public static bool IsReady => FirebaseManager.IsInitialized && RemoteConfigManager<RemoteKey>.IsInitialized;

    public static void Run(EngineRuntime runtime)
    {
        DesktopFirebase.Install(runtime);
        Performance.SetPerformanceCollectionEnabled(true);
        Performance.StartTrace(StartTraceName);
        FirebaseManager.Initialize();
        RemoteConfigManager<RemoteKey>.Initialize(RemoteInfo._defaults);
    }
}
