using Korrimo.Engine.Injection;
using Korrimo.Engine.Loop;
using Wendalo.Tools;
using Wendalo.Windows;

namespace Wendalo.Injection;

/// <summary>
/// The framework's app-level scope: the creation manager (which publishes itself when built), the window manager
/// and the pause relay. It is kept across scene loads, so it lives as long as the process.
/// </summary>
public abstract class GameLifetimeScope : LifetimeScope
{
    /// <summary>The framework's root scope, built now if nothing built it yet.</summary>
    protected override Container? RootContainer => FrameworkRoot.Current;

    protected override void Configure(ContainerBuilder builder)
    {
        EngineRuntime.Current.Scenes.DontDestroyOnLoad(SceneObject);
        builder.Register<InstantiateManager>(Lifetime.Single).AsSelf().AsImplementedInterfaces();
        builder.Register(static _ => WindowsManager.Current ?? WindowsManager.Create(), Lifetime.Single);
        builder.RegisterComponentOnNewObject<ApplicationPauseExecute>(Lifetime.Single, nameof(ApplicationPauseExecute), keepAcrossSceneLoads: true);
    }
}
