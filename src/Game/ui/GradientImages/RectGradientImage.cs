using Korrimo.Engine.Rendering;
using Korrimo.Engine.UI;

namespace Client.Scripts.View.GradientImages;

/// <summary>
/// Every vertex takes the mean of a horizontal blend (<see cref="Left"/> to <see cref="Right"/>) and a vertical one
/// (<see cref="Bottom"/> to the image's colour at the top); the vertex's earlier colour is not used.
/// </summary>
public class RectGradientImage : Image
{
    private Color _bottom = Color.White;
    private Color _left = Color.White;
    private Color _right = Color.White;

    public Color Bottom
    {
        get => _bottom;
        set
        {
            _bottom = value;
            SetVerticesDirty();
        }
    }

    public Color Left
    {
        get => _left;
        set
        {
            _left = value;
            SetVerticesDirty();
        }
    }

    public Color Right
    {
        get => _right;
        set
        {
            _right = value;
            SetVerticesDirty();
        }
    }

    protected override bool ModifiesMesh => true;

    protected override void ModifyMesh(CanvasMesh mesh)
    {
        var rect = RectTransform.Rect;
        var pivot = RectTransform.Pivot;
        var (w, h) = (rect.Width, rect.Height);
        if (w <= 0 || h <= 0)
        {
            return;
        }

        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var vertex = mesh.GetVertex(i);
            var tx = GradientMath.Clamp01(1 - pivot.X - vertex.Position.X / w);
            var horizontal = GradientMath.Mix(_right, _left, tx);
            var ty = GradientMath.Clamp01(1 - pivot.Y - vertex.Position.Y / h);
            var vertical = GradientMath.Mix(Color, _bottom, ty);
            vertex.Color = Color32.FromColor(GradientMath.Mix(horizontal, vertical, 0.5f));
            mesh.SetVertex(i, vertex);
        }
    }
}
