using System.Numerics;
using System.Runtime.InteropServices;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.UI;

namespace Client.Scripts.View.GradientImages;

/// <summary>
/// An image cut by straight lines: each slice splits the triangles its line crosses, draws the line in its line
/// colour and blends over its spill distance into the separated colour on one side and back into the existing
/// colours on the other. Slices apply in order, each on what the earlier ones left.
/// </summary>
public class SlicedGradientImage : Image
{
    // Work lists shared by every instance, used only inside one mesh build on the main thread.
    private static readonly List<UIVertex> vertices = [];
    private static readonly List<(int A, int B, int C)> triangles = [];

    private Slice[] _slices = [];

    /// <summary>The slices; change their elements in place, then <see cref="RebuildMesh"/>.</summary>
    public Slice[] Slices
    {
        get => _slices;
        set
        {
            _slices = value ?? [];
            RebuildMesh();
        }
    }

    protected override bool ModifiesMesh => true;

    /// <summary>A copy changes its own slices.</summary>
    protected override void OnCloned(Korrimo.Engine.Scenes.Component original)
    {
        base.OnCloned(original);
        _slices = (Slice[])_slices.Clone();
    }

    /// <summary>Builds the mesh again before the next draw.</summary>
    public void RebuildMesh() => SetVerticesDirty();

    protected override void ModifyMesh(CanvasMesh mesh)
    {
        if (_slices.Length == 0)
        {
            return;
        }

        vertices.Clear();
        triangles.Clear();
        try
        {
            if (Type == ImageType.Simple)
            {
                if (mesh.VertexCount >= 4)
                {
                    triangles.Add((0, 1, 2));
                    triangles.Add((2, 3, 0));
                }
            }
            else
            {
                for (var k = 0; k + 3 < mesh.VertexCount; k += 4)
                {
                    triangles.Add((k, k + 1, k + 2));
                    triangles.Add((k + 2, k + 3, k));
                }
            }

            for (var i = 0; i < mesh.VertexCount; i++)
            {
                vertices.Add(mesh.GetVertex(i));
            }

            foreach (var slice in _slices)
            {
                AddSlice(slice);
            }

            if (vertices.Count > mesh.VertexCount)
            {
                mesh.Clear();
                foreach (var vertex in vertices)
                {
                    mesh.AddVertex(vertex);
                }

                foreach (var (a, b, c) in triangles)
                {
                    mesh.AddTriangle(a, b, c);
                }
            }
        }
        finally
        {
            vertices.Clear();
            triangles.Clear();
        }
    }

    /// <summary>A key unique to the edge between two vertices, whichever way round, while indices stay below 65536.</summary>
    internal static int GetLineHash(int a, int b) => Math.Max(a, b) | (Math.Min(a, b) << 16);

    /// <summary>Where the slice's line crosses the edge from <paramref name="a"/> to <paramref name="b"/> clear of its ends.</summary>
    internal static bool GetLineIntersection(Vector3 a, Vector3 b, in Slice slice, out Vector2 point, out float fraction)
    {
        point = default;
        fraction = 0;
        var slope = MathF.Abs(b.X - a.X) < 1e-4f ? 1e8f : (b.Y - a.Y) / (b.X - a.X);
        if (MathF.Abs(slice.Angle - slope) < 0.01f)
        {
            return false;
        }

        var x = (a.Y - a.X * slope - slice.Position) / (slice.Angle - slope);
        if (x < MathF.Min(a.X, b.X) - 0.1f || x > MathF.Max(a.X, b.X) + 0.1f)
        {
            return false;
        }

        var y = slice.Position + slice.Angle * x;
        if (y < MathF.Min(a.Y, b.Y) - 0.1f || y > MathF.Max(a.Y, b.Y) + 0.1f)
        {
            return false;
        }

        var f = MathF.Abs(a.X - b.X) > MathF.Abs(a.Y - b.Y) ? InverseLerp(a.X, b.X, x) : InverseLerp(a.Y, b.Y, y);
        f = GradientMath.Clamp01(f);
        if (f > 0.99f || f < 0.01f)
        {
            return false;
        }

        point = new Vector2(x, y);
        fraction = f;
        return true;
    }

