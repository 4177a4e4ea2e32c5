/*
 * Turns the elements gathered by CanvasElementCollector into OnDraw calls, so the list must be
 * collected and sorted before Draw runs. For each element it works out the opacity and the
 * local-to-surface matrix, drops what cannot show, brings the renderer's clip into line and hands
 * the graphic a CanvasDrawContext. One pushed clip at a time is enough, because an element's clip
 * is already the overlap of the masks above it.
 */
using System.Numerics;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.UI;

/// <summary>
/// Draws the collected graphics in order, switching the renderer's clip only where it changes. Graphics hidden by
/// their canvas groups or lying wholly outside their clip are skipped. A graphic that fails to draw is logged once
/// and the others still draw.
/// </summary>
internal sealed class CanvasDrawer
{
    public void Draw(ICanvasRenderer renderer, CanvasElementCollector elements)
    {
        var worldToSurface = CanvasMath.WorldToSurface(renderer.Size.Height);
        var clipping = false;
        var currentClip = default(ScreenRect);
        for (var i = 0; i < elements.Count; i++)
        {
            var element = elements[i];
            var graphic = element.Graphic;
            var tint = graphic.TintColor;
            var alpha = element.Alpha * tint.A;
            if (alpha <= 0 || (element.Clipped && element.Clip.IsEmpty))
            {
                continue;
            }

            var rect = graphic.RectTransform.Rect;
            // Numerics matrices apply left to right: local to world first, then world to surface.
            // Swapping the factors would misplace every graphic.
            var localToSurface = CanvasMath.To2D(graphic.Transform.LocalToWorldMatrix) * worldToSurface;
            if (element.Clipped && !element.Clip.Overlaps(Bounds(rect, localToSurface)))
            {
                continue;
            }

            // Clips of none, A, A, B, none give push A, nothing, pop and push B, pop. The old clip
            // goes before the new one comes, so the two never combine.
            if (element.Clipped != clipping || (clipping && element.Clip != currentClip))
            {
                if (clipping)
                {
                    renderer.PopClip();
                }

                if (element.Clipped)
                {
                    renderer.PushClip(element.Clip);
                }

                clipping = element.Clipped;
                currentClip = element.Clip;
            }

            var own = graphic.Color;
            var multiplier = tint with { A = alpha };
            var color = new Rendering.Color(own.R * multiplier.R, own.G * multiplier.G, own.B * multiplier.B, own.A * multiplier.A);
            var context = new CanvasDrawContext(renderer, localToSurface, rect, color, multiplier, element.Alpha, clipping ? currentClip : null, element.Canvas.ScaleFactor);
            try
            {
                graphic.OnDraw(context);
            }
            catch (Exception exception)
            {
                // The flag sits on the graphic, so one that throws every frame does not flood the
                // log.
                if (!graphic.DrawFailureLogged)
                {
                    graphic.DrawFailureLogged = true;
                    Log.Exception(exception, $"[{graphic.GetType().Name}] Drawing \"{graphic.Name}\" failed:");
                }
            }
        }

        if (clipping)
        {
            renderer.PopClip();
        }
    }

    /// <summary>
    /// All four corners are needed because under rotation any of them can be the outermost.
    /// </summary>
    private static ScreenRect Bounds(Rect rect, Matrix3x2 localToSurface) => ScreenRect.Bounding(
    [
        Vector2.Transform(rect.Min, localToSurface),
        Vector2.Transform(new Vector2(rect.XMin, rect.YMax), localToSurface),
        Vector2.Transform(rect.Max, localToSurface),
        Vector2.Transform(new Vector2(rect.XMax, rect.YMin), localToSurface),
    ]);
}
