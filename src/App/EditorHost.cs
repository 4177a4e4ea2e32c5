using System.Globalization;
using Client.DataManger;
using Client.DataManger.AppDataProvider;
using Client.Injection;
using Client.Scripts.Core;
using Client.Scripts.Core.Animation;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Input;
using Client.Scripts.Core.Level;
using Client.Scripts.Core.Managers;
using Client.Scripts.Game;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tasks;
using LevelEditor;

namespace Korrimo.App;

/// <summary>
/// Runs the level editor in the window: once the remote settings and the data hub are up it builds the board,
/// the editor's screens, its input and road overlay, installs the editor's level flow and opens the level last
/// edited. In play-test mode it plays the board as the game does and shows the time and the result.
/// </summary>
public sealed class EditorHost : Component
{
    private MainSceneLifetimeScope? _board;
    private EditorController? _editor;
    private LevelEditorUI? _ui;
    private TowerPathsRenderer? _paths;
    private string? _result;

    public EditorController? Editor => _editor;

    public LevelEditorUI? Ui => _ui;

    public MainSceneLifetimeScope? Board => _board;

    /// <summary>The player, whose attempt holds the level in play during a play-test.</summary>
    public User? User { get; private set; }

    protected override void Update()
    {
        if (_board is null)
        {
            TryBuild();
            return;
        }

        if (Game.Mode != Game.RedactorMode.play || _ui is null)
        {
            return;
        }

        if (_result is null)
        {
            _board.Resolve<InputController>().Tick();
        }

        var moves = _board.Resolve<TowersManager>().GetCountSteps();
        _ui.Parts.PlayStatusText.Text = _result
            ?? string.Create(CultureInfo.InvariantCulture, $"Play-test of level {EditorLevelIndex.Value}   {((PlainGameWindow)_board.Resolve<IGameWindow>()).TimerText}   Moves {moves}");
    }

    protected override void OnDestroy()
    {
        if (_board is null)
        {
            return;
        }

        Game.Flow = null;
        Game.Mode = Game.RedactorMode.none;
        _board.Container?.Dispose();
    }

    private void TryBuild()
    {
        var assets = BoardAssets.Load();
        if (assets is null)
        {
            Log.Error("[EditorHost] The board assets do not load; the level editor cannot open.");
            Enabled = false;
            return;
        }

        if (AppData.User is not { } user)
        {
            Log.Error("[EditorHost] The data hub has not started; the level editor cannot open.");
            Enabled = false;
            return;
        }

        User = user;
        _board = MainSceneLifetimeScope.OpenBoard(assets, user);
        GameData.Instance.OnGameEnded += OnGameEnded;

        _ui = LevelEditorCanvas.Build();
        _paths = new SceneObject("Tower Paths").AddComponent<TowerPathsRenderer>();
        _editor = new SceneObject("Editor Controller").AddComponent<EditorController>();
        _editor.SetSceneParts(_paths, new SceneObject("Editor Input").AddComponent<EditorInput>(), _ui);
        _editor.Construct(_board.EditorServices());

        var flow = new RedactorLevelFlow(_board.Resolve<ResetController>(), _board.Resolve<GameController>(), user, _board.Resolve<IGameWindow>());
        flow.LevelBuilt += OnLevelBuilt;
        Game.Flow = flow;
        Game.OpenRedactor(false);
        Game.StartGame(EditorLevelIndex.Value, null);
    }

    private void OnLevelBuilt(StartArgs args)
    {
        _result = null;

        // The field's border and roads are the editor's view; a play-test looks as the game does.
        _paths?.SceneObject.SetActive(Game.Mode == Game.RedactorMode.edit);
        if (Camera.Main is not { } camera)
        {
            return;
        }

        if (Game.Mode == Game.RedactorMode.play)
        {
            BoardFramer.Of(camera).Show(GameData.Instance.playingTowers.Select(t => new FramedTower(t.Transform.Position, Math.Max(t.maxBricksCount, t.bricksData.Count))));
        }
        else
        {
            camera.SceneObject.GetComponent<BoardFramer>()?.Release();
            EditorCamera.FrameField(camera);
        }
    }

    /// <summary>The level stops first (so a time-out is not raised twice), then the win or the fail is shown.</summary>
    private void OnGameEnded(GameEndResult result)
    {
        if (result == GameEndResult.None)
        {
            return;
        }

        GameData.Instance.isGameActive = false;
        (result == GameEndResult.Win ? ShowWin() : ShowFail(result)).Forget();
    }

    private async Task ShowWin()
    {
        await _board!.Resolve<AnimationManager>().WinAnimation(GameData.Instance.playingTowers);
        _result = "Level complete! Restart to play it again, or Edit to go back.";
    }

    private Task ShowFail(GameEndResult result)
    {
        _result = (result == GameEndResult.TimeFail ? "Time is up." : "No moves left.") + " Restart to try again, or Edit to go back.";
        return _board!.Resolve<AnimationManager>().FailAnimation();
    }
}
