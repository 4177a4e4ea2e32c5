using System.Numerics;

namespace Korrimo.Engine.UI;

/// <summary>
/// Finds the graphics under a screen point, topmost first: the last drawn is the first hit. A graphic counts when
/// it is a raycast target, its canvas takes the pointer, no canvas group above lets the pointer through, no mask
/// above clips the point away, and the point lies in its rectangle (rotation and scale included).
/// </summary>
internal static class CanvasHitTester
{
    /// <summary>The topmost hit and, when <paramref name="all"/> is given, every hit from the top down.</summary>
    public static bool Hit(CanvasElementCollector elements, Vector2 screenPoint, float surfaceHeight, out RaycastResult top, List<RaycastResult>? all = null)
    {
        top = default;
        var found = false;
        var surfacePoint = CanvasMath.FlipY(screenPoint, surfaceHeight);
        for (var i = elements.Count - 1; i >= 0; i--)
        {
            var element = elements[i];
            var graphic = element.Graphic;
            if (!element.TakesPointer || !graphic.RaycastTarget || (element.Clipped && !element.Clip.Contains(surfacePoint)))
            {
                continue;
            }

            var rect = graphic.RectTransform;
            if (!rect.ScreenPointToLocal(screenPoint, out var local) || !rect.Rect.Contains(local) || !graphic.IsRaycastLocationValid(local))
            {
                continue;
            }

            var hit = new RaycastResult(graphic, element.Canvas, screenPoint, element.SortingOrder);
            if (!found)
            {
                top = hit;
                found = true;
            }

            if (all is null)
            {
                return true;
            }

            all.Add(hit);
        }

        return found;
    }
}
