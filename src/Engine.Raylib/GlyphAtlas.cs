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
/// first asked for and packed into free room (<see cref="ShelfPacker"/>); the texture doubles when it is full.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    public const int Padding = 2;
    // Made once at the first text: room for the menus, a level and its win screens in one language, so the atlas
    // does not grow (copying its 1 MB of pixels in one frame) when the win window first shows its texts.
    private const int InitialSize = 1024;
    private const int MaxSize = 8192;
    private const int WhiteSize = 4;
    private const int DefaultFontHeight = 10;

    /// <summary>Marks a glyph id in the codes the atlas is asked for, so ids and characters of one face never meet.</summary>
    public const int GlyphIdBit = 1 << 23;

    private readonly Dictionary<long, AtlasGlyph> _glyphs = [];
    private readonly Dictionary<FontFace, byte[]?> _glyphIdFonts = [];
    private readonly Dictionary<(FontFace Face, int EmPixels), List<int>> _pending = [];
    private ShelfPacker? _packer;
    private AtlasPixels? _pixels;
    private Texture2D _texture;
    private bool _textureStale;
    private bool _fullLogged;

    public Texture2D Texture => _texture;

    public int Width => _pixels?.Width ?? 0;

    public int Height => _pixels?.Height ?? 0;

    /// <summary>A fully opaque patch, for quads that want a plain colour.</summary>
    public AtlasGlyph White { get; private set; }

    public bool HasPending => _pending.Count > 0;

    /// <param name="code">A character, or a glyph id with <see cref="GlyphIdBit"/> set.</param>
    public static long Key(FontFace face, int emPixels, int code) => (long)face.Id << 40 | (long)emPixels << 24 | (uint)code;

    /// <summary>What the atlas is asked for to draw a laid-out glyph: its character, or its glyph id when shaped.</summary>
    public static int CodeOf(in PositionedGlyph glyph) =>
        (glyph.Flags & GlyphFlags.ByGlyphId) != 0 ? GlyphIdBit | (glyph.Codepoint & 0xFFFF) : glyph.Codepoint;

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
        if (_pixels is null)
        {
            Create();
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
        _glyphIdFonts.Clear();
        _packer = null;
        _pixels = null;
    }

    private void Rasterise(FontFace face, int emPixels, List<int> codes)
    {
        var characters = codes.Where(static c => (c & GlyphIdBit) == 0).ToArray();
        if (characters.Length > 0)
        {
            Rasterise(face, face.Data.Span, emPixels, characters, characters);
        }

        var glyphIds = codes.Where(static c => (c & GlyphIdBit) != 0).ToArray();
        if (glyphIds.Length == 0)
        {
            return;
        }

        // Raylib finds glyphs only through a font's character map: shaped glyphs are drawn from a copy of the face
        // that maps a private-use character to every glyph.
        if (!_glyphIdFonts.TryGetValue(face, out var byId))
        {
            byId = GlyphIdFont.Build(face.Data.Span);
            _glyphIdFonts[face] = byId;
            if (byId is null)
            {
                Log.Error($"[GlyphAtlas] \"{face.Name}\" has no usable glyph table: its shaped texts are not drawn.");
            }
        }

        if (byId is null)
        {
            MarkFailed(face, emPixels, glyphIds);
            return;
        }

        var mapped = glyphIds.Select(static c => GlyphIdFont.FirstCodepoint + (c & 0xFFFF)).ToArray();
        Rasterise(face, byId, emPixels, mapped, glyphIds);
    }

    /// <summary>Rasterises <paramref name="codepoints"/> of <paramref name="data"/> and files each under the matching one of <paramref name="codes"/>.</summary>
    private void Rasterise(FontFace face, ReadOnlySpan<byte> data, int emPixels, int[] codepoints, int[] codes)
    {
        var metrics = face.Metrics;
        var height = metrics.Ascender - metrics.Descender;

        // Raylib sizes a font by its ascender-to-descender height in whole pixels, and adds the ascender,
        // rounded down, to every glyph's offset; both are undone here so offsets are from the baseline.
        var pixelHeight = Math.Max(1, (int)MathF.Round(emPixels * height));
        var rasterEm = pixelHeight / height;
        var ascent = (int)(metrics.Ascender * rasterEm + 1e-3f);
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* requested = codepoints)
        {
            glyphs = RL.LoadFontData(bytes, data.Length, pixelHeight, requested, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            Log.Error($"[GlyphAtlas] \"{face.Name}\" could not be rasterised at {pixelHeight} px: those characters are not drawn.");
            MarkFailed(face, emPixels, codes);
            return;
        }

        try
        {
            for (var i = 0; i < codepoints.Length; i++)
            {
                var glyph = glyphs[i];
                if (glyph.Value == codepoints[i])
                {
                    Add(Key(face, emPixels, codes[i]), glyph.Image, glyph.OffsetX, glyph.OffsetY - ascent, rasterEm);
                }
            }
        }
        finally
        {
            RL.UnloadFontData(glyphs, codepoints.Length);
        }

        MarkFailed(face, emPixels, codes);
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

        if (!_packer!.TryPlace(image.Width, image.Height, out var x, out var y))
        {
            if (!_fullLogged)
            {
                _fullLogged = true;
                Log.Error($"[GlyphAtlas] The glyph atlas is full at {Width}x{Height}: further characters are not drawn.");
            }

            _glyphs[key] = default;
            return;
        }

        if (_packer.Width != Width || _packer.Height != Height)
        {
            Grow();
        }

        var bytesPerPixel = image.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 1;
        var length = image.Width * image.Height * bytesPerPixel;
        _pixels!.Blit(x, y, new ReadOnlySpan<byte>(image.Data, length), image.Width, image.Height, bytesPerPixel);
        _glyphs[key] = new AtlasGlyph(x, y, image.Width, image.Height, offsetX, offsetY, rasterEm);
        _textureStale = true;
    }

    /// <summary>The packer made room by growing: glyphs keep their pixel places, only the texture is made anew.</summary>
    private void Grow()
    {
        _pixels!.Resize(_packer!.Width, _packer.Height);

        // Quads already batched this frame use the old texture: send them before it goes.
        Rlgl.DrawRenderBatchActive();
        if (_texture.Id != 0)
        {
            RL.UnloadTexture(_texture);
            _texture = default;
        }

        _textureStale = true;
    }

    private void Create()
    {
        _packer = new ShelfPacker(InitialSize, InitialSize, MaxSize, Padding);
        _pixels = new AtlasPixels(InitialSize, InitialSize);
        _packer.TryPlace(WhiteSize, WhiteSize, out var x, out var y);
        _pixels.FillOpaque(x, y, WhiteSize, WhiteSize);
        White = new AtlasGlyph(x, y, WhiteSize, WhiteSize, 0, 0, 1);
        _textureStale = true;
    }

    private void Upload()
    {
        if (!_textureStale)
        {
            return;
        }

        _textureStale = false;
        fixed (byte* pixels = _pixels!.Data)
        {
            if (_texture.Id == 0)
            {
                var image = new Image { Data = pixels, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                _texture = RL.LoadTextureFromImage(image);
                RL.SetTextureFilter(_texture, TextureFilter.Bilinear);
            }
            else
            {
                RL.UpdateTexture(_texture, pixels);
            }
        }
    }
}
