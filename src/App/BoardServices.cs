using Client.DataManger.AppDataProvider;
using Client.Scripts.Core;
using Client.Scripts.Core.Animation;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Factories;
using Client.Scripts.Core.Input;
using Client.Scripts.Core.Level;
using Client.Scripts.Core.Managers;
using Client.Scripts.Core.Services;
using Client.Scripts.Game;
using Korrimo.Engine.Scenes;
using LevelEditor;

namespace Korrimo.App;

/// <summary>
/// The board's services for one window, wired as the main scene's scope will wire them. Disposing it stops the
/// level timer, which otherwise keeps counting for a board that is gone.
/// </summary>
public sealed class BoardServices : IDisposable
{
    private readonly TimerController _timer;

    public BoardServices(BoardAssets assets, User user)
    {
        ArgumentNullException.ThrowIfNull(assets);
        TowerFactory = assets.CreateTowerFactory();
        Barriers = assets.CreateBarriersFactory();
        Backgrounds = assets.CreateBgFactory();
        var characters = assets.CreateCharactersFactory();
        Animations = new AnimationManager(TowerFactory, characters, assets.Materials);
        Towers = new TowersManager(TowerFactory, Barriers, Animations, assets.Materials, user);
        _timer = new TimerController(Towers, user);
        Levels = new GameController(Backgrounds, TowerFactory, Barriers, assets.Materials, Towers);
        Reset = new ResetController(Animations, Towers, TowerFactory, _timer, Barriers, characters, user);
        Tutorial = new TutorialController(user);
        var selector = new SelectorController(Towers, characters, assets.Materials, Animations.CharactersAnimation, Tutorial);
        Input = new InputController(selector);
        Generator = new LevelGenerator(assets.Materials);
        Loop = new GameLoopState(() => OnWin?.Invoke() ?? Task.CompletedTask, result => OnFail?.Invoke(result) ?? Task.CompletedTask);
    }

    /// <summary>
    /// The level state object with its road parent, and the services over it: the end of a level goes to the
    /// loop's handler and the level's window is the services' own.
    /// </summary>
    public static BoardServices Open(BoardAssets assets, User user)
    {
        var gameData = new SceneObject("GameData").AddComponent<GameData>();
        gameData.characterRoadsParent = new SceneObject("Roads").Transform;
        var board = new BoardServices(assets, user);
        gameData.OnGameEnded += board.Loop.OnGameEndHandler;
        board.Levels.Initialize(board.Window);
        return board;
    }

    public Func<Task>? OnWin { get; set; }

    public Func<GameEndResult, Task>? OnFail { get; set; }

    public TowerFactory TowerFactory { get; }

    public BarriersFactory Barriers { get; }

    public BgFactory Backgrounds { get; }

    public AnimationManager Animations { get; }

    public TowersManager Towers { get; }

    public GameController Levels { get; }

    public ResetController Reset { get; }

    public InputController Input { get; }

    public LevelGenerator Generator { get; }

    public TutorialController Tutorial { get; }

    public PlainGameWindow Window { get; } = new();

    public GameLoopState Loop { get; }

    /// <summary>What the level editor rebuilds levels with.</summary>
    public EditorServices ForEditor() => new(TowerFactory, Backgrounds, Barriers, Reset, Towers);

    public void Dispose() => _timer.Dispose();
}
