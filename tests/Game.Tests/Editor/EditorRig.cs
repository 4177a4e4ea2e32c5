using System.Numerics;
using Client.DataManger.AppDataProvider;
using Client.GameLifecycle;
using Client.Injection;
using Client.Protobuf;
using Client.Scripts.Core;
using Client.Scripts.Core.Animation;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Factories;
using Client.Scripts.Core.Level;
using Client.Scripts.Core.Managers;
using Client.Scripts.Game;
using Google.Protobuf;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Korrimo.Game.Tests.Data.Stores;
using Korrimo.Game.Tests.Puzzle;
using LevelEditor;
using Wendalo.Session;
using Wendalo.Tools;
using GameFacade = Client.Scripts.Game.Game;

namespace Korrimo.Game.Tests.Editor;

/// <summary>
/// The level editor over the shipped board and the game's stores in a fresh data folder: the board's services, the
/// editor's screens, its input and road overlay, and the level machine made in the scope with the editor's level screens. Cache or ship level files
/// first (the constructor's argument), then <see cref="Open"/> a number. Build it inside the test method.
/// </summary>
internal sealed class EditorRig : IDisposable
{
    public EditorRig(Action<StoresRig>? files = null)
    {
        Stores = new StoresRig();
        files?.Invoke(Stores);
        Stores.Start();
        ScreenMetrics.For(Stores.Rt.Runtime).Size = new PixelSize(540, 960);

        var assets = BoardAssets.Load(FactoryBoard.ShippedAssets) ?? throw new InvalidOperationException("The shipped board assets do not load.");

        // The main scene's scope with the editor's screens and the level machine made in it, as the editor's scene has them.
        SessionManager.SessionNumber = 2;
        Scope = MainSceneLifetimeScope.OpenBoard(assets, User, screens: Screens);
        GameData = GameData.Instance;
        Towers = Scope.Resolve<TowerFactory>();
        Barriers = Scope.Resolve<BarriersFactory>();
        Manager = Scope.Resolve<TowersManager>();
        Timer = Scope.Resolve<TimerController>();
        Window = (PlainGameWindow)Screens.GameWindow;
        GameData.gameWindow = Window;
        Scope.Resolve<GameController>().Initialize(Window);
        new InstantiateManager(Scope).Initialize();
        GameFacade.StartMainScene();

        Camera = new SceneObject("Camera").AddComponent<Camera>();
        Camera.Transform.Position = new Vector3(0f, 200f, -1f);
        Camera.Transform.LookAt(Vector3.Zero);
        EventSystem = new SceneObject("EventSystem").AddComponent<EventSystem>();
        Ui = LevelEditorCanvas.Build();
        Ui.Random = new Random(7);
        Ui.Parts.TowerEditingPanel.Random = new Random(7);
        Paths = new SceneObject("Paths").AddComponent<TowerPathsRenderer>();
        Input = new SceneObject("EditorInput").AddComponent<EditorInput>();
        Controller = new SceneObject("Editor").AddComponent<EditorController>();
        Controller.SetSceneParts(Paths, Input, Ui);
        Controller.Construct(Scope.EditorServices());
    }

    public StoresRig Stores { get; }

    public GameData GameData { get; }

    public TowerFactory Towers { get; }

    public BarriersFactory Barriers { get; }

    public TowersManager Manager { get; }

    public TimerController Timer { get; }

    public User User { get; } = new();

    public PlainGameWindow Window { get; }

    public MainSceneLifetimeScope Scope { get; }

    public Camera Camera { get; }

    public EventSystem EventSystem { get; }

    public LevelEditorUI Ui { get; }

    public LevelEditorParts Parts => Ui.Parts;

    public TowerPathsRenderer Paths { get; }

    public EditorInput Input { get; }

    public EditorController Controller { get; }

    public EditorLevelScreens Screens { get; } = new();

    /// <summary>The level machine that plays the editor's levels, as it plays the game's.</summary>
    public StateMachine Machine => GameFacade.GameStateMachine!;

    /// <summary>The preparation of the last level started.</summary>
    public Task Preparing => Machine.State<PrepareState>()!.Preparing;

    public LevelData Record => Controller.LevelInfo!.Data;

    public string CacheFile(int index) => Path.Combine(Stores.CacheFolder, index + ".bin");

    /// <summary>The level file of that number as it is on disk now; none when there is none.</summary>
    public LevelInfo? Saved(int index) =>
        File.Exists(CacheFile(index)) ? LevelInfo.Parser.ParseFrom(File.ReadAllBytes(CacheFile(index))) : null;

    /// <summary>Edit mode on the level of that number, stepped until the editor stands.</summary>
    public void Open(int index)
    {
        GameFacade.OpenRedactor(false);
        GameFacade.StartGame(index, null);
        Settle();
    }

    /// <summary>Steps until the last session started has loaded and the editor has taken over.</summary>
    public void Settle() => Stores.Env.StepUntil(() => Preparing.IsCompleted && Controller.Loading.IsCompleted);

    /// <summary>Waits for the solver's search of the last change and steps the frame that shows its answer.</summary>
    public void AwaitSolver()
    {
        var search = Controller.SolverSearch;
        Assert.True(SpinWait.SpinUntil(() => search.IsCompleted, TimeSpan.FromSeconds(30)), "the solver did not answer within 30 s");
        Stores.Rt.Step();
        Assert.False(Controller.IsSolving);
    }

    public void Type(InputField field, string text) => field.Text = text;

    /// <summary>A press and a release at a window point (pixels from the top left), a frame each.</summary>
    public void Press(Vector2 screen)
    {
        Stores.Rt.Runtime.Input.SetPointer(screen, held: true);
        Stores.Rt.Step();
        Stores.Rt.Runtime.Input.SetPointer(screen, held: false);
        Stores.Rt.Step();
    }

    /// <summary>A click at the middle of an element of the screens.</summary>
    public void Click(RectTransform element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        element.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        Press(new Vector2(centre.X, ScreenMetrics.For(Stores.Rt.Runtime).Size.Height - centre.Y));
    }

    public static Tower Tower(float x, float z, int maxBricks, params Client.Scripts.Core.Enums.MaterialsEnum[] bricks) =>
        FactoryBoard.Tower(x, z, maxBricks, bricks);

    public static LevelInfo Level(int id, int timer, params Tower[] towers)
    {
        var level = new LevelInfo { Meta = new LevelMeta { Id = id }, Data = new LevelData { TimerValue = timer } };
        level.Data.Towers.AddRange(towers);
        return level;
    }

    public void Cache(int index, IMessage record) => Stores.Cache(index + ".bin", record);

    public void Dispose()
    {
        GameFacade.Mode = GameFacade.RedactorMode.none;
        Scope.Container?.Dispose();
        Stores.Dispose();
    }
}
