using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Korrimo.Engine.Scenes;

/// <summary>
/// Copies an object tree: each component is copied field by field, then every field that pointed into the
/// original tree (objects, transforms, components, and arrays or lists of them) is pointed at the copy.
/// Subscriptions go the same way: a delegate (an event's listeners included) whose listener is a component of
/// the tree, or a lambda that captured one, calls the copy's counterpart, so a template that wires its parts to
/// each other while it is built copies into a tree wired to itself. A listener from outside the tree is kept as
/// it was by a delegate field; a listener list (<see cref="IClonedListeners"/>) leaves it to the template.
/// Other references stay shared; a component that must not share them deep-copies in <see cref="Component.OnCloned"/>.
/// </summary>
internal static class SceneObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> RemappableFields = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ClosureFields = new();

    public static SceneObject CloneDetached(SceneObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Copy)>();
        var clone = CloneNode(original, map, pairs);
        foreach (var (_, copy) in pairs)
        {
            Remap(copy, map);
        }

        foreach (var (source, copy) in pairs)
        {
            copy.OnCloned(source);
        }

        return clone;
    }

    public static T FindCounterpart<T>(SceneObject originalRoot, SceneObject cloneRoot, T originalComponent) where T : Component
    {
        var path = new Stack<int>();
        for (var t = originalComponent.Transform; t != originalRoot.Transform; t = t.Parent!)
        {
            path.Push(t.SiblingIndex);
        }

        var target = cloneRoot.Transform;
        while (path.Count > 0)
        {
            target = target.GetChild(path.Pop());
        }

        var index = IndexAmongLive(originalComponent.SceneObject, originalComponent);
        var liveIndex = 0;
        foreach (var component in target.SceneObject.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            if (liveIndex++ == index)
            {
                return (T)component;
            }
        }

        throw new InvalidOperationException("The clone has no counterpart of the template component.");
    }

    private static int IndexAmongLive(SceneObject owner, Component component)
    {
        var index = 0;
        foreach (var c in owner.Components)
        {
            if (c == component)
            {
                return index;
            }

            if (!c.IsDestroyed)
            {
                index++;
            }
        }

        return -1;
    }

    private static SceneObject CloneNode(SceneObject node, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = SceneObject.CreateDetachedCopy(node);
        copy.Transform.CopyLocalFrom(node.Transform);
        map[node] = copy;
        map[node.Transform] = copy.Transform;
        foreach (var component in node.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            var componentCopy = component.CloneForCopy();
            copy.AddComponentDetached(componentCopy);
            map[component] = componentCopy;
            pairs.Add((component, componentCopy));
        }

        foreach (var child in node.Transform.Children)
        {
            var childCopy = CloneNode(child.SceneObject, map, pairs);
            childCopy.Transform.AttachTo(copy.Transform);
        }

        return copy;
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in RemappableFields.GetOrAdd(copy.GetType(), FindFields))
        {
            var value = field.GetValue(copy);
            if (value is null)
            {
                continue;
            }

            if (value is Delegate subscription)
            {
                field.SetValue(copy, Rebind(subscription, map, keepOutside: true));
                continue;
            }

            if (value is IClonedListeners listeners)
            {
                field.SetValue(copy, listeners.CopyListeners(listener => Rebind(listener, map, keepOutside: false)));
                continue;
            }

            if (map.TryGetValue(value, out var mapped))
            {
                field.SetValue(copy, mapped);
            }
            else if (value is Array array && IsSceneReference(array.GetType().GetElementType()!))
            {
                var newArray = (Array)array.Clone();
                for (var i = 0; i < newArray.Length; i++)
                {
                    var item = newArray.GetValue(i);
                    if (item is not null && map.TryGetValue(item, out var mappedItem))
                    {
                        newArray.SetValue(mappedItem, i);
                    }
                }

                field.SetValue(copy, newArray);
            }
            else if (value is IList list && IsSceneReferenceList(value.GetType()))
            {
                var newList = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    newList.Add(item is not null && map.TryGetValue(item, out var mappedItem) ? mappedItem : item);
                }

                field.SetValue(copy, newList);
            }
        }
    }

    private static FieldInfo[] FindFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = field.FieldType;
                if (IsSubscription(ft))
                {
                    fields.Add(field);
                    continue;
                }

                if (field.IsInitOnly && !IsSceneReference(ft))
                {
                    continue;
                }

                if (IsSceneReference(ft)
                    || (ft.IsArray && IsSceneReference(ft.GetElementType()!))
                    || IsSceneReferenceList(ft))
                {
                    fields.Add(field);
                }
            }
        }

        return [.. fields];
    }

    /// <summary>
    /// The delegate with each listener that lives in the copied tree (directly or through a lambda's captures)
    /// bound to its counterpart; other listeners are kept, or left out when <paramref name="keepOutside"/> is false.
    /// </summary>
    private static Delegate? Rebind(Delegate subscription, Dictionary<object, object> map, bool keepOutside)
    {
        Delegate? result = null;
        foreach (var listener in subscription.GetInvocationList())
        {
            var target = listener.Target;
            var rebound = target is null ? null : RetargetListener(target, map);
            Delegate? kept = rebound is not null
                ? Delegate.CreateDelegate(listener.GetType(), rebound, listener.Method)
                : keepOutside ? listener : null;
            result = Delegate.Combine(result, kept);
        }

        return result;
    }

    /// <summary>The copy's counterpart of a listener: a component of the tree, or a copy of a lambda's captures that reach into it.</summary>
    private static object? RetargetListener(object target, Dictionary<object, object> map)
    {
        if (map.TryGetValue(target, out var mapped))
        {
            return mapped;
        }

        if (!IsClosure(target.GetType()))
        {
            return null;
        }

        var fields = ClosureFields.GetOrAdd(target.GetType(), static t => t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic));
        var values = new object?[fields.Length];
        var reachesTree = false;
        for (var i = 0; i < fields.Length; i++)
        {
            var value = fields[i].GetValue(target);
            var retargeted = value is null || value is Delegate ? null : RetargetListener(value, map);
            reachesTree |= retargeted is not null;
            values[i] = retargeted ?? value;
        }

        if (!reachesTree)
        {
            return null;
        }

        // One copy per captured scope, so lambdas sharing captured variables still share them in the copy.
        var copy = RuntimeHelpers.GetUninitializedObject(target.GetType());
        for (var i = 0; i < fields.Length; i++)
        {
            fields[i].SetValue(copy, values[i]);
        }

        map[target] = copy;
        return copy;
    }

    private static bool IsClosure(Type type) =>
        type.IsClass && type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false);

    private static bool IsSubscription(Type type) =>
        typeof(Delegate).IsAssignableFrom(type) || typeof(IClonedListeners).IsAssignableFrom(type);

    private static bool IsSceneReference(Type type) =>
        type == typeof(object)
        || type.IsInterface
        || type == typeof(SceneObject)
        || type == typeof(Transform)
        || typeof(Component).IsAssignableFrom(type);

    private static bool IsSceneReferenceList(Type type) =>
        type.IsGenericType
        && type.GetGenericTypeDefinition() == typeof(List<>)
        && IsSceneReference(type.GetGenericArguments()[0]);
}

/// <summary>A list of listeners owned by a component; each copy of the component gets a list of its own.</summary>
internal interface IClonedListeners
{
    /// <summary>A new list of the listeners that <paramref name="rebind"/> answers for, in order; those it answers null for are left out.</summary>
    object CopyListeners(Func<Delegate, Delegate?> rebind);
}
