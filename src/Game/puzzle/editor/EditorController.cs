using System.Numerics;
using Client.DataManger;
using Client.DataManger.AppDataProvider;
using Client.Protobuf;
using Client.Scripts.Core;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Enums;
using Client.Scripts.Game;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tasks;
using Wendalo.DataManager;
using Barrier = Client.Protobuf.Barrier;

namespace LevelEditor;

/// <summary>
/// The in-game level editor. In edit mode the designer's clicks change a level record, and after every change the
/// record is saved to the level cache under its number, the board is rebuilt from it and the solver's answer is
/// searched off the frame thread and shown when it comes ("solving..." meanwhile; the next change cancels it). In play mode the same record is played as a test; the editor then only shows its play-test panel.
/// </summary>
public sealed class EditorController : Component
{
    /// <summary>The yaw of new barriers; the barrier panel turns them afterwards.</summary>
    private const float NewBarrierAngle = 0f;

    private TowerPathsRenderer? _towerPathsRenderer;
    private EditorInput? _input;
    private LevelEditorUI? _ui;
    private EditorServices? _services;
    private LevelInfo? _levelInfo;
    private int _maxBricks = 20;
    private MaterialsEnum _brickColor = MaterialsEnum.Blue;
    private BarrierTypesEnum _barrierType;
    private int _bricksToAdd = 2;
    private StartArgs? _startArgs;
    private Tower? _currentEditingTower;
    private Barrier? _currentEditingBarrier;
    private EditorSolver? _solver;
    private string? _notice;

    /// <summary>The record being edited; none until a level is loaded in edit mode, and after a restart.</summary>
    public LevelInfo? LevelInfo => _levelInfo;

    public StartArgs? StartArgs => _startArgs;

    public int MaxBricks => _maxBricks;

    public MaterialsEnum BrickColor => _brickColor;

    public BarrierTypesEnum BarrierType => _barrierType;

    public int BricksToAdd => _bricksToAdd;

    public Tower? CurrentEditingTower => _currentEditingTower;

    public Barrier? CurrentEditingBarrier => _currentEditingBarrier;

    /// <summary>The solver's answer to the last change is still being searched.</summary>
    public bool IsSolving => _solver?.IsSolving ?? false;

    /// <summary>Why the level as it stands cannot be played (the game's record checks would refuse it), or null.</summary>
    public string? Unplayable => Record() is { } data ? LevelRecordBounds.Check(data) : null;

    /// <summary>What the editor last refused, or why the level's file is not opened; null after an edit went through.</summary>
    public string? Notice => _notice;

    /// <summary>The search for the last change; its answer shows on a frame after it completes.</summary>
    public Task SolverSearch => _solver?.Search ?? Task.CompletedTask;

    /// <summary>The road overlay, the input and the panels of the scene. The overlay is hidden when it is given.</summary>
    public void SetSceneParts(TowerPathsRenderer? pathsRenderer, EditorInput? input, LevelEditorUI? ui)
    {
        _towerPathsRenderer = pathsRenderer;
        _input = input;
        _ui = ui;
        _towerPathsRenderer?.SceneObject.SetActive(false);
    }

    /// <summary>The board's services, as the window's board wires them.</summary>
    public void Construct(EditorServices services) => _services = services ?? throw new ArgumentNullException(nameof(services));

    /// <summary>The start of the last session, until its record has loaded and the panels stand.</summary>
    public Task Loading { get; private set; } = Task.CompletedTask;

    /// <summary>The game flow calls it when a session starts in edit or play mode.</summary>
    public void OnLevelLoaded(StartArgs args)
    {
        Loading = OnLevelLoadedAsync(args);
        Loading.Forget();
    }

