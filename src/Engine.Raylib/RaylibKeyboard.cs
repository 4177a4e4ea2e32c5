using Korrimo.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korrimo.Engine.Raylib;

/// <summary>Reads the characters typed since the last frame and the editing keys, with the keyboard's repeat.</summary>
internal static class RaylibKeyboard
{
    private static readonly (KeyboardKey Raylib, InputKey Key)[] Keys =
    [
        (KeyboardKey.Backspace, InputKey.Backspace),
        (KeyboardKey.Delete, InputKey.Delete),
        (KeyboardKey.Enter, InputKey.Enter),
        (KeyboardKey.KpEnter, InputKey.Enter),
        (KeyboardKey.Escape, InputKey.Escape),
        (KeyboardKey.Left, InputKey.Left),
        (KeyboardKey.Right, InputKey.Right),
        (KeyboardKey.Home, InputKey.Home),
        (KeyboardKey.End, InputKey.End),
    ];

    public static void Poll(InputState input)
    {
        for (var codePoint = RL.GetCharPressed(); codePoint != 0; codePoint = RL.GetCharPressed())
        {
            input.AddTypedCharacter(codePoint);
        }

        foreach (var (raylib, key) in Keys)
        {
            if (RL.IsKeyPressed(raylib) || RL.IsKeyPressedRepeat(raylib))
            {
                input.PressKey(key);
            }
        }
    }
}
