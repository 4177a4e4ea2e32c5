using Korrimo.Engine.Loop;
using Wendalo.Injection;

namespace Wendalo.Tools;

/// <summary>
/// Finds the contacts of a runtime's enabled <see cref="TriggerCollider2D"/> areas once per frame, after the
/// components' updates, and tells both sides of each contact that begins, goes on or ends.
/// </summary>
internal sealed class TriggerContacts2D
{
    private readonly List<TriggerCollider2D> _colliders = [];
    private HashSet<(TriggerCollider2D, TriggerCollider2D)> _contacts = [];
    private HashSet<(TriggerCollider2D, TriggerCollider2D)> _previous = [];

    public TriggerContacts2D() => EngineRuntime.Current.AddFrameHook(FramePhase.Update, Step);

    /// <summary>The run's contact finder, a service of the root scope.</summary>
    public static TriggerContacts2D Current => FrameworkRoot.Get<TriggerContacts2D>();

    public void Add(TriggerCollider2D collider)
    {
        if (!_colliders.Contains(collider))
        {
            _colliders.Add(collider);
        }
    }

    public void Remove(TriggerCollider2D collider) => _colliders.Remove(collider);

    private void Step()
    {
        (_previous, _contacts) = (_contacts, _previous);
        _contacts.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            for (var j = i + 1; j < _colliders.Count; j++)
            {
                var (a, b) = (_colliders[i], _colliders[j]);
                // Colliders keep their order in the list, so a pair is always met as (earlier, later).
                if (!a.Overlaps(b))
                {
                    continue;
                }

                var pair = (a, b);
                _contacts.Add(pair);
                var began = !_previous.Remove(pair);
                a.Raise(began ? a.OnTriggerEnter : a.OnTriggerStay);
                b.Raise(began ? b.OnTriggerEnter : b.OnTriggerStay);
            }
        }

        // What is left of the last frame's contacts has ended.
        foreach (var (a, b) in _previous)
        {
            RaiseExit(a);
            RaiseExit(b);
        }

        _previous.Clear();
    }

    private static void RaiseExit(TriggerCollider2D collider)
    {
        if (!collider.IsDestroyed)
        {
            collider.Raise(collider.OnTriggerExit);
        }
    }
}