    public async Task OnLevelLoadedAsync(StartArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        _startArgs = args;
        _ui ??= SceneSearch.FindFirst<LevelEditorUI>();
        if (_ui is null)
        {
            Log.Error("[EditorController] LevelEditorUI not found in the scene!");
            return;
        }

        _ui.SceneObject.SetActive(true);
        var gameData = GameData.Instance;
        if (Game.Mode == Game.RedactorMode.edit)
        {
            gameData.isGameActive = false;
            var services = Services();
            services.ResetController.ResetLevel();
            _notice = null;
            _levelInfo = await LoadRecord(args.LevelIndex);
            gameData.levelIndex = args.LevelIndex;
            EditorLevelIndex.Value = args.LevelIndex;
            UpdateData();
            if (gameData.currentBackground is not { IsDestroyed: false })
            {
                gameData.currentBackground = services.BgFactory.CreateBg(gameData.EnvironmentKey);
            }
        }

        _towerPathsRenderer?.Init(_services?.TowersManager, gameData);
        _input?.Init(OnTowerClickedHandler, OnObstacleClickedHandler, OnPlaneClickedHandler, OnChangeBricksAmount);
        // The panel's own filling of its fields is no edit of the designer's: what it refuses is not told.
        var opened = _notice;
        _ui.Init(
            OnClickMove, OnSaveClick, OnNextLevelClick, OnOtherLevelSelected, OnColorSelected, OnObstacleSelected, OnMaxBricksChanged,
            OnIndexChanged, OnTimerChanged, ReverseMoves, OnTowerChangesApply, OnRevertTowerChanges, OnBarrierChangesApply,
            OnRevertBarrierChanges, OnStarsTimeChanged, gameData, _maxBricks, _levelInfo);
        _ui.SetBricksToAddAmount(_bricksToAdd);
        _notice = opened;
        if (_levelInfo is null && Game.Mode == Game.RedactorMode.edit)
        {
            // Nothing is edited: no answer of an earlier level may stand beside the reason.
            _ui.SetSolverAnswer("");
        }

        ShowBounds();
    }

    public void OnTowerClickedHandler(TowerData towerData)
    {
        ArgumentNullException.ThrowIfNull(towerData);
        if (Record() is not { } data || _ui is null)
        {
            return;
        }

        var index = RecordEdits.IndexAt(data.Towers, towerData.Transform.Position);
        if (index < 0)
        {
            return;
        }

        var tower = data.Towers[index];
        switch (_ui.SelectedAction)
        {
            case LevelEditorUI.ActionsEnum.Destroy:
                if (tower == _currentEditingTower)
                {
                    DisselectTower();
                }

                data.Towers.RemoveAt(index);
                UpdateData();
                RecalculatePaths();
                ReopenEditedPanels();
                break;
            case LevelEditorUI.ActionsEnum.AddTower when tower != _currentEditingTower:
                SelectTower(index);
                break;
            case LevelEditorUI.ActionsEnum.AddHex:
                if (_bricksToAdd > 0)
                {
                    RecordEdits.AddBricks(tower, _brickColor, _bricksToAdd);
                }

                UpdateData();
                RefreshPanelOf(tower, index);
                break;
            case LevelEditorUI.ActionsEnum.RemoveHex:
                RecordEdits.RemoveTopBricks(tower, _bricksToAdd);
                UpdateData();
                RefreshPanelOf(tower, index);
                break;
        }
    }

    public void OnObstacleClickedHandler(BarrierData barrierData)
    {
        ArgumentNullException.ThrowIfNull(barrierData);
        if (Record() is not { } data || _ui is null)
        {
            return;
        }

        var index = RecordEdits.IndexAt(data.Barriers, barrierData.Transform.Position);
        if (index < 0)
        {
            return;
        }

        var barrier = data.Barriers[index];
        switch (_ui.SelectedAction)
        {
            case LevelEditorUI.ActionsEnum.AddBarrier when barrier != _currentEditingBarrier:
                SelectBarrier(index);
                break;
            case LevelEditorUI.ActionsEnum.Destroy:
                if (barrier == _currentEditingBarrier)
                {
                    DisselectBarrier();
                }

                data.Barriers.RemoveAt(index);
                barrierData.Deactivate();
                UpdateData();
                RecalculatePaths();
                ReopenEditedPanels();
                break;
        }
    }

