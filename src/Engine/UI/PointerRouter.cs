/*
 * Keeps the state of one pointer across frames and sends the interface events that follow from
 * each change. Process takes a frame's input and hit, then handles hover, press, drag, release and
 * scroll in that order, so a press and release within one frame still work. Its steps share a
 * single PointerEventData, which is reused and also handed to the handlers, who may change it to
 * steer what follows. Cancel closes a press or drag without a click and leaves the hovered
 * objects.
 */
using System.Numerics;
using Korrimo.Engine.Input;
using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.UI;

/// <summary>
/// Turns one frame of the pointer into interface events, the way a phone's interface toolkit does: enter and exit
/// as it moves over objects; down to the nearest handler above the hit graphic; a drag once it moves past the
/// threshold (the pressed control is then released without a click); up and click (only when the release lands
/// on the handler that took the press, and no drag happened); the wheel to the nearest scroll handler.
/// </summary>
internal sealed class PointerRouter
{
    private readonly EventSystem _eventSystem;
    private readonly PointerEventData _data;
    /// <summary>
    /// Scratch list for UpdateHover, kept between frames to avoid a new list each time.
    /// </summary>
    private readonly List<SceneObject> _chain = [];
    /// <summary>
    /// Outlives the release so that the next press can tell whether it repeats on the same object.
    /// </summary>
    private SceneObject? _lastClicked;
    private bool _hasPosition;

    public PointerRouter(EventSystem eventSystem)
    {
        _eventSystem = eventSystem;
        _data = new PointerEventData(eventSystem);
    }

    public PointerEventData Data => _data;

    /// <summary>The press being held began over the interface.</summary>
    public bool PressStartedOnInterface { get; private set; }

    public void Process(InputState input, Vector2 position, RaycastResult? hit, double realTime)
    {
        _data.Reset();
        // The delta needs the old position, so it is taken before Position is overwritten. The
        // first frame has no old position and reports zero instead of a jump from the origin.
        _data.Delta = _hasPosition ? position - _data.Position : Vector2.Zero;
        _data.Position = position;
        _data.ScrollDelta = new Vector2(0, input.ScrollDelta);
        _data.CurrentRaycast = hit;
        _hasPosition = true;
        var target = hit?.SceneObject;

        UpdateHover(target);
        if (input.PointerPressed)
        {
            Press(target, hit, realTime);
        }

        // The release frame also goes through Drag, so a last movement past the threshold turns
        // the press into a drag before Release decides on a click.
        if (input.PointerHeld || input.PointerReleased)
        {
            Drag();
        }

        if (input.PointerReleased)
        {
            Release(target);
        }

        if (_data.ScrollDelta != Vector2.Zero)
        {
            ExecuteEvents.ExecuteHierarchy(target, _data, ExecuteEvents.Scroll);
        }
    }

    /// <summary>Ends what the pointer was doing: releases the press, ends a drag, exits everything hovered.</summary>
    public void Cancel()
    {
        if (_data.PointerPress is not null)
        {
            ExecuteEvents.Execute(_data.PointerPress, _data, ExecuteEvents.PointerUp);
        }

        if (_data.IsDragging && _data.PointerDrag is not null)
        {
            ExecuteEvents.Execute(_data.PointerDrag, _data, ExecuteEvents.EndDrag);
        }

        ClearPress();
        UpdateHover(null);
    }

    private void UpdateHover(SceneObject? target)
    {
        // The target and its parents all count as hovered. Moving between two buttons of one panel
        // sends exit to the first and enter to the second, while the panel is in both lists and
        // gets neither. A null target leaves the chain empty, so everything hovered is exited.
        _chain.Clear();
        for (var t = target?.Transform; t is not null; t = t.Parent)
        {
            _chain.Add(t.SceneObject);
        }

        var hovered = _data.Hovered;
        for (var i = 0; i < hovered.Count; i++)
        {
            if (!_chain.Contains(hovered[i]))
            {
                ExecuteEvents.Execute(hovered[i], _data, ExecuteEvents.PointerExit);
            }
        }

        for (var i = 0; i < _chain.Count; i++)
        {
            if (!hovered.Contains(_chain[i]))
            {
                ExecuteEvents.Execute(_chain[i], _data, ExecuteEvents.PointerEnter);
            }
        }

        // Replaced only after both loops, which compare against the previous frame's list.
        hovered.Clear();
        hovered.AddRange(_chain);
        _data.PointerEnter = target;
    }

