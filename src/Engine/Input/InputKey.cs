namespace Korrimo.Engine.Input;

/// <summary>The keys the interface reads, for editing text.</summary>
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
}

internal static class InputKeys
{
    public static readonly int Count = Enum.GetValues<InputKey>().Length;
}
