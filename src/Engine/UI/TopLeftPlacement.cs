using System.Numerics;
using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.UI;

/// <summary>Hand-laid panels place their controls by rectangles measured from the parent's top left corner.</summary>
public static class TopLeftPlacement
{
    /// <summary>A new element named <paramref name="name"/> under <paramref name="parent"/> at (left, top, width, height).</summary>
    public static RectTransform Place(Transform parent, string name, Vector4 rect)
    {
        var element = new SceneObject(name, parent).AddComponent<RectTransform>();
        element.AnchorMin = element.AnchorMax = element.Pivot = new Vector2(0, 1);
        element.SizeDelta = new Vector2(rect.Z, rect.W);
        element.AnchoredPosition = new Vector2(rect.X, -rect.Y);
        return element;
    }
}
