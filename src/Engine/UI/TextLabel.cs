using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Text;

namespace Korrimo.Engine.UI;

/// <summary>
/// Text on the element's rectangle: a <see cref="TextLayout"/> kept in the rectangle's size, in interface units,
/// and drawn through the back-end's glyph renderer at the pixel size the canvas shows it. It tells layout groups
/// and size fitters its natural size (the unwrapped width; the height wrapped at its width), shows an input
/// field's text and finds the link under a pointer. Nothing is laid out again, and nothing allocated, in a
/// frame where neither the text, a setting nor the rectangle's size changed.
/// </summary>
public class TextLabel : Graphic, ILayoutElement, IInputTextView
{
    private readonly TextLayout _layout;

    public TextLabel()
        : this(null)
    {
    }

    public TextLabel(FontFamily? family)
    {
        _layout = new TextLayout(family);
        RaycastTarget = false;
    }

    /// <summary>The laid-out text, for reading glyphs, lines and links; change it through the label.</summary>
    public TextLayout Layout
    {
        get
        {
            SyncBox();
            return _layout;
        }
    }

    /// <summary>The text, with markup when <see cref="RichText"/> is on.</summary>
    public string Text
    {
        get => _layout.Text;
        set => Change(_layout.Text, value ?? string.Empty, static (l, v) => l.Text = v);
    }

