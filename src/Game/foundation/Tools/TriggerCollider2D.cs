using System.Numerics;
using Korrimo.Engine.Scenes;

namespace Wendalo.Tools;

/// <summary>
/// A trigger area in the plane of the screen (world x and y): a rectangle of <see cref="Size"/> around its
/// object's position plus <see cref="Offset"/>, both scaled with the object. While two enabled trigger areas
/// overlap they are in contact; once per frame each is told when a contact begins
/// (<see cref="OnTriggerEnter"/>), goes on (<see cref="OnTriggerStay"/>) or ends (<see cref="OnTriggerExit"/>,
/// also when the other one is disabled or destroyed). The other collider is not passed on.
/// </summary>
public sealed class TriggerCollider2D : Component
{
    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    public Action? OnTriggerEnter { get; set; }

    public Action? OnTriggerExit { get; set; }

    public Action? OnTriggerStay { get; set; }

    /// <summary>Whether the two areas overlap; areas that only touch do not.</summary>
    public bool Overlaps(TriggerCollider2D other)
    {
        var (aMin, aMax) = WorldBounds();
        var (bMin, bMax) = other.WorldBounds();
        return aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;
    }

    /// <summary>The area's lower left and upper right corners in world x and y.</summary>
    public (Vector2 Min, Vector2 Max) WorldBounds()
    {
        var scale = Transform.LossyScale;
        var scale2D = new Vector2(scale.X, scale.Y);
        var centre = new Vector2(Transform.Position.X, Transform.Position.Y) + Offset * scale2D;
        var half = Size * Vector2.Abs(scale2D) / 2;
        return (centre - half, centre + half);
    }

    protected override void OnEnable() => TriggerContacts2D.Current.Add(this);

    protected override void OnDisable() => TriggerContacts2D.Current.Remove(this);

    internal void Raise(Action? handler) => handler?.Invoke();
}
