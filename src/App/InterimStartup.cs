using Korrimo.Desktop;
using Korrimo.Engine.Loop;
using Wendalo.Session;
using Wendalo.Versions;

namespace Korrimo.App;

/// <summary>
/// What the game's start-up does so far: the desktop stand-ins, analytics, Firebase and the remote settings, then
/// the app versions and the session count.
/// The full start-up sequence (splash, consent, the main scene) takes this over when it is built.
/// </summary>
internal static class InterimStartup
{
    public static void Run(EngineRuntime runtime)
    {
        DesktopServices.Install(runtime);
        AnalyticsStartup.PreInitialize(runtime);
        FirebaseStartup.Run(runtime);
        AnalyticsStartup.InitializeWhenReady();
        VersionManager.Initialize(1, false);
        SessionManager.Initialize();
    }
}