    public FontFamily Family
    {
        get => _layout.Family;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Change(_layout.Family, value, static (l, v) => l.Family = v);
        }
    }

    /// <summary>The em size in interface units.</summary>
    public float FontSize
    {
        get => _layout.FontSize;
        set => Change(_layout.FontSize, value, static (l, v) => l.FontSize = v);
    }

    public HorizontalTextAlignment HorizontalAlignment
    {
        get => _layout.HorizontalAlignment;
        set => Change(_layout.HorizontalAlignment, value, static (l, v) => l.HorizontalAlignment = v);
    }

    public VerticalTextAlignment VerticalAlignment
    {
        get => _layout.VerticalAlignment;
        set => Change(_layout.VerticalAlignment, value, static (l, v) => l.VerticalAlignment = v);
    }

    public bool WordWrap
    {
        get => _layout.WordWrap;
        set => Change(_layout.WordWrap, value, static (l, v) => l.WordWrap = v);
    }

    public TextOverflow Overflow
    {
        get => _layout.Overflow;
        set => Change(_layout.Overflow, value, static (l, v) => l.Overflow = v);
    }

    /// <summary>A factor on the distance between baselines; 1 is the fonts' own.</summary>
    public float LineSpacing
    {
        get => _layout.LineSpacing;
        set => Change(_layout.LineSpacing, value, static (l, v) => l.LineSpacing = v);
    }

    /// <summary>Picks the largest size from <see cref="MinFontSize"/> to <see cref="MaxFontSize"/> at which the text fits the rectangle.</summary>
    public bool AutoSize
    {
        get => _layout.AutoSize;
        set => Change(_layout.AutoSize, value, static (l, v) => l.AutoSize = v);
    }

    public float MinFontSize
    {
        get => _layout.MinFontSize;
        set => Change(_layout.MinFontSize, value, static (l, v) => l.MinFontSize = v);
    }

    public float MaxFontSize
    {
        get => _layout.MaxFontSize;
        set => Change(_layout.MaxFontSize, value, static (l, v) => l.MaxFontSize = v);
    }

    /// <summary>When off, markup shows as typed.</summary>
    public bool RichText
    {
        get => _layout.RichTextEnabled;
        set => Change(_layout.RichTextEnabled, value, static (l, v) => l.RichTextEnabled = v);
    }

    /// <summary>Draws the text's sprites; without one they show as squares in their colour.</summary>
    public ISpriteDrawer? Sprites { get; set; }

    public float MinWidth => 0;

    public float PreferredWidth => _layout.PreferredWidth;

    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    public float PreferredHeight
    {
        get
        {
            SyncBox();
            return _layout.PreferredHeight;
        }
    }

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical() => SyncBox();

    /// <summary>
    /// The link under a pointer position (screen pixels, y up, as pointer events carry it): its index in the
    /// layout's links, or -1 when the point is over no link.
    /// </summary>
    public int FindLinkAt(Vector2 screenPoint) =>
        RectTransform.ScreenPointToLocal(screenPoint, out var local) ? Layout.FindLinkAt(LocalToBox(local)) : -1;

    /// <summary>The id written in the markup of the link under a pointer position, or null.</summary>
    public string? FindLinkIdAt(Vector2 screenPoint)
    {
        var link = FindLinkAt(screenPoint);
        return link < 0 ? null : _layout.Links[link].Id;
    }

    public void ShowText(string text) => Text = text;

    public float CaretOffset(int index)
    {
        var glyphs = Layout.Glyphs;
        for (var i = 0; i < glyphs.Length; i++)
        {
            if (glyphs[i].TextIndex >= index)
            {
                return glyphs[i].X;
            }
        }

        return glyphs.Length > 0 ? glyphs[^1].X + glyphs[^1].Advance : EmptyLineStart();
    }

    public int CaretIndexAt(float offset)
    {
        var glyphs = Layout.Glyphs;
        for (var i = 0; i < glyphs.Length; i++)
        {
            if (offset < glyphs[i].X + glyphs[i].Advance / 2)
            {
                return glyphs[i].TextIndex;
            }
        }

        return _layout.RichText.Text.Length;
    }

    /// <summary>
    /// The scale the label draws its layout at where it stands now: the pixels an interface unit takes on the surface,
    /// through the canvas's scale and any scaling of the label and its parents.
    /// </summary>
    public float SurfaceScale
    {
        get
        {
            var matrix = CanvasMath.To2D(Transform.LocalToWorldMatrix);
            return ScaleOf(matrix);
        }
    }

    /// <summary>The length a unit along x takes through <paramref name="matrix"/>: its scale, whatever its turn.</summary>
    private static float ScaleOf(in Matrix3x2 matrix) => MathF.Sqrt(matrix.M11 * matrix.M11 + matrix.M12 * matrix.M12);

    protected internal override void OnDraw(in CanvasDrawContext context)
    {
        SyncBox();
        var rect = context.Rect;
        var topLeft = context.ToSurface(new Vector2(rect.XMin, rect.YMax));

        // The surface mapping holds the canvas's scale, any scaling of the element (a press animation) and its
        // turn (a wobbling button): the text turns with the shapes beside it. A mirrored element keeps its text
        // readable, upright, as before.
        var matrix = context.LocalToSurface;
        var scale = ScaleOf(matrix);
        var mirrored = matrix.M11 * matrix.M22 - matrix.M12 * matrix.M21 > 0;
        var rotation = mirrored ? 0 : MathF.Atan2(matrix.M12, matrix.M11);
        if (MathF.Abs(rotation) < 1e-5f)
        {
            rotation = 0;
        }

        TextRect? clip = context.Clip is { } c ? new TextRect(c.X, c.Y, c.Width, c.Height) : null;
        context.Glyphs.DrawText(_layout, topLeft, context.Color, 1, scale, clip, Sprites, rotation);
    }

    /// <summary>Layout box coordinates (from the rectangle's top left, y down) of a point in the element's space.</summary>
    private Vector2 LocalToBox(Vector2 local)
    {
        var rect = RectTransform.Rect;
        return new Vector2(local.X - rect.XMin, rect.YMax - local.Y);
    }

    private float EmptyLineStart() => _layout.HorizontalAlignment switch
    {
        _ when !float.IsFinite(_layout.Width) => 0,
        HorizontalTextAlignment.Center => _layout.Width / 2,
        HorizontalTextAlignment.Right => _layout.Width,
        _ => 0,
    };

    private void SyncBox()
    {
        var size = RectTransform.Rect.Size;
        _layout.SetBox(size.X, size.Y);
    }

    private void Change<T>(T current, T value, Action<TextLayout, T> set)
    {
        if (EqualityComparer<T>.Default.Equals(current, value))
        {
            return;
        }

        set(_layout, value);
        MarkLayoutDirty();
    }
}