    /// <summary>A click on the ground; points off the field are ignored.</summary>
    public void OnPlaneClickedHandler(Vector3 point)
    {
        if (Record() is not { } data || _ui is null || !GameConstants.Editor.Contains(point))
        {
            return;
        }

        var position = ProtoConverter.ToProtoVector3(new Vector3(point.X, 0f, point.Z));
        switch (_ui.SelectedAction)
        {
            case LevelEditorUI.ActionsEnum.AddBarrier when data.Barriers.Count >= LevelRecordBounds.MaxBarriers:
                Refuse(NumberText.Format("No barrier added: a level holds at most {0} barriers.", LevelRecordBounds.MaxBarriers));
                break;
            case LevelEditorUI.ActionsEnum.AddTower when data.Towers.Count >= LevelRecordBounds.MaxTowers:
                Refuse(NumberText.Format("No tower added: a level holds at most {0} towers.", LevelRecordBounds.MaxTowers));
                break;
            case LevelEditorUI.ActionsEnum.AddBarrier:
                data.Barriers.Add(new Barrier { Position = position, Type = (int)_barrierType, Angle = NewBarrierAngle });
                UpdateData();
                RecalculatePaths();
                SelectBarrier(data.Barriers.Count - 1);
                break;
            case LevelEditorUI.ActionsEnum.AddTower:
                data.Towers.Add(new Tower { Position = position, MaxBricks = _maxBricks });
                UpdateData();
                RecalculatePaths();
                SelectTower(data.Towers.Count - 1);
                break;
        }
    }

    public void OnChangeBricksAmount(int amount)
    {
        _bricksToAdd = amount;
        _ui?.SetBricksToAddAmount(amount);
    }

    public void SelectTower(int index)
    {
        if (Record() is not { } data || index < 0 || index >= data.Towers.Count)
        {
            return;
        }

        _currentEditingTower = data.Towers[index];
        _ui?.SelectTower(_currentEditingTower, index);
    }

    public void DisselectTower()
    {
        if (_currentEditingTower is null)
        {
            return;
        }

        _currentEditingTower = null;
        _ui?.DisselectTower();
    }

    public void SelectBarrier(int index)
    {
        if (Record() is not { } data || index < 0 || index >= data.Barriers.Count)
        {
            return;
        }

        _currentEditingBarrier = data.Barriers[index];
        _ui?.SelectObstacle(_currentEditingBarrier, index);
    }

    public void DisselectBarrier()
    {
        if (_currentEditingBarrier is null)
        {
            return;
        }

        _currentEditingBarrier = null;
        _ui?.DisselectObstacle();
    }

    /// <summary>Saves the record under the level's number and rebuilds the board from it; only in edit mode with a record loaded.</summary>
    public void UpdateData()
    {
        if (_levelInfo is null || Game.Mode != Game.RedactorMode.edit)
        {
            return;
        }

        var gameData = GameData.Instance;
        var services = Services();
        var data = _levelInfo.Data ??= new LevelData();
        _notice = null;
        Save();
        services.ResetController.ResetTowersAndBarriers();
        gameData.currentTimeOnLevel = data.TimerValue;
        gameData.playingTowers = services.TowerFactory.CreateTowersByProto(data.Towers);
        services.BarriersFactory.CreateBarriers(data.Barriers, gameData.EnvironmentKey);
        BarrierColliders.AddTo(services.BarriersFactory.GetAllActive());
        var roads = TowerConnections.FromBoard(gameData.playingTowers, services.TowersManager.Rules);
        _ui?.ShowSolving();
        var towers = data.Towers.Select(t => t.Clone()).ToList();
        (_solver ??= new EditorSolver(EngineRuntime.Current.Dispatcher)).Request(towers, roads, answer => _ui?.SetSolverAnswer(SolverVerdict.Text(answer, towers, roads)));
        ShowBounds();
    }

    protected override void OnDestroy()
    {
        _solver?.Dispose();
        base.OnDestroy();
    }

    public void OnTowerChangesApply(int ind, Tower data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (Record() is not { } record || !IsIndexOf(ind, record.Towers.Count, "tower"))
        {
            return;
        }

        if (data.ColoredBricks.Count > LevelRecordBounds.MaxCapacity)
        {
            Refuse(NumberText.Format("Not applied: a tower holds at most {0} bricks.", LevelRecordBounds.MaxCapacity));
            return;
        }

        record.Towers[ind] = data;
        UpdateData();
        SelectTower(ind);
        RecalculatePaths();
    }

    /// <summary>Back: the panel drops what was typed, shows the tower as the level has it, and closes.</summary>
    public void OnRevertTowerChanges(int index)
    {
        SelectTower(index);
        DisselectTower();
    }

