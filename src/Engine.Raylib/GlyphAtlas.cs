using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korrimo.Engine.Raylib;

/// <summary>
/// Where one rasterised glyph lies in the atlas and how it sits on the baseline, in raster pixels. A glyph that
/// could not be rasterised is kept too, with <see cref="RasterEm"/> 0, so it is not tried again every frame.
/// </summary>
internal readonly record struct AtlasGlyph(int X, int Y, int Width, int Height, float OffsetX, float OffsetY, float RasterEm)
{
    public bool IsDrawable => RasterEm > 0;
}

/// <summary>
/// One texture for every glyph drawn: all faces, all raster sizes, and a white square for untextured shapes, so a
/// screen of text is a single draw call however many fonts and sizes it mixes. Characters are rasterised when
/// first asked for and packed into free room on shelves; the texture doubles when it is full.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    public const int Padding = 2;
    private const int InitialSize = 512;
    private const int MaxSize = 8192;
    private const int WhiteSize = 4;
    private const int DefaultFontHeight = 10;

    private readonly Dictionary<long, AtlasGlyph> _glyphs = [];
    private readonly Dictionary<(FontFace Face, int EmPixels), List<int>> _pending = [];
    private readonly List<Shelf> _shelves = [];
    private byte[] _pixels = [];
    private int _width;
    private int _height;
    private Texture2D _texture;
    private bool _textureStale;
    private bool _fullLogged;

    public Texture2D Texture => _texture;

    public int Width => _width;

    public int Height => _height;

    /// <summary>A fully opaque patch, for quads that want a plain colour.</summary>
    public AtlasGlyph White { get; private set; }

    public bool HasPending => _pending.Count > 0;

    public static long Key(FontFace face, int emPixels, int codepoint) => (long)face.Id << 40 | (long)emPixels << 24 | (uint)codepoint;

    public bool TryGet(long key, out AtlasGlyph glyph) => _glyphs.TryGetValue(key, out glyph);

    /// <summary>Asks for a glyph to be rasterised at the next <see cref="Flush"/>; asking twice is harmless.</summary>
    public void Request(FontFace face, int emPixels, int codepoint)
    {
        if (!_pending.TryGetValue((face, emPixels), out var codepoints))
        {
            codepoints = [];
            _pending[(face, emPixels)] = codepoints;
        }

        if (!codepoints.Contains(codepoint))
        {
            codepoints.Add(codepoint);
        }
    }

    /// <summary>Rasterises what was asked for, packs it and uploads the texture once.</summary>
    public void Flush()
    {
        if (_width == 0)
        {
            Create(InitialSize, InitialSize);
        }

        foreach (var ((face, emPixels), codepoints) in _pending)
        {
            if (face.HasData)
            {
                Rasterise(face, emPixels, codepoints);
            }
            else
            {
                CopyDefaultFont(face, emPixels, codepoints);
            }
        }

        _pending.Clear();
        Upload();
    }

    public void Dispose()
    {
        if (_texture.Id != 0)
        {
            RL.UnloadTexture(_texture);
        }

        _texture = default;
        _glyphs.Clear();
        _pending.Clear();
        _shelves.Clear();
        _pixels = [];
        _width = _height = 0;
    }

    private void Rasterise(FontFace face, int emPixels, List<int> codepoints)
    {
        var metrics = face.Metrics;
        var height = metrics.Ascender - metrics.Descender;

        // Raylib sizes a font by its ascender-to-descender height in whole pixels, and adds the ascender,
        // rounded down, to every glyph's offset; both are undone here so offsets are from the baseline.
        var pixelHeight = Math.Max(1, (int)MathF.Round(emPixels * height));
        var rasterEm = pixelHeight / height;
        var ascent = (int)(metrics.Ascender * rasterEm + 1e-3f);
        var points = codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = face.Data.Span)
        fixed (int* requested = points)
        {
            glyphs = RL.LoadFontData(data, face.Data.Length, pixelHeight, requested, points.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            Log.Error($"[GlyphAtlas] \"{face.Name}\" could not be rasterised at {pixelHeight} px: those characters are not drawn.");
            MarkFailed(face, emPixels, points);
            return;
        }

        try
        {
            for (var i = 0; i < points.Length; i++)
            {
                var glyph = glyphs[i];
                if (glyph.Value == points[i])
                {
                    Add(Key(face, emPixels, glyph.Value), glyph.Image, glyph.OffsetX, glyph.OffsetY - ascent, rasterEm);
                }
            }
        }
        finally
        {
            RL.UnloadFontData(glyphs, points.Length);
        }

        MarkFailed(face, emPixels, points);
    }

    /// <summary>Whatever of <paramref name="codepoints"/> has no place yet never will: remember that.</summary>
    private void MarkFailed(FontFace face, int emPixels, int[] codepoints)
    {
        foreach (var codepoint in codepoints)
        {
            _glyphs.TryAdd(Key(face, emPixels, codepoint), default);
        }
    }

    /// <summary>A face without a font file draws with Raylib's built-in font, 10 pixels high.</summary>
    private void CopyDefaultFont(FontFace face, int emPixels, List<int> codepoints)
    {
        var font = RL.GetFontDefault();
        var rasterEm = DefaultFontHeight / (face.Metrics.Ascender - face.Metrics.Descender);
        foreach (var codepoint in codepoints)
        {
            var index = RL.GetGlyphIndex(font, codepoint);
            var glyph = font.Glyphs[index];
            Add(Key(face, emPixels, codepoint), glyph.Image, glyph.OffsetX, glyph.OffsetY - face.Metrics.Ascender * rasterEm, rasterEm);
        }
    }

    private void Add(long key, Image image, float offsetX, float offsetY, float rasterEm)
    {
        if (image.Data is null || image.Width <= 0 || image.Height <= 0)
        {
            _glyphs[key] = new AtlasGlyph(0, 0, 0, 0, offsetX, offsetY, rasterEm);
            return;
        }

        if (!TryPlace(image.Width, image.Height, out var x, out var y))
        {
            if (!_fullLogged)
            {
                _fullLogged = true;
                Log.Error($"[GlyphAtlas] The glyph atlas is full at {_width}x{_height}: further characters are not drawn.");
            }

            _glyphs[key] = default;
            return;
        }

        var bytesPerPixel = image.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 1;
        var alphaByte = bytesPerPixel - 1;
        var source = (byte*)image.Data;
        for (var row = 0; row < image.Height; row++)
        {
            var target = ((y + row) * _width + x) * 2;
            for (var column = 0; column < image.Width; column++)
            {
                _pixels[target + column * 2 + 1] = source[(row * image.Width + column) * bytesPerPixel + alphaByte];
            }
        }

        _glyphs[key] = new AtlasGlyph(x, y, image.Width, image.Height, offsetX, offsetY, rasterEm);
        _textureStale = true;
    }

    /// <summary>Finds room for a glyph on a shelf of about its height, opening a new shelf or growing the atlas when needed.</summary>
    private bool TryPlace(int width, int height, out int x, out int y)
    {
        var paddedWidth = width + 2 * Padding;
        var paddedHeight = height + 2 * Padding;
        while (true)
        {
            for (var i = 0; i < _shelves.Count; i++)
            {
                var shelf = _shelves[i];
                if (paddedHeight <= shelf.Height && paddedHeight * 4 >= shelf.Height * 3 && shelf.Used + paddedWidth <= _width)
                {
                    (x, y) = (shelf.Used + Padding, shelf.Top + Padding);
                    _shelves[i] = shelf with { Used = shelf.Used + paddedWidth };
                    return true;
                }
            }

            var top = _shelves.Count == 0 ? 0 : _shelves[^1].Top + _shelves[^1].Height;
            if (top + paddedHeight <= _height && paddedWidth <= _width)
            {
                _shelves.Add(new Shelf(top, paddedHeight, 0));
                continue;
            }

            if (!Grow())
            {
                (x, y) = (0, 0);
                return false;
            }
        }
    }

    /// <summary>Doubles the atlas, taller first; glyphs keep their pixel places, so only the texture is made anew.</summary>
    private bool Grow()
    {
        var (width, height) = _height <= _width ? (_width, _height * 2) : (_width * 2, _height);
        if (width > MaxSize || height > MaxSize)
        {
            return false;
        }

        var pixels = NewPixels(width, height);
        for (var row = 0; row < _height; row++)
        {
            Array.Copy(_pixels, row * _width * 2, pixels, row * width * 2, _width * 2);
        }

        // Quads already batched this frame use the old texture: send them before it goes.
        Rlgl.DrawRenderBatchActive();
        if (_texture.Id != 0)
        {
            RL.UnloadTexture(_texture);
            _texture = default;
        }

        (_pixels, _width, _height) = (pixels, width, height);
        _textureStale = true;
        return true;
    }

    private void Create(int width, int height)
    {
        (_pixels, _width, _height) = (NewPixels(width, height), width, height);
        _shelves.Add(new Shelf(0, WhiteSize + 2 * Padding, WhiteSize + 2 * Padding));
        for (var row = 0; row < WhiteSize; row++)
        {
            for (var column = 0; column < WhiteSize; column++)
            {
                _pixels[((Padding + row) * width + Padding + column) * 2 + 1] = 255;
            }
        }

        White = new AtlasGlyph(Padding, Padding, WhiteSize, WhiteSize, 0, 0, 1);
        _textureStale = true;
    }

    /// <summary>Grey-and-alpha pixels, grey always white: the glyphs' coverage is their alpha, so a tint colours them.</summary>
    private static byte[] NewPixels(int width, int height)
    {
        var pixels = new byte[width * height * 2];
        for (var i = 0; i < pixels.Length; i += 2)
        {
            pixels[i] = 255;
        }

        return pixels;
    }

    private void Upload()
    {
        if (!_textureStale)
        {
            return;
        }

        _textureStale = false;
        fixed (byte* pixels = _pixels)
        {
            if (_texture.Id == 0)
            {
                var image = new Image { Data = pixels, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                _texture = RL.LoadTextureFromImage(image);
                RL.SetTextureFilter(_texture, TextureFilter.Bilinear);
            }
            else
            {
                RL.UpdateTexture(_texture, pixels);
            }
        }
    }

    private readonly record struct Shelf(int Top, int Height, int Used);
}
