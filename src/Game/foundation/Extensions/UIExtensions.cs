using Korrimo.Engine.UI;

namespace Wendalo.Tools.Extensions;

public static class UIExtensions
{
    /// <summary>Keeps the graphic's red, green and blue and gives it <paramref name="alpha"/>.</summary>
    public static void SetAlpha(this Graphic target, float alpha) => target.Color = target.Color with { A = alpha };
}