    public void OnBarrierChangesApply(int ind, Barrier data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (Record() is not { } record || !IsIndexOf(ind, record.Barriers.Count, "barrier"))
        {
            return;
        }

        record.Barriers[ind] = data;
        UpdateData();
        SelectBarrier(ind);
        RecalculatePaths();
    }

    public void OnRevertBarrierChanges(int index) => SelectBarrier(index);

    public void OnColorSelected(MaterialsEnum color) => _brickColor = color;

    public void OnObstacleSelected(BarrierTypesEnum type) => _barrierType = type;

    public void OnMaxBricksChanged(int maxBricks) => _maxBricks = maxBricks;

    /// <summary>Later saves go to the new number; nothing is reloaded.</summary>
    public void OnIndexChanged(int ind)
    {
        GameData.Instance.levelIndex = ind;
        EditorLevelIndex.Value = ind;
    }

    public void OnTimerChanged(int time)
    {
        if (Record() is not { } data)
        {
            return;
        }

        if (time is < 0 or > LevelRecordBounds.MaxTimerSeconds)
        {
            Refuse(NumberText.Format("Time not stored: a time limit is 0 to {0} s.", LevelRecordBounds.MaxTimerSeconds));
            return;
        }

        data.TimerValue = time;
        UpdateData();
    }

    /// <summary>Either percent of the time limit, when given; a share outside 0 to 100 is refused.</summary>
    public void OnStarsTimeChanged(int? time2Star, int? time3Star)
    {
        if (Record() is not { } data)
        {
            return;
        }

        if (time2Star is < 0 or > 100 || time3Star is < 0 or > 100)
        {
            Refuse("Star share not stored: a share is a percent from 0 to 100.");
            return;
        }

        if (time2Star is { } two)
        {
            data.TimeForTwoStars = two;
        }

        if (time3Star is { } three)
        {
            data.TimeForThreeStars = three;
        }

        UpdateData();
    }

    public void OnSaveClick()
    {
        if (_levelInfo is null)
        {
            return;
        }

        Save();
    }

    /// <summary>
    /// Goes on to the next number with the current settings and an empty field. When the cache already holds a
    /// level of that number, that level opens instead: emptying it would overwrite the designer's work.
    /// </summary>
    public void OnNextLevelClick()
    {
        if (Record() is not { } data)
        {
            return;
        }

        var next = EditorLevelIndex.Value + 1;
        if (CachedFileExists(next))
        {
            Log.Info($"[EditorController] Level {next} is already in the cache; it opens instead of an empty one.");
            EditorLevelIndex.Value = next;
            RestartGame(next, toEditor: true);
            return;
        }

        DisselectTower();
        DisselectBarrier();
        data.Towers.Clear();
        data.Barriers.Clear();
        EditorLevelIndex.Value = next;
        GameData.Instance.levelIndex = next;
        _ui?.UpdateIndexText(next);
        UpdateData();
        RecalculatePaths();
    }

    /// <summary>Scrambles the layout by backward moves and shows how many were found.</summary>
    public void ReverseMoves(int count)
    {
        if (Record() is not { } data)
        {
            return;
        }

        var moves = PuzzleReverser.GetReverseMoves(count, [.. data.Towers], Services().TowersManager.Rules, GameData.Instance);
        _ui?.DisplayReverseMoves(moves.Count);
        if (RecordEdits.ApplyBackwardsMoves(data.Towers, moves) > 0)
        {
            DisselectTower();
            UpdateData();
        }
    }

    /// <summary>Edit reloads the level; Play starts the play-test, unless the level cannot be played, which the panel then says.</summary>
    public void OnClickMove(bool toEditor)
    {
        if (!toEditor && Unplayable is { } problem)
        {
            Refuse("Cannot be played: " + problem + ".");
            return;
        }

        var index = EditorLevelIndex.Value;
        if (toEditor)
        {
            Game.OpenRedactor(false);
        }
        else
        {
            Game.PlayRedactor();
        }

        RestartGame(index, toEditor);
    }

    /// <summary>The play-test's way back to editing.</summary>
    public void BackToMenu()
    {
        Game.OpenRedactor(false);
        RestartGame(EditorLevelIndex.Value, toEditor: true);
    }

    /// <summary>The play-test from the start again.</summary>
    public void ResetGame()
    {
        Game.PlayRedactor();
        RestartGame(EditorLevelIndex.Value, toEditor: false);
    }

