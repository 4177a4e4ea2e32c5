namespace Client.Scripts.Game;

/// <summary>The game's static facade; for now only the level editor's mode.</summary>
public static class Game
{
    public enum RedactorMode
    {
        none = 0,
        edit = 1,
        play = 2,
    }

    /// <summary>In edit mode the first touch does not start the level.</summary>
    public static RedactorMode Mode { get; set; } = RedactorMode.none;
}
