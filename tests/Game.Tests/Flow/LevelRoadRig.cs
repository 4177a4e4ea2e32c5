using Client;
using Client.DataManger;
using Client.DataManger.AppDataProvider;
using Client.GameLifecycle;
using Client.Injection;
using Client.Protobuf;
using Client.RemoteConfig;
using Client.Scripts.Core;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Client.Scripts.Game;
using Client.TutorialLifecycle;
using Korrimo.Engine.Connectivity;
using Korrimo.Engine.Scenes;
using Korrimo.Game.Tests.Data.Stores;
using Korrimo.Game.Tests.Puzzle;
using Wendalo.Analytics;
using Wendalo.RemoteConfig;
using Wendalo.Session;
using Wendalo.Tools;
using GameFacade = Client.Scripts.Game.Game;

namespace Korrimo.Game.Tests.Flow;

/// <summary>
/// The level machine over the shipped board and the game's stores in a fresh data folder, its screens recorded:
/// a library of <see cref="LevelCount"/> shipped levels of four towers, the main scene's scope and the facade
/// started in a later session (so the menu opens) unless told otherwise.
/// </summary>
internal sealed class LevelRoadRig : IDisposable
{
    public const int LevelCount = 10;

    /// <param name="root">The test's fakes in the run's root, in place of the framework's own.</param>
    public LevelRoadRig(int completed = 0, bool firstSession = false, int offlineMode = 0, ITutorialConsent? consent = null,
        Action<Korrimo.Engine.Injection.ContainerBuilder>? root = null)
    {
        Stores = new StoresRig(new RemotePlatform(offlineMode), root);
        Stores.Ship("library.bin", StoresRig.Library(LevelCount));
        for (var id = 0; id < LevelCount; id++)
        {
            Stores.Ship(id + ".bin", Level(id));
        }

        NetworkServices.Of(Stores.Rt.Runtime).Reachability = Reachability;
        Stores.StartAndLoad();
        AnalyticsManager.PreInitialize(AnalyticPlatforms.Firebase, AnalyticPlatforms.Firebase);
        User.CompletedLevelsCount.Set(completed);
        SessionManager.SessionNumber = firstSession ? 1 : 2;

        var assets = BoardAssets.Load(FactoryBoard.ShippedAssets) ?? throw new InvalidOperationException("The shipped board assets do not load.");
        new SceneObject("GameData").AddComponent<GameData>().characterRoadsParent = new SceneObject("Roads").Transform;
        Scope = MainSceneLifetimeScope.Create(assets, User, screens: Screens, consent: consent);
        GameData.Instance.gameWindow = Scope.Resolve<IGameWindow>();
        new InstantiateManager(Scope).Initialize();
        GameFacade.StartMainScene();
    }

    public StoresRig Stores { get; }

    public RecordingScreens Screens { get; } = new();

    public ManualNetworkReachability Reachability { get; } = new();

    public MainSceneLifetimeScope Scope { get; }

    public User User => AppData.User!;

    public StateMachine Machine => GameFacade.GameStateMachine!;

    public TutorialStateMachine Tutorial => GameFacade.TutorialStateMachine!;

    /// <summary>The machine of the session in play: the tutorial's or the levels'.</summary>
    public StateMachine Playing => GameFacade.IsCurrentGameTutorial ? Tutorial : Machine;

    public ProgressMeta Meta => User.ProgressInfo!.Meta;

    public static LevelInfo Level(int id)
    {
        var level = new LevelInfo { Meta = new LevelMeta { Id = id }, Data = new LevelData { TimerValue = 120 } };
        level.Data.Towers.Add(FactoryBoard.Tower(0, 0, 4, MaterialsEnum.Red, MaterialsEnum.Blue));
        level.Data.Towers.Add(FactoryBoard.Tower(30, 0, 4, MaterialsEnum.Blue, MaterialsEnum.Red));
        level.Data.Towers.Add(FactoryBoard.Tower(0, 30, 4));
        level.Data.Towers.Add(FactoryBoard.Tower(30, 30, 4));
        return level;
    }

    /// <summary>Starts the level through the facade and steps until it plays.</summary>
    public void Play(int levelIndex, string? openFrom = null)
    {
        GameFacade.StartGame(levelIndex, openFrom);
        StepUntilPlaying();
    }

    public void StepUntilPlaying() => Stores.Env.StepUntil(() => Machine.ActiveState is GameLoopState || GameFacade.TutorialStateMachine!.ActiveState is GameLoopState);

    /// <summary>Ends the level in play as the move engine would, then steps until its end handling is over.</summary>
    public void End(GameEndResult result)
    {
        GameData.Instance.RaiseGameEnded(result);
        var ending = Playing.State<GameLoopState>()!.Ending;
        Stores.Env.StepUntil(() => ending.IsCompleted, maxSeconds: 10);
        Assert.Null(ending.Exception);
    }

    public ProgressMeta? Listed(int levelIndex) => AppData.Progresses!.ProgressList?.Progresses.GetValueOrDefault(levelIndex);

    public void Dispose()
    {
        GameFacade.Mode = GameFacade.RedactorMode.none;
        Scope.Container?.Dispose();
        Stores.Dispose();
    }

    /// <summary>The compiled defaults, fetched at once, with the offline rule's value of the test.</summary>
    private sealed class RemotePlatform(int offlineMode) : ARemoteConfigPlatform<RemoteKey>
    {
        public override void Initialize(Dictionary<RemoteKey, RemoteConfigValue> defaults)
        {
            base.Initialize(defaults);
            IsInitialized = true;
            SettedDefaultValues = true;
            SettedCacheValues = true;
            FetchedAndActivated = true;
        }

        public override int GetInt(RemoteKey key, bool isDefault) =>
            key == RemoteKey.offline_mode ? offlineMode : _defaults[key].DefaultValue is int number ? number : 0;

        protected override void ConnectNativeRemoteGetters()
        {
        }
    }

    /// <summary>What the machine showed, in order, with the actions of the last win, fail and error windows.</summary>
    internal sealed class RecordingScreens : ILevelScreens
    {
        public List<string> Shown { get; } = [];

        public Action? Next { get; private set; }

        public Action? Menu { get; private set; }

        public Action? Replay { get; private set; }

        public Action? ErrorClosed { get; private set; }

        public WinArgs? Win { get; private set; }

        /// <summary>Whether the last win window showed its close button.</summary>
        public bool WinCloseShown { get; private set; }

        public bool IsWinOrFailShown { get; set; }

        public IGameWindow GameWindow { get; } = new PlainGameWindow();

        public void ShowLoading() => Shown.Add("loading");

        public void HideLoading() => Shown.Add("loaded");

        public void OpenGameWindow(int levelIndex, Action shown)
        {
            Shown.Add("level " + levelIndex);
            shown();
        }

        public void CloseGameWindow() => Shown.Add("level closed");

        public void ShowWin(ProgressInfo attempt, WinArgs args, Action next, Action menu, bool showCloseButton)
        {
            Shown.Add("win " + args.StarsCount);
            (Win, Next, Menu, WinCloseShown) = (args, next, menu, showCloseButton);
        }

        public void ShowFail(GameEndResult result, Action replay)
        {
            Shown.Add("fail " + result);
            Replay = replay;
        }

        public void ShowError(ErrorReason reason, Action? closed)
        {
            Shown.Add("error " + reason);
            ErrorClosed = closed;
        }

        public void OpenMenu() => Shown.Add("menu");
    }
}
