using Client.DataManger;
using Client.DataManger.AppDataProvider;
using Client.Managers;
using Korrimo.Engine.Injection;
using Korrimo.Engine.Scenes;
using Wendalo.Injection;

namespace Client.Injection;

/// <summary>
/// The game's app-level scope, a child of the run's root: the framework's services, the store's review flow, and
/// the start of the game's data hub (the root's), which begins loading the host list, the level library and the
/// progress list when the scope is built. Start-up builds it once, after the data manager has started.
/// </summary>
public sealed class ClientLifetimeScope : GameLifetimeScope
{
    public const string ObjectName = "ClientLifetimeScope";

    /// <summary>A built scope on a new object kept across scene loads.</summary>
    public static ClientLifetimeScope Create()
    {
        var scope = new SceneObject(ObjectName).AddComponent<ClientLifetimeScope>();
        scope.Build();
        return scope;
    }

    protected override void Configure(ContainerBuilder builder)
    {
        base.Configure(builder);
        builder.Register<DataHubStart>(Lifetime.Single).As<IInitializable>();
    }

    /// <summary>
    /// Brings up the store's review flow, then the run's data hub; levels ship without preview pictures, so each is
    /// drawn from its record the first time it is shown.
    /// </summary>
    private sealed class DataHubStart(AppData hub) : IInitializable
    {
        public void Initialize()
        {
            GoogleRateUsManager.Initialize();
            hub.Initialize();
            if (AppData.Assets is { PreviewMaker: null } assets)
            {
                assets.PreviewMaker = LevelPreviewMaker.ForGame();
            }
        }
    }
}
