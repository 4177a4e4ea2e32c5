using System.Numerics;
using Korrimo.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korrimo.Engine.Raylib;

/// <summary>
/// The GPU meshes of the built-in shapes, generated once. Each shape is one or more parts, every part a mesh and
/// the placement that brings Raylib's generated geometry to the shape's unit size around the origin.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private const int RoundSlices = 24;
    private const int SphereRings = 12;

    private readonly Mesh _cube;
    private readonly Mesh _cylinder;
    private readonly Mesh _plane;
    private readonly Mesh _sphere;
    private readonly MeshPart[][] _parts;

    public PrimitiveMeshes()
    {
        _cube = RL.GenMeshCube(1f, 1f, 1f);
        _cylinder = RL.GenMeshCylinder(0.5f, 1f, RoundSlices);
        _plane = RL.GenMeshPlane(1f, 1f, 1, 1);
        _sphere = RL.GenMeshSphere(0.5f, SphereRings, RoundSlices);

        // Raylib's cylinder stands on the origin; ours is centred on it. A capsule is a cylinder between two spheres.
        var centredCylinder = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        _parts = new MeshPart[Enum.GetValues<PrimitiveMesh>().Length][];
        _parts[(int)PrimitiveMesh.Cube] = [new(_cube, Matrix4x4.Identity)];
        _parts[(int)PrimitiveMesh.Cylinder] = [new(_cylinder, centredCylinder)];
        _parts[(int)PrimitiveMesh.Plane] = [new(_plane, Matrix4x4.Identity)];
        _parts[(int)PrimitiveMesh.Sphere] = [new(_sphere, Matrix4x4.Identity)];
        _parts[(int)PrimitiveMesh.Capsule] =
        [
            new(_cylinder, centredCylinder),
            new(_sphere, Matrix4x4.CreateTranslation(0f, 0.5f, 0f)),
            new(_sphere, Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
        ];
    }

    public ReadOnlySpan<MeshPart> PartsOf(PrimitiveMesh mesh) => _parts[(int)mesh];

    public void Dispose()
    {
        RL.UnloadMesh(_cube);
        RL.UnloadMesh(_cylinder);
        RL.UnloadMesh(_plane);
        RL.UnloadMesh(_sphere);
    }

    /// <summary>A mesh and its placement within the shape, in row-vector order.</summary>
    public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Placement);
}