    /// <summary>1 / sqrt(x) by the bit trick and one Newton step.</summary>
    internal static float FastInverseSqrt(float x)
    {
        var half = 0.5f * x;
        var bits = BitConverter.SingleToInt32Bits(x);
        bits = 0x5F3759DF - (bits >> 1);
        var y = BitConverter.Int32BitsToSingle(bits);
        return y * (1.5f - half * y * y);
    }

    private static float InverseLerp(float from, float to, float value) => from == to ? 0 : (value - from) / (to - from);

    private static void AddSlice(in Slice slice)
    {
        var checkedEdges = new List<int>();
        for (var i = 0; i < triangles.Count; i++)
        {
            var e = 0;
            while (e < 3)
            {
                var (t0, t1, t2) = triangles[i];
                Span<int> t = [t0, t1, t2];
                var first = t[e];
                var second = t[(e + 1) % 3];
                var opposite = t[(e + 2) % 3];
                var key = GetLineHash(first, second);
                if (checkedEdges.BinarySearch(key) >= 0)
                {
                    e++;
                    continue;
                }

                if (!GetLineIntersection(vertices[first].Position, vertices[second].Position, slice, out var point, out var f))
                {
                    Insert(checkedEdges, key);
                    e++;
                    continue;
                }

                var n = vertices.Count;
                var uvA = vertices[first].Uv0;
                var uvB = vertices[second].Uv0;
                var along = GradientMath.Clamp01(f);
                vertices.Add(new UIVertex
                {
                    Position = new Vector3(point, f),
                    Color = Color32.FromColor(slice.LineColor),
                    Uv0 = new Vector4(uvA.X + (uvB.X - uvA.X) * along, uvA.Y + (uvB.Y - uvA.Y) * along, 0, 0),
                });
                triangles[i] = (opposite, first, n);
                triangles.Add((n, second, opposite));
                Insert(checkedEdges, GetLineHash(first, n));
                Insert(checkedEdges, GetLineHash(second, n));
                e = 0;
            }
        }

        ColorVertices(slice);
    }

    private static void Insert(List<int> sorted, int key)
    {
        var index = sorted.BinarySearch(key);
        if (index < 0)
        {
            sorted.Insert(~index, key);
        }
    }

    private static void ColorVertices(in Slice slice)
    {
        var span = CollectionsMarshal.AsSpan(vertices);
        for (var i = 0; i < span.Length; i++)
        {
            ref var vertex = ref span[i];
            var p = vertex.Position;
            var l = slice.Angle * p.X + slice.Position - p.Y;
            if (MathF.Abs(l) < 0.1f)
            {
                vertex.Color = Color32.FromColor(slice.LineColor);
                continue;
            }

            var d = l * FastInverseSqrt(slice.Angle * slice.Angle + 1);
            var t = GradientMath.Clamp01(MathF.Abs(d) / slice.ColorSpillSize);
            if (slice.SeparatedAreaDirection != d > 0)
            {
                vertex.Color = Color32.FromColor(GradientMath.Mix(slice.LineColor, slice.SeparatedAreaColor, t));
            }
            else if (MathF.Abs(d) < slice.ColorSpillSize)
            {
                vertex.Color = Color32.FromColor(GradientMath.Mix(slice.LineColor, vertex.Color.ToColor(), t));
            }
        }
    }

    /// <summary>
    /// One cut: the line y = <see cref="Angle"/> * x + <see cref="Position"/> in the image's space; the separated area
    /// lies above it when <see cref="SeparatedAreaDirection"/>, below otherwise; colours blend over
    /// <see cref="ColorSpillSize"/> from the line.
    /// </summary>
    public record struct Slice(float Angle, float Position, bool SeparatedAreaDirection, Color LineColor, Color SeparatedAreaColor, float ColorSpillSize);
}
