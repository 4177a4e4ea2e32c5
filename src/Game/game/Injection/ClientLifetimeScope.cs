using Client.DataManger;
using Client.DataManger.AppDataProvider;
using Client.Managers;
using Korrimo.Engine.Injection;
using Korrimo.Engine.Scenes;
using Wendalo.DataManager;
using Wendalo.Injection;

namespace Client.Injection;

/// <summary>
/// The game's app-level scope: the framework's services, the store's review flow and the game's data hub, which
/// starts loading the host list, the level library and the progress list when the scope is built. Start-up builds
/// it once.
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
        builder.Register(static _ => AppData.Hub ?? throw new InvalidOperationException($"[{nameof(ClientLifetimeScope)}] The data hub has not started."), Lifetime.Single);
    }

    /// <summary>
    /// Brings up the store's review flow, then the data manager and the data hub unless a host already did; levels
    /// ship without preview pictures, so each is drawn from its record the first time it is shown.
    /// </summary>
    private sealed class DataHubStart : IInitializable
    {
        public void Initialize()
        {
            GoogleRateUsManager.Initialize();
            if (!DM.IsInitialized)
            {
                DM.Initialize();
            }

            if (AppData.Levels is null)
            {
                new AppData().Initialize();
            }

            if (AppData.Assets is { PreviewMaker: null } assets)
            {
                assets.PreviewMaker = LevelPreviewMaker.ForGame();
            }
        }
    }
}
