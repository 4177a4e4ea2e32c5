using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Text;
using Raylib_cs;
using Color = Korrimo.Engine.Rendering.Color;

namespace Korrimo.Engine.Raylib;

/// <summary>What the glyph renderer has done since the window opened, for diagnostics and display tests.</summary>
public sealed class GlyphDrawStatistics
{
    public int GlyphsDrawn { get; internal set; }

    /// <summary>Glyphs drawn as missing-glyph boxes: no face of their family has the character.</summary>
    public int MissingGlyphsDrawn { get; internal set; }

    /// <summary>Glyphs left out because the rasteriser failed on them or the atlas was full.</summary>
    public int GlyphsNotRasterised { get; internal set; }

    /// <summary>Times new characters were rasterised into the atlas.</summary>
    public int AtlasBuilds { get; internal set; }
}

/// <summary>
/// Draws laid-out text as textured quads from one glyph atlas. Each glyph is rasterised at the smallest of
/// <see cref="EmSizes"/> at or above its size on screen, so it is only ever scaled down a little, with bilinear
/// filtering. Characters new to the atlas are gathered over the whole text first and rasterised in one go.
/// </summary>
internal sealed class RaylibGlyphRenderer : IGlyphRenderer, IDisposable
{
    private static readonly int[] EmSizes = [12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128, 160, 192];

    private readonly GlyphAtlas _atlas = new();

    public GlyphDrawStatistics Statistics { get; } = new();

    public void DrawText(TextLayout layout, Vector2 boxTopLeft, Color color, float alpha = 1, float scale = 1, TextRect? clip = null, ISpriteDrawer? sprites = null, float rotation = 0)
    {
        if (scale <= 0 || alpha <= 0)
        {
            return;
        }

        var glyphs = layout.Glyphs;
        RequestMissing(glyphs, scale);
        if (rotation != 0)
        {
            // Glyphs are placed upright and the vertex transform turns them about the box's corner. Upright
            // bounds say nothing about turned glyphs, so only the renderer's own clip applies then.
            Rlgl.PushMatrix();
            Rlgl.Translatef(boxTopLeft.X, boxTopLeft.Y, 0);
            Rlgl.Rotatef(rotation * 180 / MathF.PI, 0, 0, 1);
            Rlgl.Translatef(-boxTopLeft.X, -boxTopLeft.Y, 0);
            clip = null;
        }

        Rlgl.SetTexture(_atlas.Texture.Id);
        for (var i = 0; i < glyphs.Length; i++)
        {
            ref readonly var glyph = ref glyphs[i];
            if (clip is { } area && !area.Intersects(Bounds(glyph, boxTopLeft, scale)))
            {
                continue;
            }

            DrawGlyph(glyph, boxTopLeft, scale, Tint(glyph.Color, color, alpha).ToRaylib());
        }

        DrawSprites(layout.Sprites, boxTopLeft, scale, color, alpha, clip, sprites);
        Rlgl.SetTexture(0);
        if (rotation != 0)
        {
            Rlgl.PopMatrix();
        }
    }

    public void Prepare(IReadOnlyList<(TextLayout Layout, float Scale)> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        foreach (var (layout, scale) in texts)
        {
            if (scale > 0)
            {
                Request(layout.Glyphs, scale);
            }
        }

        Flush();
    }

    public void Dispose() => _atlas.Dispose();

    /// <summary>
    /// The middle of the atlas's white patch: plain quads drawn with it batch with the text around them instead of
    /// switching textures (and so draw calls) at every change between an image and a label. False until the
    /// atlas exists.
    /// </summary>
    public bool TryGetWhitePatch(out uint textureId, out Vector2 uv)
    {
        if (_atlas.Width == 0)
        {
            (textureId, uv) = (0, default);
            return false;
        }

        var white = _atlas.White;
        textureId = _atlas.Texture.Id;
        uv = new Vector2((white.X + white.Width / 2f) / _atlas.Width, (white.Y + white.Height / 2f) / _atlas.Height);
        return true;
    }

    private void RequestMissing(ReadOnlySpan<PositionedGlyph> glyphs, float scale)
    {
        Request(glyphs, scale);
        Flush();
    }

    private void Request(ReadOnlySpan<PositionedGlyph> glyphs, float scale)
    {
        for (var i = 0; i < glyphs.Length; i++)
        {
            ref readonly var glyph = ref glyphs[i];
            var emPixels = EmSizeFor(glyph.Size * scale);
            var code = GlyphAtlas.CodeOf(glyph);
            if (!_atlas.TryGet(GlyphAtlas.Key(glyph.Face, emPixels, code), out _))
            {
                _atlas.Request(glyph.Face, emPixels, code);
            }
        }
    }

    private void Flush()
    {
        if (_atlas.HasPending || _atlas.Width == 0)
        {
            _atlas.Flush();
            Statistics.AtlasBuilds++;
        }
    }

