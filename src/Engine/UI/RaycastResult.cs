using System.Numerics;
using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.UI;

/// <summary>A graphic under the pointer: which one, on which canvas, where on the screen (pixels, y up).</summary>
public readonly record struct RaycastResult(Graphic Graphic, Canvas Canvas, Vector2 ScreenPosition, int SortingOrder)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}
