using System.Numerics;
using Korrimo.Engine.Input;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.UI;

/// <summary>
/// Routes the pointer to the interface: every frame it finds the topmost graphic under the pointer (canvases by
/// sorting order, then hierarchy order) and sends the pointer's events to the handlers at or above it, then lets
/// the selected object (an input field being edited) read the keyboard. A scene holds one; only the current one
/// routes.
/// </summary>
public sealed class EventSystem : Component
{
    private PointerRouter? _router;
    private BaseEventData? _selectionData;
    private SceneObject? _selected;
    private int _hitFrame = -1;
    private Vector2 _hitPosition;
    private RaycastResult? _hit;

    public static EventSystem? Current { get; private set; }

    /// <summary>Pixels the pointer must travel from its press before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Longest real time between two clicks that still count as a double click.</summary>
    public double DoubleClickSeconds { get; set; } = 0.3;

    /// <summary>The object that has the keyboard (an input field being edited), or none.</summary>
    public SceneObject? CurrentSelected => _selected is { IsDestroyed: false } ? _selected : null;

    public InputState Input => EngineRuntime.Current.Input;

    /// <summary>The pointer as the last routed frame saw it.</summary>
    public PointerEventData PointerData => Router.Data;

    /// <summary>
    /// True while the pointer is over a graphic that takes it, or while a press that began over one is held: input
    /// for the game board should ignore the pointer then.
    /// </summary>
    public bool IsPointerOverUI => (Input.PointerHeld && Router.PressStartedOnInterface) || HitUnderPointer() is not null;

    private PointerRouter Router => _router ??= new PointerRouter(this);

    /// <summary>Gives the keyboard to <paramref name="selected"/> (or to nobody), telling the old and the new owner.</summary>
    public void SetSelected(SceneObject? selected)
    {
        var previous = CurrentSelected;
        if (previous == selected)
        {
            return;
        }

        _selected = selected;
        var data = new BaseEventData(this);
        ExecuteEvents.Execute(previous, data, ExecuteEvents.Deselect);
        ExecuteEvents.Execute(selected, data, ExecuteEvents.Select);
    }

    /// <summary>Every graphic that takes the pointer at <paramref name="screenPoint"/> (pixels, y up), topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results) => CanvasSystem.Current.RaycastAll(screenPoint, results);

    protected internal override void OnEnable() => Current ??= this;

    protected internal override void OnDisable()
    {
        _router?.Cancel();
        SetSelected(null);
        if (Current == this)
        {
            Current = null;
        }
    }

    protected internal override void Update()
    {
        if (Current != this)
        {
            return;
        }

        var runtime = EngineRuntime.Current;
        var hit = HitUnderPointer();
        Router.Process(runtime.Input, _hitPosition, hit, runtime.Time.UnscaledTime);
        UpdateSelected();
    }

    private RaycastResult? HitUnderPointer()
    {
        var runtime = EngineRuntime.Current;
        var canvases = CanvasSystem.For(runtime);
        var position = CanvasMath.FlipY(runtime.Input.PointerPosition, canvases.ScreenSize.Height);
        if (_hitFrame != runtime.Time.FrameCount || _hitPosition != position)
        {
            _hitFrame = runtime.Time.FrameCount;
            _hitPosition = position;
            _hit = canvases.Raycast(position, out var hit) ? hit : null;
        }

        return _hit;
    }

    private void UpdateSelected()
    {
        var selected = CurrentSelected;
        if (selected is null)
        {
            return;
        }

        if (!selected.ActiveInHierarchy)
        {
            SetSelected(null);
            return;
        }

        _selectionData ??= new BaseEventData(this);
        _selectionData.Reset();
        ExecuteEvents.Execute(selected, _selectionData, ExecuteEvents.UpdateSelected);
    }
}
