using Client.DataManger;
using Client.Protobuf;
using Client.Scripts.Core;
using Client.Scripts.Core.Enums;
using Client.Scripts.Game;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tasks;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;
using Barrier = Client.Protobuf.Barrier;

namespace LevelEditor;

/// <summary>
/// The editor's screens: the edit panel (actions, level number, time limit, star percents, capacity of new towers,
/// colour and barrier pickers, file load and save, next level, reverse moves, the solver's and the reverser's
/// texts) and the play-test panel. It holds no level data: every change goes to the controller's callbacks.
/// </summary>
public sealed class LevelEditorUI : Component
{
    public const float ReverseTextSeconds = 8f;

    /// <summary>The least time limit the time field stores.</summary>
    public const int MinTimerSeconds = 10;

    public enum ActionsEnum
    {
        Destroy = 0,
        AddTower = 1,
        AddBarrier = 2,
        AddHex = 3,
        RemoveHex = 4,
    }

    private LevelEditorParts _parts = null!;
    private Action<bool>? _moveToEditor;
    private Action? _onNextLevelClick;
    private Action? _onSaveClick;
    private Action<LevelInfo?, int>? _onOtherLevelSelected;
    private Action<MaterialsEnum>? _onColorSelected;
    private Action<BarrierTypesEnum>? _onBarrierSelected;
    private Action<int>? _onLevelIndexChanged;
    private Action<int>? _onTimerChanged;
    private Action<int>? _onMaxBricksChanged;
    private Action<int>? _onReverseMovesClick;
    private Action<int?, int?>? _onStarsTimeChanged;

    public ActionsEnum SelectedAction { get; private set; }

    public LevelEditorParts Parts => _parts;

    /// <summary>The preselected colour and barrier kind at each start; tests give a seeded one.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>Binds the controls once, when the screens are built.</summary>
    public void Wire(LevelEditorParts parts)
    {
        _parts = parts ?? throw new ArgumentNullException(nameof(parts));
        parts.SelectLevelBtn.OnClick.AddListener(OpenFilePicker);
        parts.SaveLevelBtn.OnClick.AddListener(() => _onSaveClick?.Invoke());
        parts.EditorBtn.OnClick.AddListener(() => _moveToEditor?.Invoke(true));
        parts.PlayBtn.OnClick.AddListener(() => _moveToEditor?.Invoke(false));
        parts.NextLevelBtn.OnClick.AddListener(() => _onNextLevelClick?.Invoke());
        parts.ReverseMovesBtn.OnClick.AddListener(OnReverseClick);

        parts.IndexInputField.OnValueChanged.AddListener(text => WithNumber(text, OnIndexTyped));
        parts.TimeInputField.OnValueChanged.AddListener(text => WithNumber(text, n => _onTimerChanged?.Invoke(Math.Max(n, MinTimerSeconds))));

        // While typing, "1" on the way to "120" must stay "1"; once the field is left it shows what was stored.
        parts.TimeInputField.OnEndEdit.AddListener(text => WithNumber(text, n =>
        {
            if (n < MinTimerSeconds)
            {
                parts.TimeInputField.SetTextWithoutNotify(NumberText.Format(MinTimerSeconds));
            }
        }));
        parts.Time2StarsInputField.OnValueChanged.AddListener(text => WithNumber(text, n => _onStarsTimeChanged?.Invoke(n, null)));
        parts.Time3StarsInputField.OnValueChanged.AddListener(text => WithNumber(text, n => _onStarsTimeChanged?.Invoke(null, n)));
        parts.MaxTowerBricksInputField.OnValueChanged.AddListener(text => WithNumber(text, OnMaxBricksTyped));

        for (var i = 0; i < parts.ActionButtons.Count; i++)
        {
            var action = (ActionsEnum)i;
            parts.ActionButtons[i].OnClick.RemoveAllListeners();
            parts.ActionButtons[i].OnClick.AddListener(() => OnActionButtonClick(action));
        }

        // Bricks take the playable colours only: the error and hidden colours are drawing colours.
        parts.ColorDropdown.SetOptions(BrickColours.All.Select(c => c.ToString()));
        parts.ColorDropdown.OnValueChanged.AddListener(OnColorChanged);
        parts.BarrierDropdown.SetOptions(Enum.GetNames<BarrierTypesEnum>());
        parts.BarrierDropdown.OnValueChanged.AddListener(OnBarrierChanged);
    }

