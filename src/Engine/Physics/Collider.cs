using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.Physics;

/// <summary>
/// A shape that ray casts can hit. Only colliders that are enabled on an active object of a loaded scene take
/// part; the scene object's <see cref="SceneObject.Layer"/> decides which layer masks include it.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>
    /// Casts <paramref name="ray"/> against this shape alone, ignoring layers and whether it is enabled. A ray that
    /// starts inside the shape does not hit it.
    /// </summary>
    public abstract bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit);

    protected internal override void OnEnable() => PhysicsWorld.For(EngineRuntime.Current).Add(this);

    protected internal override void OnDisable() => PhysicsWorld.For(EngineRuntime.Current).Remove(this);
}
