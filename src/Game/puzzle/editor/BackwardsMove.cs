namespace LevelEditor;

/// <summary>Take the top <see cref="Amount"/> bricks of tower <see cref="FromInd"/> and put them, in their order, on top of tower <see cref="ToInd"/>.</summary>
public readonly record struct BackwardsMove(int FromInd, int ToInd, int Amount);
