using System.Globalization;
using System.Numerics;
using System.Text;
using Korrimo.Engine.Rendering;

namespace Korrimo.Tests.Hosts.BoardHost;

/// <summary>
/// Writes what the world pass of one frame draws as plain text, for the benchmark floor to draw the same shapes
/// without the engine: the camera's matrices, the light, then one line a shape ("mesh KIND" with its 16 matrix
/// numbers, its colour and emission as 0..1 numbers and 1 when blended) or band ("band" with its colours and its
/// corners). Interface drawing is not recorded.
/// </summary>
public sealed class ShapeList : IRenderer, IRenderer3D
{
    private readonly StringBuilder _text = new();

    public ShapeList(PixelSize size) => Size = size;

    public PixelSize Size { get; }

    public string Text => _text.ToString();

    public void BeginFrame(Color clear) => Line("clear", clear.R, clear.G, clear.B);

    public void DrawRectangle(Vector2 position, Vector2 size, Color color)
    {
    }

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
    }

    public float MeasureText(string text, float size) => 0f;

    public void EndFrame()
    {
    }

    public void BeginWorld(in WorldView view, in LightSettings light)
    {
        Line("view", Numbers(view.View));
        Line("projection", Numbers(view.Projection));
        Line("light", light.Direction.X, light.Direction.Y, light.Direction.Z, light.Color.R, light.Color.G, light.Color.B, light.Ambient.R, light.Ambient.G, light.Ambient.B);
    }

    public void DrawMesh(PrimitiveMesh mesh, in Matrix4x4 localToWorld, in SurfaceColors surface) =>
        Line("mesh " + mesh, [.. Numbers(localToWorld), .. Colors(surface)]);

    public void DrawRibbon(ReadOnlySpan<Vector3> triangles, in SurfaceColors surface)
    {
        var numbers = new List<float>(Colors(surface));
        foreach (var corner in triangles)
        {
            numbers.AddRange([corner.X, corner.Y, corner.Z]);
        }

        Line("band", [.. numbers]);
    }

    public void DrawParticles(ReadOnlySpan<ParticleSprite> particles)
    {
    }

    public void EndWorld()
    {
    }

    private static float[] Numbers(Matrix4x4 m) =>
        [m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44];

    private static float[] Colors(SurfaceColors s) =>
        [s.Base.R, s.Base.G, s.Base.B, s.Base.A, s.Emission.R, s.Emission.G, s.Emission.B, s.Transparent ? 1f : 0f];

    private void Line(string head, params float[] numbers)
    {
        _text.Append(head);
        foreach (var number in numbers)
        {
            _text.Append(' ').Append(number.ToString("R", CultureInfo.InvariantCulture));
        }

        _text.Append('\n');
    }
}
