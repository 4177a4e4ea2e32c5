using Korrimo.Engine.Loop;

namespace Korrimo.Engine.Physics;

/// <summary>
/// The colliders of one runtime that ray casts consider: those enabled on active objects, in the order they were
/// enabled. Queries reuse one buffer, so casting costs no garbage except where an array is asked for.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> _colliders = [];
    private readonly List<RaycastHit> _hits = [];

    public static PhysicsWorld For(EngineRuntime runtime) => runtime.GetOrAddService(static _ => new PhysicsWorld());

    public int ColliderCount => _colliders.Count;

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/> on the layers of the mask.</summary>
    public bool Raycast(in Ray ray, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        var found = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (IsOnLayers(collider, layerMask) && collider.Raycast(ray, maxDistance, out var candidate)
                && (!found || candidate.Distance < hit.Distance))
            {
                hit = candidate;
                found = true;
            }
        }

        return found;
    }

    /// <summary>
    /// Writes the hits along the ray into <paramref name="results"/>, nearest first, and answers how many there are.
    /// When there are more hits than room, the nearest ones are kept.
    /// </summary>
    public int RaycastNonAlloc(in Ray ray, Span<RaycastHit> results, float maxDistance, int layerMask)
    {
        CollectSorted(ray, maxDistance, layerMask);
        var count = Math.Min(results.Length, _hits.Count);
        for (var i = 0; i < count; i++)
        {
            results[i] = _hits[i];
        }

        _hits.Clear();
        return count;
    }

    /// <summary>Every hit along the ray, nearest first; an empty array for none.</summary>
    public RaycastHit[] RaycastAll(in Ray ray, float maxDistance, int layerMask)
    {
        CollectSorted(ray, maxDistance, layerMask);
        var result = _hits.Count == 0 ? [] : _hits.ToArray();
        _hits.Clear();
        return result;
    }

    internal void Add(Collider collider) => _colliders.Add(collider);

    internal void Remove(Collider collider) => _colliders.Remove(collider);

    private static bool IsOnLayers(Collider collider, int layerMask) => (layerMask & (1 << collider.SceneObject.Layer)) != 0;

    private void CollectSorted(in Ray ray, float maxDistance, int layerMask)
    {
        _hits.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (IsOnLayers(collider, layerMask) && collider.Raycast(ray, maxDistance, out var hit))
            {
                _hits.Add(hit);
            }
        }

        // Stable for equal distances: insertion sort keeps the enabling order, and hit lists are short.
        for (var i = 1; i < _hits.Count; i++)
        {
            var current = _hits[i];
            var j = i - 1;
            while (j >= 0 && _hits[j].Distance > current.Distance)
            {
                _hits[j + 1] = _hits[j];
                j--;
            }

            _hits[j + 1] = current;
        }
    }
}
