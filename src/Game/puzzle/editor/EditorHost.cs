using System.Globalization;
using Client.DataManger;
using Client.DataManger.AppDataProvider;
using Client.GameLifecycle;
using Client.Injection;
using Client.Scripts.Core;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Input;
using Client.Scripts.Core.Level;
using Client.Scripts.Core.Managers;
using Client.Scripts.Game;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Injection;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Wendalo.Windows;

namespace LevelEditor;

/// <summary>
/// The level editor on the main scene: over the scene's board and its level machine (whose screens are the
/// editor's) it places the editor's panels, its input and road overlay, closes the game's windows and opens the
/// level last edited through <see cref="Game.StartGame"/>, as the game opens its levels. In play-test mode it feeds
/// the board the pointer and shows the time, the moves and how the play-test ended.
/// </summary>
public sealed class EditorHost : Component
{
    private MainSceneLifetimeScope? _board;
    private EditorLevelScreens? _screens;
    private EditorController? _editor;
    private LevelEditorUI? _ui;
    private TowerPathsRenderer? _paths;

    public EditorController? Editor => _editor;

    public LevelEditorUI? Ui => _ui;

    public MainSceneLifetimeScope? Board => _board;

    /// <summary>The level machine's screens in the editor: the play-test's result among them.</summary>
    public EditorLevelScreens? Screens => _screens;

    /// <summary>The player, whose attempt holds the level in play during a play-test.</summary>
    public User? User { get; private set; }

    /// <summary>What the play-test panel says: how the play-test ended, else the level, its time and the moves made.</summary>
    public string PlayStatus => _screens?.Result
        ?? string.Create(CultureInfo.InvariantCulture, $"Play-test of level {EditorLevelIndex.Value}   {(_screens?.GameWindow as PlainGameWindow)?.TimerText}   Moves {_board?.Resolve<TowersManager>().GetCountSteps()}");

    protected override void Start()
    {
        _board = LifetimeScope.Find<MainSceneLifetimeScope>();
        if (_board?.Container is not { } container || !container.TryResolve<ILevelScreens>(out var screens) || screens is not EditorLevelScreens editorScreens)
        {
            Log.Error("[EditorHost] The main scene has no board with the editor's screens; the level editor cannot open.");
            Enabled = false;
            return;
        }

        if (AppData.User is not { } user)
        {
            Log.Error("[EditorHost] The data hub has not started; the level editor cannot open.");
            Enabled = false;
            return;
        }

        (User, _screens) = (user, editorScreens);
        GameData.Instance.gameWindow = editorScreens.GameWindow;
        _board.Resolve<GameController>().Initialize(editorScreens.GameWindow);

        // The game's screens stay behind: the editor's panels take the window.
        if (WindowsManager.Current is { } windows)
        {
            windows.CloseAllPopUpsFast();
            windows.CloseAllWindowsFast();
        }

        _ui = LevelEditorCanvas.Build();
        if (_ui.GetComponent<EditorPanelsLayout>() is { } layout)
        {
            layout.Changed += OnLayoutChanged;
        }

        _paths = new SceneObject("Tower Paths").AddComponent<TowerPathsRenderer>();
        _editor = new SceneObject("Editor Controller").AddComponent<EditorController>();
        _editor.SetSceneParts(_paths, new SceneObject("Editor Input").AddComponent<EditorInput>(), _ui);
        _editor.Construct(_board.EditorServices());
        editorScreens.GameWindowOpened += OnLevelBuilt;
        if (Game.Mode == Game.RedactorMode.none)
        {
            Game.OpenRedactor(false);
        }

        Game.StartGame(EditorLevelIndex.Value, null);
    }

    protected override void Update()
    {
        if (_board is null || _ui is null || Game.Mode != Game.RedactorMode.play)
        {
            return;
        }

        if (_screens?.Result is null)
        {
            _board.Resolve<InputController>().Tick();
        }

        _ui.Parts.PlayStatusText.Text = PlayStatus;
    }

    protected override void OnDestroy()
    {
        if (_screens is not null)
        {
            _screens.GameWindowOpened -= OnLevelBuilt;
        }
    }

    /// <summary>A new window shape moves the panels; the field is framed again in the space they leave.</summary>
    private void OnLayoutChanged(EditorLayout layout)
    {
        if (Game.Mode == Game.RedactorMode.edit && Camera.Main is { } camera)
        {
            EditorCamera.FrameField(camera);
        }
    }

    private void OnLevelBuilt(int levelIndex)
    {
        // The field's border and roads are the editor's view; a play-test looks as the game does.
        _paths?.SceneObject.SetActive(Game.Mode == Game.RedactorMode.edit);
        if (Camera.Main is not { } camera)
        {
            return;
        }

        if (Game.Mode == Game.RedactorMode.play)
        {
            // The play-test panel along the top keeps its rows free of towers.
            var panel = EditorLayout.PlayTestHeight * EditorLayout.For(camera.ScreenSize).Scale;
            BoardFramer.Of(camera).Show(GameData.Instance.playingTowers.Select(t => new FramedTower(t.Transform.Position, Math.Max(t.maxBricksCount, t.bricksData.Count))), panel);
        }
        else
        {
            camera.SceneObject.GetComponent<BoardFramer>()?.Release();
            EditorCamera.FrameField(camera);
        }
    }
}
