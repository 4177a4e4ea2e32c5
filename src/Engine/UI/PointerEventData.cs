using System.Numerics;
using Korrimo.Engine.Input;
using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.UI;

/// <summary>What every interface event carries: the event system it came from and the input of the frame.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem)
    {
        EventSystem = eventSystem;
    }

    public EventSystem EventSystem { get; }

    public InputState Input => EventSystem.Input;

    /// <summary>Set by a handler that has dealt with the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}

/// <summary>
/// The pointer (the mouse, standing in for a touch) as interface events see it. Positions are screen pixels with
/// the origin at the lower left and y up, the space of screen canvases.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem)
        : base(eventSystem)
    {
    }

    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the current press went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>Wheel notches this frame; y positive away from the user.</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>The graphic under the pointer this frame.</summary>
    public RaycastResult? CurrentRaycast { get; set; }

    public RaycastResult? PressRaycast { get; set; }

    /// <summary>The object the pointer is over (the hit graphic's object), or none.</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The object that took the press and will get the release and the click.</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object the press landed on, whether or not it handles presses.</summary>
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>The object that receives the drag. A handler may hand the drag on by setting this (and calling the new owner's begin-drag).</summary>
    public SceneObject? PointerDrag { get; set; }

    public bool IsDragging { get; set; }

    /// <summary>False once the press turned into a drag: no click will follow.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>False starts a drag on the first movement instead of past the threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Clicks in a row on the same object, each within the double-click time of the last.</summary>
    public int ClickCount { get; set; }

    /// <summary>Real time of the last click, in seconds.</summary>
    public double ClickTime { get; set; }

    /// <summary>The objects the pointer is over, from the hit object up through its parents.</summary>
    public List<SceneObject> Hovered { get; } = [];

    public bool IsPointerMoving => Delta.LengthSquared() > 0;
}
