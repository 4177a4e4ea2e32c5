using System.Numerics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.Rendering;

/// <summary>
/// Draws a polyline of world points as a flat band of <see cref="Width"/> lying just above them, such as a road
/// across the board. Points may change every frame (a road following the finger); the band is rebuilt only on the
/// frames they do. Its material is transparent by default, so that it can fade out.
/// </summary>
public sealed class LineRenderer : Component
{
    private List<Vector3> _points = [];
    private RibbonMesh _ribbon = new();
    private float _width = 1f;
    private float _lift = 0.05f;
    private bool _dirty;

    public Material Material { get; set; } = new(Color.White, SurfaceType.Transparent);

    public float Width
    {
        get => _width;
        set => SetShape(ref _width, value);
    }

    /// <summary>How far above its points the band lies, so that it does not flicker against the ground.</summary>
    public float Lift
    {
        get => _lift;
        set => SetShape(ref _lift, value);
    }

    /// <summary>The number of points; growing it adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => _points.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value == _points.Count)
            {
                return;
            }

            if (value < _points.Count)
            {
                _points.RemoveRange(value, _points.Count - value);
            }
            else
            {
                _points.EnsureCapacity(value);
                while (_points.Count < value)
                {
                    _points.Add(Vector3.Zero);
                }
            }

            _dirty = true;
        }
    }

    public Vector3 GetPosition(int index) => _points[index];

    public void SetPosition(int index, Vector3 position)
    {
        if (_points[index] != position)
        {
            _points[index] = position;
            _dirty = true;
        }
    }

    /// <summary>Replaces every point; the count becomes the span's length.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        _points.Clear();
        _points.AddRange(positions);
        _dirty = true;
    }

    /// <summary>The band as it will be drawn: a triangle list in world space, empty below two distinct points.</summary>
    public ReadOnlySpan<Vector3> Triangles
    {
        get
        {
            Refresh();
            return _ribbon.Triangles;
        }
    }

    /// <summary>The middle of the band, for sorting it among transparent objects.</summary>
    public Vector3 Center
    {
        get
        {
            Refresh();
            return _ribbon.Center;
        }
    }

    protected internal override void OnEnable() => RenderWorld.For(EngineRuntime.Current).Add(this);

    protected internal override void OnDisable() => RenderWorld.For(EngineRuntime.Current).Remove(this);

    protected internal override void OnCloned(Component original)
    {
        Material = Material.Clone();
        _points = [.. _points];
        _ribbon = new RibbonMesh();
        _dirty = true;
    }

    private void SetShape(ref float field, float value)
    {
        if (field != value)
        {
            field = value;
            _dirty = true;
        }
    }

    private void Refresh()
    {
        if (_dirty)
        {
            _dirty = false;
            _ribbon.Rebuild(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points), _width, _lift);
        }
    }
}
