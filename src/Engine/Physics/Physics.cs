using System.Numerics;
using Korrimo.Engine.Loop;

namespace Korrimo.Engine.Physics;

/// <summary>Ray casts against the colliders of the running scenes, and against planes.</summary>
public static class Physics
{
    /// <summary>The layer that ray casts skip unless a mask names it.</summary>
    public const int IgnoreRaycastLayer = 2;

    public const int AllLayers = ~0;

    public const int DefaultRaycastLayers = AllLayers & ~(1 << IgnoreRaycastLayer);

    /// <summary>The ground: the plane y = 0, facing up.</summary>
    public static readonly Plane Ground = new(Vector3.UnitY, 0f);

    private static PhysicsWorld World => PhysicsWorld.For(EngineRuntime.Current);

    /// <summary>The mask of the given layers.</summary>
    public static int LayerMask(params ReadOnlySpan<int> layers)
    {
        var mask = 0;
        foreach (var layer in layers)
        {
            mask |= 1 << Scenes.SceneObject.CheckLayer(layer);
        }

        return mask;
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(ray, out hit, maxDistance, layerMask);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(ray, out _, maxDistance, layerMask);

    /// <summary>Every hit along the ray, nearest first; equally near hits keep the order their colliders were enabled in.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.RaycastAll(ray, maxDistance, layerMask);

    /// <summary>The hits along the ray, nearest first, written into <paramref name="results"/>; answers how many.</summary>
    public static int RaycastNonAlloc(Ray ray, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.RaycastNonAlloc(ray, results, maxDistance, layerMask);

    /// <summary>Where the ray meets <paramref name="plane"/>; false when it runs parallel or the plane lies behind it.</summary>
    public static bool RaycastPlane(Ray ray, Plane plane, out Vector3 point)
    {
        if (ray.Intersects(plane, out var distance))
        {
            point = ray.GetPoint(distance);
            return true;
        }

        point = default;
        return false;
    }

    /// <summary>Where the ray meets the horizontal plane at <paramref name="height"/> (the ground by default).</summary>
    public static bool RaycastGround(Ray ray, out Vector3 point, float height = 0f) =>
        RaycastPlane(ray, new Plane(Vector3.UnitY, -height), out point);
}
