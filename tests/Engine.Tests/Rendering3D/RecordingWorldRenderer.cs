/*
 * Records what a render pass asks of a renderer, so tests can check the order and content of the
 * calls. The 2D calls are passed on to an inner RecordingRenderer, while world draws become
 * WorldCall entries. Frame starts, frame ends and texts go into both records, which lets a test
 * see whether overlays came after the world. Setting FailOn makes the matching draw throw before
 * it is recorded.
 */
using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Rendering3D;

/// <summary>One world draw: what kind, which shape, where (the matrix's translation, or a band's middle) and how coloured.</summary>
public sealed record WorldCall(string Kind, PrimitiveMesh Mesh = default, Vector3 Position = default, SurfaceColors Surface = default, int Count = 0);

/// <summary>A renderer that draws 2D and 3D and writes down the 3D calls in order; it can fail on a chosen kind of draw.</summary>
public sealed class RecordingWorldRenderer : IRenderer, IRenderer3D
{
    private readonly RecordingRenderer _flat = new();
    private readonly List<WorldCall> _calls = [];

    public PixelSize Size
    {
        get => _flat.Size;
        set => _flat.Size = value;
    }

    public IReadOnlyList<WorldCall> Calls => _calls;

    public IReadOnlyList<RenderCall> FlatCalls => _flat.Calls;

    public WorldView LastView { get; private set; }

    public LightSettings LastLight { get; private set; }

    /// <summary>
    /// Compared with "Mesh", "Ribbon" or "Particles"; null lets all draws through. Clear does not
    /// reset it.
    /// </summary>
    public string? FailOn { get; set; }

    /// <summary>The world draws between BeginWorld and EndWorld, by their base colours.</summary>
    public IEnumerable<Color> DrawnColors => _calls.Where(c => c.Kind is "Mesh" or "Ribbon").Select(c => c.Surface.Base);

    public void BeginFrame(Color clear)
    {
        _flat.BeginFrame(clear);
        _calls.Add(new WorldCall("BeginFrame"));
    }

    /// <summary>
    /// Goes only to the flat record, so rectangles do not appear in Calls.
    /// </summary>
    public void DrawRectangle(Vector2 position, Vector2 size, Color color) => _flat.DrawRectangle(position, size, color);

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        _flat.DrawText(text, position, size, color);
        _calls.Add(new WorldCall("Text"));
    }

    public float MeasureText(string text, float size) => _flat.MeasureText(text, size);

    public void EndFrame()
    {
        _flat.EndFrame();
        _calls.Add(new WorldCall("EndFrame"));
    }

    public void BeginWorld(in WorldView view, in LightSettings light)
    {
        LastView = view;
        LastLight = light;
        _calls.Add(new WorldCall("BeginWorld"));
    }

    public void DrawMesh(PrimitiveMesh mesh, in Matrix4x4 localToWorld, in SurfaceColors surface)
    {
        // Checked before the entry is added, so a failed draw leaves no trace in Calls.
        Fail("Mesh");
        _calls.Add(new WorldCall("Mesh", mesh, localToWorld.Translation, surface));
    }

    public void DrawRibbon(ReadOnlySpan<Vector3> triangles, in SurfaceColors surface)
    {
        Fail("Ribbon");
        // The position is the mean of the vertices, with a corner shared by two triangles counted
        // each time it occurs. It needs at least one vertex to be meaningful.
        var sum = Vector3.Zero;
        foreach (var vertex in triangles)
        {
            sum += vertex;
        }

        _calls.Add(new WorldCall("Ribbon", Position: sum / triangles.Length, Surface: surface, Count: triangles.Length));
    }

    public void DrawParticles(ReadOnlySpan<ParticleSprite> particles)
    {
        Fail("Particles");
        _calls.Add(new WorldCall("Particles", Count: particles.Length));
    }

    public void EndWorld() => _calls.Add(new WorldCall("EndWorld"));

    /// <summary>
    /// Empties the same list that Calls exposes, so a reference taken earlier is emptied too.
    /// LastView and LastLight keep their last values.
    /// </summary>
    public void Clear()
    {
        _flat.Clear();
        _calls.Clear();
    }

    private void Fail(string kind)
    {
        if (FailOn == kind)
        {
            throw new InvalidOperationException($"{kind} cannot be drawn");
        }
    }
}
