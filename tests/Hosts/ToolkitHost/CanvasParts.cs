/*
 * Builds canvas elements for the hosts' scenes. AddCanvas makes the root object and hands back its
 * transform as the parent for the rest, while AddImage and AddLabel place a rectangle through
 * AddRect and put their component on its object. The transform of a returned element can be a
 * parent in turn.
 */
using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Text;
using Korrimo.Engine.UI;

namespace Korrimo.Tests.Hosts.ToolkitHost;

/// <summary>Interface elements placed by their top left corner: rectangles are (left, top, width, height) in reference units.</summary>
public static class CanvasParts
{
    public static Transform AddCanvas(string name)
    {
        var canvasObject = new SceneObject(name);
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<GraphicRaycaster>();
        return canvasObject.Transform;
    }

    public static RectTransform AddRect(Transform parent, string name, Vector4 rect) =>
        TopLeftPlacement.Place(parent, name, rect);

    public static Image AddImage(Transform parent, string name, Vector4 rect, Color color)
    {
        var image = AddRect(parent, name, rect).SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static TextLabel AddLabel(Transform parent, string text, Vector4 rect, float size, Color color)
    {
        var label = AddRect(parent, "Label", rect).SceneObject.AddComponent<TextLabel>();
        (label.Text, label.FontSize, label.Color) = (text, size, color);
        // Centres the text by height only; a caller that wants it centred across sets
        // HorizontalAlignment on the returned label.
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        return label;
    }
}
