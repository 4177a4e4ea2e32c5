using System.Numerics;

namespace Korrimo.Engine.Text;

/// <summary>
/// A text laid out in a box: give it a rich-text string, a font family, a size and the box's width and height;
/// read back the positioned glyphs and sprites, the link boxes, the lines and the preferred size. Positions are
/// relative to the box's top left corner, so moving the box costs nothing. The result is kept until the text, a
/// setting, the box's size or the family's chain changes; reading it again allocates nothing.
/// </summary>
/// <remarks>
/// Lay text out in screen pixels (font size and box times the canvas's scale): glyphs are rasterised at the size
/// they are laid out at, so they stay crisp. Frame thread only.
/// </remarks>
public sealed class TextLayout
{
    /// <summary>How much wider a thickened (synthetic bold) glyph is, in em; drawers offset their second pass by it.</summary>
    public const float SyntheticBoldEm = 0.035f;

    /// <summary>The slant of synthetic italics: horizontal shift per pixel of height above the baseline.</summary>
    public const float ItalicSlant = 0.2f;

    private const int AutoSizeSteps = 12;
    internal const float FitTolerance = 0.01f;

    private readonly RichTextParser _parser = new();
    private readonly RichText _richText = new();
    private TextElement[] _elements = [];
    private ShapedGlyph[] _shaped = [];
    private LineSpan[] _spans = [];
    private readonly TextPlacement _placement = new();
    private int _elementCount;

    private string _text = string.Empty;
    private FontFamily _family;
    private float _fontSize = 36;
    private float _width = float.PositiveInfinity;
    private float _height = float.PositiveInfinity;
    private HorizontalTextAlignment _horizontal;
    private VerticalTextAlignment _vertical;
    private bool _wordWrap = true;
    private TextOverflow _overflow;
    private float _lineSpacing = 1;
    private bool _autoSize;
    private float _minFontSize = 18;
    private float _maxFontSize = 72;
    private bool _richTextEnabled = true;

    private bool _textDirty = true;
    private bool _elementsDirty = true;
    private bool _layoutDirty = true;
    private bool _preferredWidthDirty = true;
    private bool _preferredHeightDirty = true;
    private int _familyVersion;
    private float _preferredWidth;
    private float _preferredHeight;
    private float _resolvedSize;
    private int _missingGlyphs;

    public TextLayout(FontFamily? family = null)
    {
        _family = family ?? FontLibrary.Shared.Default;
        _familyVersion = _family.Version;
    }

    /// <summary>The text, with markup when <see cref="RichTextEnabled"/> is set.</summary>
    public string Text
    {
        get => _text;
        set => Set(ref _text, value ?? string.Empty, text: true);
    }

