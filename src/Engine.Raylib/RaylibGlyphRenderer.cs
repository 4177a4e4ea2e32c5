using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Text;
using Raylib_cs;
using Color = Korrimo.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace Korrimo.Engine.Raylib;

/// <summary>What the glyph renderer has done since the window opened, for diagnostics and display tests.</summary>
public sealed class GlyphDrawStatistics
{
    public int GlyphsDrawn { get; internal set; }

    /// <summary>Glyphs drawn as missing-glyph boxes: no face of their family has the character.</summary>
    public int MissingGlyphsDrawn { get; internal set; }

    /// <summary>Glyphs skipped because their atlas did not hold them even after a rebuild (a rasteriser failure).</summary>
    public int GlyphsNotRasterised { get; internal set; }

    public int AtlasBuilds { get; internal set; }
}

/// <summary>
/// Draws laid-out text from glyph atlases: one per face and pixel size, the size the smallest of
/// <see cref="EmSizes"/> at or above the glyph's (so glyphs are only ever scaled down a little, with bilinear
/// filtering). Characters new to an atlas are gathered over the whole text first, so a text costs at most one
/// rebuild per atlas.
/// </summary>
internal sealed class RaylibGlyphRenderer : IGlyphRenderer, IDisposable
{
    private static readonly int[] EmSizes = [12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128, 160, 192];

    private readonly Dictionary<long, GlyphAtlas> _atlases = [];
    private readonly List<GlyphAtlas> _pending = [];
    private GlyphAtlas? _lastAtlas;
    private long _lastKey = -1;

    public GlyphDrawStatistics Statistics { get; } = new();

    public void DrawText(TextLayout layout, Vector2 boxTopLeft, Color color, float alpha = 1, float scale = 1, TextRect? clip = null, ISpriteDrawer? sprites = null)
    {
        if (scale <= 0 || alpha <= 0)
        {
            return;
        }

        var glyphs = layout.Glyphs;
        RequestMissing(glyphs, scale);
        for (var i = 0; i < glyphs.Length; i++)
        {
            ref readonly var glyph = ref glyphs[i];
            if (clip is { } area && !area.Intersects(Bounds(glyph, boxTopLeft, scale)))
            {
                continue;
            }

            DrawGlyph(glyph, boxTopLeft, scale, Tint(glyph.Color, color, alpha).ToRaylib());
        }

        Rlgl.SetTexture(0);
        DrawSprites(layout.Sprites, boxTopLeft, scale, color, alpha, clip, sprites);
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values)
        {
            atlas.Dispose();
        }

        _atlases.Clear();
        _pending.Clear();
        _lastAtlas = null;
        _lastKey = -1;
    }

    private void RequestMissing(ReadOnlySpan<PositionedGlyph> glyphs, float scale)
    {
        for (var i = 0; i < glyphs.Length; i++)
        {
            ref readonly var glyph = ref glyphs[i];
            var atlas = AtlasFor(glyph.Face, glyph.Size * scale);
            if (!atlas.Contains(glyph.Codepoint))
            {
                atlas.Request(glyph.Codepoint);
            }

            if (atlas.HasPending && !_pending.Contains(atlas))
            {
                _pending.Add(atlas);
            }
        }

        for (var i = 0; i < _pending.Count; i++)
        {
            _pending[i].Build();
            Statistics.AtlasBuilds++;
        }

        _pending.Clear();
    }

    private void DrawGlyph(in PositionedGlyph glyph, Vector2 boxTopLeft, float drawScale, Raylib_cs.Color tint)
    {
        var size = glyph.Size * drawScale;
        var atlas = AtlasFor(glyph.Face, size);
        if (!atlas.TryGetGlyph(glyph.Codepoint, out var source, out var info))
        {
            Statistics.GlyphsNotRasterised++;
            return;
        }

        Statistics.GlyphsDrawn++;
        if ((glyph.Flags & GlyphFlags.Missing) != 0)
        {
            Statistics.MissingGlyphsDrawn++;
        }

        if (source.Width <= 0 || source.Height <= 0)
        {
            return;
        }

        var rasterToScreen = size / atlas.RasterEm;
        var padding = atlas.Padding;
        var left = MathF.Round(boxTopLeft.X + glyph.X * drawScale) + (info.OffsetX - padding) * rasterToScreen;
        var baseline = MathF.Round(boxTopLeft.Y + glyph.Baseline * drawScale);
        var top = baseline + (info.OffsetY - atlas.AscentPixels - padding) * rasterToScreen;
        var width = (source.Width + 2 * padding) * rasterToScreen;
        var height = (source.Height + 2 * padding) * rasterToScreen;
        var slant = (glyph.Flags & GlyphFlags.Italic) != 0 ? TextLayout.ItalicSlant : 0;

        var texture = atlas.Texture;
        var u0 = (source.X - padding) / texture.Width;
        var v0 = (source.Y - padding) / texture.Height;
        var u1 = (source.X + source.Width + padding) / texture.Width;
        var v1 = (source.Y + source.Height + padding) / texture.Height;

        Rlgl.SetTexture(texture.Id);
        Quad(left, top, width, height, baseline, slant, u0, v0, u1, v1, tint);
        if ((glyph.Flags & GlyphFlags.SyntheticBold) != 0)
        {
            Quad(left + MathF.Max(1, TextLayout.SyntheticBoldEm * size), top, width, height, baseline, slant, u0, v0, u1, v1, tint);
        }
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

    private static void DrawSprites(ReadOnlySpan<PositionedSprite> placed, Vector2 boxTopLeft, float scale, Color color, float alpha, TextRect? clip, ISpriteDrawer? sprites)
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
            if (sprites?.DrawSprite(sprite.Sprite, rect, tint) == true)
            {
                continue;
            }

            // No picture for it: a rounded square in its colour keeps the line's shape and shows where it goes.
            var inset = rect.Height * 0.1f;
            RL.DrawRectangleRounded(new Rectangle(rect.X + inset, rect.Y + inset, rect.Width - 2 * inset, rect.Height - 2 * inset), 0.35f, 4, tint.ToRaylib());
        }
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

    private GlyphAtlas AtlasFor(FontFace face, float size)
    {
        var sizeIndex = SizeIndex(size);
        var key = (long)face.Id << 8 | (uint)sizeIndex;
        if (key == _lastKey && _lastAtlas is not null)
        {
            return _lastAtlas;
        }

        if (!_atlases.TryGetValue(key, out var atlas))
        {
            atlas = new GlyphAtlas(face, EmSizes[sizeIndex]);
            _atlases[key] = atlas;
        }

        _lastKey = key;
        _lastAtlas = atlas;
        return atlas;
    }

    private static int SizeIndex(float size)
    {
        for (var i = 0; i < EmSizes.Length; i++)
        {
            if (EmSizes[i] >= size - 0.5f)
            {
                return i;
            }
        }

        return EmSizes.Length - 1;
    }
}
