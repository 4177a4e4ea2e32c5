using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.UI;

namespace Client.Scripts.View.GradientImages;

/// <summary>
/// An image whose corners fade into <see cref="CornersColor"/>: each vertex moves towards that colour by its squared
/// distance from the centre, scaled by <see cref="CornersSize"/> over the rectangle's squared diagonal. Only the
/// image's own vertices are recoloured.
/// </summary>
public class RadialGradientImage : Image
{
    private Color _cornersColor = Color.White;
    private Vector2 _cornersSize = Vector2.One;
    private Vector2 _pivotOffset = Vector2.Zero;

    public Color CornersColor
    {
        get => _cornersColor;
        set => Change(ref _cornersColor, value);
    }

    public Vector2 CornersSize
    {
        get => _cornersSize;
        set => Change(ref _cornersSize, value);
    }

    /// <summary>The centre of the gradient in fractions of the size, from the pivot.</summary>
    public Vector2 PivotOffset
    {
        get => _pivotOffset;
        set => Change(ref _pivotOffset, value);
    }

    protected override bool ModifiesMesh => true;

    protected override void ModifyMesh(CanvasMesh mesh)
    {
        var rect = RectTransform.Rect;
        var (w, h) = (rect.Width, rect.Height);
        var diagonal = w * w + h * h;
        if (diagonal <= 0)
        {
            return;
        }

        var kx = _cornersSize.X / diagonal;
        var ky = _cornersSize.Y / diagonal;
        var centre = new Vector2(_pivotOffset.X * w, _pivotOffset.Y * h);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var vertex = mesh.GetVertex(i);
            var dx = centre.X - vertex.Position.X;
            var dy = centre.Y - vertex.Position.Y;
            var t = GradientMath.Clamp01(kx * dx * dx + ky * dy * dy);
            vertex.Color = Color32.FromColor(GradientMath.Mix(vertex.Color, _cornersColor, t));
            mesh.SetVertex(i, vertex);
        }
    }

    private void Change<T>(ref T field, T value)
    {
        field = value;
        SetVerticesDirty();
    }
}