    /// <summary>A level picked from the cache: it opens by its number, the record itself is not used.</summary>
    public void OnOtherLevelSelected(LevelInfo? levelInfo, int levelInd)
    {
        Game.OpenRedactor(false);
        EditorLevelIndex.Value = levelInd;
        RestartGame(levelInd, toEditor: true);
    }

    public void RestartGame(int levelInd, bool toEditor)
    {
        _towerPathsRenderer?.Clear();
        _services?.ResetController.ResetLevel();
        var gameData = GameData.Instance;
        gameData.isGameActive = false;
        gameData.playingTowers = [];
        _levelInfo = null;
        _currentEditingTower = null;
        _currentEditingBarrier = null;
        Game.LeaveGame();
        Game.StartGame(levelInd, null);
    }

    public void RecalculatePaths() => _towerPathsRenderer?.RecalculatePaths();

    private LevelData? Record() => _levelInfo is null ? null : _levelInfo.Data ??= new LevelData();

    private EditorServices Services() =>
        _services ?? throw new InvalidOperationException("[EditorController] The board's services were not given (Construct).");

    /// <summary>
    /// The local record of the number. A number without any file yet starts an empty record, so that a new level
    /// can be built there; a file that exists but does not read is left alone and nothing is edited.
    /// </summary>
    private async Task<LevelInfo?> LoadRecord(int index)
    {
        var levels = AppData.Levels ?? throw new InvalidOperationException("[EditorController] The game's data hub is not initialised.");
        var copy = await levels.LoadDesignerCopy(index);
        if (copy.Level is { } loaded)
        {
            TowerCapacity.Bound(loaded);
            return loaded;
        }

        if (copy.Refusal is { } refusal)
        {
            _notice = NumberText.Format("Level {0} is not opened: {1}. Its file is left as it is.", index, refusal);
            Log.Error($"[EditorController] Level {index} is not opened: {refusal}; its file is left as it is and nothing is edited.");
            return null;
        }

        Log.Info($"[EditorController] Level {index} has no record yet; editing an empty one.");
        return new LevelInfo { Meta = new LevelMeta { Id = index }, Data = new LevelData() };
    }

    /// <summary>An edit the bounds do not allow: nothing changes, and the panel says why.</summary>
    private void Refuse(string why)
    {
        _notice = why;
        Log.Info("[EditorController] " + why);
        ShowBounds();
    }

    private void ShowBounds() => _ui?.ShowBounds(Unplayable, _notice);

    private void Save()
    {
        var gameData = GameData.Instance;
        _levelInfo!.Meta ??= new LevelMeta();
        _levelInfo.Meta.Id = gameData.levelIndex;
        DM.Files.SaveProtobufAsync(_levelInfo, CacheFile(gameData.levelIndex), null);
    }

    private static string CacheFile(int index)
    {
        var paths = AppData.Paths ?? throw new InvalidOperationException("[EditorController] The game's data hub is not initialised.");
        return Paths.Format(paths.CacheLevelInfoTemplate, index);
    }

    private static bool CachedFileExists(int index)
    {
        var file = CacheFile(index);
        return File.Exists(file) || File.Exists(file + ".tmp");
    }

    /// <summary>A removal moves the objects after it: the open panels follow their object to its new index.</summary>
    private void ReopenEditedPanels()
    {
        if (Record() is not { } data)
        {
            return;
        }

        if (_currentEditingTower is { } tower && data.Towers.IndexOf(tower) is >= 0 and var towerIndex)
        {
            SelectTower(towerIndex);
        }

        if (_currentEditingBarrier is { } barrier && data.Barriers.IndexOf(barrier) is >= 0 and var barrierIndex)
        {
            SelectBarrier(barrierIndex);
        }
    }

    /// <summary>Bricks added or taken by a click show at once in the open panel of that tower.</summary>
    private void RefreshPanelOf(Tower tower, int index)
    {
        if (tower == _currentEditingTower)
        {
            SelectTower(index);
        }
    }

    private static bool IsIndexOf(int index, int count, string what)
    {
        if (index >= 0 && index < count)
        {
            return true;
        }

        Log.Warning($"[EditorController] The panel's {what} {index} is no longer in the level; the change is dropped.");
        return false;
    }
}