    private void Press(SceneObject? target, RaycastResult? hit, double realTime)
    {
        _data.PressPosition = _data.Position;
        _data.PressRaycast = hit;
        _data.EligibleForClick = true;
        _data.IsDragging = false;
        _data.UseDragThreshold = true;
        PressStartedOnInterface = hit is not null;

        // Selection moves on the press, before the down event, so an input field already has focus
        // when the click arrives to place its caret.
        _eventSystem.SetSelected(ExecuteEvents.GetEventHandler<ISelectHandler>(target));

        // An object that handles only clicks still becomes the pressed one, otherwise Release
        // would have nothing to click.
        var pressed = ExecuteEvents.ExecuteHierarchy(target, _data, ExecuteEvents.PointerDown)
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        // ClickTime still holds the time of the previous press here. With a limit of 0.3 seconds,
        // presses on one object at 1.0, 1.2 and 1.4 count 1, 2 and 3; one at 2.0 starts again at
        // 1.
        var repeated = pressed is not null && pressed == _lastClicked && realTime - _data.ClickTime < _eventSystem.DoubleClickSeconds;
        _data.ClickCount = repeated ? _data.ClickCount + 1 : 1;
        _data.ClickTime = realTime;
        _lastClicked = pressed;

        _data.PointerPress = pressed;
        _data.RawPointerPress = target;
        _data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(target);
        if (_data.PointerDrag is not null)
        {
            // Sent before any movement, so the handler can turn UseDragThreshold off for this
            // press; the next press turns it on again.
            ExecuteEvents.Execute(_data.PointerDrag, _data, ExecuteEvents.InitializePotentialDrag);
        }
    }

    private void Drag()
    {
        if (_data.PointerDrag is null)
        {
            return;
        }

        if (!_data.IsDragging && PastThreshold())
        {
            // Both flags are set before the handler runs, so it sees a drag in progress that can
            // no longer end in a click.
            _data.IsDragging = true;
            _data.EligibleForClick = false;
            ExecuteEvents.Execute(_data.PointerDrag, _data, ExecuteEvents.BeginDrag);
        }

        // A begin-drag handler may have handed the drag to another object (a list passing a sideways swipe on).
        if (!_data.IsDragging || _data.PointerDrag is null || !_data.IsPointerMoving)
        {
            return;
        }

        // A pressed object that does not own the drag gets its release now and is forgotten, so
        // Release cannot send it a second one. If it owns the drag, it stays pressed until the
        // pointer goes up.
        if (_data.PointerPress is not null && _data.PointerPress != _data.PointerDrag)
        {
            ExecuteEvents.Execute(_data.PointerPress, _data, ExecuteEvents.PointerUp);
            _data.PointerPress = null;
            _data.RawPointerPress = null;
        }

        ExecuteEvents.Execute(_data.PointerDrag, _data, ExecuteEvents.Drag);
    }

    private bool PastThreshold()
    {
        if (!_data.UseDragThreshold)
        {
            return _data.IsPointerMoving;
        }

        var threshold = _eventSystem.DragThreshold;
        // Measured from where the press went down, so slow movement adds up over frames. With a
        // threshold of 10, moving 6 across and 8 up gives 100 against 100 and starts the drag.
        return Vector2.DistanceSquared(_data.PressPosition, _data.Position) >= threshold * threshold;
    }

    private void Release(SceneObject? target)
    {
        var pressed = _data.PointerPress;
        if (pressed is not null)
        {
            ExecuteEvents.Execute(pressed, _data, ExecuteEvents.PointerUp);
            // Handlers are compared, not hit graphics, so pressing a button's label and releasing
            // over its icon still clicks.
            if (_data.EligibleForClick && pressed == ExecuteEvents.GetEventHandler<IPointerClickHandler>(target))
            {
                ExecuteEvents.Execute(pressed, _data, ExecuteEvents.PointerClick);
            }
        }

        if (_data.IsDragging && _data.PointerDrag is not null)
        {
            ExecuteEvents.Execute(_data.PointerDrag, _data, ExecuteEvents.EndDrag);
        }

        // Cleared last because the handlers above still read the press and drag from the shared
        // data.
        ClearPress();
    }

    /// <summary>
    /// The click count, click time and last clicked object are left alone, since the next press
    /// needs them to recognise a repeat.
    /// </summary>
    private void ClearPress()
    {
        _data.PointerPress = null;
        _data.RawPointerPress = null;
        _data.PointerDrag = null;
        _data.IsDragging = false;
        _data.EligibleForClick = false;
        PressStartedOnInterface = false;
    }
}
