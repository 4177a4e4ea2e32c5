using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;

namespace Client.Scripts.Core.Configs;

/// <summary>One coloured primitive of a board object's look, placed in the object's local space.</summary>
public sealed class ShapeAsset
{
    public string Name { get; set; } = "Shape";

    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Cube;

    public Vector3 Position { get; init; }

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation { get; init; }

    public Vector3 Scale { get; set; } = Vector3.One;

    public Color Color { get; set; } = Color.White;

    public Color Emission { get; set; } = Color.Black;

    /// <summary>Drawn alpha-blended at the colour's alpha (a debug footprint, water).</summary>
    public bool Transparent { get; init; }

    /// <summary>Takes the object's palette colour (a brick's body, a character's clothes) instead of its own.</summary>
    public bool Painted { get; init; }

    public MeshRenderer AddTo(Transform parent)
    {
        var renderer = new SceneObject(Name, parent).AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh;
        renderer.Material = new Material(Color, Transparent ? SurfaceType.Transparent : SurfaceType.Opaque) { EmissionColor = Emission };
        renderer.Transform.LocalPosition = Position;
        renderer.Transform.LocalEulerAngles = Rotation;
        renderer.Transform.LocalScale = Scale;
        return renderer;
    }

    /// <summary>Adds every shape under <paramref name="parent"/>; answers the painted ones, in order.</summary>
    public static List<MeshRenderer> AddAll(IEnumerable<ShapeAsset> shapes, Transform parent)
    {
        var painted = new List<MeshRenderer>();
        foreach (var shape in shapes)
        {
            var renderer = shape.AddTo(parent);
            if (shape.Painted)
            {
                painted.Add(renderer);
            }
        }

        return painted;
    }
}
