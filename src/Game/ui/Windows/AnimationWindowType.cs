namespace Wendalo.Windows;

/// <summary>The animation a <see cref="BaseWindowAnimatedMultiple"/> plays.</summary>
public enum AnimationWindowType : byte
{
    alpha = 0,
    pos = 1,
    none = 255,
}
