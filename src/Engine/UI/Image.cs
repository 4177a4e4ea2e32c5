using System.Numerics;
using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine slices: the sprite's borders keep their size, the rest stretches.</summary>
    Sliced,

    /// <summary>Only part of the sprite shows, by <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

public enum OriginHorizontal
{
    Left,
    Right,
}

public enum OriginVertical
{
    Bottom,
    Top,
}

public enum Origin360
{
    Bottom,
    Right,
    Top,
    Left,
}

/// <summary>
/// Draws a sprite on the element's rectangle, tinted by its colour; a plain rectangle of its colour when it has no
/// sprite. Its natural size is the sprite's, which layout groups and <see cref="SetNativeSize"/> use.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    private Sprite? _sprite;
    private ImageType _type;
    private float _fillAmount = 1f;
    private float _pixelsPerUnitMultiplier = 1f;
    private CanvasMesh? _mesh;
    private MeshKey _meshKey;
    private bool _meshDirty = true;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (_sprite != value)
            {
                _sprite = value;
                MarkLayoutDirty();
            }
        }
    }

    public ImageType Type
    {
        get => _type;
        set
        {
            if (_type != value)
            {
                _type = value;
                MarkLayoutDirty();
            }
        }
    }

    /// <summary>Sliced images: whether the middle slice draws (false leaves a frame).</summary>
    public bool FillCenter { get; set; } = true;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 shows nothing, 1 the whole sprite.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The edge (or for radial fills the side) filling starts from: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/>.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Simple and filled images keep the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sliced images: larger values draw the borders smaller.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set => _pixelsPerUnitMultiplier = Math.Max(0.01f, value);
    }

    public float MinWidth => _type == ImageType.Sliced && _sprite is { } s ? (s.Border.Left + s.Border.Right) / SlicePixelsPerUnit(s) : 0;

    public float PreferredWidth => _sprite?.Size.X ?? 0;

    public float FlexibleWidth => -1;

    public float MinHeight => _type == ImageType.Sliced && _sprite is { } s ? (s.Border.Bottom + s.Border.Top) / SlicePixelsPerUnit(s) : 0;

    public float PreferredHeight => _sprite?.Size.Y ?? 0;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>Sizes the rectangle to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (_sprite is null)
        {
            return;
        }

        var rect = RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = _sprite.Size;
    }

    protected internal override void OnDraw(in CanvasDrawContext context)
    {
        var sprite = _sprite;
        var texture = sprite is { Texture.IsDestroyed: false } ? sprite.Texture : null;
        var uvTopLeft = sprite?.UvMin ?? Vector2.Zero;
        var uvBottomRight = sprite?.UvMax ?? Vector2.One;
        var rect = context.Rect;
        if (PreserveAspect && sprite is not null && _type != ImageType.Sliced)
        {
            rect = ImageGeometry.PreserveAspect(rect, sprite.Size, RectTransform.Pivot);
        }

        Span<CanvasQuad> quads = stackalloc CanvasQuad[ImageGeometry.MaxQuads];
        var count = _type switch
        {
            ImageType.Sliced when sprite is not null && !sprite.Border.IsZero => ImageGeometry.Sliced(
                rect, uvTopLeft, uvBottomRight, sprite.Border, new Vector2(sprite.Texture.Width, sprite.Texture.Height),
                SlicePixelsPerUnit(sprite), FillCenter, quads),
            ImageType.Filled => ImageGeometry.Filled(rect, uvTopLeft, uvBottomRight, FillMethod, FillOrigin, _fillAmount, FillClockwise, quads),
            _ => Whole(rect, uvTopLeft, uvBottomRight, quads),
        };

        if (!ModifiesMesh)
        {
            for (var i = 0; i < count; i++)
            {
                context.DrawQuad(texture, quads[i], context.Color);
            }

            return;
        }

        var key = new MeshKey(rect, sprite, Color, _type, FillCenter, FillMethod, FillOrigin, _fillAmount, FillClockwise, _pixelsPerUnitMultiplier);
        if (_mesh is null || _meshDirty || key != _meshKey)
        {
            _mesh ??= new CanvasMesh();
            _mesh.Clear();
            var color = Color32.FromColor(Color);
            for (var i = 0; i < count; i++)
            {
                _mesh.AddQuad(quads[i], color);
            }

            ModifyMesh(_mesh);
            _meshKey = key;
            _meshDirty = false;
        }

        context.DrawMesh(texture, _mesh);
    }

    /// <summary>
    /// The mesh as drawn now, built again first when the rectangle, sprite, colour or a setting changed or
    /// <see cref="SetVerticesDirty"/> asked for it; for images that change their mesh, null for plain ones.
    /// </summary>
    public CanvasMesh? BuildMesh()
    {
        if (!ModifiesMesh)
        {
            return null;
        }

        var recorder = new NullCanvasRenderer();
        var rect = RectTransform.Rect;
        OnDraw(new CanvasDrawContext(recorder, System.Numerics.Matrix3x2.Identity, rect, Color, Color.White, 1f, null, 1f));
        return _mesh;
    }

    /// <summary>A copy builds a mesh of its own.</summary>
    protected internal override void OnCloned(Scenes.Component original)
    {
        base.OnCloned(original);
        _mesh = null;
        _meshDirty = true;
    }

    /// <summary>Has the mesh built again before the next draw, for changes the image cannot see (a setting of a subclass).</summary>
    public void SetVerticesDirty() => _meshDirty = true;

    /// <summary>Images that colour or cut their mesh answer true and do it in <see cref="ModifyMesh"/>.</summary>
    protected virtual bool ModifiesMesh => false;

    /// <summary>
    /// Changes the mesh the image built: a quad per piece (corners bottom left, top left, top right, bottom right,
    /// triangles (k, k+1, k+2) and (k+2, k+3, k)), positions in the image's own space, every corner in its colour.
    /// </summary>
    protected virtual void ModifyMesh(CanvasMesh mesh)
    {
    }

    private static int Whole(Rect rect, Vector2 uvTopLeft, Vector2 uvBottomRight, Span<CanvasQuad> quads)
    {
        quads[0] = ImageGeometry.Upright(rect.Min, rect.Max, uvTopLeft, uvBottomRight);
        return 1;
    }

    private float SlicePixelsPerUnit(Sprite sprite) => sprite.PixelsPerUnit * _pixelsPerUnitMultiplier;

    private readonly record struct MeshKey(
        Rect Rect, Sprite? Sprite, Color Color, ImageType Type, bool FillCenter, FillMethod FillMethod, int FillOrigin, float FillAmount,
        bool FillClockwise, float PixelsPerUnitMultiplier);
}
