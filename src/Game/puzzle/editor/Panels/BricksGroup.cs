using System.Numerics;
using Client.Protobuf;
using Client.Scripts.Core.Enums;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace LevelEditor;

/// <summary>One row of the tower panel: a run of equal bricks, with its amount, colour, hidden flag and the buttons that move or delete it.</summary>
public sealed class BricksGroup : Component
{
    public const float Height = 72f;
    public const float Width = 620f;

    private InputField _amountInputField = null!;
    private EditorDropdown _colorDropdown = null!;
    private Toggle _isUnknownToggle = null!;
    private Button _btnUp = null!;
    private Button _btnDown = null!;
    private Button _btnDestroy = null!;
    private int _index;
    private MaterialsEnum _color;

    /// <summary>The amount field as a whole number; none while it holds no number.</summary>
    public int? Amount => NumberText.Parse(_amountInputField.Text);

    /// <summary>The chosen colour; a colour the list does not offer, read from a record, stays as it was until another is chosen.</summary>
    public MaterialsEnum Color => _color;

    public bool IsUnknown => _isUnknownToggle.IsOn;

    public int Index => _index;

    public InputField AmountField => _amountInputField;

    public EditorDropdown ColorDropdown => _colorDropdown;

    public Toggle UnknownToggle => _isUnknownToggle;

    public Button UpButton => _btnUp;

    public Button DownButton => _btnDown;

    public Button DestroyButton => _btnDestroy;

    public static BricksGroup Create(Transform parent)
    {
        var row = EditorWidgets.Place(parent, "BricksGroup", new Vector4(0, 0, Width, Height));
        row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = Height;
        var group = row.SceneObject.AddComponent<BricksGroup>();
        group._amountInputField = EditorWidgets.NumberField(row.Transform, "Amount", new Vector4(0, 6, 90, 60));
        group._colorDropdown = EditorDropdown.Create(row.Transform, "Color", new Vector4(100, 6, 190, 60));
        group._colorDropdown.SetOptions(BrickColours.All.Select(c => c.ToString()));
        group._colorDropdown.OnValueChanged.AddListener(position => group._color = (MaterialsEnum)(position + 1));
        group._isUnknownToggle = EditorWidgets.Toggle(row.Transform, "Hidden", "hidden", new Vector4(296, 6, 150, 60));
        group._btnUp = EditorWidgets.Button(row.Transform, "Up", "^", new Vector4(450, 6, 52, 60));
        group._btnDown = EditorWidgets.Button(row.Transform, "Down", "v", new Vector4(508, 6, 52, 60));
        group._btnDestroy = EditorWidgets.Button(row.Transform, "Destroy", "x", new Vector4(566, 6, 52, 60));
        return group;
    }

    public void Init(Brick brick, int count, int index, Action<int> onUp, Action<int> onDown, Action<int> onDestroy, Action<int> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(brick);
        SetIndex(index);
        _amountInputField.OnValueChanged.RemoveAllListeners();
        _amountInputField.OnValueChanged.AddListener(_ => onUpdate(_index));
        Rebind(_btnUp, () => onUp(_index));
        Rebind(_btnDown, () => onDown(_index));
        Rebind(_btnDestroy, () => onDestroy(_index));
        _color = (MaterialsEnum)brick.MaterialColor;
        _colorDropdown.SetValueWithoutNotify(brick.MaterialColor - 1, _color.ToString());
        _isUnknownToggle.SetIsOnWithoutNotify(brick.IsUnknownColor);
        _amountInputField.SetTextWithoutNotify(NumberText.Format(count));
    }

    /// <summary>Its place in the panel's list, which is also its place among its siblings.</summary>
    public void SetIndex(int index)
    {
        _index = index;
        Transform.SiblingIndex = index;
    }

    public BrickRun ToRun(int count) => new(_color, IsUnknown, count);

    private static void Rebind(Button button, Action onClick)
    {
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(onClick);
    }
}
