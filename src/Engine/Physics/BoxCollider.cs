using System.Numerics;

namespace Korrimo.Engine.Physics;

/// <summary>
/// A box in its object's local space: <see cref="Center"/> and <see cref="Size"/> are local values, so the box
/// turns, moves and scales with the transform (and its parents).
/// </summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public override bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!LocalRay.TryCreate(Transform, ray, out var local)
            || !BoxSlabs.Intersect(local.Origin - Center, local.Direction, Vector3.Abs(Size / 2f), out var distance, out var localNormal)
            || distance > maxDistance)
        {
            return false;
        }

        hit = new RaycastHit(this, ray.GetPoint(distance), local.NormalToWorld(localNormal), distance);
        return true;
    }
}
