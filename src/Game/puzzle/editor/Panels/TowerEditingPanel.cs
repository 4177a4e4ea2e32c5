using System.Numerics;
using Client.Protobuf;
using Client.Scripts.Core;
using Client.Scripts.Core.Enums;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace LevelEditor;

/// <summary>
/// Edits one tower: its place, its capacity and its bricks as rows of equal bricks, the top run first. Nothing
/// changes in the level until Apply; Back puts the panel back as the level has it.
/// </summary>
public sealed class TowerEditingPanel : Component
{
    public const float Width = 660f;

    public static readonly Color OverCapacity = new(1f, 0f, 0f, 1f);

    private readonly List<BricksGroup> _bricksGroups = [];
    private TextLabel _totalBrickText = null!;
    private RectTransform _groupsParent = null!;
    private TextLabel _titleText = null!;
    private Button _addButton = null!;
    private Button _applyButton = null!;
    private Button _backButton = null!;
    private InputField _xInputField = null!;
    private InputField _yInputField = null!;
    private InputField _maxBricksInputField = null!;
    private Action<int, Tower>? _onApply;
    private Action<int>? _onBack;
    private int _curIndex;

    /// <summary>The colours of new rows; tests give a seeded one.</summary>
    public Random Random { get; set; } = Random.Shared;

    public IReadOnlyList<BricksGroup> BricksGroups => _bricksGroups;

    public int CurrentIndex => _curIndex;

    public TextLabel TitleText => _titleText;

    public TextLabel TotalBrickText => _totalBrickText;

    public RectTransform GroupsParent => _groupsParent;

    public InputField XField => _xInputField;

    public InputField ZField => _yInputField;

    public InputField MaxBricksField => _maxBricksInputField;

    public Button AddButton => _addButton;

    public Button ApplyButton => _applyButton;

    public Button BackButton => _backButton;

    public static TowerEditingPanel Create(Transform parent, Vector2 topLeft)
    {
        var root = EditorWidgets.Panel(parent, "TowerEditingPanel", new Vector4(topLeft.X, topLeft.Y, Width, 330)).Transform;
        var panel = root.SceneObject.AddComponent<TowerEditingPanel>();
        panel._titleText = EditorWidgets.Label(root, "", new Vector4(20, 10, 400, 60), 40);
        panel._totalBrickText = EditorWidgets.Label(root, "", new Vector4(20, 70, 400, 50));
        panel._xInputField = EditorWidgets.LabelledField(root, "x", new Vector4(20, 130, 180, 60), 40);
        panel._yInputField = EditorWidgets.LabelledField(root, "z", new Vector4(220, 130, 180, 60), 40);
        panel._maxBricksInputField = EditorWidgets.LabelledField(root, "max", new Vector4(420, 130, 220, 60), 80);
        panel._maxBricksInputField.OnValueChanged.AddListener(_ => panel.UpdateTotal());
        panel._addButton = EditorWidgets.Button(root, "AddRow", "+ row", new Vector4(20, 200, 190, 60));
        panel._applyButton = EditorWidgets.Button(root, "Apply", "Apply", new Vector4(230, 200, 190, 60));
        panel._backButton = EditorWidgets.Button(root, "Back", "Back", new Vector4(440, 200, 200, 60));
        panel._addButton.OnClick.AddListener(panel.AddBrickGroup);
        panel._applyButton.OnClick.AddListener(panel.ApplyChanges);
        panel._backButton.OnClick.AddListener(panel.RevertChanges);

        panel._groupsParent = EditorWidgets.Place(root, "Groups", new Vector4(20, 270, BricksGroup.Width, 0));
        var layout = panel._groupsParent.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildControlWidth = layout.ChildControlHeight = true;
        layout.ChildForceExpandHeight = false;
        return panel;
    }

    public void Init(Action<int, Tower> onApply, Action<int> onBack)
    {
        _onApply = onApply;
        _onBack = onBack;
    }

    public void SelectTower(int index, Tower tower)
    {
        ArgumentNullException.ThrowIfNull(tower);
        Clear();
        _curIndex = index;
        _titleText.Text = NumberText.Format("Edit Tower {0}", index);
        var position = ProtoConverter.ToVector3(tower.Position);
        _xInputField.SetTextWithoutNotify(NumberText.Format((int)position.X));
        _yInputField.SetTextWithoutNotify(NumberText.Format((int)position.Z));
        _maxBricksInputField.SetTextWithoutNotify(NumberText.Format(tower.MaxBricks));
        foreach (var run in BrickRuns.FromBricks(tower.ColoredBricks))
        {
            SpawnBricksGroup(new Brick { MaterialColor = (int)run.Color, IsUnknownColor = run.IsUnknown }, run.Count, -1);
        }

        UpdateIndexes();
        UpdateTotal();
    }