    public FontFamily Family
    {
        get => _family;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!ReferenceEquals(_family, value))
            {
                _family = value;
                _familyVersion = value.Version;
                MarkElementsDirty();
            }
        }
    }

    /// <summary>The em size in pixels; tags size their runs relative to it. With auto-size it only sets those ratios.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, MathF.Max(0, value), elements: true);
    }

    /// <summary>The box's width in pixels; infinite means no wrapping limit.</summary>
    public float Width
    {
        get => _width;
        set => Set(ref _width, BoxLength(value));
    }

    /// <summary>The box's height in pixels; infinite means no limit.</summary>
    public float Height
    {
        get => _height;
        set => Set(ref _height, BoxLength(value));
    }

    public HorizontalTextAlignment HorizontalAlignment
    {
        get => _horizontal;
        set => Set(ref _horizontal, value);
    }

    public VerticalTextAlignment VerticalAlignment
    {
        get => _vertical;
        set => Set(ref _vertical, value);
    }

    public bool WordWrap
    {
        get => _wordWrap;
        set => Set(ref _wordWrap, value);
    }

    public TextOverflow Overflow
    {
        get => _overflow;
        set => Set(ref _overflow, value);
    }

    /// <summary>A factor on the distance between baselines; 1 is the fonts' own.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    /// <summary>Picks the largest size from <see cref="MinFontSize"/> to <see cref="MaxFontSize"/> at which the text fits the box whole.</summary>
    public bool AutoSize
    {
        get => _autoSize;
        set => Set(ref _autoSize, value);
    }

    public float MinFontSize
    {
        get => _minFontSize;
        set => Set(ref _minFontSize, MathF.Max(0, value));
    }

    public float MaxFontSize
    {
        get => _maxFontSize;
        set => Set(ref _maxFontSize, MathF.Max(0, value));
    }

    /// <summary>When false, markup shows as typed.</summary>
    public bool RichTextEnabled
    {
        get => _richTextEnabled;
        set => Set(ref _richTextEnabled, value, text: true);
    }

    /// <summary>The parsed text: characters shown, runs, sprites and link ids.</summary>
    public RichText RichText
    {
        get
        {
            EnsureText();
            return _richText;
        }
    }

    /// <summary>Counts the layouts made, so a drawer can tell a new result from the one it has seen.</summary>
    public int Version { get; private set; }

    /// <summary>The size the text was laid out at: <see cref="FontSize"/>, or the auto-size result.</summary>
    public float ResolvedFontSize
    {
        get
        {
            EnsureLayout();
            return _resolvedSize;
        }
    }

    /// <summary>Characters of the text that no face of the family has (they show as missing-glyph boxes).</summary>
    public int MissingGlyphCount
    {
        get
        {
            EnsureElements();
            return _missingGlyphs;
        }
    }

    /// <summary>Truncation left lines or characters out.</summary>
    public bool IsTruncated
    {
        get
        {
            EnsureLayout();
            return _placement.IsTruncated;
        }
    }

    /// <summary>The union of the shown lines' boxes; empty at the box's top left for an empty text.</summary>
    public TextRect Bounds
    {
        get
        {
            EnsureLayout();
            return _placement.Bounds;
        }
    }

    public ReadOnlySpan<PositionedGlyph> Glyphs
    {
        get
        {
            EnsureLayout();
            return _placement.Glyphs;
        }
    }

    public ReadOnlySpan<PositionedSprite> Sprites
    {
        get
        {
            EnsureLayout();
            return _placement.Sprites;
        }
    }

    public ReadOnlySpan<TextLine> Lines
    {
        get
        {
            EnsureLayout();
            return _placement.Lines;
        }
    }

    public ReadOnlySpan<LinkBox> LinkBoxes
    {
        get
        {
            EnsureLayout();
            return _placement.LinkBoxes;
        }
    }

    public IReadOnlyList<TextLink> Links => RichText.Links;

    /// <summary>The width of the text unwrapped: its longest line, at the font size (the largest size with auto-size).</summary>
    public float PreferredWidth
    {
        get
        {
            EnsureElements();
            if (_preferredWidthDirty)
            {
                var size = _autoSize ? MathF.Max(_minFontSize, _maxFontSize) : _fontSize;
                _preferredWidth = Measure(size, float.PositiveInfinity, wrap: false).Width;
                _preferredWidthDirty = false;
            }

            return _preferredWidth;
        }
    }

    /// <summary>The height of the text wrapped at the box's width, at the resolved size.</summary>
    public float PreferredHeight
    {
        get
        {
            EnsureLayout();
            if (_preferredHeightDirty)
            {
                _preferredHeight = Measure(_resolvedSize, _width, _wordWrap).Height;
                _preferredHeightDirty = false;
            }

            return _preferredHeight;
        }
    }

    /// <summary>The index in <see cref="Links"/> of the link under <paramref name="point"/> (box coordinates); -1 when none.</summary>
    public int FindLinkAt(Vector2 point)
    {
        EnsureLayout();
        foreach (ref readonly var box in _placement.LinkBoxes)
        {
            if (box.Rect.Contains(point))
            {
                return box.Link;
            }
        }

        return -1;
    }

    /// <summary>
    /// The link under a screen point, for the layout drawn with its box at <paramref name="boxTopLeft"/> and
    /// <paramref name="scale"/> times its size; -1 when none.
    /// </summary>
    public int FindLinkAt(Vector2 point, Vector2 boxTopLeft, float scale = 1) =>
        scale > 0 ? FindLinkAt((point - boxTopLeft) / scale) : -1;

    /// <summary>The id of the link under <paramref name="point"/> (box coordinates), or null.</summary>
    public string? FindLinkIdAt(Vector2 point)
    {
        var link = FindLinkAt(point);
        return link < 0 ? null : Links[link].Id;
    }

    /// <summary>Lays the text out now if anything changed; true when it did.</summary>
    public bool Update()
    {
        if (!IsLayoutStale)
        {
            return false;
        }

        EnsureLayout();
        return true;
    }

    public void SetBox(float width, float height)
    {
        Width = width;
        Height = height;
    }

    /// <summary>A box side: negative counts as zero, and NaN (an unset size) as no limit.</summary>
    private static float BoxLength(float value) => float.IsNaN(value) ? float.PositiveInfinity : MathF.Max(0, value);

    private bool IsLayoutStale => _layoutDirty || _elementsDirty || _textDirty || _family.Version != _familyVersion;

    private void Set<T>(ref T field, T value, bool text = false, bool elements = false)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        _layoutDirty = true;
        _preferredWidthDirty = true;
        _preferredHeightDirty = true;
        _textDirty |= text;
        if (text || elements)
        {
            MarkElementsDirty();
        }
    }

    private void MarkElementsDirty()
    {
        _elementsDirty = true;
        _layoutDirty = true;
        _preferredWidthDirty = true;
        _preferredHeightDirty = true;
    }

    private void EnsureText()
    {
        if (!_textDirty)
        {
            return;
        }

        if (_richTextEnabled)
        {
            _parser.ParseInto(_text, _richText);
        }
        else
        {
            _parser.ParseInto(RichTextParser.Escape(_text), _richText);
        }

        _textDirty = false;
    }

    private void EnsureElements()
    {
        if (_family.Version != _familyVersion)
        {
            _familyVersion = _family.Version;
            MarkElementsDirty();
        }

        if (!_elementsDirty)
        {
            return;
        }

        EnsureText();
        _elementCount = TextElements.Build(_richText, _family, _fontSize, ref _elements, ref _shaped, out _missingGlyphs);
        _elementsDirty = false;
    }

    private void EnsureLayout()
    {
        EnsureElements();
        if (!_layoutDirty)
        {
            return;
        }

        _resolvedSize = _autoSize ? FitSize() : _fontSize;
        var measured = Measure(_resolvedSize, _width, _wordWrap);
        var settings = new PlacementSettings(_resolvedSize, _width, _height, _horizontal, _vertical, _wordWrap, _overflow, _lineSpacing,
            _family.Primary.Metrics.LineGap * _resolvedSize);
        _placement.Place(_elements, _shaped, _spans, measured, settings, _richText);
        _preferredHeight = measured.Height;
        _preferredHeightDirty = false;
        _layoutDirty = false;
        Version++;
    }

    private BreakResult Measure(float size, float width, bool wrap) =>
        LineBreaker.Break(_elements, _elementCount, size, width, wrap && float.IsFinite(width), _lineSpacing,
            _family.Primary.Metrics.LineGap, _family.Primary, ref _spans);

    /// <summary>Binary search for the largest size whose text fits the box: no line too wide, no word split, not too tall.</summary>
    private float FitSize()
    {
        var low = MathF.Min(_minFontSize, _maxFontSize);
        var high = MathF.Max(_minFontSize, _maxFontSize);
        if (Fits(high))
        {
            return high;
        }

        if (!Fits(low))
        {
            return low;
        }

        for (var step = 0; step < AutoSizeSteps && high - low > FitTolerance; step++)
        {
            var middle = (low + high) / 2;
            if (Fits(middle))
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    private bool Fits(float size)
    {
        var result = Measure(size, _width, _wordWrap);
        return result.Height <= _height + FitTolerance && result.Width <= _width + FitTolerance && !result.SplitWord;
    }
}
