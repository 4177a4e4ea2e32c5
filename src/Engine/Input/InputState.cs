using System.Numerics;

namespace Korrimo.Engine.Input;

/// <summary>
/// The pointer as the game sees it this frame: the mouse stands in for a single touch. The platform (or a test)
/// writes it before each frame; edges (pressed, released) belong to one frame only.
/// </summary>
public sealed class InputState
{
    private Vector2 _pendingPosition;
    private bool _pendingHeld;
    private bool _pendingPressed;
    private bool _pendingReleased;
    private float _pendingScroll;

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went down during this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer went up during this frame.</summary>
    public bool PointerReleased { get; private set; }

    public float ScrollDelta { get; private set; }

    /// <summary>Reports the pointer for the next frame. A press and release between two frames both count.</summary>
    public void SetPointer(Vector2 position, bool held, bool pressed = false, bool released = false)
    {
        _pendingPosition = position;
        _pendingPressed |= pressed || (held && !_pendingHeld && !PointerHeld);
        _pendingReleased |= released || (!held && (_pendingHeld || PointerHeld));
        _pendingHeld = held;
    }

    public void AddScroll(float delta) => _pendingScroll += delta;

    internal void BeginFrame()
    {
        PointerDelta = _pendingPosition - PointerPosition;
        PointerPosition = _pendingPosition;
        PointerPressed = _pendingPressed;
        PointerReleased = _pendingReleased;
        PointerHeld = _pendingHeld;
        ScrollDelta = _pendingScroll;
        _pendingPressed = false;
        _pendingReleased = false;
        _pendingScroll = 0;
    }
}