    public void Clear()
    {
        foreach (var group in _bricksGroups)
        {
            group.SceneObject.Destroy();
        }

        _bricksGroups.Clear();
        FitRows();
    }

    /// <summary>A row of the brick, inserted at <paramref name="index"/>; -1 puts it at the end.</summary>
    public void SpawnBricksGroup(Brick brick, int count, int index)
    {
        var position = index < 0 || index > _bricksGroups.Count ? _bricksGroups.Count : index;
        var group = BricksGroup.Create(_groupsParent.Transform);
        group.Init(brick, count, position, OnUpClick, OnDownClick, OnDestroyClick, OnUpdate);
        _bricksGroups.Insert(position, group);
        FitRows();
    }

    /// <summary>One known brick on top, in the playable colour after the top row's.</summary>
    public void AddBrickGroup()
    {
        MaterialsEnum? top = _bricksGroups.Count > 0 ? _bricksGroups[0].Color : null;
        SpawnBricksGroup(new Brick { MaterialColor = (int)BrickRuns.NewRowColor(top, Random) }, 1, 0);
        UpdateIndexes();
        UpdateTotal();
    }

    /// <summary>
    /// A new tower from the panel: its place clamped onto the field, the rows stacked with the first on top. Nothing
    /// is applied while a field holds no whole number or a count below 0; a capacity or a row's count over
    /// <see cref="TowerCapacity.Max"/> counts as that. A total over the capacity is allowed; the red total is its
    /// warning.
    /// </summary>
    public void ApplyChanges()
    {
        var maxBricks = NumberText.Parse(_maxBricksInputField.Text);
        var x = NumberText.Parse(_xInputField.Text);
        var z = NumberText.Parse(_yInputField.Text);
        var amounts = _bricksGroups.Select(g => g.Amount).ToList();
        if (maxBricks is not >= 0 || x is null || z is null || amounts.Any(a => a is not >= 0))
        {
            return;
        }

        var tower = new Tower
        {
            MaxBricks = TowerCapacity.OfTower(maxBricks.Value),
            Position = ProtoConverter.ToProtoVector3(GameConstants.Editor.Clamp(x.Value, z.Value)),
        };
        tower.ColoredBricks.AddRange(BrickRuns.ToBricks(_bricksGroups.Select((g, i) => g.ToRun(TowerCapacity.OfTower(amounts[i]!.Value)))));
        _onApply?.Invoke(_curIndex, tower);
    }

    public void RevertChanges() => _onBack?.Invoke(_curIndex);

    public void OnUpClick(int index)
    {
        if (index > 0 && index < _bricksGroups.Count && _bricksGroups.Count > 1)
        {
            (_bricksGroups[index - 1], _bricksGroups[index]) = (_bricksGroups[index], _bricksGroups[index - 1]);
        }

        UpdateIndexes();
        UpdateTotal();
    }

    public void OnDownClick(int index)
    {
        if (index >= 0 && index < _bricksGroups.Count - 1 && _bricksGroups.Count > 1)
        {
            (_bricksGroups[index + 1], _bricksGroups[index]) = (_bricksGroups[index], _bricksGroups[index + 1]);
        }

        UpdateIndexes();
        UpdateTotal();
    }

    public void OnDestroyClick(int index)
    {
        if (index >= 0 && index < _bricksGroups.Count)
        {
            _bricksGroups[index].SceneObject.Destroy();
            _bricksGroups.RemoveAt(index);
            FitRows();
        }

        UpdateIndexes();
        UpdateTotal();
    }

    public void OnUpdate(int index)
    {
        UpdateIndexes();
        UpdateTotal();
    }

    public void UpdateIndexes()
    {
        for (var i = 0; i < _bricksGroups.Count; i++)
        {
            _bricksGroups[i].SetIndex(i);
        }
    }

    /// <summary>The sum of the rows, red when it is over the capacity field's number.</summary>
    public void UpdateTotal()
    {
        var total = _bricksGroups.Sum(g => g.Amount ?? 0);
        _totalBrickText.Text = NumberText.Format("Total Bricks: {0}", total);
        _totalBrickText.Color = NumberText.Parse(_maxBricksInputField.Text) < total ? OverCapacity : EditorWidgets.Light;
    }

    /// <summary>The list's height grows with its rows, and the panel with it.</summary>
    private void FitRows()
    {
        var height = _bricksGroups.Count * BricksGroup.Height;
        _groupsParent.SizeDelta = new Vector2(_groupsParent.SizeDelta.X, height);
        var rect = GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, 290 + height);
    }
}
