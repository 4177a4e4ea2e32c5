using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace LevelEditor;

/// <summary>The controls of the editor's screens, as the screens' builder made them.</summary>
public sealed class LevelEditorParts
{
    public required SceneObject GameplayPanel { get; init; }

    public required SceneObject EditorPanel { get; init; }

    /// <summary>Reopens the level of the current number for editing.</summary>
    public required Button EditorBtn { get; init; }

    public required Button PlayBtn { get; init; }

    public required TowerEditingPanel TowerEditingPanel { get; init; }

    public required ObstacleEditingPanel ObstacleEditingPanel { get; init; }

    public required Button SaveLevelBtn { get; init; }

    public required Button SelectLevelBtn { get; init; }

    public required Button ReverseMovesBtn { get; init; }

    public required Button NextLevelBtn { get; init; }

    public required TextLabel SaveLevelText { get; init; }

    public required TextLabel RequiredStepsText { get; init; }

    public required TextLabel ReverseMovesText { get; init; }

    /// <summary>What the editor refused, or why the level cannot be played.</summary>
    public required TextLabel BoundsText { get; init; }

    public required InputField IndexInputField { get; init; }

    public required InputField TimeInputField { get; init; }

    public required InputField Time2StarsInputField { get; init; }

    public required InputField Time3StarsInputField { get; init; }

    public required InputField ReverseMovesInputText { get; init; }

    /// <summary>One button per action, by the action's value.</summary>
    public required IReadOnlyList<Button> ActionButtons { get; init; }

    public required EditorDropdown ColorDropdown { get; init; }

    public required EditorDropdown BarrierDropdown { get; init; }

    public required InputField MaxTowerBricksInputField { get; init; }

    public required TextLabel AddBricksText { get; init; }

    public required TextLabel RemoveBricksText { get; init; }

    public required LevelFilePicker FilePicker { get; init; }

    /// <summary>The play-test panel's line for the timer and the result.</summary>
    public required TextLabel PlayStatusText { get; init; }
}
