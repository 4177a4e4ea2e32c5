namespace Client.Scripts.Core.Animation;

/// <summary>The board's animation timings, in seconds (<see cref="ScaleTextValue"/> aside).</summary>
public static class AnimConst
{
    public const float DelayWinEnd = 2f;
    public const float DelayRunCharacter = 0.25f;
    public const float DelayShowCharacter = 0.15f;
    public const float DelayHideCharacter = 0.25f;
    public const float DelayHideRoad = 0.5f;
    public const float DurationShowCharacter = 0.1f;
    public const float DurationHideCharacter = 0.1f;
    public const float DurationHideRoad = 0.5f;
    public const float DelayHideBrick = 0.25f;
    public const float DelayShowBrick = 0.25f;
    public const float DelayChangeText = 0.25f;
    public const float DurationHideBrick = 0.2f;
    public const float DurationShowBrick = 0.2f;
    public const float DurationChangeText = 0.2f;
    public const int ScaleTextValue = 1;

    /// <summary>A brick's hide or show length, shortened by the unit's speed bonus in percent.</summary>
    public static float BrickDuration(float baseDuration, float speedPercent) => baseDuration / ((speedPercent / 100f) + 1f);
}
