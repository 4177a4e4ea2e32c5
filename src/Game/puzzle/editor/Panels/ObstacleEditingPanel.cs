/*
 * Moves and turns one barrier by writing into the very object it was given. Create builds the
 * widgets and wires the buttons, Init supplies the callbacks, and SelectObstacle loads a barrier
 * with its index. Apply writes the place and then reports it, Rotate writes the angle without a
 * callback, and Back reports only the index. Until a barrier is selected, Apply and Rotate do
 * nothing.
 */
using System.Numerics;
using Client.Protobuf;
using Client.Scripts.Core;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Barrier = Client.Protobuf.Barrier;

namespace LevelEditor;

/// <summary>
/// Edits one barrier of the level: its place, applied with Apply, and its yaw, which Rotate turns by 15 degrees at
/// once in the level's own barrier; the board shows the turn at its next rebuild.
/// </summary>
public sealed class ObstacleEditingPanel : Component
{
    /// <summary>
    /// In degrees; 24 turns make a full circle.
    /// </summary>
    public const float RotationStep = 15f;

    private TextLabel _title = null!;
    private TextLabel _angleText = null!;
    private InputField _xInputField = null!;
    /// <summary>
    /// Holds the Z coordinate, despite its name; the field is labelled "z".
    /// </summary>
    private InputField _yInputField = null!;
    private Button _applyButton = null!;
    private Button _backButton = null!;
    private Button _rotateButton = null!;
    private Action<int, Barrier>? _onApply;
    private Action<int>? _onBack;
    /// <summary>
    /// Only shown in the title and handed back to the callbacks; the panel looks nothing up with
    /// it.
    /// </summary>
    private int _curIndex;
    private Barrier? _currentObstacle;

    public TextLabel Title => _title;

    public TextLabel AngleText => _angleText;

    public InputField XField => _xInputField;

    public InputField ZField => _yInputField;

    public Button ApplyButton => _applyButton;

    public Button BackButton => _backButton;

    public Button RotateButton => _rotateButton;

    public static ObstacleEditingPanel Create(Transform parent, Vector2 topLeft)
    {
        var root = EditorWidgets.Panel(parent, "ObstacleEditingPanel", new Vector4(topLeft.X, topLeft.Y, 520, 290)).Transform;
        var panel = root.SceneObject.AddComponent<ObstacleEditingPanel>();
        panel._title = EditorWidgets.Label(root, "", new Vector4(20, 10, 480, 60), 40);
        panel._xInputField = EditorWidgets.LabelledField(root, "x", new Vector4(20, 80, 220, 60), 40);
        panel._yInputField = EditorWidgets.LabelledField(root, "z", new Vector4(270, 80, 220, 60), 40);
        panel._angleText = EditorWidgets.Label(root, "", new Vector4(20, 150, 260, 60));
        panel._rotateButton = EditorWidgets.Button(root, "Rotate", "Rotate", new Vector4(290, 150, 200, 60));
        panel._applyButton = EditorWidgets.Button(root, "Apply", "Apply", new Vector4(20, 220, 230, 60));
        panel._backButton = EditorWidgets.Button(root, "Back", "Back", new Vector4(270, 220, 220, 60));
        panel._rotateButton.OnClick.AddListener(panel.OnRotateButtonClick);
        panel._applyButton.OnClick.AddListener(panel.OnApplyButtonClick);
        panel._backButton.OnClick.AddListener(panel.OnBackButtonClick);
        return panel;
    }

    /// <summary>
    /// The callbacks are optional at call time: without one, Apply still changes the barrier and
    /// Back does nothing.
    /// </summary>
    public void Init(Action<int, Barrier> onApply, Action<int> onBack)
    {
        _onApply = onApply;
        _onBack = onBack;
    }

    /// <summary>Holds the level's own barrier, not a copy.</summary>
    public void SelectObstacle(int index, Barrier barrier)
    {
        // A null barrier throws here, before the index, title or fields change.
        _currentObstacle = barrier ?? throw new ArgumentNullException(nameof(barrier));
        _curIndex = index;
        _title.Text = NumberText.Format("Edit Obstacle {0}", index);
        var position = ProtoConverter.ToVector3(barrier.Position);
        // The cast drops the fraction towards zero, so 2.7 shows as 2 and -2.7 as -2. Apply reads
        // the fields, so it stores these whole numbers even when nobody typed.
        _xInputField.SetTextWithoutNotify(NumberText.Format((int)position.X));
        _yInputField.SetTextWithoutNotify(NumberText.Format((int)position.Z));
        ShowAngle();
    }

    /// <summary>Both fields must hold whole numbers; the place is clamped onto the field.</summary>
    public void OnApplyButtonClick()
    {
        // Each pattern both rejects null and binds the parsed number. Both fields are read before
        // anything is written, so one bad field never leaves a half-changed place.
        if (_currentObstacle is null || NumberText.Parse(_xInputField.Text) is not { } x || NumberText.Parse(_yInputField.Text) is not { } z)
        {
            return;
        }

        // The fields are not rewritten here; a clamped place appears in them once SelectObstacle
        // loads the barrier again.
        _currentObstacle.Position = ProtoConverter.ToProtoVector3(GameConstants.Editor.Clamp(x, z));
        _onApply?.Invoke(_curIndex, _currentObstacle);
    }

    /// <summary>A turn already made stays in the level.</summary>
    public void OnBackButtonClick() => _onBack?.Invoke(_curIndex);

    public void OnRotateButtonClick()
    {
        if (_currentObstacle is null)
        {
            return;
        }

        // The remainder wraps a full turn: 345 becomes 0 and 350 becomes 5. It keeps the sign, so
        // -30 becomes -15 rather than 345.
        _currentObstacle.Angle = (_currentObstacle.Angle + RotationStep) % 360f;
        ShowAngle();
    }

    /// <summary>
    /// Formatted with the invariant culture, so 22.5 has a point in any locale; with no barrier the
    /// angle reads 0.
    /// </summary>
    private void ShowAngle() => _angleText.Text = NumberText.Format("Angle {0}", _currentObstacle?.Angle ?? 0f);
}
