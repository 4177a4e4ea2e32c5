namespace Client.Scripts.Game;

/// <summary>How a level session starts: which level, and from where (none from the level editor).</summary>
public sealed record StartArgs(int LevelIndex, string? OpenFrom = null);
