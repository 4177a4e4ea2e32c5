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
        var localToWorld = Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(localToWorld, out var worldToLocal))
        {
            // A box scaled flat to nothing has no surface to hit.
            return false;
        }

        // The local ray keeps the world parameter: local point(t) is the image of world point(t) for the same t, so
        // t stays a world distance even though the local direction is not of unit length.
        var origin = Vector3.Transform(ray.Origin, worldToLocal);
        var direction = Vector3.TransformNormal(ray.Direction, worldToLocal);
        var half = Size / 2f;
        if (!BoxSlabs.Intersect(origin - Center, direction, Vector3.Abs(half), out var distance, out var localNormal)
            || distance > maxDistance)
        {
            return false;
        }

        // Normals follow the inverse transpose, so that non-uniform scale keeps them perpendicular to the faces.
        var normal = Vector3.Normalize(Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(worldToLocal)));
        hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
        return true;
    }
}
