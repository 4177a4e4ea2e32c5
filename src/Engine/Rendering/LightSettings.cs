using System.Numerics;

namespace Korrimo.Engine.Rendering;

/// <summary>
/// The scene's lighting: one directional light (the unit direction its light travels in, and its colour times its
/// intensity) and the ambient colour that reaches every surface.
/// </summary>
public readonly record struct LightSettings(Vector3 Direction, Color Color, Color Ambient)
{
    /// <summary>
    /// Light from high above and slightly behind a camera that looks along +Z, a little from the left: tops
    /// read brightest, faces towards the camera next, sides darkest, so stacked boxes stay apart.
    /// </summary>
    public static LightSettings Default { get; } = new(
        Vector3.Normalize(new Vector3(0.45f, -1f, 0.6f)),
        new Color(0.62f, 0.6f, 0.56f),
        new Color(0.5f, 0.52f, 0.58f));
}
