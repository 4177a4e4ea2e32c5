/*
 * Creates the whole editor interface in one call and hands it to two components.
 * EditorPanelsLayout gets the rectangles it moves or resizes for each new window size, so the
 * outer positions given here to those panels are provisional, while positions inside a panel stay.
 * LevelEditorUI.Wire gets the controls and binds their events. LevelEditorUI.Init must follow,
 * because it supplies the callbacks and shows the screen that matches the game's mode.
 */
using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace LevelEditor;

/// <summary>
/// Builds the editor's screens on a canvas of its own: the settings, the action bar, the tower and barrier panels
/// and the play-test panel, laid out for the window's shape by <see cref="EditorPanelsLayout"/> so that the field
/// shows in the space they leave.
/// </summary>
public static class LevelEditorCanvas
{
    public const string ObjectName = "LevelEditorCanvas";
    /// <summary>
    /// Must stay below EditorDropdown.ListSortingOrder, or an open list would no longer draw above
    /// these panels.
    /// </summary>
    public const int SortingOrder = 500;

    /// <summary>
    /// Each call makes a new root object and does not look for an existing one.
    /// </summary>
    public static LevelEditorUI Build()
    {
        var root = new SceneObject(ObjectName);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = EditorWidgets.ReferenceResolution;
        root.AddComponent<GraphicRaycaster>();
        var ui = root.AddComponent<LevelEditorUI>();

        // Only a starting size: EditorPanelsLayout.Apply replaces it with the canvas size computed
        // for the window.
        var editor = EditorWidgets.Place(root.Transform, "EditorPanel", new Vector4(0, 0, 1080, 1920)).Transform;
        var top = EditorWidgets.Panel(editor, "Settings", new Vector4(0, 0, EditorLayout.PanelWidth, EditorLayout.SettingsHeight)).Transform;
        var index = EditorWidgets.LabelledField(top, "Level", new Vector4(20, 20, 250, 70), 100);
        // The caption is empty because LevelEditorUI.UpdateIndexText writes it together with the
        // level number, as in "Save 12.bin".
        var save = EditorWidgets.Button(top, "Save", "", new Vector4(290, 20, 250, 70), out var saveText);
        var select = EditorWidgets.Button(top, "Load", "Load...", new Vector4(560, 20, 160, 70));
        var next = EditorWidgets.Button(top, "NextLevel", "Next", new Vector4(740, 20, 150, 70));
        var play = EditorWidgets.Button(top, "Play", "Play", new Vector4(910, 20, 150, 70), new Korrimo.Engine.Rendering.Color(0.2f, 0.6f, 0.3f));

        var time = EditorWidgets.LabelledField(top, "Time", new Vector4(20, 110, 250, 70), 100);
        var twoStars = EditorWidgets.LabelledField(top, "2* %", new Vector4(290, 110, 220, 70), 100);
        var threeStars = EditorWidgets.LabelledField(top, "3* %", new Vector4(530, 110, 220, 70), 100);
        var capacity = EditorWidgets.LabelledField(top, "Max", new Vector4(770, 110, 290, 70), 90);

        // Both lists are empty here; Wire fills them with the playable colours and the barrier
        // kinds.
        var color = EditorDropdown.Create(top, "Color", new Vector4(20, 200, 260, 70));
        var barrier = EditorDropdown.Create(top, "Barrier", new Vector4(300, 200, 260, 70));
        // Read only when Scramble is clicked; a text that is not a number makes that click do
        // nothing.
        var reverseCount = EditorWidgets.NumberField(top, "ReverseCount", new Vector4(580, 200, 120, 70));
        var reverse = EditorWidgets.Button(top, "Reverse", "Scramble", new Vector4(720, 200, 190, 70));
        var reload = EditorWidgets.Button(top, "Reload", "Reload", new Vector4(930, 200, 130, 70), EditorWidgets.PanelColor);

        var steps = EditorWidgets.Label(top, "", new Vector4(20, 285, 1040, 60), 38);
        var reversed = EditorWidgets.Label(top, "", new Vector4(20, 345, 1040, 60), 34);
        // Hidden until DisplayReverseMoves shows it, which also schedules hiding it again.
        reversed.SceneObject.SetActive(false);
        var bounds = EditorWidgets.Label(top, "", new Vector4(20, 405, 1040, 60), 30);

        var bar = EditorWidgets.Panel(editor, "Actions", new Vector4(0, 1920 - EditorLayout.ActionsHeight, EditorLayout.PanelWidth, EditorLayout.ActionsHeight)).Transform;
        // The order must follow the values of ActionsEnum, because both the button names here and
        // the click handlers in Wire cast the position to that enum. The last two stay blank since
        // SetBricksToAddAmount writes them as "+n" and "-n".
        string[] captions = ["Destroy", "Tower", "Barrier", "", ""];
        var actions = new List<Button>();
        for (var i = 0; i < captions.Length; i++)
        {
            // A step of 212 leaves 12 units between buttons 200 wide. The fifth starts at 15 + 4 *
            // 212 = 863 and ends at 1063 of the bar's 1080, so another button would need a new
            // spacing.
            actions.Add(EditorWidgets.Button(bar, ((LevelEditorUI.ActionsEnum)i).ToString(), captions[i], new Vector4(15 + (i * 212), 20, 200, 100)));
        }

        // Both side panels start at zero because Apply moves them to one shared place in the
        // layout and scales them.
        var towerPanel = TowerEditingPanel.Create(editor, Vector2.Zero);
        var obstaclePanel = ObstacleEditingPanel.Create(editor, Vector2.Zero);

        // A child of the root, not of the editor panel, so it can show while the editor panel is
        // inactive. The layout component does not receive it, so it keeps this place along the
        // top.
        var gameplay = EditorWidgets.Panel(root.Transform, "GameplayPanel", new Vector4(0, 0, EditorLayout.PanelWidth, EditorLayout.PlayTestHeight)).Transform;
        var status = EditorWidgets.Label(gameplay, "", new Vector4(20, 110, 1040, 80), 38);
        // These two buttons are not passed to Wire; the components added to them carry their
        // behaviour.
        EditorWidgets.Button(gameplay, "BackToEditor", "Edit", new Vector4(20, 20, 300, 80)).SceneObject.AddComponent<BackToEditorBtn>();
        EditorWidgets.Button(gameplay, "Restart", "Restart", new Vector4(340, 20, 300, 80)).SceneObject.AddComponent<RestarEditorLevelBtn>();

        var picker = LevelFilePicker.Create(root.Transform);
        // Added as a finished instance because its properties are required and init-only, so all
        // the panels and the file picker must exist by now.
        root.AddComponent(new EditorPanelsLayout
        {
            Scaler = scaler,
            EditorPanel = Rect(editor),
            Settings = Rect(top),
            Actions = Rect(bar),
            SidePanels = [Rect(towerPanel.Transform), Rect(obstaclePanel.Transform)],
            FilePicker = Rect(picker.Transform),
        });
        // Call it once for these controls: except on the action buttons, Wire adds listeners
        // without removing earlier ones, so a second call would run the handlers twice.
        ui.Wire(new LevelEditorParts
        {
            GameplayPanel = gameplay.SceneObject,
            EditorPanel = editor.SceneObject,
            EditorBtn = reload,
            PlayBtn = play,
            TowerEditingPanel = towerPanel,
            ObstacleEditingPanel = obstaclePanel,
            SaveLevelBtn = save,
            SelectLevelBtn = select,
            ReverseMovesBtn = reverse,
            NextLevelBtn = next,
            SaveLevelText = saveText,
            RequiredStepsText = steps,
            ReverseMovesText = reversed,
            BoundsText = bounds,
            IndexInputField = index,
            TimeInputField = time,
            Time2StarsInputField = twoStars,
            Time3StarsInputField = threeStars,
            ReverseMovesInputText = reverseCount,
            ActionButtons = actions,
            ColorDropdown = color,
            BarrierDropdown = barrier,
            MaxTowerBricksInputField = capacity,
            AddBricksText = actions[(int)LevelEditorUI.ActionsEnum.AddHex].GetComponentInChildren<TextLabel>()!,
            RemoveBricksText = actions[(int)LevelEditorUI.ActionsEnum.RemoveHex].GetComponentInChildren<TextLabel>()!,
            FilePicker = picker,
            PlayStatusText = status,
        });
        // Both screens stay inactive until Init has stored the callbacks and activates one by
        // Game.Mode.
        editor.SceneObject.SetActive(false);
        gameplay.SceneObject.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Expects an object that has a RectTransform; without one the null would pass unnoticed here
    /// and fail later, when Apply moves the panels.
    /// </summary>
    private static RectTransform Rect(Transform transform) => transform.SceneObject.GetComponent<RectTransform>()!;
}