    public void Init(
        Action<bool> moveToEditor,
        Action onSaveClick,
        Action onNextLevelClick,
        Action<LevelInfo?, int> onOtherLevelSelected,
        Action<MaterialsEnum> onColorSelected,
        Action<BarrierTypesEnum> onBarrierSelected,
        Action<int> onMaxBricksChanged,
        Action<int> onLevelIndexChanged,
        Action<int> onTimerChanged,
        Action<int> onReverseMovesClick,
        Action<int, Tower> onApplyTower,
        Action<int> onBackTower,
        Action<int, Barrier> onApplyBarrier,
        Action<int> onBackBarrier,
        Action<int?, int?> onStarsTimeChanged,
        GameData gameData,
        int maxBricks,
        LevelInfo? levelInfo)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        (_moveToEditor, _onSaveClick, _onNextLevelClick, _onOtherLevelSelected) = (moveToEditor, onSaveClick, onNextLevelClick, onOtherLevelSelected);
        (_onColorSelected, _onBarrierSelected, _onMaxBricksChanged, _onLevelIndexChanged) = (onColorSelected, onBarrierSelected, onMaxBricksChanged, onLevelIndexChanged);
        (_onTimerChanged, _onReverseMovesClick, _onStarsTimeChanged) = (onTimerChanged, onReverseMovesClick, onStarsTimeChanged);

        _parts.GameplayPanel.SetActive(Game.Mode == Game.RedactorMode.play);
        _parts.EditorPanel.SetActive(Game.Mode == Game.RedactorMode.edit);
        UpdateIndexText(gameData.levelIndex);
        _parts.TimeInputField.SetTextWithoutNotify(NumberText.Format(gameData.currentTimeOnLevel));
        if (levelInfo?.Data is { } data)
        {
            // Through the listeners: a record below the least percents takes them.
            _parts.Time2StarsInputField.Text = NumberText.Format(Math.Max(data.TimeForTwoStars, 5));
            _parts.Time3StarsInputField.Text = NumberText.Format(Math.Max(data.TimeForThreeStars, 15));
        }

        _parts.MaxTowerBricksInputField.SetTextWithoutNotify(NumberText.Format(maxBricks));

        // Any playable colour but the first, Red.
        var color = Random.Next(1, BrickColours.All.Count);
        _parts.ColorDropdown.SetValueWithoutNotify(color);
        OnColorChanged(color);
        var barrier = Random.Next(Enum.GetValues<BarrierTypesEnum>().Length);
        _parts.BarrierDropdown.SetValueWithoutNotify(barrier);
        OnBarrierChanged(barrier);
        OnActionButtonClick(ActionsEnum.AddTower);

