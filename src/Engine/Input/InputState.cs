using System.Numerics;

namespace Korrimo.Engine.Input;

/// <summary>
/// The pointer as the game sees it this frame: the mouse stands in for a single touch; beside it the characters
/// typed and the editing keys pressed. The platform (or a test) writes it before each frame; edges (pressed,
/// released, typed) belong to one frame only. A press and a release that fall between the same two frames (a
/// click shorter than a frame, a touchpad tap) are both edges of that frame with nothing held: readers take the
/// press first. A release then a press between two frames (a quick second tap) comes out as the release, and
/// the press in the frame after, so that no reader sees a press while the pointer is still down.
/// </summary>
public sealed class InputState
{
    private Vector2 _pendingPosition;
    private bool _pendingHeld;
    private bool _pendingPressed;
    private bool _pendingReleased;
    private float _pendingScroll;
    private readonly List<char> _pendingCharacters = [];
    private readonly List<char> _typedCharacters = [];
    private readonly bool[] _pendingKeys = new bool[InputKeys.Count];
    private readonly bool[] _keys = new bool[InputKeys.Count];

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went down during this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer went up during this frame.</summary>
    public bool PointerReleased { get; private set; }

    public float ScrollDelta { get; private set; }

    /// <summary>The characters typed during this frame, in order.</summary>
    public IReadOnlyList<char> TypedCharacters => _typedCharacters;

    /// <summary>The key went down during this frame, or repeated while held.</summary>
    public bool IsKeyPressed(InputKey key) => _keys[(int)key];

    /// <summary>
    /// Reports the pointer for the next frame. A press and release between two frames both count. A platform
    /// that keeps only the last edge of a button shows a click shorter than a frame as a release while nothing
    /// was held, and a quick second tap as a press while it was held: each stands for both edges.
    /// </summary>
    public void SetPointer(Vector2 position, bool held, bool pressed = false, bool released = false)
    {
        var wasHeld = _pendingHeld || PointerHeld;
        _pendingPosition = position;
        _pendingPressed |= pressed || (held && !wasHeld) || (released && !held && !wasHeld);
        _pendingReleased |= released || (!held && wasHeld) || (pressed && PointerHeld);
        _pendingHeld = held;
    }

    public void AddScroll(float delta) => _pendingScroll += delta;

    /// <summary>Reports a typed character (a Unicode code point) for the next frame.</summary>
    public void AddTypedCharacter(int codePoint)
    {
        if (codePoint <= 0 || codePoint > 0x10FFFF || codePoint is >= 0xD800 and <= 0xDFFF)
        {
            return;
        }

        if (codePoint < 0x10000)
        {
            _pendingCharacters.Add((char)codePoint);
            return;
        }

        var text = char.ConvertFromUtf32(codePoint);
        _pendingCharacters.Add(text[0]);
        _pendingCharacters.Add(text[1]);
    }

    public void AddTypedText(string text)
    {
        foreach (var character in text)
        {
            _pendingCharacters.Add(character);
        }
    }

    /// <summary>Reports a key press (or a repeat of a held key) for the next frame.</summary>
    public void PressKey(InputKey key) => _pendingKeys[(int)key] = true;

    internal void BeginFrame()
    {
        PointerDelta = _pendingPosition - PointerPosition;
        PointerPosition = _pendingPosition;

        // A release before a press: this frame ends the old press, the next one starts the new.
        var releaseFirst = _pendingPressed && _pendingReleased && PointerHeld;
        PointerPressed = _pendingPressed && !releaseFirst;
        PointerReleased = _pendingReleased;
        PointerHeld = _pendingHeld && !releaseFirst;
        ScrollDelta = _pendingScroll;
        _typedCharacters.Clear();
        _typedCharacters.AddRange(_pendingCharacters);
        _pendingCharacters.Clear();
        Array.Copy(_pendingKeys, _keys, _keys.Length);
        Array.Clear(_pendingKeys);
        _pendingPressed = releaseFirst;
        _pendingReleased = false;
        _pendingScroll = 0;
    }
}
