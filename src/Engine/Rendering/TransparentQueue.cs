using System.Numerics;

namespace Korrimo.Engine.Rendering;

/// <summary>
/// The transparent draws of a frame, put in blending order: farthest from the camera first, so that nearer surfaces
/// blend over farther ones. Equally far draws keep the order they were added in. Its list is reused every frame.
/// </summary>
public sealed class TransparentQueue
{
    private static readonly Comparison<Entry> FarthestFirst = static (a, b) =>
        a.DistanceSquared != b.DistanceSquared ? b.DistanceSquared.CompareTo(a.DistanceSquared) : a.Sequence.CompareTo(b.Sequence);

    private readonly List<Entry> _entries = [];

    public int Count => _entries.Count;

    public void Clear() => _entries.Clear();

    public void Add(MeshRenderer mesh, Vector3 cameraPosition) =>
        _entries.Add(new Entry(Vector3.DistanceSquared(mesh.Transform.Position, cameraPosition), _entries.Count, mesh, null));

    public void Add(LineRenderer line, Vector3 cameraPosition) =>
        _entries.Add(new Entry(Vector3.DistanceSquared(line.Center, cameraPosition), _entries.Count, null, line));

    public void Sort() => _entries.Sort(FarthestFirst);

    /// <summary>The draw at <paramref name="index"/>: one of the two is set.</summary>
    public (MeshRenderer? Mesh, LineRenderer? Line) this[int index] => (_entries[index].Mesh, _entries[index].Line);

    private readonly record struct Entry(float DistanceSquared, int Sequence, MeshRenderer? Mesh, LineRenderer? Line);
}
