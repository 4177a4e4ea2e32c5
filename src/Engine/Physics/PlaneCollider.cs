using System.Numerics;

namespace Korrimo.Engine.Physics;

/// <summary>
/// A flat rectangle on its object's local XZ plane, facing local +Y, like the plane mesh it usually lies under:
/// <see cref="Size"/> is its local extent along X and Z. Rays hit it from either side.
/// </summary>
public sealed class PlaneCollider : Collider
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!LocalRay.TryCreate(Transform, ray, out var local) || MathF.Abs(local.Direction.Y) < 1e-12f)
        {
            return false;
        }

        var distance = -local.Origin.Y / local.Direction.Y;
        var point = local.Origin + local.Direction * distance;
        if (distance < 0f || distance > maxDistance
            || MathF.Abs(point.X) > MathF.Abs(Size.X) / 2f || MathF.Abs(point.Z) > MathF.Abs(Size.Y) / 2f)
        {
            return false;
        }

        var normal = local.NormalToWorld(Vector3.UnitY);
        hit = new RaycastHit(this, ray.GetPoint(distance), Vector3.Dot(normal, ray.Direction) > 0f ? -normal : normal, distance);
        return true;
    }
}