        _parts.TowerEditingPanel.Init(onApplyTower, onBackTower);
        _parts.TowerEditingPanel.SceneObject.SetActive(false);
        _parts.ObstacleEditingPanel.Init(onApplyBarrier, onBackBarrier);
        _parts.ObstacleEditingPanel.SceneObject.SetActive(false);
        _parts.FilePicker.Close();
    }

    /// <summary>Shows the number on the save button and in the index field, without telling the field's listener.</summary>
    public void UpdateIndexText(int index)
    {
        _parts.SaveLevelText.Text = NumberText.Format("Save {0}.bin", index);
        _parts.IndexInputField.SetTextWithoutNotify(NumberText.Format(index));
    }

    public void SelectTower(Tower tower, int index)
    {
        _parts.TowerEditingPanel.SceneObject.SetActive(true);
        _parts.TowerEditingPanel.SelectTower(index, tower);
    }

    public void DisselectTower() => _parts.TowerEditingPanel.SceneObject.SetActive(false);

    public void SelectObstacle(Barrier barrier, int index)
    {
        _parts.ObstacleEditingPanel.SceneObject.SetActive(true);
        _parts.ObstacleEditingPanel.SelectObstacle(index, barrier);
    }

    public void DisselectObstacle() => _parts.ObstacleEditingPanel.SceneObject.SetActive(false);

    public void SetBricksToAddAmount(int amount)
    {
        _parts.AddBricksText.Text = NumberText.Format("+{0}", amount);
        _parts.RemoveBricksText.Text = NumberText.Format("-{0}", amount);
    }

    /// <summary>
    /// The bounds line: what the editor last refused (or why the level's file is not opened), else why the level
    /// cannot be played as it stands; empty when neither. Drawn red, as the tower panel's over-capacity total.
    /// </summary>
    public void ShowBounds(string? unplayable, string? notice)
    {
        var label = _parts.BoundsText;
        label.Text = notice ?? (unplayable is null ? "" : "Cannot be played: " + unplayable + ".");
        label.Color = TowerEditingPanel.OverCapacity;
    }

    /// <summary>What the solver text says while the answer to the last change is being searched.</summary>
    public void ShowSolving() => _parts.RequiredStepsText.Text = "solving...";

    public void SetRequiredSteps(int steps) =>
        _parts.RequiredStepsText.Text = steps < 0
            ? SolverVerdict.UnsolvableText
            : NumberText.Format("Moves to solve: {0}. Suggested time: {1}sec", steps, 5 * steps);

    /// <summary>The solver's answer as <see cref="SolverVerdict"/> tells it: solved, no solution (and why), or too large to decide.</summary>
    public void SetSolverAnswer(string text) => _parts.RequiredStepsText.Text = text;

    /// <summary>Shows the count for 8 s of real time; a newer count replaces the pending hide.</summary>
    public void DisplayReverseMoves(int count)
    {
        var text = _parts.ReverseMovesText;
        Tween.Kill(text);
        text.Text = NumberText.Format("Moved back {0} times", count);
        text.SceneObject.SetActive(true);
        Tween.DelayedCall(ReverseTextSeconds, () => text.SceneObject.SetActive(false), unscaled: true).SetTarget(text);
    }

    public void OnActionButtonClick(ActionsEnum action)
    {
        SelectedAction = action;
        for (var i = 0; i < _parts.ActionButtons.Count; i++)
        {
            _parts.ActionButtons[i].Interactable = i != (int)action;
        }
    }

    /// <summary>The list position stands for the colour one above it.</summary>
    public void OnColorChanged(int position)
    {
        _onColorSelected?.Invoke((MaterialsEnum)(position + 1));
        OnActionButtonClick(ActionsEnum.AddHex);
    }

    public void OnBarrierChanged(int position)
    {
        _onBarrierSelected?.Invoke((BarrierTypesEnum)position);
        OnActionButtonClick(ActionsEnum.AddBarrier);
    }

    /// <summary>A file picked in the load dialog: the level of its number opens. A name without one is ignored.</summary>
    public async Task OnLevelFileChosen(string path)
    {
        if (LevelFilePicker.LevelNumberOf(path) is not { } number)
        {
            return;
        }

        var levels = AppData.Levels;
        var record = levels is null ? null : await levels.LoadLevelInfo(number);
        _onOtherLevelSelected?.Invoke(record, number);
    }

    private void OpenFilePicker()
    {
        if (AppData.Paths is { } paths)
        {
            _parts.FilePicker.Open(paths.CachePath, path => OnLevelFileChosen(path).Forget());
        }
    }

    private void OnIndexTyped(int number)
    {
        var index = Math.Max(number, 0);
        UpdateIndexText(index);
        _onLevelIndexChanged?.Invoke(index);
    }

    /// <summary>A capacity over the bound is taken as the bound, and the field says so.</summary>
    private void OnMaxBricksTyped(int number)
    {
        var capacity = TowerCapacity.OfNewTowers(number);
        if (number > TowerCapacity.Max)
        {
            _parts.MaxTowerBricksInputField.SetTextWithoutNotify(NumberText.Format(capacity));
        }

        _onMaxBricksChanged?.Invoke(capacity);
    }

    private void OnReverseClick() => WithNumber(_parts.ReverseMovesInputText.Text, count => _onReverseMovesClick?.Invoke(count));

    /// <summary>A text that is not a whole number changes nothing.</summary>
    private static void WithNumber(string text, Action<int> use)
    {
        if (NumberText.Parse(text) is { } number)
        {
            use(number);
        }
    }
}
