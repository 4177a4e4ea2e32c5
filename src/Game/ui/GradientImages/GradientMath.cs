using Korrimo.Engine.Rendering;

namespace Client.Scripts.View.GradientImages;

/// <summary>Colour arithmetic of the gradient images, channel by channel in floats, alpha included.</summary>
internal static class GradientMath
{
    public static float Clamp01(float value) => value < 0 ? 0 : value > 1 ? 1 : value;

    /// <summary>a + (b - a) * t without limiting t.</summary>
    public static Color Mix(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);

    public static Color Mix(Color32 a, Color b, float t) => Color.LerpUnclamped(a.ToColor(), b, t);
}
