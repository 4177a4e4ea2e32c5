using System.Numerics;

namespace Korrimo.Engine.Rendering;

/// <summary>
/// A camera's view of the world for one frame, as a back-end draws it. <see cref="View"/> takes world points into
/// OpenGL eye space (looking down -Z) and <see cref="Projection"/> on into clip space with depth from -1 to 1; both
/// in the row-vector order of System.Numerics: clip = point * View * Projection.
/// </summary>
public readonly record struct WorldView(
    Matrix4x4 View,
    Matrix4x4 Projection,
    Vector3 Position,
    Vector3 Right,
    Vector3 Up,
    Vector3 Forward,
    PixelSize Viewport);
