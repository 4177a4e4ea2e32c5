using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.UI;

namespace Client.Scripts.View.GradientImages;

/// <summary>
/// A fan of four triangles from a movable centre (in the image's colour) to the four corners (in
/// <see cref="CornersColor"/>); it replaces the image's own mesh.
/// </summary>
public class RadialGradientWithCenter : Image
{
    private Color _cornersColor = Color.White;
    private Vector2 _circlePos = Vector2.Zero;

    public Color CornersColor
    {
        get => _cornersColor;
        set
        {
            _cornersColor = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The centre in fractions of the rectangle from its lower left corner, each limited to 0..1.</summary>
    public Vector2 CirclePos
    {
        get => _circlePos;
        set
        {
            _circlePos = value;
            SetVerticesDirty();
        }
    }

    protected override bool ModifiesMesh => true;

    protected override void ModifyMesh(CanvasMesh mesh)
    {
        var r = RectTransform.Rect;
        // The sprite's region: u0, v0 at its lower left, u1, v1 at its upper right (texture rows run from the top).
        var (u0, v0, u1, v1) = Sprite is { } sprite ? (sprite.UvMin.X, sprite.UvMax.Y, sprite.UvMax.X, sprite.UvMin.Y) : (0f, 0f, 0f, 0f);
        var cx = GradientMath.Clamp01(_circlePos.X);
        var cy = GradientMath.Clamp01(_circlePos.Y);
        var corners = Color32.FromColor(_cornersColor);
        mesh.Clear();
        mesh.AddVertex(new Vector3(r.XMin, r.YMin, 0), corners, new Vector4(u0, v0, 0, 0));
        mesh.AddVertex(new Vector3(r.XMin, r.YMax, 0), corners, new Vector4(u0, v1, 0, 0));
        mesh.AddVertex(new Vector3(r.XMax, r.YMax, 0), corners, new Vector4(u1, v1, 0, 0));
        mesh.AddVertex(new Vector3(r.XMax, r.YMin, 0), corners, new Vector4(u1, v0, 0, 0));
        mesh.AddVertex(
            new Vector3(r.XMin + (r.XMax - r.XMin) * cx, r.YMin + (r.YMax - r.YMin) * cy, 0),
            Color32.FromColor(Color),
            new Vector4(u0 + (u1 - u0) * cx, v0 + (v1 - v0) * cy, 0, 0));
        mesh.AddTriangle(0, 1, 4);
        mesh.AddTriangle(1, 2, 4);
        mesh.AddTriangle(2, 3, 4);
        mesh.AddTriangle(3, 0, 4);
    }
}
