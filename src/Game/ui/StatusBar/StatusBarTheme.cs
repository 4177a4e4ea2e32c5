namespace Wendalo.Wrappers.StatusBar;

/// <summary>The colour of the status bar's content.</summary>
public enum StatusBarTheme
{
    Light = 0,
    Black = 1,
}
