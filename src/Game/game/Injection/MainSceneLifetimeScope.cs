using Client.DataManger;
using Client.DataManger.AppDataProvider;
using Client.GameLifecycle;
using Client.Scripts.Core;
using Client.Scripts.Core.Animation;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Factories;
using Client.Scripts.Core.Input;
using Client.Scripts.Core.Level;
using Client.Scripts.Core.Managers;
using Client.Scripts.Core.Services;
using Client.Scripts.Game;
using Client.TutorialLifecycle;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Injection;
using Korrimo.Engine.Scenes;
using LevelEditor;

namespace Client.Injection;

/// <summary>
/// The main scene's scope: the board's services, factories and configurations, written once for the game, the
/// level editor, the tests and the benchmarks. What it does not register (the window manager, the data hub) it
/// asks its parent for. Set <see cref="Assets"/> (and <see cref="User"/> where the data hub has none) before it
/// is built.
/// </summary>
public sealed class MainSceneLifetimeScope : LifetimeScope
{
    public const string ObjectName = "MainSceneLifetimeScope";

    /// <summary>The templates and configuration assets the factories are built from.</summary>
    public BoardAssets? Assets { get; set; }

    /// <summary>The player the board plays for; the data hub's player when none is set.</summary>
    public User? User { get; set; }

    /// <summary>The screens the level machine opens; none for a board without them (a rig's, a tool's).</summary>
    public ILevelScreens? Screens { get; set; }

    /// <summary>The privacy consent a tutorial win asks for; the legal facade's when none is set.</summary>
    public ITutorialConsent? Consent { get; set; }

    /// <summary>Whether the scope ticks the board's input every frame (the level machine's scope does; rigs tick by hand).</summary>
    public bool TickInput { get; set; }

    /// <summary>A built scope on a new object of the active scene.</summary>
    public static MainSceneLifetimeScope Create(BoardAssets assets, User? user = null, LifetimeScope? parent = null, bool tickInput = false, ILevelScreens? screens = null,
        ITutorialConsent? consent = null)
    {
        ArgumentNullException.ThrowIfNull(assets);

        // Set before the object wakes, since waking builds the scope; a scene being built wakes it later.
        var scope = new SceneObject(ObjectName).AddComponent(new MainSceneLifetimeScope { Assets = assets, User = user, Parent = parent, TickInput = tickInput, Screens = screens, Consent = consent });
        scope.Build();
        return scope;
    }

    /// <summary>
    /// The main scene's board under the app-level scope, as the scene is built; none, with the reason logged, when
    /// the board's assets do not load (the start-up then says so).
    /// </summary>
    public static MainSceneLifetimeScope? PlaceInMainScene(ILevelScreens? screens = null, bool tickInput = false)
    {
        var assets = BoardAssets.Load();
        if (assets is null)
        {
            Log.Error($"[{nameof(MainSceneLifetimeScope)}] The board assets do not load; the main scene has no board.");
            return null;
        }

        return OpenBoard(assets, parent: Find<ClientLifetimeScope>(), screens: screens, tickInput: tickInput);
    }

    /// <summary>
    /// The level state object with its road parent and a built scope over them, the level's window handed to the
    /// level controller: the board as the game and the level editor play it.
    /// </summary>
    public static MainSceneLifetimeScope OpenBoard(BoardAssets assets, User? user = null, LifetimeScope? parent = null, ILevelScreens? screens = null, bool tickInput = false)
    {
        var gameData = new SceneObject("GameData").AddComponent<GameData>();
        gameData.characterRoadsParent = new SceneObject("Roads").Transform;
        var scope = Create(assets, user, parent, tickInput, screens);

        // The screens' window (the HUD) is made when its first level opens, once the player's data is up.
        if (screens is null)
        {
            gameData.gameWindow = scope.Resolve<IGameWindow>();
        }

        return scope;
    }

    public T Resolve<T>() => (Container ?? throw new InvalidOperationException($"[{nameof(MainSceneLifetimeScope)}] The scope is not built.")).Resolve<T>();

    /// <summary>What the level editor rebuilds levels with.</summary>
    public EditorServices EditorServices() =>
        new(Resolve<TowerFactory>(), Resolve<BgFactory>(), Resolve<BarriersFactory>(), Resolve<ResetController>(), Resolve<TowersManager>());

    protected override void Configure(ContainerBuilder builder)
    {
        var assets = Assets ?? throw new InvalidOperationException($"[{nameof(MainSceneLifetimeScope)}] The board assets are not set.");
        builder.Register<InputController>(Lifetime.Single);
        if (TickInput)
        {
            builder.Register(static r => new InputTick(r.Resolve<InputController>()), Lifetime.Single).As<ITickable>();
        }

        builder.Register<ResetController>(Lifetime.Single);
        builder.Register<GameController>(Lifetime.Single);
        builder.Register<SelectorController>(Lifetime.PerResolve);
        builder.Register<TimerController>(Lifetime.Single);
        builder.Register<TowersManager>(Lifetime.Single);
        builder.Register<AnimationManager>(Lifetime.Single);
        builder.Register(static r => r.Resolve<AnimationManager>().CharactersAnimation, Lifetime.Single);
        builder.Register(static r => r.Resolve<AnimationManager>().TowerAnimation, Lifetime.Single);
        builder.Register<LevelGenerator>(Lifetime.Single);
        builder.Register<TowerFactory>(Lifetime.Single).AsSelf().As<IActiveTowers>()
            .WithParameter("towerPrefab", assets.TowerTemplate)
            .WithParameter("brickPrefab", assets.BrickTemplate);
        builder.Register<CharactersFactory>(Lifetime.Single)
            .WithParameter("characterRoadPrefab", assets.RoadTemplate);
        builder.Register<BarriersFactory>(Lifetime.Single).AsSelf().As<IActiveBarriers>();
        builder.Register(_ => assets.CreateBgFactory(), Lifetime.Single);
        builder.RegisterInstance(assets.Materials);
        builder.RegisterInstance(assets.Barriers);
        builder.RegisterInstance(assets.Characters);
        builder.Register<TutorialController>(Lifetime.Single);
        if (Consent is { } consent)
        {
            builder.RegisterInstance(consent);
        }
        else
        {
            builder.Register<ITutorialConsent, LegalConsent>(Lifetime.Single);
        }

        if (Screens is { } screens)
        {
            // The screens take the board's services from this scope, and the level's window is theirs.
            builder.Register(r =>
            {
                r.Inject(screens);
                return screens;
            }, Lifetime.Single);
            builder.Register(static r => r.Resolve<ILevelScreens>().GameWindow, Lifetime.Single);
        }
        else
        {
            builder.Register<IGameWindow, PlainGameWindow>(Lifetime.Single);
        }

        builder.Register(_ => User ?? AppData.User ?? throw new InvalidOperationException($"[{nameof(MainSceneLifetimeScope)}] No player: the data hub has not started."), Lifetime.Single);
    }

    /// <summary>Ticks the board's input once a frame for the scope.</summary>
    private sealed class InputTick(InputController input) : ITickable
    {
        public void Tick() => input.Tick();
    }
}
