using System.Numerics;
using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.Physics;

/// <summary>
/// A world ray seen in a transform's local space. Its parameter is still the world distance: the local point at t is
/// the image of the world point at t, though the local direction is not of unit length.
/// </summary>
internal readonly struct LocalRay
{
    private readonly Matrix4x4 _worldToLocal;

    private LocalRay(Vector3 origin, Vector3 direction, Matrix4x4 worldToLocal)
    {
        Origin = origin;
        Direction = direction;
        _worldToLocal = worldToLocal;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    /// <summary>False for a transform scaled flat to nothing, which has no surface to hit.</summary>
    public static bool TryCreate(Transform transform, in Ray ray, out LocalRay local)
    {
        if (!Matrix4x4.Invert(transform.LocalToWorldMatrix, out var worldToLocal))
        {
            local = default;
            return false;
        }

        local = new LocalRay(Vector3.Transform(ray.Origin, worldToLocal), Vector3.TransformNormal(ray.Direction, worldToLocal), worldToLocal);
        return true;
    }

    /// <summary>A local surface normal in world space; normals follow the inverse transpose, so scale keeps them perpendicular.</summary>
    public Vector3 NormalToWorld(Vector3 localNormal) =>
        Vector3.Normalize(Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(_worldToLocal)));
}
