using Korrimo.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korrimo.Engine.Raylib;

/// <summary>
/// Reads the characters typed since the last frame and the keys the game reads: the editing keys with the
/// keyboard's repeat, the digit row and the function key only when they go down, so that holding one acts once,
/// and Ctrl+A as the select-all of text fields. A key tapped within one frame (down and up again between two polls)
/// is read from the window's queue of presses, which the key state misses.
/// </summary>
internal static class RaylibKeyboard
{
    /// <summary>The window's queue holds at most this many presses a frame.</summary>
    private const int QueueLength = 16;

    private static readonly (KeyboardKey Raylib, InputKey Key, bool Repeats)[] Keys =
    [
        (KeyboardKey.Backspace, InputKey.Backspace, true),
        (KeyboardKey.Delete, InputKey.Delete, true),
        (KeyboardKey.Enter, InputKey.Enter, true),
        (KeyboardKey.KpEnter, InputKey.Enter, true),
        (KeyboardKey.Escape, InputKey.Escape, true),
        (KeyboardKey.Left, InputKey.Left, true),
        (KeyboardKey.Right, InputKey.Right, true),
        (KeyboardKey.Home, InputKey.Home, true),
        (KeyboardKey.End, InputKey.End, true),
        (KeyboardKey.One, InputKey.Digit1, false),
        (KeyboardKey.Two, InputKey.Digit2, false),
        (KeyboardKey.Three, InputKey.Digit3, false),
        (KeyboardKey.Four, InputKey.Digit4, false),
        (KeyboardKey.Five, InputKey.Digit5, false),
        (KeyboardKey.Six, InputKey.Digit6, false),
        (KeyboardKey.Seven, InputKey.Digit7, false),
        (KeyboardKey.Eight, InputKey.Digit8, false),
        (KeyboardKey.Nine, InputKey.Digit9, false),
        (KeyboardKey.F2, InputKey.F2, false),
        (KeyboardKey.F3, InputKey.F3, false),
    ];

    public static void Poll(InputState input)
    {
        for (var codePoint = RL.GetCharPressed(); codePoint != 0; codePoint = RL.GetCharPressed())
        {
            input.AddTypedCharacter(codePoint);
        }

        Span<int> queued = stackalloc int[QueueLength];
        var count = 0;
        for (var key = RL.GetKeyPressed(); key != 0 && count < QueueLength; key = RL.GetKeyPressed())
        {
            queued[count++] = key;
        }

        queued = queued[..count];
        foreach (var (raylib, key, repeats) in Keys)
        {
            if (KeyTaps.WentDown((int)raylib, RL.IsKeyPressed(raylib), queued) || (repeats && RL.IsKeyPressedRepeat(raylib)))
            {
                input.PressKey(key);
            }
        }

        if ((RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl)) && KeyTaps.WentDown((int)KeyboardKey.A, RL.IsKeyPressed(KeyboardKey.A), queued))
        {
            input.PressKey(InputKey.SelectAll);
        }
    }
}
