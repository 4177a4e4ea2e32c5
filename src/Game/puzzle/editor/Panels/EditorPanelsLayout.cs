using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace LevelEditor;

/// <summary>
/// Lays the editor's panels out for the window's shape (<see cref="EditorLayout"/>) whenever the shape changes:
/// the canvas takes the layout's scale, and the settings, the action bar and the tower and barrier panels move to
/// their places. <see cref="Changed"/> tells the editor to frame its field in the space left.
/// </summary>
public sealed class EditorPanelsLayout : Component
{
    private PixelSize _laidOutFor;

    public required CanvasScaler Scaler { get; init; }

    public required RectTransform EditorPanel { get; init; }

    public required RectTransform Settings { get; init; }

    public required RectTransform Actions { get; init; }

    public required IReadOnlyList<RectTransform> SidePanels { get; init; }

    public required RectTransform FilePicker { get; init; }

    /// <summary>The layout last applied; none before the first frame.</summary>
    public EditorLayout? Current { get; private set; }

    /// <summary>Raised after the panels moved for a new window shape.</summary>
    public event Action<EditorLayout>? Changed;

    /// <summary>Lays the panels out for the screen, unless they already stand for its size.</summary>
    public void Apply(PixelSize screen)
    {
        if (Current is not null && screen == _laidOutFor)
        {
            return;
        }

        _laidOutFor = screen;
        var layout = Current = EditorLayout.For(screen);
        Scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        Scaler.ConstantScaleFactor = layout.Scale;
        EditorPanel.SizeDelta = layout.Canvas;
        FilePicker.SizeDelta = layout.Canvas;
        if (FilePicker.Transform.Find(LevelFilePicker.DialogName)?.SceneObject.GetComponent<RectTransform>() is { } dialog)
        {
            dialog.AnchoredPosition = new Vector2((layout.Canvas.X - dialog.SizeDelta.X) / 2f, -(layout.Canvas.Y - dialog.SizeDelta.Y) / 2f);
        }
        Settings.AnchoredPosition = new Vector2(layout.Settings.X, -layout.Settings.Y);
        Actions.AnchoredPosition = new Vector2(layout.Actions.X, -layout.Actions.Y);
        foreach (var panel in SidePanels)
        {
            panel.AnchoredPosition = new Vector2(layout.Panels.X, -layout.Panels.Y);
            panel.Transform.LocalScale = new Vector3(layout.PanelScale, layout.PanelScale, 1f);
        }

        Changed?.Invoke(layout);
    }

    protected override void Update() => Apply(ScreenMetrics.Current.Size);
}
