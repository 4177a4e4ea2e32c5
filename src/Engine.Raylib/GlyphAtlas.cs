using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korrimo.Engine.Raylib;

/// <summary>
/// The glyphs of one face rasterised at one pixel size into one texture. Raylib only draws the characters it
/// was given when the font was loaded (any other draws as "?"), so the atlas keeps the list of characters asked
/// for and loads the font again, with all of them, whenever new ones appear.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Printable ASCII, loaded with the first build of a face that has Latin letters, so most texts need no rebuild.</summary>
    private const int FirstPreloaded = 32;
    private const int LastPreloaded = 126;
    private const int DefaultFontHeight = 10;

    private readonly FontFace _face;
    private readonly Dictionary<int, int> _glyphIndex = [];
    private readonly HashSet<int> _requested = [];
    private readonly List<int> _codepoints = [];
    private readonly bool _usesDefaultFont;
    private Font _font;
    private bool _loaded;
    private bool _failed;

    public GlyphAtlas(FontFace face, int emPixels)
    {
        _face = face;
        EmPixels = emPixels;
        _usesDefaultFont = !face.HasData;
        var metrics = face.Metrics;
        var height = metrics.Ascender - metrics.Descender;

        // Raylib sizes a font by its ascender-to-descender height, in whole pixels; its built-in font is 10 px high.
        PixelHeight = _usesDefaultFont ? DefaultFontHeight : Math.Max(1, (int)MathF.Round(emPixels * height));
        RasterEm = height > 0 ? PixelHeight / height : emPixels;
        AscentPixels = _usesDefaultFont ? metrics.Ascender * RasterEm : (int)(metrics.Ascender * RasterEm);

        if (!_usesDefaultFont && metrics.TryGetAdvance('a', out _))
        {
            for (var c = FirstPreloaded; c <= LastPreloaded; c++)
            {
                Request(c);
            }
        }
    }

    public int EmPixels { get; }

    public int PixelHeight { get; }

    /// <summary>The em size, in pixels, the glyphs were rasterised at.</summary>
    public float RasterEm { get; }

    /// <summary>What Raylib added to each glyph's vertical offset: the ascender at the raster size.</summary>
    public float AscentPixels { get; }

    public bool HasPending { get; private set; }

    public Texture2D Texture => _font.Texture;

    public int Padding => _font.GlyphPadding;

    public int Builds { get; private set; }

    public void Request(int codepoint)
    {
        if (_requested.Add(codepoint))
        {
            _codepoints.Add(codepoint);
            HasPending = !_failed;
        }
    }

    public bool Contains(int codepoint) => _glyphIndex.ContainsKey(codepoint) || _requested.Contains(codepoint);

    public bool TryGetGlyph(int codepoint, out Rectangle source, out GlyphInfo glyph)
    {
        if (!_loaded || !_glyphIndex.TryGetValue(codepoint, out var index))
        {
            source = default;
            glyph = default;
            return false;
        }

        source = _font.Recs[index];
        glyph = _font.Glyphs[index];
        return true;
    }

    /// <summary>Loads the font again with every character asked for so far.</summary>
    public void Build()
    {
        HasPending = false;
        if (_usesDefaultFont)
        {
            LoadDefaultFont();
            return;
        }

        Unload();
        var codepoints = _codepoints.ToArray();
        var fileType = _face.HasCffOutlines ? ".otf"u8 : ".ttf"u8;
        Span<byte> fileTypeText = stackalloc byte[8];
        fileType.CopyTo(fileTypeText);
        fileTypeText[fileType.Length] = 0;
        fixed (byte* data = _face.Data.Span)
        fixed (byte* type = fileTypeText)
        fixed (int* points = codepoints)
        {
            _font = RL.LoadFontFromMemory((sbyte*)type, data, _face.Data.Length, PixelHeight, points, codepoints.Length);
        }

        Builds++;
        if (!RL.IsFontValid(_font) || _font.Texture.Id == RL.GetFontDefault().Texture.Id)
        {
            // Raylib falls back to its built-in font when it cannot load; that one is not ours to unload.
            _font = default;
            _failed = true;
            Log.Error($"[GlyphAtlas] \"{_face.Name}\" could not be rasterised at {PixelHeight} px: its text is not drawn.");
            return;
        }

        RL.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        _loaded = true;
        IndexGlyphs();
    }

    public void Dispose()
    {
        Unload();
        _glyphIndex.Clear();
    }

    private void LoadDefaultFont()
    {
        _font = RL.GetFontDefault();
        _loaded = true;
        IndexGlyphs();
    }

    private void IndexGlyphs()
    {
        _glyphIndex.Clear();
        for (var i = 0; i < _font.GlyphCount; i++)
        {
            _glyphIndex[_font.Glyphs[i].Value] = i;
        }
    }

    private void Unload()
    {
        if (_loaded && !_usesDefaultFont)
        {
            RL.UnloadFont(_font);
        }

        _font = default;
        _loaded = false;
    }
}
