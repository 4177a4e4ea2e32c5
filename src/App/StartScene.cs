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
    public static void Run(EngineRuntime runtime, string? launchLink = null, IStartupPlatform? platform = null, Action<Scene>? mainScene = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (launchLink is not null)
        {
            AppLinks.SetLaunchUrl(launchLink);
        }

        DataAssetJsonContext.Install(Path.Combine(AppContext.BaseDirectory, "Resources")).Forget();
        var startupPlatform = platform ?? new DesktopPlatform();
        runtime.Scenes.Register(Name, _ => InitializeInstaller.Place(startupPlatform));
        MainScene.Register(runtime.Scenes, mainScene);
        runtime.Scenes.LoadScene(Name);
    }
}
