using Client;
using Client.Scripts.Game;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tasks;
using Wendalo.Notifications;

namespace Korrimo.App;

/// <summary>
/// The scene the game opens with (build index 0): the start-up object and its splash. The start-up loads the
/// main scene (build index 1) beside it and removes it once the first screen is up.
/// </summary>
public static class StartScene
{
    public const string Name = "Start";

    /// <summary>Registers both scenes, then loads this one: the start runs from the next frames.</summary>
    /// <param name="launchLink">The link the game was opened with, as a phone would hand it; none for a plain start.</param>
    /// <param name="mainScene">What the main scene holds, for tools that start the game for its data only; the game's board by default.</param>
    /// <param name="dataAssetReaders">The data assets' readers' installing, begun before the window opened (<see cref="InstallDataAssetReaders"/>); begun here when none is given.</param>
    public static void Run(EngineRuntime runtime, string? launchLink = null, IStartupPlatform? platform = null, Action<Scene>? mainScene = null, Task? dataAssetReaders = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        (dataAssetReaders ?? InstallDataAssetReaders()).GetAwaiter().GetResult();

        var startupPlatform = platform ?? new DesktopPlatform();
        runtime.Scenes.Register(Name, _ =>
        {
            // The link is the run's: kept once the start has built the run's root scope.
            InitializeInstaller.Place(startupPlatform);
            if (launchLink is not null)
            {
                AppLinks.SetLaunchUrl(launchLink);
            }
        });
        MainScene.Register(runtime.Scenes, mainScene);
        runtime.Scenes.LoadScene(Name);
    }

    /// <summary>
    /// The start as the game's own window runs it: timed (<see cref="StartupTiming"/>), the start's memory given back
    /// and play's paced (<see cref="MemoryUpkeep"/>), then <see cref="Run"/>.
    /// </summary>
    public static void RunTimed(EngineRuntime runtime, Task dataAssetReaders, string? launchLink = null)
    {
        var timing = StartupTiming.Place(runtime);
        MemoryUpkeep.Place(runtime, timing);
        Run(runtime, launchLink, dataAssetReaders: dataAssetReaders);
    }

    /// <summary>
    /// Installs the source-generated readers of the data assets and reads the shipped ones once, on a worker thread;
    /// the game calls it before its window opens, so that the worker's compiling is done before the start's frames.
    /// The task ends once the readers are installed, which the first asset read must wait for.
    /// </summary>
    public static Task InstallDataAssetReaders() =>
        DataAssetJsonContext.Install(Path.Combine(AppContext.BaseDirectory, "Resources"));
}
