namespace Korrimo.Engine.Input;

/// <summary>The keys the game reads: the editing keys of text fields, the digit row and a function key for tools.</summary>
public enum InputKey
{
    Backspace,
    Delete,
    Enter,
    Escape,
    Left,
    Right,
    Home,
    End,

    // The digit row; the level editor picks how many bricks a click adds with them.
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,

    /// <summary>Ctrl+A: a text field being edited selects all its text.</summary>
    SelectAll,

    /// <summary>Opens and closes the level editor.</summary>
    F2,

    /// <summary>Opens the ads developer panel while the developer tools are on.</summary>
    F3,
}

internal static class InputKeys
{
    public static readonly int Count = Enum.GetValues<InputKey>().Length;
}
