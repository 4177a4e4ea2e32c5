using System.Numerics;
using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.UI;

/// <summary>Draws a whole texture, or the part of it that <see cref="UvRect"/> picks, stretched over the rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown: (X, Y) its top left corner and its size, in texture coordinates (0 to 1).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    protected internal override void OnDraw(in CanvasDrawContext context)
    {
        var texture = Texture is { IsDestroyed: false } t ? t : null;
        var uv = UvRect;
        context.DrawRect(texture, context.Rect, new Vector2(uv.X, uv.Y), new Vector2(uv.X + uv.Width, uv.Y + uv.Height), context.Color);
    }
}
