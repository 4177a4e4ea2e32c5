using System.Numerics;
using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.UI;

/// <summary>
/// One corner of an interface mesh: its position in the graphic's own space (z free for the graphic's own use),
/// normal, tangent, colour with four 8-bit channels and four sets of texture coordinates; the first set's x and y
/// are what the texture is sampled at (0,0 the texture's top left).
/// </summary>
public struct UIVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector4 Tangent;
    public Color32 Color;
    public Vector4 Uv0;
    public Vector4 Uv1;
    public Vector4 Uv2;
    public Vector4 Uv3;
}

/// <summary>
/// The corners and triangles an image draws with, built by the image and open to the changes of images that colour
/// or cut their mesh. Triangles are triples of corner indices.
/// </summary>
public sealed class CanvasMesh
{
    private readonly List<UIVertex> _vertices = [];
    private readonly List<int> _indices = [];

    public int VertexCount => _vertices.Count;

    public int TriangleCount => _indices.Count / 3;

    public IReadOnlyList<UIVertex> Vertices => _vertices;

    /// <summary>The corner indices, three per triangle.</summary>
    public IReadOnlyList<int> Indices => _indices;

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
    }

    public UIVertex GetVertex(int index) => _vertices[index];

    public void SetVertex(int index, in UIVertex vertex) => _vertices[index] = vertex;

    public void AddVertex(in UIVertex vertex) => _vertices.Add(vertex);

    public void AddVertex(Vector3 position, Color32 color, Vector4 uv0) =>
        _vertices.Add(new UIVertex { Position = position, Color = color, Uv0 = uv0 });

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Four corners (bottom left, top left, top right, bottom right) and the two triangles of a quad.</summary>
    public void AddQuad(in CanvasQuad quad, Color32 color)
    {
        var first = _vertices.Count;
        AddVertex(new Vector3(quad.P3, 0), color, new Vector4(quad.Uv3, 0, 0));
        AddVertex(new Vector3(quad.P0, 0), color, new Vector4(quad.Uv0, 0, 0));
        AddVertex(new Vector3(quad.P1, 0), color, new Vector4(quad.Uv1, 0, 0));
        AddVertex(new Vector3(quad.P2, 0), color, new Vector4(quad.Uv2, 0, 0));
        AddTriangle(first, first + 1, first + 2);
        AddTriangle(first + 2, first + 3, first);
    }
}
