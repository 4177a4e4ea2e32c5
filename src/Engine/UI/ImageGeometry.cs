using System.Numerics;
using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.UI;

/// <summary>
/// The quads that draw an image: the whole rectangle, nine slices, or the filled part of a fill. Texture
/// coordinates come as the sprite region's top left and bottom right corners; the rectangle is in the image's
/// own space, y up.
/// </summary>
public static class ImageGeometry
{
    /// <summary>The most quads any image type needs: nine slices.</summary>
    public const int MaxQuads = 9;

    /// <summary>An upright rectangle from <paramref name="min"/> to <paramref name="max"/> (y up) with its texture corners.</summary>
    public static CanvasQuad Upright(Vector2 min, Vector2 max, Vector2 uvTopLeft, Vector2 uvBottomRight) => new(
        new Vector2(min.X, max.Y), max, new Vector2(max.X, min.Y), min,
        uvTopLeft, new Vector2(uvBottomRight.X, uvTopLeft.Y), uvBottomRight, new Vector2(uvTopLeft.X, uvBottomRight.Y));

    /// <summary>The rectangle shrunk to the sprite's proportions, placed by the pivot like the rectangle itself.</summary>
    public static Rect PreserveAspect(Rect rect, Vector2 spriteSize, Vector2 pivot)
    {
        if (spriteSize.X <= 0 || spriteSize.Y <= 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return rect;
        }

        var aspect = spriteSize.X / spriteSize.Y;
        if (rect.Width / rect.Height > aspect)
        {
            var width = rect.Height * aspect;
            return rect with { X = rect.X + (rect.Width - width) * pivot.X, Width = width };
        }

        var height = rect.Width / aspect;
        return rect with { Y = rect.Y + (rect.Height - height) * pivot.Y, Height = height };
    }

    /// <summary>
    /// Nine slices: corners keep their size (border pixels over <paramref name="pixelsPerUnit"/>), edges stretch one
    /// way, the centre both. Borders wider than the rectangle shrink in proportion. Returns the number of quads.
    /// </summary>
    public static int Sliced(Rect rect, Vector2 uvTopLeft, Vector2 uvBottomRight, SpriteBorder border, Vector2 textureSize, float pixelsPerUnit, bool fillCenter, Span<CanvasQuad> quads)
    {
        var left = border.Left / pixelsPerUnit;
        var right = border.Right / pixelsPerUnit;
        var bottom = border.Bottom / pixelsPerUnit;
        var top = border.Top / pixelsPerUnit;
        Shrink(ref left, ref right, rect.Width);
        Shrink(ref bottom, ref top, rect.Height);

        Span<float> xs = [rect.XMin, rect.XMin + left, rect.XMax - right, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + bottom, rect.YMax - top, rect.YMax];
        Span<float> us = [uvTopLeft.X, uvTopLeft.X + border.Left / textureSize.X, uvBottomRight.X - border.Right / textureSize.X, uvBottomRight.X];
        // Texture rows run from the top, so the lowest slice reads the region's bottom rows.
        Span<float> vs = [uvBottomRight.Y, uvBottomRight.Y - border.Bottom / textureSize.Y, uvTopLeft.Y + border.Top / textureSize.Y, uvTopLeft.Y];

        var count = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if ((!fillCenter && row == 1 && column == 1) || xs[column + 1] <= xs[column] || ys[row + 1] <= ys[row])
                {
                    continue;
                }

                quads[count++] = Upright(
                    new Vector2(xs[column], ys[row]),
                    new Vector2(xs[column + 1], ys[row + 1]),
                    new Vector2(us[column], vs[row + 1]),
                    new Vector2(us[column + 1], vs[row]));
            }
        }

        return count;
    }

    /// <summary>
    /// The filled part of a fill: a strip for the straight methods (from the origin edge), or up to four pieces of
    /// a sweep round the centre for <see cref="FillMethod.Radial360"/>. Returns the number of quads.
    /// </summary>
    public static int Filled(Rect rect, Vector2 uvTopLeft, Vector2 uvBottomRight, FillMethod method, int origin, float amount, bool clockwise, Span<CanvasQuad> quads)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0)
        {
            return 0;
        }

        var mapping = new FillMapping(rect, uvTopLeft, uvBottomRight);
        switch (method)
        {
            case FillMethod.Horizontal:
                quads[0] = origin == (int)OriginHorizontal.Right
                    ? mapping.Upright(new Vector2(1 - amount, 0), Vector2.One)
                    : mapping.Upright(Vector2.Zero, new Vector2(amount, 1));
                return 1;
            case FillMethod.Vertical:
                quads[0] = origin == (int)OriginVertical.Top
                    ? mapping.Upright(new Vector2(0, 1 - amount), Vector2.One)
                    : mapping.Upright(Vector2.Zero, new Vector2(1, amount));
                return 1;
            default:
                return Radial(mapping, origin, amount, clockwise, quads);
        }
    }

    private static void Shrink(ref float first, ref float second, float available)
    {
        var total = first + second;
        if (total > available && total > 0)
        {
            var scale = Math.Max(0, available) / total;
            first *= scale;
            second *= scale;
        }
    }

    private static int Radial(in FillMapping mapping, int origin, float amount, bool clockwise, Span<CanvasQuad> quads)
    {
        // Angles count anticlockwise from the right, in the unit square of the rectangle, so that 45 degrees always
        // meets a corner whatever the rectangle's proportions.
        var start = (Origin360)origin switch
        {
            Origin360.Right => 0f,
            Origin360.Top => MathF.PI / 2,
            Origin360.Left => MathF.PI,
            _ => -MathF.PI / 2,
        };
        var direction = clockwise ? -1f : 1f;
        var sweep = amount * MathF.Tau;
        var quarter = MathF.PI / 2;
        var count = 0;
        for (var piece = 0; piece < 4 && piece * quarter < sweep; piece++)
        {
            var covered = Math.Min(quarter, sweep - piece * quarter);
            var from = start + direction * piece * quarter;
            var to = from + direction * covered;
            var centre = new Vector2(0.5f);
            var first = EdgePoint(from);
            var last = EdgePoint(to);
            var corner = covered > quarter / 2 ? EdgePoint(from + direction * quarter / 2) : last;
            quads[count++] = mapping.Quad(centre, first, corner, last);
        }

        return count;
    }

    /// <summary>Where a ray from the centre of the unit square at that angle leaves the square.</summary>
    private static Vector2 EdgePoint(float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        var reach = 0.5f / Math.Max(Math.Abs(cos), Math.Abs(sin));
        return new Vector2(0.5f + cos * reach, 0.5f + sin * reach);
    }

    /// <summary>Maps the unit square (0,0 lower left) onto the rectangle and onto the sprite's texture region.</summary>
    private readonly struct FillMapping(Rect rect, Vector2 uvTopLeft, Vector2 uvBottomRight)
    {
        public CanvasQuad Upright(Vector2 min, Vector2 max) => Quad(new Vector2(min.X, max.Y), max, new Vector2(max.X, min.Y), min);

        public CanvasQuad Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
            new(Position(a), Position(b), Position(c), Position(d), Uv(a), Uv(b), Uv(c), Uv(d));

        private Vector2 Position(Vector2 unit) => rect.PointAt(unit);

        private Vector2 Uv(Vector2 unit) => new(
            float.Lerp(uvTopLeft.X, uvBottomRight.X, unit.X),
            float.Lerp(uvBottomRight.Y, uvTopLeft.Y, unit.Y));
    }
}