    private void DrawGlyph(in PositionedGlyph glyph, Vector2 boxTopLeft, float drawScale, Raylib_cs.Color tint)
    {
        var size = glyph.Size * drawScale;
        if (!_atlas.TryGet(GlyphAtlas.Key(glyph.Face, EmSizeFor(size), GlyphAtlas.CodeOf(glyph)), out var placed) || !placed.IsDrawable)
        {
            Statistics.GlyphsNotRasterised++;
            return;
        }

        Statistics.GlyphsDrawn++;
        if ((glyph.Flags & GlyphFlags.Missing) != 0)
        {
            Statistics.MissingGlyphsDrawn++;
        }

        if (placed.Width == 0)
        {
            return;
        }

        const int padding = GlyphAtlas.Padding;
        var rasterToScreen = size / placed.RasterEm;
        var baseline = MathF.Round(boxTopLeft.Y + glyph.Baseline * drawScale);
        var left = MathF.Round(boxTopLeft.X + glyph.X * drawScale) + (placed.OffsetX - padding) * rasterToScreen;
        var top = baseline + (placed.OffsetY - padding) * rasterToScreen;
        var width = (placed.Width + 2 * padding) * rasterToScreen;
        var height = (placed.Height + 2 * padding) * rasterToScreen;
        var slant = (glyph.Flags & GlyphFlags.Italic) != 0 ? TextLayout.ItalicSlant : 0;
        var (u0, v0, u1, v1) = TextureCoordinates(placed.X - padding, placed.Y - padding, placed.Width + 2 * padding, placed.Height + 2 * padding);

        Quad(left, top, width, height, baseline, slant, u0, v0, u1, v1, tint);
        if ((glyph.Flags & GlyphFlags.SyntheticBold) != 0)
        {
            Quad(left + MathF.Max(1, TextLayout.SyntheticBoldEm * size), top, width, height, baseline, slant, u0, v0, u1, v1, tint);
        }
    }

    private void DrawSprites(ReadOnlySpan<PositionedSprite> placed, Vector2 boxTopLeft, float scale, Color color, float alpha, TextRect? clip, ISpriteDrawer? sprites)
    {
        for (var i = 0; i < placed.Length; i++)
        {
            ref readonly var sprite = ref placed[i];
            var local = sprite.Rect;
            var rect = new TextRect(boxTopLeft.X + local.X * scale, boxTopLeft.Y + local.Y * scale, local.Width * scale, local.Height * scale);
            if (clip is { } area && !area.Intersects(rect))
            {
                continue;
            }

            var tint = Tint(sprite.Color, color, alpha);
            if (sprites is not null)
            {
                var drawn = sprites.DrawSprite(sprite.Sprite, rect, tint);
                Rlgl.SetTexture(_atlas.Texture.Id);
                if (drawn)
                {
                    continue;
                }
            }

            // No picture for it: a square in its colour keeps the line's shape and shows where it goes. It samples
            // the atlas's white patch, so it batches with the glyphs.
            var white = _atlas.White;
            var (u0, v0, u1, v1) = TextureCoordinates(white.X + 1, white.Y + 1, white.Width - 2, white.Height - 2);
            var inset = rect.Height * 0.1f;
            Quad(rect.X + inset, rect.Y + inset, rect.Width - 2 * inset, rect.Height - 2 * inset, 0, 0, u0, v0, u1, v1, tint.ToRaylib());
        }
    }

    private (float U0, float V0, float U1, float V1) TextureCoordinates(int x, int y, int width, int height)
    {
        float atlasWidth = _atlas.Width;
        float atlasHeight = _atlas.Height;
        return (x / atlasWidth, y / atlasHeight, (x + width) / atlasWidth, (y + height) / atlasHeight);
    }

    /// <summary>One textured quad, its top leaning right by <paramref name="slant"/> per pixel above the baseline.</summary>
    private static void Quad(float left, float top, float width, float height, float baseline, float slant, float u0, float v0, float u1, float v1, Raylib_cs.Color tint)
    {
        var bottom = top + height;
        var topShift = (baseline - top) * slant;
        var bottomShift = (baseline - bottom) * slant;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(left + topShift, top);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(left + bottomShift, bottom);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(left + width + bottomShift, bottom);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(left + width + topShift, top);
        Rlgl.End();
    }

    /// <summary>The markup's colour where it gave one, the text's elsewhere; the text's alpha and the fade apply to both.</summary>
    private static Color Tint(Color? own, Color text, float alpha)
    {
        var color = own ?? text;
        return color with { A = color.A * (own is null ? 1 : text.A) * alpha };
    }

    /// <summary>Generous bounds of a glyph's ink, for skipping glyphs outside a clip.</summary>
    private static TextRect Bounds(in PositionedGlyph glyph, Vector2 boxTopLeft, float scale)
    {
        var size = glyph.Size * scale;
        return new TextRect(boxTopLeft.X + glyph.X * scale - size * 0.25f, boxTopLeft.Y + glyph.Baseline * scale - size * 1.2f, glyph.Advance * scale + size * 0.5f, size * 1.6f);
    }

    private static int EmSizeFor(float size)
    {
        for (var i = 0; i < EmSizes.Length; i++)
        {
            if (EmSizes[i] >= size - 0.5f)
            {
                return EmSizes[i];
            }
        }

        return EmSizes[^1];
    }
}
