namespace Korrimo.Engine.Rendering;

/// <summary>
/// The built-in shapes a <see cref="MeshRenderer"/> draws, each centred on its object's origin and one unit across,
/// so that the transform's scale gives its size.
/// </summary>
public enum PrimitiveMesh
{
    /// <summary>A cube of side 1.</summary>
    Cube,

    /// <summary>An upright cylinder of diameter 1 and height 1, capped at both ends.</summary>
    Cylinder,

    /// <summary>A square of side 1 on the XZ plane, facing up.</summary>
    Plane,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>An upright capsule of diameter 1 and height 2, ends included.</summary>
    Capsule,
}
