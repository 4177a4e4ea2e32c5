using System.Collections;
using Client.RemoteConfig;
using Korrimo.Desktop.Analytics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Routines;
using Wendalo.Analytics;
using Wendalo.RemoteConfig;
using Wendalo.Tools;

namespace Korrimo.App;

/// <summary>
/// The start-up's analytics steps over the desktop stand-ins: the back-ends are registered before Firebase
/// starts, so events of the start-up wait in the hub's queue, and they start once Firebase and the remote
/// settings are ready. Every fetch of the remote settings is checked for a new A/B test first.
/// </summary>
public static class AnalyticsStartup
{
    public const string GraphicsType = "OpenGL";

    public static void PreInitialize(EngineRuntime runtime)
    {
        DesktopAnalytics.Install(runtime, new PixelSize(Program.Window.Width, Program.Window.Height), GraphicsType);
        AnalyticsManager.PreInitialize(AnalyticPlatforms.Firebase | AnalyticPlatforms.Adjust | AnalyticPlatforms.Facebook, AnalyticPlatforms.Firebase);
        RemoteConfigManager<RemoteKey>.OnFetchComplete += RemoteInfo.CheckAb;
    }

    public static void InitializeWhenReady() => RoutineManager.StartRoutineStatic(InitializeAfterRemoteSettings());

    private static IEnumerator InitializeAfterRemoteSettings()
    {
        yield return new WaitUntil(() => FirebaseStartup.IsReady);
        AnalyticsManager.Initialize();
    }
}
