using System.Numerics;

namespace Korrimo.Engine.Physics;

/// <summary>A half-line from <see cref="Origin"/> along <see cref="Direction"/>, which is always of unit length.</summary>
public readonly struct Ray : IEquatable<Ray>
{
    private const float ParallelEpsilon = 1e-8f;

    /// <summary>Throws for a zero or non-finite direction: a ray needs one to point along.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        var lengthSquared = direction.LengthSquared();
        if (!(lengthSquared > 0f) || !float.IsFinite(lengthSquared))
        {
            throw new ArgumentException($"A ray needs a direction, not {direction}.", nameof(direction));
        }

        Origin = origin;
        Direction = direction / MathF.Sqrt(lengthSquared);
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> world units along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>
    /// Where the ray crosses <paramref name="plane"/> (either side), as a distance along the ray; false when it runs
    /// parallel to the plane or the plane lies behind its origin.
    /// </summary>
    public bool Intersects(Plane plane, out float distance)
    {
        var facing = Vector3.Dot(plane.Normal, Direction);
        if (MathF.Abs(facing) < ParallelEpsilon)
        {
            distance = 0f;
            return false;
        }

        distance = -(Vector3.Dot(plane.Normal, Origin) + plane.D) / facing;
        return distance >= 0f;
    }

    public bool Equals(Ray other) => Origin == other.Origin && Direction == other.Direction;

    public override bool Equals(object? obj) => obj is Ray other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Origin, Direction);

    public static bool operator ==(Ray left, Ray right) => left.Equals(right);

    public static bool operator !=(Ray left, Ray right) => !left.Equals(right);

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
