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
        var localToWorld = Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(localToWorld, out var worldToLocal))
        {
            return false;
        }

        var origin = Vector3.Transform(ray.Origin, worldToLocal);
        var direction = Vector3.TransformNormal(ray.Direction, worldToLocal);
        if (MathF.Abs(direction.Y) < 1e-12f)
        {
            return false;
        }

        var distance = -origin.Y / direction.Y;
        if (distance < 0f || distance > maxDistance)
        {
            return false;
        }

        var local = origin + direction * distance;
        if (MathF.Abs(local.X) > MathF.Abs(Size.X) / 2f || MathF.Abs(local.Z) > MathF.Abs(Size.Y) / 2f)
        {
            return false;
        }

        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, Matrix4x4.Transpose(worldToLocal)));
        if (Vector3.Dot(normal, ray.Direction) > 0f)
        {
            normal = -normal;
        }

        hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
        return true;
    }
}
